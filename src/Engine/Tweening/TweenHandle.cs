namespace Engine.Tweening;

/// <summary>
/// A safe way to reach a pooled tween (see <see cref="TweenSettings.Pooled{T}"/>) later on: once the tween is
/// killed and reused for another, the handle reaches nothing, so stopping or asking after it never touches the other.
/// The default handle reaches nothing either, which makes it a handy "no tween yet".
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween is alive (see <see cref="Tween.IsActive"/>).</summary>
    public bool IsActive => Reached is { IsActive: true };

    /// <summary>True while the tween is alive, not paused and not finished (see <see cref="Tween.IsPlaying"/>).</summary>
    public bool IsPlaying => Reached is { IsPlaying: true };

    /// <summary>Kills the tween if it is still the one this handle was made for (see <see cref="Tween.Kill"/>).</summary>
    public void Kill(bool complete = false) => Reached?.Kill(complete);

    /// <summary>Completes the tween if it is still the one this handle was made for (see <see cref="Tween.Complete"/>).</summary>
    public void Complete() => Reached?.Complete();

    /// <summary>Pauses the tween if it is still the one this handle was made for.</summary>
    public void Pause() => Reached?.Pause();

    /// <summary>Resumes the tween if it is still the one this handle was made for.</summary>
    public void Play() => Reached?.Play();

    private Tween? Reached => _tween is not null && _tween.Generation == _generation ? _tween : null;
}
