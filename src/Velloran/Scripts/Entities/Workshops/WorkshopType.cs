namespace Game.Core;

/// <summary>The states of the timed upgrade workshops' machine.</summary>
public enum WorkshopType
{
    /// <summary>No state.</summary>
    None = 0,
    /// <summary>Waiting for the player.</summary>
    Await = 1,
    /// <summary>Offering the upgrade.</summary>
    Upgrade = 2,
    /// <summary>The upgrade timer runs.</summary>
    Progress = 3,
    /// <summary>Blending into the running timer.</summary>
    BlendProgress = 4,
    /// <summary>Blending into the finished upgrade.</summary>
    BlendComplete = 5,
    /// <summary>The timer has ended.</summary>
    Complete = 6,
    /// <summary>The upgrade waits to be claimed.</summary>
    Claim = 7,
    /// <summary>Showing the result.</summary>
    Result = 8,
    /// <summary>A saved running timer was restored.</summary>
    RestoredProgress = 9,
    /// <summary>A saved unclaimed upgrade was restored.</summary>
    RestoredClaim = 10,
}
