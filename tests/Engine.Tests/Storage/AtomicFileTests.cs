using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string[] LeftoverTemporaries() => Directory.GetFiles(_folder.Path, "*.tmp*", SearchOption.AllDirectories);

    [Fact]
    public void A_writer_that_fails_halfway_leaves_the_previous_file_intact()
    {
        var path = _folder.File("save.dat");
        AtomicFile.WriteAllText(path, "old and complete");
        var failure = new InvalidOperationException("power cut");

        var thrown = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("new but "u8);
            stream.Flush();
            throw failure;
        }));

        Assert.Same(failure, thrown);
        Assert.Equal("old and complete", File.ReadAllText(path));
        Assert.Empty(LeftoverTemporaries());
    }

    [Fact]
    public void A_writer_that_fails_before_any_file_existed_leaves_nothing()
    {
        var path = _folder.File("new.dat");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.WriteByte(1);
            throw new IOException("disk full");
        }));

        Assert.False(File.Exists(path));
        Assert.Empty(LeftoverTemporaries());
    }

    [Fact]
    public void Writing_replaces_the_whole_file_and_creates_missing_folders()
    {
        var path = _folder.File("a", "b", "notes.txt");
        AtomicFile.WriteAllText(path, "a much longer first version of the file");

        AtomicFile.WriteAllText(path, "short é");

        Assert.Equal(Encoding.UTF8.GetBytes("short é"), File.ReadAllBytes(path)); // no BOM, no tail of the old text
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Empty(LeftoverTemporaries());
    }

    [Fact]
    public void A_writer_may_dispose_the_stream_it_was_given()
    {
        var path = _folder.File("text.txt");

        AtomicFile.Write(path, stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            writer.Write("written through a StreamWriter");
        });

        Assert.Equal("written through a StreamWriter", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_rename_cleans_up_and_throws()
    {
        var path = _folder.File("taken");
        Directory.CreateDirectory(path); // a folder sits where the file should go
        File.WriteAllText(Path.Combine(path, "inside.txt"), "untouched");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1]));

        Assert.Equal("untouched", File.ReadAllText(Path.Combine(path, "inside.txt")));
        Assert.Empty(LeftoverTemporaries());
    }
}
