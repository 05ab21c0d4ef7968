namespace Game.UI.InGame;

/// <summary>
/// The decimal texts of the small whole numbers the HUD shows most (counts, powers, seconds), made once: a counter
/// that counts up or a countdown that ticks then writes its text without making a new string each time.
/// </summary>
public static class NumberTexts
{
    private const int Cached = 1024;
    private static readonly string[] Texts = MakeTexts();

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value) => (uint)value < Cached ? Texts[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeTexts()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
