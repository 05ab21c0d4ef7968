/*
 * Tests the static Preferences class as a front for one PreferencesStore, either handed over with
 * Use or opened by itself in the folder given to DataPaths. Both hold process-wide state, so
 * Dispose resets them before it removes the scratch folder.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

// Shares the log, environment and data folder with the other classes in this collection, so they take turns.
[Collection(GlobalStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose()
    {
        Preferences.Reset();
        DataPaths.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Calls_go_to_the_store_in_use()
    {
        var store = new PreferencesStore(_folder.File("mine.json"));
        Preferences.Use(store);

        Preferences.SetInt("i", 3);
        Preferences.SetFloat("f", 0.25f);
        Preferences.SetString("s", "x");
        Preferences.DeleteKey("s");
        Assert.True(Preferences.Save());

        Assert.Same(store, Preferences.Current);
        Assert.Equal(3, store.GetInt("i"));
        Assert.Equal(0.25f, Preferences.GetFloat("f"));
        Assert.False(Preferences.HasKey("s"));
        Assert.Equal(3, new PreferencesStore(_folder.File("mine.json")).GetInt("i"));

        Preferences.DeleteAll();
        Assert.False(store.HasKey("i"));
    }

    [Fact]
    public void Without_a_store_in_use_it_opens_preferences_json_in_the_persistent_folder()
    {
        DataPaths.Configure(_folder.File("data"));
        // Drops any store already in use, so the next call has to open one under the folder just
        // configured.
        Preferences.Reset();

        // Zero on a new key still counts as a change; otherwise Save would write no file.
        Preferences.SetInt("first run", 0);
        Preferences.Save();

        Assert.Equal(_folder.File("data", "preferences.json"), Preferences.Current.FilePath);
        Assert.True(File.Exists(_folder.File("data", "preferences.json")));
    }
}
