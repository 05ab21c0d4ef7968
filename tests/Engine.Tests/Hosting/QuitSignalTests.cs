using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Hosting;

/// <summary>The system's quit signals, sent to a small host in a child process.</summary>
public sealed class QuitSignalTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_quit_signal_runs_the_quit_events_and_the_process_exits_with_0(int signal)
    {
        if (!OperatingSystem.IsLinux() || IgnoredHere(signal)) return;
        using var child = Child.Start("quit-on-signal");
        child.WaitFor(SignalledHost.Ready);

        child.Send(signal);

        Assert.Equal(0, child.WaitForExit());
        Assert.Contains("behaviour: quit", child.Lines);
        Assert.Contains("listener: quit", child.Lines);
    }

    [Fact]
    public void A_second_signal_ends_a_game_that_hangs_while_quitting()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var child = Child.Start("hang-on-quit");
        child.WaitFor(SignalledHost.Ready);

        child.Send(SigTerm);
        child.WaitFor("Quitting: SIGTERM received");
        Assert.False(child.HasExited);
        child.Send(SigTerm);

        Assert.NotEqual(0, child.WaitForExit());
        Assert.DoesNotContain("behaviour: quit", child.Lines);
    }

    // Whether this process was started with the signal ignored, as a shell does for a command it runs in the
    // background without job control (SIGINT and SIGQUIT) and nohup does for SIGHUP: the child inherits that, and
    // the runtime then leaves the signal ignored, so the game never hears it.
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask)
            && (mask & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>The test assembly run as a program in a process of its own, its output gathered line by line.</summary>
    private sealed class Child : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
        private readonly Process _process;
        private readonly List<string> _lines = new();

        private Child(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_lines)
                {
                    _lines.Add(e.Data);
                    Monitor.PulseAll(_lines);
                }
            };
            _process.BeginOutputReadLine();
        }

        public IReadOnlyList<string> Lines
        {
            get { lock (_lines) return _lines.ToArray(); }
        }

        public bool HasExited => _process.HasExited;

        public static Child Start(string mode)
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(SignalledHost).Assembly.Location);
            start.ArgumentList.Add(mode);
            return new Child(Process.Start(start) ?? throw new InvalidOperationException("the child did not start"));
        }

        public void WaitFor(string text)
        {
            var deadline = DateTime.UtcNow + Patience;
            lock (_lines)
            {
                while (!_lines.Exists(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    var left = deadline - DateTime.UtcNow;
                    Assert.True(left > TimeSpan.Zero && !_process.HasExited, $"the child never wrote '{text}'; it wrote: {string.Join(" | ", _lines)}");
                    Monitor.Wait(_lines, TimeSpan.FromMilliseconds(Math.Min(100, left.TotalMilliseconds)));
                }
            }
        }

        public void Send(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(Patience), "the child did not exit after the signal");
            _process.WaitForExit(); // the rest of its output
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }
}
