namespace Engine.RaylibBackend.Tests;

/// <summary>Where the interface's pictures go beside the text's glyphs, and the edge each is given.</summary>
public sealed class InterfaceAtlasTests
{
    private const int Pad = InterfaceAtlas.Padding;

    [Fact]
    public void Pictures_fill_shelves_clear_of_the_white_block_and_of_each_other_and_are_refused_once_full()
    {
        var atlas = new InterfaceAtlas(64, 40);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (20, 10), (20, 6), (30, 12), (60, 8), (10, 10) })
            if (atlas.Place(w, h) is { } at) placed.Add((at.X, at.Y, w, h));

        // The white block's corner, then the first shelf; a picture too wide for what is left of a shelf opens the next.
        Assert.Equal((InterfaceAtlas.WhiteSize + Pad, Pad), (placed[0].X, placed[0].Y));
        Assert.Equal((0 + Pad, 10 + 2 * Pad + Pad), (placed[2].X, placed[2].Y));
        Assert.Equal(4, placed.Count); // the 60-wide one fits no shelf below the first two
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X - Pad >= 0 && a.Y - Pad >= 0 && a.X + a.W + Pad <= 64 && a.Y + a.H + Pad <= 40, $"picture {i} leaves the area");
            Assert.False(a.X - Pad < InterfaceAtlas.WhiteSize && a.Y - Pad < InterfaceAtlas.WhiteSize, $"picture {i} covers the white block");
            for (var j = 0; j < i; j++)
            {
                var b = placed[j];
                var apart = a.X - Pad >= b.X + b.W + Pad || b.X - Pad >= a.X + a.W + Pad || a.Y - Pad >= b.Y + b.H + Pad || b.Y - Pad >= a.Y + a.H + Pad;
                Assert.True(apart, $"pictures {j} and {i} overlap with their padding");
            }
        }
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    [InlineData(65, 5)]
    [InlineData(5, 40)]
    public void A_picture_with_no_pixels_or_larger_than_the_area_is_refused(int width, int height)
        => Assert.Null(new InterfaceAtlas(64, 40).Place(width, height));

    [Fact]
    public void The_padding_repeats_the_nearest_edge_pixel_so_blending_at_the_border_keeps_the_pictures_own_colours()
    {
        // Two by two: red, green / blue, white.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        var side = 2 + 2 * Pad;
        var padded = new byte[side * side * 4];
        InterfaceAtlas.Pad(pixels, 2, 2, padded);

        byte[] At(int x, int y) => padded.AsSpan((y * side + x) * 4, 4).ToArray();
        Assert.Equal(pixels[0..4], At(0, 0));
        Assert.Equal(pixels[0..4], At(Pad, Pad));
        Assert.Equal(pixels[4..8], At(side - 1, 0));
        Assert.Equal(pixels[8..12], At(0, side - 1));
        Assert.Equal(pixels[12..16], At(side - 1, side - 1));
        Assert.Equal(pixels[12..16], At(Pad + 1, Pad + 1));
        Assert.Equal(pixels[4..8], At(Pad + 1, 0));
    }
}
