namespace HalvornSpace;

/// <summary>The publisher SDK's start-up and constants.</summary>
public partial class HalvornConfig
{
    /// <summary>The rewarded-ad placement families.</summary>
    public enum RewPlacementType
    {
        /// <summary>Tool upgrade placements.</summary>
        ToolUpgrade = 0,

        /// <summary>Repairable placements.</summary>
        Repairable = 1,
    }
}
