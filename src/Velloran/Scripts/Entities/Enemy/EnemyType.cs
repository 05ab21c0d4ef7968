namespace Game.Entity.Enemy;

/// <summary>The enemy kinds; they key enemy records, pools and spawn requests.</summary>
public enum EnemyType
{
    /// <summary>The slow basic enemy.</summary>
    Walker = 0,

    /// <summary>The fast, fragile enemy.</summary>
    Runner = 1,

    /// <summary>The slow, heavy enemy.</summary>
    Brute = 2,

    /// <summary>The enemy that hits from a distance.</summary>
    Spitter = 3,

    /// <summary>The boss of a wave.</summary>
    Boss = 4,
}
