using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Tasks;

/// <summary>
/// One marker of the guidance path: it pops up (grows, holds, shrinks back to nothing) and tells when it has
/// shrunk. Switched off or destroyed, it ends its animation at once.
/// </summary>
public sealed class WayPoint : Behaviour
{
    private const float MinLookDistance = 0.00001f;

    // Markers pop up along every path the guide shows, again and again: the sequence (and its steps) comes from the
    // tween pool and its end is made once.
    private TweenHandle _seq;
    private Action? _raiseShowComplete;

    /// <summary>Raised when the pop-up animation has ended (played out, or cut short by a switch-off).</summary>
    public event Action? OnShowComplete;

    /// <summary>The marker's world rotation.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Whether its pop-up animation is running.</summary>
    public bool IsAnimating => _seq.IsActive;

    /// <summary>Switches its object on.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches its object off, which ends its animation.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Moves it to <paramref name="position"/>.</summary>
    public void SetAt(Vector3 position) => Transform.Position = position;

    /// <summary>Turns it to face <paramref name="point"/>; a point where it already stands leaves it as it is.</summary>
    public void LookAt(Vector3 point)
    {
        var direction = point - Transform.Position;
        if (direction.Length() <= MinLookDistance) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(direction));
    }

    /// <summary>Sets its world rotation.</summary>
    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// Pops it up from nothing: it grows to the tuned scale, holds, and shrinks back, then raises
    /// <see cref="OnShowComplete"/>. A running pop-up is dropped without its end.
    /// </summary>
    public void PlayShowAnimation()
    {
        Transform.LocalScale = Vector3.Zero;
        _seq.Kill();
        var settings = GameConfig.Instance.WayPointer;
        _seq = Tweens.Sequence()
            .Append(Transform.TweenScale(settings.ShowScaleCoef, settings.ShowInDuration).SetEase(settings.ShowInCurve))
            .AppendInterval(settings.ShowPauseDelay)
            .Append(Transform.TweenScale(0f, settings.ShowOutDuration).SetEase(settings.ShowOutCurve))
            .OnComplete(_raiseShowComplete ??= RaiseShowComplete)
            .Pooled();
    }

    /// <summary>Ends a running pop-up at once, its end included.</summary>
    public void KillAnimation()
    {
        var running = _seq;
        _seq = default;
        running.Kill(complete: true);
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopAll();

    /// <inheritdoc />
    protected override void OnDestroy() => StopAll();

    private void StopAll()
    {
        KillAnimation();
        Tweens.Kill(Transform);
    }

    private void RaiseShowComplete()
    {
        _seq = default;
        OnShowComplete?.Invoke();
    }
}
