/*
 * Offers a point's next upgrade and its timer skip to a player standing in the matching zone. The
 * upgrade view shows its zone at once or after a configured delay, and hides it when asked or when
 * an upgrade starts; one pending routine and one scale tween are shared by these paths, and each
 * path stops the earlier one first. Entering the zone's trigger reads the saved upgrade index and
 * sends the panel its contents. The skip view keeps no state of its own and checks the saved stage
 * on entry.
 */
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Data;
using Game.Events;

namespace Game.Entity.UpgradePoint;

/// <summary>The patch where the next upgrade is offered, switched on and off.</summary>
public class UpgradeZone : Behaviour
{
    /// <summary>Shows the zone.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the zone.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The trigger inside the upgrade zone that opens the upgrade panel.</summary>
public class UpgradeInteractionTrigger : BaseInteractionTrigger
{
}

/// <summary>The trigger where the player is offered the timer skip.</summary>
public class InteractableZone : BaseInteractionTrigger
{
}

/// <summary>
/// The upgrade zone: offered a moment after a claim or at a finished spot's restore, hidden during defence waves and
/// while an upgrade runs; standing in its trigger fills and opens the upgrade panel with the next step.
/// </summary>
public class UpgradeZoneTurretBuilderView : UpgradePointView
{
    /// <summary>
    /// The scale of a hidden zone: no width or depth but full height, so it opens and closes across
    /// the ground.
    /// </summary>
    private static readonly Vector3 Flat = new(0f, 1f, 0f);

    [Serialized] private UpgradeZone? _upgradeZone;
    [Serialized] private Transform? _upgradeAnchorPoint;
    [Serialized] private UpgradeInteractionTrigger? _trigger;

    /// <summary>
    /// Set only while a delayed showing is waiting; null means there is nothing to cancel.
    /// </summary>
    private Routine? _delayedActivation;
    private Tween? _motion;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // The zone starts hidden, whatever the scene has, until an event offers it.
        if (_upgradeZone is { } zone && zone) zone.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnUpgradeActivate += ActivateAfterUpgrade;
        model.OnUpgradeBuildActivate += ActivateAfterBuild;
        model.OnShowUpgrade += ShowNow;
        model.OnHideUpgrade += Hide;
        model.OnUpgrade += Hide;
        model.OnResourcesGroupFly += GroupFly;
        if (_trigger is { } trigger)
        {
            trigger.OnEnter += Entered;
            trigger.OnExit += Left;
        }
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        // The model and the trigger are checked separately, so the trigger is released even when
        // there is no model.
        if (Model is { } model)
        {
            model.OnUpgradeActivate -= ActivateAfterUpgrade;
            model.OnUpgradeBuildActivate -= ActivateAfterBuild;
            model.OnShowUpgrade -= ShowNow;
            model.OnHideUpgrade -= Hide;
            model.OnUpgrade -= Hide;
            model.OnResourcesGroupFly -= GroupFly;
        }
        if (_trigger is { } trigger)
        {
            trigger.OnEnter -= Entered;
            trigger.OnExit -= Left;
        }
    }

    private void ActivateAfterUpgrade() => ActivateAfter(GameConfig.Instance.Turret.Upgrade.UpgradeActivationDelay);

    private void ActivateAfterBuild() => ActivateAfter(GameConfig.Instance.Turret.Upgrade.BuildActivationDelay);

    private void ActivateAfter(float delay)
    {
        // A second request restarts the wait, so the zone is shown once, after the latest delay.
        StopPending();
        _delayedActivation = StartRoutine(Delayed(delay));
    }

    private IEnumerator Delayed(float delay)
    {
        yield return Wait.Seconds(delay);
        // Cleared before showing, so that a later StopPending does not try to stop a routine that
        // has already done its work.
        _delayedActivation = null;
        Show();
    }

    private void ShowNow()
    {
        StopPending();
        Show();
    }

