using Velloran.Desktop;

namespace Velloran.Tests.Desktop;

/// <summary>The C heap's trims come soon while they hand back much and back off to the longest gap once they do not.</summary>
public sealed class TrimScheduleTests
{
    public static TheoryData<long[], int[]> Runs => new()
    {
        // Nothing handed back: the gap doubles from the shortest and stops at the longest.
        { [0, 0, 0, 0, 0, 0], [4, 8, 16, 30, 30, 30] },
        // A trim that hands back much brings the next one soon again, from wherever the gap had got to.
        { [0, 0, 0, 0, 5000, 0], [4, 8, 16, 30, 2, 4] },
        // Right at the mark counts; just under it does not.
        { [TrimSchedule.WorthKiB, TrimSchedule.WorthKiB - 1, TrimSchedule.WorthKiB - 1], [2, 4, 8] },
        // A heap that grew while it was trimmed handed back nothing.
        { [-3000, 300, -1], [4, 2, 4] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_gap_follows_what_the_last_trim_handed_back(long[] releasedKiB, int[] expectedSeconds)
    {
        var schedule = new TrimSchedule(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(30));

        var gaps = releasedKiB.Select(released => (int)schedule.After(released).TotalSeconds).ToArray();

        Assert.Equal(expectedSeconds, gaps);
    }

    [Fact]
    public void A_longest_gap_below_the_shortest_leaves_every_gap_at_the_shortest()
    {
        var schedule = new TrimSchedule(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(1));

        Assert.All(new long[] { 0, 0, 9000, 0 }, released => Assert.Equal(TimeSpan.FromSeconds(2), schedule.After(released)));
    }
}
