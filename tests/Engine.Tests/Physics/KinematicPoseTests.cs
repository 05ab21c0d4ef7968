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
}
