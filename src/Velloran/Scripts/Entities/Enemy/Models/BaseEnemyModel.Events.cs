/*
 * Connects the enemy's model to whatever listens to it: listeners subscribe to the events, and
 * code holding the model announces a change or asks for an action through the public Call methods.
 * Two kinds of event sit side by side, plain C# events and events whose accessors hand the
 * listener to a Callbacks field, and the raiser has to match the kind. The raisers forward their
 * arguments without checking them or changing the model's state. The exception is the character
 * search, which can be paced by a clock shared between CallCharacterOverlapEvent and
 * PaceCharacterSearch.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Game.Entity.Turret;

namespace Game.Entity.Enemy;

// The enemy's events and their raisers; what each means is said where it is raised or heard.
public partial class BaseEnemyModel
{
    // The events that states and controllers take up and let go of as an enemy changes state, appears and dies keep
    // their listeners in lists: with a view listening too, a multicast delegate would make a new invocation list on
    // every change.
    private readonly Callbacks _onDamaged = new();
    /// <summary>
    /// This list and its neighbours are readonly because the event accessors and the raisers must
    /// work on one instance for the model's whole life; swapping a list would silently drop the
    /// listeners already added.
    /// </summary>
    private readonly Callbacks _onWaveAttackSpawn = new();
    private readonly Callbacks _onWaveAwaitSpawn = new();
    private readonly Callbacks _onFenceExist = new();
    private readonly Callbacks _onFenceNotExist = new();
    private readonly Callbacks _onAppeared = new();
    /// <summary>
    /// The generic form carries the character to the listener. Its type argument has to agree with
    /// the Action type of the event over it, or the accessors would not compile.
    /// </summary>
    private readonly Callbacks<IDamagableCharacter> _onCharacterCatched = new();
    private readonly Callbacks _onTargetDeterminated = new();
    private readonly Callbacks _onNullTargetDeterminated = new();
    private readonly Callbacks _onAwaitTargetSeeked = new();
    private readonly Callbacks<IDamagableCharacter> _onTargetLost = new();
    private readonly Callbacks _onAttackRelease = new();
    private readonly Callbacks _onCharacterAttackComplete = new();
    private readonly Callbacks _onDead = new();
    private readonly Callbacks _onRestore = new();

    /// <summary>
    /// A plain event is null until someone subscribes, so it is raised with ?.Invoke, which does
    /// nothing when there is no listener. C# lets only this class invoke it, so other types need a
    /// public method to raise it.
    /// </summary>
    public event Action? OnInit;
    /// <summary>
    /// An event with its own accessors has no delegate behind its name, so even this class cannot
    /// invoke it and must call Raise on the field. Moving an event from one kind to the other means
    /// changing its declaration, its field and its raiser together.
    /// </summary>
    public event Action? OnRestore { add => _onRestore.Add(value); remove => _onRestore.Remove(value); }
    public event Action? OnWaveAttackSpawn { add => _onWaveAttackSpawn.Add(value); remove => _onWaveAttackSpawn.Remove(value); }
    public event Action? OnWaveAwaitSpawn { add => _onWaveAwaitSpawn.Add(value); remove => _onWaveAwaitSpawn.Remove(value); }
    public event Action? OnHealthInit;
    public event Action? OnHealthOver;
    public event Action? OnDamaged { add => _onDamaged.Add(value); remove => _onDamaged.Remove(value); }
    public event Action? OnDamagedOver;
    public event Action? OnDead { add => _onDead.Add(value); remove => _onDead.Remove(value); }
    public event Action? OnDeadFromLeft;
    public event Action? OnDeadFromRight;
    public event Action? OnSetAsTarget;
    public event Action? OnNoticed;
    public event Action? OnLostAsTarget;
    public event Action? OnCharacterOverlap;
    public event Action? OnCharacterWaveOverlap;
    public event Action? OnTargetAttack;
    public event Action? OnTargetAttackOver;
    public event Action? OnAttackRelease { add => _onAttackRelease.Add(value); remove => _onAttackRelease.Remove(value); }
    public event Action? OnObstacleOverlap;
    public event Action? OnAttackStateOverlap;
    public event Action? OnTargetRotate;
    public event Action? OnTargetDetermination;
    public event Action? OnTargetDeterminated { add => _onTargetDeterminated.Add(value); remove => _onTargetDeterminated.Remove(value); }
    public event Action? OnNullTargetDeterminated { add => _onNullTargetDeterminated.Add(value); remove => _onNullTargetDeterminated.Remove(value); }
    public event Action? OnAppear;
    public event Action? OnAppeared { add => _onAppeared.Add(value); remove => _onAppeared.Remove(value); }
    public event Action? OnDefaultLayerSet;
    public event Action? OnEnemyLayerSet;
    public event Action? OnFenceScan;
    public event Action? OnFenceExist { add => _onFenceExist.Add(value); remove => _onFenceExist.Remove(value); }
    public event Action? OnFenceNotExist { add => _onFenceNotExist.Add(value); remove => _onFenceNotExist.Remove(value); }
    public event Action? OnMotionToFence;
    public event Action? OnNearFenceOverlap;
    public event Action? OnClimbFence;
    public event Action? OnClimbFenceOver;
    public event Action? OnZoneIdle;
    public event Action? OnZoneAppear;
    public event Action? OnCharacterAttackStart;
    public event Action? OnCharacterAttackComplete { add => _onCharacterAttackComplete.Add(value); remove => _onCharacterAttackComplete.Remove(value); }
    public event Action? OnCharacterAttackStop;
    public event Action? OnDynamicMoveStart;
    public event Action? OnStartMotion;
    public event Action? OnStopMotion;
    public event Action? OnAwaitPositionSet;
    public event Action? OnAwaitTargetSeeked { add => _onAwaitTargetSeeked.Add(value); remove => _onAwaitTargetSeeked.Remove(value); }
    public event Action? OnAwaitSeekingStart;
    public event Action? OnAwaitSeekingComplete;
    public event Action? OnBrainDestroyed;
    public event Action? OnSlowDownStop;
    /// <summary>
    /// Events with arguments give listeners the bare values, so two arguments of one type, as here,
    /// are told apart by position only. Swapping them at a raise would still compile.
    /// </summary>
    public event Action<int, int>? OnHealthUpdate;
    public event Action<PushDirection>? OnPush;
    public event Action<Vector3>? OnPushVector;
    public event Action<Vector3>? OnSimplePush;
    public event Action<float>? OnSimpleScale;
    public event Action<int>? OnDamageVisualize;
    public event Action<Vector3>? OnForcePlayerAnimation;
    public event Action<Vector3>? OnMoveTo;
    public event Action<Vector3, Vector3>? OnSetAt;
    public event Action<Vector3>? OnAttackPlaceChoice;
    public event Action<float>? OnSlowDownStart;
    public event Action<EffectFX>? OnStartEffectFX;
    public event Action<EffectFX>? OnStopEffectFX;
    public event Action<BakingPreset>? OnBakingPresetSet;
    public event Action<IReadOnlyList<MeshRenderer>, IReadOnlyList<MeshRenderer>>? OnLODInit;
    /// <summary>
    /// Add and Remove must both name the field that belongs to this event. A mismatch between two
    /// lists of the same type compiles, yet leaves the listener attached after it unsubscribes.
    /// </summary>
    public event Action<IDamagableCharacter>? OnCharacterCatched { add => _onCharacterCatched.Add(value); remove => _onCharacterCatched.Remove(value); }
    public event Action<IDamagableCharacter>? OnTargetLost { add => _onTargetLost.Add(value); remove => _onTargetLost.Remove(value); }

    /// <summary>
    /// Goes through the list field, as the event's accessors do.
    /// </summary>
    public void CallWaveAttackSpawnEvent() => _onWaveAttackSpawn.Raise();
    public void CallWaveAwaitSpawnEvent() => _onWaveAwaitSpawn.Raise();
    /// <summary>
    /// Listeners of a plain event run one after another before this returns, and an exception from
    /// one reaches the caller and skips those after it. A listener removed during the raise is
    /// still called in that raise, since the delegate being invoked does not change.
    /// </summary>
    public void CallDamagedOverEvent() => OnDamagedOver?.Invoke();
    public void CallSetAsTargetEvent() => OnSetAsTarget?.Invoke();
    public void CallNoticedEvent() => OnNoticed?.Invoke();
    public void CallLostAsTargetEvent() => OnLostAsTarget?.Invoke();
    /// <summary>
    /// Asks for the character search. A search paced by the view that answers it (<see cref="PaceCharacterSearch"/>)
    /// lets a raise through only once its delay has passed since the last one let through; the rest stop here, where
    /// the state raising it every frame has the model at hand, rather than in the view behind the event.
    /// </summary>
    public void CallCharacterOverlapEvent()
    {
        // Without pacing every call goes through and the time of the last search is left
        // untouched, so such searches do not delay the first one after pacing is switched on.
        if (_characterSearchPaced)
        {
            // Read once, so that the time tested is also the time stored.
            var now = Time.SinceStart;
            // The gap must be strictly longer than the delay. With a delay of 0.5 and the last
            // search at 10, a call at 10.5 stops here, while one at 10.75 passes and moves the
            // mark to 10.75. A delay of zero still stops a second call at the same clock reading.
            if (now - _characterSearchLast <= _characterSearchDelay) return;
            // Stored before the listeners run, so a call made from inside a listener is measured
            // against this search. The turn is spent even if nobody is subscribed.
            _characterSearchLast = now;
        }
        OnCharacterOverlap?.Invoke();
    }

    /// <summary>
    /// Paces the character search at most once every <paramref name="delay"/> seconds of the game's time, or not at
    /// all; set by the one view that answers the search while it listens. The time of the last search let through is
    /// kept for the enemy's life, as the view kept it.
    /// </summary>
    public void PaceCharacterSearch(bool paced, float delay)
    {
        // Only the switch and the delay change here. A new delay therefore counts from the last
        // paced search: if that was at 10 and the delay becomes 2, calls up to and including 12
        // are stopped.
        _characterSearchPaced = paced;
        _characterSearchDelay = delay;
    }

    /// <summary>
    /// False until a view sets the pace, so a new model lets every search request through.
    /// </summary>
    private bool _characterSearchPaced;
    private float _characterSearchDelay;
    /// <summary>
    /// Starts at zero on the game's clock, so a paced first search also waits until that clock has
    /// passed the delay.
    /// </summary>
    private float _characterSearchLast;

    public void CallCharacterWaveOverlapEvent() => OnCharacterWaveOverlap?.Invoke();
    public void CallTargetAttackEvent() => OnTargetAttack?.Invoke();
    public void CallTargetAttackOverEvent() => OnTargetAttackOver?.Invoke();
    public void CallAttackReleaseEvent() => _onAttackRelease.Raise();
    public void CallObstacleOverlapEvent() => OnObstacleOverlap?.Invoke();
    public void CallAttackStateOverlapEvent() => OnAttackStateOverlap?.Invoke();
    public void CallTargetRotateEvent() => OnTargetRotate?.Invoke();
    public void CallTargetDeterminationEvent() => OnTargetDetermination?.Invoke();
    public void CallAppearEvent() => OnAppear?.Invoke();
    public void CallAppearedEvent() => _onAppeared.Raise();
    public void CallDefaultLayerSetEvent() => OnDefaultLayerSet?.Invoke();
    public void CallEnemyLayerSetEvent() => OnEnemyLayerSet?.Invoke();
    public void CallFenceScanEvent() => OnFenceScan?.Invoke();
    public void CallFenceExistEvent() => _onFenceExist.Raise();
    public void CallFenceNotExistEvent() => _onFenceNotExist.Raise();
    public void CallMotionToFenceEvent() => OnMotionToFence?.Invoke();
    public void CallNearFenceOverlapEvent() => OnNearFenceOverlap?.Invoke();
    public void CallClimbFenceEvent() => OnClimbFence?.Invoke();
    public void CallClimbFenceOverEvent() => OnClimbFenceOver?.Invoke();
    public void CallZoneIdleEvent() => OnZoneIdle?.Invoke();
    public void CallZoneAppearEvent() => OnZoneAppear?.Invoke();
    public void CallCharacterAttackStartEvent() => OnCharacterAttackStart?.Invoke();
    public void CallCharacterAttackCompleteEvent() => _onCharacterAttackComplete.Raise();
    public void CallCharacterAttackStopEvent() => OnCharacterAttackStop?.Invoke();
    public void CallDynamicMoveStartEvent() => OnDynamicMoveStart?.Invoke();
    public void CallStartMotionEvent() => OnStartMotion?.Invoke();
    public void CallStopMotionEvent() => OnStopMotion?.Invoke();
    public void CallAwaitPositionSetEvent() => OnAwaitPositionSet?.Invoke();
    public void CallAwaitTargetSeekedEvent() => _onAwaitTargetSeeked.Raise();
    public void CallAwaitSeekingStartEvent() => OnAwaitSeekingStart?.Invoke();
    public void CallAwaitSeekingCompleteEvent() => OnAwaitSeekingComplete?.Invoke();
    public void CallBrainDestroyedEvent() => OnBrainDestroyed?.Invoke();
    /// <summary>
    /// Takes no factor, unlike the start event, so a listener learns only that the slow-down is
    /// over.
    /// </summary>
    public void CallSlowDownStopEvent() => OnSlowDownStop?.Invoke();
    public void CallPushEvent(PushDirection direction) => OnPush?.Invoke(direction);
    public void CallPushVectorEvent(Vector3 direction) => OnPushVector?.Invoke(direction);
    public void CallSimplePushEvent(Vector3 direction) => OnSimplePush?.Invoke(direction);
    public void CallSimpleScaleEvent(float strength) => OnSimpleScale?.Invoke(strength);
    public void CallForcePlayerAnimationEvent(Vector3 direction) => OnForcePlayerAnimation?.Invoke(direction);
    public void CallMoveToEvent(Vector3 point) => OnMoveTo?.Invoke(point);
    public void CallSetAtEvent(Vector3 position, Vector3 direction) => OnSetAt?.Invoke(position, direction);
    /// <summary>
    /// Hands on the factor as given, where a smaller one slows more. Choosing between several
    /// slow-downs has to happen before this call.
    /// </summary>
    public void CallSlowDownStartEvent(float speedCoef) => OnSlowDownStart?.Invoke(speedCoef);
    public void CallStartEffectFXEvent(EffectFX effect) => OnStartEffectFX?.Invoke(effect);
    public void CallStopEffectFXEvent(EffectFX effect) => OnStopEffectFX?.Invoke(effect);
    public void CallBakingPresetSetEvent(BakingPreset preset) => OnBakingPresetSet?.Invoke(preset);
    /// <summary>
    /// Listeners receive the caller's own lists, not copies. One that keeps a list will see later
    /// changes the caller makes to it.
    /// </summary>
    public void CallLODInitEvent(IReadOnlyList<MeshRenderer> full, IReadOnlyList<MeshRenderer> low) => OnLODInit?.Invoke(full, low);
}
