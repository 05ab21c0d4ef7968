using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Entity.UpgradePoint;
using Game.Events;

namespace Game.UI.InGame;

/// <summary>
/// One flying resource icon: the manager takes it from the pool, sets it up and starts a motion on it; when the
/// motion ends it reports itself (<see cref="OnComplete"/>) and goes back to the pool. While taken it hears the
/// HUD being left and then ends its motion at once.
/// </summary>
public sealed class ResourceVisualizerController : BaseController<ResourceVisualizerModel, ResourceVisualizerView>
{
    /// <summary>An icon with its own empty model; designer data may give another.</summary>
    public ResourceVisualizerController() => model = new ResourceVisualizerModel();

    private ResourceVisualizerModel Hub => model!;

    /// <summary>The motion ended; the manager gives the icon back to its pool.</summary>
    public event Action<ResourceVisualizerController>? OnComplete;

    /// <summary>The resource kind the icon carries or shows.</summary>
    public ResourceData? Resource => Hub.Resource?.Data;

    /// <summary>What the icon credits on arrival.</summary>
    public ResourceCapacity? Carried => Hub.Resource;

    /// <summary>Keeps what the icon carries.</summary>
    public void InitResourceData(ResourceCapacity? resource) => Hub.InitResouceData(resource);

    /// <summary>Flashes at the spawn.</summary>
    public void Flick() => Hub.CallFlickEvent();

    /// <summary>Shows <paramref name="icon"/>.</summary>
    public void SetIcon(Sprite? icon) => Hub.CallIconSetEvent(icon);

    /// <summary>Stops any motion (a gain cut short is credited) and goes back to the resting scale.</summary>
    public void ToDefault() => Hub.CallToDefaultEvent();

    /// <summary>Stands over <paramref name="worldPosition"/> as <paramref name="canvas"/> sees it.</summary>
    public void SetPosition(Vector3 worldPosition, Canvas? canvas) => Hub.CallPositionSetEvent(worldPosition, canvas);

    /// <summary>Stands at <paramref name="canvasPosition"/>.</summary>
    public void SetCanvasPosition(Vector3 canvasPosition) => Hub.CallPositionSetEvent(canvasPosition);

    /// <summary>Flies to <paramref name="target"/> and credits on arrival.</summary>
    public void MoveTo(Vector3 target) => Hub.CallMoveToEvent(target);

    /// <summary>Scatters, flies to <paramref name="target"/> and credits on arrival.</summary>
    public void ConvertedMoveTo(Vector3 target) => Hub.CallConvertedMoveToEvent(target);

    /// <summary>Scatters from <paramref name="start"/> after <paramref name="delay"/> and flies to the world position <paramref name="target"/>.</summary>
    public void MoveToRadius(Vector3 start, Vector3 target, float delay) => Hub.CallRadiusMoveToEvent(start, target, delay);

    /// <summary>Scatters from <paramref name="start"/> after <paramref name="delay"/> and flies to the canvas point <paramref name="target"/>.</summary>
    public void RadiusMoveToWorld(Vector3 start, Vector3 target, float delay) => Hub.CallRadiusWorldMoveToEvent(start, target, delay);

    /// <summary>Homes in on <paramref name="target"/> and credits <paramref name="progress"/> to <paramref name="upgradePoint"/> on arrival.</summary>
    public void MoveToWolrdTarget(Transform? target, Canvas? canvas, UpgradePointModel? upgradePoint, int progress)
        => Hub.CallMoveToWolrdTarget(target, canvas, upgradePoint, progress);

    /// <inheritdoc />
    protected override void OnInit() => Hub.OnMotionComplete += RaiseComplete;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen(_onInGameExit ??= OnInGameExit);
    }

    /// <inheritdoc />
    protected override void OnControllerDestroy() => Hub.OnMotionComplete -= RaiseComplete;

    // Made once: the icon listens each time it leaves its pool.
    private Action<UIEvents.OnInGameExit>? _onInGameExit;

    private void OnInGameExit(UIEvents.OnInGameExit _) => Hub.CallImmediatelyCompleteEvent();

    private void RaiseComplete() => OnComplete?.Invoke(this);
}
