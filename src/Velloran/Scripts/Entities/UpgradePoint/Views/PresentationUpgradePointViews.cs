/*
 * Turns the events of one build spot into what the player sees around it: the progress panel's
 * position, the camera for the turret choice, particle effects, the turret's colliders and the
 * objects cleared from the ground. The views do not call each other; each one subscribes to the
 * shared model and reacts alone. Full payment is the busiest moment, as the same event moves the
 * camera, plays the clearing effect and lifts the ground objects away. Position and camera leave
 * as global events for other listeners, while the remaining views act directly on the scene parts
 * assigned to them.
 */
using System.Collections;
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Data;
using Game.Events;

namespace Game.Entity.UpgradePoint;

/// <summary>Tells the progress panel where the spot is, every frame from a timer's start until the claim.</summary>
public class UIUpgradePointView : UpgradePointView
{
    /// <summary>
    /// Optional: when it is null, the view's own transform is reported instead.
    /// </summary>
    [Serialized] private Transform? _upgradePanelPoint;

    private Routine? _upgradePanelPositioning;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        // A finished timer waiting for its claim needs the panel as much as a running one, so the
        // claim restores start the reporting too. Only the build claim and the upgrade claim end
        // it through the model.
        model.OnTurretBuilded += UpdatePanelPos;
        model.OnBuildRestore += UpdatePanelPos;
        model.OnClaimRestore += UpdatePanelPos;
        model.OnUpgrade += UpdatePanelPos;
        model.OnUpgradeRestore += UpdatePanelPos;
        model.OnUpgradeClaimRestore += UpdatePanelPos;
        model.OnReplace += StopUpdatePanelPos;
        model.OnUpgradeComplete += StopUpdatePanelPos;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnTurretBuilded -= UpdatePanelPos;
        model.OnBuildRestore -= UpdatePanelPos;
        model.OnClaimRestore -= UpdatePanelPos;
        model.OnUpgrade -= UpdatePanelPos;
        model.OnUpgradeRestore -= UpdatePanelPos;
        model.OnUpgradeClaimRestore -= UpdatePanelPos;
        model.OnReplace -= StopUpdatePanelPos;
        model.OnUpgradeComplete -= StopUpdatePanelPos;
    }

    private void UpdatePanelPos()
    {
        // Stopping first keeps a single loop when a second start event comes before a claim, for
        // example an upgrade paid while reporting still runs. Otherwise the older loop would lose
        // its handle and could no longer be stopped from here.
        StopUpdatePanelPos();
        _upgradePanelPositioning = StartRoutine(Positioning());
    }

    private void StopUpdatePanelPos()
    {
        if (_upgradePanelPositioning is not null) StopRoutine(_upgradePanelPositioning);
        _upgradePanelPositioning = null;
    }

    private IEnumerator Positioning()
    {
        // Has no exit of its own and runs until its routine is stopped. The point is read again on
        // each pass, so a spot that moves is followed.
        while (true)
        {
            var point = _upgradePanelPoint ?? Transform;
            EventHolder<TurretEvents.OnBuildingProgressPosition>.CallEvent(new TurretEvents.OnBuildingProgressPosition(Model?.ID ?? 0, point.Position));
            yield return Wait.EndOfFrame;
        }
    }
}

/// <summary>Hands the camera machine the spot's own camera for the turret choice.</summary>
public class CameraFocusUpgradePointView : UpgradePointView
{
    [Serialized] private VirtualCamera? _chooseCamera;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnProgressComplete += Focus;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnProgressComplete -= Focus;
    }

    /// <summary>
    /// Payment can be reported more than once: a player who enters the zone of a fully paid spot
    /// whose record is still in the paying stage triggers it again, and the camera is then
    /// requested again.
    /// </summary>
    private void Focus() => EventHolder<CameraEvents.OnUpgradeCameraSet>.CallEvent(new CameraEvents.OnUpgradeCameraSet(_chooseCamera));
}

