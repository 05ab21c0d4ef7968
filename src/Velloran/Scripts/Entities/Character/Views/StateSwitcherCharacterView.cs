using Engine.Diagnostics;
using Engine.Injection;
using Game.Core;
using Game.Coroutines;

namespace Game.Entity.Character;

/// <summary>
/// Runs the character's own state machine: one state object per registered value, the current state's
/// <c>LogicUpdate</c> each frame and its <c>LateUpdate</c> after all updates. The character starts in
/// <see cref="CharacterState.None"/> and takes its first real state when its life starts.
/// </summary>
public abstract class StateSwitcherCharacterView : CharacterView
{
    private Dictionary<CharacterState, BaseCharacterState> _bundles = new();

    /// <summary>The scene's routine service.</summary>
    protected CoroutineHandler? _coroutineHandler;

    /// <summary>The scene's sound service.</summary>
    protected SoundHandler? _soundHandler;

    /// <summary>The machine; made when the view is initialised.</summary>
    public StateMachine? StateMachine { get; private set; }

    /// <summary>The value of the current state.</summary>
    public CharacterState CurrentState { get; private set; }

    /// <summary>The states, by value.</summary>
    public IReadOnlyDictionary<CharacterState, BaseCharacterState> Bundles => _bundles;

    /// <summary>Takes the scene's routine and sound services; the scene's container calls it.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] CoroutineHandler? coroutineHandler, [Inject(Optional = true)] SoundHandler? soundHandler)
    {
        _coroutineHandler = coroutineHandler;
        _soundHandler = soundHandler;
    }

    /// <summary>
    /// Switches to the state registered for <paramref name="value"/> and returns it; a value the machine has not
    /// registered changes nothing and returns null. The value is recorded before the state is entered, so a state
    /// that switches again from its own entry leaves its successor's value as the current one.
    /// </summary>
    public virtual BaseState? SetState(CharacterState value)
    {
        if (StateMachine is null || !_bundles.TryGetValue(value, out var state)) return null;
        CurrentState = value;
        StateMachine.SetState(state);
        return state;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        if (_coroutineHandler is null)
        {
            // Without the scene's routine service the character's delays run on a service of its own.
            Log.Warning($"{GetType().Name} on {Name} has no CoroutineHandler from the scene; it uses one on its own object.");
            _coroutineHandler = SceneObject.AddComponent<CoroutineHandler>();
        }
        StateMachine = new StateMachine();
        _bundles = InitializeBundles(Model!, _coroutineHandler);
        SetState(CharacterState.None);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        base.OnSubscribeEvents();
        Model!.OnInit += OnInit;
        Model.OnWeaponEventStart += OnWeaponEventStart;
        Model.OnWeaponEventOver += OnWeaponEventOver;
        Model.OnProceedToCompleted += OnProceedToCompleted;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        base.OnUnsubscribeEvents();
        if (Model is null) return;
        Model.OnInit -= OnInit;
        Model.OnWeaponEventStart -= OnWeaponEventStart;
        Model.OnWeaponEventOver -= OnWeaponEventOver;
        Model.OnProceedToCompleted -= OnProceedToCompleted;
    }

    /// <summary>Makes one state per value the machine registers.</summary>
    protected abstract Dictionary<CharacterState, BaseCharacterState> InitializeBundles(CharacterModel model, CoroutineHandler coroutineHandler);

    /// <summary>The character's life starts: its first real state.</summary>
    protected virtual void OnInit() => SetState(CharacterState.Motion);

    /// <summary>A walk ordered from outside is over.</summary>
    protected virtual void OnProceedToCompleted() => SetState(CharacterState.Motion);

    /// <summary>Runs the current state's frame work.</summary>
    protected override void Update() => StateMachine?.CurrentState?.LogicUpdate();

    /// <summary>Runs the current state's work after all updates.</summary>
    protected override void LateUpdate() => StateMachine?.CurrentState?.LateUpdate();

    /// <summary>The character is gone: what its states left running on the scene's routines stops.</summary>
    protected override void OnDestroy()
    {
        foreach (var state in _bundles.Values) state.OnCharacterGone();
        if (Model?.RecoveryProcess is { } recovery) _coroutineHandler?.KillCoroutine(recovery);
        Model?.SetRecoveryProcess(null);
    }

    private void OnWeaponEventStart() => SetState(CharacterState.None);

    private void OnWeaponEventOver() => SetState(CharacterState.RangeAttackExit);
}

/// <summary>The hero's machine: walking, looting, failed looting, the melee and ranged attacks, and death.</summary>
public sealed class PlayerStateSwitcherCharacterView : StateSwitcherCharacterView
{
    /// <inheritdoc />
    protected override Dictionary<CharacterState, BaseCharacterState> InitializeBundles(CharacterModel model, CoroutineHandler coroutineHandler) => new()
    {
        [CharacterState.None] = new NoneCharacterState(model, this, coroutineHandler),
        [CharacterState.Motion] = new MotionPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.RangeAttackEnter] = new RangeAttackEnterPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.RangeAttack] = new RangeAttackPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.RangeAttackExit] = new RangeAttackExitPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.MeleeAttack] = new MeleeAttackPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.MeleeAttackEnter] = new MeleeAttackEnterPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.MeleeAttackExit] = new MeleeAttackExitPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.ProceedTo] = new ProceedToCharacterState(model, this, coroutineHandler),
        [CharacterState.Loot] = new LootPlayerCharacterState(model, this, coroutineHandler),
        [CharacterState.FailedLoot] = new FailedLootCharacterState(model, this, coroutineHandler),
        [CharacterState.Dead] = new DeadCharacterState(model, this, coroutineHandler, _soundHandler),
    };
}
