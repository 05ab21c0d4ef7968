using Engine.Scenes;

namespace Velloran.Raids;

/// <summary>
/// The project-wide raid state: whether a raid level is being played. The HUD reads it, and lootables and pick-ups of
/// a raid neither read nor write the base level's save while it is set.
/// </summary>
public class RaidProgressHandler : Behaviour
{
    /// <summary>True while a raid level is played.</summary>
    public bool IsOnRaid { get; set; }
}
