using System.Numerics;
using Engine.Tweening;

namespace Game.Entity.VisionZone;

/// <summary>
/// What the character's and the turrets' tiles share: the turn round, and the scale-up into view and the scale-down
/// out of it, from and back to the scale the tile had when it got its model. Each kind gives its timings, what
/// turns, and what a new request cuts short.
/// </summary>
public abstract class AnimationTileView : VisionZoneView
{
    private Tween? _rotateAround;
    private Tween? _appearance;

    /// <summary>The tile's scale when it got its model: the size it appears to.</summary>
    protected Vector3 TileDefaultScale { get; set; }

    /// <summary>Seconds and ease of the scale-up.</summary>
    protected abstract (float Duration, Ease Curve) AppearTiming { get; }

    /// <summary>Seconds and ease of the scale-down.</summary>
    protected abstract (float Duration, Ease Curve) DisappearTiming { get; }

    /// <inheritdoc />
    protected override void OnInitializing() => TileDefaultScale = Transform.LocalScale;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart += RotateAroundStart;
        Model.OnRotateAroundComplete += RotateAroundComplete;
        Model.OnAppear += Appear;
        Model.OnDisappear += Disappear;
        Subscribe(Model);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRotateAroundStart -= RotateAroundStart;
        Model.OnRotateAroundComplete -= RotateAroundComplete;
        Model.OnAppear -= Appear;
        Model.OnDisappear -= Disappear;
        Unsubscribe(Model);
    }

    /// <summary>Adds the kind's own listeners, after the shared ones.</summary>
    protected abstract void Subscribe(VisionZoneModel model);

    /// <summary>Removes exactly what <see cref="Subscribe"/> added.</summary>
    protected abstract void Unsubscribe(VisionZoneModel model);

    /// <summary>Runs first on every turn, appear and disappear request: stops what such a request cuts short.</summary>
    protected virtual void Interrupt() { }

    /// <summary>Starts the endless turn; null when the kind has nothing to turn.</summary>
    protected abstract Tween? StartTurning();

    /// <summary>Runs once a turn has been stopped.</summary>
    protected virtual void OnTurningStopped() { }

    private void RotateAroundStart()
    {
        Interrupt();
        _rotateAround?.Kill();
        _rotateAround = StartTurning();
    }

    private void RotateAroundComplete()
    {
        _rotateAround?.Kill();
        _rotateAround = null;
        OnTurningStopped();
    }

    private void Appear()
    {
        var (duration, curve) = AppearTiming;
        Interrupt();
        _appearance?.Kill();
        Transform.LocalScale = Vector3.Zero;
        _appearance = Transform.TweenScale(TileDefaultScale, duration).SetEase(curve);
    }

    private void Disappear(Action? onComplete)
    {
        var (duration, curve) = DisappearTiming;
        Interrupt();
        _appearance?.Kill();
        _appearance = Transform.TweenScale(Vector3.Zero, duration)
            .SetEase(curve)
            .OnComplete(onComplete);
    }
}
