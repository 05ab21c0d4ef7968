using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// Tells when the turret is aimed: a ray from the barrel's aim point, along its forward axis, on the target layers,
/// must hit the target itself. Another enemy or an obstacle on those layers in front means not aimed.
/// </summary>
public sealed class AimTurretView : GeneralTurretView
{
    private const float ShortestDirection = 1e-5f;

    [Serialized] private AimPoint? _aimPoint;

    private Action? _onTargetAim;

    /// <inheritdoc />
    protected override void OnInitializing() => _onTargetAim = OnTargetAim;

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnTargetAim += _onTargetAim;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnTargetAim -= _onTargetAim;

    private void OnTargetAim()
    {
        var model = Model!;
        if (model.Target is null || _aimPoint is null) return;
        var forward = _aimPoint.GetForwardDirection;
        var length = forward.Length();
        var direction = length <= ShortestDirection ? Vector3.Zero : forward / length;
        if (!PhysicsWorld.Current.Raycast(_aimPoint.GetWorldPosition, direction, out var hit, float.PositiveInfinity, model.GeneralData.Overlap.TargetLayer)) return;
        if (model.IsTargetSame(hit.Transform.GetComponent<IEnemyDamageable>())) model.CallTargetAimedEvent();
    }
}
