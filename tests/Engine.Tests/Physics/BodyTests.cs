/*
 * Steps rigid bodies through a headless host and checks where they end up, how fast they move and
 * which collisions they report. Shapes come from the Make helpers and get a body on top; they land
 * either on a floor box or on the world's ground plane, both with their surface at y = 0. Most
 * checks therefore compare a height with half the shape's own height. Forces, velocities and moves
 * are set between steps, and their effect is read after stepping.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One unit thick and centred on y = -0.5, so its top is at y = 0 and a unit ball or crate
    /// rests with its centre at 0.5.
    /// </summary>
    private static BoxCollider Floor() => Make.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    [Fact]
    public void A_dropped_ball_bounces_by_its_material_and_comes_to_rest_on_the_floor()
    {
        Floor();
        var ball = Make.Ball("ball", new Vector3(0, 3, 0));
        // Combining by maximum keeps the bounce at 0.8 or more whatever the floor's material says.
        // A fall of 2.5 then rebounds by about 0.64 * 2.5 = 1.6, to a centre near 2.1.
        ball.Material = new PhysicsMaterial { Bounciness = 0.8f, BounceCombine = MaterialCombine.Maximum };
        var body = ball.Body();
        var highest = 0f;
        var fell = false;
        for (var i = 0; i < 600; i++)
        {
            _host.Step();
            var y = body.Position.Y;
            if (body.Velocity.Y < -1f) fell = true;
            // The window opens after step 60 so that the drop height of 3 is not taken for a
            // bounce; the fall flag alone would be set while the ball is still near the top.
            if (fell && i > 60 && i < 150) highest = MathF.Max(highest, y);
        }
        Assert.InRange(highest, 1.2f, 2.8f);
        Assert.Equal(0.5f, body.Position.Y, 1);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Without_bounce_a_box_lands_and_stays_and_swapping_the_material_changes_its_slide()
    {
        PhysicsWorld.Current.HasGround = true;
        var box = Make.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        var body = box.Body();
        _host.RunFrames(150);
        Assert.Equal(0.5f, body.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.1f);

        // Zero friction combined by minimum wins over the ground's own. At speed 2 the crate
        // covers about 1 unit in 25 frames, or 0.5 s.
        box.Material = new PhysicsMaterial { Friction = 0f, FrictionCombine = MaterialCombine.Minimum };
        body.Velocity = new Vector3(2, 0, 0);
        _host.RunFrames(25);
        var slid = body.Position.X;
        Assert.InRange(slid, 0.8f, 1.1f);

        // The new material takes effect on the same body without rebuilding it. The speed is set
        // again, so both slides start alike and the second must be at most half as long.
        box.Material = new PhysicsMaterial { Friction = 1f };
        body.Velocity = new Vector3(2, 0, 0);
        _host.RunFrames(25);
        Assert.InRange(body.Position.X - slid, 0f, 0.5f);
    }

    [Fact]
    public void A_stack_of_crates_settles_without_flying_apart()
    {
        Floor();
        var bodies = new List<RigidBody>();
        // Crates one unit high are spaced 1.02 apart, so they start with gaps of 0.02 and have to
        // settle onto each other. The allowed height widens with i: the top crate, ideally at 4.5,
        // may lie between 4.28 and 4.72.
        for (var i = 0; i < 5; i++) bodies.Add(Make.Box($"crate{i}", new Vector3(0, 0.5f + i * 1.02f, 0), Vector3.One).Body());
        _host.RunSeconds(6f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var p = bodies[i].Position;
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.25f);
            Assert.InRange(p.Y, 0.4f + i * 0.97f, 0.6f + i * 1.03f);
            Assert.True(bodies[i].Velocity.Length() < 0.2f, $"crate{i} still moves at {bodies[i].Velocity}");
        }
    }

    /// <summary>
    /// A push of 2 on a mass of 2 over one step of 0.02 s: Force gives 2 / 2 * 0.02 = 0.02,
    /// Acceleration skips the mass for 0.04, Impulse skips the time for 1, and VelocityChange skips
    /// both for 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Forces_in_each_mode_change_speed_as_their_mode_says(ForceMode mode, float expectedSpeed)
    {
        var body = Make.Ball("ball", Vector3.Zero).Body();
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(2, 0, 0), mode);
        _host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Frozen_axes_do_not_move_and_kinematic_bodies_push_dynamic_ones()
    {
        PhysicsWorld.Current.HasGround = true;
        var upright = Make.Shape<CapsuleCollider>("hero", new Vector3(0, 1, 0)).Body();
        upright.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionZ;
        // Both pushes go straight at the frozen axes and would show at once, as this mode sets
        // speed without regard to mass.
        upright.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        upright.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        _host.RunFrames(20);
        Assert.Equal(0f, upright.Position.Z, 3);
        Assert.Equal(0f, upright.AngularVelocity.Length(), 3);

        var pusher = Make.Box("door", new Vector3(-2, 1, 0), new Vector3(1, 2, 2)).Body(kinematic: true);
        // Sixty moves of 0.05 carry the door from x = -2 to 1, through the place where the hero
        // stands. Its front face ends at 1.5, so the hero's centre must have been pushed past 1.9.
        for (var i = 0; i < 60; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            _host.Step();
        }
        Assert.Equal(1f, pusher.Position.X, 2);
        Assert.True(upright.Position.X > pusher.Position.X + 0.9f, $"hero at {upright.Position.X}");
    }

    [Fact]
    public void A_kinematic_body_put_beside_a_dynamic_one_lands_there_without_throwing_it()
    {
        PhysicsWorld.Current.HasGround = true;
        var hero = Make.Shape<CapsuleCollider>("hero", new Vector3(0, 1, 0)).Body();
        hero.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;
        var enemy = Make.Shape<CapsuleCollider>("enemy", new Vector3(0, 1, 30)).Body(kinematic: true);
        _host.RunFrames(3);

        // Put from 30 units north to just north of the hero, touching it.
        enemy.Position = new Vector3(0, 1, 1f);
        var farthest = 0f;
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            farthest = MathF.Max(farthest, hero.Position.Length());
        }

        // The length is measured from the origin and the height is frozen at 1, so it is already 1
        // at rest. The upper bound leaves practically no room for sideways movement.
        Assert.InRange(farthest, 0f, 1f);
        Assert.Equal(new Vector3(0, 1, 1f), enemy.Position);
    }

    [Fact]
    public void Collisions_report_enter_with_contact_points_and_exit_when_parted()
    {
        var floor = Floor();
        var floorLog = floor.Journal("floor");
        var ball = Make.Ball("ball", new Vector3(0, 1, 0));
        var ballLog = ball.Journal("ball");
        var body = ball.Body();
        _host.RunFrames(40);
        Assert.Equal(new[] { "ball:hit:floor" }, ballLog.Changes());
        Assert.Equal(new[] { "floor:hit:ball" }, floorLog.Changes());
        var contact = Assert.Single(ballLog.Collisions).Contacts[0];
        // In the ball's report the normal points up, from the floor towards the ball.
        Assert.Equal(1f, contact.Normal.Y, 2);
        Assert.Equal(0f, contact.Point.Y, 1);
        // Positive although the ball was falling, so it is the other side's velocity less the
        // ball's own.
        Assert.True(ballLog.Collisions[0].RelativeVelocity.Y > 1f);

        // With gravity off, 5 units a second for 10 frames lifts the ball one unit clear, which
        // gives one parting and no second hit.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 5, 0);
        _host.RunFrames(10);
        Assert.Equal(new[] { "ball:hit:floor", "ball:part:floor" }, ballLog.Changes());
    }
}

/// <summary>
/// Lets shapes other than balls and boxes settle: a four-point hull set spinning and a capsule that
/// may not turn.
/// </summary>
public sealed class RestingShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_debris_hull_and_an_upright_capsule_come_to_rest_on_the_floor()
    {
        Make.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The hull's origin lies in its base, with the tip 0.6 above. Its resting height depends
        // on the face it lands on, hence the wide range checked below.
        var shard = Make.Shape<ConvexHullCollider>("shard", new Vector3(0, 2, 0), h => h.Points = new[]
        {
            new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0, 0, 0.5f), new Vector3(0, 0.6f, 0),
        }).Body();
        shard.AddTorque(new Vector3(1, 0, 2), ForceMode.VelocityChange);
        var hero = Make.Shape<CapsuleCollider>("hero", new Vector3(3, 1.5f, 0)).Body();
        hero.Constraints = BodyConstraints.FreezeRotation;
        _host.RunSeconds(5f);

        Assert.InRange(shard.Position.Y, -0.05f, 0.7f);
        Assert.True(shard.Velocity.Length() < 0.1f, $"shard still moves at {shard.Velocity}");
        Assert.Equal(1f, hero.Position.Y, 1);
        // Compared exactly: frozen rotation means landing may not tilt the capsule by even a
        // rounding.
        Assert.Equal(Quaternion.Identity, hero.Rotation);
    }
}
