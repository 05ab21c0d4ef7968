using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.Areas;
using Game.Entity.Bullet;
using Game.Entity.Enemy;

namespace Velloran.Tests.Turrets;

// The shipped electric, freezing and gas areas on a floor: where they lie, whom they strike, stop and release and
// when, how gas areas set each other off, and that each use of an area ends once and only its own.
public sealed class AreaTests : IDisposable
{
    private const int Enemies = TurretFixture.EnemyMask;
    private readonly TurretFixture _world = new();

    public AreaTests() => Slab("Floor", 0f);

    public void Dispose() => _world.Dispose();

    private static SceneObject Slab(string name, float top, int layer = 0)
    {
        var slab = new SceneObject(name) { Layer = layer };
        slab.Transform.Position = new Vector3(0f, top - 0.25f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);
        return slab;
    }

    private static T Area<T>(string template, Vector3 at) where T : BaseArea
        => SpawnPool.Spawn(ContentLibrary.Current.LoadTemplate("Templates/Turrets/Areas/" + template)!.GetComponent<T>()!, at, Quaternion.Identity);

    private static EMPArea Electric(Vector3 at, float radius = 2f, int damage = 5, float delay = 1f, float life = 3.5f)
    {
        var area = Area<EMPArea>("EMPArea", at);
        area.Initialize(radius, Enemies, damage, delay, life);
        return area;
    }

    private static GasArea Gas(Vector3 at, float radius = 2f, int damage = 20, float chainDelay = 0.2f, float life = 5f)
    {
        var area = Area<GasArea>("GasArea", at);
        area.Initialize(radius, Enemies, damage, chainDelay, life);
        return area;
    }

    private static float Now => Engine.Timing.Time.SinceStart;

    // Runs until `seconds` of game time have passed, noting the time of every hit each enemy takes meanwhile.
    private Dictionary<StandInEnemy, List<float>> RunNotingHits(float seconds, params StandInEnemy[] enemies)
    {
        var times = enemies.ToDictionary(e => e, _ => new List<float>());
        var before = enemies.ToDictionary(e => e, e => e.Hits.Count);
        var end = Now + seconds;
        while (Now < end)
        {
            _world.Host.Step();
            foreach (var enemy in enemies)
            {
                while (before[enemy] + times[enemy].Count < enemy.Hits.Count) times[enemy].Add(Now);
            }
        }
        return times;
    }

    [Theory]
    [InlineData(false, false, 0.1f)]
    [InlineData(true, false, 3.1f)]
    [InlineData(true, true, 0.1f)]
    public void An_area_lies_just_above_the_surface_over_it_else_under_it_on_its_layers_only(bool roof, bool roofOnOtherLayer, float expected)
    {
        if (roof) Slab("Roof", 3.5f, roofOnOtherLayer ? 10 : 0).Transform.Position = new Vector3(0f, 3.25f, 0f);

        var area = Electric(new Vector3(2f, 1.5f, 1f));

        Assert.Equal(new Vector3(2f, expected, 1f), area.Transform.Position);
    }

    [Fact]
    public void An_area_with_no_surface_either_way_stays_where_it_was_spawned()
    {
        SceneObject.Find("Floor")!.SetActive(false);

        var area = Electric(new Vector3(2f, 1.5f, 1f));

        Assert.Equal(new Vector3(2f, 1.5f, 1f), area.Transform.Position);
    }

