using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.VisionZone;

/// <summary>A turret's tile: shows its reach with a turning sector, appears, disappears and demonstrates the range once.</summary>
public class AnimationTurretTileView : AnimationTileView
{
    [Serialized] private Transform? _sector;

    private Sequence? _demonstration;

    private static TurretAnimationConfig Settings => GameConfig.Instance.Turret.TurretAnimation;

    /// <inheritdoc />
    protected override (float Duration, Ease Curve) AppearTiming => (Settings.AppearZoneDuration, Settings.AppearZoneCurve);

    /// <inheritdoc />
    protected override (float Duration, Ease Curve) DisappearTiming => (Settings.DisappearZoneDuration, Settings.DisappearZoneCurve);

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        base.OnInitializing();
        SetSectorVisible(false);
    }

    /// <inheritdoc />
    protected override void Subscribe(VisionZoneModel model) => model.OnDemonstrate += Demonstrate;

    /// <inheritdoc />
    protected override void Unsubscribe(VisionZoneModel model) => model.OnDemonstrate -= Demonstrate;

    /// <summary>
    /// The tile's full size becomes a ring of <paramref name="radius"/> (its own unit ring is half a unit across the
    /// middle); a tile standing at its full size takes the new one at once, one on its way appears to it. It works
    /// on a hidden tile too, which then shows at the new size.
    /// </summary>
    public void Resize(float radius)
    {
        if (!float.IsFinite(radius) || radius <= 0f) return;
        var old = TileDefaultScale;
        var size = new Vector3(radius * 2f, old.Y, radius * 2f);
        TileDefaultScale = size;
        if (Transform.LocalScale == old) Transform.LocalScale = size;
    }

    /// <inheritdoc />
    protected override void Interrupt() => KillDemonstration();

    /// <inheritdoc />
    protected override Tween? StartTurning()
    {
        var settings = Settings;
        SetSectorVisible(true);
        if (_sector is null) return null;
        return _sector.TweenRotateBy(new Vector3(0f, 360f, 0f), settings.SectorRotationDuration)
            .SetEase(settings.SectorRotationCurve)
            .SetLoops(-1, LoopType.Incremental);
    }

    /// <inheritdoc />
    protected override void OnTurningStopped() => SetSectorVisible(false);

    private void Demonstrate(Action? onComplete)
    {
        var settings = Settings;
        KillDemonstration();
        Transform.LocalScale = Vector3.Zero;
        SetSectorVisible(true);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(TileDefaultScale, settings.AppearZoneDuration).SetEase(settings.AppearZoneCurve));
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
