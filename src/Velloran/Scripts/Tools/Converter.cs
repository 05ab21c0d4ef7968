using System.Numerics;
using System.Text;
using Engine.Cameras;
using Engine.UI;

namespace Game;

/// <summary>Angle wrapping, positions for panels that follow world objects, and the compact timer text.</summary>
public static class Converter
{
    /// <summary>
    /// The angle folded into (−360, 180]: the remainder by 360 keeps the angle's sign, and one past 180 becomes
    /// negative (190 gives −170; −190 stays −190).
    /// </summary>
    public static float WrapAngle(float angle)
    {
        var r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }

    /// <summary>A non-negative angle as it is (370 stays 370); a negative one as 360 minus its remainder by 360 (−30 gives 330, −360 gives 360).</summary>
    public static float UnwrapAngle(float angle) => angle >= 0f ? angle : 360f - (-angle % 360f);

    /// <summary>
    /// Where <paramref name="worldPosition"/> appears on <paramref name="canvasRT"/>, relative to the canvas centre:
    /// the main camera's viewport point scaled by the canvas's actual size (a screen canvas's own rectangle, or a
    /// stretched one, has a size its size delta does not tell). Zero when no camera draws the scene.
    /// </summary>
    public static Vector3 ConvertWorldPositionToCanvas(Vector3 worldPosition, RectTransform canvasRT)
    {
        ArgumentNullException.ThrowIfNull(canvasRT);
        var camera = Camera.Main;
        if (camera is null) return Vector3.Zero;
        var v = camera.WorldToViewportPoint(worldPosition);
        var s = canvasRT.Size;
        return new Vector3(v.X * s.X - s.X * 0.5f, v.Y * s.Y - s.Y * 0.5f, 0f);
    }

    /// <summary>
    /// The point of <paramref name="canvasRT"/>'s own rectangle under the interface element at the world position
    /// <paramref name="uiPosition"/>; on a screen canvas a world position is already a screen point.
    /// </summary>
    public static Vector2 ConvertRectTransformToCanvas(Vector3 uiPosition, RectTransform canvasRT)
    {
        ArgumentNullException.ThrowIfNull(canvasRT);
        var screenPoint = new Vector3(uiPosition.X, uiPosition.Y, 0f);
        return canvasRT.WorldToLocal(screenPoint);
    }

    /// <summary>
    /// The compact timer text: the non-zero days, hours and minutes as "1d", "2h", "5m", then the seconds, shown as
    /// "0s" after a larger unit and as "1s" when nothing else is shown, so a running timer never reads as nothing
    /// (1 h 5 min 3 s: "1h5m3s"; 2 h: "2h0s"; under a second: "1s").
    /// </summary>
    public static string TimeToTextFormat(TimeSpan time)
    {
        var text = new StringBuilder();
        if (time.Days != 0) text.Append(time.Days).Append('d');
        if (time.Hours != 0) text.Append(time.Hours).Append('h');
        if (time.Minutes != 0) text.Append(time.Minutes).Append('m');
        if (time.Seconds != 0) text.Append(time.Seconds).Append('s');
        else text.Append(text.Length > 0 ? "0s" : "1s");
        return text.ToString();
    }
}
