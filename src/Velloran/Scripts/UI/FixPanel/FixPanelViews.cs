using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Entity.Repairable;
using Game.Events;
using Game.UI.RequestWindow;
using Timer = Game.Entity.Timer;

namespace Game.UI.FixPanel;

/// <summary>
/// The request tiles: one per price line in designer order, stated by what is paid and held, and the apply state
/// of the whole price. A refresh with more lines than tiles shows the first ones; the apply state covers them all.
/// </summary>
public sealed class RequestsFixPanelView : FixPanelView
{
    [Serialized] private List<RequestWindowController?> _windows = new();

    /// <summary>The tiles, in designer order.</summary>
    public IReadOnlyList<RequestWindowController?> Windows => _windows;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressionUpdate += Refresh;
        model.OnSingleProgressionUpdate += UpdateSingle;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnProgressionUpdate -= Refresh;
        model.OnSingleProgressionUpdate -= UpdateSingle;
    }

    /// <summary>The tiles whose own object is active, in list order.</summary>
    public List<RequestWindowController> GetActiveResourceWindows()
    {
        var active = new List<RequestWindowController>();
        foreach (var window in _windows)
        {
            if (window is { } w && w && w.SceneObject.ActiveSelf) active.Add(w);
        }
        return active;
    }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        foreach (var window in _windows)
        {
            if (window is { } w && w) w.Deactivate();
        }
    }

    private void Refresh(FixableEvents.OnRefreshProgressUIInfo info)
    {
        var model = Model!;
        var lines = info.RepairableProgressions ?? new List<RepairableProgression>();
        // Lines beyond the tiles are not shown, but they count for the apply state: a price with more lines than
        // tiles must still offer its apply once everything is paid, or the repair could never be finished.
        var completed = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.IsCompleted) completed++;
            if (i >= _windows.Count || _windows[i] is not { } window || !window) continue;
            window.Activate();
            window.Init(line.Data);
            window.SetIcon(line.Data?.Icon);
            window.SetCounter(line.Progression, line.Target);
            SetState(window, line);
        }
        if (completed < lines.Count)
        {
            model.CallAppyDisableEvent();
            return;
        }
        if (info.TimerInfoSet is { IsTimerSet: true }) model.CallResourcePanelClose(null);
        else if (info.IsFirstRefresh) model.CallApplyEnableEvent();
    }

    private void UpdateSingle(RepairableProgression line)
    {
        var id = line.Data?.ID;
        var window = _windows.Find(w => w is { } tile && tile && tile.Data is { } data && data.ID == id);
        if (window is null) return;
        window.SetCounter(line.Progression, line.Target);
        SetState(window, line);
        window.UpdateTween();
        if (line.IsCompleted) window.CompleteTween();
    }

    private static void SetState(RequestWindowController window, RepairableProgression line)
    {
        if (line.IsCompleted) window.SetAsCompleted();
        else if (line.IsInStorage) window.SetAsAvailable();
        else window.SetAsUnavailable();
    }
}

/// <summary>
/// The resource page's opening: the page widens and fades in, then the active tiles pop in one after another. The
/// page has no closing animation: closing runs its callback at once and resets.
/// </summary>
public sealed class FixResourcePanelAnimationView : FixPanelView
{
    [Serialized] private CanvasGroup? _panel;
    [Serialized] private RequestsFixPanelView? _windowsView;

    private Sequence? _animationSequence;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnResourcePanelOpen += Open;
        model.OnResourcePanelClose += Close;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnResourcePanelOpen -= Open;
        model.OnResourcePanelClose -= Close;
    }

    private void Open()
    {
        ResetPanel();
        if (_panel is not { } panel || !panel) return;
        var appearance = GameConfig.Instance.UITweens.PanelAppearance;
        var block = GameConfig.Instance.UITweens.InformationPanelAnimationBlock;
        var sequence = Tweens.Sequence();
        sequence.Append(panel.Transform.TweenScaleX(1f, appearance.InformationPanelAppearanceDuration).SetEase(appearance.InformationPanelScaleInCurve));
        sequence.Join(panel.TweenAlpha(1f, appearance.InformationPanelAppearanceDuration).SetEase(appearance.InformationPanelFadeInCurve));
        foreach (var window in ActiveWindows())
        {
            if (window.CanvasGroup is { } group && group)
                sequence.Append(group.TweenAlpha(1f, block.ResourceAppearanceDuration).SetEase(block.ResourceAppearanceEaseType));
            else
                sequence.AppendInterval(block.ResourceAppearanceDuration);
            sequence.Join(window.Transform.TweenScale(Vector3.One, block.ResourceAppearanceDuration).SetEase(Ease.OutBack));
        }
        _animationSequence = sequence;
    }

    private void Close(Action? onComplete)
    {
        onComplete?.Invoke();
        ResetPanel();
    }

    private void ResetPanel()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
        if (_panel is { } panel && panel)
        {
            panel.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            panel.Alpha = 0f;
        }
        foreach (var window in ActiveWindows())
        {
            if (window.CanvasGroup is { } group && group) group.Alpha = 0f;
            window.Transform.LocalScale = Vector3.Zero;
        }
    }

    private List<RequestWindowController> ActiveWindows() => _windowsView is { } view && view ? view.GetActiveResourceWindows() : new List<RequestWindowController>();
}

