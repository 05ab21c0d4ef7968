using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.Fabrica;
using Game.Pool;
using Velloran.Raids;

namespace Game.UI.InGame;

/// <summary>
/// The HUD's flying resource icons. Gains fly from the world (or an interface button) into the counters and are
/// credited as each icon lands; payments already taken from the inventory fly from the counters to where they are
/// paid; a unit paid to a build spot is credited to the spot when its icon lands there.
/// </summary>
/// <remarks>
/// The manager's own object, the pool parent and the canvas share one frame: canvas points measured from the
/// canvas's centre. A round gain of any size flies as at most <c>MaxRoundSpawnCount</c> icons, the last carrying
/// the rest, so the shares always add up to the gain. When the pool cannot give an icon, that icon's share (and
/// those of the request's icons still to come) is credited at once, and the first such failure is logged.
/// </remarks>
public sealed class ResourceVisualizerManager : Behaviour
{
    [Serialized] private Canvas? _inGameCanvas;
    [Serialized] private RectTransform? _resourceMotionTarget;
    [Serialized] private int _energyId;
    [Serialized] private Transform? _energyEndPoint;
    [Serialized] private Transform? _raidEnergyEndPoint;
    [Serialized] private RaidPanelUI? _raidPanelUI;
    [Serialized] private ResourceVisualizerPoolData? _poolData;
    [Serialized] private PoolParent? _poolParent;
    private InjectFabricaMethod? _fabricaMethod;
    private SoundHandler? _soundHandler;
    private ResourceVisualizerPoolObject? _pool;
    private readonly HashSet<ResourceVisualizerController> _inFlight = new();
    private bool _reportedPoolFailure;
    private bool _reportedBadRequest;

    /// <summary>The icons flying now.</summary>
    public IReadOnlyCollection<ResourceVisualizerController> InFlight => _inFlight;

    /// <summary>The icon pool, once the manager woke.</summary>
    public ResourceVisualizerPoolObject? Pool => _pool;

    /// <summary>Takes the scene's sound service and factory, when it has them.</summary>
    [Inject]
    public void Construct(SoundHandler? soundHandler = null, InjectFabricaMethod? fabricaMethod = null)
    {
        _soundHandler = soundHandler;
        _fabricaMethod = fabricaMethod;
    }

    /// <summary>Sets the designer parts, for managers made in code; call it before the object first becomes active.</summary>
    public void Setup(Canvas? canvas, RectTransform? resourceTarget, int energyId, Transform? energyEndPoint, Transform? raidEnergyEndPoint,
        RaidPanelUI? raidPanel, ResourceVisualizerPoolData? poolData, PoolParent? poolParent)
    {
        _inGameCanvas = canvas;
        _resourceMotionTarget = resourceTarget;
        _energyId = energyId;
        _energyEndPoint = energyEndPoint;
        _raidEnergyEndPoint = raidEnergyEndPoint;
        _raidPanelUI = raidPanel;
        _poolData = poolData;
        _poolParent = poolParent;
    }

