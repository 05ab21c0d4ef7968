/*
 * Checks the log's file output from two sides: through the static Log, as a game uses it, and
 * through LogFile directly where a small size limit or check interval is needed. Each test writes
 * into its own ScratchFolder, and a LogCapture keeps the entries listeners received, so file
 * contents can be compared with them. The tests cover line format, rotation by run and by size,
 * fallback places when a path is blocked, and writes from many threads. Log holds one open file
 * for the process, so it must be closed before the next test.
 */
using Engine.Diagnostics;
using Engine.Tests.Storage;

namespace Engine.Tests.Diagnostics;

// Shares the log, environment and data folder with the other classes in this collection, so they take turns.
[Collection(GlobalStateCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly LogCapture _capture = new();

    public void Dispose()
    {
        // Closing comes first so that no open log file remains in the folder when it is deleted;
        // closing again after a test has done so itself must be harmless.
        Log.CloseFile();
        _capture.Dispose();
        _folder.Dispose();
    }

    private string LogPath(string name = LogFile.DefaultFileName) => _folder.File(name);

    private static string[] ReadLines(string path)
    {
        // Read with sharing so it also works while the log still has the file open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Every_line_reaches_the_file_as_formatted_and_the_listeners()
    {
        Assert.True(Log.OpenFile(_folder.Path));
        Assert.Equal(LogPath(), Log.FilePath);

        Log.Info("starting up");
        Log.Warning("texture missing");
        Log.Error("save failed");
        // Flushed per line: readable before the file is closed, as after a crash.
        var whileOpen = ReadLines(LogPath());
        Log.CloseFile();
        // With no file open, the entry still reaches the listeners but not the file: four entries
        // are captured, and three lines are written.
        Log.Info("after close");

        Assert.Equal(["starting up", "texture missing", "save failed", "after close"], _capture.Entries.Select(e => e.Message));
        Assert.Equal(
            [LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Info],
            _capture.Entries.Select(e => e.Level));
        Assert.Equal(_capture.Entries.Take(3).Select(Log.Format), whileOpen);
        Assert.Equal(whileOpen, ReadLines(LogPath()));
        Assert.Null(Log.FilePath);
    }

    // A line logged in play (the quality's measuring window, every twenty seconds) must not make garbage in its frame.
    [Fact]
    public void A_line_written_again_makes_nothing_and_reaches_the_file_whole()
    {
        Assert.True(Log.OpenFile(_folder.Path));
        var line = "Graphics: measuring the frame rate over 20 s. " + new string('x', 400);
        // The first write may grow buffers to fit the long line; only the second, measured one
        // must allocate nothing.
        Log.Info(line);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Log.Info(line);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.CloseFile();

        Assert.Equal(0, made);
        Assert.Equal(_capture.Entries.Select(Log.Format), ReadLines(LogPath()));
    }

    [Fact]
    public void Exceptions_are_written_with_their_stack_on_following_lines()
    {
        Log.OpenFile(_folder.Path);
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException ex) { Log.Exception(ex, "loading level"); }
        Log.CloseFile();

        var text = File.ReadAllText(LogPath());
        // The whole file equals one formatted entry plus a newline, so the stack lines belong to
        // that entry and are not logged as entries of their own.
        Assert.Equal(Log.Format(Assert.Single(_capture.Entries)) + Environment.NewLine, text);
        Assert.Contains("loading level: InvalidOperationException: boom", text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_run_rotates_the_previous_log_and_keeps_only_the_newest_old_files(int keep)
    {
        for (var run = 1; run <= 5; run++)
        {
            Log.OpenFile(_folder.Path, keep: keep);
            Log.Info($"run {run}");
            Log.CloseFile();
        }

        var names = Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray();
        // Generation 0 is game.log and older ones are numbered upward. With keep 1, five runs
        // leave game.log and game.1.log; with keep 0, just game.log.
        var expectedNames = new[] { "game.log" }.Concat(Enumerable.Range(1, keep).Select(n => $"game.{n}.log")).Order();
        Assert.Equal(expectedNames, names);
        for (var generation = 0; generation <= keep; generation++)
        {
            var line = Assert.Single(ReadLines(LogFile.GenerationPath(_folder.Path, LogFile.DefaultFileName, generation)));
            // Counts back from the last run: with keep 3, generation 0 ends with "run 5" and
            // generation 3 with "run 2".
            Assert.EndsWith($"run {5 - generation}", line);
        }
    }

    [Fact]
    public void An_empty_leftover_file_is_reused_not_rotated()
    {
        // Were the empty file rotated, the folder would hold two files and the count below would
        // fail.
        File.WriteAllText(LogPath(), "");

        Log.OpenFile(_folder.Path);
        Log.Info("hello");
        Log.CloseFile();

        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Single(ReadLines(LogPath()));
    }

    [Fact]
    public void A_file_that_would_pass_the_limit_rotates_without_splitting_or_losing_lines()
    {
        // Ordinary lines are 8 to 14 characters, so several fit within 100 bytes, and the varying
        // length moves the point where the limit is met.
        var lines = Enumerable.Range(0, 40).Select(i => $"line {i:D2} " + new string('x', i % 7)).ToArray();
        lines[0] = new string('F', 150); // longer than the limit on their own
        lines[20] = new string('L', 150);

        // Forty lines can fill at most forty files, so keeping 100 old ones means that none is
        // dropped and each line can be accounted for.
        using (var file = new LogFile(_folder.Path, "game.log", maxBytes: 100, keep: 100))
        {
            foreach (var line in lines) file.WriteLine(line);
        }

        var generations = Directory.GetFiles(_folder.Path).Length;
        Assert.True(generations > 1);
        var written = new List<string>();
        // Goes from the highest number, the oldest file, down to the current one, so the lines are
        // joined in the order they were written.
        for (var generation = generations - 1; generation >= 0; generation--)
        {
            var path = LogFile.GenerationPath(_folder.Path, "game.log", generation);
            var fileLines = ReadLines(path);
            Assert.NotEmpty(fileLines); // no empty generations rotated out
            // Only an overlong line may take a file past the limit, since it cannot be split.
            if (new FileInfo(path).Length > 100) Assert.Single(fileLines, l => l.Length == 150);
            written.AddRange(fileLines);
        }
        Assert.Equal(lines, written);
    }

    [Theory]
    [InlineData("a folder where the last run's log is rotated to")]
    [InlineData("a folder where the log goes")]
    [InlineData("a named pipe where the log goes")]
    public void A_log_that_cannot_be_rotated_or_opened_goes_to_a_file_named_after_the_process(string inTheWay)
    {
        // Each case blocks a different step: a folder at game.1.log stops the rotation, while a
        // folder or pipe at game.log stops the opening.
        File.WriteAllText(LogPath(), "the last run" + Environment.NewLine);
        if (inTheWay.Contains("rotated")) Directory.CreateDirectory(LogPath("game.1.log"));
        else
        {
            File.Delete(LogPath());
            if (inTheWay.Contains("pipe")) SpecialFiles.MakeNamedPipe(LogPath());
            else Directory.CreateDirectory(LogPath());
        }

        // Opening a named pipe can block until its other end is opened, so the call is made under
        // a time limit and a hang becomes a failure.
        Assert.True(SpecialFiles.WithinSeconds(() => Log.OpenFile(_folder.Path)));
        var fallback = LogPath($"game-{Environment.ProcessId}.log");
        Assert.Equal(fallback, Log.FilePath);
        Log.Info("this run");
        Log.CloseFile();

        // The first line says why this run's log is not where it is looked for.
        var lines = ReadLines(fallback);
        Assert.Equal(2, lines.Length);
        Assert.Contains(LogPath(), lines[0]);
        Assert.Contains(fallback, lines[0]);
        Assert.EndsWith("this run", lines[1]);
        // When rotation fails, the previous run's log must be left as it was, neither overwritten
        // nor appended to.
        if (inTheWay.Contains("rotated")) Assert.Equal(["the last run"], ReadLines(LogPath()));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_falls_back_to_the_folder_given_for_that()
    {
        var blocker = _folder.File("logs");
        // A file already has the folder's name, so creating the directory fails.
        File.WriteAllText(blocker, "a file where the log folder should be");
        var fallbackFolder = _folder.File("cache", "logs");

        Assert.True(Log.OpenFile(blocker, fallbackDirectory: fallbackFolder));
        Log.Info("this run");

        var opened = Path.Combine(fallbackFolder, LogFile.DefaultFileName);
        Assert.Equal(opened, Log.FilePath);
        var warning = Assert.Single(_capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(Path.Combine(blocker, LogFile.DefaultFileName), warning.Message);
        Assert.Contains(opened, warning.Message);
        Assert.EndsWith("this run", ReadLines(opened)[^1]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // The failure is expected on standard error even though the capture has turned the console
        // echo off, so that stream is redirected here and restored in the finally block.
        var console = new StringWriter();
        var originalError = Console.Error;
        Console.SetError(console);
        try
        {
            Assert.False(Log.OpenFile(blocker));
            Log.Info("still here");
        }
        finally
        {
            Console.SetError(originalError);
        }

        Assert.Null(Log.FilePath);
        var reported = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(blocker, Assert.Single(reported));
        // The failure is not passed to listeners as an entry; the capture holds only the line
        // logged afterwards.
        Assert.Equal("still here", Assert.Single(_capture.Entries).Message);
    }

    [Fact]
    public void A_log_whose_folder_is_deleted_while_the_game_runs_goes_on_in_a_new_file_there()
    {
        var data = Path.Combine(_folder.Path, "data");
        var logs = Path.Combine(data, "logs");
        // A zero interval makes the next write check that the file is still there, without the
        // test having to wait.
        using (var file = new LogFile(logs) { PresenceCheckInterval = TimeSpan.Zero })
        {
            file.WriteLine("before");
            Directory.Delete(data, recursive: true);
            file.WriteLine("after");
            file.WriteLine("and on");
        }

        var lines = ReadLines(Path.Combine(logs, LogFile.DefaultFileName));
        // The new file opens with a notice about the log file, then carries on from the line that
        // met the loss; "before" went with the deleted folder.
        Assert.StartsWith("[log] the log file", lines[0]);
        Assert.Equal(["after", "and on"], lines[1..]);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_whole()
    {
        // The small limit forces rotation while eight threads write 1600 lines, and the large keep
        // count stops old files from being deleted.
        Log.OpenFile(_folder.Path, maxBytes: 4096, keep: 1000);
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 200; i++) Log.Info($"thread {thread} line {i} " + new string('.', i % 13));
        });
        Log.CloseFile();

        // Cuts each line after the level, "INFO" and two spaces, six characters, so that only the
        // message remains for comparison.
        var fromFiles = Directory.GetFiles(_folder.Path).SelectMany(ReadLines).Select(l => l[(l.IndexOf("INFO  ", StringComparison.Ordinal) + 6)..]);
        var expected = Enumerable.Range(0, 8).SelectMany(t => Enumerable.Range(0, 200).Select(i => $"thread {t} line {i} " + new string('.', i % 13)));
        // Threads interleave freely and files are listed in no promised order, so both sides are
        // sorted; a lost, doubled or torn line still shows.
        Assert.Equal(expected.Order(StringComparer.Ordinal), fromFiles.Order(StringComparer.Ordinal));
    }
}
