/*
 * Keeps what stands on an upgrade point in step with the model's events: the choice previews, a
 * single preview in building or upgrade mode, or the placed turret. The handlers share the preview
 * list, the current bundle and the turret reference. The list must be filled, by the choice or by
 * a restore, before a kind can be shown or taken. A claim plays on the current preview, waits for
 * it to disappear, and only then swaps it for the turret. Restores skip the choice and rebuild the
 * same state from the saved record.
 */
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity.PreviewTurret;
using Game.Entity.Turret;
using Game.Events;
using Game.Fabrica;
using HalvornSpace;

namespace Game.Entity.UpgradePoint;

/// <summary>A turret kind and its build preview.</summary>
public struct PreviewTurretBundle
{
    /// <summary>The turret kind.</summary>
    public BaseTurretData? Data;

    /// <summary>Its preview on the spot.</summary>
    public PreviewObjectController? Turret;

    /// <summary>The pair.</summary>
    public PreviewTurretBundle(BaseTurretData? data, PreviewObjectController? turret)
    {
        Data = data;
        Turret = turret;
    }
}

/// <summary>
/// What stands on the spot: one hidden or shown preview per kind during the choice, the chosen kind's preview
/// while it is built, the turret once claimed, and the turret's preview again while it is upgraded.
/// </summary>
public class PreviewsUpgradePointView : UpgradePointView
{
    [Serialized] private Transform? _previewPoint;
    [Serialized] private Transform? _turretOrientation;
    /// <summary>
    /// Wins over the injected factory when both are present; with neither, copies are made by plain
    /// instantiation.
    /// </summary>
    [Serialized] private InjectFabricaMethod? _injectFabrica;
    [Inject(Optional = true)] private InjectFabricaMethod? _injected;

    /// <summary>
    /// Holds an entry for each kind during the choice, even a kind without a preview, and a single
    /// entry after a restore.
    /// </summary>
    private List<PreviewTurretBundle> _previewBundles = new();
    /// <summary>
    /// Left at its default while nothing is chosen, so its preview is null and a claim then places
    /// the turret without an animation.
    /// </summary>
    private PreviewTurretBundle _currentTurretBundle;
    private ITurret? _turret;

    /// <summary>The placed turret, or none.</summary>
    public ITurret? Turret => _turret;

    /// <summary>The previews on the spot, in kind order.</summary>
    public IReadOnlyList<PreviewTurretBundle> Previews => _previewBundles;

    /// <summary>The kind shown or chosen.</summary>
    public PreviewTurretBundle Current => _currentTurretBundle;

    /// <summary>Sets the two places, for points made in code.</summary>
    public void Setup(Transform? previewPoint, Transform? turretOrientation)
    {
        _previewPoint = previewPoint;
        _turretOrientation = turretOrientation;
    }

