using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>Things that are not regular files, made where a game file should be, and a guard for code that might hang on them.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/> (mkfifo).</summary>
    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0, $"mkfifo failed: {mkfifo.StandardError.ReadToEnd()}");
    }

    /// <summary>Makes what <paramref name="kind"/> names ("folder" or "pipe") at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "kept");
        }
        else
        {
            MakeNamedPipe(path);
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails, rather than hanging the run, if it takes longer than a few seconds.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still waiting after {seconds} s (blocked opening a special file?)");
        return task.Result;
    }
}
