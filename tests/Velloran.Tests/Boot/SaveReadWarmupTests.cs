using Core.LevelLoaders;
using SaveLoadSystem;
using Velloran.Tests.Saves;

namespace Velloran.Tests.Boot;

public sealed class SaveReadWarmupTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // What the folder holds, name and bytes of every file, to see that the warm-up changed nothing.
    private string[] Contents()
        => Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)}:{Convert.ToHexString(File.ReadAllBytes(f))}").ToArray();

    public static TheoryData<string> Folders => new() { "a save", "a damaged save", "no save", "a folder in the save's place" };

    private void Lay(string folder)
    {
        switch (folder)
        {
            case "a save":
                File.WriteAllBytes(_folder.SaveFile, SaveFileFormat.ToBytes(LateGameSave.Make()));
                break;
            case "a damaged save":
                File.WriteAllBytes(_folder.SaveFile, SaveFileFormat.ToBytes(LateGameSave.Make())[..40]);
                break;
            case "a folder in the save's place":
                Directory.CreateDirectory(_folder.SaveFile);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_warm_up_read_changes_nothing_and_leaves_what_is_wrong_to_the_boots_read(string folder)
    {
        Lay(folder);
        var before = Contents();
        var hadDirectory = Directory.Exists(_folder.SaveFile);

        // Not awaited: the test's frame loop owns this thread's continuations and runs none while the test waits.
        var warming = SaveReadWarmup.Start(_folder.Path);
        Assert.True(SpinWait.SpinUntil(() => warming.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.True(warming.IsCompletedSuccessfully);

        Assert.Equal(before, Contents());
        Assert.Equal(hadDirectory, Directory.Exists(_folder.SaveFile));
        Assert.DoesNotContain(_folder.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);

        // The boot's read after it finds the folder as the warm-up found it, and reports the same as without it.
        var service = _folder.Service();
        var reported = _folder.ErrorsStartingWith("Serialization error: ").Count;
        if (folder == "a save") Assert.Equal(LateGameSave.Make().Resources.Coins, service.Data.Resources.Coins);
        Assert.Equal(folder is "a damaged save" or "a folder in the save's place" ? 1 : 0, reported);
    }
}
