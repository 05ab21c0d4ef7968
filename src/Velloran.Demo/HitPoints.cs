using Engine.Audio;
using Engine.Content;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// A little health for something the hero can club (a crate, a tree): each landed swing takes some, and a hit on
/// an object already at nothing starts it afresh, so the meadow never runs out of things to hit.
/// </summary>
public sealed class HitPoints : Behaviour
{
    private int _health = -1;

    /// <summary>The health it starts with.</summary>
    [Serialized]
    public int MaxHealth { get; set; } = 30;

    /// <summary>How high over the object's position its health bar hovers.</summary>
    [Serialized]
    public float BarHeight { get; set; } = 1.5f;

    /// <summary>The sound of a swing landing on it; none uses the swing's own knock.</summary>
    [Serialized]
    public AudioClip? HitSound { get; set; }

    /// <summary>The health left.</summary>
    public int Health => _health < 0 ? Math.Max(0, MaxHealth) : _health;

    /// <summary>Takes <paramref name="damage"/> (at most what is left) and returns how much was taken.</summary>
    public int TakeHit(int damage)
    {
        if (Health == 0) _health = Math.Max(0, MaxHealth);
        var taken = Math.Clamp(damage, 0, Health);
        _health = Health - taken;
        return taken;
    }
}
