using Engine.Content;
using Engine.Hosting;
using Game.Data;
using SaveLoadSystem;

namespace Game;

/// <summary>The shelter section of the save: the level built, what has been paid toward the next, its build timer and completion.</summary>
public static class ShelterSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static ShelterSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The shelter section.</summary>
    internal static ShelterData Shelter => SaveHandlerService.Data(_saveLoadSystem, nameof(ShelterSaveHandler)).Shelter;

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>The index of the last level built.</summary>
    public static int GetCurrentLevelIndex() => Shelter.Level;

    /// <summary>One more level built; requests a save.</summary>
    public static void SetCurrentLevelIndex()
    {
        Shelter.Level += 1;
        Save();
    }

    /// <summary>Whether a build runs.</summary>
    public static bool IsBuildingNow() => Shelter.timerDuration_Seconds > 0;

    /// <summary>Whether the build has finished and waits for its claim.</summary>
    public static bool IsCompleteBuilding() => Shelter.isCompletedUpdate;

    /// <summary>The seconds left on the build timer.</summary>
    public static TimeDuration GetLeftTime() => new((int)Shelter.timerDuration_Seconds);

    /// <summary>Keeps the seconds left on the build timer (saved with the next save).</summary>
    public static void SaveTime(int seconds) => Shelter.timerDuration_Seconds = Math.Max(0, seconds);

    /// <summary>The build has finished: no seconds left, waiting for its claim; requests a save.</summary>
    public static void CompleteBuilding()
    {
        Shelter.isCompletedUpdate = true;
        Shelter.timerDuration_Seconds = 0;
        Save();
    }

    /// <summary>The level is claimed: nothing paid toward the next and no build; requests a save.</summary>
    public static void ClaimBuilding()
    {
        Shelter.timerDuration_Seconds = 0;
        Shelter.spendResources.Clear();
        Shelter.isCompletedUpdate = false;
        Save();
    }

    /// <summary>What has been paid toward the next level, with the kinds found in the resource list.</summary>
    public static List<ResourceCapacity> GetSpendResources()
    {
        var spent = new List<ResourceCapacity>();
        foreach (var entry in Shelter.spendResources)
        {
            if (Game.Config.GameConfig.Instance.ResourceData.TryGetResourceBy(entry.resourceID, out var kind) && kind is not null) spent.Add(new ResourceCapacity(kind, entry.count, true));
        }
        return spent;
    }

    /// <summary>What is still owed of <paramref name="kind"/> against a price of <paramref name="need"/>.</summary>
    public static int GetLeftResource(int need, ResourceData? kind)
    {
        var entry = kind is null ? null : Shelter.spendResources.Find(s => s.resourceID == kind.ID);
        return need - (entry?.count ?? 0);
    }

    /// <summary>The lines of <paramref name="price"/> with something still owed, and how much.</summary>
    public static List<ResourceCapacity> GetLeftResources(IEnumerable<ResourceCapacity> price)
    {
        var left = new List<ResourceCapacity>();
        foreach (var line in price)
        {
            var owed = GetLeftResource(line.Capacity, line.Data);
            if (owed > 0) left.Add(new ResourceCapacity(line.Data, owed, true));
        }
        return left;
    }

    /// <summary>Whether nothing of <paramref name="openResources"/> is still owed.</summary>
    public static bool IsResourceEnough(IEnumerable<ResourceCapacity> openResources) => GetLeftResources(openResources).Count == 0;

    /// <summary>Counts <paramref name="count"/> more of <paramref name="kind"/> as paid (saved with the next save).</summary>
    public static void AddResource(ResourceData kind, int count)
    {
        var spent = Shelter.spendResources;
        var entry = spent.Find(s => s.resourceID == kind.ID);
        var old = entry?.count ?? 0;
        spent.RemoveAll(s => s.resourceID == kind.ID);
        spent.Add(new ShelterData.SaveResourceCapacity(kind.ID, old + count));
    }

    private static void Save() => _saveLoadSystem?.Save();

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
