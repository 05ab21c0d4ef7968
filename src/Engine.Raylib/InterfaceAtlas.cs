namespace Engine.RaylibBackend;

/// <summary>
/// Room for the interface's small pictures (sprites and a white block for plain shapes) beside the text's first glyph
/// page, in one texture: the batch of 2D drawing is sent as one draw wherever its texture stays the same, and a panel
/// that went from its background to its icon to its label changed texture twice. This part places the pictures;
/// the fonts own the texture.
/// </summary>
internal sealed class InterfaceAtlas
{
    /// <summary>Transparent pixels left round each picture, its edge pixels copied into them, so blending at its border never reaches a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>The white block plain shapes are drawn from: its middle is sampled, away from its edges.</summary>
    public const int WhiteSize = 4;

    private readonly int _width;
    private readonly int _height;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>An empty area of <paramref name="width"/> by <paramref name="height"/> pixels; the white block takes its top left corner.</summary>
    public InterfaceAtlas(int width, int height)
    {
        _width = width;
        _height = height;
        _shelfX = WhiteSize;
        _shelfHeight = WhiteSize;
    }

    /// <summary>
    /// Where a picture of <paramref name="width"/> by <paramref name="height"/> goes (its own pixels, inside its
    /// padding), shelf by shelf from the top left; null when it no longer fits, and the picture keeps a texture of its own.
    /// </summary>
    public (int X, int Y)? Place(int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var (w, h) = (width + 2 * Padding, height + 2 * Padding);
        if (w > _width || h > _height) return null;
        var (x, y, shelfHeight) = (_shelfX, _shelfY, _shelfHeight);
        if (x + w > _width) (x, y, shelfHeight) = (0, y + shelfHeight, 0);
        // A picture refused leaves the shelves as they were, for smaller ones to come.
        if (y + h > _height) return null;
        (_shelfX, _shelfY, _shelfHeight) = (x + w, y, Math.Max(shelfHeight, h));
        return (x + Padding, y + Padding);
    }

    /// <summary>
    /// Writes <paramref name="pixels"/> (RGBA, row by row, <paramref name="width"/> by <paramref name="height"/>) into
    /// <paramref name="padded"/> with <see cref="Padding"/> more pixels on every side, each of them a copy of the
    /// nearest edge pixel.
    /// </summary>
    public static void Pad(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> padded)
    {
        var paddedWidth = width + 2 * Padding;
        for (var y = 0; y < height + 2 * Padding; y++)
        {
            var from = Math.Clamp(y - Padding, 0, height - 1) * width;
            for (var x = 0; x < paddedWidth; x++)
            {
                var source = (from + Math.Clamp(x - Padding, 0, width - 1)) * 4;
                pixels.Slice(source, 4).CopyTo(padded.Slice((y * paddedWidth + x) * 4, 4));
            }
        }
    }
}
