using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// A kinematic body's velocity is where it went over the step it was prepared for: the step keeps the pose it ends
// with, and one that ends where it was prepared keeps that pose without reading it again. These scenes pin down the
// velocities and kept poses exactly, including a body carried by another body's move after it was prepared.
public sealed class KinematicPoseTests : IDisposable
{
    private const float Dt = 0.02f;

    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(Dt);

    public void Dispose() => _host.Dispose();

    private static RigidBody Kinematic(string name, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.Position = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        var b = o.AddComponent<RigidBody>();
        b.IsKinematic = true;
        return b;
    }

    // How each step moves the body: not at all, by hand between steps (as an agent walks an enemy), or by the body's
    // own move (as a bullet flies).
    public enum Mover { Still, ByHand, ByMove }

    [Theory]
    [InlineData(Mover.Still)]
    [InlineData(Mover.ByHand)]
    [InlineData(Mover.ByMove)]
    public void A_kinematic_body_reports_the_move_of_each_step_and_keeps_the_pose_it_ends_at(Mover mover)
    {
        var body = Kinematic("walker", new Vector3(3f, 1f, -2f));
        _host.Step();
        var t = body.Transform;
        for (var i = 1; i <= 40; i++)
        {
            var before = t.Position;
            // Steps of odd lengths that cross broadphase cells now and then.
            var to = before + new Vector3(0.37f * i % 1.1f, 0f, -0.23f);
            if (mover == Mover.ByHand) t.Position = to;
            else if (mover == Mover.ByMove) body.MovePosition(to);
            _host.Step();

            var expected = mover switch
            {
                Mover.Still => Vector3.Zero,
                // Prepared after the hand's write: the move from the last pose kept to where it now is.
                Mover.ByHand => (t.Position - before) / Dt,
                _ => (to - before) / Dt,
            };
            Assert.Equal(expected, body.Velocity);
            Assert.Equal(t.Position, body.LastPosition);
            Assert.Equal(t.Rotation, body.LastRotation);
            // Its collider went with it.
            Assert.True(Vector3.Distance(t.Position, body.Colliders[0].Shape.Bounds.Center) < 1e-4f);
        }
    }

    // A kinematic body on a child of another moved by its body's move: prepared before its carrier moves, it keeps the
    // pose it is carried to when it comes after its carrier in the step, and the one it was prepared at when it comes
    // before it. Its next velocity shows which it kept.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_carried_by_another_keeps_the_pose_it_holds_when_its_step_ends(bool carrierFirst)
    {
        var carrierObject = new SceneObject("carrier");
        carrierObject.Transform.Position = new Vector3(0f, 1f, 0f);
        RigidBody carrier = null!;
        if (carrierFirst) carrier = carrierObject.AddComponent<RigidBody>();
        var rider = Kinematic("rider", new Vector3(0.5f, 1.5f, 0f), carrierObject.Transform);
        if (!carrierFirst) carrier = carrierObject.AddComponent<RigidBody>();
        carrier.IsKinematic = true;
        _host.Step();

        var step = new Vector3(0.3f, 0f, 0.1f);
        for (var i = 1; i <= 10; i++)
        {
            var riderBefore = rider.Transform.Position;
            carrier.MovePosition(carrierObject.Transform.Position + step);
            _host.Step();
            var riderNow = rider.Transform.Position;
            if (carrierFirst) Assert.Equal(riderNow, rider.LastPosition);
            else Assert.Equal(riderBefore, rider.LastPosition);

            // Nothing moves it by hand before the next step, whose velocity comes from the pose kept.
            var kept = rider.LastPosition;
            carrier.MovePosition(carrierObject.Transform.Position);
            _host.Step();
            Assert.Equal((riderNow - kept) / Dt, rider.Velocity);
        }
    }

    // A loose part as the enemies carry one: a kinematic body on a child of a moving parent, its collider off, so the
    // step leaves it out. Whatever happened while it sat out, the first step with its collider on or a move asked of
    // it starts from where it is: no velocity from the pose it had when it last took part, no forces saved up.
    public enum Return { ColliderOn, MoveAsked, TurnedDynamic }

    [Theory]
    [InlineData(Return.ColliderOn)]
    [InlineData(Return.MoveAsked)]
    [InlineData(Return.TurnedDynamic)]
    public void A_kinematic_body_with_no_collider_on_sits_out_and_comes_back_from_where_it_is(Return back)
    {
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(1f, 0f, 1f);
        var part = Kinematic("part", new Vector3(1f, 1.5f, 1f), carrier.Transform);
        var collider = part.GetComponent<CapsuleCollider>()!;
        part.UseGravity = false;
        _host.Step();
        collider.Enabled = false;
        _host.Step();
        Assert.Empty(part.Colliders);

        // The carrier walks far while the part sits out; what is pushed at the part meanwhile is let go.
        for (var i = 0; i < 20; i++)
        {
            carrier.Transform.Position += new Vector3(0.5f, 0f, 0.25f);
            part.AddForce(new Vector3(0f, 500f, 0f));
            _host.Step();
            Assert.Equal(Vector3.Zero, part.Velocity);
        }

        var at = part.Transform.Position;
        var to = at + new Vector3(0.2f, 0f, 0f);
        switch (back)
        {
            case Return.ColliderOn: collider.Enabled = true; break;
            case Return.MoveAsked: part.MovePosition(to); break;
            // As a death throws the part: switched to dynamic and pushed at once.
            default: part.IsKinematic = false; collider.Enabled = true; part.AddForce(new Vector3(0f, 0f, 50f)); break;
        }
        _host.Step();

        switch (back)
        {
            case Return.ColliderOn:
                Assert.Equal(Vector3.Zero, part.Velocity);
                Assert.Equal(at, part.Transform.Position);
                Assert.True(Vector3.Distance(at, collider.Shape.Bounds.Center) < 1e-4f);
                break;
            case Return.MoveAsked:
                Assert.Equal(to, part.Transform.Position);
                Assert.Equal((to - at) / Dt, part.Velocity);
                break;
            default:
                // Dynamic now, with no gravity and nothing touching it: the push it got, and nothing of those it got
                // while it sat out.
                Assert.True(Vector3.Distance(new Vector3(0f, 0f, 50f * Dt / part.Mass), part.Velocity) < 1e-4f, $"velocity {part.Velocity}");
                break;
        }

        // With its collider on it is back in the step, and a move by hand is its velocity again (with it still off, the
        // part sits out again once its move is made).
        if (back != Return.ColliderOn) return;
        var before = part.Transform.Position;
        carrier.Transform.Position += new Vector3(0f, 0f, 0.3f);
        _host.Step();
        Assert.Equal((part.Transform.Position - before) / Dt, part.Velocity);
    }
}
