using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.UI.EnemyWarning;

namespace Game.UI.Messages;

/// <summary>
/// The screen's notices (the ad break's countdown, the wave's announcement, its end, a turret's new level) share one
/// column under the task panel: the ones shown stack top down in the order given, so two never cover each other,
/// and the column steps aside, the shortest way, from the panels over world objects a player is using (a turret's
/// upgrade panel, the start-wave button), staying on the screen and off the HUD's own panels.
/// </summary>
public sealed class NoticeArea : Behaviour
{
    [Serialized] private RectTransform? _area;
    [Serialized] private List<RectTransform?> _notices = new();
    [Serialized] private List<RectTransform?> _keepClearOf = new();
    [Serialized] private float _top = 120f;
    [Serialized] private float _spacing = 10f;
    private Rect[] _panels = [];

    /// <summary>Stacks the shown notices now; the area does it itself after every frame's updates.</summary>
    public void Arrange()
    {
        if (_area is not { } area || !area) return;
        var columnSize = Vector2.Zero;
        foreach (var notice in _notices)
        {
            if (!IsShown(notice)) continue;
            var size = notice!.Size;
            columnSize = new Vector2(MathF.Max(columnSize.X, size.X), columnSize.Y + (columnSize.Y > 0f ? _spacing : 0f) + size.Y);
        }
        if (columnSize.Y <= 0f) return;

        var half = area.Size / 2f;
        var columnHalf = columnSize / 2f;
        var centre = new Vector2(0f, half.Y - _top - columnHalf.Y);
        var bounds = Vector2.Max(Vector2.Zero, half - columnHalf);
        centre = EdgeMarkerPlacement.KeepOffPanels(centre, bounds, columnHalf, PanelsToKeepClearOf(area));

        var top = centre.Y + columnHalf.Y;
        foreach (var notice in _notices)
        {
            if (!IsShown(notice)) continue;
            var size = notice!.Size;
            PlaceCentre(notice, area.Size, new Vector2(centre.X, top - size.Y / 2f));
            top -= size.Y + _spacing;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();

    // The world panels shown and then the HUD's own, as rectangles in the area's frame.
    private ReadOnlySpan<Rect> PanelsToKeepClearOf(RectTransform area)
    {
        var count = WorldPanels.ShownRects(area, ref _panels);
        if (_panels.Length < count + _keepClearOf.Count) Array.Resize(ref _panels, count + _keepClearOf.Count);
        foreach (var panel in _keepClearOf)
        {
            if (IsShown(panel)) _panels[count++] = WorldPanels.RectIn(panel!, area);
        }
        return _panels.AsSpan(0, count);
    }

    private static bool IsShown(RectTransform? notice) => notice is { } n && n && n.SceneObject.ActiveInHierarchy;

    // Puts the notice's centre at `centre`, from the area's centre, whatever its anchor point and pivot.
    private static void PlaceCentre(RectTransform notice, Vector2 areaSize, Vector2 centre)
    {
        var anchor = (notice.AnchorMin + notice.AnchorMax) / 2f - new Vector2(0.5f);
        var pivot = notice.Pivot - new Vector2(0.5f);
        notice.AnchoredPosition = centre + pivot * notice.Size - anchor * areaSize;
    }
}
