using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Game;
using Game.Core;
using Game.Data;
using Game.Entity;
using Game.Events;
using Game.Spawners;
using Game.Tasks;

namespace Velloran.Enemies;

/// <summary>What a boss zone needs of the trigger that plays its discovery: word when the discovery is over.</summary>
public interface IBossZoneCutsceneTrigger
{
    /// <summary>The discovery has been seen to its end.</summary>
    event Action? OnCutsceneComplete;
}

/// <summary>What a boss zone needs of an info trigger: its panel shown to a hero already inside, and the panel's record.</summary>
public interface IBossZoneInfoTrigger
{
    /// <summary>Shows the panel when the hero already stands in the trigger.</summary>
    void TryEnter();

    /// <summary>The record the trigger's panel shows (the start-fight button names it when pressed).</summary>
    InformTriggerData? GetInformData();
}

/// <summary>What a boss zone needs of the trigger that pushes the hero back from a boss it may not fight yet.</summary>
public interface IBossZoneForceTrigger
{
    /// <summary>Pushes the hero back when it already stands in the trigger.</summary>
    void TryEnter();

    /// <summary>No monologue on later pushes.</summary>
    void DisableMonologInteraction();
}

/// <summary>
/// An area guarded by a boss and its escort: discovered, then shown but not to be fought until the hero's power is
/// high enough, then fought on the player's word, then done for good. The state reached is kept in the save, so an
/// unfinished zone resumes where it was and a finished one never comes back.
/// </summary>
public class EnemyBossZone : Behaviour
{
    public const string SAVE_KEY = "BOSS_ZONE_";
    public const string SPAWNER_KEY = "SPAWNER_";

    [Serialized] private int _id;
    [Serialized] private EnemyGroupSpawner? _spawner;
    [Serialized] private Behaviour? _cutsceneTrigger;
    [Serialized] private Behaviour? _notReadyInfoTrigger;
    [Serialized] private Behaviour? _startFightInfoTrigger;
    [Serialized] private Behaviour? _bossForceInteractionTrigger;
    [Serialized] private int _targetPower = 250;

    private Action<int>? _saveNewState;

    /// <summary>The zone's identity in the save.</summary>
    public int ID => _id;

    /// <summary>The zone's machine; none for a zone finished in an earlier run.</summary>
    public BossZoneStateMachine? StateMachine { get; private set; }

    /// <summary>Sets the zone (for zones built in code, before the object is first active).</summary>
    public void Setup(int id, EnemyGroupSpawner? spawner, Behaviour? cutsceneTrigger, Behaviour? notReadyInfoTrigger, Behaviour? startFightInfoTrigger, Behaviour? forceTrigger, int targetPower)
    {
        _id = id;
        _spawner = spawner;
        _cutsceneTrigger = cutsceneTrigger;
        _notReadyInfoTrigger = notReadyInfoTrigger;
        _startFightInfoTrigger = startFightInfoTrigger;
        _bossForceInteractionTrigger = forceTrigger;
        _targetPower = targetPower;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var cutscene = Expect<IBossZoneCutsceneTrigger>(_cutsceneTrigger, nameof(_cutsceneTrigger));
        var notReady = Expect<IBossZoneInfoTrigger>(_notReadyInfoTrigger, nameof(_notReadyInfoTrigger));
        var startFight = Expect<IBossZoneInfoTrigger>(_startFightInfoTrigger, nameof(_startFightInfoTrigger));
        var force = Expect<IBossZoneForceTrigger>(_bossForceInteractionTrigger, nameof(_bossForceInteractionTrigger));
        var spawner = EngineObject.IsAlive(_spawner) ? _spawner : null;
        // The push-back trigger starts hidden too: shown before the discovery it would keep the hero from finding the zone.
        foreach (var part in new[] { _cutsceneTrigger, _notReadyInfoTrigger, _startFightInfoTrigger, _bossForceInteractionTrigger }) BossZoneStateMachine.Show(part, false);
        if (spawner is not null)
        {
            spawner.EnableGameObject(false);
            spawner.SetOnSpawnActive(false);
            spawner.ChangeSaveKey("BOSS_ZONE_SPAWNER_", _id);
        }
        else
        {
            Log.Error($"Boss zone {_id} ({Name}) has no enemy group spawner; it has no boss to fight.");
        }

        var saved = BossZoneSaveHandler.GetZoneStateBundleId(_id);
        if (saved > (int)BossZoneStateMachine.BossZoneState.Fighting)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (saved < 0)
        {
            // A damaged save: the zone starts over rather than entering a state that does not exist.
            Log.Error($"Boss zone {_id} ({Name}) has the saved state {saved}, which no state has; it starts undiscovered.");
            saved = 0;
        }
        StateMachine = new BossZoneStateMachine((cutscene, _cutsceneTrigger), (notReady, _notReadyInfoTrigger), (startFight, _startFightInfoTrigger), (force, _bossForceInteractionTrigger), spawner, _targetPower, saved);
        StateMachine.Initialize();
        _saveNewState = state => BossZoneSaveHandler.SaveZoneStateBundleId(_id, state);
        StateMachine.OnStateStart += _saveNewState;
    }

