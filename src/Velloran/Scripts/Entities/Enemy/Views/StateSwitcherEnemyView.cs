using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Core;
using Game.Coroutines;
using Game.EnemyPath;

namespace Game.Entity.Enemy;

/// <summary>
/// Hosts the enemy's behaviour: nineteen states, switched by the states themselves and by the model's own
/// events (initialised: Idle; restored: None; health over: Death; zone commands: the guard states). It runs the
/// current state every frame, physics step and late update. A dead enemy refuses every switch until it is
/// initialised again.
/// </summary>
public class StateSwitcherEnemyView : GeneralEnemyView
{
    private StateMachine? _stateMachine;
    private readonly List<EnemyStateBundle> _bundles = new();
    private PathController? _pathController;
    private CoroutineHandler? _coroutineHandler;

    private Action? _onInit;
    private Action? _onZoneIdle;
    private Action? _onZoneAppear;
    private Action? _onRestore;
    private Action? _onHealthOver;
    private Action? _endDamageStatus;
    // Every hit starts the status over: one reusable call rather than a routine a hit.
    private readonly DelayedCall _damage = new();
    // The machine's current state and the frame calls its type has, read again after every switch: the frame hooks
    // of a hundred enemies then skip the calls their states leave empty without touching the machine or the state.
    private BaseState? _current;
    private StateHooks _currentHooks;

    /// <summary>Receives the scene's roads and routine service.</summary>
    [Inject]
    public void Construct(PathController? pathController = null, CoroutineHandler? coroutineHandler = null)
    {
        _pathController = pathController;
        _coroutineHandler = coroutineHandler;
    }

    /// <summary>The current state, or none before the machine is built.</summary>
    public BaseEnemyState? CurrentState => _stateMachine?.CurrentState as BaseEnemyState;

    /// <summary>The value of the current state.</summary>
    public EnemyState CurrentStateType
    {
        get
        {
            var current = CurrentState;
            foreach (var bundle in _bundles)
            {
                if (ReferenceEquals(bundle.State, current)) return bundle.Type;
            }
            return EnemyState.None;
        }
    }

    /// <summary>Whether <paramref name="state"/> is the current state.</summary>
    public bool IsCurrent(BaseEnemyState state) => ReferenceEquals(_stateMachine?.CurrentState, state);

    /// <summary>The state object of <paramref name="type"/>.</summary>
    public BaseEnemyState? StateOf(EnemyState type)
    {
        foreach (var bundle in _bundles)
        {
            if (bundle.Type == type) return bundle.State;
        }
        return null;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var m = EnemyModel;
        var h = _coroutineHandler;
        _stateMachine = new StateMachine();
        Add(new NoneEnemyState(m, this, h), EnemyState.None);
        Add(new IdleEnemyState(m, this, h), EnemyState.Idle);
        Add(new DeathEnemyState(m, this, h), EnemyState.Death);
        Add(new GameOverEnemyState(m, this, h), EnemyState.GameOver);
        Add(new AppearEnemyState(m, this, h), EnemyState.Appear);
        Add(new WaveAwaitEnemyView(m, this, h), EnemyState.WaveAwait);
        Add(new FenceMotionEnemyState(m, this, h), EnemyState.MotionToFence);
        Add(new FenceClimbEnemyState(m, this, h), EnemyState.ClimbFence);
        Add(new TargetFollowEnemyState(m, this, h), EnemyState.TargetFollow);
        Add(new TargetAttackEnemyState(m, this, h), EnemyState.TargetAttack);
        Add(new PathFollowingEnemyState(m, this, h, _pathController), EnemyState.PathFollow);
        Add(new CharacterFollowEnemyState(m, this, h), EnemyState.CharacterFollow);
        Add(new CharacterAttackEnemyState(m, this, h), EnemyState.CharacterAttack);
        Add(new AwaitEnemyState(m, this, h), EnemyState.Await);
        Add(new AppearZoneEnemyState(m, this, h), EnemyState.AppearZone);
        Add(new MotionToZoneEnemyState(m, this, h), EnemyState.MotionToZone);
        Add(new IdleZoneEnemyState(m, this, h), EnemyState.IdleZone);
        Add(new CharacterFollowZoneEnemyState(m, this, h), EnemyState.CharacterFollowZone);
        Add(new CharacterAttackZoneEnemyState(m, this, h), EnemyState.CharacterAttackZone);
        _onInit = () => SetState(EnemyState.Idle);
        _onZoneIdle = () => SetState(EnemyState.IdleZone);
        _onZoneAppear = () => SetState(EnemyState.AppearZone);
        _onRestore = OnRestore;
        _onHealthOver = () => SetState(EnemyState.Death);
        _endDamageStatus = EndDamageStatus;
        ReadyDelayed(_damage);
        SetState(EnemyState.None);
    }