    /// <summary>The canvas point a resource's icons fly to: the counters, or the energy point (the raid panel's while it is open).</summary>
    public Vector3 GetMotionTargetByData(ResourceData? resource)
    {
        Transform? target = resource is not null && resource.ID == _energyId
            ? (_raidPanelUI is { IsOpened: true } raidPanel && raidPanel ? _raidEnergyEndPoint : _energyEndPoint)
            : _resourceMotionTarget?.Transform;
        if (target is null || !target) return Vector3.Zero;
        var local = Transform.InverseTransformPoint(target.Position);
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_poolData is null)
        {
            Log.Error($"{Name}: {nameof(ResourceVisualizerManager)} has no icon pool settings; gains are credited at once, without icons.");
            return;
        }
        _pool = new ResourceVisualizerPoolObject(_poolData, _poolParent, _fabricaMethod);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<ResourceEvents.OnResourceUIVisualize>(ResourceVisualize);
        WhileEnabled.Listen<ResourceEvents.OnResourceRoundGet>(RoundResourceGet);
        WhileEnabled.Listen<ResourceEvents.OnResourceUIRoundGet>(RoundResourceUIGet);
        WhileEnabled.Listen<ResourceEvents.OnResourceRoundPay>(PayUIRequest);
        WhileEnabled.Listen<ResourceEvents.OnResourceGroupPay>(GroupPayRequest);
        WhileEnabled.Listen<ResourceEvents.OnResourceRequest>(PayRequest);
    }

    private void ResourceVisualize(ResourceEvents.OnResourceUIVisualize payload)
    {
        if (!IsKnown(payload.Data, nameof(ResourceEvents.OnResourceUIVisualize))) return;
        var resource = payload.Data!;
        var gain = new ResourceCapacity(resource, 1, true);
        if (TakeIcon(resource, gain) is not { } icon)
        {
            CreditAtOnce(gain);
            return;
        }
        icon.SetPosition(payload.Position, _inGameCanvas);
        icon.Flick();
        icon.MoveTo(GetMotionTargetByData(resource));
    }

    private void RoundResourceGet(ResourceEvents.OnResourceRoundGet payload)
        => RoundGain(payload.Resource, payload.Count, nameof(ResourceEvents.OnResourceRoundGet), icon => icon.SetPosition(payload.Position, _inGameCanvas));

    private void RoundResourceUIGet(ResourceEvents.OnResourceUIRoundGet payload)
        => RoundGain(payload.Resource, payload.Count, nameof(ResourceEvents.OnResourceUIRoundGet), icon =>
        {
            var point = _inGameCanvas is { } canvas && canvas ? Converter.ConvertRectTransformToCanvas(payload.Position, canvas.RectTransform) : Vector2.Zero;
            icon.SetCanvasPosition(new Vector3(point, 0f));
        });

    // A gain of count units as a scattered ring of icons: every icon carries one unit and the last the rest.
    private void RoundGain(ResourceData? resource, int count, string request, Action<ResourceVisualizerController> place)
    {
        if (count <= 0 || !IsKnown(resource, request)) return;
        var icons = RoundIconCount(count);
        var target = GetMotionTargetByData(resource);
        for (var i = 0; i < icons; i++)
        {
            var share = i == icons - 1 ? count - icons + 1 : 1;
            var gain = new ResourceCapacity(resource, share, true);
            if (TakeIcon(resource!, gain) is not { } icon)
            {
                // What the missing icons would have carried is credited now: the icons still to come and this one.
                CreditAtOnce(new ResourceCapacity(resource, count - i, true));
                return;
            }
            place(icon);
            icon.ConvertedMoveTo(target);
        }
    }

    private void PayUIRequest(ResourceEvents.OnResourceRoundPay payload)
        => RoundPayment(payload.Resource, payload.Count, nameof(ResourceEvents.OnResourceRoundPay), payload.Position, worldTarget: true);

    private void GroupPayRequest(ResourceEvents.OnResourceGroupPay payload)
    {
        // The target is worked out once for the whole group; a target that is gone sends the icons to the canvas's centre.
        var target = payload.Target is { } t && t && _inGameCanvas is { } canvas && canvas
            ? Converter.ConvertWorldPositionToCanvas(t.Position, canvas.RectTransform)
            : Vector3.Zero;
        RoundPayment(payload.Resource, payload.Count, nameof(ResourceEvents.OnResourceGroupPay), target, worldTarget: false);
    }

    // A payment already taken from the inventory: its icons leave the counters one after another and only animate.
    private void RoundPayment(ResourceData? resource, int count, string request, Vector3 target, bool worldTarget)
    {
        if (count <= 0 || !IsKnown(resource, request)) return;
        var icons = RoundIconCount(count);
        var start = GetMotionTargetByData(resource);
        var step = GameConfig.Instance.UI.Resources.RoundSpawnDelay;
        var delay = 0f;
        for (var i = 0; i < icons; i++)
        {
            // The icon carries the paid kind only for its arrival sound; nothing is credited.
            if (TakeIcon(resource!, new ResourceCapacity(resource, 1, false)) is not { } icon) return;
            if (worldTarget) icon.MoveToRadius(start, target, delay);
            else icon.RadiusMoveToWorld(start, target, delay);
            delay += step;
        }
    }

    private void PayRequest(ResourceEvents.OnResourceRequest payload)
    {
        if (!IsKnown(payload.Resource, nameof(ResourceEvents.OnResourceRequest))) return;
        var resource = payload.Resource!;
        if (TakeIcon(resource, new ResourceCapacity(resource, 1, true)) is not { } icon)
        {
            // The unit has left the inventory already: without an icon the spot is credited at once.
            payload.Model?.AddProgress(resource, payload.Progress);
            return;
        }
        icon.SetCanvasPosition(GetMotionTargetByData(resource));
        icon.MoveToWolrdTarget(payload.Target, _inGameCanvas, payload.Model, payload.Progress);
    }

    // At least one icon flies for a gain, whatever the tuning says: a zero maximum must not lose the gain.
    private static int RoundIconCount(int count) => Math.Max(1, Math.Min(GameConfig.Instance.UI.Resources.MaxRoundSpawnCount, count));

    private ResourceVisualizerController? TakeIcon(ResourceData resource, ResourceCapacity carried)
    {
        var icon = _pool?.GetPooledObject();
        if (icon is null)
        {
            if (!_reportedPoolFailure) Log.Error($"{Name}: the icon pool could not give an icon; {resource.Name} is credited without one until it can.");
            _reportedPoolFailure = true;
            return null;
        }
        _reportedPoolFailure = false;
        icon.SceneObject.SetActive(true);
        icon.ToDefault();
        icon.InitResourceData(carried);
        icon.SetIcon(resource.Icon);
        icon.OnComplete += _onComplete ??= OnComplete;
        _inFlight.Add(icon);
        return icon;
    }

    // Made once: every icon taken hears its arrival through it.
    private Action<ResourceVisualizerController>? _onComplete;

    private void OnComplete(ResourceVisualizerController icon)
    {
        icon.OnComplete -= _onComplete;
        _inFlight.Remove(icon);
        _pool?.SetPooledObject(icon);
        if (icon.Resource?.InteractSound is { } sound && _soundHandler is { } sounds && sounds) sounds.PlayResource(sound);
    }

    private static void CreditAtOnce(ResourceCapacity gain)
    {
        if (gain.Data is null || gain.Capacity <= 0 || !ResourcesSaveHandler.IsInitialized) return;
        ResourcesSaveHandler.AddResource(gain.Data, gain.Capacity);
    }

    private bool IsKnown(ResourceData? resource, string request)
    {
        if (resource is not null && resource) return true;
        if (!_reportedBadRequest) Log.Error($"{Name}: a {request} without a resource was ignored.");
        _reportedBadRequest = true;
        return false;
    }
}
