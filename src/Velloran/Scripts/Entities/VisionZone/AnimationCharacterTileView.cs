using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.VisionZone;

/// <summary>The character's tile: turns, appears, disappears and follows a radius, with the character's tile timings.</summary>
public class AnimationCharacterTileView : VisionZoneView
{
    private const float RadiusDuration = 0.15f;

    [Serialized] private Transform? _radiusGetter;
    [Serialized] private Transform? _radiusTempVisual;

    private Tween? _rotateAround;
    private Tween? _appearance;
    private Sequence? _radiusTween;
    private Vector3 _tileDefaultScale;

    private static CharacterTileConfig Settings => GameConfig.Instance.Character.Tile;

    /// <inheritdoc />
    protected override void OnInitializing() => _tileDefaultScale = Transform.LocalScale;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart += RotateAroundStart;
        Model.OnRotateAroundComplete += RotateAroundComplete;
        Model.OnAppear += Appear;
        Model.OnDisappear += Disappear;
        Model.OnSetRadius += SetRadius;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart -= RotateAroundStart;
        Model.OnRotateAroundComplete -= RotateAroundComplete;
        Model.OnAppear -= Appear;
        Model.OnDisappear -= Disappear;
        Model.OnSetRadius -= SetRadius;
    }

    private void RotateAroundStart()
    {
        var settings = Settings;
        _rotateAround?.Kill();
        _rotateAround = Transform.TweenRotateBy(new Vector3(0f, 180f, 0f), settings.RotationAroundDuration)
            .SetEase(settings.RotationAroundCurve)
            .SetLoops(-1, LoopType.Incremental);
    }

    private void RotateAroundComplete()
    {
        _rotateAround?.Kill();
        _rotateAround = null;
    }

    private void SetRadius(float radius)
    {
        _radiusTween?.Kill();
        _radiusTween = Tweens.Sequence();
        if (_radiusGetter is not null) _radiusTween.Join(_radiusGetter.TweenScale(radius, RadiusDuration));
        if (_radiusTempVisual is not null && radius != 0f) _radiusTween.Join(_radiusTempVisual.TweenScaleY(1f / radius, RadiusDuration));
    }

    private void Appear()
    {
        var settings = Settings;
        _appearance?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _appearance = Transform.TweenScale(_tileDefaultScale, settings.AppearDuration).SetEase(settings.AppearCurve);
    }

    private void Disappear(Action? onComplete)
    {
        var settings = Settings;
        _appearance?.Kill();
        _appearance = Transform.TweenScale(Vector3.Zero, settings.DisappearDuration)
            .SetEase(settings.DisappearCurve)
            .OnComplete(onComplete);
    }
}
