using System.Collections;
using Engine.Content;
using Engine.Routines;
using Game.Config;
using Game.Data;
using Game.Entity.BuyZone;
using Game.Events;
using SaveLoadSystem;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// Joins an upgrade point to its buy zone: fills and updates the zone, makes it go when the price is paid, and
/// while the player stands in it sends one unit of each price resource per delay from the inventory to the point.
/// A unit is credited when its flying icon lands; the sum ever sent never passes what is owed.
/// </summary>
public class BuyZoneUpgradePointView : UpgradePointView
{
    [Serialized] private BuyZoneController? _buyZone;

    private List<Routine?> _payingProcess = new();

    /// <summary>The buy zone.</summary>
    public BuyZoneController? BuyZone => _buyZone;

    /// <summary>Sets the buy zone, for points made in code.</summary>
    public void Setup(BuyZoneController? buyZone) => _buyZone = buyZone;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_buyZone is { } zone && zone) zone.ForceInit();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnInit += Init;
        model.OnBuildProgress += UpdateProgress;
        model.OnProgressComplete += Disappear;
        model.OnHide += Hide;
        model.OnShow += Show;
        model.OnBuildRestore += DeactivateBuyZone;
        model.OnClaimRestore += DeactivateBuyZone;
        model.OnCompleteRestore += DeactivateBuyZone;
        model.OnUpgradeRestore += DeactivateBuyZone;
        model.OnUpgradeClaimRestore += DeactivateBuyZone;
        if (_buyZone is not { } zone || !zone) return;
        zone.OnEnabled += OnZoneEnabled;
        zone.OnEnter += OnZoneEnter;
        zone.OnExit += OnZoneExit;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnInit -= Init;
            model.OnBuildProgress -= UpdateProgress;
            model.OnProgressComplete -= Disappear;
            model.OnHide -= Hide;
            model.OnShow -= Show;
            model.OnBuildRestore -= DeactivateBuyZone;
            model.OnClaimRestore -= DeactivateBuyZone;
            model.OnCompleteRestore -= DeactivateBuyZone;
            model.OnUpgradeRestore -= DeactivateBuyZone;
            model.OnUpgradeClaimRestore -= DeactivateBuyZone;
        }
        if (_buyZone is not { } zone) return;
        zone.OnEnabled -= OnZoneEnabled;
        zone.OnEnter -= OnZoneEnter;
        zone.OnExit -= OnZoneExit;
    }

    private void Init(List<ResourcePayProgression> progressions) => _buyZone?.Init(progressions);

    private void UpdateProgress(List<ResourcePayProgression> progressions) => _buyZone?.UpdateProgress(progressions);

    private void Disappear() => _buyZone?.Disappear();

    private void Hide() => _buyZone?.Hide();

    private void Show() => _buyZone?.Show();

    private void DeactivateBuyZone()
    {
        if (_buyZone is { } zone && zone) zone.Deactivate();
    }

    private void OnZoneEnabled() => _buyZone?.Init(Model?.PayProgressions);

    /// <summary>The player stands in the zone: the record is made on the first entry, then paying starts.</summary>
    private void OnZoneEnter(BuyZoneController _)
    {
        var model = Model;
        if (model?.Data is not { } data) return;
        if (!TurretSaveHandler.TryGetData(data.ID, out var record)) InitSaveData(data);
        // A point already past paying (its zone still shrinking away, the player standing in it) opens nothing again.
        else if (record is not null && record.ProgressType != TurretProgressType.Paying) return;
        if (model.PayProgressions is not { } progressions) return;
        if (progressions.TrueForAll(p => p.IsCompleted))
        {
            model.Complete();
            return;
        }
        var price = data.Resources;
        if (!price.Exists(entry => ResourcesSaveHandler.IsResource(entry.Data))) return;
        StopPaying();
        _payingProcess = new List<Routine?>(price.Count);
        foreach (var entry in price) _payingProcess.Add(StartRoutine(Paying(entry.Data)));
    }

    private void OnZoneExit(BuyZoneController _) => StopPaying();

    private void StopPaying()
    {
        foreach (var routine in _payingProcess)
        {
            if (routine is not null) StopRoutine(routine);
        }
        _payingProcess = new List<Routine?>();
    }

    private static void InitSaveData(TurretBuildData data)
    {
        var owed = new List<ResourceLeftSaveData>();
        foreach (var entry in data.Resources)
        {
            if (entry.Data is not null) owed.Add(new ResourceLeftSaveData(entry.Data.ID, entry.Capacity));
        }
        TurretSaveHandler.Add(new TurretSaveUnit(data.ID, TurretProgressType.Paying, (int)data.Duration.TotalSeconds, owed));
    }

    /// <summary>One resource's paying: a unit now, then one per delay, until it is all sent or the player has none.</summary>
    private IEnumerator Paying(ResourceData? resource)
    {
        var process = GameConfig.Instance.Buying.BuyingProcess;
        while (true)
        {
            var model = Model;
            if (model is null || resource is null || !model.IsAwaitPriceLeft(resource) || !ResourcesSaveHandler.IsResource(resource)) yield break;
            var amount = model.IsAwaitProgressAccessable(resource, 1) ? 1 : model.GetAwaitPriceLeft(resource);
            ResourcesSaveHandler.RemoveResource(resource, amount);
            model.AddAwaitProgress(resource, amount);
            if (model.PayProgressions?.Find(p => p.Resource?.ID == resource.ID) is { } progression) model.SaveOwed(progression);
            EventHolder<ResourceEvents.OnResourceRequest>.CallEvent(new ResourceEvents.OnResourceRequest(resource, model, _buyZone?.CollectTarget, amount));
            yield return Wait.Seconds(process.BuyProccessDelay);
        }
    }
}
