using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Colliders whose pose changes between steps, by hand rather than by their body's move: the step keeps what it last
// knew of each collider's pose and reads it again only when the transform says it may have moved, so every way of
// moving it (its own object, its body's, an object further up, its rotation or scale) must be noticed.
public sealed class MovedBetweenStepsTests : IDisposable
{
    private const int BulletLayer = 12;

    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    public enum Move { BodyObject, ColliderObject, Carrier, ColliderTurned, ColliderScaled, ZoneMoved, ZoneTurned }

    // A bullet (a kinematic body carried by an object above it, a long trigger capsule along Z on a child a little
    // ahead of it) flies a few steps by its body's move past a zone to its side, then is moved once by hand, or the
    // zone is: the next step reports it entering the zone, and a query then finds it there.
    [Theory]
    [InlineData(Move.BodyObject)]
    [InlineData(Move.ColliderObject)]
    [InlineData(Move.Carrier)]
    [InlineData(Move.ColliderTurned)]
    [InlineData(Move.ColliderScaled)]
    [InlineData(Move.ZoneMoved)]
    [InlineData(Move.ZoneTurned)]
    public void A_collider_moved_by_hand_between_steps_is_met_where_it_now_is(Move move)
    {
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(3f, 0f, 3f);
        var (body, trigger, log) = Make.Bullet("bullet", Vector3.Zero, 6f, BulletLayer);
        var root = body.SceneObject;
        root.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var child = trigger.SceneObject;
        // To the bullet's side, out of reach of the capsule along Z, in reach when it turns across.
        var zone = Make.Box("zone", new Vector3(5.5f, 1f, 4f), new Vector3(1f, 2f, 3f), trigger: true);

        for (var i = 1; i <= 5; i++)
        {
            body.MovePosition(root.Transform.Position + new Vector3(0f, 0f, 0.2f));
            _host.Step();
        }
        Assert.Empty(log.Changes());

        var across = new Vector3(2.5f, 0f, 0f);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        switch (move)
        {
            case Move.BodyObject: root.Transform.Position += across; break;
            case Move.ColliderObject: child.Transform.LocalPosition += across; break;
            case Move.Carrier: carrier.Transform.Position += across; break;
            case Move.ColliderTurned: child.Transform.LocalRotation = side; break;
            case Move.ColliderScaled: child.Transform.LocalScale = new Vector3(15f, 1f, 1f); break;
            case Move.ZoneMoved: zone.Transform.Position -= across; break;
            case Move.ZoneTurned: zone.Transform.Position -= across / 2f; zone.Transform.Rotation = side; break;
        }
        _host.Step();
        // The zone's point nearest the trigger's object: inside the capsule only where the capsule now is.
        var found = PhysicsWorld.Current.OverlapSphere(zone.ClosestPoint(child.Transform.Position), 0.2f, 1 << BulletLayer);

        Assert.Equal(new[] { "bullet:enter:zone" }, log.Changes());
        Assert.Equal(new[] { trigger }, found);
    }
}
