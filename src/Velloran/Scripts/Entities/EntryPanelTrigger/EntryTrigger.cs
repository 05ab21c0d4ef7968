using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Game.Coroutines;
using Game.Entity.Building;
using Game.Events;

namespace Game.Entity.EntryPanelTrigger;

/// <summary>Whether an object is seen by a camera now: its renderer's visibility.</summary>
public sealed class VisibilityChecker : Behaviour
{
    [Serialized] private MeshRenderer? _renderer;

    /// <summary>Whether the renderer is seen (false without one).</summary>
    public bool IsVisible => _renderer is { } r && r && r.IsVisible;
}

/// <summary>
/// The trigger at a workshop or a table: standing in it floats the invention panel and the craft-progress panel over
/// the object. Switched off with the player inside, it hides them and says the player left, once.
/// </summary>
public sealed class EntryTriggerObjectController : Behaviour
{
    [Serialized] private BaseInteractionTrigger? _repairableTrigger;
    [Serialized] private PanelsTriggerUIAnchorPosition? _triggerUIAnchorPosition;

    private bool _isInside;

    /// <summary>The entry panel's content; also the identity of this entry.</summary>
    [Serialized]
    public EntryPanelTriggerData? EntryTriggerData { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_repairableTrigger is not { } trigger || !trigger) return;
        trigger.OnEnter += Enter;
        trigger.OnExit += Exit;
        WhileEnabled.Add(() =>
        {
            trigger.OnEnter -= Enter;
            trigger.OnExit -= Exit;
        });
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_isInside) Exit();
    }

    /// <summary>Treats a player already inside as entering.</summary>
    public void TryEnter() => _repairableTrigger?.TryEnter();

    /// <summary>The entry's work is done: the panels go and the trigger closes.</summary>
    public void Complete()
    {
        Exit();
        _repairableTrigger?.DisableTrigger();
    }

    private void Enter()
    {
        if (_isInside) return;
        _isInside = true;
        _triggerUIAnchorPosition?.Show();
        EventHolder<Events.EntryPanelTrigger.OnInteractionZoneEntered>.CallEvent(new Events.EntryPanelTrigger.OnInteractionZoneEntered());
    }

    private void Exit()
    {
        if (!_isInside) return;
        _isInside = false;
        _triggerUIAnchorPosition?.Hide();
        EventHolder<Events.EntryPanelTrigger.OnInteractionZoneExit>.CallEvent(new Events.EntryPanelTrigger.OnInteractionZoneExit());
    }
}

/// <summary>Keeps the invention and craft-progress panels over their object on screen.</summary>
public sealed class PanelsTriggerUIAnchorPosition : Behaviour
{
    [Serialized] private Transform? _uiEntryPanelAnchor;
    [Serialized] private VisibilityChecker? _visibilityChecker;
    [Serialized] private CoroutineHandler? _coroutineHandler;

    private ScreenUIPositioner? _uiEntryPositioner;
    private ScreenUIPositioner? _uiCraftPositioner;

    private Vector3 Anchor => (_uiEntryPanelAnchor ?? Transform).Position;

    /// <inheritdoc />
    protected override void Awake()
    {
        _coroutineHandler ??= GetComponent<CoroutineHandler>() ?? SceneObject.AddComponent<CoroutineHandler>();
        _uiEntryPositioner = new ScreenUIPositioner(_coroutineHandler);
        _uiCraftPositioner = new ScreenUIPositioner(_coroutineHandler);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<Events.CraftProgressPanelTrigger.OnActivated>(_ => StartCraft());
        WhileEnabled.Listen<Events.CraftProgressPanelTrigger.OnDeactivated>(_ => StopCraft());
    }

    /// <summary>The player came in: both panels show over the anchor.</summary>
    public void Show()
    {
        EventHolder<Events.CraftProgressPanelTrigger.OnShow>.CallEvent(new Events.CraftProgressPanelTrigger.OnShow());
        EventHolder<InventionEvents.OnActivate>.CallEvent(new InventionEvents.OnActivate());
        PublishEntry();
        if (_uiEntryPositioner is not { } positioner) return;
        positioner.OnUpdate -= PublishEntry;
        positioner.OnUpdate += PublishEntry;
        positioner.StartUIPositioning();
    }

    /// <summary>The player left: the panels hide once the positioning has stopped.</summary>
    public void Hide()
    {
        if (_uiEntryPositioner is not { } positioner) return;
        positioner.OnUpdate -= PublishEntry;
        positioner.StopUIPositioning(() =>
        {
            EventHolder<Events.CraftProgressPanelTrigger.OnHide>.CallEvent(new Events.CraftProgressPanelTrigger.OnHide());
            EventHolder<InventionEvents.OnDeactivate>.CallEvent(new InventionEvents.OnDeactivate());
        });
    }

    private void PublishEntry() => EventHolder<InventionEvents.OnUpdatePosition>.CallEvent(new InventionEvents.OnUpdatePosition(Anchor));

    private void StartCraft()
    {
        EventHolder<Events.CraftProgressPanelTrigger.OnUpdatePosition>.CallEvent(new Events.CraftProgressPanelTrigger.OnUpdatePosition(Anchor));
        if (_uiCraftPositioner is not { } positioner) return;
        positioner.OnUpdate -= PublishCraft;
        positioner.OnUpdate += PublishCraft;
        positioner.StartUIPositioning();
    }

    private void StopCraft()
    {
        if (_uiCraftPositioner is not { } positioner) return;
        positioner.OnUpdate -= PublishCraft;
        positioner.StopUIPositioning();
    }

    // Off screen the craft panel keeps its last place.
    private void PublishCraft()
    {
        if (_visibilityChecker is { } checker && checker && !checker.IsVisible) return;
        EventHolder<Events.CraftProgressPanelTrigger.OnUpdatePosition>.CallEvent(new Events.CraftProgressPanelTrigger.OnUpdatePosition(Anchor));
    }
}
