using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Events;
using HalvornSpace;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// A turret build and upgrade spot: the player pays its price in the buy zone, chooses a turret kind, waits for the
/// build timer, claims the turret and later upgrades it step by step, each step behind a timer and a claim. The
/// stage is kept in the spot's save record and restored at the end of the first frame, skipping the time away.
/// </summary>
public class UpgradePointController : BaseController<UpgradePointModel, UpgradePointView>
{
    /// <summary>The rewarded-ad placement of a paid timer skip.</summary>
    public const string SkipPlacement = "rew_skip_turret_build";

    [Serialized] private Transform? _cameraObservePoint;

    private bool _isSubscribedToBus;
    private bool _isRestored;

    /// <summary>Where the first-turret tutorial points its camera.</summary>
    public Transform? CameraObservePoint => _cameraObservePoint;

    /// <summary>The model (made with the controller when the designer data has none).</summary>
    public UpgradePointModel Model => model ??= new UpgradePointModel();

    /// <summary>Whether a turret was claimed here in this run or a finished spot was restored.</summary>
    public bool IsBuilded => Model.IsBuilded;

    /// <summary>Whether the first-frame restore has run.</summary>
    public bool IsRestored => _isRestored;

    /// <summary>Raised at every build claim.</summary>
    public event Action? OnBuilded;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        if (_isSubscribedToBus) return;
        _isSubscribedToBus = true;
        WhileEnabled.Listen<UIEvents.OnUpgradePreview>(OnUpgradePreview);
        WhileEnabled.Listen<UIEvents.OnUpgradeGet>(OnUpgradeGet);
        WhileEnabled.Listen<TurretEvents.OnBuildingClaimed>(OnBuildingClaimed);
        WhileEnabled.Listen<TurretEvents.OnTurretBuildGet>(OnTurretBuildGet);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceEnter>(OnLevelDefenceEnter);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceExit>(OnLevelDefenceExit);
        WhileEnabled.Listen<TurretEvents.OnTimerSkip>(OnTimerSkip);
        WhileEnabled.Listen<TaskEvents.Progression.OnTurretBuildCheck>(OnTurretBuildCheck);
        WhileEnabled.Listen<TaskEvents.Progression.OnTurretProgressionCheck>(OnTurretProgressionCheck);
        WhileEnabled.Listen<TurretEvents.OnUpgradePress>(OnUpgradePress);
        WhileEnabled.Listen<TaskEvents.Progression.OnTurretBuyZoneInteraction>(OnTurretBuyZoneInteraction);
        WhileEnabled.Listen<TaskEvents.Progression.OnTurretUpgradeResourceRequest>(OnTurretUpgradeResourceRequest);
        WhileEnabled.Listen<TurretEvents.OnTimeSkipRequest>(OnTimeSkipRequest);
        WhileEnabled.Listen<ApplicationEvents.OnApplicationPauseEvent>(OnApplicationPauseEvent);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_isSubscribedToBus) return;
        _isSubscribedToBus = false;
    }

    /// <inheritdoc />
    protected override void OnControllerStart()
    {
        if (Model.Data is null) Log.Error($"Upgrade point {SceneObject.Name}: no TurretBuildData is set; the spot stays idle.");
        StartRoutine(RestoreAtEndOfFrame());
    }

    private IEnumerator RestoreAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Restore();
    }

    /// <summary>The first-frame restore: the stage read from the save and handed to the views.</summary>
    private void Restore()
    {
        if (_isRestored) return;
        _isRestored = true;
        var model = Model;
        if (model.Data is null) return;
        if (!model.TryGetRecord(out var unit))
        {
            model.CallInitEvent();
            return;
        }
        switch (unit.ProgressType)
        {
            case TurretProgressType.Paying:
                model.CallInitEvent(unit);
                break;
            case TurretProgressType.Build:
                model.CallBuildRestoreEvent(unit);
                model.CallTimerSkipEvent(TimeAway);
                break;
            case TurretProgressType.Claim:
                model.CallClaimRestoreEvent(unit);
                ReportWaitingClaim();
                break;
            case TurretProgressType.Complete:
                model.CallCompleteRestoreEvent(unit);
                model.InitializeUpgrade(false);
                break;
            case TurretProgressType.Upgrade:
                model.CallUpgradeRestoreEvent(unit);
                model.CallTimerSkipEvent(TimeAway);
                break;
            case TurretProgressType.UpgradeClaim:
                model.CallUpgradeClaimRestoreEvent(unit);
                ReportWaitingClaim();
                break;
            default:
                Log.Error($"Upgrade point {model.ID}: the saved stage {(int)unit.ProgressType} is unknown; the spot stays idle.");
                break;
        }
    }

    private void ReportWaitingClaim()
    {
        var model = Model;
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(model.Data, model.CallTimerRequest(), model.TurretData?.Icon));
        EventHolder<TurretEvents.OnBuildingTimeComplete>.CallEvent(new TurretEvents.OnBuildingTimeComplete(model.ID));
    }

    /// <summary>
    /// The time the game was away, for the timers to skip. A save that never stored a leaving time has no time away
    /// (measuring from the zero date would end every timer at once), and the span is kept within whole seconds a
    /// timer can count.
    /// </summary>
    public static TimeSpan TimeAway
    {
        get
        {
            if (!GeneralSaveHandler.IsLastTimeSaved) return TimeSpan.Zero;
            var away = GeneralSaveHandler.TimeDifference;
            var most = TimeSpan.FromSeconds(int.MaxValue);
            return away > most ? most : away;
        }
    }

    private bool IsMine(int id) => Model.Data is { } data && data.ID == id;

    private void OnUpgradePreview(UIEvents.OnUpgradePreview payload)
    {
        if (IsMine(payload.ID)) Model.CallPreviewBuildEvent(payload.Data);
    }

    private void OnUpgradeGet(UIEvents.OnUpgradeGet payload)
    {
        if (!IsMine(payload.ID)) return;
        if (!Model.TryGetRecord(out var unit) || unit.ProgressType != TurretProgressType.Paying)
        {
            Log.Warning($"Upgrade point {payload.ID}: a turret was taken while the spot is not waiting for a choice; it is ignored.");
            return;
        }
        Model.CallGetBuildEvent(payload.Data);
    }

    private void OnTurretBuildGet(TurretEvents.OnTurretBuildGet payload)
    {
        if (IsMine(payload.ID)) payload.OnGet?.Invoke(this);
    }

    // A claim is honoured only while the spot waits for one: a second press, or one after a restore, grants nothing.
    private void OnBuildingClaimed(TurretEvents.OnBuildingClaimed payload)
    {
        if (!IsMine(payload.ID)) return;
        var model = Model;
        if (!model.TryGetRecord(out var unit)) return;
        switch (unit.ProgressType)
        {
            case TurretProgressType.UpgradeClaim:
                UpgradeClaim(model);
                break;
            case TurretProgressType.Claim:
                BuildClaim(model);
                break;
            default:
                Log.Warning($"Upgrade point {payload.ID}: a claim arrived at stage {unit.ProgressType}; nothing is claimed.");
                break;
        }
    }

    private void UpgradeClaim(UpgradePointModel model)
    {
        var id = model.ID;
        model.CallUpgradeCompleteEvent();
        TurretSaveHandler.UpgradeComplete(id);
        model.InitializeUpgrade(false);
        if (!model.TryGetRecord(out var unit) || model.Data is not { } data) return;
        var k = unit.UpgradeIndex;
        var turret = model.TurretData;
        var before = turret is null ? 0 : data.GetTurretPower(turret, k - 1);
        var after = turret is null ? 0 : data.GetTurretPower(turret, k);
        EventHolder<UIEvents.OnTurretUpgradeMessageShow>.CallEvent(new UIEvents.OnTurretUpgradeMessageShow(k + 1, before, after));
        OmbrelHandler.UpgradeTurretEvent(id, turret?.TypeName ?? string.Empty, k + 1);
        CharacterSaveHandler.AddCharacterPower(after - before, GameConfig.Instance.PowerUp.UpgradeTurretDelay);
        EventHolder<TurretEvents.OnTurretUpgraded>.CallEvent(new TurretEvents.OnTurretUpgraded(id));
    }

    private void BuildClaim(UpgradePointModel model)
    {
        var id = model.ID;
        // The stage is saved with the power it grants, in one write: a load before the turret is placed finds the
        // turret standing, not a claim to press (and pay) again.
        TurretSaveHandler.SetProgressType(id, TurretProgressType.Complete);
        model.SetAsBuilded();
        model.CallReplaceEvent();
        model.InitializeUpgrade(true);
        EventHolder<TurretEvents.OnTurretBuilded>.CallEvent(new TurretEvents.OnTurretBuilded(id));
        OnBuilded?.Invoke();
        CharacterSaveHandler.AddCharacterPower(model.TurretData?.Power ?? 0, GameConfig.Instance.PowerUp.BuildTurretDelay);
    }

    private void OnLevelDefenceEnter(WaveEvents.OnLevelDefenceEnter _)
    {
        Model.CallHideEvent();
        Model.CallHideUpgradeEvent();
    }

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _)
    {
        Model.CallShowEvent();
        Model.CallShowUpgradeEvent();
    }

    private void OnTimerSkip(TurretEvents.OnTimerSkip payload)
    {
        if (!IsMine(payload.ID)) return;
        var model = Model;
        var left = model.CallLeftedTimeRequest();
        if (left <= HalvornManager.remoteConfig.MaxFreeSkipSeconds)
        {
            model.CallTimerSkipEvent();
            return;
        }
        OmbrelHandler.ShowReward(SkipPlacement, watched =>
        {
            if (watched && !IsDestroyed) model.CallTimerSkipEvent();
        });
    }

    // A task may ask before the end of the spot's first frame (a slow first frame after a load lets the chain's
    // check come first): the spot then reads its record at once, so the answer is the saved stage and not an empty one.
    private void RestoreBeforeAnswering()
    {
        if (!_isRestored) Restore();
    }

    private void OnTurretBuildCheck(TaskEvents.Progression.OnTurretBuildCheck payload)
    {
        if (payload.TurretData is null || !ReferenceEquals(payload.TurretData, Model.Data)) return;
        RestoreBeforeAnswering();
        payload.OnCallback?.Invoke(IsBuilded);
    }

    private void OnTurretProgressionCheck(TaskEvents.Progression.OnTurretProgressionCheck payload)
    {
        if (payload.TurretData is null || !ReferenceEquals(payload.TurretData, Model.Data)) return;
        RestoreBeforeAnswering();
        if (Model.PayProgressions is null) return;
        payload.SetResources(Model.ResourcesLeft());
    }

    private void OnTurretBuyZoneInteraction(TaskEvents.Progression.OnTurretBuyZoneInteraction payload)
    {
        if (payload.TurretData is null || !IsMine(payload.TurretData.ID)) return;
        RestoreBeforeAnswering();
        if (Model.PayProgressions is null) return;
        payload.SetProgress(Model.PayProgressions);
    }

    private void OnTurretUpgradeResourceRequest(TaskEvents.Progression.OnTurretUpgradeResourceRequest payload)
    {
        if (payload.TurretData is null || !IsMine(payload.TurretData.ID) || !Model.TryGetRecord(out var unit)) return;
        if (unit.UpgradeIndex < Model.UpgradeCount) payload.SetResources(Model.Data!.Upgrades[unit.UpgradeIndex].Resources);
    }

    /// <summary>
    /// The upgrade start: the whole price is taken at once (never part of it: a price the player cannot pay in full
    /// starts nothing), it flies to the upgrade zone, the turret turns back into its preview and the timer starts.
    /// </summary>
    private void OnUpgradePress(TurretEvents.OnUpgradePress payload)
    {
        if (payload.Data is null || !IsMine(payload.Data.ID)) return;
        var model = Model;
        if (!model.TryGetRecord(out var unit) || unit.ProgressType != TurretProgressType.Complete || unit.UpgradeIndex >= model.UpgradeCount) return;
        var price = model.Data!.Upgrades[unit.UpgradeIndex].Resources;
        if (!ResourcesSaveHandler.IsResourcesEnough(price))
        {
            Log.Warning($"Upgrade point {model.ID}: the upgrade was pressed without its whole price held; nothing is taken.");
            return;
        }
        EventHolder<TurretEvents.OnPreUpgrade>.CallEvent(new TurretEvents.OnPreUpgrade());
        if (!ResourcesSaveHandler.RemoveResource(price)) return;
        model.CallResourcesGroupFlyEvent(price);
        model.CallUpgradeEvent();
        EventHolder<TurretEvents.OnUIUpgradeHide>.CallEvent(new TurretEvents.OnUIUpgradeHide());
        TurretSaveHandler.SetProgressType(model.ID, TurretProgressType.Upgrade);
    }

    private void OnTimeSkipRequest(TurretEvents.OnTimeSkipRequest payload)
    {
        if (IsMine(payload.ID)) payload.OnRequest?.Invoke(Model.CallLeftedTimeRequest());
    }

    private void OnApplicationPauseEvent(ApplicationEvents.OnApplicationPauseEvent _)
    {
        if (!Model.TryGetRecord(out var unit)) return;
        if (unit.ProgressType is TurretProgressType.Build or TurretProgressType.Upgrade) Model.CallTimerSkipEvent(TimeAway);
    }
}
