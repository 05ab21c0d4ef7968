namespace Game.Entity.Camera;

/// <summary>The camera shake kinds.</summary>
public enum ShakeType
{
    /// <summary>The character is hit.</summary>
    Hit = 0,

    /// <summary>The character takes a fatal hit.</summary>
    FatalHit = 1,

    /// <summary>A melee attack lands.</summary>
    MeleeAttack = 2,

    /// <summary>A heavy shot.</summary>
    HeavyShootAttack = 3,

    /// <summary>A medium shot.</summary>
    MediumShootAttack = 4,

    /// <summary>A light shot.</summary>
    LightShootAttack = 5,

    /// <summary>A hit on a lootable the tool is too weak for.</summary>
    FailHit = 6,
}
