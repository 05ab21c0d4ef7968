using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Game;

/// <summary>
/// A point that stands at its parent's place plus an offset along the world's axes, however the parent is turned.
/// A panel anchored here keeps to the same side of its object on the screen wherever the object faces: the turret's
/// upgrade panel hangs on the camera's side of a build spot, clear of the turret and of the pad the player stands on.
/// </summary>
public sealed class WorldOffsetPoint : Behaviour
{
    [Serialized] private Vector3 _worldOffset;

    /// <summary>The offset from the parent, in world axes.</summary>
    public Vector3 WorldOffset
    {
        get => _worldOffset;
        set
        {
            _worldOffset = value;
            Place();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Place();

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <summary>Moves the point to its parent's place plus the offset (to the offset itself at the top of the scene).</summary>
    public void Place()
    {
        var parent = Transform.Parent;
        Transform.Position = (parent is null ? Vector3.Zero : parent.Position) + _worldOffset;
    }
}