    private void Show()
    {
        if (_upgradeZone is not { } zone || !zone) return;
        zone.Activate();
        var t = GameConfig.Instance.Buying.BuyingZone;
        // Stops a hiding tween that is still running; its completion would otherwise switch off
        // the zone just shown.
        _motion?.Kill();
        zone.Transform.LocalScale = Flat;
        // Unscaled, so the zone still opens while game time is slowed or stopped.
        _motion = zone.Transform.TweenScale(Vector3.One, t.AppearDuration).SetEase(t.AppearCurve).SetUnscaled();
    }

    private void Hide()
    {
        // Done before the zone is checked: a zone still waiting to appear is inactive, and
        // returning first would let it show up later.
        StopPending();
        if (_upgradeZone is not { } zone || !zone || !zone.SceneObject.ActiveSelf) return;
        var t = GameConfig.Instance.Buying.BuyingZone;
        _motion?.Kill();
        _motion = zone.Transform.TweenScale(Flat, t.DisappearDuration).SetEase(t.DisappearCurve).SetUnscaled().OnComplete(() =>
        {
            // The zone is switched off only once it is flat, and it may have been destroyed during
            // the tween.
            if (zone) zone.Deactivate();
        });
    }

    private void StopPending()
    {
        if (_delayedActivation is not null) StopRoutine(_delayedActivation);
        _delayedActivation = null;
    }

    private void GroupFly(List<ResourceCapacity> resources)
    {
        // The resources fly to the zone, or to the point itself when no zone is left.
        var target = _upgradeZone is { } zone && zone ? zone.Transform : Transform;
        foreach (var entry in resources) EventHolder<ResourceEvents.OnResourceGroupPay>.CallEvent(new ResourceEvents.OnResourceGroupPay(entry.Data, target, entry.Capacity));
    }

    private void Entered()
    {
        var model = Model;
        // The panel stays closed without a record or a turret kind, and when the steps are used
        // up: with three upgrades, an index of 3 stops here.
        if (model?.Data is not { } data || !model.TryGetRecord(out var unit) || unit.UpgradeIndex >= model.UpgradeCount || model.TurretData is not { } turret) return;
        var k = unit.UpgradeIndex;
        EventHolder<TurretEvents.OnUIUpgradeShow>.CallEvent(new TurretEvents.OnUIUpgradeShow());
        // With k = 0 the panel gets the number 2, the turret's power at 0 and at 1, and the cost
        // in Upgrades[0]. The check above keeps k below the upgrade count.
        EventHolder<TurretEvents.OnUIUpgradeSet>.CallEvent(new TurretEvents.OnUIUpgradeSet(data, turret.Icon, k + 2,
            data.GetTurretPower(turret, k), data.GetTurretPower(turret, k + 1), data.Upgrades[k].Resources,
            (_upgradeAnchorPoint ?? Transform).Position));
    }

    /// <summary>
    /// Sent on every exit, whether or not entering had opened the panel.
    /// </summary>
    private void Left() => EventHolder<TurretEvents.OnUIUpgradeHide>.CallEvent(new TurretEvents.OnUIUpgradeHide());
}

/// <summary>Offers the timer skip while the player stands in the spot's skip zone and a timer runs.</summary>
public class InteractableZoneTurretBuilderView : UpgradePointView
{
    [Serialized] private InteractableZone? _interactableZone;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_interactableZone is not { } zone) return;
        zone.OnEnter += Entered;
        zone.OnExit += Left;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_interactableZone is not { } zone) return;
        zone.OnEnter -= Entered;
        zone.OnExit -= Left;
    }

    private void Entered()
    {
        if (Model is not { } model || !model.TryGetRecord(out var unit)) return;
        // Only the two stages with a running countdown offer the skip; a spot waiting for its
        // claim has no time left to shorten.
        if (unit.ProgressType is TurretProgressType.Build or TurretProgressType.Upgrade)
            EventHolder<TurretEvents.OnTimerActivateSkip>.CallEvent(new TurretEvents.OnTimerActivateSkip(model.ID));
    }

    /// <summary>
    /// The stage is not checked here, because it may have changed while the player stood inside and
    /// the offer must still be withdrawn.
    /// </summary>
    private void Left() => EventHolder<TurretEvents.OnTimerDeactivateSkip>.CallEvent(new TurretEvents.OnTimerDeactivateSkip(Model?.ID ?? 0));
}
