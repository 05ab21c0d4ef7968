/*
 * Checks where DataPaths puts the persistent and cache folders, and how it explains a folder it
 * cannot use. The persistent folder comes from the configured override, then the program's own
 * environment variable, then XDG_DATA_HOME, then the home folder; the cache uses only
 * XDG_CACHE_HOME and the home folder. These sources are process-wide, so the constructor clears
 * them and Dispose puts them back around each test. The tests then set the sources they need and
 * compare the results with paths in a scratch folder.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

// Shares the log, environment and data folder with the other classes in this collection, so they take turns.
[Collection(GlobalStateCollection.Name)]
public sealed class DataPathsTests : IDisposable
{
    private const string DataDirVariable = "TESTGAME_DATA_DIR";

    // A program of its own, so the folders show the names its identity gives.
    private static readonly AppIdentity Program = AppIdentity.Unnamed with
    {
        ProductName = "Test Game",
        DataFolderName = "testgame",
        DataDirEnvironmentVariable = DataDirVariable,
    };

    /// <summary>
    /// Every variable the tests set must be listed here, because this list drives the saving, the
    /// clearing and the restoring.
    /// </summary>
    private static readonly string[] Variables = [DataDirVariable, "XDG_DATA_HOME", "XDG_CACHE_HOME", "HOME"];

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real values before
    /// they are cleared. An unset variable is saved as null, and restoring null unsets it again.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly string _savedDirectory = Environment.CurrentDirectory;
    private readonly ScratchFolder _folder = new();

    public DataPathsTests()
    {
        // Every test starts from a machine with a home folder and nothing else set.
        foreach (var variable in Variables) Environment.SetEnvironmentVariable(variable, null);
        Environment.SetEnvironmentVariable("HOME", _folder.File("home"));
        DataPaths.Reset();
        ApplicationInfo.Use(Program);
    }

    /// <summary>
    /// The working directory is moved back first, since a test may have moved it into the scratch
    /// folder, which is disposed last.
    /// </summary>
    public void Dispose()
    {
        Environment.CurrentDirectory = _savedDirectory;
        foreach (var (variable, value) in _saved) Environment.SetEnvironmentVariable(variable, value);
        ApplicationInfo.Use(AppIdentity.Unnamed);
        DataPaths.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// Each row switches off the strongest source of the row before, so the next one in line must
    /// win while all weaker ones are still set.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "override")]
    [InlineData(false, true, true, "env")]
    [InlineData(false, false, true, "xdg/testgame")]
    [InlineData(false, false, false, "home/.local/share/testgame")]
    public void The_persistent_folder_comes_from_the_first_source_that_is_set(bool dataDir, bool env, bool xdg, string expected)
    {
        if (dataDir) DataPaths.Configure(_folder.File("override"));
        if (env) Environment.SetEnvironmentVariable(DataDirVariable, _folder.File("env"));
        if (xdg) Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.File("xdg"));

        var path = DataPaths.PersistentDataPath;

        Assert.Equal(_folder.File(expected.Split('/')), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Preparing_a_usable_folder_creates_it_and_leaves_nothing_in_it()
    {
        // The second argument says where the override came from; it is the text quoted in a
        // refusal.
        DataPaths.Configure(_folder.File("new", "data"), "--data-dir");

        Assert.True(DataPaths.TryPreparePersistent(out var folder, out var problem), problem);

        Assert.Equal(_folder.File("new", "data"), folder);
        Assert.Equal(folder, DataPaths.PersistentDataPath);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    // Each case makes what stands in the way inside the scratch folder it is given and returns the folder to try.
    public static TheoryData<string, Func<string, string>, string> UnusableFolders => new()
    {
        { "a file", root => Write(Path.Combine(root, "taken")), "it is a file, not a folder" },
        { "a named pipe", root => Pipe(Path.Combine(root, "pipe")), "it is a named pipe, not a folder" },
        { "under a file", root => Path.Combine(Write(Path.Combine(root, "taken")), "data", "velloran"), "is a file, so no folder can be made inside it" },
        { "a long name", root => Path.Combine(root, new string('n', 300)), "the name is too long" },
        { "a long path", root => Path.Combine([root, .. Enumerable.Repeat(new string('n', 200), 25)]), "the name is too long" },
    };

    /// <summary>
    /// The reason must fit the actual obstacle. For the two long cases, one name of 300 characters
    /// is too long by itself, while 25 nested names of 200 are each acceptable and only the whole
    /// path, over 5,000 characters, is too long. The message must also stay on one line.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_hold_saves_is_refused_saying_what_is_wrong(string what, Func<string, string> make, string reason)
    {
        var path = make(_folder.Path);
        DataPaths.Configure(path, "--data-dir");

        Assert.False(DataPaths.TryPreparePersistent(out _, out var problem), what);

        Assert.Contains($"'{path}' (given with --data-dir)", problem);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Theory]
    [InlineData("option", "given with --data-dir", "taken")]
    [InlineData("env", "from " + DataDirVariable, "taken")]
    [InlineData("xdg", "from XDG_DATA_HOME", "taken/testgame")]
    [InlineData("home", "the default in the home folder", "taken/.local/share/testgame")]
    public void A_refusal_names_where_the_folder_came_from(string source, string origin, string refused)
    {
        var taken = Write(_folder.File("taken"));
        // The constructor has cleared the other sources, so the one set here decides. The override
        // and the program's variable name the data folder itself, while XDG_DATA_HOME and HOME get
        // further folders added below them, so there the refused path lies under the file.
        switch (source)
        {
            case "option": DataPaths.Configure(taken, "--data-dir"); break;
            case "env": Environment.SetEnvironmentVariable(DataDirVariable, taken); break;
            case "xdg": Environment.SetEnvironmentVariable("XDG_DATA_HOME", taken); break;
            default: Environment.SetEnvironmentVariable("HOME", taken); break;
        }

        // The folder is handed out even on failure, so the caller can name the path that was
        // refused.
        Assert.False(DataPaths.TryPreparePersistent(out var folder, out var problem));

        Assert.Equal(_folder.File(refused.Split('/')), folder);
        Assert.StartsWith($"the data folder '{folder}' ({origin}) cannot be used: ", problem);
    }

    private static string Write(string path)
    {
        File.WriteAllText(path, "a file in the way");
        return path;
    }

    private static string Pipe(string path)
    {
        SpecialFiles.MakeNamedPipe(path);
        return path;
    }

    [Theory]
    [InlineData(true, "xdg-cache/testgame")]
    [InlineData(false, "home/.cache/testgame")]
    public void The_cache_folder_follows_xdg_then_home(bool xdg, string expected)
    {
        if (xdg) Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _folder.File("xdg-cache"));

        var path = DataPaths.TemporaryCachePath;

        Assert.Equal(_folder.File(expected.Split('/')), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Relative_folders_are_made_absolute_against_the_working_directory()
    {
        // The working directory becomes the scratch folder, so "from-env" must resolve to a path
        // inside it.
        Environment.CurrentDirectory = _folder.Path;

        Environment.SetEnvironmentVariable(DataDirVariable, "from-env");
        Assert.Equal(_folder.File("from-env"), DataPaths.PersistentDataPath);

        // The relative override must be resolved during this call: the directory changes before
        // the folder is first read, and a later resolution would give a path outside the scratch
        // folder.
        DataPaths.Configure(Path.Combine("from", "option"));
        Environment.CurrentDirectory = _savedDirectory; // moving away later must not move the folder
        Assert.Equal(_folder.File("from", "option"), DataPaths.PersistentDataPath);
    }

    /// <summary>
    /// The relative values are skipped as if unset, not made absolute like the program's own
    /// variable, so both folders fall back to the home folder.
    /// </summary>
    [Fact]
    public void Relative_xdg_folders_are_ignored()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/cache");

        Assert.Equal(_folder.File("home", ".local", "share", "testgame"), DataPaths.PersistentDataPath);
        Assert.Equal(_folder.File("home", ".cache", "testgame"), DataPaths.TemporaryCachePath);
    }

    [Fact]
    public void Clearing_the_override_falls_back_to_the_next_source()
    {
        Environment.SetEnvironmentVariable(DataDirVariable, _folder.File("env"));
        DataPaths.Configure(_folder.File("override"));
        Assert.Equal(_folder.File("override"), DataPaths.PersistentDataPath);

        // Null removes the override, and the variable set earlier counts again.
        DataPaths.Configure(null);

        Assert.Equal(_folder.File("env"), DataPaths.PersistentDataPath);
    }

    [Fact]
    public void Naming_another_program_moves_both_folders_and_reads_only_its_own_variable()
    {
        Environment.SetEnvironmentVariable(DataDirVariable, _folder.File("env"));
        Assert.Equal(_folder.File("env"), DataPaths.PersistentDataPath);
        Assert.Equal(_folder.File("home", ".cache", "testgame"), DataPaths.TemporaryCachePath);

        // Both folders have been read by now, so the new identity must replace results already
        // given out. The old variable is still set, but this program names none, so its data
        // folder falls through to the home folder.
        ApplicationInfo.Use(Program with { DataFolderName = "othergame", DataDirEnvironmentVariable = null });

        Assert.Equal(_folder.File("home", ".local", "share", "othergame"), DataPaths.PersistentDataPath);
        Assert.Equal(_folder.File("home", ".cache", "othergame"), DataPaths.TemporaryCachePath);
    }
}
