using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// When this process started. On Linux it is read from the kernel's own files (the process's start in clock ticks
/// after boot, and the time since boot), which is what the runtime's process class reads too, without loading that
/// class's library and the two it needs for a single figure. Elsewhere, and where those files cannot be read, the
/// process class answers.
/// </summary>
public static partial class ProcessStart
{
    // sysconf's name for the clock ticks a second the kernel counts process times in.
    private const int ClockTicksName = 2;

    /// <summary>The moment this process started, in UTC; null when it cannot be told.</summary>
    public static DateTimeOffset? Time()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var ticksPerSecond = sysconf(ClockTicksName);
                if (TryFromProcFiles(File.ReadAllText("/proc/self/stat"), File.ReadAllText("/proc/uptime"), ticksPerSecond, DateTimeOffset.UtcNow) is { } started)
                    return started;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                // Left to the process class below.
            }
        }
        return FromProcessClass();
    }

    /// <summary>
    /// The start told by a process's stat line (<paramref name="stat"/>, as /proc/PID/stat holds it) and the machine's
    /// uptime line (<paramref name="uptime"/>, as /proc/uptime holds it) read at <paramref name="now"/>, with the kernel
    /// counting <paramref name="ticksPerSecond"/> clock ticks a second; null when either line is not as expected.
    /// </summary>
    internal static DateTimeOffset? TryFromProcFiles(string stat, string uptime, long ticksPerSecond, DateTimeOffset now)
    {
        if (ticksPerSecond <= 0) return null;
        // The command's name comes second, in brackets, and may itself hold spaces and brackets: the fields that
        // follow start after the last closing one. The start is the 22nd field, the 20th after the name.
        var nameEnd = stat.LastIndexOf(')');
        if (nameEnd < 0) return null;
        var fields = stat[(nameEnd + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        const int startField = 19;
        if (fields.Length <= startField || !ulong.TryParse(fields[startField], NumberStyles.None, CultureInfo.InvariantCulture, out var startTicks)) return null;
        var upEnd = uptime.IndexOf(' ');
        if (!double.TryParse(upEnd < 0 ? uptime.Trim() : uptime[..upEnd], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var upSeconds)) return null;
        var sinceBoot = TimeSpan.FromSeconds(startTicks / (double)ticksPerSecond);
        var bootedAt = now - TimeSpan.FromSeconds(upSeconds);
        return bootedAt + sinceBoot;
    }

    // Kept apart, and never inlined, so the process class's library loads only when it is called.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DateTimeOffset? FromProcessClass()
    {
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return new DateTimeOffset(process.StartTime.ToUniversalTime());
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "sysconf")]
    private static partial nint sysconf(int name);
}
