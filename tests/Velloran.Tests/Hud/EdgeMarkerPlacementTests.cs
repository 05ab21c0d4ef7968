using System.Numerics;
using Engine.Maths;
using Game.UI.EnemyWarning;

namespace Velloran.Tests.Hud;

/// <summary>Edge markers stand off the HUD's panels: the shortest move that frees them, never off the screen.</summary>
public sealed class EdgeMarkerPlacementTests
{
    // A 1280 x 720 canvas held 60 inside its border, from the centre; a 64-unit marker.
    private static readonly Vector2 Bounds = new(580, 300);
    private static readonly Vector2 Half = new(32, 32);
    // The task panel at the top's middle and the buttons' column at the top right.
    private static readonly Rect Task = new(-230, 252, 460, 96);
    private static readonly Rect Buttons = new(544, 88, 80, 260);

    public static TheoryData<float, float, float, float> Cases() => new()
    {
        // On the task panel's middle: below it is nearer than either end.
        { 0, 300, 0, 252 - 32 - 4 },
        // Near the task panel's left end: past the end, along the top edge.
        { -200, 300, -230 - 32 - 4, 300 },
        // On the right edge, clear of every panel: left as it is.
        { 580, 0, 580, 0 },
        // On the buttons' column: its right side is off the screen, so the marker goes left of it.
        { 580, 300, 544 - 32 - 4, 300 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_marker_moves_the_shortest_way_off_the_panels_and_stays_on_the_screen(float x, float y, float expectedX, float expectedY)
    {
        var at = EdgeMarkerPlacement.KeepOffPanels(new Vector2(x, y), Bounds, Half, [Task, Buttons]);

        Assert.Equal(expectedX, at.X, 3);
        Assert.Equal(expectedY, at.Y, 3);
    }

    [Fact]
    public void A_move_onto_a_neighbouring_panel_goes_on_until_the_marker_is_clear_of_both()
    {
        // Two panels side by side along the top: the nearest way off the first leads onto the second.
        Rect[] panels = [new(-100, 252, 200, 96), new(100, 252, 120, 96)];

        var at = EdgeMarkerPlacement.KeepOffPanels(new Vector2(90, 300), Bounds, Half, panels);

        var marker = new Rect(at.X - 32, at.Y - 32, 64, 64);
        Assert.DoesNotContain(panels, p => p.Overlaps(marker));
        Assert.True(MathF.Abs(at.X) <= Bounds.X && MathF.Abs(at.Y) <= Bounds.Y);
    }

    [Fact]
    public void A_panel_with_no_free_side_within_the_screen_leaves_the_marker_at_the_edge()
    {
        var at = EdgeMarkerPlacement.KeepOffPanels(new Vector2(0, 300), Bounds, Half, [new Rect(-700, -400, 1400, 800)]);

        Assert.Equal(new Vector2(0, 300), at);
    }
}
