using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Dunmere.Helpers;

/// <summary>
/// A design aid: every frame it refreshes the safe area and stretches three panels over the band above it, the safe
/// part and the band below it (the banner's room included).
/// </summary>
public sealed class SafeAreaVisualizer : Behaviour
{
    [Serialized] private RectTransform? safeAreaPanel;
    [Serialized] private RectTransform? topPanel;
    [Serialized] private RectTransform? bottomPanel;

    /// <summary>Sets the panels, for visualisers made in code.</summary>
    public void Setup(RectTransform? safe, RectTransform? top, RectTransform? bottom)
    {
        safeAreaPanel = safe;
        topPanel = top;
        bottomPanel = bottom;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        SafeArea.Refresh();
        var min = SafeArea.AnchorMin;
        var max = SafeArea.AnchorMax;
        Span(topPanel, new Vector2(0f, max.Y), Vector2.One);
        Span(safeAreaPanel, min, max);
        Span(bottomPanel, Vector2.Zero, new Vector2(1f, min.Y));
    }

    private static void Span(RectTransform? panel, Vector2 min, Vector2 max)
    {
        if (panel is not { } rect || !rect) return;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