    [Fact]
    public void An_electric_area_strikes_whoever_is_inside_at_each_period_until_it_is_gone()
    {
        var inside = TurretFixture.Enemy(new Vector3(1f, 0f, 0f), name: "Inside");
        var late = TurretFixture.Enemy(new Vector3(10f, 0f, 0f), name: "Late");
        var start = Now;
        var area = Electric(Vector3.Zero, radius: 2f, damage: 5, delay: 1f, life: 3.5f);

        var early = RunNotingHits(1.5f, inside, late);
        late.Transform.Position = new Vector3(-1f, 0f, 0.5f);
        var rest = RunNotingHits(3f, inside, late);

        var strikes = early[inside].Concat(rest[inside]).Select(t => t - start).ToList();
        Assert.Equal(3, strikes.Count);
        for (var i = 0; i < 3; i++) Assert.InRange(strikes[i], i + 1f, i + 1f + 2 * TurretFixture.Step);
        Assert.Equal(2, late.Hits.Count);
        Assert.All(inside.Hits, h => Assert.Equal((5, false), h));
        Assert.False(area.IsLive);
        Assert.False(area.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_area_gone_before_its_first_period_strikes_nothing()
    {
        var inside = TurretFixture.Enemy(new Vector3(0.5f, 0f, 0f));

        Electric(Vector3.Zero, delay: 1f, life: 0.4f);
        _world.Run(100);

        Assert.Empty(inside.Hits);
    }

    // The end of one use is never the end of the next: an area taken out again right after it went back lives its
    // own life, at its template's size.
    [Fact]
    public void An_area_handed_out_again_lives_its_own_life_at_full_size()
    {
        var first = Electric(Vector3.Zero, life: 0.3f);
        _world.Run(40);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = Electric(new Vector3(4f, 1f, 0f), life: 5f);
        Assert.Same(first, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        _world.Run(100);

        Assert.True(again.IsLive);
        Assert.False(again.IsShrinking);
    }

    [Fact]
    public void A_gas_area_set_off_early_and_handed_out_again_is_not_ended_by_its_first_life()
    {
        var gas = Gas(Vector3.Zero, life: 1f);
        _world.Run(5);
        gas.DoExplosion();
        _world.Run(20);
        Assert.False(gas.SceneObject.ActiveSelf);

        var again = Gas(new Vector3(5f, 0f, 0f), life: 10f);
        Assert.Same(gas, again);
        _world.Run(100);

        Assert.True(again.IsLive);
        Assert.False(again.HasExploded);
        Assert.True(again.GetComponent<SphereCollider>()!.Enabled, "the area handed out again cannot be set off");
    }

    [Fact]
    public void A_freezing_area_stops_the_enemies_inside_at_once_and_lets_them_all_go_half_a_second_later()
    {
        var inside = TurretFixture.Enemy(new Vector3(1f, 0f, 0f), name: "Inside");
        var outside = TurretFixture.Enemy(new Vector3(4f, 0f, 0f), name: "Outside");
        var area = Area<FreezeArea>("FreezeArea", Vector3.Zero);
        area.Initialize(2f, 3f, Enemies, 0.5f, 5f);

        Assert.Equal(new[] { ("Start", 0f, EffectFX.Freeze) }, inside.Slows);
        Assert.Empty(outside.Slows);
        outside.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _world.Run((int)(FreezeArea.CheckPeriod / TurretFixture.Step) + 1);

        Assert.Equal(new[] { ("Start", 0f, EffectFX.Freeze), ("Stop", 1f, EffectFX.Freeze) }, inside.Slows);
        Assert.Empty(outside.Slows);
        Assert.Empty(area.FreezedEnemies);
        Assert.Equal(0, inside.DeathListeners);
    }

    [Fact]
    public void An_enemy_killed_while_stopped_leaves_the_freezing_area_at_once()
    {
        var doomed = TurretFixture.Enemy(new Vector3(1f, 0f, 0f), health: 10);
        var area = Area<FreezeArea>("FreezeArea", Vector3.Zero);
        area.Initialize(2f, 3f, Enemies, 0.5f, 5f);

        doomed.ApplyDamage(10, false, Vector3.Zero);

        Assert.Empty(area.FreezedEnemies);
        Assert.Equal(0, doomed.DeathListeners);
    }

    // An area told to go before its first release lets its enemies go as it goes, rather than leaving them frozen.
    [Fact]
    public void A_freezing_area_gone_before_its_first_release_lets_its_enemies_go()
    {
        var inside = TurretFixture.Enemy(new Vector3(1f, 0f, 0f));
        var area = Area<FreezeArea>("FreezeArea", Vector3.Zero);
        area.Initialize(2f, 3f, Enemies, 0.5f, 0.05f);

        _world.Run(20);

        Assert.False(area.SceneObject.ActiveSelf);
        Assert.Equal(new[] { ("Start", 0f, EffectFX.Freeze), ("Stop", 1f, EffectFX.Freeze) }, inside.Slows);
        Assert.Equal(0, inside.DeathListeners);
    }

    [Fact]
    public void A_gas_area_nothing_sets_off_goes_away_after_its_life_without_harm()
    {
        var inside = TurretFixture.Enemy(new Vector3(0.5f, 0f, 0f));
        var gas = Gas(Vector3.Zero, life: 0.5f);

        _world.Run(60);

        Assert.False(gas.SceneObject.ActiveSelf);
        Assert.False(gas.HasExploded);
        Assert.Empty(inside.Hits);
    }

    // Three areas in a row, each one's collider (as large as the area) within the radius of the one before and the last
    // beyond the first's: they go off one after another, each once and with its own damage, whatever else their
    // searches meet.
    [Fact]
    public void Gas_areas_in_a_row_go_off_one_after_another_each_once()
    {
        var first = Gas(new Vector3(0f, 0f, 0f), damage: 20, chainDelay: 0.2f);
        var second = Gas(new Vector3(2.5f, 0f, 0f), damage: 21, chainDelay: 0.2f);
        var third = Gas(new Vector3(5f, 0f, 0f), damage: 22, chainDelay: 0.2f);
        var nearFirst = TurretFixture.Enemy(new Vector3(-1f, 0f, 0f), name: "Near first");
        var betweenLast = TurretFixture.Enemy(new Vector3(3.75f, 0f, 0f), name: "Between the last two");
        var nearThird = TurretFixture.Enemy(new Vector3(6f, 0f, 0f), name: "Near third");
        _world.Host.Step();
        var start = Now;

        first.DoExplosion();
        Assert.Single(nearFirst.Hits);
        var times = RunNotingHits(2f, nearFirst, betweenLast, nearThird);

        Assert.Equal(new[] { (20, false) }, nearFirst.Hits);
        Assert.Equal(new[] { (21, false), (22, false) }, betweenLast.Hits);
        Assert.Equal(new[] { (22, false) }, nearThird.Hits);
        Assert.InRange(times[betweenLast][0] - start, 0.2f, 0.2f + 2 * TurretFixture.Step);
        Assert.InRange(times[nearThird][0] - start, 0.4f, 0.4f + 3 * TurretFixture.Step);
        Assert.All(new[] { first, second, third }, g => Assert.False(g.SceneObject.ActiveSelf));
    }

    // Rubble (static colliders on another layer) and a stream of bullets (kinematic triggers on the areas' own layer)
    // crowd the blast: more of each lie within its radius than a search buffer of the blast's size has room for, and
    // the rubble, made first, lies in the same ground cells as the neighbour, so a search stopping at a full buffer
    // would meet the rubble first and miss the neighbour. It is found and goes off, with its own damage.
    [Fact]
    public void A_gas_area_amid_more_rubble_and_bullets_than_a_blasts_buffer_holds_still_sets_off_its_neighbour()
    {
        for (var i = 0; i < 3 * BlastDamage.MaxColliders; i++)
        {
            var stone = new SceneObject($"Stone {i}") { Layer = 3 };
            stone.Transform.Position = new Vector3(11.5f + i * 0.005f, 0.5f, 2.2f);
            stone.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        }
        var first = Gas(new Vector3(10f, 0f, 2f), damage: 20, chainDelay: 0.2f);
        var second = Gas(new Vector3(12.5f, 0f, 2f), damage: 21, chainDelay: 0.2f);
        for (var i = 0; i < 3 * BlastDamage.MaxColliders; i++)
        {
            var bullet = new SceneObject($"Bullet {i}") { Layer = first.SceneObject.Layer };
            bullet.Transform.Position = new Vector3(10.5f + i * 0.005f, 0.5f, 2f);
            bullet.AddComponent<SphereCollider>().IsTrigger = true;
            bullet.AddComponent<RigidBody>().IsKinematic = true;
        }
        var nearSecond = TurretFixture.Enemy(new Vector3(14f, 0f, 2f), name: "Near second");
        _world.Host.Step();

        first.DoExplosion();
        RunNotingHits(1f, nearSecond);

        Assert.True(second.HasExploded);
        Assert.Equal(new[] { (21, false) }, nearSecond.Hits);
    }
}
