using Engine.Content;

namespace Game.Tasks;

/// <summary>Asks that the scene objects of task <see cref="ID"/> be switched on or off.</summary>
public class TaskActivationRequest
{
    /// <summary>The task whose objects are switched.</summary>
    [Serialized]
    public TaskID? ID;

    /// <summary>On when true, off when false.</summary>
    [Serialized]
    public bool IsActivate;
}
