using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>The process's start read from the kernel's files: the same moment the runtime's process class tells.</summary>
public sealed class ProcessStartTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public static TheoryData<string, string, long, DateTimeOffset?> Lines => new()
    {
        // Started 150 ticks (1.5 s at 100 a second) after a boot 1,000.25 s ago.
        { "4242 (dotnet) S 1 4242 4242 0 -1 4194560 9 0 0 0 1 2 0 0 20 0 30 0 150 2000 300", "1000.25 9000.50\n", 100, Now.AddSeconds(-1000.25 + 1.5) },
        // A name with spaces and brackets of its own: the fields count from the last closing bracket.
        { "7 (my (odd) name) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 500 0 0", "10.00 1.00", 100, Now.AddSeconds(-10 + 5) },
        // Another tick rate.
        { "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 2500 0 0", "60 1", 250, Now.AddSeconds(-60 + 10) },
        // Lines that are not as expected tell nothing.
        { "7 x R 1 7 7", "60 1", 100, null },
        { "7 (x) R 1 7 7", "60 1", 100, null },
        { "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 soon 0 0", "60 1", 100, null },
        { "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 2500 0 0", "a while", 100, null },
        { "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 2500 0 0", "60 1", 0, null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_start_is_the_boot_plus_the_ticks_after_it(string stat, string uptime, long ticksPerSecond, DateTimeOffset? expected)
    {
        var started = ProcessStart.TryFromProcFiles(stat, uptime, ticksPerSecond, Now);

        Assert.Equal(expected.HasValue, started.HasValue);
        if (expected is { } moment) Assert.Equal(moment.UtcTicks, started!.Value.UtcTicks, TimeSpan.FromMilliseconds(1).Ticks);
    }

    [Fact]
    public void This_process_started_when_the_process_class_says_it_did()
    {
        using var process = Process.GetCurrentProcess();
        var expected = new DateTimeOffset(process.StartTime.ToUniversalTime());

        var started = ProcessStart.Time();

        Assert.NotNull(started);
        // The kernel counts the start in hundredths of a second and the uptime to two decimals.
        Assert.InRange((started.Value - expected).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(50));
        Assert.True(started.Value <= DateTimeOffset.UtcNow);
    }
}
