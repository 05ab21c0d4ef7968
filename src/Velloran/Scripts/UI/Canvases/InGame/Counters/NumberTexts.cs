namespace Game.UI.InGame;

/// <summary>
/// The decimal texts of the whole numbers the HUD shows (counts, powers, seconds, resources), each made once: a
/// counter that counts up or a countdown that ticks then writes its text without making a new string each time.
/// The first 1,024 are made at once; higher values up to <see cref="Kept"/> are made when first shown and kept in
/// blocks of 1,024, so a resource count climbing through a session keeps one text per value it passed (some 30 B
/// each) rather than leaving one behind at every change. Values past that are written anew: the bound keeps what a
/// long session can hold to some 2.5 MB.
/// </summary>
public static class NumberTexts
{
    /// <summary>Values below this keep their text once written.</summary>
    public const int Kept = 1 << 16;

    private const int BlockBits = 10;
    private const int BlockSize = 1 << BlockBits;
    private static readonly string?[]?[] Blocks = MakeBlocks();

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return Write(value);
        var block = Blocks[value >> BlockBits] ??= new string?[BlockSize];
        return block[value & (BlockSize - 1)] ??= Write(value);
    }

    private static string Write(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string?[]?[] MakeBlocks()
    {
        var blocks = new string?[]?[Kept >> BlockBits];
        var first = blocks[0] = new string?[BlockSize];
        for (var i = 0; i < BlockSize; i++) first[i] = Write(i);
        return blocks;
    }
}
