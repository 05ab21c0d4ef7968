using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Game.Entity.Character;
using Velloran.PhysicPiece;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// Cuts the lootable's own mesh into fragments on its first successful hit, keeps them hidden, and throws them away
/// from the hero when the health runs out, in place of the sink.
/// </summary>
public class PiceDestroyerTweenLootableView : TweenLootableView
{
    [Serialized] private Transform? _mainMeshHolder;
    [Serialized] private MeshShatter? _shatter;
    [Serialized] private float _forceStrength = 140f;
    [Serialized] private Vector2 _forceRandomMinMax = new(1f, 1.2f);
    [Serialized] private Vector2 _forceDistanceMultiplierMinMax = new(0.2f, 1.2f);
    [Serialized] private float _yDirection = 0.25f;
    [Serialized] private List<VisualDestroyPice?> _pices = new();
    [Serialized] private Transform? _piceHolder;
    [Serialized] private bool _isFirstHit = true;

    [Inject(Optional = true)] private PlayerCharacterController? _player;

    private PieceThrow? _throw;

    /// <summary>The fragments made so far.</summary>
    public IReadOnlyList<VisualDestroyPice?> Pieces => _pices;

    /// <summary>Where the pieces fly away from: the hero, else a point under the lootable.</summary>
    public Vector3 _destroyer => _player is { } player && EngineObject.IsAlive(player) ? player.Transform.Position : Transform.Position - Vector3.UnitY;

    /// <summary>The next force of the table.</summary>
    public float GetForce() => (_throw ??= new PieceThrow(_forceStrength, _forceRandomMinMax)).GetForce();

    /// <summary>Fragments now and marks the first hit as done.</summary>
    public void ManualSetUp()
    {
        StartRoutine(Fragment());
        _isFirstHit = false;
    }

    /// <summary>Fragments while the first hit is still pending, leaving it pending.</summary>
    public void TryInitFragments()
    {
        if (_isFirstHit) StartRoutine(Fragment());
    }

    /// <summary>Shows the whole mesh.</summary>
    public void SetDefaultView() => SetDefaultView(true);

    /// <summary>Shows the whole mesh (<paramref name="isEnable"/>) or the fragments instead.</summary>
    public void SetDefaultView(bool isEnable)
    {
        _mainMeshHolder?.SceneObject.SetActive(isEnable);
        _piceHolder?.SceneObject.SetActive(!isEnable);
    }

    /// <summary>Shows the fragments and throws them all in this frame.</summary>
    public void VisualizeFatalDestroy()
    {
        SetDefaultView(false);
        var routine = ThrowPieces(splitFrames: false);
        while (routine.MoveNext()) { }
    }

    /// <summary>Shows the fragments and throws them, the second half a frame later.</summary>
    public void VisualizeFatalDestroyAsync()
    {
        SetDefaultView(false);
        StartRoutine(ThrowPieces(splitFrames: true));
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        _pices.Clear();
        _throw = new PieceThrow(_forceStrength, _forceRandomMinMax);
        _mainMeshHolder ??= _mainMeshFilter?.Transform;
    }

    /// <inheritdoc />
    protected override void OnSuccessSimpleHit()
    {
        if (_isFirstHit) StartRoutine(Fragment());
        _isFirstHit = false;
    }

    /// <inheritdoc />
    protected override void OnHealthOver()
    {
        if (!_isHealOverAnim) return;
        if (_pices.Count == 0) return; // the killing blow came before the fragments were ready: the mesh stays
        VisualizeFatalDestroyAsync();
    }

    // Cut on the frame after the hit, so that the killing blow only switches objects and pushes bodies.
    private IEnumerator Fragment()
    {
        yield return null;
        var renderer = _shatter?.Target ?? _mainMeshFilter;
        if (renderer is null || !EngineObject.IsAlive(renderer)) yield break;
        var holder = new SceneObject($"{SceneObject.Name} pieces");
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        var settings = _shatter?.Settings ?? new ShatterSettings { FragmentCount = 6 };
        var quiet = new ShatterSettings { FragmentCount = settings.FragmentCount, Speed = 0f, Spin = 0f, Lift = 0f, TotalMass = settings.FragmentCount, DisableColliders = false, Seed = settings.Seed };
        var bodies = MeshShatter.Break(renderer, quiet);
        renderer.Enabled = true;
        yield return null;
        foreach (var body in bodies)
        {
            if (body is null || !EngineObject.IsAlive(body)) continue;
            body.Transform.SetParent(holder.Transform, keepWorldPose: true);
            body.IsKinematic = true;
            var piece = body.GetComponent<VisualDestroyPice>() ?? body.SceneObject.AddComponent<VisualDestroyPice>();
            _pices.Add(piece);
        }
        _piceHolder = holder.Transform;
        holder.SetActive(false);
    }

    private IEnumerator ThrowPieces(bool splitFrames)
    {
        var destroyer = _destroyer;
        var alive = new List<VisualDestroyPice>(_pices.Count);
        foreach (var piece in _pices)
        {
            if (piece is not null && EngineObject.IsAlive(piece)) alive.Add(piece);
        }
        var positions = alive.ConvertAll(p => p.Transform.Position);
        var maxD2 = PieceThrow.MaxDistanceSquared(positions, destroyer);
        var half = alive.Count / 2;
        _throw ??= new PieceThrow(_forceStrength, _forceRandomMinMax);
        for (var i = 0; i < alive.Count; i++)
        {
            alive[i].StartDestroyAction(_throw.Push(positions[i], destroyer, maxD2, _yDirection, _forceDistanceMultiplierMinMax));
            if (i == half && splitFrames) yield return null;
        }
    }
}
