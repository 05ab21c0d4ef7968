/*
 * Turns the calls made on a marker tile into spins, scale punches and a highlight. The controller
 * owns one model and only raises its events; the views listen to that model and do the visible
 * work, so neither side calls the other directly. The views build their handlers in
 * OnInitializing, which has to run before OnSubscribeEvents, because adding a handler that is
 * still null subscribes nothing. Colour and motion are separate events: a caller that wants a
 * highlighted, spinning tile has to raise both.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Core;

namespace Game.Entity.EnemyTile;

/// <summary>The marker tile's events.</summary>
public class EnemyTileModel : BaseModel
{
    public event Action? OnNoticedColorSet;
    public event Action? OnTargetColorSet;
    public event Action? OnNoticeRotateAround;
    public event Action? OnTargetRotateAround;
    public event Action? OnBounce;
    public event Action? OnHit;
    public event Action? OnStopAnimations;

    public void CallNoticedColorSetEvent() => OnNoticedColorSet?.Invoke();
    public void CallTargetColorSetEvent() => OnTargetColorSet?.Invoke();
    public void CallNoticeRotateAroundEvent() => OnNoticeRotateAround?.Invoke();
    public void CallTargetRotateAroundEvent() => OnTargetRotateAround?.Invoke();
    public void CallBounceEvent() => OnBounce?.Invoke();
    public void CallHitEvent() => OnHit?.Invoke();
    public void CallStopAnimationsEvent() => OnStopAnimations?.Invoke();
}

/// <summary>Base of the tile's views.</summary>
public abstract class EnemyTileView : Initiable<EnemyTileModel>
{
}

/// <summary>The tile under an enemy the hero singles out.</summary>
public class EnemyTileController : BaseController<EnemyTileModel, EnemyTileView>
{
    /// <inheritdoc />
    protected override void OnControllerAwake() => model ??= new EnemyTileModel();

    /// <summary>
    /// Until OnControllerAwake has made the model, this call and the ones below are dropped
    /// silently, not queued.
    /// </summary>
    public void SetNoticedColor() => model?.CallNoticedColorSetEvent();
    public void SetTargetColor() => model?.CallTargetColorSetEvent();
    public void NoticeRotateAround() => model?.CallNoticeRotateAroundEvent();
    public void TargetRotateAround() => model?.CallTargetRotateAroundEvent();
    public void Bounce() => model?.CallBounceEvent();
    public void Hit() => model?.CallHitEvent();
    public void StopAnimationsAround() => model?.CallStopAnimationsEvent();
}

/// <summary>Spins the tile (slowly when noticed, faster when targeted) and punches it on a bounce or a hit.</summary>
public class AnimationEnemyTileView : EnemyTileView
{
    private Tween? _rotateAround;
    private Tween? _bounce;
    /// <summary>
    /// The handlers are kept in fields because unsubscribing must pass the same delegates that were
    /// subscribed; a lambda written anew there would remove nothing.
    /// </summary>
    private Action? _notice;
    private Action? _target;
    private Action? _stop;
    private Action? _bounceAction;
    private Action? _hit;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _notice = () => Spin(Tile.NoticeRotationAroundDuration);
        _target = () => Spin(Tile.TargetRotationAroundDuration);
        _stop = () =>
        {
            // The endless spin has no end to run to, so it is killed and the tile keeps the angle
            // it reached. The punch is completed instead, so that the scale is not left halfway
            // through it.
            _rotateAround?.Kill();
            _rotateAround = null;
            _bounce?.Complete();
            _bounce = null;
        };
        _bounceAction = () => Punch(Tile.BouncePower, Tile.BounceDuration, Tile.BounceCurve);
        _hit = () => Punch(Tile.HitPower, Tile.HitDuration, Tile.HitCurve);
    }

    /// <summary>
    /// Read afresh at each spin or punch, so a running tween keeps the values it started with.
    /// </summary>
    private static EnemyTileConfig Tile => GameConfig.Instance.Enemy.Tile;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnNoticeRotateAround += _notice;
        Model.OnTargetRotateAround += _target;
        Model.OnStopAnimations += _stop;
        Model.OnBounce += _bounceAction;
        Model.OnHit += _hit;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnNoticeRotateAround -= _notice;
        Model.OnTargetRotateAround -= _target;
        Model.OnStopAnimations -= _stop;
        Model.OnBounce -= _bounceAction;
        Model.OnHit -= _hit;
    }

    private void Spin(float halfTurn)
    {
        _rotateAround?.Kill();
        // Each loop adds another 180 degrees to the last, so the tile keeps turning one way. The
        // duration covers half a turn: at 2 seconds a full turn takes 4.
        _rotateAround = Transform.TweenLocalRotate(new Vector3(0f, 180f, 0f), halfTurn).SetRelative().SetEase(Tile.RotationAroundCurve)
            .SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
    }

    private void Punch(float power, float duration, Ease ease)
    {
        // Finishing the running punch first lets the new one start from the resting scale;
        // otherwise quick hits could build on a stretched tile. Bounce and hit share this one
        // tween, so either cuts the other short.
        _bounce?.Complete();
        _bounce = Transform.TweenPunchScale(new Vector3(power, 0f, power), duration, 10, 1f).SetEase(ease).SetLink(SceneObject);
    }
}

/// <summary>The tile's highlight, switched on for a target and off for a noticed enemy.</summary>
public class HighlightEnemyTileView : EnemyTileView
{
    [Engine.Content.Serialized] private Highlight? _highlight;
    private Action? _noticed;
    private Action? _target;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Switched off explicitly, since stopping the animations leaves the highlight as it was
        // and a tile targeted earlier may still be lit.
        _noticed = () => SetHighlight(false);
        _target = () => SetHighlight(true);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnNoticedColorSet += _noticed;
        Model.OnTargetColorSet += _target;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnNoticedColorSet -= _noticed;
        Model.OnTargetColorSet -= _target;
    }

    private void SetHighlight(bool on)
    {
        if (_highlight is not null && EngineObject.IsAlive(_highlight)) _highlight.Enabled = on;
    }
}
