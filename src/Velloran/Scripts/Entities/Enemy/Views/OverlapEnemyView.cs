using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Physics;
using Engine.Scenes;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// Finds characters to chase and decides when a chased one is lost (out of the common radius or out of sight);
/// spots the defended vehicle straight ahead of a walking enemy; turns a climbing enemy to its fence.
/// </summary>
public class OverlapEnemyView : GeneralEnemyView
{
    /// <summary>How many character colliders one search considers.</summary>
    public const int MaxColliders = 10;

    /// <summary>How far ahead a walking enemy sees the vehicle.</summary>
    public const float ObstacleRayLength = 3f;

    /// <summary>How near a fence must be for the climbing enemy to face it.</summary>
    public const float NearFenceRadius = 1f;

    // The search's pace, which the model keeps while the view listens (the states raise the search every frame).
    [Serialized] private bool _isCheckDelay = true;
    [Serialized] private float _enemyCheckDelay = 0.2f;
    private IEnemyInfoService? _enemyInfoService;

    // One search's colliders, reused; only the first count are this search's.
    private readonly Collider[] _found = new Collider[MaxColliders];
    private readonly float[] _distances = new float[MaxColliders];

    private Action? _onCharacterOverlap;
    private Action? _onWaveOverlap;
    private Action? _onObstacleOverlap;
    private Action? _onNearFence;

    /// <summary>Receives the level's search radius.</summary>
    [Inject]
    public void Construct(IEnemyInfoService? enemyInfoService = null) => _enemyInfoService = enemyInfoService;

    /// <summary>The common search radius (the least one without the level's service).</summary>
    public float OverlapRadius => _enemyInfoService?.MaxAttackRadius ?? EnemyInfoService.LeastAttackRadius;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onCharacterOverlap = CharacterOverlap;
        _onWaveOverlap = CharacterWaveOverlap;
        _onObstacleOverlap = ObstacleOverlap;
        _onNearFence = NearFenceOverlap;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnCharacterOverlap += _onCharacterOverlap;
        model.PaceCharacterSearch(_isCheckDelay, _enemyCheckDelay);
        model.OnCharacterWaveOverlap += _onWaveOverlap;
        model.OnObstacleOverlap += _onObstacleOverlap;
        model.OnNearFenceOverlap += _onNearFence;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnCharacterOverlap -= _onCharacterOverlap;
        model.PaceCharacterSearch(false, 0f);
        model.OnCharacterWaveOverlap -= _onWaveOverlap;
        model.OnObstacleOverlap -= _onObstacleOverlap;
        model.OnNearFenceOverlap -= _onNearFence;
    }

    private Vector3 Position => Transform.Position;

    // Reached only when the model's pace lets the search through.
    private void CharacterOverlap()
    {
        var model = EnemyModel;
        if (model.Target is { } target)
        {
            if (!BaseEnemyModel.IsAlive(target))
            {
                model.CallCharacterLostEvent();
                return;
            }
            var p = target.GetPosition();
            var flat = new Vector2(p.X - Position.X, p.Z - Position.Z);
            p.Y = Position.Y;
            if (flat.Length() > OverlapRadius || !IsPathToCharacterFree(p)) model.CallCharacterLostEvent();
            return;
        }
        if (TryCharacterCatch(out var character) && IsPathToCharacterFree(character!.GetPosition()))
            model.CallCharacterCatchedEvent(character);
    }

    private void CharacterWaveOverlap()
    {
        if (TryCharacterCatch(out var character)) EnemyModel.CallCharacterCatchedEvent(character!);
    }

    /// <summary>Whether nothing of the sight-blocking layers stands between the enemy and <paramref name="point"/>.</summary>
    public bool IsPathToCharacterFree(Vector3 point)
    {
        var predictor = GameConfig.Instance.Enemy.Predictor;
        var v = point - Position;
        var length = v.Length();
        var direction = length > 1e-5f ? v / length : Vector3.Zero;
        if (direction == Vector3.Zero) return true;
        return !PhysicsWorld.Current.Raycast(Position + predictor.Offset, direction, out _, length, predictor.PathToCharacterLayers);
    }

    /// <summary>
    /// The nearest character in the search sphere whose hunters are not full: at most ten colliders of the
    /// character layers are looked at, nearest to the enemy first. None for an enemy that may not catch.
    /// </summary>
    public bool TryCharacterCatch(out IDamagableCharacter? character)
    {
        character = null;
        var model = EnemyModel;
        if (!model.IsActivated) return false;
        var centre = Position + (model.EnemyData?.Offset ?? Vector3.Zero);
        var count = PhysicsWorld.Current.OverlapSphere(centre, OverlapRadius, _found, GameConfig.Instance.Enemy.Overlap.Layer);
        if (count <= 0) return false;
        SortByDistance(count);
        for (var i = 0; i < count; i++)
        {
            var found = _found[i].GetComponentInParent<IDamagableCharacter>();
            _found[i] = null!;
            if (character is null && found is not null && BaseEnemyModel.IsAlive(found) && !found.IsHauntingEnemiesMax) character = found;
        }
        return character is not null;
    }

    // Nearest first; equal distances keep the order the physics gave (an insertion sort is stable).
    private void SortByDistance(int count)
    {
        var own = Position;
        for (var i = 0; i < count; i++) _distances[i] = Vector3.Distance(own, _found[i].Transform.Position);
        for (var i = 1; i < count; i++)
        {
            var c = _found[i];
            var d = _distances[i];
            var j = i - 1;
            while (j >= 0 && _distances[j] > d)
            {
                _found[j + 1] = _found[j];
                _distances[j + 1] = _distances[j];
                j--;
            }
            _found[j + 1] = c;
            _distances[j + 1] = d;
        }
    }

    private void ObstacleOverlap()
    {
        var layer = GameConfig.Instance.Enemy.TargetDetermination.DeterminationLayer;
        var forward = Transform.Forward;
        if (!PhysicsWorld.Current.Raycast(Position, forward, out var hit, ObstacleRayLength, layer)) return;
        var obstacle = hit.Collider.GetComponentInParent<IObstacle>();
        if (obstacle is null) return;
        if (obstacle.IsFreePlaceExist()) EnemyModel.CallTargetDeterminatedEvent(obstacle);
        else EnemyModel.CallNullTargetDeterminatedEvent(obstacle);
    }

    private void NearFenceOverlap()
    {
        var layer = GameConfig.Instance.Enemy.Predictor.FencePredictionLayer;
        var count = PhysicsWorld.Current.OverlapSphere(Position, NearFenceRadius, _found, layer);
        Collider? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.Distance(_found[i].Transform.Position, Position);
            if (d < best)
            {
                best = d;
                nearest = _found[i];
            }
            _found[i] = null!;
        }
        if (nearest is null) return;
        var look = nearest.ClosestPoint(Position) - Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = Engine.Maths.MathX.LookRotation(look, Engine.Maths.MathX.Up);
    }
}
