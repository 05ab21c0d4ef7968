using System.Numerics;
using Engine.Content;
using Game.Tasks;

namespace Game.Config;

/// <summary>The arrow over a task's target.</summary>
public struct GeneralTaskBlock
{
    /// <summary>Template of the task arrow.</summary>
    [Serialized]
    public ArrowPointer? Arrow { get; private set; }

    /// <summary>The arrow's world rotation as Euler angles in degrees.</summary>
    [Serialized]
    public Vector3 ArrowWorldRotation { get; private set; }
}