    /// <inheritdoc />
    protected override void Update() => StateMachine?.LogicUpdate();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (StateMachine is null) return;
        StateMachine.OnDestroyAction();
        StateMachine.OnStateStart -= _saveNewState;
    }

    private T? Expect<T>(Behaviour? part, string field) where T : class
    {
        if (!EngineObject.IsAlive(part)) return null;
        if (part is T wanted) return wanted;
        Log.Error($"Boss zone {_id} ({Name}): {field} is a {part!.GetType().Name}, not a {typeof(T).Name}; the zone goes on without it.");
        return null;
    }
}

/// <summary>The five states of a boss zone, one after another; the number of the state reached is what the save keeps.</summary>
public sealed class BossZoneStateMachine
{
    public enum BossZoneState
    {
        Undiscovered = 0,
        NotReadyToFight = 1,
        ReadyToFight = 2,
        Fighting = 3,
        Done = 4,
    }

    private readonly Game.Core.StateMachine _stateMachine = new();
    private readonly List<BossZoneStateBundles> _bundles = new();
    private readonly (IBossZoneCutsceneTrigger? Trigger, Behaviour? Part) _cutsceneTrigger;
    private readonly (IBossZoneInfoTrigger? Trigger, Behaviour? Part) _notReadyInfoTrigger;
    private readonly (IBossZoneInfoTrigger? Trigger, Behaviour? Part) _startFightInfoTrigger;
    private readonly (IBossZoneForceTrigger? Trigger, Behaviour? Part) _bossForceInteractionTrigger;
    private readonly IGroupEnemyHolder? _spawner;
    private readonly int _targetPower;
    private readonly int _startIndex;

    /// <summary>Told the number of each state about to be entered.</summary>
    public event Action<int>? OnStateStart;

    /// <summary>The machine of a zone over its parts (each the trigger as the zone uses it and its scene component), starting in state <paramref name="startIndex"/>.</summary>
    public BossZoneStateMachine(
        (IBossZoneCutsceneTrigger? Trigger, Behaviour? Part) cutsceneTrigger,
        (IBossZoneInfoTrigger? Trigger, Behaviour? Part) notReadyInfoTrigger,
        (IBossZoneInfoTrigger? Trigger, Behaviour? Part) startFightInfoTrigger,
        (IBossZoneForceTrigger? Trigger, Behaviour? Part) forceTrigger,
        IGroupEnemyHolder? spawner,
        int targetPower,
        int startIndex)
    {
        _cutsceneTrigger = cutsceneTrigger;
        _notReadyInfoTrigger = notReadyInfoTrigger;
        _startFightInfoTrigger = startFightInfoTrigger;
        _bossForceInteractionTrigger = forceTrigger;
        _spawner = spawner;
        _targetPower = targetPower;
        _startIndex = startIndex;
    }

    /// <summary>The state now.</summary>
    public BossZoneState Current { get; private set; }

    /// <summary>Builds the five states (a bundle's index is its state's number) and enters the start state.</summary>
    public void Initialize()
    {
        _bundles.Add(new(new UndiscoveredBossZoneState(this, _cutsceneTrigger, _spawner), BossZoneState.Undiscovered));
        _bundles.Add(new(new NotReadyToFightBossZoneState(this, _notReadyInfoTrigger, _bossForceInteractionTrigger, _spawner, _targetPower), BossZoneState.NotReadyToFight));
        _bundles.Add(new(new ReadyToFightBossZoneState(this, _spawner, _startFightInfoTrigger, _bossForceInteractionTrigger), BossZoneState.ReadyToFight));
        _bundles.Add(new(new FightingBossZoneState(this, _spawner, _startFightInfoTrigger, _bossForceInteractionTrigger), BossZoneState.Fighting));
        _bundles.Add(new(new DoneBossZoneState(this), BossZoneState.Done));
        SetState((BossZoneState)Math.Clamp(_startIndex, 0, _bundles.Count - 1));
    }

