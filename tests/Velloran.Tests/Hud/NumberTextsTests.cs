using System.Globalization;
using Game.UI.InGame;

namespace Velloran.Tests.Hud;

// The HUD's kept number texts: the right digits at every value, and one text per value while it is kept.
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
}
