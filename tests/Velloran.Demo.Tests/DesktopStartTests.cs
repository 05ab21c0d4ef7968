using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velloran.Demo.Tests;

/// <summary>
/// The desktop program run as a player runs it, in a process of its own. It lives with the demo's tests because
/// their build output holds the whole desktop program, the demo it boots included.
/// </summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("velloran-desktop-start-");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused_with_one_line_and_exit_code_2_before_any_window()
    {
        var taken = Path.Combine(_root.FullName, "taken");
        File.WriteAllText(taken, "a file where the data folder should be");

        var (exitCode, output, errors) = RunDesktop("--data-dir", taken);

        Assert.Equal(2, exitCode);
        Assert.Equal($"Velloran.Desktop: the data folder '{taken}' (given with --data-dir) cannot be used: it is a file, not a folder", Assert.Single(errors));
        Assert.Empty(output);
        Assert.Equal("a file where the data folder should be", File.ReadAllText(taken));
    }

    private static (int ExitCode, string[] Output, string[] Errors) RunDesktop(params string[] args)
    {
        var start = new ProcessStartInfo(Muxer(), ["exec", Path.Combine(AppContext.BaseDirectory, "Velloran.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Without a display a run that got past the check could not open a window either, and would say so
        // with another exit code.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["VELLORAN_NO_AUDIO"] = "1";
        using var desktop = Process.Start(start)!;
        var output = desktop.StandardOutput.ReadToEndAsync();
        var errors = desktop.StandardError.ReadToEndAsync();
        if (!desktop.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            desktop.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program was still running after 60 s");
        }
        return (desktop.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The dotnet host that runs these tests: its runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/.
    private static string Muxer()
    {
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var muxer = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        Assert.True(File.Exists(muxer), $"no dotnet host found at '{muxer}'");
        return muxer;
    }
}
