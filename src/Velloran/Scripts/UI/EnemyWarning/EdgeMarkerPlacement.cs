using System.Numerics;
using Engine.Maths;

namespace Game.UI.EnemyWarning;

/// <summary>
/// Where an edge marker may stand: held the inset inside the screen's border, and kept off the HUD's panels (the
/// task panel, the counters, the buttons), which a marker drawn on top of would hide.
/// </summary>
public static class EdgeMarkerPlacement
{
    // Gap kept between a marker pushed off a panel and the panel's border.
    private const float PanelGap = 4f;

    /// <summary>
    /// <paramref name="clamped"/> (a point already held inside the screen) moved the shortest way off every panel of
    /// <paramref name="panels"/> that a marker of <paramref name="markerHalfSize"/> there would overlap, staying within
    /// ± <paramref name="bounds"/>. All in canvas units from the canvas's centre. A point no move frees is returned
    /// as it was.
    /// </summary>
    public static Vector2 KeepOffPanels(Vector2 clamped, Vector2 bounds, Vector2 markerHalfSize, ReadOnlySpan<Rect> panels)
    {
        var point = clamped;
        // Each pass frees the point from one panel; a move may land on a neighbour, so a few passes are needed.
        for (var pass = 0; pass <= panels.Length; pass++)
        {
            var blocking = FirstOverlapping(point, markerHalfSize, panels);
            if (blocking < 0) return point;
            var panel = Grown(panels[blocking], markerHalfSize);
            Span<Vector2> sides =
            [
                new(panel.XMin, point.Y), new(panel.XMax, point.Y), new(point.X, panel.YMin), new(point.X, panel.YMax),
            ];
            // The nearest side clear of every panel; failing that, the nearest side at all, which the next pass moves on.
            var clear = -1;
            var any = -1;
            for (var i = 0; i < sides.Length; i++)
            {
                if (MathF.Abs(sides[i].X) > bounds.X || MathF.Abs(sides[i].Y) > bounds.Y) continue;
                if (any < 0 || Nearer(sides[i], sides[any], point)) any = i;
                if (FirstOverlapping(sides[i], markerHalfSize, panels) < 0 && (clear < 0 || Nearer(sides[i], sides[clear], point))) clear = i;
            }
            if (clear >= 0) return sides[clear];
            if (any < 0) return clamped;
            point = sides[any];
        }
        return clamped;
    }

    private static bool Nearer(Vector2 a, Vector2 b, Vector2 from) => Vector2.DistanceSquared(a, from) < Vector2.DistanceSquared(b, from);

    private static int FirstOverlapping(Vector2 point, Vector2 markerHalfSize, ReadOnlySpan<Rect> panels)
    {
        var marker = Rect.FromMinMax(point.X - markerHalfSize.X, point.Y - markerHalfSize.Y, point.X + markerHalfSize.X, point.Y + markerHalfSize.Y);
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i].Width > 0f && panels[i].Height > 0f && panels[i].Overlaps(marker)) return i;
        }
        return -1;
    }

    private static Rect Grown(Rect panel, Vector2 by)
        => Rect.FromMinMax(panel.XMin - by.X - PanelGap, panel.YMin - by.Y - PanelGap, panel.XMax + by.X + PanelGap, panel.YMax + by.Y + PanelGap);
}
