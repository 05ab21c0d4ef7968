using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.VisionZone;

/// <summary>A turret's tile: shows its reach with a turning sector, appears, disappears and demonstrates the range once.</summary>
public class AnimationTurretTileView : VisionZoneView
{
    [Serialized] private Transform? _sector;

    private Sequence? _demonstration;
    private Tween? _rotateAround;
    private Tween? _appearance;
    private Vector3 _tileDefaultScale;

    private static TurretAnimationConfig Settings => GameConfig.Instance.Turret.TurretAnimation;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _tileDefaultScale = Transform.LocalScale;
        SetSectorVisible(false);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart += RotateAroundStart;
        Model.OnRotateAroundComplete += RotateAroundComplete;
        Model.OnAppear += Appear;
        Model.OnDisappear += Disappear;
        Model.OnDemonstrate += Demonstrate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart -= RotateAroundStart;
        Model.OnRotateAroundComplete -= RotateAroundComplete;
        Model.OnAppear -= Appear;
        Model.OnDisappear -= Disappear;
        Model.OnDemonstrate -= Demonstrate;
    }

    private void RotateAroundStart()
    {
        var settings = Settings;
        KillDemonstration();
        _rotateAround?.Kill();
        SetSectorVisible(true);
        if (_sector is null) return;
        _rotateAround = _sector.TweenRotateBy(new Vector3(0f, 360f, 0f), settings.SectorRotationDuration)
            .SetEase(settings.SectorRotationCurve)
            .SetLoops(-1, LoopType.Incremental);
    }

    private void RotateAroundComplete()
    {
        _rotateAround?.Kill();
        _rotateAround = null;
        SetSectorVisible(false);
    }

    private void Appear()
    {
        var settings = Settings;
        KillDemonstration();
        _appearance?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _appearance = Transform.TweenScale(_tileDefaultScale, settings.AppearZoneDuration).SetEase(settings.AppearZoneCurve);
    }

    private void Disappear(Action? onComplete)
    {
        var settings = Settings;
        KillDemonstration();
        _appearance?.Kill();
        _appearance = Transform.TweenScale(Vector3.Zero, settings.DisappearZoneDuration)
            .SetEase(settings.DisappearZoneCurve)
            .OnComplete(onComplete);
    }

    private void Demonstrate(Action? onComplete)
    {
        var settings = Settings;
        KillDemonstration();
        Transform.LocalScale = Vector3.Zero;
        SetSectorVisible(true);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(_tileDefaultScale, settings.AppearZoneDuration).SetEase(settings.AppearZoneCurve));
        if (_sector is not null)
            sequence.Append(_sector.TweenRotateBy(new Vector3(0f, 360f, 0f), settings.SectorRotationDuration).SetEase(settings.SectorRotationCurve));
        sequence.Append(Transform.TweenScale(Vector3.Zero, settings.DisappearZoneDuration).SetEase(settings.DisappearZoneCurve));
        sequence.OnComplete(() =>
        {
            SetSectorVisible(false);
            onComplete?.Invoke();
        });
        _demonstration = sequence;
    }

    private void KillDemonstration()
    {
        _demonstration?.Kill();
        _demonstration = null;
    }

    private void SetSectorVisible(bool visible) => _sector?.SceneObject.SetActive(visible);
}
