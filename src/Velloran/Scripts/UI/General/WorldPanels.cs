using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>What the panels over world objects share: placing a panel over a world point, a picture, the delayed tutorial hand.</summary>
public static class WorldPanels
{
    /// <summary>Puts <paramref name="panel"/> where <paramref name="worldPosition"/> shows on <paramref name="canvas"/>; nothing without both.</summary>
    public static void Place(RectTransform? panel, RectTransform? canvas, Vector3 worldPosition)
    {
        if (panel is not { } p || !p || canvas is not { } c || !c) return;
        var at = Converter.ConvertWorldPositionToCanvas(worldPosition, c);
        p.AnchoredPosition = new Vector2(at.X, at.Y);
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
