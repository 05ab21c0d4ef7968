/*
 * Tests how the safe area and the room for a banner become anchors, as fractions of the screen
 * from 0 to 1. Screen feeds a size, density and safe rectangle to the headless input, and
 * SafeArea.Refresh then works out the anchors that the layout and visualiser components apply.
 * SafeArea keeps its results in static members, so the tests set the screen before refreshing and
 * compare with values read earlier.
 */
using System.Numerics;
using Dunmere.Helpers;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.Tests.UI;

public sealed class SafeAreaTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, 1080, 2400);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame at the end lets the engine take in the new input before a test refreshes the safe
    /// area.
    /// </summary>
    private void Screen(int width, int height, float dpi, Rect? safe)
    {
        _host.Input.ScreenWidth = width;
        _host.Input.ScreenHeight = height;
        _host.Input.Dpi = dpi;
        _host.Input.SafeArea = safe;
        _host.Step();
    }

    [Fact]
    public void A_tall_phone_keeps_clear_of_its_notch_and_of_a_banner_of_72_density_steps()
    {
        Screen(1080, 2400, 420f, new Rect(0, 0, 1080, 2330));

        SafeArea.Refresh();

        // 420/160 = 2.625 rounds to 3 pixels per step, and 72 x 3 = 216. The bottom anchor is then
        // 216/2400 = 0.09 and the top one 2330/2400 = 0.9708.
        Assert.Equal(216f, SafeArea.BannerHeight(2400, 420f));
        Assert.Equal(0f, SafeArea.AnchorMin.X);
        Assert.Equal(0.09f, SafeArea.AnchorMin.Y, 5);
        Assert.Equal(1f, SafeArea.AnchorMax.X);
        Assert.Equal(0.9708f, SafeArea.AnchorMax.Y, 4);
    }

    /// <summary>
    /// The density over 160 is rounded, halves going to the even number, and the height is divided
    /// by that rounded scale to choose the steps. At 400 dpi the scale is 2, 2400/2 = 1200 calls
    /// for 96 steps, and 96 x 2 = 192. The last two rows pin the limit: 896 still gets 72 steps,
    /// 897 gets 96.
    /// </summary>
    [Theory]
    [InlineData(0f, 2400, 0f)]        // no density reported: no banner room
    [InlineData(400f, 2400, 192f)]    // 2.5 steps round to 2
    [InlineData(560f, 2400, 256f)]    // 3.5 steps round to 4
    [InlineData(160f, 400, 32f)]
    [InlineData(160f, 720, 64f)]
    [InlineData(160f, 896, 72f)]
    [InlineData(160f, 897, 96f)]
    public void The_banner_room_follows_the_screen_height_in_density_steps(float dpi, int height, float banner)
        => Assert.Equal(banner, SafeArea.BannerHeight(height, dpi));

    [Fact]
    public void The_anchors_are_worked_out_again_only_when_the_screen_changed()
    {
        Screen(1080, 2400, 420f, new Rect(0, 0, 1080, 2330));
        SafeArea.Refresh();
        var before = (SafeArea.AnchorMin, SafeArea.AnchorMax);

        // Worked out afresh, this density would give 96/2400 = 0.04 at the bottom in place of
        // 0.09, so unchanged anchors prove that the refresh was skipped.
        _host.Input.Dpi = 160f;   // the density alone is not watched
        _host.Step();
        SafeArea.Refresh();
        Assert.Equal(before, (SafeArea.AnchorMin, SafeArea.AnchorMax));

        // The safe rectangle runs from x = 80 to 80 + 2240 = 2320, and a height of 1080 at scale 1
        // gets a banner of 96.
        Screen(2400, 1080, 160f, new Rect(80, 0, 2240, 1080));
        SafeArea.Refresh();

        Assert.Equal(ScreenOrientation.Landscape, SafeArea.LastOrientation);
        Assert.Equal(80f / 2400f, SafeArea.AnchorMin.X, 5);
        Assert.Equal(96f / 1080f, SafeArea.AnchorMin.Y, 5);
        Assert.Equal(2320f / 2400f, SafeArea.AnchorMax.X, 5);
    }

    [Fact]
    public void A_screen_of_no_size_keeps_the_anchors_it_had()
    {
        Screen(1080, 2400, 420f, new Rect(0, 0, 1080, 2330));
        SafeArea.Refresh();
        var before = (SafeArea.AnchorMin, SafeArea.AnchorMax);

        // A zero size would mean dividing by zero, so the anchors stay as they were, yet the size
        // itself is still recorded as the last one seen.
        SafeArea.Refresh(new Rect(0, 0, 0, 0), 0, 0, 420f);

        Assert.Equal(before, (SafeArea.AnchorMin, SafeArea.AnchorMax));
        Assert.Equal((0, 0), SafeArea.LastScreenSize);
    }

    [Fact]
    public void A_layout_takes_the_safe_anchors_when_it_wakes_and_the_visualiser_spans_its_three_bands()
    {
        // The screen is set before the objects exist, because the layout takes its anchors on
        // waking.
        Screen(1080, 2400, 420f, new Rect(0, 0, 1080, 2330));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var layout = new SceneObject("Safe").AddComponent<RectTransform>();
        layout.SetParent(canvas.RectTransform);
        layout.SceneObject.AddComponent<SafeAreaLayout>();
        var bands = new[] { "Top", "Safe band", "Bottom" }.Select(n => new SceneObject(n).AddComponent<RectTransform>()).ToArray();
        // Setup takes the safe band first, then top and bottom, which differs from the order of
        // the array.
        new SceneObject("Visualiser").AddComponent<SafeAreaVisualizer>().Setup(bands[1], bands[0], bands[2]);
        _host.Step();

        Assert.Equal(SafeArea.AnchorMin, layout.AnchorMin);
        Assert.Equal(SafeArea.AnchorMax, layout.AnchorMax);
        // The three bands meet without gaps in height: the top one starts at the safe area's upper
        // anchor and the bottom one ends at its lower anchor, both across the full width.
        Assert.Equal((new Vector2(0f, SafeArea.AnchorMax.Y), Vector2.One), (bands[0].AnchorMin, bands[0].AnchorMax));
        Assert.Equal((SafeArea.AnchorMin, SafeArea.AnchorMax), (bands[1].AnchorMin, bands[1].AnchorMax));
        Assert.Equal((Vector2.Zero, new Vector2(1f, SafeArea.AnchorMin.Y)), (bands[2].AnchorMin, bands[2].AnchorMax));
    }
}
