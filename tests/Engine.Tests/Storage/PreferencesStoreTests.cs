/*
 * Checks PreferencesStore against real files in a scratch folder: values reload with their types,
 * unusable files are moved aside, and failed or background saves keep the right changes pending. A
 * typical test gets a store from Restart, changes and saves it, then calls Restart again to see
 * what reached the disk. LogCapture gathers what is logged meanwhile, and tests expect its Errors
 * to be empty or to hold exactly one entry. xUnit builds a new instance of the class for each test
 * case, so every case starts with its own folder and log capture, which Dispose releases.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

// Shares the log, environment and data folder with the other classes in this collection, so they take turns.
[Collection(GlobalStateCollection.Name)]
public sealed class PreferencesStoreTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Tests that write this file directly create its parent folder first, because
    /// File.WriteAllText throws when the folder is missing.
    /// </summary>
    private string PrefsPath => _folder.File("prefs", "preferences.json");

    /// <summary>
    /// xUnit calls this after each test case, also when an assertion failed, so the capture and the
    /// folder don't leak into the next case.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Stands for a program restart: a second store on the same path is a new object, so the values
    /// it returns have to come from the file.
    /// </summary>
    private PreferencesStore Restart() => new(PrefsPath);

    /// <summary>
    /// Values that a trip through text easily damages: 0.1f and 1f / 3f have no exact binary form,
    /// float.Epsilon and 1e-40f are subnormal, -0f equals 0f, and NaN and the infinities have no
    /// JSON number form.
    /// </summary>
    public static TheoryData<float> OddFloats => new()
    {
        0.1f, -0f, 0f, 1f / 3f, float.MaxValue, float.MinValue, float.Epsilon, 1e-40f, 16777216f, -123456.79f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(OddFloats))]
    public void Floats_come_back_bit_for_bit_after_a_restart(float value)
    {
        var store = Restart();
        store.SetFloat("f", value);
        Assert.True(store.Save());

        // The default 42f is not among the test values, so a lost key can't pass as a good reload.
        var reloaded = Restart().GetFloat("f", 42f);

        // Compares bits because -0f == 0f is true, which would hide a lost sign: the bits are
        // 0x80000000 against 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Ints_and_strings_survive_a_restart()
    {
        var store = Restart();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        // Quotes, the backslash, the newline and the tab need escaping in JSON, and the dragon
        // lies outside the basic plane, so it takes two chars in a .NET string.
        store.SetString("name", "Ærin \"the\" <Bold>\n\ttab \\ 名前 🐉");
        store.SetString("empty", "");
        store.SetString("odd key: {\"}", "x");
        Assert.True(store.Save());

        var reloaded = Restart();

        // The defaults differ from the stored values here, so a silent fall back to the default
        // fails the test, even for the stored zero.
        Assert.Equal(int.MinValue, reloaded.GetInt("min", 1));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max", 1));
        Assert.Equal(0, reloaded.GetInt("zero", 1));
        Assert.Equal("Ærin \"the\" <Bold>\n\ttab \\ 名前 🐉", reloaded.GetString("name"));
        // An empty string is a stored value and not a missing key, so HasKey is true and "default"
        // is not returned.
        Assert.True(reloaded.HasKey("empty"));
        Assert.Equal("", reloaded.GetString("empty", "default"));
        Assert.Equal("x", reloaded.GetString("odd key: {\"}"));
        Assert.False(reloaded.HasKey("never set"));
        Assert.Equal(7, reloaded.GetInt("never set", 7));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_before_and_after_a_restart()
    {
        var store = Restart();
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "12");
        store.Save();

        // Runs the same checks on the store that was written to and on a reloaded one, so the type
        // rule can't depend on whether a value has been through the file.
        foreach (var s in new[] { store, Restart() })
        {
            Assert.Equal(-1f, s.GetFloat("i", -1f));
            Assert.Equal("d", s.GetString("i", "d"));
            Assert.Equal(-1, s.GetInt("f", -1));
            Assert.Equal("d", s.GetString("f", "d"));
            Assert.Equal(-1, s.GetInt("s", -1)); // no parsing of "12"
            Assert.Equal(-1f, s.GetFloat("s", -1f));
            // Reads as the wrong type leave the stored value alone.
            Assert.Equal(5, s.GetInt("i"));
        }
    }

    [Fact]
    public void Setting_a_key_as_another_type_replaces_the_old_value()
    {
        var store = Restart();
        store.SetInt("k", 5);
        store.SetString("k", "now text");
        store.Save();

        var reloaded = Restart();

        // A key holds one value of one type, so setting the string removed the int and GetInt
        // falls back to its default.
        Assert.Equal(-1, reloaded.GetInt("k", -1));
        Assert.Equal("now text", reloaded.GetString("k"));
    }

    [Fact]
    public void Deleting_keys_is_saved()
    {
        var store = Restart();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();

        // Reloads first, so the key being deleted came from the file and was not just set in this
        // store.
        store = Restart();
        store.DeleteKey("drop");
        Assert.False(store.HasKey("drop"));
        store.Save();

        store = Restart();
        Assert.False(store.HasKey("drop"));
        Assert.Equal(1, store.GetInt("keep"));

        // "keep" is on disk at this point, so a save that skipped an emptied store would leave it
        // there for the next reload to find.
        store.DeleteAll();
        store.Save();

        store = Restart();
        Assert.False(store.HasKey("keep"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Restart();
        store.SetInt("volume", 3);
        store.Save();
        // With the file gone, a write would bring it back, so File.Exists below tells whether Save
        // wrote anything.
        File.Delete(PrefsPath);

        store.Save();
        store.SetInt("volume", 3);   // same value
        store.DeleteKey("missing");  // nothing to delete
        store.Save();
        Assert.False(File.Exists(PrefsPath));

        store.SetFloat("volume", 3f); // same number, different type: a real change
        store.Save();
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal(3f, Restart().GetFloat("volume"));
    }

    [Fact]
    public void Negative_zero_over_zero_counts_as_a_change()
    {
        var store = Restart();
        store.SetFloat("f", 0f);
        store.Save();
        // A change check with == would take -0f for the stored 0f and skip the write. The reload
        // would then give positive zero, and the default 1f isn't negative either, so both
        // failures show.
        store.SetFloat("f", -0f);
        store.Save();

        Assert.True(float.IsNegative(Restart().GetFloat("f", 1f)));
    }

    /// <summary>
    /// Each case pairs bad content with a piece of the expected message. The first two break JSON
    /// syntax, the third has the wrong root, and the others spoil the "volume" entry. 9999999999 is
    /// above int.MaxValue (2147483647), and 1e39 is above float.MaxValue (about 3.4e38).
    /// </summary>
    [Theory]
    [InlineData("{\"volume\": {\"type\": \"int\", ", "not valid JSON")]
    [InlineData("\u0001garbage", "not valid JSON")]
    [InlineData("[1, 2, 3]", "an array")]
    [InlineData("{\"volume\": 5}", "'volume'")]
    [InlineData("{\"volume\": {\"value\": 5}}", "'volume' has no \"type\"")]
    [InlineData("{\"volume\": {\"type\": \"int\"}}", "'volume' has no \"value\"")]
    [InlineData("{\"volume\": {\"type\": \"bool\", \"value\": true}}", "unknown type 'bool'")]
    [InlineData("{\"volume\": {\"type\": \"int\", \"value\": 1.5}}", "'volume' is an int")]
    [InlineData("{\"volume\": {\"type\": \"int\", \"value\": 9999999999}}", "'volume' is an int")]
    [InlineData("{\"volume\": {\"type\": \"float\", \"value\": 1e39}}", "'volume' is a float")]
    [InlineData("{\"volume\": {\"type\": \"float\", \"value\": \"loud\"}}", "'volume' is a float")]
    [InlineData("{\"volume\": {\"type\": \"string\", \"value\": 3}}", "'volume' is a string")]
    public void A_damaged_file_is_reported_kept_aside_and_the_store_starts_empty(string content, string problem)
    {
        // A good entry next to the damaged one: the whole file is set aside, so nothing half-loads.
        var damaged = content.StartsWith('{') && content.EndsWith('}')
            ? "{\"name\": {\"type\": \"string\", \"value\": \"Ada\"}, " + content[1..]
            : content;
        // Content that opens and closes with braces has the good entry spliced in after its first
        // brace, so {"volume": 5} becomes {"name": {...}, "volume": 5}. Other content is written
        // unchanged.
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, damaged);

        var store = Restart();

        var error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Contains(PrefsPath + ".broken", error.Message);
        Assert.False(store.HasKey("name"));
        Assert.False(store.HasKey("volume"));
        // The copy must hold the exact text, so a player's data can still be recovered by hand,
        // and the usual path must be free for the save below.
        Assert.Equal(damaged, File.ReadAllText(PrefsPath + ".broken"));
        Assert.False(File.Exists(PrefsPath));

        // The store is fully usable afterwards.
        store.SetInt("volume", 4);
        Assert.True(store.Save());
        Assert.Equal(4, Restart().GetInt("volume"));
    }

    [Fact]
    public void An_earlier_broken_copy_is_not_overwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Takes the first name for broken copies, so the next one has to go to ".broken.2"; the
        // numbering starts at 2.
        File.WriteAllText(PrefsPath + ".broken", "first");
        File.WriteAllText(PrefsPath, "second {");

        // Constructing the store is enough to read the file and move it aside, so the result isn't
        // needed.
        Restart();

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".broken"));
        Assert.Equal("second {", File.ReadAllText(PrefsPath + ".broken.2"));
        Assert.Contains(PrefsPath + ".broken.2", Assert.Single(_log.Errors).Message);
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    public void Something_other_than_a_file_in_its_place_is_reported_moved_aside_and_replaced_on_save(string kind, string described)
    {
        SpecialFiles.Make(kind, PrefsPath);

        // Opening a pipe for reading can block until a writer appears. The time limit turns such a
        // hang into a failed assertion.
        var store = SpecialFiles.WithinSeconds(Restart);

        var error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error.Message);
        Assert.Contains(described, error.Message);
        Assert.Contains(PrefsPath + ".broken", error.Message);
        // One line covers both kinds: the moved folder is still a directory, while the moved pipe
        // makes Directory.Exists false.
        Assert.Equal(kind == "folder", Directory.Exists(PrefsPath + ".broken"));
        store.SetInt("volume", 4);
        Assert.True(store.Save());
        Assert.Equal(4, Restart().GetInt("volume"));
    }

    /// <summary>
    /// What a text editor or a person may leave behind and the store accepts: a byte order mark,
    /// comments and a trailing comma, reordered or extra fields, and a repeated key, where the last
    /// entry wins (1, then 2, gives 2).
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"v\": {\"type\": \"int\", \"value\": 3}}", 3)]
    [InlineData("{\n  // turned down at night\n  \"v\": {\"type\": \"int\", \"value\": 3,},\n}", 3)]
    [InlineData("{\"v\": {\"value\": -7, \"type\": \"int\", \"note\": \"extra fields are ignored\"}}", -7)]
    [InlineData("{\"v\": {\"type\": \"int\", \"value\": 1}, \"v\": {\"type\": \"int\", \"value\": 2}}", 2)]
    public void Hand_edited_files_load(string content, int expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

        Assert.Equal(expected, Restart().GetInt("v"));
        Assert.Empty(_log.Errors);
        Assert.False(File.Exists(PrefsPath + ".broken"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t ")]
    public void A_blank_file_is_an_empty_store_without_complaint(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        // Blank content isn't valid JSON, yet it must count as no preferences and not as damage.
        Assert.False(Restart().HasKey("anything"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown_and_retried_next_time()
    {
        // A regular file stands where the parent folder should be, so saving can't succeed until
        // the test deletes it.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "preferences.json");
        var store = new PreferencesStore(path);
        store.SetInt("k", 1);

        Assert.False(store.Save());
        Assert.Contains(path, Assert.Single(_log.Errors).Message);
        // The flag has to survive the failure: if it were cleared, the next Save would find
        // nothing to write and the value would be lost.
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(path).GetInt("k"));
    }

    [Fact]
    public void A_background_save_writes_the_values_as_they_were_and_leaves_later_changes_pending()
    {
        var store = Restart();
        store.SetInt("k", 1);
        store.SetString("s", "before");

        store.SaveInBackground();
        // The write may still be running here. It must use the values from the moment
        // SaveInBackground was called, so "after" must not reach the file yet.
        store.SetString("s", "after");
        Assert.True(store.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));

        var reopened = Restart();
        Assert.Equal((1, "before"), (reopened.GetInt("k"), reopened.GetString("s")));
        // A finished background save settles only what it wrote; the change made since then is
        // still pending.
        Assert.True(store.HasUnsavedChanges);

        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("after", Restart().GetString("s"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_save_right_after_a_background_one_is_what_the_file_ends_with()
    {
        var store = Restart();
        // Fifty saves in a row make it likely that one is still running when Save is called. If an
        // older one landed last, the file would end with a number from 0 to 49 and not 999.
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("k", i);
            store.SaveInBackground();
        }
        store.SetInt("k", 999);
        Assert.True(store.Save());
        // Waits before reading, so a late background write would have landed by the time the file
        // is checked.
        Assert.True(store.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));

        Assert.Equal(999, Restart().GetInt("k"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_background_save_is_logged_and_its_changes_stay_pending()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "preferences.json");
        var store = new PreferencesStore(path);
        store.SetInt("k", 1);

        store.SaveInBackground();
        // True means the background work has ended, not that it succeeded: this save fails and the
        // wait still returns true.
        Assert.True(store.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));

        Assert.Contains(path, Assert.Single(_log.Errors).Message);
        Assert.True(store.HasUnsavedChanges);
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(path).GetInt("k"));
    }

    [Fact]
    public void The_saved_file_is_the_documented_readable_shape()
    {
        var store = Restart();
        // "b" is set before "a", so finding "a" first in the file below rules out insertion order.
        store.SetInt("b", 2);
        store.SetString("a", "é");
        store.Save();

        var text = File.ReadAllText(PrefsPath);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal("int", doc.RootElement.GetProperty("b").GetProperty("type").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("b").GetProperty("value").GetInt32());
        Assert.Contains("é", text);              // not \u00e9, so players can read it
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal)); // stable order
        // These three bytes are the UTF-8 byte order mark. The check needs the raw bytes because
        // File.ReadAllText strips the mark.
        Assert.False(File.ReadAllBytes(PrefsPath).AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]));
    }
}
