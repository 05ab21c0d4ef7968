namespace SaveLoadSystem;

/// <summary>
/// The save service as the rest of the game sees it: it owns the saved record for the whole run and writes it
/// back when asked.
/// </summary>
public interface ISaveLoadSystem
{
    /// <summary>The saved record; never absent after <see cref="Initialize"/>.</summary>
    SaveData Data { get; }

    /// <summary>Reads the save (or starts a fresh record); called once at boot.</summary>
    void Initialize();

    /// <summary>Asks for a write; requests close together are merged into one background write.</summary>
    void Save();

    /// <summary>Writes now, on the calling thread (pause and quit).</summary>
    void ForceSave();

    /// <summary>Starts over with a fresh record.</summary>
    void Delete();

    /// <summary>Resets the sections that belong to one location and asks for a write.</summary>
    void CleanLocationData();
}
