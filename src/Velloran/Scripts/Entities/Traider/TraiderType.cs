namespace Game.Core;

/// <summary>The states of the trader's machine.</summary>
public enum TraiderType
{
    /// <summary>No state.</summary>
    None = 0,
    /// <summary>Waiting for the player.</summary>
    Await = 1,
    /// <summary>Offering the trade.</summary>
    Trade = 2,
    /// <summary>The trade timer runs.</summary>
    Progress = 3,
    /// <summary>Blending into the running timer.</summary>
    BlendProgress = 4,
    /// <summary>Blending into the finished trade.</summary>
    BlendComplete = 5,
    /// <summary>The timer has ended.</summary>
    Complete = 6,
    /// <summary>The trade waits to be claimed.</summary>
    Claim = 7,
    /// <summary>Showing the result.</summary>
    Result = 8,
    /// <summary>A saved running timer was restored.</summary>
    RestoredProgress = 9,
    /// <summary>A saved unclaimed trade was restored.</summary>
    RestoredClaim = 10,
}
