namespace Game.Entity.Turret;

/// <summary>
/// The freezer's state machine: rest, aim, the ray and reload, resting first. A reload that ends with no target
/// leaves the head where it was.
/// </summary>
public sealed class StateSwitchFreezerView : StateSwitchView<FreezerTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<FreezerTurretModel>(model, this, TurretState.FreezerAim), TurretState.FreezerIdle),
            new(new AimedAimState<FreezerTurretModel>(model, this, TurretState.FreezerAttack, TurretState.FreezerIdle), TurretState.FreezerAim),
            new(new RayAttackState<FreezerTurretModel>(model, this, TurretState.Reload, TurretState.FreezerIdle), TurretState.FreezerAttack),
            new(new AimedReloadState(model, this, TurretState.FreezerAim, TurretState.FreezerIdle, restTurnsBack: false), TurretState.Reload),
        });
        SetState(TurretState.FreezerIdle);
    }
}
