/*
 * Checks that BackgroundFileWriter leaves the newest version on disk, whatever order or speed the
 * writes come in. Each writer serves one path, takes content with a version number and reports
 * failures through a callback, which the tests gather in _failures. Write only queues work, so
 * each test waits with WaitIdle for one writer or WaitForAll for all of them before it reads
 * files.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

// Shares the log and the quit wait's list of busy writers with the other classes in this collection.
[Collection(GlobalStateCollection.Name)]
public sealed class BackgroundFileWriterTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);
    private readonly ScratchFolder _folder = new();
    private readonly List<(long Version, Exception Error)> _failures = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The callback can run on a background thread, hence the lock. The tests read the list only
    /// after a wait has succeeded.
    /// </summary>
    private BackgroundFileWriter Writer(string path) => new(path, (version, ex) => { lock (_failures) _failures.Add((version, ex)); });

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void A_burst_of_writes_ends_with_the_newest_content()
    {
        var path = _folder.File("out", "burst.txt");
        var writer = Writer(path);

        for (var version = 1; version <= 200; version++) writer.Write(Text($"version {version}"), version);

        Assert.True(BackgroundFileWriter.WaitForAll(Long));
        Assert.Equal("version 200", File.ReadAllText(path));
        Assert.Equal(200, writer.WrittenVersion);
        Assert.Empty(_failures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_older_version_never_lands_over_a_newer_one(bool olderInBackground)
    {
        var path = _folder.File("order.txt");
        var writer = Writer(path);

        // Version 5 is on disk before version 3 is offered. The older content must be dropped on
        // both routes, and WriteNow still returns true for it, because newer content is already
        // saved.
        writer.WriteNow(Text("new"), 5);
        if (olderInBackground)
        {
            writer.Write(Text("old"), 3);
            Assert.True(writer.WaitIdle(Long));
        }
        else
        {
            Assert.True(writer.WriteNow(Text("old"), 3));
        }

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(5, writer.WrittenVersion);
    }

    [Fact]
    public void A_failed_background_write_is_reported_with_its_version_and_the_next_one_still_runs()
    {
        // A file stands where the parent folder should be, so the first write cannot succeed.
        // Deleting it lets the second write create the folder.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var writer = Writer(Path.Combine(blocker, "out.txt"));

        writer.Write(Text("lost"), 1);
        Assert.True(writer.WaitIdle(Long));
        var failure = Assert.Single(_failures);
        Assert.Equal(1, failure.Version);
        // The version stays at its lowest value until a write succeeds; a failed one must not
        // count as written.
        Assert.Equal(long.MinValue, writer.WrittenVersion);

        File.Delete(blocker);
        writer.Write(Text("kept"), 2);
        Assert.True(writer.WaitIdle(Long));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(blocker, "out.txt")));
        Assert.Single(_failures);
    }

    [Fact]
    public void Writers_of_several_files_are_all_waited_for()
    {
        var writers = Enumerable.Range(0, 8).Select(i => Writer(_folder.File($"file{i}.txt"))).ToArray();

        for (var round = 1; round <= 20; round++)
            for (var i = 0; i < writers.Length; i++) writers[i].Write(Text($"{i}:{round}"), round);

        Assert.True(BackgroundFileWriter.WaitForAll(Long));
        for (var i = 0; i < writers.Length; i++) Assert.Equal($"{i}:20", File.ReadAllText(_folder.File($"file{i}.txt")));
    }
}
