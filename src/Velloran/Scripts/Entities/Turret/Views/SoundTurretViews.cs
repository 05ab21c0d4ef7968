using Engine.Audio;
using Engine.Content;

namespace Game.Entity.Turret;

/// <summary>A turret's shot sound: its clip once on the turret's audio source at every shot.</summary>
/// <remarks>Nothing is started while no audio output listens (headless play): a voice that no one hears is not made.</remarks>
public sealed class ShotSoundTurretView : GeneralTurretView
{
    [Serialized] private AudioSource? _source;
    [Serialized] private AudioClip? _shotClip;

    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing() => _onAttacked = () =>
    {
        if (Audio.Output is not null) _source?.PlayOneShot(_shotClip);
    };

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnAttacked -= _onAttacked;
}

/// <summary>
/// A lasting attack's sound (a flame's roar, a ray's hum): the turret's audio source plays its own looped clip from
/// the start of the attack to its end.
/// </summary>
/// <remarks>Nothing is started while no audio output listens (headless play): a voice that no one hears is not made.</remarks>
public sealed class AttackLoopSoundTurretView : GeneralTurretView
{
    [Serialized] private AudioSource? _source;

    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttackStart = () =>
        {
            if (Audio.Output is not null && _source is { Clip: not null, IsPlaying: false } source) source.Play();
        };
        _onAttackOver = () =>
        {
            if (_source is { IsPlaying: true } source) source.Stop();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }
}
