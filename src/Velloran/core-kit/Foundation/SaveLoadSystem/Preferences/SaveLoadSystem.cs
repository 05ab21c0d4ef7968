using Engine.Content;
using Engine.Diagnostics;
using Engine.Storage;

namespace Core.Infrastructure.Saves;

/// <summary>
/// Small records kept in the preferences store as JSON text, each under a key of its own: the record's public fields
/// and its fields marked for saving, by name, on one line (arrays of bytes as arrays of numbers). Every write is
/// flushed to disk: by a worker for a record saved while the game plays (a guarded group saves one at each kill, and
/// waiting on the disk held up the frame of the kill), on the calling thread for <see cref="ForceSave"/>.
/// </summary>
public static class SaveLoadSystem
{
    /// <summary>Stores <paramref name="data"/> as JSON text under <paramref name="key"/> and flushes the store.</summary>
    public static void SaveObject<T>(string key, T data) => Save(key, JsonFields.Serialize(data));

    /// <summary>The same as <see cref="SaveObject{T}(string, T)"/>.</summary>
    public static void Save<T>(string key, T data) => SaveObject(key, data);

    /// <summary>
    /// Stores the text <paramref name="json"/> under <paramref name="key"/> and has the store flushed to disk by a
    /// worker; the quit path waits for the write.
    /// </summary>
    public static void Save(string key, string json)
    {
        Preferences.SetString(key, json);
        Preferences.SaveInBackground();
    }

    /// <summary>The same as <see cref="Save(string, string)"/>.</summary>
    public static void SaveJson(string key, string json) => Save(key, json);

    /// <summary>
    /// The record stored under <paramref name="key"/>: a new <typeparamref name="T"/> with its defaults, overwritten by
    /// whatever the stored text holds. A key never written gives the defaults; so does a text that is not a
    /// <typeparamref name="T"/>, after an error naming the key and what was wrong.
    /// </summary>
    public static T LoadObject<T>(string key) where T : class, new()
    {
        var text = Preferences.GetString(key);
        if (string.IsNullOrEmpty(text)) return new T();
        if (JsonFields.TryDeserialize<T>(text, out var record, out var error)) return record ?? new T();
        Log.Error($"The stored preference \"{key}\" is not a {typeof(T).Name}, so its defaults are used: {error}");
        return new T();
    }

    /// <summary>The same as <see cref="LoadObject{T}(string)"/>.</summary>
    public static T Load<T>(string key) where T : class, new() => LoadObject<T>(key);

    /// <summary>Flushes the preferences store to disk (a failure is logged by the store, and the text stays for the next flush).</summary>
    public static void ForceSave() => Preferences.Save();
}
