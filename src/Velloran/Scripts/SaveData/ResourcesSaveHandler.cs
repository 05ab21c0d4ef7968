using Engine.Hosting;
using Game.Config;
using Game.Data;
using Game.Events;
using SaveLoadSystem;

namespace Game;

/// <summary>
/// The resource inventory: how much of every resource kind the player holds, and the energy refill's start. Every
/// gain and payment goes through here; each change is stored, a save is requested, and the change is published on
/// the bus (the kind's new count first, then the signed change, then the gain or payment) before the call returns.
/// </summary>
public static class ResourcesSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static ResourcesSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Whether the boot has handed over the save service (features that may start earlier look here first).</summary>
    public static bool IsInitialized => _saveLoadSystem is not null;

    /// <summary>The live inventory, resource kind id to count held (not a copy).</summary>
    public static Dictionary<int, int> GetResources => Section.SaveResources;

    /// <summary>
    /// When the energy refill timer started; the minimum date when none runs. Setting it stores the date's ticks and
    /// requests a save.
    /// </summary>
    public static DateTime EnergyStartTimerDate
    {
        get
        {
            var ticks = Section.EnergyStartTimerDate;
            // A stored value beyond the calendar (a damaged save) counts as no timer rather than a crash.
            return ticks <= 0 || ticks > DateTime.MaxValue.Ticks ? DateTime.MinValue : new DateTime(ticks);
        }
        set
        {
            Section.EnergyStartTimerDate = value.Ticks;
            _saveLoadSystem!.Save();
        }
    }

    private static ResourcesData Section => SaveHandlerService.Data(_saveLoadSystem, nameof(ResourcesSaveHandler)).Resources;

    /// <summary>Stores the save service and drops from the inventory every kind the content does not know.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
        DropUnknownKinds();
    }

    // A count kept for a kind no resource record has (a damaged save, a kind taken out of the game) could never be
    // shown, spent or published; without the tuning tree's list there is nothing to judge by.
    private static void DropUnknownKinds()
    {
        if (!GameConfig.IsLoaded || GameConfig.Instance.ResourceData is not { Resources.Count: > 0 } kinds) return;
        var repair = new SectionRepair(nameof(SaveData.Resources));
        repair.DropKeys(Section.SaveResources, id => !kinds.TryGetResourceBy(id, out _), nameof(ResourcesData.SaveResources), "counts of resource kinds the game does not know");
        repair.Finish();
        if (repair.Changes > 0) _saveLoadSystem!.Save();
    }

    /// <summary>Whether the kind of <paramref name="resource"/> has been gained and at least its amount is held.</summary>
    public static bool IsResourceEnough(ResourceCapacity resource) => IsResourcesEnough(resource.Data, resource.Capacity);

    /// <summary>Whether every entry is held in its amount (each looked at alone); true for an empty list.</summary>
    public static bool IsResourcesEnough(List<ResourceCapacity> resources)
    {
        foreach (var resource in resources)
            if (!IsResourceEnough(resource)) return false;
        return true;
    }

    /// <summary>Whether <paramref name="resource"/> has been gained and at least <paramref name="count"/> is held.</summary>
    public static bool IsResourcesEnough(ResourceData? resource, int count)
        => resource is not null && Section.SaveResources.TryGetValue(resource.ID, out var held) && held >= count;

    /// <summary>The count held; 0 for a kind never gained.</summary>
    public static int GetResourceCount(ResourceData? resource)
        => resource is not null && Section.SaveResources.TryGetValue(resource.ID, out var held) ? held : 0;

    /// <summary>Whether some of <paramref name="resource"/> is held.</summary>
    public static bool IsResource(ResourceData? resource) => GetResourceCount(resource) > 0;

    /// <summary>
    /// Adds <paramref name="count"/> (as given, whatever its sign) of <paramref name="resource"/>, requests a save and
    /// publishes the change. An absent or destroyed kind is ignored.
    /// </summary>
    public static void AddResource(ResourceData? resource, int count)
    {
        if (resource == null) return;
        var inventory = Section.SaveResources;
        inventory.TryGetValue(resource.ID, out var held);
        var now = held + count;
        inventory[resource.ID] = now;
        // Every landing icon adds: the three announcements are sent on kept payloads, except from inside one of them
        // (a listener that adds again), which gets its own so the outer one's listeners still read their values.
        var outermost = _adding++ == 0;
        try
        {
            if (outermost)
            {
                _updatedData.Set(resource.ID, now);
                _updated.Data = _updatedData;
                EventHolder<ResourceEvents.OnResourcesUpdated>.CallEvent(_updated);
            }
            else Update(new ResourcesSaveData(resource.ID, now));
            _saveLoadSystem!.Save();
            var changed = outermost ? _changed : new ResourceEvents.OnResourceCountChanged(resource, count);
            changed.ResourceData = resource;
            changed.ChangedBy = count;
            EventHolder<ResourceEvents.OnResourceCountChanged>.CallEvent(changed);
            var added = outermost ? _added : new ResourceEvents.OnResourcesWereAdded(resource, count);
            added.ResourceData = resource;
            added.ResourceCount = count;
            EventHolder<ResourceEvents.OnResourcesWereAdded>.CallEvent(added);
        }
        finally
        {
            _adding--;
        }
    }

    private static readonly ResourcesSaveData _updatedData = new(0, 0);
    private static readonly ResourceEvents.OnResourcesUpdated _updated = new(_updatedData);
    private static readonly ResourceEvents.OnResourceCountChanged _changed = new(null, 0);
    private static readonly ResourceEvents.OnResourcesWereAdded _added = new(null, 0);
    private static int _adding;

    /// <summary>
    /// Pays a price list, all or nothing: when every kind is held in the whole amount the list asks of it (entries of
    /// one kind are added up), each entry is taken in list order and published, then one save is requested, and the
    /// answer is true. When any kind is short nothing is taken, nothing is published and the answer is false.
    /// </summary>
    public static bool RemoveResource(List<ResourceCapacity> resources)
    {
        var inventory = Section.SaveResources;
        if (!CanPay(resources, inventory)) return false;
        foreach (var entry in resources)
        {
            var kind = entry.Data!;
            var now = inventory[kind.ID] - entry.Capacity;
            inventory[kind.ID] = now;
            Update(new ResourcesSaveData(kind.ID, now));
            PublishChange(kind, entry.Capacity);
        }
        _saveLoadSystem!.Save();
        return true;
    }

    /// <summary>
    /// Takes <paramref name="count"/> of <paramref name="resource"/> with no floor (callers take no more than is held),
    /// requests a save and publishes the change; a kind never gained is left alone.
    /// </summary>
    public static void RemoveResource(ResourceData resource, int count)
    {
        var inventory = Section.SaveResources;
        if (!inventory.TryGetValue(resource.ID, out var held)) return;
        var now = held - count;
        inventory[resource.ID] = now;
        Update(new ResourcesSaveData(resource.ID, now));
        _saveLoadSystem!.Save();
        PublishChange(resource, count);
    }

    /// <summary>Sets every kind held to 0, publishing each kind's new count, then requests one save.</summary>
    public static void RemoveAllResources()
    {
        var inventory = Section.SaveResources;
        foreach (var id in inventory.Keys.ToArray())
        {
            inventory[id] = 0;
            Update(new ResourcesSaveData(id, 0));
        }
        _saveLoadSystem!.Save();
    }

    /// <summary>Publishes a kind's new count.</summary>
    public static void Update(ResourcesSaveData data)
        => EventHolder<ResourceEvents.OnResourcesUpdated>.CallEvent(new ResourceEvents.OnResourcesUpdated(data));

    // Every kind must be gained and held in the sum of its entries: two lines of wood are paid from one stock.
    private static bool CanPay(List<ResourceCapacity> resources, Dictionary<int, int> inventory)
    {
        for (var i = 0; i < resources.Count; i++)
        {
            var kind = resources[i].Data;
            if (kind is null || !inventory.TryGetValue(kind.ID, out var held)) return false;
            var owed = 0L;
            foreach (var entry in resources)
                if (entry.Data is { } other && other.ID == kind.ID) owed += entry.Capacity;
            if (held < owed) return false;
        }
        return true;
    }

    private static void PublishChange(ResourceData kind, int amount)
    {
        EventHolder<ResourceEvents.OnResourceCountChanged>.CallEvent(new ResourceEvents.OnResourceCountChanged(kind, -amount));
        EventHolder<ResourceEvents.OnResourcesWereRemoved>.CallEvent(new ResourceEvents.OnResourcesWereRemoved(kind, amount));
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
