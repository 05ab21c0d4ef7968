using System.Diagnostics;

namespace Velloran.TestSupport;

/// <summary>Things that are not regular files, made where a game file should be, and a guard for code that might hang on them.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/> (mkfifo).</summary>
    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo failed: {mkfifo.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Makes what <paramref name="kind"/> names at <paramref name="path"/>: "folder" (with a file inside), "pipe", or
    /// "zero device" (a link to /dev/zero, which never ends when read).
    /// </summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "pipe":
                MakeNamedPipe(path);
                break;
            case "zero device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException($"No special file of kind '{kind}'.", nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails, rather than hanging the run, if it takes longer than a few seconds.</summary>
    /// <exception cref="TimeoutException">The action was still running after <paramref name="seconds"/>.</exception>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"still waiting after {seconds} s (blocked opening a special file?)");
        return task.Result;
    }
}
