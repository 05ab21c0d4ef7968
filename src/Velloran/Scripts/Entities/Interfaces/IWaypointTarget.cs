using Engine.Scenes;

namespace Game.Entity;

/// <summary>Something the raid guidance can point at until it is gone.</summary>
public interface IWaypointTarget
{
    /// <summary>Where the guidance points.</summary>
    Transform Transform { get; }

    /// <summary>Whether it is still worth pointing at.</summary>
    bool IsAvailable { get; }

    /// <summary>Called with the target once it stops being available, so the guidance moves on.</summary>
    Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }
}
