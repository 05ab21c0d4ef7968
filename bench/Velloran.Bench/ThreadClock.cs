namespace Velloran.Bench;

/// <summary>The calling thread's own time on the processor, which time spent waiting for a core does not add to.</summary>
internal static class ThreadClock
{
    /// <summary>The calling thread's time on the processor so far (the first field of its schedstat), or 0 where there is none.</summary>
    public static long Nanoseconds()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            var end = text.IndexOf(' ');
            return long.Parse(end < 0 ? text : text[..end], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