/// <summary>The spot's particle effects: the clearing, the build, the claim and the upgrade.</summary>
public class VFXUpgradePointView : UpgradePointView
{
    [Serialized] private ParticleSystem? _removeObjectsVFX;
    [Serialized] private ParticleSystem? _buildVFX;
    [Serialized] private ParticleSystem? _claimedFX;
    [Serialized] private ParticleSystem? _upgradeFX;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressComplete += PlayRemove;
        // Bound to the preview being set, not to the build timer, so this effect belongs to the
        // moment a turret model appears on the spot.
        model.OnPreviewTurretSet += PlayBuild;
        model.OnReplace += PlayClaimed;
        model.OnUpgradeComplete += PlayUpgrade;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnProgressComplete -= PlayRemove;
        model.OnPreviewTurretSet -= PlayBuild;
        model.OnReplace -= PlayClaimed;
        model.OnUpgradeComplete -= PlayUpgrade;
    }

    private void PlayRemove() => Play(_removeObjectsVFX);

    private void PlayBuild() => Play(_buildVFX);

    private void PlayClaimed() => Play(_claimedFX);

    private void PlayUpgrade() => Play(_upgradeFX);

    private static void Play(ParticleSystem? fx)
    {
        // An effect left unassigned is skipped, so a spot may go without some of the four.
        if (fx is { } p && p) p.Play();
    }
}

/// <summary>The turret's colliders: off until a preview stands on the spot, then on for good.</summary>
public class TurretCollidersUpgradePointView : UpgradePointView
{
    [Serialized] private List<Collider?> _turretColliders = new();

    /// <inheritdoc />
    protected override void OnInitializing() => SetAll(false);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        // This event carries the chosen kind and the restore events carry nothing, so the same
        // name binds to a different EnableAll overload here than below.
        model.OnBuildGet += EnableAll;
        model.OnBuildRestore += EnableAll;
        model.OnClaimRestore += EnableAll;
        model.OnUpgradeRestore += EnableAll;
        model.OnUpgradeClaimRestore += EnableAll;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBuildGet -= EnableAll;
        model.OnBuildRestore -= EnableAll;
        model.OnClaimRestore -= EnableAll;
        model.OnUpgradeRestore -= EnableAll;
        model.OnUpgradeClaimRestore -= EnableAll;
    }

    /// <summary>
    /// The kind is ignored: the same colliders are switched on whichever turret was taken.
    /// </summary>
    private void EnableAll(BaseTurretData? _) => SetAll(true);

    private void EnableAll() => SetAll(true);

    private void SetAll(bool on)
    {
        foreach (var c in _turretColliders)
        {
            if (c is { } live && live) live.Enabled = on;
        }
    }
}

/// <summary>What stands on the spot before it is paid: lifted away and hidden when the price is paid.</summary>
public class ZoneObjectsUpgradePointView : UpgradePointView
{
    [Serialized] private Transform? _generalPoint;
    [Serialized] private List<Transform?> _objects = new();

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // The point is the handle by which everything is lifted. Without it the objects keep their
        // own parents, and CarryAway does nothing either.
        if (_generalPoint is not { } point) return;
        foreach (var o in _objects)
        {
            // Gathering the objects under one parent lets a single tween move them all. Keeping
            // the world pose stops them from jumping when the parent changes.
            if (o is { } live && live.SceneObject is { IsDestroyed: false }) live.SetParent(point, keepWorldPose: true);
        }
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnProgressComplete += CarryAway;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnProgressComplete -= CarryAway;
    }

    private void CarryAway()
    {
        if (_generalPoint is not { } point) return;
        var t = GameConfig.Instance.Buying.ObjectsBuying;
        // The target is worked out once, from where the point stands when payment completes: at
        // height 2 with a motion value of 5, it ends at height 7.
        point.TweenMove(point.Position + Vector3.UnitY * t.DisappearMotionValue, t.DisappearMotionDuration).SetEase(t.DisappearMotionCurve)
            .OnComplete(() =>
            {
                // This runs only when the move has ended, and the point may have been destroyed by
                // then, so it is checked again before being switched off.
                if (point.SceneObject is { IsDestroyed: false } o) o.SetActive(false);
            });
    }
}
