using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Events;
using Game.UI.InGame;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// Claims a finished build or upgrade when the player stands in the spot's zone, or at once when the player is already
/// there as the timer ends, beside the progress panel's claim button. Given a countdown of its own it also shows the
/// time left over the spot; the shipped spots leave that to the progress panel, so the time shows once.
/// </summary>
public class ClaimZoneStandInView : UpgradePointView
{
    [Serialized] private InteractableZone? _zone;
    [Serialized] private SceneObject? _countdownPanel;
    [Serialized] private Label? _countdown;

    private int _shownSeconds = -1;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_zone is { } zone) zone.OnEnter += TryClaim;
        WhileSubscribed.Listen<TurretEvents.OnBuildingTimeComplete>(OnTimeComplete);
        WhileSubscribed.Listen<TurretEvents.OnBuildingTimerUpdate>(OnTimerUpdate);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_zone is { } zone) zone.OnEnter -= TryClaim;
    }

    /// <inheritdoc />
    protected override void OnInitializing() => ShowCountdown(false);

    private void OnTimerUpdate(TurretEvents.OnBuildingTimerUpdate payload)
    {
        if (Model is not { } model || payload.ID != model.ID || _countdown is not { } label || !label) return;
        ShowCountdown(true);
        // The timer reports every frame; the text changes once a second.
        var seconds = (int)payload.CurrentTime.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        label.Text = HudTimeTexts.Countdown(payload.CurrentTime);
    }

    private void ShowCountdown(bool on)
    {
        if (!on) _shownSeconds = -1;
        if (_countdownPanel is { } panel && panel && panel.ActiveSelf != on) panel.SetActive(on);
    }

    private void OnTimeComplete(TurretEvents.OnBuildingTimeComplete payload)
    {
        if (Model is { } point && payload.ID == point.ID) ShowCountdown(false);
        if (Model is { } model && payload.ID == model.ID && _zone is { Character: not null }) TryClaim();
    }

    private void TryClaim()
    {
        if (Model is not { } model || !model.TryGetRecord(out var unit)) return;
        if (unit.ProgressType is TurretProgressType.Claim or TurretProgressType.UpgradeClaim)
            EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(model.ID));
    }
}
