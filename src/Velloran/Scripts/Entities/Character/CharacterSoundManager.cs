using Engine.Timing;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>A character's speak sound: the next clip of the characters' speak round, at most one a second of game time.</summary>
public sealed class CharacterSoundManager
{
    private readonly CharactersUniqSound? _charactersUniqSound;
    private readonly SoundHandler? _soundHandler;
    private float _lastSpeakTime;

    /// <summary>A manager playing through <paramref name="soundHandler"/> (none: silent).</summary>
    public CharacterSoundManager(SoundHandler? soundHandler)
    {
        _soundHandler = soundHandler;
        _charactersUniqSound = GameConfig.Instance.Sounds.CharactersUniqSound;
    }

    /// <summary>Plays the next speak clip, unless the last one started less than a second ago.</summary>
    public void PlaySpeak()
    {
        var now = Time.SinceStart;
        if (now - _lastSpeakTime < 1f) return;
        var clip = _charactersUniqSound?.CharactersSoundGroup?.SpeakClips?.GetNextClip();
        _soundHandler?.PlayGeneral(clip);
        _lastSpeakTime = now;
    }
}
