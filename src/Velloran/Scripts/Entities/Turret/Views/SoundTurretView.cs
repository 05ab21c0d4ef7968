using Engine.Audio;
using Engine.Content;

namespace Game.Entity.Turret;

/// <summary>
/// A turret's own sounds on its audio source: a clip at every shot, and the source's own clip (a loop, say a
/// flame's roar or a ray's hum) from the start of a lasting attack to its end.
/// </summary>
/// <remarks>Nothing is started while no audio output listens (headless play): a voice that no one hears is not made.</remarks>
public sealed class SoundTurretView : GeneralTurretView
{
    [Serialized] private AudioSource? _source;
    [Serialized] private AudioClip? _shotClip;

    private Action? _onAttacked;
    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttacked = () =>
        {
            if (Audio.Output is not null) _source?.PlayOneShot(_shotClip);
        };
        _onAttackStart = () =>
        {
            if (Audio.Output is not null && _source is { Clip: not null, IsPlaying: false } source) source.Play();
        };
        _onAttackOver = () =>
        {
            if (_source is { Clip: not null, IsPlaying: true } source) source.Stop();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnAttacked += _onAttacked;
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnAttacked -= _onAttacked;
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }
}
