using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Enemy;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped frost zone with stand-in enemies: the slow-down it gives starts with the enemy's entering and ends with
// its leaving however it leaves, a slow held by two givers outlasts the first to let go, its magazine through a
// reload, and each level of its offer.
public sealed class FrostAroundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a world is not shared
    /// between cases and Dispose ends it after each.
    /// </summary>
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static readonly Vector3 Inside = new(1f, 0f, 0f);
    private static readonly Vector3 Outside = new(30f, 0f, 0f);

    /// <summary>
    /// Place hands over the record before the zone's first frame and then steps the world once, so
    /// the zone is already running when this returns.
    /// </summary>
    private FPSTurretController Frost(FPSZoneData record, Vector3? at = null) => KindRecords.Place<FPSTurretController>(_world, "FrostAround", record, at);

    private static TurretState? Key(Component turret) => turret.GetComponent<BaseStateSwitchView>()!.CurrentKey;

    public static TheoryData<string> Leavings => new() { "walks out", "dies", "runs the magazine dry", "is switched off", "is destroyed" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void The_slow_starts_when_an_enemy_enters_and_ends_however_the_zone_loses_it(string how)
    {
        var enemy = TurretFixture.Enemy(Outside, health: 100_000);
        // Four rounds run out within the frames below, while 1000 keep the other leavings from
        // ending in an empty magazine. The long reload lets the last check still find the zone in
        // Reload.
        var frost = Frost(ZoneRecords.Frost(coef: 0.4f, capacity: how == "runs the magazine dry" ? 4 : 1000, reloadTime: 5f));
        enemy.Transform.Position = Inside;
        _world.Run(5);
        // The whole list is compared, so five frames inside must give one Start and no repeats.
        Assert.Equal(new[] { ("Start", 0.4f, EffectFX.Freeze) }, enemy.Slows);

        // Running dry has no case here: the enemy stays inside and the frames that follow use up
        // the magazine.
        switch (how)
        {
            case "walks out": enemy.Transform.Position = Outside; break;
            case "dies": enemy.ApplyDamage(1_000_000, false, Vector3.Zero); break;
            case "is switched off": frost.SceneObject.SetActive(false); break;
            case "is destroyed": EngineObject.Destroy(frost.SceneObject); break;
        }
        _world.Run(40);

        Assert.Equal(new[] { ("Start", 0.4f, EffectFX.Freeze), ("Stop", 1f, EffectFX.Freeze) }, enemy.Slows.Take(2));
        Assert.Equal(0, LastingSlows.HoldsOn(enemy));
        if (how == "runs the magazine dry") Assert.Equal(TurretState.Reload, Key(frost));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_enemy_in_two_frost_zones_stays_slowed_until_it_has_left_both()
    {
        // At x = 1 the enemy is 1 unit from the first zone and 2 from the second, so both hold it.
        // The lower coefficient is the stronger slow, hence 0.3 is the last one heard.
        var enemy = TurretFixture.Enemy(Inside, health: 100_000);
        var near = Frost(ZoneRecords.Frost(coef: 0.5f));
        var far = Frost(ZoneRecords.Frost(coef: 0.3f), new Vector3(3f, 0f, 0f));
        _world.Run(5);
        Assert.Equal(2, LastingSlows.HoldsOn(enemy));
        Assert.Equal(("Start", 0.3f, EffectFX.Freeze), enemy.Slows[^1]);

        // Letting go of the stronger hold gives a new Start at 0.5 rather than a Stop, because the
        // other zone still holds the enemy.
        far.SceneObject.SetActive(false);
        _world.Run(3);
        Assert.Equal(("Start", 0.5f, EffectFX.Freeze), enemy.Slows[^1]);

        near.SceneObject.SetActive(false);
        _world.Run(3);
        Assert.Equal(("Stop", 1f, EffectFX.Freeze), enemy.Slows[^1]);
    }

    /// <summary>
    /// A call is expected only when the strongest hold changes. In the third row b lets go of 0.5
    /// while a still holds 0.3, so nothing is heard until a releases and Stop comes with 1. In the
    /// last row b never took a hold and a releases twice, and both extra releases stay silent.
    /// </summary>
    public static TheoryData<(string Holder, float Coef)[], string[], (string Call, float Coef)[]> Holds => new()
    {
        // holds taken in order, holders letting go in order, the calls the enemy hears after the takes
        { new[] { ("a", 0.5f) }, new[] { "a" }, new[] { ("Stop", 1f) } },
        { new[] { ("a", 0.5f), ("b", 0.3f) }, new[] { "b", "a" }, new[] { ("Start", 0.5f), ("Stop", 1f) } },
        { new[] { ("a", 0.3f), ("b", 0.5f) }, new[] { "b", "a" }, new[] { ("Stop", 1f) } },
        { new[] { ("a", 0.5f), ("a", 0.5f) }, new[] { "a", "a" }, new[] { ("Stop", 1f) } },
        { new[] { ("a", 0.5f) }, new[] { "b", "a", "a" }, new[] { ("Stop", 1f) } },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_lasting_slow_goes_on_at_the_strongest_hold_left_and_ends_with_the_last(
        (string Holder, float Coef)[] takes, string[] releases, (string Call, float Coef)[] after)
    {
        var enemy = TurretFixture.Enemy(Outside);
        var holders = new Dictionary<string, object> { ["a"] = new object(), ["b"] = new object() };
        foreach (var (holder, coef) in takes) LastingSlows.Take(enemy, holders[holder], coef, EffectFX.None);
        // The takes raise Start calls of their own; this count lets the check skip them and
        // compare only what the releases caused.
        var heard = enemy.Slows.Count;

        foreach (var holder in releases) LastingSlows.Release(enemy, holders[holder]);

        Assert.Equal(after, enemy.Slows.Skip(heard).Select(s => (s.Call, s.SpeedCoef)));
        Assert.Equal(0, LastingSlows.HoldsOn(enemy));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_of_the_offer_slows_and_hurts_an_enemy_inside(int level)
    {
        var record = (FPSZoneData)ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/FrostAround")!.GetByLevel(level)!;
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, record.Overlap.OverlapRadius - 1f), health: int.MaxValue);
        Frost(record);

        // Two damage periods turned into frames, with five to spare for entering: a period of 0.5
        // and a step of 0.02 would give 50 + 5 = 55.
        _world.Run((int)(2f * record.FPS.DamagePerSeconds / TurretFixture.Step) + 5);

        Assert.Equal(("Start", record.FPS.FreezeCoef, EffectFX.Freeze), enemy.Slows[0]);
        Assert.NotEmpty(enemy.Hits);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_upgrade_that_reaches_further_grows_the_volume_and_the_ring_and_takes_an_enemy_at_the_new_reach()
    {
        // 4.5 lies between the old radius of 3 and the new one of 5, so only the upgrade can bring
        // this enemy in, without its moving.
        var enemy = TurretFixture.Enemy(new Vector3(4.5f, 0f, 0f), health: 100_000);
        var frost = Frost(ZoneRecords.Frost(coef: 0.4f, radius: 3f));
        var ring = frost.SceneObject.Transform.Find("Range")!;
        _world.Run(5);
        Assert.Empty(enemy.Slows);
        Assert.Equal(6f, ring.LocalScale.X, 3);

        frost.UpgradeData(ZoneRecords.Frost(coef: 0.3f, radius: 5f));
        _world.Run(5);

        Assert.Equal(new[] { ("Start", 0.3f, EffectFX.Freeze) }, enemy.Slows);
        // The ring's scale is the diameter, so radius 3 gives 6 and radius 5 gives 10. Y is
        // compared with itself, which leaves only X and Z under test.
        Assert.Equal(new Vector3(10f, ring.LocalScale.Y, 10f), ring.LocalScale);
        Assert.Empty(_world.Log.Errors);
    }
}
