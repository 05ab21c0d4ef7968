using Engine.Scenes;

namespace Velloran.Raids;

/// <summary>The project-wide raid state, as far as the HUD reads it: whether the player is on a raid.</summary>
public class RaidProgressHandler : Behaviour
{
    /// <summary>True while the player is on a raid.</summary>
    public bool IsOnRaid { get; set; }
}