    private void Add(BaseEnemyState state, EnemyState type) => _bundles.Add(new EnemyStateBundle(state, type));

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnInit += _onInit;
        model.OnZoneIdle += _onZoneIdle;
        model.OnZoneAppear += _onZoneAppear;
        model.OnRestore += _onRestore;
        model.OnHealthOver += _onHealthOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnInit -= _onInit;
        model.OnZoneIdle -= _onZoneIdle;
        model.OnZoneAppear -= _onZoneAppear;
        model.OnRestore -= _onRestore;
        model.OnHealthOver -= _onHealthOver;
    }

    /// <summary>
    /// Switches to <paramref name="key"/> and returns its state; none while the enemy is dead. Asking for the
    /// current state changes nothing.
    /// </summary>
    public BaseEnemyState? SetState(EnemyState key)
    {
        if (Model is null || _stateMachine is null || Model.IsDead) return null;
        var state = StateOf(key);
        if (state is null) return null;
        try
        {
            _stateMachine.SetState(state);
        }
        finally
        {
            // A state may switch again from its own Enter (or throw there): what counts is where the machine ended up.
            _current = _stateMachine.CurrentState;
            _currentHooks = _current?.Hooks ?? StateHooks.None;
        }
        return state;
    }

    private void OnRestore()
    {
        // A restored enemy starts a new life: no damage status of the last one runs on.
        _damage.Stop();
        SetState(EnemyState.None);
    }

    /// <summary>
    /// A hit (re)starts the damage status, which ends <c>DamageDelay</c> seconds after the last hit. One status is
    /// kept per enemy whatever state took the hit, so a later hit is never cut short by an earlier one's end.
    /// </summary>
    internal void StartDamageStatus()
    {
        _damage.Stop();
        EnemyModel.IsDamaged = true;
        Delayed(_damage, GameConfig.Instance.Enemy.EnemyDamageReceive.DamageDelay, _endDamageStatus!);
    }

    private void EndDamageStatus()
    {
        EnemyModel.IsDamaged = false;
        EnemyModel.CallDamagedOverEvent();
    }

    /// <summary>
    /// Makes <paramref name="call"/> run <paramref name="action"/> after <paramref name="delay"/> seconds of game time, on the
    /// scene's routine service when it has one, else on this view; false when neither can run routines now.
    /// </summary>
    internal bool Delayed(DelayedCall call, float delay, Action action)
    {
        if (EngineObject.IsAlive(_coroutineHandler) && _coroutineHandler!.SceneObject.ActiveInHierarchy) return call.Start(_coroutineHandler, Wait.Seconds(delay), action);
        return SceneObject.ActiveInHierarchy && call.Start(this, Wait.Seconds(delay), action);
    }

    /// <summary>
    /// Makes now what <paramref name="call"/>'s first start through <see cref="Delayed"/> would make, on the routine owner
    /// that would run it: a pooled enemy's first hit or climb then makes nothing.
    /// </summary>
    internal void ReadyDelayed(DelayedCall call)
    {
        if (EngineObject.IsAlive(_coroutineHandler)) call.Ready(_coroutineHandler!);
        else call.Ready(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var state = _current;
        if (state is null) return;
        if ((_currentHooks & StateHooks.HandleInput) != 0) state.HandleInput();
        // The input may have switched the state; the logic runs on the one current now.
        if ((_currentHooks & StateHooks.LogicUpdate) != 0) _current?.LogicUpdate();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if ((_currentHooks & StateHooks.PhysicsUpdate) != 0) _current?.PhysicsUpdate();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if ((_currentHooks & StateHooks.LateUpdate) != 0) _current?.LateUpdate();
    }
}
