using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Game.Core;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// The scene's path guidance pointer: a line of markers on the ground from the hero to the current target, searched
/// again each time the line has been shown, so it follows the hero until it is stopped. Nobody calls it: it hears
/// only the guidance requests of the bus while it is enabled.
/// </summary>
public sealed class WayPointerController : BaseController<WayPointerModel, WayPointerView>
{
    private Action<TaskEvents.WayPoint.OnStartLoop>? _onStartLoop;
    private Action<TaskEvents.WayPoint.OnStopLoop>? _onStopLoop;
    private Action<TaskEvents.WayPoint.OnStopAndDeactivateLoop>? _onStopAndDeactivate;
    private Action<TaskEvents.WayPoint.OnActivateLoop>? _onActivate;

    /// <summary>The pointer's model (made with the controller when the designer data has none).</summary>
    public WayPointerModel Model => model ??= new WayPointerModel();

    /// <inheritdoc />
    protected override void OnControllerAwake() => model ??= new WayPointerModel();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<TaskEvents.WayPoint.OnStartLoop>(_onStartLoop ??= OnStartLoop);
        WhileEnabled.Listen<TaskEvents.WayPoint.OnStopLoop>(_onStopLoop ??= OnStopLoop);
        WhileEnabled.Listen<TaskEvents.WayPoint.OnStopAndDeactivateLoop>(_onStopAndDeactivate ??= OnStopAndDeactivate);
        WhileEnabled.Listen<TaskEvents.WayPoint.OnActivateLoop>(_onActivate ??= OnActivate);
    }

    private void OnStartLoop(TaskEvents.WayPoint.OnStartLoop start) => Model.CallStartLoopEvent(start.Target);

    private void OnStopLoop(TaskEvents.WayPoint.OnStopLoop stop) => Model.CallCompleteLoopEvent();

    private void OnStopAndDeactivate(TaskEvents.WayPoint.OnStopAndDeactivateLoop stop)
    {
        Model.CallCompleteLoopEvent();
        Model.SetAsDeactivate();
    }

    private void OnActivate(TaskEvents.WayPoint.OnActivateLoop activate)
    {
        Model.SetAsActivate();
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.CallEvent(new TaskEvents.WayPoint.OnLoopActivated());
    }
}

/// <summary>Binds the scene's path guidance pointer as its one instance.</summary>
public sealed class WayPointerInstaller : Installer
{
    [Serialized] private WayPointerController? _wayPointer;

    /// <inheritdoc />
    public override void InstallBindings()
    {
        _wayPointer ??= GetComponent<WayPointerController>();
        if (_wayPointer is null)
        {
            Engine.Diagnostics.Log.Error($"{nameof(WayPointerInstaller)} on {Name} has no way pointer; the guidance path is not bound.");
            return;
        }
        Container.Bind<WayPointerController>().FromInstance(_wayPointer).AsSingle().NonLazy();
    }
}
