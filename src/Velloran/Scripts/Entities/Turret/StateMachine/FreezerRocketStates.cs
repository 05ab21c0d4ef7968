using Engine.Timing;

namespace Game.Entity.Turret;

/// <summary>
/// The freezer rocket turret's state machine: rest, attack and reload, resting first. It looks for no one: while its
/// magazine holds something it bombards the point its template marks, and a spent magazine reloads.
/// </summary>
public sealed class StateSwitchFreezerRocketView : StateSwitchView<FreezerRocketTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new IdleFreezerRocketState(model, this), TurretState.Idle),
            new(new AttackFreezerRocketState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this, TurretState.Idle, TurretState.Idle), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>The freezer rocket turret at rest: with anything in its magazine it goes straight on to the attack.</summary>
public sealed class IdleFreezerRocketState : BaseModelTurretState<FreezerRocketTurretModel>
{
    /// <summary>The rest of <paramref name="switcher"/>.</summary>
    public IdleFreezerRocketState(FreezerRocketTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallIdleEnterEvent();
        if (!model.IsAmmoEmpty) switcher.SetState(TurretState.Attack);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallIdleExitEvent();
    }
}

/// <summary>
/// The freezer rocket turret's attack: one launch whenever the game time passes the next launch's time, then
/// <c>DelayBetweenAttack</c> seconds to the next (the time is kept across entries, so a reload shorter than the pause
/// does not hurry the next launch); a spent magazine reloads, and so does an attack entered with an empty one.
/// </summary>
public sealed class AttackFreezerRocketState : BaseModelTurretState<FreezerRocketTurretModel>
{
    private readonly Action _onAmmoEmpty;
    private float _nextAttackTime = -1f;

    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackFreezerRocketState(FreezerRocketTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onAmmoEmpty = () => this.switcher.SetState(TurretState.Reload);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnAmmoEmpty += _onAmmoEmpty;
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallTargetAimEvent();
        if (switcher.CurrentState != this) return;
        if (model.IsAmmoEmpty)
        {
            switcher.SetState(TurretState.Reload);
            return;
        }
        if (Time.SinceStart <= _nextAttackTime) return;
        model.CallAttackEvent();
        _nextAttackTime = Time.SinceStart + (model.FreezerRocketData?.FreezerRocket.DelayBetweenAttack ?? 0f);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallAttackOverEvent();
        model.OnAmmoEmpty -= _onAmmoEmpty;
    }
}
