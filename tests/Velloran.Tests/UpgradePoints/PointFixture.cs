using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.BuyZone;
using Game.Entity.UpgradePoint;
using Game.Events;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Tests.Entities.Lootables;
using Velloran.Tests.Services;

namespace Velloran.Tests.UpgradePoints;

/// <summary>
/// A headless scene with the save in memory, the shipped tuning and resources, and a stand-in for the HUD's flying
/// icons that keeps every unit asked to fly until the test lands it; the upgrade points are built in code.
/// </summary>
internal sealed class PointFixture : IDisposable
{
    public const float Step = 0.02f;

    public PointFixture()
    {
        Host = new HeadlessHost(Step);
        GameConfig.Init();
        Save = new FakeSaveLoadSystem();
        SaveHandlers.HandOver(Save);
        var remote = HalvornManager.remoteConfig;
        remote.TimersMultiplier = 1f;
        remote.MaxFreeSkipSeconds = 120;
        remote.TimeSkip = 900;
        Listen<ResourceEvents.OnResourceRequest>(InFlight.Add);
    }

    public HeadlessHost Host { get; }

    public FakeSaveLoadSystem Save { get; }

    /// <summary>Units sent toward a point and not landed yet, in the order they left.</summary>
    public List<ResourceEvents.OnResourceRequest> InFlight { get; } = new();

    public static ResourceData Wood => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Wood")!;

    public static ResourceData Stone => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Stone")!;

    /// <summary>Hears <typeparamref name="T"/> for the test's length (the next test's runtime empties the channel).</summary>
    public void Listen<T>(Action<T> listener) where T : class => EventHolder<T>.AddListener(listener);

    /// <summary>Every <typeparamref name="T"/> published from now on.</summary>
    public List<T> Record<T>() where T : class
    {
        var list = new List<T>();
        Listen<T>(list.Add);
        return list;
    }

    /// <summary>Lands the first <paramref name="count"/> units in flight (all when null), in the order they left.</summary>
    public void Land(int? count = null)
    {
        var n = Math.Min(count ?? InFlight.Count, InFlight.Count);
        var landing = InFlight.GetRange(0, n);
        InFlight.RemoveRange(0, n);
        foreach (var unit in landing) unit.Model!.AddProgress(unit.Resource, unit.Progress);
    }

    public void Hold(ResourceData kind, int count)
    {
        var held = ResourcesSaveHandler.GetResourceCount(kind);
        if (count > held) ResourcesSaveHandler.AddResource(kind, count - held);
        else if (count < held) ResourcesSaveHandler.RemoveResource(kind, held - count);
    }

    public static int Held(ResourceData kind) => ResourcesSaveHandler.GetResourceCount(kind);

    /// <summary>A spot of <paramref name="id"/> with a price, a build time, one machine-gun kind of power <paramref name="power"/> and upgrades of the given bonuses.</summary>
    public static TurretBuildData Spot(int id, (ResourceData Kind, int Price)[] price, int buildSeconds = 60, int power = 10,
        (int Bonus, int Seconds)[]? upgrades = null, int upgradePrice = 5)
    {
        var kind = new BuyMachineGunTurretData();
        Records.Set(kind, nameof(BaseTurretData.Power), power);
        Records.Set(kind, nameof(BaseTurretData.TypeName), "MachineGun");
        var data = new TurretBuildData();
        Records.Set(data, nameof(TurretBuildData.ID), id);
        data.Set(new AchievementСondition(price.Select(p => new ResourceCapacity(p.Kind, p.Price, false)).ToList(), new TimeDuration(buildSeconds)));
        data.TurretDatas.Add(kind);
        foreach (var (bonus, seconds) in upgrades ?? Array.Empty<(int, int)>())
        {
            var step = new TurretUpgradeData();
            step.Set(new TurretUpgradeCondition(new List<ResourceCapacity> { new(Wood, upgradePrice, false) }, new TimeDuration(seconds), bonus));
            data.Upgrades.Add(step);
        }
        return data;
    }

    /// <summary>A point with its buy zone and timer, started and restored (one frame run).</summary>
    public Point Place(TurretBuildData data, bool restore = true)
    {
        var root = new SceneObject($"Point {data.ID}");
        root.SetActive(false);
        var zoneObject = new SceneObject("Buy Zone");
        zoneObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var zone = zoneObject.AddComponent<BuyZoneController>();
        var controller = root.AddComponent<UpgradePointController>();
        controller.Model.SetData(data);
        var paying = root.AddComponent<BuyZoneUpgradePointView>();
        paying.Setup(zone);
        var timer = root.AddComponent<TimerUpgradePointView>();
        controller.AddView(paying);
        controller.AddView(timer);
        root.SetActive(true);
        var point = new Point(controller, zone, timer);
        if (restore) Host.Step();
        return point;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A point made by the fixture and its parts.</summary>
internal sealed record Point(UpgradePointController Controller, BuyZoneController Zone, TimerUpgradePointView Timer)
{
    public UpgradePointModel Model => Controller.Model;

    public int ID => Model.ID;

    public TurretSaveUnit? Record => TurretSaveHandler.TryGetData(ID, out var unit) ? unit : null;

    /// <summary>The player came into the zone and stood still.</summary>
    public void Enter() => Zone.Model.CallEnterEvent();

    /// <summary>The player left the zone.</summary>
    public void Exit() => Zone.Model.CallExitEvent();

    /// <summary>What the save still says is owed of <paramref name="kind"/>.</summary>
    public int SavedOwed(ResourceData kind) => Record?.LeftedResources.Find(r => r.ID == kind.ID)?.Count ?? -1;
}
