namespace Engine.Storage;

/// <summary>
/// The game's preferences, for code that has no store of its own to hand. Forwards to <see cref="Current"/>, which
/// hosts set at boot with <see cref="Use"/>; until then it is <c>preferences.json</c> in
/// <see cref="DataPaths.PersistentDataPath"/>, opened on first use. Changes reach the disk on <see cref="Save"/>, or
/// from a worker on <see cref="SaveInBackground"/>.
/// </summary>
public static class Preferences
{
    /// <summary>The file name of the default store inside <see cref="DataPaths.PersistentDataPath"/>.</summary>
    public const string DefaultFileName = "preferences.json";

    private static readonly object Gate = new();
    private static PreferencesStore? Store;

    /// <summary>The store every call goes to.</summary>
    public static PreferencesStore Current
    {
        get
        {
            lock (Gate) return Store ??= new PreferencesStore(Path.Combine(DataPaths.PersistentDataPath, DefaultFileName));
        }
    }

    /// <summary>Makes <paramref name="store"/> the one every call goes to. Unsaved changes in the previous store are not saved.</summary>
    public static void Use(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate) Store = store;
    }

    /// <summary>Saves the current store if one was ever opened (the quit path: nothing is created just to be saved).</summary>
    internal static void SaveIfOpen()
    {
        PreferencesStore? store;
        lock (Gate) store = Store;
        store?.Save();
    }

    /// <summary>Forgets the current store so the next use opens the default one again.</summary>
    internal static void Reset()
    {
        lock (Gate) Store = null;
    }

    /// <inheritdoc cref="PreferencesStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferencesStore.SetInt"/>
    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <inheritdoc cref="PreferencesStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferencesStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    /// <inheritdoc cref="PreferencesStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferencesStore.SetString"/>
    public static void SetString(string key, string value) => Current.SetString(key, value);

    /// <inheritdoc cref="PreferencesStore.HasKey"/>
    public static bool HasKey(string key) => Current.HasKey(key);

    /// <inheritdoc cref="PreferencesStore.DeleteKey"/>
    public static void DeleteKey(string key) => Current.DeleteKey(key);

    /// <inheritdoc cref="PreferencesStore.DeleteAll"/>
    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="PreferencesStore.Save"/>
    public static bool Save() => Current.Save();

    /// <inheritdoc cref="PreferencesStore.SaveInBackground"/>
    public static void SaveInBackground() => Current.SaveInBackground();
}
