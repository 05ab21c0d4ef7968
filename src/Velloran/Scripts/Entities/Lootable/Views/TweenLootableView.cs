using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// Punches the lootable on every hit (big objects less) and, when it breaks, sinks and shrinks it once the last
/// punch is over.
/// </summary>
public class TweenLootableView : LootableView
{
    /// <summary>The renderer of the main mesh, whose size scales the punch; the first one below when empty.</summary>
    [Serialized] protected MeshRenderer? _mainMeshFilter;

    /// <summary>Whether the end animation plays.</summary>
    [Serialized] protected bool _isHealOverAnim = true;

    private Sequence? _punchSeq;

    private static LootableTweenBlock Settings => GameConfig.Instance.LootableObject.Tween;

    /// <summary>The punch factor for a main mesh whose three sizes average <paramref name="size"/>.</summary>
    public static float PunchMultiplier(float size, Vector2 sizeAffected, Vector2 multiplier)
    {
        var t = sizeAffected.X == sizeAffected.Y ? 0f : Math.Clamp((size - sizeAffected.X) / (sizeAffected.Y - sizeAffected.X), 0f, 1f);
        return multiplier.X + (1f - t) * (multiplier.Y - multiplier.X);
    }

    /// <inheritdoc />
    protected override void OnInitializing() => _mainMeshFilter ??= SceneObject.GetComponentInChildren<MeshRenderer>();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit += OnHit;
        Model.OnFailHit += OnEveryHit;
        Model.OnHealthOver += OnHealthOver;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnHit -= OnHit;
        Model.OnFailHit -= OnEveryHit;
        Model.OnHealthOver -= OnHealthOver;
    }

    /// <summary>Runs after the punch of every successful hit; empty here.</summary>
    protected virtual void OnSuccessSimpleHit() { }

    /// <summary>The punch of every hit, failed or not; a running punch completes first.</summary>
    protected virtual void OnEveryHit()
    {
        if (_punchSeq is { IsActive: true } running) running.Kill(complete: true);
        var settings = Settings;
        _mainMeshFilter ??= SceneObject.GetComponentInChildren<MeshRenderer>();
        var size = _mainMeshFilter is null ? 0f : (_mainMeshFilter.Bounds.Size.X + _mainMeshFilter.Bounds.Size.Y + _mainMeshFilter.Bounds.Size.Z) / 3f;
        var m = PunchMultiplier(size, settings.MinMaxSizeAffected, settings.MinMaxPunchMultiplier);
        _punchSeq = Tweens.Sequence().SetLink(SceneObject);
        _punchSeq.Append(Transform.TweenPunchScale(settings.HitPunchDirection * settings.HitPunchForce * m, settings.HitDuration, 10, 1f).SetEase(settings.HitCurve));
        _punchSeq.Join(Transform.TweenPunchRotation(settings.HitRotationDirection * settings.HitRotationForce, settings.HitDuration, 10, 1f).SetEase(settings.HitCurve));
    }

    /// <summary>The sink and shrink of a broken lootable, after the last punch.</summary>
    protected virtual void OnHealthOver()
    {
        if (!_isHealOverAnim) return;
        var settings = Settings;
        var target = Transform;
        Tweens.DelayedCall(settings.HitDuration, () =>
        {
            if (!Engine.Scenes.EngineObject.IsAlive(target)) return;
            target.TweenMoveY(settings.DisappearYOffset, settings.DisappearDuration).SetEase(settings.DisappearCurve).SetLink(target.SceneObject);
            target.TweenScale(settings.DisappearScale, settings.DisappearDuration).SetEase(settings.DisappearCurve).SetLink(target.SceneObject);
        }).SetLink(SceneObject);
    }

    private void OnHit()
    {
        OnEveryHit();
        OnSuccessSimpleHit();
    }
}
