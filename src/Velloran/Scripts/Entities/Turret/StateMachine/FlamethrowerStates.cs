/*
 * Runs the flamethrower entirely on shared aimed and ray states, joined only by the keys passed to
 * them: a spent flame goes to reload, a lost target to rest.
 */
namespace Game.Entity.Turret;

/// <summary>The flamethrower's state machine: rest, aim, the flame and reload, resting first.</summary>
public sealed class StateSwitchFlamethrowerView : StateSwitchView<FlamethrowerTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        // Keys passed to a state must also be registered here; omitting one falls back to shared
        // keys such as Aim, which this list lacks.
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<FlamethrowerTurretModel>(model, this, TurretState.FlamethrowerAim), TurretState.FlamethrowerIdle),
            new(new AimedAimState<FlamethrowerTurretModel>(model, this, TurretState.FlamethrowerAttack, TurretState.FlamethrowerIdle), TurretState.FlamethrowerAim),
            new(new RayAttackState<FlamethrowerTurretModel>(model, this, TurretState.Reload, TurretState.FlamethrowerIdle), TurretState.FlamethrowerAttack),
            new(new AimedReloadState(model, this, TurretState.FlamethrowerAim, TurretState.FlamethrowerIdle), TurretState.Reload),
        });
        SetState(TurretState.FlamethrowerIdle);
    }
}
