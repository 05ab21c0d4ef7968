/*
 * Checks that AtomicFile replaces a file completely or not at all, and that its temporaries do not
 * pile up. Writes go to a temporary beside the target, named after it with ".tmp-" and a GUID,
 * which is then renamed over the target. The tests make the writer or the rename fail and look for
 * leftovers in a scratch folder. RemoveStaleTemporaries is tested alone and beside running writes,
 * since it must tell abandoned temporaries from those still in use.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The pattern is wider than the exact temporary name, and subfolders are searched too, so a
    /// leftover under a slightly different name still fails the test.
    /// </summary>
    private string[] LeftoverTemporaries() => Directory.GetFiles(_folder.Path, "*.tmp*", SearchOption.AllDirectories);

    [Fact]
    public void A_writer_that_fails_halfway_leaves_the_previous_file_intact()
    {
        var path = _folder.File("save.dat");
        AtomicFile.WriteAllText(path, "old and complete");
        var failure = new InvalidOperationException("power cut");

        var thrown = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            // Written and flushed before the throw, so part of the new content has really left the
            // stream when the write is given up.
            stream.Write("new but "u8);
            stream.Flush();
            throw failure;
        }));

        // The caller must get the very exception the writer threw, not a wrapper around it.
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

    /// <summary>
    /// Disposing the StreamWriter also closes the stream beneath it, so Write must still be able to
    /// finish and rename after the callback has closed its stream.
    /// </summary>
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
    public void Temporaries_left_by_cut_off_writes_are_removed_at_start_and_nothing_else_is()
    {
        var start = DateTime.UtcNow;
        // Five minutes before the cutoff, so age alone would let the sweep take each file made by
        // Old. Whatever survives does so because of its name, kind, place or open handle.
        var before = start.AddMinutes(-5);
        string Temporary(string target) => _folder.File($"{target}.tmp-{Guid.NewGuid():N}");
        string Old(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half a file");
            File.SetLastWriteTimeUtc(path, before);
            return path;
        }

        string[] stale = [Old(Temporary("preferences.json")), Old(Temporary("slot 1.save"))];
        // Near misses, all old enough to go: no suffix at all, a suffix that is not a GUID,
        // upper-case digits, a GUID with hyphens, 33 digits instead of 32, no target name before
        // the suffix, and a proper temporary one folder down.
        string[] notOurs =
        [
            Old(_folder.File("preferences.json")),
            Old(_folder.File("notes.tmp-1234")),
            Old(_folder.File($"report.tmp-{Guid.NewGuid().ToString("N").ToUpperInvariant()}")),
            Old(_folder.File($"report.tmp-{Guid.NewGuid():D}")),
            Old(_folder.File($"report.tmp-{Guid.NewGuid():N}0")),
            Old(_folder.File($".tmp-{Guid.NewGuid():N}")),
            Old(Temporary(Path.Combine("saves", "slot"))), // only the folder itself is swept
        ];
        // The link, the pipe and the folder carry perfect temporary names but are not regular
        // files, so the sweep must leave them alone.
        var link = Temporary("linked");
        File.CreateSymbolicLink(link, notOurs[0]);
        var pipe = Temporary("pipe");
        SpecialFiles.MakeNamedPipe(pipe);
        var folder = Temporary("folder");
        Directory.CreateDirectory(folder);
        // Another copy of the game writing right now: one temporary written since the start, one held open.
        var fresh = Temporary("fresh.json");
        File.WriteAllText(fresh, "being written");
        File.SetLastWriteTimeUtc(fresh, start.AddSeconds(1));
        // Old by its time stamp, so only the exclusive handle opened on the next line marks it as
        // in use.
        var held = Old(Temporary("held.json"));
        using var writer = new FileStream(held, FileMode.Open, FileAccess.Write, FileShare.None);

        // Opening a named pipe can block until something opens the other end, so the time limit
        // turns a hang into a failure.
        var removed = SpecialFiles.WithinSeconds(() => AtomicFile.RemoveStaleTemporaries(_folder.Path, start));

        Assert.Equal(stale.Length, removed);
        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All([.. notOurs, link, pipe, fresh, held], path => Assert.True(File.Exists(path), path));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(_folder.File("missing"), start));
    }

    [Fact]
    public async Task A_sweep_running_beside_this_runs_writes_takes_only_the_old_leftovers()
    {
        // The game sweeps on a worker while its own writes into the same folder may begin: every temporary a write
        // of this run makes, open or closed before its rename, must survive, and the old leftovers still go.
        var start = DateTime.UtcNow.AddSeconds(-1);
        string[] stale = [_folder.File($"preferences.json.tmp-{Guid.NewGuid():N}"), _folder.File($"slot 1.save.tmp-{Guid.NewGuid():N}")];
        foreach (var path in stale)
        {
            File.WriteAllText(path, "half a file");
            File.SetLastWriteTimeUtc(path, start.AddMinutes(-5));
        }
        var targets = Enumerable.Range(0, 4).Select(i => _folder.File($"file {i}.json")).ToArray();
        var failures = new List<Exception>();
        var writers = targets.Select(target => Task.Run(() =>
        {
            for (var round = 0; round < 200; round++)
            {
                try
                {
                    AtomicFile.WriteAllText(target, $"round {round}");
                }
                catch (Exception ex)
                {
                    // Four tasks share this list, and List is not safe for concurrent adds.
                    // Collecting the failures lets each writer finish its rounds.
                    lock (failures) failures.Add(ex);
                }
            }
        })).ToArray();

        var written = Task.WhenAll(writers);
        var removed = 0;
        while (!written.IsCompleted) removed += AtomicFile.RemoveStaleTemporaries(_folder.Path, start);
        await written;

        Assert.Empty(failures);
        Assert.Equal(stale.Length, removed);
        Assert.All(targets, target => Assert.Equal("round 199", File.ReadAllText(target)));
        Assert.Empty(LeftoverTemporaries());
    }

    /// <summary>
    /// The content can be written in full here, and only the last step, the rename onto a folder,
    /// fails. The temporary must still be removed and the folder's contents kept.
    /// </summary>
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
