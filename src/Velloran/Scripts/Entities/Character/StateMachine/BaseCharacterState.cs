using Game.Config;
using Game.Core;
using Game.Coroutines;

namespace Game.Entity.Character;

/// <summary>
/// Base of every character state: while current it takes the character to <see cref="CharacterState.Dead"/> when
/// the health is over and starts the health recovery when a boost zone takes the character in. The recovery belongs
/// to the model, so it runs on across switches until the health is full or a state stops it.
/// </summary>
public abstract class BaseCharacterState : BaseState
{
    /// <summary>The character's model.</summary>
    protected readonly CharacterModel model;

    /// <summary>The view that runs the machine.</summary>
    protected readonly StateSwitcherCharacterView switcher;

    /// <summary>The scene's routine service.</summary>
    protected readonly CoroutineHandler coroutineHandler;

    private readonly Action _onHealthOver;
    private readonly Action _startRecovering;
    private readonly Action _onBoostDeactivate;
    private readonly Action _recoveryStep;

    /// <summary>A state of the character of <paramref name="model"/>, run by <paramref name="switcher"/>.</summary>
    protected BaseCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    {
        this.model = model;
        this.switcher = switcher;
        this.coroutineHandler = coroutineHandler;
        _onHealthOver = OnHealthOver;
        _startRecovering = StartRecovering;
        _onBoostDeactivate = OnBoostDeactivate;
        _recoveryStep = RecoveryStep;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        model.SetStateName(GetType().Name);
        model.OnHealthOver += _onHealthOver;
        model.OnBoostActivate += _startRecovering;
        model.OnBoostDeactivate += _onBoostDeactivate;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        model.OnHealthOver -= _onHealthOver;
        model.OnBoostActivate -= _startRecovering;
        model.OnBoostDeactivate -= _onBoostDeactivate;
    }

    /// <summary>The character's object is gone: whatever the state left running on the scene's routines stops.</summary>
    public virtual void OnCharacterGone()
    {
    }

    /// <summary>
    /// Starts the recovery loop, unless one runs or the health is full: every recovery delay the health grows by the
    /// recovery value (through a recovery boost when one is active, rounded half to even) until it is full.
    /// </summary>
    public void StartRecovering()
    {
        if (model.RecoveryProcess is not null) return;
        var attributes = GameConfig.Instance.Character.Attributes;
        if (model.CurrentHealth >= attributes.Health) return;
        model.SetRecoveryProcess(coroutineHandler.LoopCoroutine(attributes.DelayPerRecovery, _recoveryStep));
    }

    /// <summary>Stops the recovery loop.</summary>
    public void StopRecovering()
    {
        if (model.RecoveryProcess is { } process) coroutineHandler.KillCoroutine(process);
        model.SetRecoveryProcess(null);
    }

    /// <summary>The health is over: the character dies.</summary>
    protected void OnHealthOver() => switcher.SetState(CharacterState.Dead);

    /// <summary>Leaving a boost zone stops the recovery only during a territory defence.</summary>
    protected void OnBoostDeactivate()
    {
        if (model.IsTerritoryAttack) StopRecovering();
    }

    /// <summary>Enters the first of <paramref name="wanted"/> the machine has, else <see cref="CharacterState.Motion"/>.</summary>
    protected void SetStateOrMotion(CharacterState wanted)
    {
        if (switcher.SetState(wanted) is null) switcher.SetState(CharacterState.Motion);
    }

    private void RecoveryStep()
    {
        var attributes = GameConfig.Instance.Character.Attributes;
        var amount = attributes.RecoveryValue;
        if (model.BoostHandler.TryGetBoostBy(BoostType.Recovery, out var boost) && boost is not null)
            amount = (int)MathF.Round(boost.Apply(attributes.RecoveryValue), MidpointRounding.ToEven);
        model.RecoverHealth(amount);
        if (model.CurrentHealth >= attributes.Health) StopRecovering();
    }
}

/// <summary>
/// Base of the states in which the character does not fight: a hit restarts the recovery (during a territory
/// defence only with a recovery boost), the start of a defence stops it and its end starts it again.
/// </summary>
public abstract class BaseNeutralCharacterState : BaseCharacterState
{
    private readonly Action<int, int> _onDamaged;
    private readonly Action _onTerritoryAttackStart;
    private readonly Action _onTerritoryAttackComplete;

    /// <inheritdoc />
    protected BaseNeutralCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onDamaged = OnDamaged;
        _onTerritoryAttackStart = StopRecovering;
        _onTerritoryAttackComplete = StartRecovering;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnDamaged += _onDamaged;
        model.OnTerritoryAttackStart += _onTerritoryAttackStart;
        model.OnTerritoryAttackComplete += _onTerritoryAttackComplete;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnDamaged -= _onDamaged;
        model.OnTerritoryAttackStart -= _onTerritoryAttackStart;
        model.OnTerritoryAttackComplete -= _onTerritoryAttackComplete;
    }

    private void OnDamaged(int currentHealth, int maxHealth)
    {
        if (!model.IsTerritoryAttack || model.BoostHandler.TryGetBoostBy(BoostType.Recovery, out _)) StartRecovering();
    }
}

/// <summary>The character does nothing of its own (before its life starts, during the weapon pick-up scene).</summary>
public sealed class NoneCharacterState : BaseNeutralCharacterState
{
    /// <inheritdoc />
    public NoneCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
    }
}

/// <summary>The character walks to a point ordered from outside, until the model says it is there.</summary>
public sealed class ProceedToCharacterState : BaseNeutralCharacterState
{
    /// <inheritdoc />
    public ProceedToCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallStartMoveEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallStopMoveEvent();
    }
}
