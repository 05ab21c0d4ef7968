using Engine.Maths;

namespace Game.UI;

/// <summary>Designer curves as tween eases.</summary>
internal static class TweenCurves
{
    /// <summary>The curve's evaluation on 0..1, or null (the tween's own ease) when the designer left it empty.</summary>
    public static Func<float, float>? Of(AnimationCurve? curve) => curve?.Evaluation;
}
