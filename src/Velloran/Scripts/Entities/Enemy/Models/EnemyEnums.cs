namespace Game.Entity.Enemy;

/// <summary>The effect an enemy shows while it burns or is slowed.</summary>
public enum EffectFX
{
    /// <summary>No effect.</summary>
    None = 0,

    /// <summary>Every effect at once (stops only).</summary>
    All = 1,

    /// <summary>Flames.</summary>
    Burn = 2,

    /// <summary>Frost.</summary>
    Freeze = 3,
}

/// <summary>The side a push comes from, seen from the enemy.</summary>
public enum PushDirection
{
    /// <summary>Along its facing.</summary>
    Forward = 0,

    /// <summary>Against its facing.</summary>
    Backward = 1,

    /// <summary>Towards its right.</summary>
    Right = 2,

    /// <summary>Towards its left.</summary>
    Left = 3,
}
