using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// What the panels over world objects share: placing a panel over a world point, a picture, the delayed tutorial
/// hand. The panels placed are remembered, so the HUD's notices can keep off the ones shown.
/// </summary>
public static class WorldPanels
{
    private static readonly List<RectTransform> Placed = new();

    static WorldPanels() => RuntimeStatics.Register(Placed.Clear);

    /// <summary>Puts <paramref name="panel"/> where <paramref name="worldPosition"/> shows on <paramref name="canvas"/>; nothing without both.</summary>
    public static void Place(RectTransform? panel, RectTransform? canvas, Vector3 worldPosition)
    {
        if (panel is not { } p || !p || canvas is not { } c || !c) return;
        var at = Converter.ConvertWorldPositionToCanvas(worldPosition, c);
        p.AnchoredPosition = new Vector2(at.X, at.Y);
        if (!Placed.Contains(p)) Placed.Add(p);
    }

    /// <summary>
    /// The placed panels shown now, as rectangles in <paramref name="space"/>'s own frame, written into
    /// <paramref name="into"/> (grown when too small); returns how many. Destroyed panels are forgotten.
    /// </summary>
    public static int ShownRects(RectTransform space, ref Rect[] into)
    {
        ArgumentNullException.ThrowIfNull(space);
        Placed.RemoveAll(static p => !p);
        if (into.Length < Placed.Count) into = new Rect[Placed.Count];
        var count = 0;
        foreach (var panel in Placed)
        {
            if (panel.SceneObject.ActiveInHierarchy) into[count++] = RectIn(panel, space);
        }
        return count;
    }

    /// <summary><paramref name="panel"/>'s rectangle as it shows in <paramref name="space"/>'s own frame (its pivot the origin), unturned.</summary>
    public static Rect RectIn(RectTransform panel, RectTransform space)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(space);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        var a = space.WorldToLocal(corners[0]);
        var b = space.WorldToLocal(corners[2]);
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Shows <paramref name="sprite"/> on <paramref name="image"/>, when there is one.</summary>
    public static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is { } i && i) i.Sprite = sprite;
    }

    /// <summary>
    /// Waits the tutorial hand's delay in game time, then shows the hand pressing <paramref name="point"/> and left
    /// under it.
    /// </summary>
    public static IEnumerator PressAfterDelay(HandTutorial? hand, RectTransform? point)
    {
        yield return Wait.Seconds(GameConfig.Instance.UI.HandTutorial.AppearDelay);
        if (hand is not { } h || !h) yield break;
        h.Activate();
        h.PlayPress(point, false);
    }
}
