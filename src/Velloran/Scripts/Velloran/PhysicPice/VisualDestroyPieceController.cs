using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Entity.Character;

namespace Velloran.PhysicPiece;

/// <summary>
/// A prepared debris set from the spawn pool: put where a broken lootable's mesh was, it throws its pieces away
/// from the hero and goes back to the pool once they have sunk. Every throw starts from the set's saved layout.
/// </summary>
public sealed class VisualDestroyPieceController : Behaviour
{
    /// <summary>Seconds from the throw to the return to the pool: the longest a piece flies and sinks.</summary>
    public const float ReturnDelay = 4f;

    [Serialized] private Transform? _piecesHolder;
    [Serialized] private List<VisualDestroyPice?> _pieces = new();
    [Serialized] private float _forceStrength = 140f;
    [Serialized] private float _yDirection = 0.25f;
    [Serialized] private Vector2 _forceRandomMinMax = new(1f, 1.2f);
    [Serialized] private Vector2 _forceDistanceMultiplierMinMax = new(0.8f, 1.5f);

    [Inject(Optional = true)] private PlayerCharacterController? _player;

    private PieceThrow? _throw;
    private Vector3[] _piecesPosition = Array.Empty<Vector3>();
    private Quaternion[] _piecesRotation = Array.Empty<Quaternion>();

    /// <summary>The pieces.</summary>
    public IReadOnlyList<VisualDestroyPice?> Pieces => _pieces;

    /// <summary>Where the pieces fly away from: the hero, else a point under the set.</summary>
    public Vector3 _destroyer => _player is { } player && EngineObject.IsAlive(player) ? player.Transform.Position : Transform.Position - Vector3.UnitY;

    /// <summary>Builds the force table and saves each piece's local layout.</summary>
    public void Initialize()
    {
        _throw = new PieceThrow(_forceStrength, _forceRandomMinMax);
        _piecesHolder ??= Transform;
        if (_pieces.Count == 0)
        {
            foreach (var piece in SceneObject.GetComponentsInChildren<VisualDestroyPice>(includeInactive: true)) _pieces.Add(piece);
        }
        _piecesPosition = new Vector3[_pieces.Count];
        _piecesRotation = new Quaternion[_pieces.Count];
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (_pieces[i] is not { } piece) continue;
            _piecesPosition[i] = piece.Transform.LocalPosition;
            _piecesRotation[i] = piece.Transform.LocalRotation;
        }
    }

    /// <summary>Replaces the pieces (and their saved layout).</summary>
    public void SetPieces(List<VisualDestroyPice?> pieces)
    {
        _pieces = pieces ?? new List<VisualDestroyPice?>();
        Initialize();
    }

    /// <summary>Puts every piece back at its saved place, at rest.</summary>
    public void ResetView()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (_pieces[i] is not { } piece || !EngineObject.IsAlive(piece)) continue;
            piece.Transform.LocalPosition = _piecesPosition[i];
            piece.Transform.LocalRotation = _piecesRotation[i];
            piece.ResetView();
        }
    }

    /// <summary>The next force of the table.</summary>
    public float GetForce() => (_throw ??= new PieceThrow(_forceStrength, _forceRandomMinMax)).GetForce();

    /// <summary>Throws the set (the same as <see cref="VisualizeFatalDestroyAsync"/>).</summary>
    public void VisualizeDestroy() => VisualizeFatalDestroyAsync();

    /// <summary>From the saved layout, throws the pieces (the second half a frame later) and returns to the pool after 4 s.</summary>
    public void VisualizeFatalDestroyAsync()
    {
        if (_throw is null) Initialize();
        ResetView();
        StartRoutine(Throw());
    }

    /// <inheritdoc />
    protected override void Awake() => Initialize();

    private IEnumerator Throw()
    {
        var destroyer = _destroyer;
        var alive = new List<VisualDestroyPice>(_pieces.Count);
        foreach (var piece in _pieces)
        {
            if (piece is not null && EngineObject.IsAlive(piece)) alive.Add(piece);
        }
        var positions = alive.ConvertAll(p => p.Transform.Position);
        var maxD2 = PieceThrow.MaxDistanceSquared(positions, destroyer);
        var half = alive.Count / 2;
        for (var i = 0; i < alive.Count; i++)
        {
            alive[i].StartDestroyAction(_throw!.Push(positions[i], destroyer, maxD2, _yDirection, _forceDistanceMultiplierMinMax));
            if (i == half) yield return null;
        }
        yield return Wait.Seconds(ReturnDelay);
        SpawnPool.Despawn(SceneObject);
    }
}
