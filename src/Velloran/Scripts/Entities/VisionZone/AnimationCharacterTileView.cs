/*
 * Supplies the character's timings, turn and radius listener to the base tile, which decides when
 * each is used. Turning, appearing and disappearing arrive through the base's handlers, while
 * radius requests come straight from the model to a separate sequence. A radius change therefore
 * leaves a running turn or appearance tween alone.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.VisionZone;

/// <summary>The character's tile: turns, appears, disappears and follows a radius, with the character's tile timings.</summary>
public class AnimationCharacterTileView : AnimationTileView
{
    private const float RadiusDuration = 0.15f;

    [Serialized] private Transform? _radiusGetter;
    [Serialized] private Transform? _radiusTempVisual;

    private Sequence? _radiusTween;

    private static CharacterTileConfig Settings => GameConfig.Instance.Character.Tile;

    /// <inheritdoc />
    protected override (float Duration, Ease Curve) AppearTiming => (Settings.AppearDuration, Settings.AppearCurve);

    /// <inheritdoc />
    protected override (float Duration, Ease Curve) DisappearTiming => (Settings.DisappearDuration, Settings.DisappearCurve);

    /// <inheritdoc />
    protected override void Subscribe(VisionZoneModel model) => model.OnSetRadius += SetRadius;

    /// <inheritdoc />
    protected override void Unsubscribe(VisionZoneModel model) => model.OnSetRadius -= SetRadius;

    /// <inheritdoc />
    protected override Tween? StartTurning()
    {
        var settings = Settings;
        // Each endless loop adds another 180 degrees to the last, so the turn carries on instead
        // of snapping back; it runs until the base kills it.
        return Transform.TweenRotateBy(new Vector3(0f, 180f, 0f), settings.RotationAroundDuration)
            .SetEase(settings.RotationAroundCurve)
            .SetLoops(-1, LoopType.Incremental);
    }

    private void SetRadius(float radius)
    {
        // Stops the previous resize so two sequences never drive the same scales.
        _radiusTween?.Kill();
        _radiusTween = Tweens.Sequence();
        if (_radiusGetter is not null) _radiusTween.Join(_radiusGetter.TweenScale(radius, RadiusDuration));
        // Y scale is the radius's reciprocal, so radius 4 gives 0.25; zero is skipped because the
        // division would give infinity.
        if (_radiusTempVisual is not null && radius != 0f) _radiusTween.Join(_radiusTempVisual.TweenScaleY(1f / radius, RadiusDuration));
    }
}
