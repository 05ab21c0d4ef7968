namespace Game.Entity.Turret;

/// <summary>The rocket launcher's state machine: rest, aim, attack and reload, resting first; its states behave as the machine gun's.</summary>
public sealed class StateSwitchRocketLauncherView : StateSwitchView<RocketLauncherTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<RocketLauncherTurretModel>(model, this), TurretState.Idle),
            new(new AimedAimState<RocketLauncherTurretModel>(model, this), TurretState.Aim),
            new(new AttackRocketLauncherState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>
/// The rocket launcher asking for a firing run every <c>DelayBetweenAttack</c> seconds while it holds a target; the
/// runs add up, so the longer it fires the faster the rockets go, until the magazine is spent.
/// </summary>
public sealed class AttackRocketLauncherState : AimedAttackState<RocketLauncherTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackRocketLauncherState(RocketLauncherTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.RocketLauncherData?.RocketLauncher.DelayBetweenAttack ?? 0f;
}
