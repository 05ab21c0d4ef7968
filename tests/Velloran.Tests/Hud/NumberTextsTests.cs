using System.Globalization;
using Game.UI.InGame;

namespace Velloran.Tests.Hud;

// The HUD's kept number texts: the right digits at every value, one text per value while it is kept, and the next
// block of texts made before a climbing count reaches it.
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(2047)]
    [InlineData(2048)]
    [InlineData(54321)]
    [InlineData(NumberTexts.Kept - 1)]
    public void A_kept_value_is_written_once_in_invariant_digits(int value)
    {
        var first = NumberTexts.Of(value);
        // A neighbour in the same block written between must not take the value's place.
        NumberTexts.Of(value ^ 1);

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), first);
        Assert.Same(first, NumberTexts.Of(value));
    }

    [Theory]
    [InlineData(NumberTexts.Kept)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(-1024)]
    [InlineData(int.MinValue)]
    public void A_value_outside_the_kept_ones_is_still_written_right(int value)
        => Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    [Fact]
    public void A_count_climbing_into_the_next_block_finds_its_texts_made_ahead()
    {
        // A block no other test asks for, and the one after it.
        const int first = 40 * 1024 + 1000;
        const int next = 41 * 1024 + 3;
        NumberTexts.Of(first);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!NumberTexts.IsMade(next) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(NumberTexts.IsMade(next));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var text = NumberTexts.Of(next);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("41987", text);
        Assert.Equal(0, made);
    }

    [Fact]
    public void Asking_ahead_again_after_the_worker_slept_makes_nothing_on_the_asking_thread_and_is_served()
    {
        // Blocks no other test asks for: the first made here, the next ahead; reaching that one asks for a third.
        const int first = 50 * 1024;
        const int second = 51 * 1024 + 7;
        const int third = 52 * 1024;
        NumberTexts.Of(first);
        WaitMade(second);
        Thread.Sleep(50);

        var before = GC.GetAllocatedBytesForCurrentThread();
        NumberTexts.Of(second);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        WaitMade(third);
        Assert.Equal("53248", NumberTexts.Of(third));
    }

    private static void WaitMade(int value)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!NumberTexts.IsMade(value) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(NumberTexts.IsMade(value), $"the block of {value} was not made ahead");
    }
}
