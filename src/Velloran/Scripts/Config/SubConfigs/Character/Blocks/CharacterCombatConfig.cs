using Engine.Audio;
using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Combat timings and sounds of the character and squad units.</summary>
public struct CharacterCombatConfig
{
    /// <summary>Reach in units of the melee weapon.</summary>
    [Serialized]
    public float MeleeAttackRadius { get; private set; }

    /// <summary>Push given to an enemy hit by the melee weapon (force units); also seconds of the blend between shooting animations.</summary>
    [Serialized]
    public float PushForce { get; private set; }

    /// <summary>Scale kick (fraction of the enemy's scale) of a melee hit.</summary>
    [Serialized]
    public float ScaleImpact { get; private set; }

    /// <summary>Units: an enemy nearer than this plus 0.5 is attacked with the melee weapon.</summary>
    [Serialized]
    public float MeleeOverlapAttackRadius { get; private set; }

    /// <summary>Seconds of the fade of the grip and attack animation layers.</summary>
    [Serialized]
    public float AnimationLayerChangeDuration { get; private set; }

    /// <summary>Ease of that fade.</summary>
    [Serialized]
    public Ease AnimationLayerChangeEase { get; private set; }

    /// <summary>Units per second while moving in attack.</summary>
    [Serialized]
    public float AttackMotionSpeed { get; private set; }

    /// <summary>Lerp factor per second of the turn toward the aimed target.</summary>
    [Serialized]
    public float AttackRotationSpeed { get; private set; }

    /// <summary>Lerp factor per second of the shooting blend parameters.</summary>
    [Serialized]
    public float AttackBlendValue { get; private set; }

    /// <summary>Scale of a weapon hanging on the character's back.</summary>
    [Serialized]
    public float BackScale { get; private set; }

    /// <summary>Seconds from the ranged-attack entry state to the attack.</summary>
    [Serialized]
    public float AttackRangeEnterTime { get; private set; }

    /// <summary>Seconds from the melee-attack entry state to the attack.</summary>
    [Serialized]
    public float AttackMeleeEnterTime { get; private set; }

    /// <summary>Seconds of the ranged-attack exit state.</summary>
    [Serialized]
    public float AttackRangeExitTime { get; private set; }

    /// <summary>Seconds of the melee-attack exit state.</summary>
    [Serialized]
    public float AttackMeleeExitTime { get; private set; }

    /// <summary>Seconds; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public float LayerChangeAnimationDuration { get; private set; }

    /// <summary>Ease; kept for the stored data, nothing reads it.</summary>
    [Serialized]
    public Ease LayerChangeAnimationEase { get; private set; }

    /// <summary>Sound of a melee hit on an enemy; silent when empty.</summary>
    [Serialized]
    [Required]
    public AudioClip? MeleeHit { get; private set; }

    /// <summary>Sound of the character's or a squad unit's death.</summary>
    [Serialized]
    [Required]
    public AudioClip? MonkeyDeath { get; private set; }

    /// <summary>Reload sound: the magazine comes out.</summary>
    [Serialized]
    [Required]
    public AudioClip? TakeOffAmmo { get; private set; }

    /// <summary>Reload sound: the magazine goes in.</summary>
    [Serialized]
    [Required]
    public AudioClip? TakeInAmmo { get; private set; }

    /// <summary>Reload sound: the slide.</summary>
    [Serialized]
    [Required]
    public AudioClip? Reload { get; private set; }
}
