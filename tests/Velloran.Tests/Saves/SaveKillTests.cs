using System.Diagnostics;
using Engine.Content;
using SaveLoadSystem;
using Velloran.SaveLoop;

namespace Velloran.Tests.Saves;

/// <summary>
/// A process that saves without pause is killed outright (SIGKILL: no quit, no flush, no clean-up) at random instants,
/// over and over, and started again on what it left. Every file it leaves must read back whole, as the record of one
/// moment: the one last written or the one being written.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 100;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(150);

    private readonly string _folder = Directory.CreateTempSubdirectory("velloran-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_file_left_by_a_killed_writer_loads_as_the_old_or_the_new_record()
    {
        var random = new Random(20261227);
        var clock = Stopwatch.StartNew();
        var acknowledged = 0;
        var kills = 0;
        while (kills < Kills)
        {
            Assert.True(clock.Elapsed < Budget, $"only {kills} kills in {Budget.TotalSeconds} s");
            using var child = new ChildLoop(_folder);
            var started = child.WaitForReady();
            // What a run starts from is what the run before it left, at least as new as its last forced write; it
            // writes that record again before it says it is ready.
            Assert.InRange(started, acknowledged, int.MaxValue);
            acknowledged = started;
            Thread.Sleep(random.Next(0, 120));
            child.Kill();
            kills++;

            acknowledged = Math.Max(acknowledged, child.LastForced);
            var onDisk = ReadSave();
            Assert.NotNull(onDisk);
            Assert.InRange(onDisk.Value, acknowledged, child.LastReached);
            if (ReadCopy() is { } copy) Assert.InRange(copy, 0, child.LastReached);
            Assert.Empty(Directory.GetFiles(_folder, "*.broken"));
        }
    }

    private int? ReadSave()
    {
        var path = Path.Combine(_folder, SaveLoadSystemBinaryFIle.FileName);
        return File.Exists(path) ? StampedRecord.Check(SaveFileFormat.Read(File.ReadAllBytes(path))) : null;
    }

    private int? ReadCopy()
    {
        var path = Path.Combine(_folder, Dunmere.Features.AutoSaver.SaveLoadSystemAutoSaver.FileName);
        return File.Exists(path) ? StampedRecord.Check(JsonFields.Deserialize<SaveLoadSystem.SaveData>(File.ReadAllText(path))!) : null;
    }

    /// <summary>The save loop as a child process, run from this test's output folder by the same runtime.</summary>
    private sealed class ChildLoop : IDisposable
    {
        private readonly Process _process;
        private readonly TaskCompletionSource<int> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<string> _errors = new();
        private int _lastReached;
        private int _lastForced;

        public ChildLoop(string folder)
        {
            var here = AppContext.BaseDirectory;
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
            {
                "exec", "--runtimeconfig", Path.Combine(here, "Velloran.Tests.runtimeconfig.json"),
                "--depsfile", Path.Combine(here, "Velloran.Tests.deps.json"),
                Path.Combine(here, "Velloran.SaveLoop.dll"), folder,
            })
                start.ArgumentList.Add(arg);
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => Heard(e.Data);
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line) lock (_errors) _errors.Add(line);
            };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int LastReached => Volatile.Read(ref _lastReached);

        public int LastForced => Volatile.Read(ref _lastForced);

        public int WaitForReady()
        {
            if (!_ready.Task.Wait(TimeSpan.FromSeconds(30)))
                throw new TimeoutException($"the save loop did not start: {string.Join(" | ", _errors)}");
            return _ready.Task.Result;
        }

        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
            lock (_errors) Assert.True(_errors.Count == 0, string.Join(" | ", _errors));
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }

        private void Heard(string? line)
        {
            if (line is null) return;
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), out var number)) return;
            switch (line[..space])
            {
                case "ready":
                    Volatile.Write(ref _lastReached, number);
                    _ready.TrySetResult(number);
                    break;
                case "at":
                    Volatile.Write(ref _lastReached, number);
                    break;
                case "forced":
                    Volatile.Write(ref _lastForced, number);
                    break;
            }
        }
    }
}
