using Engine.Audio;
using Engine.Content;
using Game.Entity;
using Game.Entity.Bullet;
using Game.Entity.Weapon;

namespace Game.Data;

/// <summary>One level of the ranged weapon (also the squad units' weapon).</summary>
public sealed class WeaponData : BaseUpgradeData
{
    /// <summary>The pooled bullet kind of each shot.</summary>
    [Serialized]
    public BulletType BulletType { get; private set; }

    /// <summary>Health points taken by each bullet.</summary>
    [Serialized]
    public int Damage { get; private set; }

    /// <summary>Rounds in the magazine.</summary>
    [Serialized]
    public int AmmoCount { get; private set; }

    /// <summary>Reach in world units.</summary>
    [Serialized]
    public float Radius { get; private set; } = 2f;

    /// <summary>Seconds between two shots.</summary>
    [Serialized]
    [Positive]
    public float DelayPerShooting { get; private set; }

    /// <summary>Power points this level adds to the character when claimed.</summary>
    [Serialized]
    public int PowerToAdd { get; private set; }

    /// <summary>Shot sounds, played in turn.</summary>
    [Serialized]
    [Required]
    public SoundPackData? Shots { get; private set; }

    /// <summary>The model of this level; none keeps the current model.</summary>
    [Serialized]
    public RangeWeaponSetupData? SetupData { get; private set; }

    /// <summary>Whether the character holds it as a rifle.</summary>
    [Serialized]
    public bool IsRifle { get; private set; }

    /// <summary>Damage per second: (1 / DelayPerShooting) × Damage in single precision, rounded half to even; 0 for a level without a positive delay.</summary>
    public int GetDPS() => DelayPerShooting > 0f ? (int)MathF.Round(1f / DelayPerShooting * Damage, MidpointRounding.ToEven) : 0;

    /// <summary>The shot sound at an index (the first one past the end); false past the end or without sounds.</summary>
    public bool TryGetNextSound(int index, out AudioClip? clip)
    {
        var sounds = Shots?.HitSounds;
        if (sounds is null || sounds.Count == 0)
        {
            clip = null;
            return false;
        }
        var inRange = index >= 0 && index < sounds.Count;
        clip = inRange ? sounds[index] : sounds[0];
        return inRange;
    }

    /// <summary>Replaces the damage; only for copies made by Clone.</summary>
    public void SetDamage(int newDamage) => Damage = newDamage;

    /// <summary>A copy of this level: plain values copied, other assets shared.</summary>
    public WeaponData Clone()
    {
        var copy = new WeaponData
        {
            Name = Name,
            BulletType = BulletType,
            Damage = Damage,
            AmmoCount = AmmoCount,
            Radius = Radius,
            DelayPerShooting = DelayPerShooting,
            PowerToAdd = PowerToAdd,
            Shots = Shots,
            SetupData = SetupData,
            IsRifle = IsRifle,
        };
        copy.CopyUpgradeValuesFrom(this);
        return copy;
    }
}
