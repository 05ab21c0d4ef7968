using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Broadphase cells crowded with colliders on a layer the looking collider never meets (bullets among bullets), with
// a few it does meet coming and going: what each cell is known to hold must follow every listing that joins, leaves
// or changes layer, or a bullet passes by an enemy standing in its cell.
public sealed class CrowdedCellTests : IDisposable
{
    private const int BulletLayer = 12;
    private const int EnemyLayer = 8;

    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(0.02f);

    public CrowdedCellTests() => PhysicsWorld.Current.SetLayerCollision(BulletLayer, BulletLayer, false);

    public void Dispose() => _host.Dispose();

    private static SphereCollider Kinematic(string name, Vector3 at, int layer, float radius = 0.5f)
    {
        var c = Make.Ball(name, at, radius);
        c.IsTrigger = layer == BulletLayer;
        c.SceneObject.Layer = layer;
        c.Body(kinematic: true);
        return c;
    }

    // As the game's enemies come: made switched off, kinematic before they join the world.
    private static SphereCollider Enemy(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = EnemyLayer };
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.SetActive(true);
        return o.GetComponent<SphereCollider>()!;
    }

    public enum Leaving { Disabled, MovedAway, Destroyed }

    // A bullet made first (so that it is the one looking for its pairs) rests in one cell with other bullets and two
    // enemies, one of them touching it; the other enemy leaves the cell (switched off, moved to a far cell by its
    // body, or destroyed), bullets around it leave too, and the bullet still touches the enemy that stays until
    // that one moves off, then meets one that joins the cell, and parts from it when it leaves.
    [Theory]
    [InlineData(Leaving.Disabled)]
    [InlineData(Leaving.MovedAway)]
    [InlineData(Leaving.Destroyed)]
    public void A_bullet_keeps_meeting_enemies_in_its_cell_while_others_leave_it(Leaving how)
    {
        var bullet = Kinematic("bullet", new Vector3(2f, 1f, 2f), BulletLayer);
        var log = bullet.Journal("bullet");
        var wings = new SphereCollider[4];
        for (var i = 0; i < 2; i++) wings[i] = Kinematic($"wing{i}", new Vector3(2.5f + i, 1f, 2f), BulletLayer);
        var leaver = Kinematic("leaver", new Vector3(5f, 1f, 5f), EnemyLayer);
        var stayer = Kinematic("stayer", new Vector3(2.6f, 1f, 2f), EnemyLayer);
        for (var i = 2; i < 4; i++) wings[i] = Kinematic($"wing{i}", new Vector3(1f + i, 1f, 6f), BulletLayer);
        _host.Step();

        switch (how)
        {
            case Leaving.Disabled: leaver.SceneObject.SetActive(false); break;
            case Leaving.MovedAway: leaver.AttachedBody!.MovePosition(new Vector3(60f, 1f, 60f)); break;
            case Leaving.Destroyed: SceneObject.Destroy(leaver.SceneObject); break;
        }
        wings[0].SceneObject.SetActive(false);
        wings[3].SceneObject.SetActive(false);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "bullet:enter:stayer" }, log.Changes());
        stayer.AttachedBody!.MovePosition(new Vector3(6f, 1f, 6f));
        _host.Step();
        var comer = Kinematic("comer", new Vector3(1.5f, 1f, 2.5f), EnemyLayer);
        _host.Step();
        comer.AttachedBody!.MovePosition(new Vector3(-30f, 1f, 2.5f));
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "bullet:enter:stayer", "bullet:exit:stayer", "bullet:enter:comer", "bullet:exit:comer" }, log.Changes());
    }

    public enum Turning { Trigger, Dynamic, DynamicWhileSwitchedOff }

    // Solid colliders on kinematic bodies crowd one cell, all touching the watcher, which was made first and so looks
    // for the pairs. Among themselves they never touch; one that turns trigger (or whose body turns dynamic, even while
    // the body is switched off) starts a pair the watcher's walk must find, and turning back ends it.
    [Theory]
    [InlineData(Turning.Trigger, "watcher:enter:turner", "watcher:exit:turner")]
    [InlineData(Turning.Dynamic, "watcher:hit:turner", "watcher:part:turner")]
    [InlineData(Turning.DynamicWhileSwitchedOff, "watcher:hit:turner", "watcher:part:turner")]
    public void An_enemy_in_a_crowd_meets_one_that_turns_trigger_or_dynamic(Turning how, string starts, string ends)
    {
        var watcher = Enemy("watcher", new Vector3(2f, 1f, 2f));
        var log = watcher.Journal("watcher");
        for (var i = 0; i < 6; i++) Enemy($"crowd{i}", new Vector3(1.6f + i * 0.15f, 1f, 2.3f));
        var turner = Enemy("turner", new Vector3(2.4f, 1f, 2f));
        var body = turner.AttachedBody!;
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezePosition | BodyConstraints.FreezeRotation;
        _host.Step();
        Assert.Empty(log.Changes());

        void Turn(bool on)
        {
            switch (how)
            {
                case Turning.Trigger: turner.IsTrigger = on; break;
                case Turning.Dynamic: body.IsKinematic = !on; break;
                default:
                    body.Enabled = false;
                    body.IsKinematic = !on;
                    body.Enabled = true;
                    break;
            }
        }

        Turn(true);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { starts }, log.Changes());
        Turn(false);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { starts, ends }, log.Changes());
    }

    // A short ray for one layer through a cell crowded with bullets and enemies on bodies hits the nearest collider on
    // its layers, and follows a change of layer at once.
    [Fact]
    public void A_ray_in_a_crowded_cell_hits_only_what_is_on_its_layers()
    {
        const int SceneryLayer = 10;
        for (var i = 0; i < 20; i++) Kinematic($"bullet{i}", new Vector3(1f + i * 0.2f, 1f, 2f + (i % 3) * 0.2f), BulletLayer);
        var enemy = Kinematic("enemy", new Vector3(4f, 1f, 2f), EnemyLayer);
        var post = Kinematic("post", new Vector3(5.5f, 1f, 2f), SceneryLayer);
        _host.Step();
        var ray = new Ray(new Vector3(0f, 1f, 2f), Vector3.UnitX);

        string? Hit(int layers) => PhysicsWorld.Current.Raycast(ray, out var hit, 7f, layers) ? hit.Collider.Name : null;

        Assert.Equal("enemy", Hit(1 << EnemyLayer));
        Assert.Equal("post", Hit(1 << SceneryLayer));
        Assert.Equal("bullet0", Hit(1 << BulletLayer | 1 << EnemyLayer));
        Assert.True(PhysicsWorld.Current.CheckCapsule(new Vector3(3.4f, 1f, 2f), new Vector3(3.6f, 1f, 2f), 0.2f, 1 << EnemyLayer));
        enemy.SceneObject.Layer = SceneryLayer;
        Assert.Null(Hit(1 << EnemyLayer));
        Assert.Equal("enemy", Hit(1 << SceneryLayer));
        Assert.False(PhysicsWorld.Current.CheckCapsule(new Vector3(3.4f, 1f, 2f), new Vector3(3.6f, 1f, 2f), 0.2f, 1 << EnemyLayer));
        post.SceneObject.SetActive(false);
        enemy.SceneObject.Layer = EnemyLayer;
        Assert.Null(Hit(1 << SceneryLayer));
        Assert.Equal("enemy", Hit(1 << EnemyLayer));
    }

    // An enemy walks into a static zone among static solids (a small one packed in cells, or one as large as the level
    // on the short list): it meets the zone and nothing else, and follows the zone turning solid and back while it
    // stands inside.
    [Theory]
    [InlineData(4f)]
    [InlineData(300f)]
    public void An_enemy_meets_static_zones_and_follows_one_turning_solid(float zoneSize)
    {
        var zone = Make.Box("zone", new Vector3(10f, 1f, 10f), new Vector3(zoneSize, 2f, zoneSize), trigger: true);
        Make.Box("wall", new Vector3(10f, 1f, 11f), new Vector3(4f, 2f, 0.5f));
        Make.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var enemy = Enemy("enemy", new Vector3(-160f, 1f, 10f));
        var log = enemy.Journal("enemy");
        _host.Step();
        enemy.AttachedBody!.MovePosition(new Vector3(10f, 1f, 10f));
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "enemy:enter:zone" }, log.Changes());
        zone.IsTrigger = false;
        _host.Step();
        _host.Step();
        zone.IsTrigger = true;
        _host.Step();
        Assert.Equal(new[] { "enemy:enter:zone", "enemy:exit:zone", "enemy:enter:zone" }, log.Changes());
    }
}
