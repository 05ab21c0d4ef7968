/*
 * Checks small records kept as JSON text in the preferences store: defaults before a write, the
 * exact text written, and the fallback when the text does not fit. The store in use is global, so
 * each test points it at a file in its own temporary folder, and Dispose waits for the background
 * write before moving the store away and deleting the folder.
 */
using Engine.Storage;
using Velloran.TestSupport;
using Records = Core.Infrastructure.Saves.SaveLoadSystem;

namespace Velloran.Tests.Saves;

public sealed class PreferenceRecordTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("velloran-prefs-").FullName;
    private readonly string _file;

    public PreferenceRecordTests()
    {
        _file = Path.Combine(_folder, Preferences.DefaultFileName);
        Preferences.Use(new PreferencesStore(_file));
    }

    public void Dispose()
    {
        // A record's write is still landing in the folder about to go.
        Preferences.Current.WaitForBackgroundSave(TimeSpan.FromSeconds(10));
        // Done before the delete, so the global store no longer names the file that is about to
        // go.
        Preferences.Use(new PreferencesStore(Path.Combine(_folder, "unused.json")));
        Directory.Delete(_folder, recursive: true);
        _log.Dispose();
    }

    [Fact]
    public void Preference_records_read_their_defaults_until_written_and_keep_byte_arrays_as_numbers()
    {
        Assert.Equal("none", Records.LoadObject<FontPath>("language_path").Name);

        Records.SaveObject("language_path", new FontPath { EncodePath = [65, 66], Name = "noto" });
        Assert.Equal("{\"EncodePath\":[65,66],\"Name\":\"noto\"}", Preferences.GetString("language_path"));
        // Flushed by a worker, so the frame that saved it does not wait on the disk.
        Assert.True(Preferences.Current.WaitForBackgroundSave(TimeSpan.FromSeconds(10)));
        Assert.Contains("language_path", File.ReadAllText(_file));
        Assert.Equal([65, 66], Records.Load<FontPath>("language_path").EncodePath);

        // An empty object is valid text with no members, so the fields keep their initial values.
        Records.Save("language_path", "{}");
        Assert.Equal("none", Records.LoadObject<FontPath>("language_path").Name);
    }

    [Fact]
    public void A_preference_text_that_is_not_the_record_gives_the_defaults_and_names_the_key()
    {
        // Well-formed JSON, but with a string where an array of numbers belongs; the error must
        // name both the key and the member.
        Records.SaveJson("language_path", "{\"EncodePath\": \"AB\"}");

        var record = Records.LoadObject<FontPath>("language_path");

        Assert.Equal("none", record.Name);
        var error = Assert.Single(_log.Errors.Select(e => e.Message));
        Assert.Contains("\"language_path\"", error);
        Assert.Contains("$.EncodePath", error);
    }

    /// <summary>
    /// The field initialisers are the defaults that the tests expect back.
    /// </summary>
    public sealed class FontPath
    {
        public byte[] EncodePath = [];
        public string Name = "none";
    }
}
