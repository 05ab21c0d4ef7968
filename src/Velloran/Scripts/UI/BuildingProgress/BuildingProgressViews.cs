using System.Numerics;
using Engine.Content;
using Engine.UI;
using Game.Entity.UpgradePoint;
using Game.Events;

namespace Game.UI.BuildingProgress;

/// <summary>The elapsed-time bar: full at a new spot, running while the timer runs, hidden at its end.</summary>
public sealed class BarBuildingProgressView : BuildingProgressView
{
    [Serialized] private BuildingProgressBar? _progressBar;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnInit += Init;
        model.OnBarProgressionTimer += Run;
        model.OnBarProgressionRestoreInit += Resume;
        model.OnComplete += Hide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnInit -= Init;
        model.OnBarProgressionTimer -= Run;
        model.OnBarProgressionRestoreInit -= Resume;
        model.OnComplete -= Hide;
    }

    private void Init()
    {
        if (_progressBar is not { } bar || !bar) return;
        bar.Activate();
        bar.Init();
    }

    private void Run(float duration) => _progressBar?.SetProgressionTimer(duration);

    // A timer with nothing left (a skip that ended it) shows a full bar rather than dividing by nothing.
    private void Resume(float duration, float left)
    {
        if (_progressBar is not { } bar || !bar) return;
        if (duration <= 0f || left <= 0f) bar.Init();
        else bar.SetProgressionTimer(duration, left);
    }

    private void Hide() => _progressBar?.Deactivate();
}

/// <summary>The time-left text.</summary>
public sealed class TimerBuildingProgressView : BuildingProgressView
{
    [Serialized] private Label? _timer;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnUpdateTimer += Write;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnUpdateTimer -= Write;
    }

    private void Write(string text)
    {
        if (_timer is { } label && label) label.Text = text;
    }
}

/// <summary>The turret's icon.</summary>
public sealed class IconBuildingProgressView : BuildingProgressView
{
    [Serialized] private Image? _icon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnIconSet += SetIcon;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnIconSet -= SetIcon;
    }

    private void SetIcon(Sprite? sprite) => WorldPanels.SetSprite(_icon, sprite);
}

/// <summary>Keeps the panel over its spot on screen.</summary>
public sealed class PositioningBuildingProgressView : BuildingProgressView
{
    [Serialized] private RectTransform? _panelRT;
    [Serialized] private RectTransform? _canvasRT;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnPositionSet += Place;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnPositionSet -= Place;
    }

    private void Place(Vector3 worldPosition) => WorldPanels.Place(_panelRT, _canvasRT, worldPosition);
}

/// <summary>The claim button: hidden while the timer runs, shown at its end; its press reports the claim.</summary>
public sealed class ClaimBuildingProgressView : BuildingProgressView
{
    [Serialized] private ClaimButton? _claim;

    /// <summary>The claim button.</summary>
    public ClaimButton? Claim => _claim;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnInit += Hide;
        model.OnComplete += Show;
        _claim?.Subscribe(Press);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnInit -= Hide;
            model.OnComplete -= Show;
        }
        _claim?.Unsubscribe(Press);
    }

    private void Hide() => _claim?.Deactivate();

    private void Show()
    {
        _claim?.Activate();
        EventHolder<TutorialEvents.OnTurretBuildingClaimAwait>.CallEvent(new TutorialEvents.OnTurretBuildingClaimAwait());
    }

    private void Press()
    {
        var model = Model!;
        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(model.Data?.ID ?? 0));
        // The panel's controller ends the claim as it hears it; a panel not listening ends it here.
        if (model.IsClaimAwaited) model.CallClaimedEvent();
    }
}

/// <summary>
/// The skip and gem buttons, offered while the player stands at the spot during a timer. The very first spot's
/// first build cannot be skipped (its upgrades can); the skip's look follows the seconds left.
/// </summary>
public sealed class SkipBuildingProgressView : BuildingProgressView
{
    /// <summary>The spot whose first build cannot be skipped.</summary>
    public const int UnskippableFirstSpot = 1;

    [Serialized] private SkipButton? _skipButton;
    [Serialized] private GemButton? _gemButton;

    /// <inheritdoc />
    protected override void OnInitializing() => Hide();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnActivateSkip += Activate;
        model.OnDeactivateSkip += Hide;
        model.OnTimerUpdate += TimerUpdate;
        model.OnTimerSet += TimerSet;
        _skipButton?.Subscribe(Press);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnActivateSkip -= Activate;
            model.OnDeactivateSkip -= Hide;
            model.OnTimerUpdate -= TimerUpdate;
            model.OnTimerSet -= TimerSet;
        }
        _skipButton?.Unsubscribe(Press);
    }

    private void Activate()
    {
        var model = Model!;
        if (model.Data is not { } data || !TurretSaveHandler.TryGetData(data.ID, out var unit) || unit is null) return;
        if (unit.ProgressType == TurretProgressType.Build && data.ID == UnskippableFirstSpot)
        {
            Hide();
            return;
        }
        _skipButton?.Activate();
        if (_gemButton is { } gem && gem) gem.ActivateAndInitialize(model.Timer);
    }

    private void Hide()
    {
        _skipButton?.Deactivate();
        _gemButton?.Deactivate();
    }

    private void TimerUpdate(int left)
    {
        if (_skipButton is { } skip && skip) skip.Initialize(left, false);
    }

    private void TimerSet()
    {
        if (_gemButton is { } gem && gem && !gem.IsActive && _skipButton is { } skip && skip && skip.SceneObject.ActiveSelf)
            gem.ActivateAndInitialize(Model?.Timer);
    }

    private void Press()
    {
        if (Model?.Data is { } data) EventHolder<TurretEvents.OnTimerSkip>.CallEvent(new TurretEvents.OnTimerSkip(data.ID));
    }
}
