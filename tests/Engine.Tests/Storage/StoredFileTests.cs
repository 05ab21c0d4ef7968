/*
 * Tests StoredFile, which reads a file up to a size bound, tells what stands at a path when it
 * isn't a regular file, and moves such things aside under a free name. Each test puts something at
 * Target, or leaves it empty, and then checks the result or the exception.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

// Shares the log with the other classes in this collection, so they take turns.
[Collection(GlobalStateCollection.Name)]
public sealed class StoredFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly LogCapture _log = new();

    private string Target => _folder.File("game.dat");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The row with 10 bytes and a bound of 10 shows that the bound itself is allowed; the next
    /// test refuses 11.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(100_000, 200_000)]
    public void A_file_within_the_bound_is_read_whole(int length, long maxBytes)
    {
        // The cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. The varied
        // bytes reveal lost or shifted blocks that zeros would hide.
        var content = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(Target, content);

        Assert.Equal(content, StoredFile.ReadAllBytes(Target, maxBytes));
    }

    [Fact]
    public void A_file_past_the_bound_is_refused_with_its_name()
    {
        File.WriteAllBytes(Target, new byte[11]);

        var refused = Assert.Throws<InvalidDataException>(() => StoredFile.ReadAllBytes(Target, 10));

        Assert.Contains(Target, refused.Message);
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("folder", "a folder")]
    [InlineData("zero device", "a device")]
    public void Something_other_than_a_file_is_described_and_never_opened(string kind, string described)
    {
        SpecialFiles.Make(kind, Target);

        // The time limit catches a read that blocks on opening what stands there.
        var refused = SpecialFiles.WithinSeconds(() => Assert.Throws<IOException>(() => StoredFile.ReadAllBytes(Target, 1 << 20)));

        Assert.Contains(described, refused.Message);
        Assert.Equal(described, StoredFile.NotAFile(Target));
        Assert.True(StoredFile.Exists(Target));
    }

    [Fact]
    public void A_missing_file_is_not_found_and_neither_exists_nor_is_described()
    {
        Assert.Throws<FileNotFoundException>(() => StoredFile.ReadAllBytes(Target, 10));
        Assert.False(StoredFile.Exists(Target));
        Assert.Null(StoredFile.NotAFile(Target));
        // With nothing to move, SetAside returns null and doesn't throw.
        Assert.Null(StoredFile.SetAside(Target));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("zero device")]
    public void Whatever_stands_there_is_moved_aside_under_the_first_free_numbered_name(string kind)
    {
        // Occupies the first two names, so the search must pass both and stop at ".3".
        File.WriteAllText(Target + StoredFile.BrokenSuffix, "first");
        File.WriteAllText(Target + StoredFile.BrokenSuffix + ".2", "second");
        if (kind == "file") File.WriteAllText(Target, "third");
        else SpecialFiles.Make(kind, Target);

        var keptAs = StoredFile.SetAside(Target);

        Assert.Equal(Target + StoredFile.BrokenSuffix + ".3", keptAs);
        Assert.False(StoredFile.Exists(Target));
        Assert.Equal("first", File.ReadAllText(Target + StoredFile.BrokenSuffix));
        Assert.Equal("second", File.ReadAllText(Target + StoredFile.BrokenSuffix + ".2"));
        Assert.Equal(kind == "folder", Directory.Exists(keptAs));
        // A move keeps the content, which is checked for the regular file only.
        if (kind == "file") Assert.Equal("third", File.ReadAllText(keptAs!));
        Assert.Empty(_log.Errors);
    }
}
