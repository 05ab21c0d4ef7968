namespace Game.Entity.Character;

/// <summary>The states of a character's machine (the hero registers some, a squad unit others).</summary>
public enum CharacterState
{
    /// <summary>Doing nothing of its own.</summary>
    None = 0,

    /// <summary>Walking or standing.</summary>
    Motion = 1,

    /// <summary>Taking the ranged weapon out.</summary>
    RangeAttackEnter = 2,

    /// <summary>Shooting.</summary>
    RangeAttack = 3,

    /// <summary>Putting the ranged weapon away.</summary>
    RangeAttackExit = 4,

    /// <summary>Walking to a point ordered from outside.</summary>
    ProceedTo = 5,

    /// <summary>Smashing a lootable.</summary>
    Loot = 6,

    /// <summary>Swinging at a lootable the tool cannot break.</summary>
    FailedLoot = 7,

    /// <summary>Dead.</summary>
    Dead = 8,

    /// <summary>A squad unit's hard animation.</summary>
    HardAnimation = 9,

    /// <summary>A squad unit waiting to be called.</summary>
    WaitForCall = 10,

    /// <summary>A squad unit going back after a call.</summary>
    RevertCall = 11,

    /// <summary>Fighting with the melee weapon.</summary>
    MeleeAttack = 12,

    /// <summary>Taking the melee weapon out.</summary>
    MeleeAttackEnter = 13,

    /// <summary>Putting the melee weapon away.</summary>
    MeleeAttackExit = 14,
}
