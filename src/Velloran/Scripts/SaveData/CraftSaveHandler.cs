using Engine.Diagnostics;
using Engine.Hosting;
using Game.Entity.Craft;
using SaveLoadSystem;

namespace Game;

/// <summary>The crafting stations' conversions in the save, one entry per station, found by the station's id.</summary>
public class CraftSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static CraftSaveHandler() => RuntimeStatics.Register(Reset);

    private static List<CraftSaveUnit> Units => SaveHandlerService.Data(_saveLoadSystem, nameof(CraftSaveHandler)).Craft.craftSaveUnits;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
    }

    /// <summary>Adds a station's entry and requests a save.</summary>
    public static void Add(CraftSaveUnit craftSaveUnit)
    {
        Units.Add(craftSaveUnit);
        _saveLoadSystem!.Save();
    }

    /// <summary>Removes that very entry, if it is there, and requests a save.</summary>
    public static void Remove(CraftSaveUnit data)
    {
        Units.Remove(data);
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the state of station <paramref name="id"/>'s conversion and requests a save; an unknown station is logged.</summary>
    public static void SetCraftProgressType(int id, CraftProgressType type)
    {
        if (Find(id) is not { } unit) return;
        unit.ProgressType = type;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the seconds left of station <paramref name="id"/>'s conversion (on every tick) and requests a save; an unknown station is logged.</summary>
    public static void SetCraftTargetDuration(int id, int duration)
    {
        if (Find(id) is not { } unit) return;
        unit.LeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>The state of station <paramref name="id"/>'s conversion; <see cref="CraftProgressType.Await"/> and false when there is none.</summary>
    public static bool TryGetProgression(int id, out CraftProgressType progressType)
    {
        var found = TryGetData(id, out var unit);
        progressType = found ? unit!.ProgressType : CraftProgressType.Await;
        return found;
    }

    /// <summary>The seconds left of station <paramref name="id"/>'s conversion; 0 and false when there is none.</summary>
    public static bool TryGetLeftDuration(int id, out int duration)
    {
        var found = TryGetData(id, out var unit);
        duration = found ? unit!.LeftDuration : 0;
        return found;
    }

    /// <summary>Station <paramref name="id"/>'s entry, if it has one.</summary>
    public static bool TryGetData(int id, out CraftSaveUnit? data)
    {
        data = Units.Find(u => u.ID == id);
        return data is not null;
    }

    private static CraftSaveUnit? Find(int id)
    {
        if (TryGetData(id, out var unit)) return unit;
        Log.Error("Craft save data search failed!");
        return null;
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