    /// <summary>Tells <see cref="OnStateStart"/> the state's number, then enters it.</summary>
    public void SetState(BossZoneState state)
    {
        var bundle = _bundles[(int)state];
        OnStateStart?.Invoke((int)state);
        Current = state;
        _stateMachine.SetState(bundle.State);
    }

    /// <summary>The current state's frame step.</summary>
    public void LogicUpdate() => _stateMachine.CurrentState?.LogicUpdate();

    /// <summary>Every state lets go of what it listens to: the zone is gone.</summary>
    public void OnDestroyAction()
    {
        foreach (var bundle in _bundles) bundle.State.UnsubscribeOnDestroy();
    }

    /// <summary>Shows or hides a part of the zone; a part that is gone is passed over.</summary>
    public static void Show(Behaviour? part, bool shown)
    {
        if (EngineObject.IsAlive(part)) part!.SceneObject.SetActive(shown);
    }
}

/// <summary>Pairs a boss zone state with its number.</summary>
public sealed class BossZoneStateBundles(BaseBossZoneState state, BossZoneStateMachine.BossZoneState type)
    : StatesBundle<BaseBossZoneState, BossZoneStateMachine.BossZoneState>(state, type);

/// <summary>A state of a boss zone.</summary>
public abstract class BaseBossZoneState(BossZoneStateMachine stateMachine) : BaseState
{
    protected readonly BossZoneStateMachine StateMachine = stateMachine;

    /// <summary>Lets go of everything the state listens to, current or not.</summary>
    public abstract void UnsubscribeOnDestroy();
}

/// <summary>Nobody has found the zone yet: only the discovery trigger shows.</summary>
public sealed class UndiscoveredBossZoneState : BaseBossZoneState
{
    private readonly (IBossZoneCutsceneTrigger? Trigger, Behaviour? Part) CutsceneTrigger;
    private readonly IGroupEnemyHolder? EnemyGroupSpawner;

    public UndiscoveredBossZoneState(BossZoneStateMachine stateMachine, (IBossZoneCutsceneTrigger? Trigger, Behaviour? Part) cutsceneTrigger, IGroupEnemyHolder? spawner)
        : base(stateMachine)
    {
        CutsceneTrigger = cutsceneTrigger;
        EnemyGroupSpawner = spawner;
    }

    public override void Enter()
    {
        // Listening first: a trigger shown with the hero already inside may report the discovery as it wakes.
        if (CutsceneTrigger.Trigger is { } trigger) trigger.OnCutsceneComplete += OnCutsceneComplete;
        BossZoneStateMachine.Show(CutsceneTrigger.Part, true);
    }

    public override void Exit()
    {
        BossZoneStateMachine.Show(CutsceneTrigger.Part, false);
        UnsubscribeOnDestroy();
    }

    public override void UnsubscribeOnDestroy()
    {
        if (CutsceneTrigger.Trigger is { } trigger) trigger.OnCutsceneComplete -= OnCutsceneComplete;
    }

    private void OnCutsceneComplete() => StateMachine.SetState(BossZoneStateMachine.BossZoneState.NotReadyToFight);
}

/// <summary>The boss stands guard, not to be fought until the hero's power reaches the target.</summary>
public sealed class NotReadyToFightBossZoneState : BaseBossZoneState
{
    private readonly (IBossZoneInfoTrigger? Trigger, Behaviour? Part) InformTriggerObjectController;
    private readonly (IBossZoneForceTrigger? Trigger, Behaviour? Part) BossForceInteractionTrigger;
    private readonly IGroupEnemyHolder? EnemyGroupSpawner;
    private readonly int _powerToMoveNext;
    private Tween? _lateEnter;

    public NotReadyToFightBossZoneState(BossZoneStateMachine stateMachine, (IBossZoneInfoTrigger? Trigger, Behaviour? Part) notReadyInfoTrigger, (IBossZoneForceTrigger? Trigger, Behaviour? Part) forceTrigger, IGroupEnemyHolder? spawner, int powerToMoveNext)
        : base(stateMachine)
    {
        InformTriggerObjectController = notReadyInfoTrigger;
        BossForceInteractionTrigger = forceTrigger;
        EnemyGroupSpawner = spawner;
        _powerToMoveNext = powerToMoveNext;
    }

