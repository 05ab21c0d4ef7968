using System.Numerics;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// Scans for a fence between the enemy and its territory's start-wave tile, and picks the point on it to walk
/// to before climbing. Without a current territory, or when the scan fails, it answers nothing.
/// </summary>
public class PredictorEnemyView : GeneralEnemyView
{
    private ITerritoryContainer? _territoryContainer;
    private Action? _onFenceScan;
    private Action? _onMotionToFence;
    private BaseEnemyModel.Predictor? _isObstacleAhead;

    /// <summary>Receives the level's territories.</summary>
    [Inject]
    public void Construct(ITerritoryContainer? territoryContainer = null) => _territoryContainer = territoryContainer;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onFenceScan = FenceScan;
        _onMotionToFence = MotionToFence;
        _isObstacleAhead = IsObstacleAhead;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnFenceScan += _onFenceScan;
        model.OnMotionToFence += _onMotionToFence;
        model.IsObstacleAhead = _isObstacleAhead;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnFenceScan -= _onFenceScan;
        model.OnMotionToFence -= _onMotionToFence;
        if (model.IsObstacleAhead == _isObstacleAhead) model.IsObstacleAhead = null;
    }

    private void FenceScan()
    {
        var scanned = Cast(out _);
        if (scanned is null) return;
        if (scanned.Value) EnemyModel.CallFenceExistEvent();
        else EnemyModel.CallFenceNotExistEvent();
    }

    private void MotionToFence()
    {
        if (Cast(out var hit) == true) EnemyModel.CallMoveToEvent(hit.Point);
    }

    // Null when there is nothing to scan towards or the scan failed; else whether a fence was hit.
    private bool? Cast(out RaycastHit hit)
    {
        hit = default;
        try
        {
            if (_territoryContainer is null || !_territoryContainer.TryGetTerritoryBy(CurrentTerritoryIndex(), out var territory)) return null;
            var tile = territory?.StartWaveTile;
            if (tile is null || !EngineObject.IsAlive(tile)) return null;
            var predictor = GameConfig.Instance.Enemy.Predictor;
            var origin = Transform.Position + predictor.Offset;
            // The scan looks toward the tile, not the way the enemy happens to face: one waiting in its territory
            // faces wherever it was placed, and would otherwise miss the fence and push at it on its road for ever.
            var toTile = tile.Position - origin;
            toTile.Y = 0f;
            var distance = toTile.Length();
            if (distance < 1e-4f) return false;
            return PhysicsWorld.Current.SphereCast(new Ray(origin, toTile / distance), predictor.FencePredictionRadius, out hit, distance, predictor.FencePredictionLayer);
        }
        catch (Exception ex)
        {
            if (Log.DebugEnabled) Log.Debug($"Enemy '{Name}': fence scan gave no answer ({ex.Message})");
            return null;
        }
    }

    // Before the boot hands the save to the handlers (a preview, a test scene) the first territory is the current one.
    private static int CurrentTerritoryIndex()
    {
        try
        {
            return TerritorySaveHandler.TerritoryIndex;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    private bool IsObstacleAhead()
    {
        var predictor = GameConfig.Instance.Enemy.Predictor;
        return PhysicsWorld.Current.Raycast(Transform.Position + predictor.Offset, Transform.Forward, out _, predictor.Distance, predictor.PredictionLayer);
    }
}
