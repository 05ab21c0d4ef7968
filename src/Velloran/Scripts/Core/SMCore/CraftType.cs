namespace Game.Core;

/// <summary>The states of a crafting station's machine.</summary>
public enum CraftType
{
    /// <summary>No state.</summary>
    None = 0,
    /// <summary>Waiting for the player.</summary>
    Await = 1,
    /// <summary>Choosing what to convert.</summary>
    Swap = 2,
    /// <summary>The conversion timer runs.</summary>
    Progress = 3,
    /// <summary>Blending into the running timer.</summary>
    BlendProgress = 4,
    /// <summary>Blending into the finished conversion.</summary>
    BlendComplete = 5,
    /// <summary>The timer has ended.</summary>
    Complete = 6,
    /// <summary>The result waits to be claimed.</summary>
    Claim = 7,
    /// <summary>A saved running timer was restored.</summary>
    RestoredProgress = 8,
    /// <summary>A saved unclaimed result was restored.</summary>
    RestoredClaim = 9,
}
