/*
 * Throws shells and mines along three-point arcs in a headless world and steps it by hand, so
 * times are counted in frames and compared with durations read from the shipped data. Shell and
 * Mine spawn a projectile from its template, set its damage and hand it to Listen, which writes
 * "Landed" and "LifeTimeOver" into _heard; FramesUntil then steps the world until a given name is
 * there. The order is spawn, fire, step, and _heard has to be cleared before a second throw is
 * waited for. xUnit builds a new instance for each test case, so neither the world nor the list
 * carries over.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Bullet;
using Game.Events;
using Game.Pool;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped shell and mine on their arcs: how long they fly, where they land and rest, whom their blasts strike
// and when, and that each one's life ends so it goes back to its pool.
public sealed class LobbedProjectileTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// T must be a component on the template's root object, since the spawn goes by that component
    /// and returns the same type; a missing template fails right here on the null.
    /// </summary>
    private static T Spawn<T>(string template, Vector3 at) where T : Component
        => SpawnPool.Spawn(ContentLibrary.Current.LoadTemplate("Templates/Turrets/Bullets/" + template)!.GetComponent<T>()!, at, Quaternion.Identity);

    private BallisticBulletController Shell(Vector3 at, int damage = 40)
    {
        var shell = Spawn<BallisticBulletController>("BallisticShell", at);
        shell.SetDamage(damage);
        Listen(shell, shell.Model);
        return shell;
    }

    private BallisticMinesBulletController Mine(Vector3 at, int damage = 40)
    {
        var mine = Spawn<BallisticMinesBulletController>("WaterMine", at);
        mine.SetDamage(damage);
        Listen(mine, mine.Model);
        return mine;
    }

    /// <summary>
    /// A projectile taken out of the pool again gets a further pair of handlers here. The waits ask
    /// just whether a name is present, so a doubled entry would not disturb them.
    /// </summary>
    private void Listen(IBulletSpawnable projectile, TrajectoryBulletModel model)
    {
        model.OnTrajectoryCompleted += () => _heard.Add("Landed");
        projectile.OnLifeTimeOverEvent += _ => _heard.Add("LifeTimeOver");
    }

    /// <summary>
    /// Steps first and looks afterwards, so the result is the number of frames run, starting at 1,
    /// and -1 when the limit passes in silence. A name already in the list ends the wait after one
    /// frame.
    /// </summary>
    private int FramesUntil(string heard, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            _world.Host.Step();
            if (_heard.Contains(heard)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The middle point lies halfway on the level, but its height is measured up from the start,
    /// not from the mean of both ends: from (0, 2, 0) to (-6, 0, 2) with height 5 it is (-3, 7, 1).
    /// </summary>
    private static Vector3[] Arc(Vector3 from, Vector3 to, float height) => new[] { from, new Vector3((from.X + to.X) / 2f, from.Y + height, (from.Z + to.Z) / 2f), to };

    // A flat throw, a high lob, one downhill and one back toward the shooter.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 1f, 0f, 3f, 4f, 9f, 3f)]
    [InlineData(0f, 2f, 0f, -6f, 0f, 2f, 5f)]
    [InlineData(1f, 1f, 8f, 1f, 0f, -4f, 2f)]
    public void A_shell_flies_for_the_length_of_its_lines_and_lands_exactly_on_its_last_point_at_rest(float fx, float fy, float fz, float tx, float ty, float tz, float height)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var shell = Shell(from);
        var points = Arc(from, to, height);
        // Flight time follows the straight lines between the points, not the curve flown. The
        // first case has its middle at (0, 1, 5), so the lines measure 5 + 5.099 = 10.099 units,
        // times the shell's seconds per unit.
        var expected = PathSamples.PolylineLength(points) * shell.Model.Data!.DurationPerDistanceUnit;
        var highest = float.NegativeInfinity;

        shell.Fire(points);
        var frames = 0;
        // The landing is checked before the counter is raised, so on landing frames equals the
        // steps made. The limit keeps a shell that never lands from hanging the run.
        while (!_heard.Contains("Landed") && frames++ < 600)
        {
            _world.Host.Step();
            highest = MathF.Max(highest, shell.GetTransform().Position.Y);
        }

        // A landing is noticed at whole frames, hence one step of slack either way. The position
        // below gets none: the shell must be set on its last point, not merely come close to it.
        Assert.InRange(frames * TurretFixture.Step, expected - TurretFixture.Step, expected + TurretFixture.Step);
        Assert.Equal(to, shell.GetTransform().Position);
        Assert.True(MathX.Angle(MathX.Euler(90f, 0f, 0f), shell.GetTransform().Rotation) < 0.1f, "the shell does not rest nose down");
        // Height is sampled once a frame and can miss the very top, so the shell may seem to fall
        // up to 0.3 short. With height 0 the middle point is level with the start and there is no
        // climb to check.
        if (height > 0f) Assert.True(points[1].Y - highest < 0.3f, "the shell did not go up to its middle point");
    }

    [Fact]
    public void A_shell_passes_through_whatever_is_on_its_way_and_strikes_every_enemy_round_its_last_point_once()
    {
        // Measured from the landing point at z = 10, the enemies to be struck stand 0, 1.5 and 1
        // units away, those to be spared 5 and 3. The post at z = 3 stands in the line of flight
        // and must not stop the shell.
        var onTheWay = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), name: "On the way");
        TurretFixture.Post(new Vector3(0f, 0f, 3f));
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 10f), name: "Target");
        var beside = TurretFixture.Enemy(new Vector3(1.5f, 0f, 10f), name: "Beside");
        var beyond = TurretFixture.Enemy(new Vector3(0f, 0f, 13f), name: "Beyond");
        // An enemy built of two colliders is still struck once.
        var twoColliders = TurretFixture.Enemy(new Vector3(-1f, 0f, 10f), name: "Two colliders");
        twoColliders.SceneObject.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.4f;
        var shell = Shell(new Vector3(0f, 1f, 0f), damage: 40);

        shell.Fire(Arc(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f), 0f));
        FramesUntil("Landed");

        Assert.Empty(onTheWay.Hits);
        // Comparing the whole list checks the damage and the count together: a second strike from
        // the same blast would add an entry and fail.
        Assert.Equal(new[] { (40, false) }, target.Hits);
        Assert.Equal(new[] { (40, false) }, beside.Hits);
        Assert.Equal(new[] { (40, false) }, twoColliders.Hits);
        Assert.Empty(beyond.Hits);
        Assert.Empty(target.Pushes);
    }

    [Fact]
    public void A_landed_shell_hides_for_its_blast_ends_its_life_after_the_delay_and_flies_whole_again_from_its_pool()
    {
        var data = ContentLibrary.Current.Load<BallisticBulletPoolData>("Data/Pool/BallisticShells")!;
        var handler = new BulletPoolHandler(new SceneObject("Shells").AddComponent<PoolParent>()).SetData(data);
        handler.Initialize(null);
        handler.Subscribe();
        BallisticBulletController? got = null;
        // The request is answered within the call, which is why got can be read on the next line;
        // the handler must therefore be initialized and subscribed beforehand.
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(new(BulletType.Ballistic, b => got = (BallisticBulletController)b));
        var shell = got!;
        shell.GetTransform().Position = new Vector3(0f, 1f, 0f);
        shell.Activate();
        Listen(shell, shell.Model);
        // The test itself sends the shell back to its pool when its life ends. Listen subscribed
        // earlier, so "LifeTimeOver" is noted before the return runs.
        shell.OnLifeTimeOverEvent += b => EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(new(BulletType.Ballistic, b));
        var body = shell.Transform.Find("Body")!.SceneObject;
        var blast = shell.Transform.Find("Blast")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;

        shell.Fire(Arc(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 6f), 2f));
        FramesUntil("Landed");
        Assert.False(body.ActiveSelf);
        _world.Host.Step();
        Assert.True(blast.ParticleCount > 0, "no blast where the shell landed");
        // This count starts one frame after the landing, because a step was spent on letting the
        // blast show particles. It can so come out a frame below the delay, which the lower bound
        // allows.
        var landedFor = FramesUntil("LifeTimeOver");

        Assert.InRange(landedFor * TurretFixture.Step, shell.Model.Data!.LifeTimeOverDelay - TurretFixture.Step, shell.Model.Data.LifeTimeOverDelay + 2 * TurretFixture.Step);
        Assert.False(shell.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Landed", "LifeTimeOver" }, _heard);
        // Taken out again after the rest of the pool, it is whole and flies again.
        BallisticBulletController? again = null;
        // Shells taken here are not given back, so each request draws another one until the landed
        // shell turns up, at the latest after the pool's default count.
        for (var i = 0; i < data.DefaultCount && again != shell; i++)
            EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(new(BulletType.Ballistic, b => again = (BallisticBulletController)b));
        handler.Unsubscribe();
        Assert.Same(shell, again);
        shell.Activate();
        Assert.True(body.ActiveSelf);
        // Without this the "Landed" of the first flight would satisfy the wait below after a
        // single frame.
        _heard.Clear();
        shell.Fire(Arc(shell.GetTransform().Position, new Vector3(3f, 0f, 3f), 1f));
        Assert.True(FramesUntil("Landed") > 0);
    }

    [Fact]
    public void A_mine_shows_its_blast_at_landing_and_strikes_after_its_fuse_whoever_is_round_it_then()
    {
        // Between landing and blast two enemies trade places: Leaving goes from 1 unit off to 6,
        // Arriving from 10 to about 0.7. Who is hit then tells whether the mine looks round at its
        // landing or when the fuse ends.
        var staying = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), name: "Staying");
        var leaving = TurretFixture.Enemy(new Vector3(1f, 0f, 8f), name: "Leaving");
        var arriving = TurretFixture.Enemy(new Vector3(10f, 0f, 8f), name: "Arriving");
        var mine = Mine(new Vector3(0f, 1f, 0f), damage: 25);
        var fuse = mine.ExplosionCooldown;
        var splash = mine.Transform.Find("Splash")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;

        mine.Fire(Arc(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 8f), 2f));
        FramesUntil("Landed");
        _world.Host.Step();
        Assert.True(splash.ParticleCount > 0, "no splash at landing");
        leaving.Transform.Position = new Vector3(6f, 0f, 8f);
        arriving.Transform.Position = new Vector3(0.5f, 0f, 8.5f);
        var struckAfter = 0;
        // The counter is declared outside the loop so it survives it. The frame spent on the
        // splash is not in it, hence the wider slack below the fuse than above.
        for (; struckAfter < 200 && staying.Hits.Count == 0; struckAfter++) _world.Host.Step();

        Assert.InRange(struckAfter * TurretFixture.Step, fuse - 2 * TurretFixture.Step, fuse + TurretFixture.Step);
        Assert.Equal(new[] { (25, false) }, staying.Hits);
        Assert.Equal(new[] { (25, false) }, arriving.Hits);
        Assert.Empty(leaving.Hits);
    }

    // The mine's life lasts until its fuse has burnt, however short the record's own delay, so its blast belongs to it.
    [Fact]
    public void A_mines_life_ends_only_after_its_blast_and_a_mine_handed_back_early_never_goes_off_in_its_next_use()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 4f));
        var mine = Mine(new Vector3(0f, 1f, 0f));
        // The test rests on this: were the fuse the shorter one, a life ended by the record's
        // delay alone would pass as well.
        Assert.True(mine.ExplosionCooldown > mine.Model.Data!.LifeTimeOverDelay);
        mine.Fire(Arc(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 4f), 1f));
        FramesUntil("LifeTimeOver");
        Assert.Single(enemy.Hits);

        // A second throw, handed back the moment it lands and taken out again beside the enemy without being thrown:
        // the first fuse went with it.
        SpawnPool.Despawn(mine.SceneObject);
        // The second throw lands 20 units from the enemy, so its own landing spot cannot explain a
        // hit. The third use puts the same mine right at the enemy, where a fuse left burning
        // would strike.
        var second = Mine(new Vector3(0f, 1f, 0f));
        Assert.Same(mine, second);
        _heard.Clear();
        second.Fire(Arc(new Vector3(0f, 1f, 0f), new Vector3(20f, 0f, 4f), 1f));
        FramesUntil("Landed");
        SpawnPool.Despawn(second.SceneObject);
        var third = Mine(new Vector3(0f, 0.5f, 4f));
        Assert.Same(mine, third);
        Assert.False(third.GetComponent<DamageZoneWaterMinesView>()!.IsFuseBurning);
        // Runs past a whole fuse, with ten frames to spare, so a leftover blast would have gone
        // off by now and added a second hit.
        _world.Run((int)(mine.ExplosionCooldown / TurretFixture.Step) + 10);

        Assert.Single(enemy.Hits);
    }
}
