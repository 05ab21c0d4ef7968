using System.Collections;
using Engine.Content;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Lootable;
using Game.Entity.PickUp;
using Game.Events;

namespace Game;

/// <summary>
/// Shows the player something once: the joystick hides, the input is held, the camera flies to the target (or
/// frames the group) and back by itself; when it is back the input returns and the observer removes itself.
/// </summary>
public class BaseObserver : Behaviour
{
    [Serialized] private bool _isGroupObserve;
    [Serialized] private List<Transform> _targets = new();
    [Serialized] private Transform? _target;

    private Action<TaskEvents.Observe.OnTaskObserveComplete>? _onComplete;

    /// <summary>Whether an observation of this observer is running.</summary>
    public bool IsObserving { get; private set; }

    /// <summary>Starts the observation.</summary>
    public virtual void Observe()
    {
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        _onComplete ??= OnObserveComplete;
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.AddListener(_onComplete);
        IsObserving = true;
        if (_isGroupObserve) EventHolder<CameraEvents.OnCameraGroupTutorialFocus>.CallEvent(new CameraEvents.OnCameraGroupTutorialFocus(_targets, true));
        else EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(_target ?? Transform, true));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_onComplete is not null) EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(_onComplete);
    }

    private void OnObserveComplete(TaskEvents.Observe.OnTaskObserveComplete complete)
    {
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(_onComplete!);
        IsObserving = false;
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        EngineObject.Destroy(this);
    }
}

/// <summary>An observer the save remembers: once it has shown its target it never shows it again.</summary>
public class BaseSaveObserver : BaseObserver, IIDSettable
{
    /// <summary>The observer's save id, unique among the saving observers.</summary>
    [Serialized] public uint ID { get; set; }

    /// <inheritdoc />
    public uint GetID() => ID;

    /// <inheritdoc />
    public void SetID_Editor(uint id) => ID = id;

    /// <inheritdoc />
    public override void Observe()
    {
        base.Observe();
        ObserversSaveHandler.AddID(ID);
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(RemoveWhenSaved());

    private IEnumerator RemoveWhenSaved()
    {
        yield return Wait.EndOfFrame;
        if (ObserversSaveHandler.IsContains(ID)) EngineObject.Destroy(this);
    }
}

/// <summary>Shows its target when a lootable is smashed in play.</summary>
public class LootableObserver : BaseObserver
{
    [Serialized] private LootableController? _lootable;
    private LootableController? _listened;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _lootable ??= GetComponent<LootableController>();
        if (_lootable is null) return;
        _lootable.OnDestroyed += Observe;
        _listened = _lootable;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listened is not null) _listened.OnDestroyed -= Observe;
        _listened = null;
    }
}

/// <summary>Shows its target when a resource pick-up is taken.</summary>
public class PickedUpObserver : BaseObserver
{
    [Serialized] private ResourcePickUpController? _resource;
    private ResourcePickUpController? _listened;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _resource ??= GetComponent<ResourcePickUpController>();
        if (_resource is null) return;
        _resource.OnPickUp += Observe;
        _listened = _resource;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listened is not null) _listened.OnPickUp -= Observe;
        _listened = null;
    }
}

/// <summary>Shows its target when a character first walks into its trigger; once per game.</summary>
public class TriggerObserver : BaseSaveObserver, ITriggerListener
{
    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other?.SceneObject.GetComponentInParent<CharacterController>() is null) return;
        Observe();
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other) { }
}
