namespace Game.UI;

/// <summary>Whether the game offers gems now.</summary>
public static class GemsOffer
{
    /// <summary>
    /// The remote switch and the player's progress allow gems. Before the boot hands the save over nothing says so,
    /// and none are offered.
    /// </summary>
    public static bool IsAvailable => GeneralSaveHandler.HasSaveService && GeneralSaveHandler.IsGemsAvailable;
}
