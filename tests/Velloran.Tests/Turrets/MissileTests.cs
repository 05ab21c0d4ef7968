using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Areas;
using Game.Entity.Bullet;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped homing missile: where it lands for a fixed point, a moving target and one that leaves play, how its
// turning and wobble follow the distance, that its draws last for the missile's life, and whom its blast reaches.
public sealed class MissileTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _world.Dispose();

    private static SceneObject Template => ContentLibrary.Current.LoadTemplate("Templates/Turrets/Bullets/Missile")!;

    // A missile at `at` facing +Z; with `data`, it flies by that record from its first enable.
    private MissileBulletController Missile(Vector3 at, MissileBulletData? data = null, int damage = 30)
    {
        MissileBulletController missile;
        if (data is null)
        {
            missile = SpawnPool.Spawn(Template.GetComponent<MissileBulletController>()!, at, Quaternion.Identity);
        }
        else
        {
            var holder = new SceneObject("Held");
            holder.SetActive(false);
            missile = Instantiation.Instantiate(Template, at, Quaternion.Identity, holder.Transform).GetComponent<MissileBulletController>()!;
            missile.Model.Set("Data", data);
            missile.Transform.SetParent(null, keepWorldPose: true);
        }
        missile.SetDamage(damage);
        missile.Model.OnTrajectoryCompleted += () => _heard.Add("Landed");
        missile.OnLifeTimeOverEvent += _ => _heard.Add("LifeTimeOver");
        return missile;
    }

    private static MissileBulletData Steady(float speed, float turn, float flightLimit = 8f)
        => new MissileBulletData()
            .Set("MoveSpeed", new Vector2(speed, speed))
            .Set("RotationSpeed", new Vector2(turn, turn))
            .Set("WobbleIntensityX", Vector2.Zero)
            .Set("WobbleIntensityY", Vector2.Zero)
            .Set("DamageLayer", TurretFixture.EnemyMask)
            .Set("DamageRadius", 2f)
            .Set("LifeTimeOverDelay", 0.2f)
            .Set("FlightTimeLimit", flightLimit);

    private int FramesUntil(string heard, int limit = 1000)
    {
        for (var i = 1; i <= limit; i++)
        {
            _world.Host.Step();
            if (_heard.Contains(heard)) return i;
        }
        return -1;
    }

    // Ahead, off to a side and well behind the launch direction.
    [Theory]
    [InlineData(0f, 1f, 15f)]
    [InlineData(6f, 0.5f, 12f)]
    [InlineData(-4f, 1f, -6f)]
    public void A_missile_fired_at_a_point_goes_off_within_half_a_unit_of_it(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        var missile = Missile(new Vector3(0f, 1f, 0f));

        missile.Fire(point);
        Assert.True(FramesUntil("Landed") > 0, "the missile never arrived");

        Assert.True(Vector3.Distance(point, missile.GetTransform().Position) < 0.51f, $"landed at {missile.GetTransform().Position}");
        Assert.True(FramesUntil("LifeTimeOver") > 0, "the missile's life never ended");
        Assert.Equal(new[] { "Landed", "LifeTimeOver" }, _heard);
    }

    // The corners of the shipped record's draws (its fastest and slowest flight, its slowest and fastest turn, with and
    // without its strongest wobble, to either side) and points near and far, ahead, beside and behind. However a missile
    // was drawn it comes round onto its aim: one drawn fast and slow to turn used to loop round a point close in until
    // its flight time ran out and go off a unit or more away, and a strong wobble turned it away from an aim behind it,
    // so the freezer rocket's areas landed off its mark.
    public static TheoryData<bool, bool, float, float, float, float> Draws()
    {
        var rows = new TheoryData<bool, bool, float, float, float, float>();
        foreach (var (fast, slowTurn, wobble) in new[] { (true, true, 1f), (true, true, -1f), (true, true, 0f), (false, true, 1f), (true, false, -1f) })
        {
            foreach (var (x, y, z) in new[] { (0f, 0f, 7f), (0.4f, 0f, 4f), (5f, 0.5f, 2f), (-4f, 1f, -6f), (2f, 0f, 18f) })
                rows.Add(fast, slowTurn, wobble, x, y, z);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void However_it_was_drawn_a_missile_comes_round_onto_its_point_before_its_flight_time_runs_out(bool fast, bool slowTurn, float wobble,
        float x, float y, float z)
    {
        var shipped = ContentLibrary.Current.Load<MissileBulletData>("Data/Bullets/Missile")!;
        var data = Steady(fast ? shipped.MoveSpeed.Y : shipped.MoveSpeed.X, slowTurn ? shipped.RotationSpeed.X : shipped.RotationSpeed.Y, shipped.FlightTimeLimit)
            .Set("WobbleIntensityX", new Vector2(shipped.WobbleIntensityX.Y, shipped.WobbleIntensityX.Y) * MathF.Abs(wobble))
            .Set("WobbleIntensityY", new Vector2(shipped.WobbleIntensityY.Y, shipped.WobbleIntensityY.Y) * MathF.Abs(wobble))
            .Set("WobbleSpeed", new Vector2(shipped.WobbleSpeed.Y, shipped.WobbleSpeed.Y))
            .Set("RotationDistanceCoef", shipped.RotationDistanceCoef!)
            .Set("WobbleDistanceCoef", shipped.WobbleDistanceCoef!);
        var point = new Vector3(x, y, z);
        // Launched tilted up, as the launchers' racks are.
        var missile = Missile(new Vector3(0f, 1f, 0f), data);
        missile.Transform.Rotation = MathX.Euler(-30f, 0f, 0f);
        // The side the wobble starts to is drawn at random; the row names it.
        if (wobble != 0f) missile.GetComponent<MotionMissileView>()!.Set("_sign", (float)MathF.Sign(wobble));

        missile.Fire(point);
        var frames = FramesUntil("Landed", limit: (int)(shipped.FlightTimeLimit / TurretFixture.Step));

        // A flight that runs out of time also ends, but where the missile happens to be.
        Assert.True(frames > 0, "the missile never arrived");
        Assert.True(Vector3.Distance(point, missile.GetTransform().Position) < 0.51f, $"went off at {missile.GetTransform().Position} after {frames} frames");
    }

    [Fact]
    public void A_missile_fired_at_an_enemy_follows_it_and_goes_off_on_it()
    {
        var enemy = TurretFixture.Enemy(new Vector3(-3f, 0f, 12f));
        var missile = Missile(new Vector3(0f, 1f, 0f));

        missile.Fire(enemy.Transform);
        for (var i = 0; i < 1000 && !_heard.Contains("Landed"); i++)
        {
            enemy.Transform.Position += new Vector3(0.04f, 0f, 0f);
            _world.Host.Step();
        }

        Assert.Contains("Landed", _heard);
        Assert.True(Vector3.Distance(enemy.Transform.Position, missile.GetTransform().Position) < 0.51f);
        Assert.Equal(new[] { (30, false) }, enemy.Hits);
    }

    // An enemy that dies and goes back to its pool under the ground leaves the missile flying to where it was last
    // seen, not down to the pool nor to the world's origin.
    [Fact]
    public void A_missile_whose_enemy_leaves_play_goes_off_where_the_enemy_was_last_seen()
    {
        var enemy = TurretFixture.Enemy(new Vector3(2f, 0f, 14f));
        var missile = Missile(new Vector3(0f, 1f, 0f));
        missile.Fire(enemy.Transform);
        _world.Run(10);
        var lastSeen = enemy.Transform.Position;

        enemy.SceneObject.SetActive(false);
        enemy.Transform.Position = new Vector3(0f, -50f, 0f);
        Assert.True(FramesUntil("Landed") > 0, "the missile never arrived");

        Assert.True(Vector3.Distance(lastSeen, missile.GetTransform().Position) < 0.51f, $"landed at {missile.GetTransform().Position}");
    }

    // Without enough turn to come round, a missile would circle for good; it goes off when its flight time runs out.
    [Fact]
    public void A_missile_that_cannot_reach_its_aim_goes_off_when_its_flight_time_runs_out_and_ends_its_life()
    {
        var missile = Missile(new Vector3(0f, 1f, 0f), Steady(speed: 10f, turn: 0f, flightLimit: 1.5f));

        missile.Fire(new Vector3(0f, 1f, -10f));
        var frames = FramesUntil("Landed");
        FramesUntil("LifeTimeOver");

        Assert.InRange(frames * TurretFixture.Step, 1.5f - TurretFixture.Step, 1.5f + 2 * TurretFixture.Step);
        Assert.Equal(15f, missile.GetTransform().Position.Z, 0);
        Assert.Equal(new[] { "Landed", "LifeTimeOver" }, _heard);
    }

    [Fact]
    public void A_missile_flies_straight_until_it_starts_tracking_and_never_changes_its_drawn_speed()
    {
        var missile = Missile(new Vector3(0f, 1f, 0f));
        var motion = missile.GetComponent<MotionMissileView>()!;
        var speed = motion.MoveSpeed;
        missile.Fire(new Vector3(8f, 1f, 4f));

        _world.Run(5);
        Assert.False(motion.IsTracking);
        Assert.Equal(0f, missile.GetTransform().Position.X, 4);
        FramesUntil("Landed");

        Assert.True(motion.IsTracking);
        Assert.Equal(speed, motion.MoveSpeed);
    }

    [Fact]
    public void The_turning_speed_and_the_wobble_follow_the_distance_to_the_aim_through_the_records_curves()
    {
        var missile = Missile(new Vector3(0f, 1f, 0f));
        var motion = missile.GetComponent<MotionMissileView>()!;
        var data = missile.Model.Data!;
        var point = new Vector3(0f, 1f, 20f);
        missile.Fire(point);
        var turnRatios = new List<float>();
        var wobbleRatios = new List<float>();

        for (var i = 0; i < 60 && !_heard.Contains("Landed"); i++)
        {
            _world.Host.Step();
            var r = Vector3.Distance(missile.GetTransform().Position, point);
            turnRatios.Add(motion.RotationSpeed / data.RotationDistanceCoef!.Evaluate(r));
            var wobble = data.WobbleDistanceCoef!.Evaluate(r);
            if (wobble > 0.01f) wobbleRatios.Add(motion.WobbleSpeed / wobble);
        }

        Assert.True(turnRatios.Count > 10 && wobbleRatios.Count > 10);
        Assert.All(turnRatios, ratio => Assert.Equal(turnRatios[0], ratio, 2));
        Assert.All(wobbleRatios, ratio => Assert.Equal(wobbleRatios[0], ratio, 2));
    }

    [Fact]
    public void The_same_missile_fired_again_flies_with_the_same_draws()
    {
        var missile = Missile(new Vector3(0f, 1f, 0f));
        var motion = missile.GetComponent<MotionMissileView>()!;
        var first = (motion.MoveSpeed, motion.WobbleSign);
        missile.Fire(new Vector3(0f, 1f, 8f));
        FramesUntil("LifeTimeOver");
        SpawnPool.Despawn(missile.SceneObject);

        var again = SpawnPool.Spawn(Template.GetComponent<MissileBulletController>()!, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        Assert.Same(missile, again);
        _heard.Clear();
        again.Fire(new Vector3(5f, 1f, 8f));
        FramesUntil("Landed");

        Assert.Equal(first, (motion.MoveSpeed, motion.WobbleSign));
    }

    [Fact]
    public void A_missiles_blast_strikes_each_enemy_round_it_once_and_sets_off_the_gas_areas_in_reach_on_any_layer()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
        var near = TurretFixture.Enemy(new Vector3(0.8f, 0f, 10f), name: "Near");
        near.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        var far = TurretFixture.Enemy(new Vector3(6f, 0f, 10f), name: "Far");
        var gas = SpawnPool.Spawn(ContentLibrary.Current.LoadTemplate("Templates/Turrets/Areas/GasArea")!.GetComponent<GasArea>()!, new Vector3(-1.5f, 0f, 10f), Quaternion.Identity);
        gas.Initialize(0.5f, TurretFixture.EnemyMask, 7, 0.2f, 10f);
        gas.SceneObject.Layer = 10;
        var missile = Missile(new Vector3(0f, 1f, 0f), damage: 30);

        missile.Fire(new Vector3(0f, 0.5f, 10f));
        FramesUntil("Landed");

        Assert.Equal(new[] { (30, false) }, near.Hits);
        Assert.Empty(far.Hits);
        Assert.True(gas.HasExploded);
    }
}