/// <summary>The repair's headline.</summary>
public sealed class HeadlineFixPanelView : FixPanelView
{
    [Serialized] private Label? _headline;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnHeadlineSet += SetHeadline;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnHeadlineSet -= SetHeadline;
    }

    private void SetHeadline(LocalizationTextSetter text)
    {
        if (_headline is { } label && label) text.SetupText(label);
    }
}

/// <summary>Keeps the panel over the repairable's anchor on screen.</summary>
public sealed class PositionerFixPanelView : FixPanelView
{
    [Serialized] private RectTransform? _upgradePanel;
    [Serialized] private RectTransform? _canvasRT;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnUpdatePosition += Place;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnUpdatePosition -= Place;
    }

    private void Place(Vector3 worldPosition) => WorldPanels.Place(_upgradePanel, _canvasRT, worldPosition);
}

/// <summary>
/// The timer page: opens on a running repair timer (the first refresh's or a new one from the bus), binding the
/// countdown and the skips; closes when the timer ends, when the panel closes, and once at its first initialisation.
/// </summary>
public sealed class TimerFixPanelView : FixPanelView
{
    private const float OpenDuration = 0.15f;
    private const float CloseDuration = 0.05f;

    [Serialized] private CanvasGroup? _timerHolder;
    [Serialized] private SimpleTimerUI? _simpleTimerUI;
    [Serialized] private Image? _fixProgressImage;
    [Serialized] private Image? _fixClaimImage;
    [Serialized] private SkipBuildingFixPanelView? _skipBuildingFixPanelView;

    private Tween? _fade;

    /// <inheritdoc />
    protected override void OnInitializing() => Close();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnTimerPanelOpen += Open;
        model.OnTimerPanelClose += Close;
        WhileSubscribed.Listen<FixableEvents.OnTimerInit>(OnTimerInit);
        WhileSubscribed.Listen<FixableEvents.OnTimerComplete>(OnTimerComplete);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnTimerPanelOpen -= Open;
            model.OnTimerPanelClose -= Close;
        }
    }

    private void OnTimerInit(FixableEvents.OnTimerInit payload)
    {
        if (payload.Timer is { } timer) Open(timer);
        else Log.Error("Repair panel: a repair timer started without its countdown; the timer page stays closed.");
    }

    private void OnTimerComplete(FixableEvents.OnTimerComplete _) => Close();

    private void Open(Timer timer)
    {
        var model = Model!;
        model.SetTimer(timer);
        Fade(1f, OpenDuration);
        if (_skipBuildingFixPanelView is { } skip && skip)
        {
            skip.ActivateSkip();
            skip.InitTimer(timer);
        }
        if (_simpleTimerUI is { } bar && bar) bar.SetTimer(timer);
        if (model.RepairableData?.Icon is { } icon)
        {
            if (_fixProgressImage is { } progress && progress) progress.Sprite = icon;
            if (_fixClaimImage is { } claim && claim) claim.Sprite = icon;
        }
    }

    private void Close()
    {
        Fade(0f, CloseDuration);
        if (_skipBuildingFixPanelView is { } skip && skip) skip.DeactivateSkip();
    }

    private void Fade(float alpha, float duration)
    {
        if (_timerHolder is not { } holder || !holder) return;
        _fade?.Kill();
        _fade = holder.TweenAlpha(alpha, duration).SetEase(Ease.InSine);
    }
}

/// <summary>The apply button: offered once everything is paid, withdrawn otherwise and when the panel closes.</summary>
public sealed class ApplyFixPanelView : FixPanelView
{
    [Serialized] private ApplyFixPanelButton? _applyButton;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_applyButton is not { } button || !button) return;
        button.OnInitialize();
        button.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressionComplete += Show;
        model.OnAppyEnable += ApplyEnable;
        model.OnAppyDisable += Hide;
        model.OnDisappear += HideOnDisappear;
        _applyButton?.Subscribe(Press);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnProgressionComplete -= Show;
            model.OnAppyEnable -= ApplyEnable;
            model.OnAppyDisable -= Hide;
            model.OnDisappear -= HideOnDisappear;
        }
        _applyButton?.Unsubscribe(Press);
    }

    private void ApplyEnable()
    {
        Log.Info("OnAppyEnable");
        Show();
    }

    private void Show() => _applyButton?.Appear();

    private void Hide()
    {
        if (_applyButton is { } button && button && button.SceneObject.ActiveSelf) button.Disappear();
    }

    private void HideOnDisappear(Action? _) => Hide();

    private void Press() => EventHolder<FixableEvents.OnFixCompleted>.CallEvent(new FixableEvents.OnFixCompleted());
}

/// <summary>The apply button's breathing, for as long as the panel is on.</summary>
public sealed class TweenButtonFixPanelView : FixPanelView
{
    [Serialized] private RectTransform? _buttonRT;
    [Serialized] private float _lineMotionDiapason = 0.05f;

