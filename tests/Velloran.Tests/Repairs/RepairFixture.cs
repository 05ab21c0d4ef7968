/*
 * Runs repair tests on a headless engine host with the game's configuration loaded and an
 * in-memory save behind the static save handlers. A test sets the stock with Hold, builds a
 * record, and calls Place to get a live repairable wrapped in a Repair. It then enters the zone,
 * raises payments and confirmations as global events, and calls Run so that frames pass and the
 * views react. The save outlives any one repairable, so placing the same id again plays a restart.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Repairable;
using Game.Events;
using Game.Tasks;
using HalvornSpace;
using Velloran.Tests.Entities.Lootables;
using Velloran.Tests.Services;

namespace Velloran.Tests.Repairs;

/// <summary>A headless scene with the save in memory and the shipped tuning, where repairables are built in code.</summary>
internal sealed class RepairFixture : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>
    /// Save comes from a property initializer, so it already exists when the handlers receive it
    /// here. The remote values are written after GameConfig.Init so that these are the ones in
    /// force during a test.
    /// </summary>
    public RepairFixture()
    {
        Host = new HeadlessHost(Step);
        GameConfig.Init();
        SaveHandlers.HandOver(Save);
        var remote = HalvornManager.remoteConfig;
        remote.TimersMultiplier = 1f;
        remote.MaxFreeSkipSeconds = 120;
        remote.TimeSkip = 900;
    }

    public HeadlessHost Host { get; }

    public FakeSaveLoadSystem Save { get; } = new();

    public static ResourceData Wood => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Wood")!;

    public static ResourceData Stone => ContentLibrary.Current.Load<ResourceData>("Data/Resources/Stone")!;

    /// <summary>
    /// The returned list is live: it grows with each event raised after this call and holds nothing
    /// raised before, so call it ahead of the action under test.
    /// </summary>
    public List<T> Record<T>() where T : class
    {
        var list = new List<T>();
        EventHolder<T>.AddListener(list.Add);
        return list;
    }

    public void Run(float seconds)
    {
        // One second is about 50 frames. The sum is a float, so rounding can add a frame; don't
        // rely on an exact count.
        for (var t = 0f; t < seconds; t += Step) Host.Step();
    }

    /// <summary>
    /// Brings the stock to exactly this count by adding or removing the difference: with 4 held,
    /// asking for 20 adds 16.
    /// </summary>
    public static void Hold(ResourceData kind, int count)
    {
        var held = ResourcesSaveHandler.GetResourceCount(kind);
        if (count > held) ResourcesSaveHandler.AddResource(kind, count - held);
        else if (count < held) ResourcesSaveHandler.RemoveResource(kind, held - count);
    }

    /// <summary>
    /// Zero seconds makes a repair that needs no timer; 30 turns the timer on with that duration.
    /// </summary>
    public static RepairableData Record(int timerSeconds, params (ResourceData Kind, int Amount)[] price)
    {
        var data = new RepairableData();
        foreach (var (kind, amount) in price) data.Resources.Add(new ResourceCapacity(kind, amount, true));
        Records.Set(data, nameof(RepairableData.IsTimeNeed), timerSeconds > 0);
        Records.Set(data, nameof(RepairableData.TimeToRepair), new TimeDuration(timerSeconds));
        return data;
    }

    /// <summary>A repairable of id <paramref name="id"/> with its logic views and the replacer's pulse, started and restored (one frame run).</summary>
    public Repair Place(uint id, RepairableData data, TaskID? task = null)
    {
        var root = new SceneObject($"Repairable {id}");
        // The root stays off while it is put together, so the components wake with their id,
        // record and views already set.
        root.SetActive(false);
        var controller = root.AddComponent<RepairableController>();
        controller.Model.ID = id;
        controller.Model.RepairableData = data;
        controller.Model.TaskID = task;
        var trigger = root.AddComponent<TriggerRepairableView>();
        var progression = root.AddComponent<ProgressionRepairableView>();
        var timer = root.AddComponent<ProgressionTimerRepairableView>();
        var replacer = root.AddComponent<ReplacerRepairableView>();
        var tween = root.AddComponent<TweenRepairableView>();
        foreach (RepairableView view in new RepairableView[] { trigger, progression, timer, replacer, tween }) controller.AddView(view);
        root.SetActive(true);
        Host.Step();
        return new Repair(controller, trigger, progression, timer);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A repairable made by the fixture and its views.</summary>
internal sealed record Repair(RepairableController Controller, TriggerRepairableView Zone, ProgressionRepairableView Price, ProgressionTimerRepairableView Timer)
{
    public RepairableModel Model => Controller.Model;

    /// <summary>
    /// The event names a resource but no repairable, so it reaches whatever listens, not just this
    /// one. Enter the zone first for the payment to count.
    /// </summary>
    public void Pay(ResourceData kind) => EventHolder<FixableEvents.OnFixPayment>.CallEvent(new FixableEvents.OnFixPayment(kind, default));

    public static void Confirm() => EventHolder<FixableEvents.OnFixCompleted>.CallEvent(new FixableEvents.OnFixCompleted());
}
