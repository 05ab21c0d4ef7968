using Engine.Content;
using Game.Events;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// Stands in for the progress panel's claim button until the panel exists: a finished build or upgrade is claimed
/// when the player stands in the spot's zone, or at once when the player is already there as the timer ends.
/// </summary>
public class ClaimZoneStandInView : UpgradePointView
{
    [Serialized] private InteractableZone? _zone;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_zone is { } zone) zone.OnEnter += TryClaim;
        EventHolder<TurretEvents.OnBuildingTimeComplete>.AddListener(OnTimeComplete);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_zone is { } zone) zone.OnEnter -= TryClaim;
        EventHolder<TurretEvents.OnBuildingTimeComplete>.RemoveListener(OnTimeComplete);
    }

    private void OnTimeComplete(TurretEvents.OnBuildingTimeComplete payload)
    {
        if (Model is { } model && payload.ID == model.ID && _zone is { Character: not null }) TryClaim();
    }

    private void TryClaim()
    {
        if (Model is not { } model || !model.TryGetRecord(out var unit)) return;
        if (unit.ProgressType is TurretProgressType.Claim or TurretProgressType.UpgradeClaim)
            EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(model.ID));
    }
}
