using Engine.Scenes;
using Game.Config;
using Game.Coroutines;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// The hero walking under the drag and standing still: standing, it looks for loot every frame (the search keeps to
/// its own pace) and goes to <see cref="CharacterState.Loot"/> or <see cref="CharacterState.FailedLoot"/> on what it
/// finds; a caught enemy takes it to an attack. A walking hero never searches for loot.
/// </summary>
public sealed class MotionPlayerCharacterState : BaseMotionPlayerCharacterState
{
    private readonly Action _onTargetCatched;
    private readonly Action _onLootCatched;
    private readonly Action _onLootFailed;

    /// <inheritdoc />
    public MotionPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onTargetCatched = EnterAttack;
        _onLootCatched = () => switcher.SetState(CharacterState.Loot);
        _onLootFailed = () => switcher.SetState(CharacterState.FailedLoot);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetCatched += _onTargetCatched;
        model.OnLootCatched += _onLootCatched;
        model.OnLootFailed += _onLootFailed;
        model.CallMotionEnterEvent();
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        model.CallOverlapUpdateEvent();
        if (!model.IsMotion) model.CallOverlapLootEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        model.OnLootCatched -= _onLootCatched;
        model.OnLootFailed -= _onLootFailed;
    }
}

/// <summary>
/// The hero smashing its lootable: the loot animation's events land the hits. A drag ends the looting at once and
/// walks on; a broken lootable sends the search for the next one without leaving the state; a caught enemy ends the
/// looting and takes the hero to an attack.
/// </summary>
public sealed class LootPlayerCharacterState : BaseMotionPlayerCharacterState
{
    private readonly Action _onStartMove;
    private readonly Action _onLootDestroyed;
    private readonly Action _onTargetCatched;

    /// <inheritdoc />
    public LootPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onStartMove = WalkAway;
        _onLootDestroyed = OnLootDestroyed;
        _onTargetCatched = OnTargetCatched;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnStartMove += _onStartMove;
        model.OnLootDestroyed += _onLootDestroyed;
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnStartMove -= _onStartMove;
        model.OnLootDestroyed -= _onLootDestroyed;
        model.OnTargetCatched -= _onTargetCatched;
    }


    private void OnLootDestroyed()
    {
        model.CallLootOverEvent(false);
        model.CallOverlapLootImmediatelyEvent();
    }

    private void OnTargetCatched()
    {
        model.CallLootOverEvent(false);
        EnterAttack();
    }
}

/// <summary>
/// The hero swinging at a lootable its tool cannot break, until it walks away or sees an enemy; leaving the state
/// always ends the failed swing.
/// </summary>
public sealed class FailedLootCharacterState : BaseMotionPlayerCharacterState
{
    private readonly Action _onStartMove;
    private readonly Action _onTargetCatched;

    /// <inheritdoc />
    public FailedLootCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onStartMove = WalkAway;
        _onTargetCatched = EnterAttack;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnStartMove += _onStartMove;
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnStartMove -= _onStartMove;
        model.OnTargetCatched -= _onTargetCatched;
        model.CallLootFailedOverEvent();
    }

}

/// <summary>
/// The hero is dead: the recovery stops, the death sound plays, and <see cref="CharacterEvents.OnCharacterHealthOver"/>
/// is published the death delay later, even when the hero was revived meanwhile, but never once the hero has left
/// the scene. A revival puts the weapon away through the attack exit and walks on.
/// </summary>
public sealed class DeadCharacterState : BaseCharacterState
{
    private readonly SoundHandler? _soundHandler;
    private readonly Action _onReInit;
    private readonly List<Engine.Routines.Routine> _pendingHealthOver = new();

    /// <summary>The dead state of the hero of <paramref name="model"/>, with the scene's sound service for the death sound.</summary>
    public DeadCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler, SoundHandler? soundHandler)
        : base(model, switcher, coroutineHandler)
    {
        _soundHandler = soundHandler;
        _onReInit = OnReInit;
    }

    /// <summary>How many health-over messages wait for their delay.</summary>
    public int PendingHealthOverCount => _pendingHealthOver.Count;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        StopRecovering();
        model.OnRestore += _onReInit;
        Engine.Routines.Routine? pending = null;
        pending = coroutineHandler.DelayedCoroutine(GameConfig.Instance.General.DeadDelay, () =>
        {
            if (pending is not null) _pendingHealthOver.Remove(pending);
            if (!EngineObject.IsAlive(switcher)) return;
            EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        });
        if (pending is { IsRunning: true }) _pendingHealthOver.Add(pending);
        _soundHandler?.PlayMonkeyDeath(GameConfig.Instance.Character.CharacterCombat.MonkeyDeath);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnRestore -= _onReInit;
    }

    /// <inheritdoc />
    public override void OnCharacterGone()
    {
        foreach (var pending in _pendingHealthOver) coroutineHandler.KillCoroutine(pending);
        _pendingHealthOver.Clear();
    }

    private void OnReInit() => SetStateOrMotion(HeroSaves.WeaponLevel > 0 ? CharacterState.RangeAttackExit : CharacterState.MeleeAttackExit);
}
