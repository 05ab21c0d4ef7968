/*
 * Awake turns the collider found on this component into a trigger, and each qualifying entry then
 * snaps the assigned object to the marker's pose; staying and leaving change nothing.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game;

/// <summary>Moves an object to a point, with unit scale, each time the player's character walks into the zone.</summary>
public class ObjectPositioner : Behaviour, ITriggerListener
{
    [Serialized] private Transform? _point;
    [Serialized] private Transform? _objectToMove;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } zone) zone.IsTrigger = true;
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerCharacterController>() is null) return;
        // Checked on every entry because either object can be destroyed after the scene loads.
        if (_point is null || _objectToMove is null || _point.IsDestroyed || _objectToMove.IsDestroyed) return;
        _objectToMove.SetPositionAndRotation(_point.Position, _point.Rotation);
        // This is local scale, so a scaled parent still stretches the object.
        _objectToMove.LocalScale = Vector3.One;
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
    }
}