    /// <summary>
    /// The point's own transform stands in when no orientation is set.
    /// </summary>
    private Transform Orientation => _turretOrientation ?? Transform;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressComplete += MakeChoicePreviews;
        model.OnBuildPreview += ShowPreview;
        model.OnBuildGet += Take;
        model.OnReplace += ClaimBuild;
        model.OnUpgradeComplete += ClaimUpgrade;
        // A build still running and one waiting for its claim come back the same way: the preview
        // in building mode.
        model.OnBuildRestore += RestoreBuilding;
        model.OnClaimRestore += RestoreBuilding;
        model.OnCompleteRestore += RestoreComplete;
        model.OnUpgrade += BackToPreview;
        model.OnUpgradeRestore += BackToPreview;
        // An upgrade waiting for its claim also returns as a preview in upgrade mode, like one
        // still running.
        model.OnUpgradeClaimRestore += BackToPreview;
        model.OnUpdateData += UpdateData;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        // Each line below must mirror one in OnSubscribeEvents; a handler left attached would go
        // on changing the spot after this view has let go.
        if (Model is not { } model) return;
        model.OnProgressComplete -= MakeChoicePreviews;
        model.OnBuildPreview -= ShowPreview;
        model.OnBuildGet -= Take;
        model.OnReplace -= ClaimBuild;
        model.OnUpgradeComplete -= ClaimUpgrade;
        model.OnBuildRestore -= RestoreBuilding;
        model.OnClaimRestore -= RestoreBuilding;
        model.OnCompleteRestore -= RestoreComplete;
        model.OnUpgrade -= BackToPreview;
        model.OnUpgradeRestore -= BackToPreview;
        model.OnUpgradeClaimRestore -= BackToPreview;
        model.OnUpdateData -= UpdateData;
    }

    private void MakeChoicePreviews()
    {
        // The spot is emptied first, so a repeated choice cannot stack new previews on old ones or
        // on a standing turret.
        DestroyTurret();
        DestroyPreviews();
        _previewBundles = new List<PreviewTurretBundle>();
        foreach (var kind in Model!.Data?.TurretDatas ?? new List<BaseTurretData>())
        {
            var preview = MakePreview(kind);
            // Added before the null check: a kind without a preview cannot be shown, but Take can
            // still find it and Claim then places its turret directly.
            _previewBundles.Add(new PreviewTurretBundle(kind, preview));
            if (preview is null) continue;
            preview.SetToLocal(_previewPoint ?? Transform);
            // Previews start hidden; ShowPreview reveals one at a time.
            preview.Deactivate();
        }
    }

    private void ShowPreview(BaseTurretData? kind)
    {
        var index = IndexOf(kind);
        if (index < 0) return;
        var bundle = _previewBundles[index];
        // Showing the kind that is already current ends here, so neither the activation nor the
        // event is repeated.
        if (bundle.Turret is not { } preview || !preview || ReferenceEquals(preview, _currentTurretBundle.Turret)) return;
        _currentTurretBundle = bundle;
        // The whole list is hidden, the wanted preview included, before that one is switched on;
        // this leaves one visible whatever was shown before.
        foreach (var other in _previewBundles)
        {
            if (other.Turret is { } p && p) p.Deactivate();
        }
        preview.Activate();
        Model!.CallPreviewTurretSetEvent();
    }

    private void Take(BaseTurretData? kind)
    {
        var index = IndexOf(kind);
        if (index < 0) return;
        var model = Model!;
        // Set here as well as in ShowPreview, because a kind may be taken without having been
        // shown.
        _currentTurretBundle = _previewBundles[index];
        if (_currentTurretBundle.Turret is { } preview && preview)
        {
            // The height part is dropped so that the preview turns only about the vertical: a
            // forward of (0.6, 0.5, 0.6) becomes (0.6, 0, 0.6).
            var forward = Orientation.Forward;
            preview.RotateToDirection(new Vector3(forward.X, 0f, forward.Z));
            preview.SetBuildingMode();
        }
        // The saved index is the kind's place in the data's own list, because the restores look it
        // up there. A kind that is not in that list gives -1 and is not saved.
        var kinds = model.Data?.TurretDatas;
        var kindIndex = kinds?.IndexOf(kind!) ?? -1;
        if (kindIndex >= 0)
        {
            TurretSaveHandler.SetTurretIndex(model.ID, kindIndex);
            TurretSaveHandler.SetProgressType(model.ID, TurretProgressType.Build);
        }
        // The event waits until the frame ends, after the stage is saved and the other handlers of
        // this choice have had their turn.
        StartRoutine(AtEndOfFrame(model.CallTurretBuildedEvent));
    }

    private void ClaimBuild() => Claim(isBuild: true);

    private void ClaimUpgrade() => Claim(isBuild: false);

    private void Claim(bool isBuild)
    {
        if (_currentTurretBundle.Turret is not { } preview || !preview)
        {
            // Nothing to play: the turret is placed at once.
            Replace(isBuild);
            return;
        }
        // Detaches itself first, so one claim leads to one replacement even if the preview raises
        // the event again.
        void Claimed()
        {
            preview.OnClaimed -= Claimed;
            StartRoutine(AfterClaim(isBuild));
        }
        // Attached before Claim is called, so that a claim finishing within the call is still
        // heard.
        preview.OnClaimed += Claimed;
        preview.Claim();
    }

    private IEnumerator AfterClaim(bool isBuild)
    {
        // Gives the old preview its configured time to disappear before Replace destroys it.
        yield return Wait.Seconds(GameConfig.Instance.Character.Tile.DisappearDuration);
        Replace(isBuild);
    }

    private void Replace(bool isBuild)
    {
        var model = Model!;
        // This also resets the current bundle, which is why the kind to place is read from the
        // model below.
        DestroyPreviews();
        PlaceTurret(model.TurretData, demonstrate: true);
        // Only a first build announces the claimed turret, saves the Complete stage and reports
        // the build; an upgrade goes straight to the data update.
        if (isBuild)
        {
            EventHolder<TaskEvents.Task.OnTurretClaimed>.CallEvent(new TaskEvents.Task.OnTurretClaimed(model.Data));
            TurretSaveHandler.SetProgressType(model.ID, TurretProgressType.Complete);
            OmbrelHandler.BuildTurretEvent(model.ID, model.TurretData?.TypeName ?? string.Empty);
        }
        // Comes last because UpdateData hands the record to the placed turret and does nothing
        // while there is none.
        model.CallUpdateDataEvent();
    }

    private void BackToPreview() => RestorePreview(upgrade: true);

    private void RestoreBuilding() => RestorePreview(upgrade: false);

    private void RestorePreview(bool upgrade)
    {
        var model = Model!;
        // An upgrade starts with the turret standing, and its preview takes the same place; a
        // build restore has no turret to remove.
        if (upgrade) DestroyTurret();
        if (!model.TryGetRecord(out var unit)) return;
        var kinds = model.Data?.TurretDatas;
        // The saved index is checked against the list: with three kinds, 0 to 2 are valid, while
        // -1 or 3 gives no kind and so no preview.
        var kind = kinds is not null && unit.TurretIndex >= 0 && unit.TurretIndex < kinds.Count ? kinds[unit.TurretIndex] : null;
        DestroyPreviews();
        var preview = MakePreview(kind);
        _currentTurretBundle = new PreviewTurretBundle(kind, preview);
        // The lone preview goes into the list too, because DestroyPreviews finds what it must
        // destroy there.
        _previewBundles = new List<PreviewTurretBundle> { _currentTurretBundle };
        if (preview is null) return;
        // Set at the turret's place rather than the choice's preview point, so the later swap
        // happens on the spot.
        preview.SetToLocal(Orientation);
        preview.Activate();
        if (upgrade) preview.SetUpgradeMode();
        else preview.SetBuildingMode();
    }

    private void RestoreComplete()
    {
        var model = Model!;
        if (!model.TryGetRecord(out var unit)) return;
        var kinds = model.Data?.TurretDatas;
        var kind = kinds is not null && unit.TurretIndex >= 0 && unit.TurretIndex < kinds.Count ? kinds[unit.TurretIndex] : null;
        // The kind comes from the saved index, and the turret appears without showing its range,
        // since nothing was claimed just now.
        PlaceTurret(kind, demonstrate: false);
        EventHolder<TaskEvents.Task.OnTurretClaimed>.CallEvent(new TaskEvents.Task.OnTurretClaimed(model.Data));
        model.CallUpdateDataEvent();
    }

    private void UpdateData(GeneralTurretData data) => _turret?.UpgradeData(data);

    private void PlaceTurret(BaseTurretData? kind, bool demonstrate)
    {
        // The old turret goes before the new kind is checked, so a kind without a template leaves
        // the spot empty.
        DestroyTurret();
        if (kind?.GetTurret()?.GetMono() is not { } template || !template)
        {
            // A null kind returns quietly; only a kind that lacks its template is logged.
            if (kind is not null) Log.Error($"Upgrade point {Model?.ID}: the turret kind {kind.Name} has no turret template; nothing is placed.");
            return;
        }
        if (Make(template).GetComponent<ITurret>() is not { } turret)
        {
            Log.Error($"Upgrade point {Model?.ID}: the copy of {template.Name} is not a turret; nothing is placed.");
            return;
        }
        _turret = turret;
        turret.SetToLocal(Orientation);
        if (demonstrate) turret.DemonstateVisionZone();
    }

    private PreviewObjectController? MakePreview(BaseTurretData? kind)
    {
        if (kind?.PreviewTurret is not { } template || !template) return null;
        return Make(template);
    }

    private T Make<T>(T template) where T : Component
    {
        var factory = _injectFabrica ?? _injected;
        // The second test is the engine's own check that the factory object still exists, which a
        // plain null test would not show.
        return factory is { } f && f ? f.GetObject(template) : Instantiation.Instantiate(template);
    }

    private void DestroyPreviews()
    {
        foreach (var bundle in _previewBundles)
        {
            if (bundle.Turret is { } p && p) EngineObject.Destroy(p.SceneObject);
        }
        // A fresh list replaces the old one, so no entry for a destroyed preview remains to be
        // shown or claimed.
        _previewBundles = new List<PreviewTurretBundle>();
        _currentTurretBundle = default;
    }

    private void DestroyTurret()
    {
        if (_turret?.GetMono() is { } mono && mono) EngineObject.Destroy(mono.SceneObject);
        _turret = null;
    }

    private int IndexOf(BaseTurretData? kind)
    {
        // Without this, a null kind would match the entry that RestorePreview stores when the
        // saved index has no kind.
        if (kind is null) return -1;
        // Compares by reference: the caller must pass the very data object the list was made from.
        return _previewBundles.FindIndex(b => ReferenceEquals(b.Data, kind));
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return Wait.EndOfFrame;
        action();
    }
}
