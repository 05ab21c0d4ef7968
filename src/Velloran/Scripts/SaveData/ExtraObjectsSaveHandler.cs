using Engine.Injection;
using SaveLoadSystem;

namespace Game;

/// <summary>
/// The scene objects marked as saved, by their unique text id: designers make objects appear or vanish for good once
/// a task is done (<see cref="SaveObjectHelper"/>). One instance for the whole run, given the save service by the
/// container.
/// </summary>
public sealed class ExtraObjectsSaveHandler
{
    [Inject]
    private ISaveLoadSystem? _saveLoadSystem;

    /// <summary>A handler the container fills.</summary>
    public ExtraObjectsSaveHandler()
    {
    }

    /// <summary>A handler over <paramref name="saveLoadSystem"/>, for code outside the container.</summary>
    public ExtraObjectsSaveHandler(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem;

    private HashSet<string> Saved => SaveHandlerService.Data(_saveLoadSystem, nameof(ExtraObjectsSaveHandler)).ExtraObjectsSaveData.SimpleSavedData;

    /// <summary>Marks object <paramref name="id"/> saved and requests a save.</summary>
    public void SaveObject(string id)
    {
        Saved.Add(id);
        _saveLoadSystem!.Save();
    }

    /// <summary>Unmarks object <paramref name="id"/>; a save is requested only when it was marked.</summary>
    public void ResetObject(string id)
    {
        if (Saved.Remove(id)) _saveLoadSystem!.Save();
    }

    /// <summary>Whether object <paramref name="id"/> is marked saved; false while the handler has no save service.</summary>
    public bool IsSaved(string id) => _saveLoadSystem is not null && Saved.Contains(id);
}
