using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Kinematic bodies moved by the step (a bullet's flight), by hand between steps, and colliders whose object changes
// layer: the shapes and grid listings that follow them must put them where they are, on the layer they are on.
public sealed class MovedBodyTests : IDisposable
{
    private const int BulletLayer = 12;
    private const int EnemyLayer = 8;

    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(0.02f);

    public MovedBodyTests() => PhysicsWorld.Current.SetLayerCollision(BulletLayer, BulletLayer, false);

    public void Dispose() => _host.Dispose();

    private static (RigidBody Body, CapsuleCollider Trigger) Bullet(string name, Vector3 at)
    {
        var (body, trigger, _) = Make.Bullet(name, at, 1f, BulletLayer);
        return (body, trigger);
    }

    private static ContactJournal Enemy(Vector3 at)
    {
        var enemy = Make.Shape<CapsuleCollider>("enemy", at, c => { c.Radius = 0.45f; c.Height = 2f; });
        enemy.SceneObject.Layer = EnemyLayer;
        enemy.Body(kinematic: true);
        return enemy.Journal("enemy");
    }

    // A bullet flies straight across several broadphase cells (8 units) by its body's move, past an enemy standing in
    // its path, with a second bullet flying beside it on the same layer: the enemy hears each bullet enter and leave
    // once, the bullets never hear each other, and the bullet's shape is where its object is at every step, however
    // many moves of place alone went before (and when it also turns as it flies).
    [Theory]
    [InlineData(-20f, 0.35f, false)]
    [InlineData(-31.9f, 0.8f, false)]
    [InlineData(-20f, 0.35f, true)]
    public void A_bullet_flying_across_cells_meets_the_enemy_in_its_path_once(float fromX, float stepLength, bool turns)
    {
        var enemyLog = Enemy(new Vector3(0f, 1f, 0.3f));
        var (body, trigger) = Bullet("bullet", new Vector3(fromX, 1f, 0f));
        var (wingBody, _) = Bullet("wing", new Vector3(fromX, 1f, 0.3f));
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.Transform.Rotation = wingBody.Transform.Rotation = facing;
        _host.Step();

        var steps = (int)(-2f * fromX / stepLength);
        for (var i = 1; i <= steps; i++)
        {
            var at = new Vector3(fromX + i * stepLength, 1f, 0f);
            body.MovePosition(at);
            wingBody.MovePosition(at + new Vector3(0f, 0f, 0.3f));
            if (turns) body.MoveRotation(facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f));
            _host.Step();

            var centre = trigger.Transform.Position;
            Assert.Equal(at.X + 0.1f, centre.X, 3);
            Assert.True(Vector3.Distance(centre, trigger.Bounds.Center) < 1e-3f, $"step {i}: the shape is at {trigger.Bounds.Center}, the trigger at {centre}");
        }

        Assert.Equal(new[] { "enemy:enter:Trigger", "enemy:enter:Trigger", "enemy:exit:Trigger", "enemy:exit:Trigger" }, enemyLog.Changes());
        foreach (var log in new[] { body.GetComponent<ContactJournal>()!, wingBody.GetComponent<ContactJournal>()! })
            Assert.Equal(new[] { $"{log.Label}:enter:enemy", $"{log.Label}:exit:enemy" }, log.Changes());
    }

    // A body's colliders change between its moves: its only one is switched off and on, a second joins, the first
    // is switched off while the second stays, comes back, and the second is destroyed. After each change every
    // collider the body holds is where its object is once the body has moved again, and moving it while it holds
    // none is harmless.
    [Fact]
    public void Every_collider_a_body_holds_follows_its_moves_as_its_colliders_come_and_go()
    {
        using var log = new LogCapture();
        var (body, first) = Bullet("bullet", Vector3.Zero);
        var other = new SceneObject("Second") { Layer = BulletLayer };
        other.Transform.SetParent(body.Transform, keepWorldPose: false);
        other.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var x = 0f;
        void MoveAndCheck(params Collider[] held)
        {
            x += 3f;
            body.MovePosition(new Vector3(x, 0f, 0f));
            _host.Step();
            foreach (var c in held)
                Assert.True(Vector3.Distance(c.Transform.Position, c.Bounds.Center) < 1e-3f, $"{c.Name} at {c.Transform.Position} has its shape at {c.Bounds.Center}");
            // Overlaps and rays find them in the packed copy and in the grid alike, and nothing that left.
            Assert.Equal(held.Length, PhysicsWorld.Current.OverlapSphere(new Vector3(x + 1f, 0f, 0f), 2.5f).Length);
            Assert.Equal(held.Length, PhysicsWorld.Current.RaycastAll(new Ray(new Vector3(x - 5f, 0f, 0.05f), Vector3.UnitX), 10f).Length);
        }

        MoveAndCheck(first);
        first.SceneObject.SetActive(false);
        MoveAndCheck();
        first.SceneObject.SetActive(true);
        MoveAndCheck(first);
        var second = other.AddComponent<SphereCollider>();
        MoveAndCheck(first, second);
        first.SceneObject.SetActive(false);
        MoveAndCheck(second);
        first.SceneObject.SetActive(true);
        MoveAndCheck(first, second);
        EngineObject.Destroy(second);
        _host.Step();
        MoveAndCheck(first);
        Assert.Empty(log.ErrorLines);
    }

    // A crowd of bodies in one broadphase cell, some switched off and on again between their moves (which reorders
    // the cell's listings): each is then found by a ray where it moved to and no longer where it was.
    [Fact]
    public void Bodies_sharing_a_cell_are_found_where_they_moved_after_others_left_and_rejoined_it()
    {
        var balls = new SphereCollider[6];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = Make.Ball($"ball{i}", new Vector3(1f, 1f, 1f + i), 0.3f);
            balls[i].Body(kinematic: true);
        }
        _host.Step();

        void MoveAll(float x)
        {
            foreach (var ball in balls)
                if (ball.SceneObject.ActiveSelf) ball.AttachedBody!.MovePosition(new Vector3(x, 1f, ball.Transform.Position.Z));
            _host.Step();
        }
        void FoundAt(float x, float was)
        {
            foreach (var ball in balls)
            {
                if (!ball.SceneObject.ActiveSelf) continue;
                var z = ball.Transform.Position.Z;
                Assert.True(PhysicsWorld.Current.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f), $"{ball.Name} is not found at x {x}");
                Assert.Same(ball, hit.Collider);
                Assert.False(PhysicsWorld.Current.Raycast(new Vector3(was, 5f, z), -Vector3.UnitY, out _, 10f), $"{ball.Name} is still found at x {was}");
            }
        }

        balls[0].SceneObject.SetActive(false);
        balls[2].SceneObject.SetActive(false);
        MoveAll(3f);
        FoundAt(3f, was: 1f);

        balls[0].SceneObject.SetActive(true);
        balls[4].SceneObject.SetActive(false);
        MoveAll(5f);
        FoundAt(5f, was: 3f);

        balls[2].SceneObject.SetActive(true);
        balls[4].SceneObject.SetActive(true);
        MoveAll(2f);
        FoundAt(2f, was: 5f);
    }

    // After a flight of moves of place alone, the body is put elsewhere by hand: its collider, once read, is there
    // and queries find it there at once, and the next step reports it in the zone it was put in and out of the one it left.
    [Fact]
    public void A_bullet_put_elsewhere_by_hand_between_steps_is_found_where_it_now_is()
    {
        Make.Box("near", new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        Make.Box("far", new Vector3(40f, 1f, 40f), new Vector3(2f, 2f, 2f), trigger: true);
        var (body, trigger) = Bullet("bullet", new Vector3(0f, 1f, 0f));
        for (var i = 1; i <= 10; i++)
        {
            body.MovePosition(new Vector3(i * 0.2f, 1f, 0f));
            _host.Step();
        }

        body.Transform.Position = new Vector3(40f, 1f, 40f);
        var listedAt = trigger.Bounds.Center;
        var found = PhysicsWorld.Current.OverlapSphere(new Vector3(40f, 1f, 40f), 0.5f, 1 << BulletLayer);
        _host.Step();

        Assert.True(Vector3.Distance(new Vector3(40f, 1f, 40.1f), listedAt) < 1e-4f, $"listed at {listedAt}");
        Assert.Equal(new[] { trigger }, found);
        Assert.Equal(new[] { "bullet:enter:near", "bullet:exit:near", "bullet:enter:far" }, body.GetComponent<ContactJournal>()!.Changes());
    }

    // Two triggers overlapping at rest on one layer that never meets itself, neither moving (one on a sleeping body,
    // in one case), the other one looking for the pair: when the resting one's object moves to a layer that meets the
    // other's, the pair begins, and when it moves back, the pair ends.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_changing_layer_in_place_joins_and_leaves_the_pairs_its_layers_allow(bool stillSleeps)
    {
        var other = Make.Ball("other", new Vector3(0.5f, 0f, 0f), 1f);
        other.IsTrigger = true;
        other.SceneObject.Layer = BulletLayer;
        other.Body(kinematic: true);
        var log = other.Journal("other");
        var still = Make.Ball("still", Vector3.Zero, 1f);
        still.IsTrigger = true;
        still.SceneObject.Layer = BulletLayer;
        var stillBody = still.Body(kinematic: !stillSleeps);
        stillBody.UseGravity = false;
        _host.Step();
        if (stillSleeps) stillBody.Sleep();

        still.SceneObject.Layer = 0;
        _host.Step();
        still.SceneObject.Layer = BulletLayer;
        _host.Step();

        Assert.Equal(new[] { "other:enter:still", "other:exit:still" }, log.Changes());
        Assert.Equal(stillSleeps, stillBody.IsSleeping);
    }
}
