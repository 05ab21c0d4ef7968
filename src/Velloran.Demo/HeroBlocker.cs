using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// Keeps the walking hero out of walls and tree trunks: after the hero has moved each frame, it is pushed back out
/// of every fixed collider on <see cref="BlockingLayers"/> that its round footprint overlaps, so it slides along a
/// wall instead of passing through. Loose bodies (crates) are left for the physics to shove aside.
/// </summary>
public sealed class HeroBlocker : Behaviour
{
    private readonly Collider[] _near = new Collider[16];
    private Vector3 _last;

    /// <summary>The radius of the hero's footprint.</summary>
    [Serialized]
    public float Radius { get; set; } = 0.5f;

    /// <summary>How high above the feet the footprint is tested (clear of the ground, below the head).</summary>
    [Serialized]
    public float Height { get; set; } = 0.8f;

    /// <summary>The layers whose fixed colliders block the hero.</summary>
    [Serialized]
    public int BlockingLayers { get; set; } = 1;

    /// <summary>Starts from where the hero stands.</summary>
    protected override void OnEnable() => _last = Transform.Position;

    /// <summary>Pushes the hero out of what it walked into this frame.</summary>
    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var centre = position + new Vector3(0f, Height, 0f);
        var count = PhysicsWorld.Current.OverlapSphere(centre, Radius, _near, BlockingLayers, TriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var wall = _near[i];
            _near[i] = null!;
            if (wall.AttachedBody is not null) continue;
            var closest = wall.ClosestPoint(centre);
            var away = centre - closest;
            away.Y = 0f;
            var distance = away.Length();
            if (distance >= Radius) continue;
            if (distance < 1e-4f)
            {
                // Right inside (a long step in one frame): go back to where the hero last stood clear.
                centre = _last + new Vector3(0f, Height, 0f);
                continue;
            }
            centre += away / distance * (Radius - distance);
        }
        position = new Vector3(centre.X, position.Y, centre.Z);
        Transform.Position = position;
        _last = position;
    }
}
