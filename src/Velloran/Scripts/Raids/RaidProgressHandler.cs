namespace Raids;

/// <summary>
/// Whether a raid level is being played. Lootables and pick-ups of a raid neither read nor write the base level's
/// save while it is set.
/// </summary>
public class RaidProgressHandler
{
    /// <summary>True while a raid level is played.</summary>
    public bool IsOnRaid { get; set; }
}
