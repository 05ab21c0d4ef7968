/*
 * Flies pooled bullets through a stepped world and checks their path, their effect and the moment
 * their life ends. Bullet spawns one from a template at height 1, and Tracer does so for the
 * machinegun's bullet and logs three of its events in _heard. After Fire, a test usually calls
 * FramesUntilOver, which steps the host until the end of life is logged, and then reads the
 * position, the enemy's records or the order of events. Later tests cover layer rules, reuse
 * through the pool, delayed ends and the pool's answer on the event bus.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Entity.Bullet;
using Game.Entity.Enemy;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped contact bullets in flight: how far and how long they fly, what they pass to the enemy they strike,
// and when their life ends.
public sealed class BulletTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Spawning through the pool means an instance that was despawned can be given out again, which
    /// the reuse test below depends on.
    /// </summary>
    private static T Bullet<T>(string template) where T : Component
        => SpawnPool.Spawn(ContentLibrary.Current.LoadTemplate("Templates/Turrets/Bullets/" + template)!.GetComponent<T>()!, new Vector3(0f, 1f, 0f), Quaternion.Identity);

    private ForwardBulletController Tracer()
    {
        // The listeners are attached before Fire, so events raised as early as the first step are
        // logged.
        var bullet = Bullet<ForwardBulletController>("MachinegunBullet");
        bullet.OnLifeTimeOverEvent += _ => _heard.Add("LifeTimeOver");
        bullet.Model.OnEnemyTriggered += () => _heard.Add("EnemyTriggered");
        bullet.Model.OnFatalHited += _ => _heard.Add("FatalHited");
        return bullet;
    }

    private int FramesUntilOver(int limit = 500)
    {
        // Counts from 1, so the result is the number of steps taken, the one that ended the bullet
        // included. After the limit it returns -1; callers that ignore the result use the method
        // just to wait.
        for (var i = 1; i <= limit; i++)
        {
            _world.Host.Step();
            if (_heard.Contains("LifeTimeOver")) return i;
        }
        return -1;
    }

    [Fact]
    public void A_bullet_that_meets_nothing_flies_its_distance_along_its_own_axis_in_its_time_and_ends_at_once()
    {
        var bullet = Tracer();
        // A quarter turn about Y points the bullet's forward axis from +Z to +X. Fire is still
        // given UnitZ below, so travel along X shows that the bullet follows its own rotation and
        // not that argument.
        bullet.GetTransform().Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var data = bullet.Model.Data!;

        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        var frames = FramesUntilOver();

        // The flight time is the distance times the duration of one unit of it, compared with
        // whole frames to two decimals.
        Assert.Equal(data.Distance * data.DurationPerDistanceUnit, frames * TurretFixture.Step, 2);
        Assert.Equal(new Vector3(data.Distance, 1f, 0f).X, bullet.GetTransform().Position.X, 3);
        Assert.Equal(new[] { "LifeTimeOver" }, _heard);
        Assert.False(bullet.Model.IsInteractable);
    }

    [Theory]
    [InlineData(false, 10, 100, false)]
    [InlineData(true, 10, 100, false)]
    [InlineData(false, 10, 10, true)]
    public void A_struck_enemy_takes_the_damage_as_set_a_level_push_and_a_squash_and_a_fatal_hit_is_told_first(bool character, int damage, int health, bool fatal)
    {
        // Set 0.3 to the side of the line of flight, so the hit is off centre, and with its origin
        // 1 below the bullet, which makes the check for a level push meaningful.
        var enemy = TurretFixture.Enemy(new Vector3(0.3f, 0f, 4f), health);
        var bullet = Tracer();
        // Which setter was used decides the flag the enemy records beside the damage: true for the
        // character's, false for the plain one.
        if (character) bullet.SetCharacterDamage(damage);
        else bullet.SetDamage(damage);
        var data = bullet.Model.Data!;

        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        var frames = FramesUntilOver();

        Assert.Equal(new[] { (damage, character) }, enemy.Hits);
        var push = Assert.Single(enemy.Pushes);
        Assert.Equal(0f, push.Y);
        Assert.Equal(data.PushForce, push.Length(), 4);
        Assert.Equal(new[] { data.ScaleImpact }, enemy.Squashes);
        // 10 damage against 10 health is fatal, against 100 it is not. The fatal event has to come
        // before the enemy event, and the end of life last.
        Assert.Equal(fatal ? new[] { "FatalHited", "EnemyTriggered", "LifeTimeOver" } : new[] { "EnemyTriggered", "LifeTimeOver" }, _heard);
        // An earlier end than the full flight time shows that the hit cut the flight short.
        Assert.True(frames * TurretFixture.Step < data.Distance * data.DurationPerDistanceUnit, "the bullet flew on after the hit");
    }

    [Theory]
    [InlineData(true, "Hit Sparks", "Contact Sparks")]
    [InlineData(false, "Contact Sparks", "Hit Sparks")]
    public void The_heros_bullet_draws_its_tracer_in_flight_and_sparks_where_it_lands(bool onEnemy, string shown, string kept)
    {
        if (onEnemy) TurretFixture.Enemy(new Vector3(0f, 0f, 5f));
        else
        {
            var post = new SceneObject("Wall");
            post.Transform.Position = new Vector3(0f, 0f, 5f);
            post.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        }
        var bullet = Bullet<WeaponBulletController>("WeaponBullet");
        var trail = bullet.GetComponent<Engine.Rendering.TrailRenderer>()!;
        // Both spark systems are children of the bullet and are looked up by name, so renaming
        // them in the template breaks this test.
        Engine.Rendering.ParticleSystem Sparks(string name) => bullet.Transform.Find(name)!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        var landed = false;
        // A landing may be told by either event, so both set the flag and one loop serves the
        // enemy and the wall.
        bullet.Model.OnTriggered += () => landed = true;
        bullet.Model.OnEnemyTriggered += () => landed = true;

        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        // A trail needs at least two points to be seen, so the bullet is given three frames to
        // move before they are counted.
        _world.Run(3);
        Assert.True(trail.Points.Count > 1, "no tracer behind the bullet in flight");
        for (var i = 0; i < 100 && !landed; i++) _world.Host.Step();
        // One more frame lets the sparks started by the landing appear before they are counted.
        _world.Host.Step();

        Assert.True(landed);
        Assert.True(Sparks(shown).ParticleCount > 0, $"no {shown} where the bullet landed");
        Assert.Equal(0, Sparks(kept).ParticleCount);
    }

    [Fact]
    public void A_bullet_stops_at_an_obstacle_and_ends_its_life_after_the_delay()
    {
        var post = new SceneObject("Wall");
        post.Transform.Position = new Vector3(0f, 0f, 5f);
        post.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        var bullet = Tracer();

        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        FramesUntilOver();

        // The wall is 0.5 thick and centred at z = 5, so its near face is at 4.75; the range
        // allows for the bullet's own size and for one step of travel.
        Assert.InRange(bullet.GetTransform().Position.Z, 3f, 5f);
        // A wall ends the bullet without the enemy event being raised.
        Assert.Equal(new[] { "LifeTimeOver" }, _heard);
    }

    private static PhysicsSettings LevelLayers() => ContentLibrary.Current.Load<PhysicsSettings>("Data/Physics/Layers")!;

    // With every pair of layers meeting, the bullets' triggers pass through the zone and each other; with the level's
    // layers the bullets never meet at all, and what is seen is the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bullets_pass_through_other_triggers_and_one_another(bool levelLayers)
    {
        // Loaded before the bullets exist, so they fly under the level's rules from their first
        // frame.
        if (levelLayers) PhysicsLayersLoader.Load(LevelLayers(), "level");
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 4f);
        var volume = zone.AddComponent<Engine.Physics.BoxCollider>();
        volume.Size = new Vector3(4f, 4f, 2f);
        // The trigger fills z from 3 to 5, right across the line of flight.
        volume.IsTrigger = true;
        var beside = Bullet<ForwardBulletController>("MachinegunBullet");
        // Just 0.1 to the side and fired in the same frame, so the two bullets fly next to each
        // other all the way.
        beside.GetTransform().Position = new Vector3(0.1f, 1f, 0f);
        var bullet = Tracer();

        beside.Fire(Quaternion.Identity, Vector3.UnitZ);
        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        FramesUntilOver();

        // Reaching the full distance shows that neither the zone nor the other bullet stopped it.
        Assert.Equal(bullet.Model.Data!.Distance, bullet.GetTransform().Position.Z, 3);
        Assert.Equal(new[] { "LifeTimeOver" }, _heard);
    }

    [Fact]
    public void The_levels_layers_keep_bullets_from_bullets_only_and_a_pair_naming_no_layer_is_logged_and_skipped()
    {
        // The bad pair comes first and a good one second, so the Turret and Fence check below also
        // proves that loading goes on after a skipped pair.
        var broken = new PhysicsSettings { IgnoredPairs = { new LayerPair { A = "Bullet", B = "Nowhere" }, new LayerPair { A = "Turret", B = "Fence" } } };
        PhysicsLayersLoader.Load(LevelLayers(), "level");
        PhysicsLayersLoader.Load(broken, "level");

        var world = PhysicsWorld.Current;
        var bullet = Layers.NameToLayer("Bullet");
        // Still off after the second load, so loading further settings adds to the ignored pairs
        // and does not clear earlier ones.
        Assert.False(world.GetLayerCollision(bullet, bullet));
        foreach (var other in new[] { "Default", "Character", "Enemy", "AwaitEnemy", "Obstacle", "Fence", "Turret" })
            Assert.True(world.GetLayerCollision(bullet, Layers.NameToLayer(other)), other);
        Assert.False(world.GetLayerCollision(Layers.NameToLayer("Turret"), Layers.NameToLayer("Fence")));
        var error = Assert.Single(_world.Log.ErrorLines);
        Assert.Contains("\"Bullet\" / \"Nowhere\"", error);
    }

    [Fact]
    public void A_bullet_handed_back_before_its_end_never_ends_in_its_next_life()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 3f));
        var bullet = Tracer();
        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        for (var i = 0; i < 100 && !_heard.Contains("EnemyTriggered"); i++) _world.Host.Step();
        // After a hit the end of life waits for a delay; the bullet must be handed back inside
        // that gap for the test to mean anything.
        Assert.True(bullet.IsLifeTimeOverPending);

        SpawnPool.Despawn(bullet.SceneObject);
        var again = Bullet<ForwardBulletController>("MachinegunBullet");
        _world.Run(20);

        // Confirms that the pool really returned the same instance; with a different one the
        // checks below would say nothing about a leftover end.
        Assert.Same(bullet, again);
        Assert.False(bullet.IsLifeTimeOverPending);
        Assert.DoesNotContain("LifeTimeOver", _heard);
    }

    [Fact]
    public void Ends_asked_for_later_and_sooner_each_come_at_their_own_time_one_a_frame()
    {
        var bullet = Tracer();
        var ends = new List<int>();
        var frame = 0;
        // The lambda captures the variable and not its value, so each end is noted with the frame
        // the loop below has reached.
        bullet.OnLifeTimeOverEvent += _ => ends.Add(frame);

        // The longest delay is asked for first, so ends served in the order of asking would come
        // out wrong.
        bullet.DelayedLifeTimeOver(0.5f);
        bullet.DelayedLifeTimeOver(0.1f);
        bullet.DelayedLifeTimeOver(0.1f);
        for (frame = 1; frame <= 60; frame++) _world.Host.Step();

        // The sooner pair, one frame apart, then the later one; none before its time.
        Assert.Equal(3, ends.Count);
        Assert.InRange(ends[0] * TurretFixture.Step, 0.1f, 0.1f + 2 * TurretFixture.Step);
        // Both were due at the same time, but a frame delivers one end, so the second comes
        // exactly one frame later.
        Assert.Equal(ends[0] + 1, ends[1]);
        Assert.InRange(ends[2] * TurretFixture.Step, 0.5f, 0.5f + 2 * TurretFixture.Step);
        Assert.False(bullet.IsLifeTimeOverPending);
    }

    [Fact]
    public void A_bullet_of_no_distance_ends_at_its_first_step_where_it_was_fired()
    {
        var bullet = Tracer();
        // Swaps in a record left at its defaults, which gives the bullet no distance to fly.
        bullet.Model.Set("Data", new Game.Data.WeaponBulletData());

        bullet.Fire(Quaternion.Identity, Vector3.UnitZ);
        _world.Host.Step();

        Assert.Equal(new[] { "LifeTimeOver" }, _heard);
        // The position must still be the spawn point exactly; a division by the missing distance
        // would show up here.
        Assert.Equal(new Vector3(0f, 1f, 0f), bullet.GetTransform().Position);
    }

    [Fact]
    public void The_weapon_bullets_pool_answers_the_bus_with_its_shipped_bullet()
    {
        var data = ContentLibrary.Current.Load<Game.Data.WeaponBulletPoolData>("Data/Pool/WeaponBullets")!;
        var parent = new SceneObject("Bullets").AddComponent<Game.Pool.PoolParent>();
        var handler = new Game.Pool.BulletPoolHandler(parent).SetData(data);
        handler.Initialize(null);
        handler.Subscribe();
        IBulletSpawnable? got = null;

        // The request carries a callback that receives the bullet. No frame is stepped before got
        // is read, so the handler has to answer during the call itself.
        Game.Events.EventHolder<Game.Events.PoolEvents.Ammo.OnBulletRequest>.CallEvent(new(BulletType.Weapon, b => got = b));
        // Taken off the static bus before the checks, so a failed one cannot leave this handler
        // answering other tests.
        handler.Unsubscribe();

        var bullet = Assert.IsType<WeaponBulletController>(got);
        Assert.NotNull(bullet.Model.Data);
    }
}
