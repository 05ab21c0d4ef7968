/*
 * Shows a repairable's state to the player, each view hooking the shared RepairableModel's events
 * on subscribe and unhooking them on unsubscribe. A confirmed repair runs as a chain: OnRepair
 * makes the replacement and plays the burst, the replacer asks for the tween, the tween's end
 * raises OnRepairComplete, and after a delay the replacer raises OnDestroy, on which the
 * controller destroys the broken object. A restored repair takes only the first step, through
 * OnImmediatelyRepair, and the controller does the destroying itself. Apart from that chain, the
 * panel view follows the player's entering and leaving, the timer view drives AnimationBuild, and
 * AddPowerOnRepaired listens to the controller.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Injection;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Coroutines;
using Game.Events;
using Game.Fabrica;

namespace Game.Entity.Repairable;

/// <summary>
/// Swaps the broken object for the repaired one: the record's repaired template is made at the spawn point, beside
/// the repairable rather than under it, so it stays when the broken one goes. A repair in play plays the repaired
/// object's repair and the pulse; a restore shows it repaired at once.
/// </summary>
public sealed class ReplacerRepairableView : RepairableView
{
    [Serialized] private Transform? _spawnPoint;
    [Serialized] private SceneObject? _broken;

    private InjectFabricaMethod? _injectFabricaMethod;
    private RepairedObject? _repaired;

    /// <summary>Receives the scene's injecting factory, when it has one.</summary>
    [Inject]
    public void Construct(InjectFabricaMethod? injectFabricaMethod = null) => _injectFabricaMethod = injectFabricaMethod;

    /// <summary>The repaired object made, if any.</summary>
    public RepairedObject? Repaired => _repaired;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnRepair += RepairInPlay;
        model.OnImmediatelyRepair += RepairAtOnce;
        model.OnRepairComplete += DestroyLater;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnRepair -= RepairInPlay;
        model.OnImmediatelyRepair -= RepairAtOnce;
        model.OnRepairComplete -= DestroyLater;
    }

    /// <summary>
    /// Makes the replacement once and returns the same one on later calls while it exists. Null
    /// means the record has no template or the copy carries no RepairedObject; callers then skip
    /// the replacement's repair but still hide the broken object.
    /// </summary>
    private RepairedObject? SpawnRepaired()
    {
        if (_repaired is { } made && made) return made;
        if (Model?.RepairableData?.Repaired is not { } template || !template) return null;
        // The injecting factory is preferred; without one the template is instantiated plainly and
        // gets no injection from here.
        var copy = _injectFabricaMethod is { } factory && factory
            ? factory.GetObject(template)
            : Instantiation.Instantiate(template.SceneObject).GetComponent<RepairedObject>();
        if (copy is null) return null;
        var point = _spawnPoint ?? Transform;
        // Parenting comes before the pose: with keepWorldPose false, a later change of parent
        // would shift the copy off the spawn point.
        copy.Transform.SetParent(Transform.Parent, keepWorldPose: false);
        copy.Transform.Position = point.Position;
        copy.Transform.Rotation = point.Rotation;
        _repaired = copy;
        return copy;
    }

    /// <summary>
    /// The tween request comes last, when the replacement stands and the broken object is hidden,
    /// because the tween's end sets off OnRepaired, the task report and the delayed destroy. It is
    /// sent even when no replacement could be made, so the repair still runs to its end.
    /// </summary>
    private void RepairInPlay()
    {
        (SpawnRepaired()?.GetComponent<IRepairable>())?.DelayedRepair();
        if (_broken is { } broken && broken) broken.SetActive(false);
        Model!.CallRepairTweenEvent();
    }

    /// <summary>
    /// Asks for no tween, so OnRepairComplete is not raised from here and a restore brings no
    /// second reward or task report.
    /// </summary>
    private void RepairAtOnce()
    {
        (SpawnRepaired()?.GetComponent<IRepairable>())?.ImmediatelyRepair();
        if (_broken is { } broken && broken) broken.SetActive(false);
    }

    private void DestroyLater() => StartRoutine(DestroyAfterDelay());

    /// <summary>
    /// The delay counts from the end of the tween, not from the confirmation. The model is looked
    /// up again after the wait, as it may be gone by then.
    /// </summary>
    private IEnumerator DestroyAfterDelay()
    {
        yield return Wait.Seconds(GameConfig.Instance.Repairable.DestroyDelay);
        Model?.CallDestroyEvent();
    }
}

/// <summary>The repaired object's jump and pulse; their end completes the repair.</summary>
public sealed class TweenRepairableView : RepairableView
{
    [Serialized] private Transform? _spawnPoint;

    private Sequence? _repairSeq;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnRepairTween += Play;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnRepairTween -= Play;
    }

    /// <summary>
    /// Ends a sequence still held from an earlier call before starting another on the same
    /// transform. The tween acts on the set point, or on this view's own transform when there is
    /// none.
    /// </summary>
    private void Play()
    {
        _repairSeq?.Kill(complete: true);
        var config = GameConfig.Instance.Repairable;
        var data = Model!.RepairableData;
        var target = _spawnPoint is { } point && point ? point : Transform;
        var sequence = Tweens.Sequence();
        // Unsubscribing does not stop the sequence, so the model is checked when it ends, not when
        // it starts.
        sequence.OnComplete(() => Model?.CallRepairCompleteEvent());
        // The jump's goal is the target's own position, so it lands where it began. Without a
        // record there is no jump, but the pulse below still plays.
        if (data?.IsJumpAnimOnFix ?? false)
            sequence.Append(target.TweenJump(target.Position, config.RepairJumpPower, config.RepairJumpNumber, config.RepairDuration).SetEase(config.RepairCurve));
        // Joined, not appended, so the pulse runs alongside the jump: with a RepairDuration of 0.5
        // both end at 0.5 seconds, not at 1.
        if (data?.IsScaleAnimOnFix ?? true)
            sequence.Join(target.TweenPunchScale(Vector3.One * config.RepairScalePower, config.RepairDuration, config.RepairScaleVibrato, config.RepairScaleElastic).SetEase(config.RepairCurve));
        _repairSeq = sequence;
    }
}

/// <summary>Keeps the repair panel over the repairable on screen while the player stands at it.</summary>
public sealed class UIRepairableView : RepairableView
{
    [Serialized] private Transform? _uiAnchor;

    private CoroutineHandler? _coroutineHandler;
    private ScreenUIPositioner? _uiPositioner;

    /// <summary>Receives the scene's routine host.</summary>
    [Inject]
    public void Construct(CoroutineHandler? coroutineHandler = null) => _coroutineHandler = coroutineHandler;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Takes the injected host, then one already on this object, then adds one, so the
        // positioner gets a host in each case.
        _coroutineHandler ??= SceneObject.GetComponent<CoroutineHandler>() ?? SceneObject.AddComponent<CoroutineHandler>();
        _uiPositioner = new ScreenUIPositioner(_coroutineHandler);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnShowRequests += Show;
        model.OnHideRequests += Hide;
        if (_uiPositioner is { } positioner) positioner.OnUpdate += PublishPosition;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnShowRequests -= Show;
            model.OnHideRequests -= Hide;
        }
        if (_uiPositioner is { } positioner) positioner.OnUpdate -= PublishPosition;
    }

    /// <summary>
    /// Read afresh at each publish, so the panel follows an anchor that moves.
    /// </summary>
    private Vector3 Anchor => (_uiAnchor ?? Transform).Position;

    /// <summary>
    /// The model raises OnShowRequests before OnProgressionUpdate, so the panel is given its record
    /// before the first price refresh. The position is published once here so that it need not wait
    /// for the positioner's first update.
    /// </summary>
    private void Show()
    {
        EventHolder<FixableEvents.OnActivation>.CallEvent(new FixableEvents.OnActivation(Model!.RepairableData));
        PublishPosition();
        _uiPositioner?.StartUIPositioning();
    }

    /// <summary>
    /// Deactivation is handed to the positioner as a callback, so it is published when the
    /// positioner calls it, not directly here.
    /// </summary>
    private void Hide()
    {
        if (_uiPositioner is not { } positioner) return;
        positioner.StopUIPositioning(() => EventHolder<FixableEvents.OnDeactivation>.CallEvent(new FixableEvents.OnDeactivation()));
    }

    private void PublishPosition() => EventHolder<FixableEvents.OnUpdatePosition>.CallEvent(new FixableEvents.OnUpdatePosition(Anchor));
}

/// <summary>The burst played when the repair is confirmed.</summary>
public sealed class FXRepairableView : RepairableView
{
    [Serialized] private ParticleSystem? _repairFX;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnRepair += Play;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnRepair -= Play;
    }

    /// <summary>
    /// Hooked to OnRepair alone, so a restored repair plays no burst.
    /// </summary>
    private void Play()
    {
        if (_repairFX is { } fx && fx) fx.Play();
    }
}

/// <summary>The building work shown while a repair timer runs (scaffolding, a crane), hidden otherwise.</summary>
public sealed class AnimationBuild : Behaviour
{
    private const string StartKey = "Start";
    private const string StopKey = "Stop";

    [Serialized] private SceneObject? _work;
    [Serialized] private Animator? _animator;

    /// <summary>
    /// Keeps OnEnable from hiding work already under way, for instance when the object is switched
    /// off and on in the middle of a timer.
    /// </summary>
    private bool _isStarted;

    /// <summary>Whether the work shows.</summary>
    public bool IsStarted => _isStarted;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_isStarted) Work?.SetActive(false);
    }

    /// <summary>
    /// Falls back to the animator's own object; with neither set, showing and hiding do nothing.
    /// </summary>
    private SceneObject? Work => _work ?? (_animator is { } a && a ? a.SceneObject : null);

    /// <summary>The timer started: the work shows.</summary>
    public void OnStartWork()
    {
        // Set before the work is activated: if that activation enables this behaviour too,
        // OnEnable would otherwise hide the work again.
        _isStarted = true;
        Work?.SetActive(true);
        if (_animator is { } animator && animator) animator.SetTrigger(StartKey);
    }

    /// <summary>The timer ended: the work goes.</summary>
    public void OnCompleteWork()
    {
        _isStarted = false;
        // Sent while the work is still active; the hide follows in the same call and waits for no
        // animation.
        if (_animator is { } animator && animator) animator.SetTrigger(StopKey);
        Work?.SetActive(false);
    }
}

/// <summary>Raises the hero's power when its repairable's repair has played.</summary>
public sealed class AddPowerOnRepaired : Behaviour
{
    [Serialized] private RepairableController? _repairableController;
    [Serialized] private int _powerToAdd;
    [Serialized] private float _delay = 2f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_repairableController is not { } controller || !controller) return;
        // OnRepaired is not raised on a restore, so loading a finished repair does not add the
        // power again. The hook lasts for this behaviour's whole life, not just while it is
        // enabled.
        controller.OnRepaired += AddPower;
        WhileAlive.Add(() =>
        {
            if (controller) controller.OnRepaired -= AddPower;
        });
    }

    private void AddPower()
    {
        // Zero or a negative amount adds nothing, so this cannot lower the power.
        if (_powerToAdd > 0) CharacterSaveHandler.AddCharacterPower(_powerToAdd, _delay);
    }
}