    private ButtonBounce? _buttonBounce;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_buttonRT is { } rect && rect) _buttonBounce = new ButtonBounce(rect);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _buttonBounce?.PlayLoop(_lineMotionDiapason);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _buttonBounce?.Stop();
}

/// <summary>The panel's appearance, and its closing: the resource page closes (running the callback), then the timer page.</summary>
public sealed class TweenFixPanelView : FixPanelView
{
    [Serialized] private CanvasGroup? _generalFader;
    [Serialized] private RectTransform? _generalRT;
    [Serialized] private RectTransform? _panel;

    private PanelAppearance? _panelAppearance;
    private float _defaultYOffset;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_generalFader is { } fader && fader && _generalRT is { } rect && rect) _panelAppearance = new PanelAppearance(fader, rect);
        if (_panel is { } panel && panel) _defaultYOffset = panel.AnchoredPosition.Y;
    }

    /// <summary>The panel's designer height offset.</summary>
    public float DefaultYOffset => _defaultYOffset;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnDisappear += Disappear;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnDisappear -= Disappear;
    }

    private void Disappear(Action? onComplete)
    {
        var model = Model!;
        model.CallResourcePanelClose(onComplete);
        model.CallTimerPanelClose();
    }
}

/// <summary>
/// Offers the price lines open to a rewarded ad that the player cannot cover from the inventory, each for the whole
/// amount still owed, through the HUD's get-resources button; withdraws the offer once nothing is left to offer,
/// when the apply button comes, when everything is paid and when the panel closes.
/// </summary>
public sealed class AskGetRwResourcesPanelView : FixPanelView
{
    /// <summary>The start of the placement of a repair's resource offer.</summary>
    public const string PlacementPrefix = "rew_get_resources_";

    [Serialized] private Transform? _buttonParent;

    private bool _isActive;

    /// <summary>Whether an offer is shown.</summary>
    public bool IsActive => _isActive;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressionUpdate += Refresh;
        model.OnDisappear += HideOnDisappear;
        model.OnAppyEnable += Hide;
        model.OnProgressionComplete += Hide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnProgressionUpdate -= Refresh;
        model.OnDisappear -= HideOnDisappear;
        model.OnAppyEnable -= Hide;
        model.OnProgressionComplete -= Hide;
    }

    private void Refresh(FixableEvents.OnRefreshProgressUIInfo info)
    {
        var needed = new List<ResourceCapacity>();
        foreach (var line in info.RepairableProgressions ?? new List<RepairableProgression>())
        {
            var owed = line.Target - line.Progression;
            if (line.IsAbleForRv && !line.IsCompleted && owed > ResourcesSaveHandler.GetResourceCount(line.Data))
                needed.Add(new ResourceCapacity(line.Data, owed, true));
        }
        if (needed.Count == 0)
        {
            Hide();
            return;
        }
        var placement = PlacementPrefix + (Model?.RepairableData?.RewPlacementName ?? string.Empty);
        EventHolder<UIEvents.OnShowResourceButtonAsked>.CallEvent(new UIEvents.OnShowResourceButtonAsked(needed, _buttonParent ?? Transform, placement, false));
        _isActive = true;
    }

    private void HideOnDisappear(Action? _) => Hide();

    private void Hide()
    {
        if (!_isActive) return;
        _isActive = false;
        EventHolder<UIEvents.OnHideResourceButtonAsked>.CallEvent(new UIEvents.OnHideResourceButtonAsked());
    }
}

/// <summary>
/// The repair timer's skip and gem buttons. The skip press asks the repairable that owns the timer to skip it (free
/// when little is left, otherwise after an ad); the gem button finishes it for gems while much is left.
/// </summary>
public sealed class SkipBuildingFixPanelView : FixPanelView
{
    [Serialized] private SkipButton? _skipButton;
    [Serialized] private GemButton? _gemButton;

    private Timer? _currentTimer;

    /// <inheritdoc />
    protected override void OnInitializing() => DeactivateSkip();

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _skipButton?.Subscribe(Press);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _skipButton?.Unsubscribe(Press);

    /// <summary>Shows the skip button and offers the gem skip on the panel's timer.</summary>
    public void ActivateSkip()
    {
        _skipButton?.Activate();
        if (_gemButton is { } gem && gem) gem.ActivateAndInitialize(Model?.Timer);
    }

    /// <summary>Picks the skip's look for <paramref name="timer"/>'s time left and remembers the timer.</summary>
    public void InitTimer(Timer timer)
    {
        _currentTimer = timer;
        if (_skipButton is not { } skip || !skip) return;
        skip.Initialize(timer.TimeLeft, false);
        if (_gemButton is { } gem && gem && !gem.IsActive && skip.SceneObject.ActiveSelf) gem.ActivateAndInitialize(timer);
    }

    /// <summary>Hides both buttons.</summary>
    public void DeactivateSkip()
    {
        _skipButton?.Deactivate();
        _gemButton?.Deactivate();
    }

    private void Press()
    {
        if (_currentTimer is { } timer) EventHolder<FixableEvents.OnTimerSkip>.CallEvent(new FixableEvents.OnTimerSkip(timer));
    }
}
