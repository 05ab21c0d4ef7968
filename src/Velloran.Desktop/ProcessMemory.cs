using System.Globalization;

namespace Velloran.Desktop;

/// <summary>The process's own memory figures as the system keeps them (Linux's <c>/proc/self/status</c>).</summary>
internal static class ProcessMemory
{
    /// <summary>
    /// The figure named <paramref name="field"/> (such as <c>VmHWM</c>, the resident peak) in KiB; 0 where the system
    /// keeps no such file or line.
    /// </summary>
    public static long Read(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal) || line.Length <= field.Length || line[field.Length] != ':') continue;
                var figure = line[(field.Length + 1)..].Trim();
                var space = figure.IndexOf(' ');
                return long.TryParse(space < 0 ? figure : figure[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var kib) ? kib : 0;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        return 0;
    }
}
