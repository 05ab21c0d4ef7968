using Engine.Scenes;

namespace Game.Entity;

/// <summary>Something a waypoint follower can point the way to while it is available.</summary>
public interface IWaypointTarget
{
    /// <summary>Its transform.</summary>
    Transform Transform { get; }

    /// <summary>Whether it is still worth pointing at.</summary>
    bool IsAvailable { get; }

    /// <summary>Called with the target when it stops being available.</summary>
    Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }
}
