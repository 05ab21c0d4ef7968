/*
 * Runs a defence as a level state, from Enter to the switch back to LevelType.Process. Enter reads
 * the saved indices, StartAttackWave releases the first sub-wave, and events drive the rest:
 * OnSpawnCompleted adds sub-waves, while OnEnemyKilled and OnEnemyMissed bring the kill count and
 * the total together until WinWave. A loss ends in ShowLoseMessage, which waits for OnReviev or
 * OnRestart. Listeners added through WhileCurrent are released after Exit, but those put directly
 * on EventHolder or the territory have to be removed by hand.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Timing;
using Game.Config;
using Game.Coroutines;
using Game.Data;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Motorbike;
using Game.Events;
using Game.Tasks;
using Game.Territories;
using HalvornSpace;

namespace Game.Core;

/// <summary>
/// One attack wave on the current territory: the wave's fences break, its sub-waves march one after another, the
/// kills count against the wave's total and the HUD marks the enemy groups. A won wave moves the saved progress on
/// (the territory is captured after its last wave and the next one follows); a dead hero or a destroyed vehicle
/// freezes the game under the lose screen, which revives through a rewarded ad or restarts the same wave.
/// </summary>
public sealed class DefenceLevelState : BaseLevelState
{
    /// <summary>Enemies this close to one of a group belong to it.</summary>
    public const float GroupDistance = 3f;

    private readonly TerritoryContainer? _territoryContainer;
    private readonly CharacterController? _character;
    private readonly MotorbikeController? _motorbike;
    private readonly CoroutineHandler? _coroutineHandler;
    /// <summary>
    /// Optional: without it a restart skips DefenceTaskFailed.
    /// </summary>
    private readonly TaskController? _taskController;

    private int _territoryIndex;
    /// <summary>
    /// The attack wave within the territory, as saved; _waveIndex counts the sub-waves inside it.
    /// </summary>
    private int _territoryWaveIndex;
    private int _waveIndex;
    /// <summary>
    /// Shrinks during the wave, by one for each enemy that could not be spawned, so it is compared
    /// anew after every kill and miss.
    /// </summary>
    private int _progressTarget;
    private int _currentTarget;
    /// <summary>
    /// Enemies released and not yet killed. A kill counts only if it removes an entry from here.
    /// </summary>
    private List<IWaveSpawner> _spawned = new();
    private int _collectedResources;
    private Territory? _territory;
    private Routine? _groupDetermination;
    /// <summary>
    /// True from the end of a successful Enter until Exit. It lets a miss win the wave, and lets
    /// Exit announce the end of a defence only when its start was announced.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Written by Exit, which runs inside WinWave's switch of state, and read by WinWave for its
    /// log line afterwards.
    /// </summary>
    private double _taskChainMilliseconds;

    /// <summary>The defence state of <paramref name="levelController"/>.</summary>
    public DefenceLevelState(ILevelSM levelController, CharacterController? character, TerritoryContainer? territoryContainer,
        MotorbikeController? motorbike, CoroutineHandler? coroutineHandler, TaskController? taskController = null) : base(levelController)
    {
        _taskController = taskController;
        _character = character;
        _territoryContainer = territoryContainer;
        _motorbike = motorbike;
        _coroutineHandler = coroutineHandler;
    }

    /// <summary>Enemies of this defence killed so far.</summary>
    public int CurrentTarget => _currentTarget;

    /// <summary>Enemies to kill for this attack wave.</summary>
    public int ProgressTarget => _progressTarget;

    /// <summary>The sub-wave being released.</summary>
    public int WaveIndex => _waveIndex;

    /// <summary>The enemies of this defence not killed yet.</summary>
    public IReadOnlyList<IWaveSpawner> Spawned => _spawned;

    /// <summary>
    /// False for a missing vehicle as well as a destroyed object, so _motorbike may be used without
    /// a null check after it. It tells whether the object still exists, not whether it has health
    /// left.
    /// </summary>
    private bool IsMotoAlive => _motorbike is { IsDestroyed: false };

    /// <inheritdoc />
    public override void Enter()
    {
        _territoryWaveIndex = TerritorySaveHandler.WaveIndex;
        _territoryIndex = TerritorySaveHandler.TerritoryIndex;
        _waveIndex = 0;
        _collectedResources = 0;
        _spawned = new List<IWaveSpawner>();
        if (_territoryContainer is not { IsDestroyed: false } container || !container.TryGetTerritoryBy(_territoryIndex, out _territory))
        {
            Log.Warning($"No territory at index {_territoryIndex}: the defence has nothing to defend.");
            return;
        }
        // On false the switch to Process has already been requested, so nothing more of this
        // defence may start.
        if (!StartAttackWave()) return;

        EventHolder<WaveEvents.OnLevelDefenceEnter>.CallEvent(new WaveEvents.OnLevelDefenceEnter());
        // The tutorial wave shows the vehicle first: its health is activated in OnVehicleReached
        // and the attack camera waits for OnVehicleShown. Otherwise both happen at once.
        if (_territory!.IsTutorialWave && IsMotoAlive) ShowVehicle();
        else
        {
            AttackCamera();
            if (IsMotoAlive) _motorbike!.ActivateHealth();
        }
        EventHolder<TerritoryEvents.OnTileDeactivate>.CallEvent(new TerritoryEvents.OnTileDeactivate());
        WhileCurrent.Listen<WaveEvents.OnEnemyKilled>(OnEnemyKilled);
        WhileCurrent.Listen<ResourceEvents.OnResourcesWereAdded>(OnResourcesWereAdded);
        WhileCurrent.Listen<CharacterEvents.OnCharacterHealthOver>(OnCharacterHealthOver);
        WhileCurrent.Listen<WaveEvents.OnMotoDestroyed>(OnMotoDestroyed);
        // Misses reported before this point only lower the total; a win there would switch states
        // in the middle of Enter.
        _listening = true;
        OmbrelHandler.StartWave(_territoryIndex, _territoryWaveIndex);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        _coroutineHandler?.KillCoroutine(_groupDetermination);
        _groupDetermination = null;
        // After a capture this may already be the next territory; WinWave has then taken the
        // handlers off the captured one itself.
        if (_territory is not null)
        {
            _territory.OnSpawnCompleted -= OnSpawnCompleted;
            _territory.OnEnemyMissed -= OnEnemyMissed;
        }
        // These bypass WhileCurrent because they come and go within the defence. Leaving while the
        // camera is still flying would otherwise keep them attached to a state no longer current.
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(OnVehicleReached);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(OnVehicleShown);
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(OnDestroyedVehicleReached);
        RemoveLoseButtons();
        // Enter gave up early, so OnLevelDefenceEnter was not raised and no matching exit goes
        // out.
        if (!_listening) return;
        _listening = false;
        EventHolder<WaveEvents.OnLevelDefenceExit>.CallEvent(new WaveEvents.OnLevelDefenceExit());
        // Undoes AttackCamera in reverse order: first the lock, then the camera.
        EventHolder<CameraEvents.OnAttackCameraUnlock>.CallEvent(new CameraEvents.OnAttackCameraUnlock());
        EventHolder<CameraEvents.OnFollowingCamera>.CallEvent(new CameraEvents.OnFollowingCamera());
        var taskChain = Stopwatch.GetTimestamp();
        EventHolder<TaskEvents.Task.OnEnemyWaveComplete>.CallEvent(new TaskEvents.Task.OnEnemyWaveComplete());
        _taskChainMilliseconds = Stopwatch.GetElapsedTime(taskChain).TotalMilliseconds;
    }

    /// <summary>
    /// The centres of the groups the enemies at <paramref name="positions"/> stand in: an enemy within
    /// <see cref="GroupDistance"/> of any member of a group joins it, examined once per group in list order.
    /// </summary>
    public static List<Vector3> DetermineGroups(IReadOnlyList<Vector3> positions)
    {
        // Takes one group out of the list per pass, seeded by the first enemy left, so every pass
        // shortens the list and an empty input gives no centres. With enemies at x = 0, 2, 4 and
        // 10, 2 joins 0, 4 joins through 2, and 10 stays: the centres are 2 and 10.
        var centres = new List<Vector3>();
        var left = positions.ToList();
        var group = new List<Vector3>();
        var stayed = new List<Vector3>();
        while (left.Count > 0)
        {
            group.Clear();
            // After the swap at the end of a pass this is the previous candidate list, so it has
            // to be emptied before reuse.
            stayed.Clear();
            group.Add(left[0]);
            for (var i = 1; i < left.Count; i++)
            {
                var candidate = left[i];
                // Exactly GroupDistance still joins. Candidates passed over are not looked at
                // again in this pass, so order matters: x = 0, 4, 2 gives centres 1 and 4, because
                // 4 is examined before 2 has joined.
                if (group.Exists(member => Vector3.Distance(member, candidate) <= GroupDistance)) group.Add(candidate);
                else stayed.Add(candidate);
            }
            var sum = Vector3.Zero;
            foreach (var member in group) sum += member;
            centres.Add(sum / group.Count);
            (left, stayed) = (new List<Vector3>(stayed), left);
        }
        return centres;
    }

    /// <summary>
    /// Looked up on each read, since it depends on the current territory and attack wave; null when
    /// either has no data.
    /// </summary>
    private WaveSequenceData? Sequence => _territory?.GetEnemyWaveBy(_territoryWaveIndex)?.LevelData;

    /// <summary>
    /// Releases the first sub-wave and hooks up the territory. Returns false when there is none,
    /// after asking for the Process state itself.
    /// </summary>
    private bool StartAttackWave()
    {
        var sequence = Sequence;
        if (sequence is null || !sequence.TryGetWaveAt(_waveIndex, out var wave))
        {
            Log.Error($"Enemy waves list is empty! (territory {_territoryIndex}, attack wave {_territoryWaveIndex})");
            levelController.SetState(LevelType.Process);
            return false;
        }
        // Set once for the whole attack wave: later sub-waves do not reset it or the kill count.
        _progressTarget = sequence.GeneralWaveCapacity;
        _currentTarget = 0;
        var territory = _territory!;
        // A fence that fails to break is no reason for a wave that cannot be fought and won.
        try
        {
            territory.DestructFence(_territoryWaveIndex);
        }
        catch (Exception ex)
        {
            Log.Error($"The fences of territory {territory.Name}, attack wave {_territoryWaveIndex}, failed to break: {ex.Message}");
        }
        territory.Spawn(wave);
        // Enemies the pool had none for, at the await placement or now, are never coming: the total goes without them.
        _progressTarget = Math.Max(0, _progressTarget - territory.Missed);
        // Subscribed only after Missed has been subtracted, so no miss counts twice: a capacity of
        // 10 with 2 missed starts at 8, and each later miss takes off one more.
        territory.OnEnemyMissed += OnEnemyMissed;
        // A copy, so removing killed enemies leaves the territory's own list alone.
        _spawned = new List<IWaveSpawner>(territory.Spawned);
        territory.OnSpawnCompleted += OnSpawnCompleted;
        EventHolder<UIEvents.OnProtectMessageShow>.CallEvent(new UIEvents.OnProtectMessageShow(sequence.GetEnemiesWaveInf()));
        // Sent after the misses were taken off, so the task starts with a total that can be
        // reached.
        EventHolder<TaskEvents.Progression.OnDefenceTaskInit>.CallEvent(new TaskEvents.Progression.OnDefenceTaskInit(_progressTarget));
        // Without a coroutine handler the groups are not published, but the wave still runs.
        _groupDetermination = _coroutineHandler?.LoopEndFrameCoroutine(PublishGroups);
        return true;
    }

    private static void AttackCamera()
    {
        EventHolder<CameraEvents.OnAttackCamera>.CallEvent(new CameraEvents.OnAttackCamera());
        EventHolder<CameraEvents.OnAttackCameraLock>.CallEvent(new CameraEvents.OnAttackCameraLock());
    }

    private void ShowVehicle()
    {
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        // TutorialObserveCameraState hears OnCameraTutorialFocus only while it is current, so this
        // request has to precede the focus below.
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        // Both listeners are added before the focus is sent, so an immediate answer is not lost.
        EventHolder<CameraEvents.OnTaskTargetObserving>.AddListener(OnVehicleReached);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.AddListener(OnVehicleShown);
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(_motorbike!.Transform, true));
    }

    private void OnVehicleReached(CameraEvents.OnTaskTargetObserving _)
    {
        // The vehicle may have been destroyed while the camera was on its way.
        if (!IsMotoAlive) return;
        _motorbike!.ActivateHealth();
        _motorbike.Highlight();
    }

    /// <summary>
    /// Ends the showing once: drops both listeners, returns the input taken in ShowVehicle and only
    /// then locks the attack camera.
    /// </summary>
    private void OnVehicleShown(TaskEvents.Observe.OnTaskObserveComplete _)
    {
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(OnVehicleReached);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(OnVehicleShown);
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        AttackCamera();
    }

    /// <summary>
    /// Moves to the next sub-wave. With three of them the index goes to 1, then 2; at 3 the lookup
    /// fails and it returns to 0. The win is not decided here but by the kill count.
    /// </summary>
    private void OnSpawnCompleted()
    {
        _waveIndex++;
        if (Sequence is { } sequence && sequence.TryGetWaveAt(_waveIndex, out var wave))
        {
            _territory!.SpawnNextWave(wave);
            // Appended, not replaced: survivors of earlier sub-waves still have to be killed.
            _spawned.AddRange(_territory.Spawned);
        }
        else
        {
            _waveIndex = 0;
        }
    }

    // The pool had no enemy for a request: the wave's total would never be reached, so it drops by one.
    private void OnEnemyMissed()
    {
        _progressTarget = Math.Max(0, _progressTarget - 1);
        // A miss can end the wave without another kill: with 7 killed of 8, the total drops to 7
        // and the wave is won.
        if (_listening && _currentTarget >= _progressTarget) WinWave();
    }

    private void PublishGroups()
    {
        if (_spawned.Count == 0) return;
        var positions = new List<Vector3>();
        foreach (var enemy in _spawned)
        {
            // Released enemies that are not active are left out, so they do not pull a group's
            // centre.
            if (enemy.IsActivateAndEnabled()) positions.Add(enemy.GetPosition());
        }
        if (positions.Count == 0) return;
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.CallEvent(new WaveEvents.OnEnemyGroupDeterminated(DetermineGroups(positions)));
    }

    private void OnEnemyKilled(WaveEvents.OnEnemyKilled killed)
    {
        // Drops reports without an enemy, about one not in this defence, or about one already
        // counted.
        if (killed.Spawned is not { } enemy || !_spawned.Remove(enemy)) return;
        _currentTarget++;
        // Carries no numbers, so the count is raised first for listeners that read CurrentTarget.
        EventHolder<WaveEvents.OnWaveProgressUpdate>.CallEvent(new WaveEvents.OnWaveProgressUpdate());
        if (_currentTarget < _progressTarget) return;
        WinWave();
    }

    private void WinWave()
    {
        // The wave's end runs inside the frame of the last kill (often inside a physics step's contact callback):
        // what each part of it costs is logged once a wave, since it is the frame's longest game work then.
        var started = Stopwatch.GetTimestamp();
        _taskChainMilliseconds = 0;
        // Reported with the indices of the wave just won, before they move on below.
        OmbrelHandler.CompleteWave(_territoryIndex, _territoryWaveIndex);
        _territoryWaveIndex++;
        var territory = _territory!;
        // Asked with the index already advanced. Winning wave 2 of territory 1 saves territory 2,
        // wave 0 if that was its last, and otherwise territory 1, wave 3.
        if (territory.IsTerritoryWavesCompleted(_territoryWaveIndex))
        {
            territory.CallCapturedEvent();
            _territoryWaveIndex = 0;
            _waveIndex = 0;
            _territoryIndex++;
            // When no territory follows, the index still moves past the last one and is saved so;
            // the lookup after the switch then keeps the tile hidden.
            if (_territoryContainer!.TryGetTerritoryBy(_territoryIndex, out var next))
            {
                // Unhooked before _territory is replaced, because Exit can reach only the new one.
                territory.OnSpawnCompleted -= OnSpawnCompleted;
                territory.OnEnemyMissed -= OnEnemyMissed;
                _territory = next;
                StartLevelState.PositionTile(next!);
                next!.Init(0);
            }
        }
        else
        {
            territory.Init(_territoryWaveIndex);
        }
        // Saved before the defence is left: its exit tells the wave task that the wave ended, and the task asks the
        // territories whether its wave is beaten.
        var nextWave = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        TerritorySaveHandler.SaveTerritory(_territoryIndex);
        TerritorySaveHandler.SaveWave(_territoryWaveIndex);
        var leaving = Stopwatch.GetTimestamp();
        // Exit runs inside this call, so the lines below execute in a state already left. They
        // rely only on fields that Exit keeps, and on the task chain time it sets.
        levelController.SetState(LevelType.Process);
        var left = Stopwatch.GetElapsedTime(leaving).TotalMilliseconds;
        // The tile was hidden for the defence: it comes back for the next wave, or stays hidden once all is captured.
        if (_territoryContainer!.TryGetTerritoryBy(_territoryIndex, out _)) EventHolder<TerritoryEvents.OnTileActivate>.CallEvent(new TerritoryEvents.OnTileActivate());
        else EventHolder<TerritoryEvents.OnTileDeactivate>.CallEvent(new TerritoryEvents.OnTileDeactivate());
        EventHolder<UIEvents.OnWaveCompletedMessageShow>.CallEvent(new UIEvents.OnWaveCompletedMessageShow(_collectedResources));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Wave won: its end took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms (setting up the next wave {nextWave:F1}, leaving the defence {left:F1}, of it the task chain {_taskChainMilliseconds:F1})."));
    }

    /// <summary>
    /// Sums up everything gained since Enter, for the message shown on a win.
    /// </summary>
    private void OnResourcesWereAdded(ResourceEvents.OnResourcesWereAdded added) => _collectedResources += added.ResourceCount;

    private void OnCharacterHealthOver(CharacterEvents.OnCharacterHealthOver _)
    {
        OmbrelHandler.DeadWaveEvent();
        ShowLoseMessage();
    }

    private void OnMotoDestroyed(WaveEvents.OnMotoDestroyed _)
    {
        OmbrelHandler.MotorcycleDestroyedEvent();
        // Without the object there is nothing to fly to or blow up, so the loss is shown at once.
        if (!IsMotoAlive)
        {
            ShowLoseMessage();
            return;
        }
        EventHolder<CameraEvents.OnLockObserve>.CallEvent(new CameraEvents.OnLockObserve());
        EventHolder<CameraEvents.OnTaskTargetObserving>.AddListener(OnDestroyedVehicleReached);
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(_motorbike!.Transform, false));
    }

    private void OnDestroyedVehicleReached(CameraEvents.OnTaskTargetObserving _)
    {
        // Removed first, so a later camera arrival does not set off the explosion again.
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(OnDestroyedVehicleReached);
        if (IsMotoAlive) _motorbike!.Explosion();
        void AfterExplosion()
        {
            EventHolder<CameraEvents.OnUnlockObserve>.CallEvent(new CameraEvents.OnUnlockObserve());
            ShowLoseMessage();
        }
        // Without a coroutine handler the delay is dropped, but the lose message still comes.
        if (_coroutineHandler is { IsDestroyed: false } routines) routines.DelayedCoroutine(GameConfig.Instance.General.MotoExplosionDelay, AfterExplosion);
        else AfterExplosion();
    }

    private void ShowLoseMessage()
    {
        EventHolder<LevelEvents.OnLoseEnter>.CallEvent(new LevelEvents.OnLoseEnter());
        // The hero's death and the vehicle's loss can both lead here in one wave; removing first
        // keeps each button handler attached once.
        RemoveLoseButtons();
        EventHolder<UIEvents.OnReviev>.AddListener(OnReviev);
        EventHolder<UIEvents.OnRestart>.AddListener(OnRestart);
        // Freezes the game until OnReviev or OnRestart sets the scale back to 1.
        Time.TimeScale = 0f;
    }

    private void RemoveLoseButtons()
    {
        EventHolder<UIEvents.OnReviev>.RemoveListener(OnReviev);
        EventHolder<UIEvents.OnRestart>.RemoveListener(OnRestart);
    }

    /// <summary>
    /// Continues the same defence without leaving the state. If the reward is not granted, the game
    /// stays frozen with both buttons still listening, so the player can choose again.
    /// </summary>
    private void OnReviev(UIEvents.OnReviev _) => OmbrelHandler.ShowReward("rew_revive", granted =>
    {
        if (!granted) return;
        RemoveLoseButtons();
        Time.TimeScale = 1f;
        EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(true));
        EventHolder<LevelEvents.OnReviveComplete>.CallEvent(new LevelEvents.OnReviveComplete());
    });

    /// <summary>
    /// Sets the same wave up again from the save, which only a win moves on. The state stays
    /// current during the fade; OnRestartBlack leaves it.
    /// </summary>
    private void OnRestart(UIEvents.OnRestart _)
    {
        RemoveLoseButtons();
        Time.TimeScale = 1f;
        var territoryIndex = TerritorySaveHandler.TerritoryIndex;
        var waveIndex = TerritorySaveHandler.WaveIndex;
        if (_territoryContainer is not { IsDestroyed: false } container || !container.TryGetTerritoryBy(territoryIndex, out var territory)) return;
        territory!.RestoreSpawned();
        territory.Init(waveIndex);
        territory.RestoredFences(waveIndex);
        EventHolder<TerritoryEvents.OnTileActivate>.CallEvent(new TerritoryEvents.OnTileActivate());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<UIEvents.OnFadeIn>.CallEvent(new UIEvents.OnFadeIn(OnRestartBlack));
        OmbrelHandler.FailedWave(_territoryIndex, _territoryWaveIndex);
    }

    /// <summary>
    /// Leaves the defence once the fade-in calls back. Exit raises OnEnemyWaveComplete here too,
    /// although the wave was lost; the saved progress has not moved, and DefenceTaskFailed follows
    /// after the switch.
    /// </summary>
    private void OnRestartBlack()
    {
        levelController.SetState(LevelType.Process);
        EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(false));
        if (_character is { IsDestroyed: false } character) character.SetCheckpointPosition();
        if (_taskController is { IsDestroyed: false } tasks) tasks.DefenceTaskFailed();
        // Input, switched off in OnRestart, returns only from the fade-out's callback.
        EventHolder<UIEvents.OnFadeOut>.CallEvent(new UIEvents.OnFadeOut(() => EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput())));
    }
}