    public override void Enter()
    {
        EnemyGroupSpawner?.SetOnSpawnActive(false);
        EnemyGroupSpawner?.EnableGameObject(true);
        BossZoneStateMachine.Show(InformTriggerObjectController.Part, true);
        BossZoneStateMachine.Show(BossForceInteractionTrigger.Part, true);
        // A hero already standing in the triggers is met a moment later, once they have woken.
        _lateEnter = Tweens.Sequence().AppendInterval(0.25f).OnComplete(() =>
        {
            if (EngineObject.IsAlive(InformTriggerObjectController.Part)) InformTriggerObjectController.Trigger?.TryEnter();
            if (EngineObject.IsAlive(BossForceInteractionTrigger.Part)) BossForceInteractionTrigger.Trigger?.TryEnter();
        });
        EventHolder<CharacterEvents.OnPowerChanged>.AddListener(OnPowerChanged);
    }

    public override void Exit()
    {
        _lateEnter?.Kill();
        _lateEnter = null;
        UnsubscribeOnDestroy();
        BossZoneStateMachine.Show(InformTriggerObjectController.Part, false);
    }

    public override void UnsubscribeOnDestroy() => EventHolder<CharacterEvents.OnPowerChanged>.RemoveListener(OnPowerChanged);

    private void OnPowerChanged(CharacterEvents.OnPowerChanged _)
    {
        if (CharacterSaveHandler.GetPower >= _powerToMoveNext) StateMachine.SetState(BossZoneStateMachine.BossZoneState.ReadyToFight);
    }
}

/// <summary>The hero is strong enough: the start-fight panel's button starts the fight.</summary>
public sealed class ReadyToFightBossZoneState : BaseBossZoneState
{
    private readonly IGroupEnemyHolder? EnemyGroupSpawner;
    private readonly (IBossZoneInfoTrigger? Trigger, Behaviour? Part) StartFightStartFightInformTrigger;
    private readonly (IBossZoneForceTrigger? Trigger, Behaviour? Part) BossForceInteractionTrigger;

    public ReadyToFightBossZoneState(BossZoneStateMachine stateMachine, IGroupEnemyHolder? spawner, (IBossZoneInfoTrigger? Trigger, Behaviour? Part) startFightInfoTrigger, (IBossZoneForceTrigger? Trigger, Behaviour? Part) forceTrigger)
        : base(stateMachine)
    {
        EnemyGroupSpawner = spawner;
        StartFightStartFightInformTrigger = startFightInfoTrigger;
        BossForceInteractionTrigger = forceTrigger;
    }

    public override void Enter()
    {
        EventHolder<InformTriggerEvents.OnButtonClick>.AddListener(OnButtonClick);
        BossZoneStateMachine.Show(StartFightStartFightInformTrigger.Part, true);
        BossZoneStateMachine.Show(BossForceInteractionTrigger.Part, true);
        BossForceInteractionTrigger.Trigger?.DisableMonologInteraction();
        StartFightStartFightInformTrigger.Trigger?.TryEnter();
        EnemyGroupSpawner?.EnableGameObject(true);
    }

    public override void Exit() => UnsubscribeOnDestroy();

    public override void UnsubscribeOnDestroy() => EventHolder<InformTriggerEvents.OnButtonClick>.RemoveListener(OnButtonClick);

    private void OnButtonClick(InformTriggerEvents.OnButtonClick click)
    {
        // Only this zone's own start-fight panel starts its fight; a panel without a record starts nothing.
        if (click.InformTriggerData is null || StartFightStartFightInformTrigger.Trigger is not { } trigger) return;
        if (!ReferenceEquals(click.InformTriggerData, trigger.GetInformData())) return;
        StateMachine.SetState(BossZoneStateMachine.BossZoneState.Fighting);
    }
}

/// <summary>The fight: the boss and its escort are set on the hero, and the zone is done when the last of them dies.</summary>
public sealed class FightingBossZoneState : BaseBossZoneState
{
    private readonly IGroupEnemyHolder? EnemyGroupSpawner;
    private readonly (IBossZoneInfoTrigger? Trigger, Behaviour? Part) StartFightInformTrigger;
    private readonly (IBossZoneForceTrigger? Trigger, Behaviour? Part) BossForceInteractionTrigger;
    private readonly Action _onAllDead;

