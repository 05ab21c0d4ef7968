/*
 * Shows the shelter's upgrade steps as four pages (resources, start, timer and claim), driven by
 * published events and not by direct calls. Awake sets the starting look and subscribes once. From
 * then on a show event stores the callback it carries and opens its group, a press calls the
 * stored callback, and a hide event closes the group. The resource page also copies the needed and
 * spent lists, from which its tiles are redrawn. LateUpdate moves the open pages to the anchor
 * received last.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Events;
using Game.Shelter;
using Game.UI.RequestWindow;
using Page = Game.Shelter.ShelterEvents.ShelterUpgrade.UI;

namespace Game.UI.ShelterUpgrade;

/// <summary>
/// The panel over the shelter's spot: the next level's price as request tiles, the start button once it is paid,
/// the build timer with its bar, time and skip, and the claim. It keeps no shelter state: the shelter publishes
/// each page and hands it the callbacks its presses call. It listens for its whole life and keeps its pages over
/// the spot itself, after every frame.
/// </summary>
public sealed class ShelterUpgradeCanvas : Behaviour
{
    [Serialized] private CanvasGroup? resourceContent;
    /// <summary>
    /// A tile's place in this list decides what it shows: RefreshTiles gives needResources[i] to
    /// entry i. A null entry is passed over, and the resource at that index is then not drawn.
    /// </summary>
    [Serialized] private List<RequestWindowController?> resourcesRequestWindows = new();
    [Serialized] private CanvasGroup? startBuildingContent;
    [Serialized] private Button? startBuildingButton;
    [Serialized] private CanvasGroup? timerContent;
    [Serialized] private CanvasGroup? progressContent;
    [Serialized] private CanvasGroup? completeContent;
    [Serialized] private ProgressBar? progressBar;
    [Serialized] private Label? progressTimerText;
    [Serialized] private Button? skipTimerButton;
    [Serialized] private CanvasGroup? claimContent;
    [Serialized] private Button? claimButton;
    [Serialized] private RectTransform? canvasRect;

    /// <summary>
    /// Holds the two skip-button listeners, which live from the timer's show event to its hide.
    /// They are not part of WhileAlive, so OnDestroy has to release them as well.
    /// </summary>
    private readonly SubscriptionScope _whileTimerShown = new();
    private ShelterController.OnPaymentDelegate? onPayment;
    private ShelterController.OnStartBuildingDelegate? onStartBuilding;
    private ShelterController.OnSkipBuildingDelegate? onSkipBuilding;
    private ShelterController.OnClaimDelegate? onClaim;
    private Transform? uiWorldAnchor;
    private List<ResourceCapacity> needResources = new();
    private List<ResourceCapacity> spendResources = new();
    /// <summary>
    /// Keeps the delegates handed to the tiles, because -= removes only an equal delegate and the
    /// same lambda written again would not match.
    /// </summary>
    private readonly List<Action> _tileHandlers = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        Set(resourceContent, false);
        Set(startBuildingContent, false);
        Set(timerContent, false);
        Set(claimContent, false);
        // Progress on and complete off is the state ShowTimer restores at each show; the
        // OnComplete event swaps the two.
        Set(progressContent, true);
        Set(completeContent, false);
        WhileAlive.Listen<Page.SetUIAnchor>(p => uiWorldAnchor = p.UIAnchor);
        WhileAlive.Listen<Page.ResourceUI.OnShowUI>(ShowResources);
        WhileAlive.Listen<Page.ResourceUI.OnUpdateUI>(p =>
        {
            // The copy must come first, since RefreshTiles reads only the two fields. The click
            // handlers stay in place: an update changes amounts, not who gets called.
            Copy(p.NeedResources, p.SpendResources);
            RefreshTiles();
        });
        WhileAlive.Listen<Page.ResourceUI.OnHideUI>(_ => HideResources());
        WhileAlive.Listen<Page.StartBuildingUI.OnShowUI>(p =>
        {
            onStartBuilding = p.OnStartBuilding;
            Set(startBuildingContent, true);
        });
        WhileAlive.Listen<Page.StartBuildingUI.OnHideUI>(_ =>
        {
            Set(startBuildingContent, false);
            // With the callback dropped, a press that still arrives after the hide calls nothing.
            onStartBuilding = null;
        });
        WhileAlive.Listen<Page.TimerBuildingUI.OnShowUI>(ShowTimer);
        WhileAlive.Listen<Page.TimerBuildingUI.OnHideUI>(_ =>
        {
            Set(timerContent, false);
            onSkipBuilding = null;
            // From here skip events go unheard until ShowTimer listens again.
            _whileTimerShown.Release();
        });
        WhileAlive.Listen<Page.TimerBuildingUI.OnUpdateTimer>(p =>
        {
            progressBar?.ReversedUpdateValues(p.CurrentTime, p.TargetTime);
            // Only the text is held at zero: a CurrentTime of -1 is written as zero seconds, while
            // the bar above receives the raw value.
            if (progressTimerText is { } text && text) text.Text = Converter.TimeToTextFormat(TimeSpan.FromSeconds(Math.Max(0, p.CurrentTime)));
        });
        WhileAlive.Listen<Page.TimerBuildingUI.OnComplete>(_ =>
        {
            Set(progressContent, false);
            Set(completeContent, true);
        });
        WhileAlive.Listen<Page.ClaimUI.OnShowUI>(p =>
        {
            onClaim = p.OnClaim;
            Set(claimContent, true);
        });
        WhileAlive.Listen<Page.ClaimUI.OnHideUI>(_ =>
        {
            Set(claimContent, false);
            onClaim = null;
        });
        // The buttons are wired once, and each lambda reads its callback field at the press. A
        // page shown later therefore needs no new subscription, and a press with no callback
        // stored does nothing.
        if (startBuildingButton is { } start && start) WhileAlive.Listen(start.Clicked, () => onStartBuilding?.Invoke());
        if (skipTimerButton is { } skip && skip) WhileAlive.Listen(skip.Clicked, () => onSkipBuilding?.Invoke());
        if (claimButton is { } claim && claim) WhileAlive.Listen(claim.Clicked, () => onClaim?.Invoke());
    }

    /// <summary>Whether a page's group shows.</summary>
    public static bool IsShown(CanvasGroup? group) => group is { } g && g && g.SceneObject.ActiveSelf;

    private void ShowResources(Page.ResourceUI.OnShowUI payload)
    {
        Copy(payload.NeedResources, payload.SpendResources);
        onPayment = payload.OnPayment;
        Set(resourceContent, true);
        // Earlier handlers come off before new ones go on; otherwise a second show without a hide
        // between would leave two handlers on a tile and one press would pay twice.
        ClearTileHandlers();
        for (var i = 0; i < resourcesRequestWindows.Count; i++)
        {
            if (resourcesRequestWindows[i] is not { } tile || !tile) continue;
            // Each handler needs its own copy. The loop variable is shared by the lambdas, so with
            // 3 tiles a captured i would be 3 at the time of a press, outside the list.
            var index = i;
            Action handler = () => PayWith(index);
            tile.Model.OnClick += handler;
            _tileHandlers.Add(handler);
        }
        RefreshTiles();
    }

    private void HideResources()
    {
        Set(resourceContent, false);
        foreach (var tile in resourcesRequestWindows) if (tile is { } t && t) t.Model.ClearClickEvent();
        _tileHandlers.Clear();
    }

    private void ClearTileHandlers()
    {
        for (var i = 0; i < resourcesRequestWindows.Count && i < _tileHandlers.Count; i++)
            if (resourcesRequestWindows[i] is { } tile && tile) tile.Model.OnClick -= _tileHandlers[i];
        _tileHandlers.Clear();
    }

    /// <summary>
    /// Reads the tile's resource at the press, not when the handler was made, so a tile that an
    /// update has given another resource pays for that one. The tile's position goes to the
    /// callback with it.
    /// </summary>
    private void PayWith(int index)
    {
        if (resourcesRequestWindows[index] is not { } tile || !tile || tile.Data is not { } resource) return;
        onPayment?.Invoke(resource, tile.Transform.Position);
    }

    /// <summary>
    /// ToList builds new lists, so entries the publisher adds or removes later stay unseen until
    /// the next show or update event. A null list throws here.
    /// </summary>
    private void Copy(IReadOnlyList<ResourceCapacity> need, IReadOnlyList<ResourceCapacity> spent)
    {
        needResources = need.ToList();
        spendResources = spent.ToList();
    }

    /// <summary>
    /// Hides the tiles first and then turns on one per need: with 2 needs and 4 tiles the last two
    /// stay hidden, and with 5 needs and 4 tiles the fifth need is not drawn.
    /// </summary>
    private void RefreshTiles()
    {
        foreach (var tile in resourcesRequestWindows) if (tile is { } t && t) t.SceneObject.SetActive(false);
        for (var i = 0; i < needResources.Count && i < resourcesRequestWindows.Count; i++)
        {
            if (resourcesRequestWindows[i] is not { } tile || !tile) continue;
            var owed = needResources[i];
            // The paid amount is found by resource ID and not by index, so the spent list may be
            // in another order than the needed one.
            var paid = spendResources.FirstOrDefault(s => s.Data?.ID == owed.Data?.ID).Capacity;
            tile.SceneObject.SetActive(true);
            tile.Init(owed.Data);
            tile.SetCounter(paid, owed.Capacity);
            tile.SetIcon(owed.Data?.Icon);
            // Full payment is tested first: 50 paid of 50 is completed whatever IsResource says,
            // while 30 of 50 goes on to that test to choose between available and unavailable.
            if (paid >= owed.Capacity) tile.SetAsCompleted();
            else if (ResourcesSaveHandler.IsResource(owed.Data)) tile.SetAsAvailable();
            else tile.SetAsUnavailable();
        }
    }

    private void ShowTimer(Page.TimerBuildingUI.OnShowUI payload)
    {
        onSkipBuilding = payload.OnSkipBuilding;
        progressBar?.Init(0, 100);
        // Clears the time left from an earlier build; the text stays blank until the first
        // OnUpdateTimer.
        if (progressTimerText is { } text && text) text.Text = string.Empty;
        if (!IsShown(timerContent)) Set(timerContent, true);
        if (!IsShown(progressContent)) Set(progressContent, true);
        if (IsShown(completeContent)) Set(completeContent, false);
        // Releasing first keeps a repeated show from stacking a second pair of listeners.
        _whileTimerShown.Release();
        _whileTimerShown.Listen<Page.TimerBuildingUI.OnShowSkipUI>(_ => SetSkip(true));
        _whileTimerShown.Listen<Page.TimerBuildingUI.OnHideSkipUI>(_ => SetSkip(false));
    }

    private void SetSkip(bool on)
    {
        if (skipTimerButton is { } skip && skip) skip.SceneObject.SetActive(on);
    }

    /// <summary>
    /// Switches the object and its alpha together, at once and without a fade. A missing group is
    /// passed over.
    /// </summary>
    private static void Set(CanvasGroup? group, bool on)
    {
        if (group is not { } g || !g) return;
        g.SceneObject.SetActive(on);
        g.Alpha = on ? 1f : 0f;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Until an anchor arrives, or once it is gone, the pages stay where they were last put.
        if (uiWorldAnchor is not { } anchor || !anchor) return;
        var at = anchor.Position;
        Place(resourceContent, at);
        Place(startBuildingContent, at);
        Place(timerContent, at);
        Place(claimContent, at);
    }

    /// <summary>
    /// Closed groups are skipped; one opened earlier in the frame is placed by that frame's
    /// LateUpdate.
    /// </summary>
    private void Place(CanvasGroup? group, Vector3 at)
    {
        if (group is { } g && g && g.SceneObject.ActiveSelf) WorldPanels.Place(g.GetComponent<RectTransform>(), canvasRect, at);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _whileTimerShown.Release();
}
