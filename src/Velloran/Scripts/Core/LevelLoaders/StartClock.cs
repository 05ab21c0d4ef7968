using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Core.LevelLoaders;

/// <summary>
/// Times the start of the game from the moment the process began, and runs the boot's steps so that each one's
/// time reaches the debug log and one that throws is logged while the steps after it still run.
/// </summary>
public static class StartClock
{
    private static readonly DateTime ProcessStart = FindProcessStart();

    /// <summary>How long ago the process started.</summary>
    public static TimeSpan Elapsed => DateTime.UtcNow - ProcessStart;

    /// <summary>The same as whole milliseconds, for the log ("812 ms").</summary>
    public static string Since => Elapsed.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms";

    /// <summary>
    /// Runs <paramref name="step"/> of the boot: its time is written at debug level, and an exception it throws is
    /// logged with its name and does not stop the caller. Returns whether it ran to its end.
    /// </summary>
    public static bool Step(string name, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var watch = Stopwatch.StartNew();
        try
        {
            step();
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Boot] {name}");
            return false;
        }
        finally
        {
            if (Log.DebugEnabled)
                Log.Debug($"[Boot] {name}: {watch.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms, done {Since} after the start");
        }
    }

    /// <summary>Writes a moment of the start to the debug log ("[Boot] boot scene made 812 ms after the start").</summary>
    public static void Mark(string what)
    {
        if (Log.DebugEnabled) Log.Debug($"{what} {Since} after the start");
    }

    private static DateTime FindProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return process.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