    public FightingBossZoneState(BossZoneStateMachine stateMachine, IGroupEnemyHolder? spawner, (IBossZoneInfoTrigger? Trigger, Behaviour? Part) startFightInfoTrigger, (IBossZoneForceTrigger? Trigger, Behaviour? Part) forceTrigger)
        : base(stateMachine)
    {
        EnemyGroupSpawner = spawner;
        StartFightInformTrigger = startFightInfoTrigger;
        BossForceInteractionTrigger = forceTrigger;
        _onAllDead = () => StateMachine.SetState(BossZoneStateMachine.BossZoneState.Done);
    }

    public override void Enter()
    {
        BossZoneStateMachine.Show(StartFightInformTrigger.Part, false);
        BossZoneStateMachine.Show(BossForceInteractionTrigger.Part, false);
        if (EnemyGroupSpawner is not { } spawner)
        {
            // Nothing to fight: the zone is done rather than stuck in its fight for good.
            StateMachine.SetState(BossZoneStateMachine.BossZoneState.Done);
            return;
        }
        spawner.SetOnSpawnActive(true);
        spawner.EnableGameObject(true);
        spawner.SetEnemiesActivated(true);
        spawner.OnAllDead += _onAllDead;
        if (spawner.IsAllDead) StateMachine.SetState(BossZoneStateMachine.BossZoneState.Done);
    }

    public override void Exit() => UnsubscribeOnDestroy();

    public override void UnsubscribeOnDestroy()
    {
        if (EnemyGroupSpawner is { } spawner) spawner.OnAllDead -= _onAllDead;
    }
}

/// <summary>The boss is beaten; at the next load the zone removes itself.</summary>
public sealed class DoneBossZoneState(BossZoneStateMachine stateMachine) : BaseBossZoneState(stateMachine)
{
    public override void UnsubscribeOnDestroy()
    {
    }
}

/// <summary>
/// Reports a boss zone's progress to the task that tracks it: each state the zone enters, and the state reached
/// when the task asks.
/// </summary>
public class BossZoneTaskHelper : Behaviour
{
    [Serialized] private EnemyBossZone? _enemyBossZone;
    [Serialized] private TaskID? _taskID;

    private int _bossZoneStateId;

    private int _bossId => EngineObject.IsAlive(_enemyBossZone) ? _enemyBossZone!.ID : 0;

    /// <summary>Sets the zone and its task (for helpers built in code, before the object is first active).</summary>
    public void Setup(EnemyBossZone? zone, TaskID? task)
    {
        _enemyBossZone = zone;
        _taskID = task;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _bossZoneStateId = BossZoneSaveHandler.GetZoneStateBundleId(_bossId);
        WhileAlive.Listen<Game.Events.BossZone.Tasks.OnProgressCheck>(OnProgressCheck);
    }

    /// <inheritdoc />
    protected override void OnEnable() => BossZoneSaveHandler.OnStateChangedAction += OnStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => BossZoneSaveHandler.OnStateChangedAction -= OnStateChanged;

    private void OnStateChanged(int bossId, int stateId)
    {
        if (bossId != _bossId || stateId <= 0) return;
        _bossZoneStateId = stateId;
        EventHolder<Game.Events.BossZone.Tasks.NewStateEnter>.CallEvent(new Game.Events.BossZone.Tasks.NewStateEnter(_taskID, stateId));
    }

    private void OnProgressCheck(Game.Events.BossZone.Tasks.OnProgressCheck check)
    {
        if (check.TaskID is null || !ReferenceEquals(check.TaskID, _taskID)) return;
        check.StateId.SetProgress(_bossZoneStateId);
    }
}

/// <summary>
/// A boss zone's discovery where no discovery scene is played: the hero walking into the zone's trigger has found
/// the zone. A discovery with a scene of its own takes its place through the same contract.
/// </summary>
public class BossZoneDiscoveryTrigger : Behaviour, IBossZoneCutsceneTrigger
{
    [Serialized] private BaseInteractionTrigger? _interactionTrigger;

    /// <inheritdoc />
    public event Action? OnCutsceneComplete;

    /// <summary>Sets the zone's trigger (for zones built in code).</summary>
    public void Setup(BaseInteractionTrigger? trigger) => _interactionTrigger = trigger;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!EngineObject.IsAlive(_interactionTrigger))
        {
            Log.Error($"{Name}: {nameof(BossZoneDiscoveryTrigger)} has no trigger; its boss zone cannot be found.");
            return;
        }
        _interactionTrigger!.OnEnter += OnEnter;
        _interactionTrigger.TryEnter();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(_interactionTrigger)) _interactionTrigger!.OnEnter -= OnEnter;
    }

    private void OnEnter() => OnCutsceneComplete?.Invoke();
}
