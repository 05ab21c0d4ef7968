using Engine.Tweening;

namespace Game.UI;

/// <summary>How a bar tweens to a new fill: seconds and ease.</summary>
/// <param name="Duration">Seconds of the tween.</param>
/// <param name="Curve">Its ease.</param>
public readonly record struct ProgressBarUpdateConfig(float Duration, Ease Curve);
