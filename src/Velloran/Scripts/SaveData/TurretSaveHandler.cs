using Engine.Diagnostics;
using Engine.Hosting;
using Game.Entity.UpgradePoint;
using SaveLoadSystem;

namespace Game;

/// <summary>The turret build spots in the save, one entry per spot started, found by the spot's id.</summary>
public static class TurretSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static TurretSaveHandler() => RuntimeStatics.Register(Reset);

    private static List<TurretSaveUnit> Units => SaveHandlerService.Data(_saveLoadSystem, nameof(TurretSaveHandler)).Turret.turretSaveUnits;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
    }

    /// <summary>Adds a spot's entry and requests a save.</summary>
    public static void Add(TurretSaveUnit turretSaveUnit)
    {
        Units.Add(turretSaveUnit);
        _saveLoadSystem!.Save();
    }

    /// <summary>Spot <paramref name="id"/>'s entry, if it has one.</summary>
    public static bool TryGetData(int id, out TurretSaveUnit? data)
    {
        data = Units.Find(u => u.ID == id);
        return data is not null;
    }

    /// <summary>Marks an upgrade of spot <paramref name="id"/> complete and counts it; a spot without an entry is left alone.</summary>
    public static void UpgradeComplete(int id)
    {
        if (!TryGetData(id, out var unit)) return;
        unit!.ProgressType = TurretProgressType.Complete;
        unit.UpgradeIndex++;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the seconds left of spot <paramref name="id"/>'s timer (when it starts and on every tick) and requests a save.</summary>
    public static void SetTurretTargetDuration(int id, int duration)
    {
        if (Find(id) is not { } unit) return;
        unit.LeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores what spot <paramref name="id"/> still owes of kind <paramref name="resourceId"/> and requests a save.</summary>
    public static void SetTurretTargetResources(int id, int resourceId, int currentProgress)
    {
        if (Find(id) is not { } unit) return;
        var owed = unit.LeftedResources.Find(r => r.ID == resourceId);
        if (owed is null)
        {
            Log.Error("Resource progress data search failed!");
            return;
        }
        owed.SetCount(currentProgress);
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores which turret type was chosen at spot <paramref name="id"/> and requests a save.</summary>
    public static void SetTurretIndex(int id, int turretIndex)
    {
        if (Find(id) is not { } unit) return;
        unit.TurretIndex = turretIndex;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores spot <paramref name="id"/>'s stage and requests a save.</summary>
    public static void SetProgressType(int id, TurretProgressType progressType)
    {
        if (Find(id) is not { } unit) return;
        unit.ProgressType = progressType;
        _saveLoadSystem!.Save();
    }

    private static TurretSaveUnit? Find(int id)
    {
        if (TryGetData(id, out var unit)) return unit;
        Log.Error("Turret save data search failed!");
        return null;
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
