/*
 * Checks that a boost zone gives its coefficients to whoever stands inside and takes them back
 * afterwards. Characters and enemies are moved by writing their positions, a few frames are run so
 * the zone can notice, and the coefficients are then read from each one's BoostHandler through
 * Coef. The zone ends in several ways here: by walking out, by the enemy's death, and by switching
 * off or destroying the zone. Other tests cover two overlapping zones, an upgrade in place and the
 * shipped records by level.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped boost zone with a bare hero and stand-in enemies walked in and out: the boosts start and end with the
// zone, each zone takes back only its own, a destroyed zone takes back all it gave, and each level of its offer.
public sealed class BoostTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One unit from the origin, where hero and enemy can both stand in the zone by using this
    /// point and its negative; Outside is 30 units off, beyond its reach.
    /// </summary>
    private static readonly Vector3 Inside = new(1f, 0f, 0f);
    private static readonly Vector3 Outside = new(30f, 0f, 0f);

    private BoostTurretController Zone(BoostTurretData record, Vector3? at = null) => KindRecords.Place<BoostTurretController>(_world, "Boost", record, at);

    // The bare hero has none of its views, which it reports; nothing else may log an error.
    private void NoErrorsButTheBareHeros() => Assert.DoesNotContain(_world.Log.Errors, e => !e.Message.Contains("on the character Hero", StringComparison.Ordinal));

    /// <summary>
    /// Applying the boost to 1 gives the coefficient itself, so a boost of 1.5 reads as 1.5. Null
    /// means no boost of that type is held, which is different from a coefficient of 1.
    /// </summary>
    private static float? Coef(BoostHandler boosts, BoostType type) => boosts.TryGetBoostBy(type, out var boost) ? boost!.Apply(1f) : null;

    [Fact]
    public void A_character_inside_is_boosted_until_it_walks_out_and_an_enemy_inside_takes_more_damage()
    {
        var hero = ZoneRecords.Hero(Outside);
        var enemy = TurretFixture.Enemy(Outside);
        var activations = new List<string>();
        hero.Model.OnBoostActivate += () => activations.Add("on");
        hero.Model.OnBoostDeactivate += () => activations.Add("off");
        Zone(ZoneRecords.Boost(characterDamage: 1.5f, damageTaken: 1.25f, recovery: 2f, shootingSpeed: 0.8f));

        hero.Transform.Position = Inside;
        enemy.Transform.Position = -Inside;
        _world.Run(3);
        Assert.Equal((1.5f, 2f, 0.8f), (Coef(hero.GetBoost, BoostType.Damage), Coef(hero.GetBoost, BoostType.Recovery), Coef(hero.GetBoost, BoostType.ShootingSpeed)));
        Assert.Equal(1.25f, Coef(enemy.GetBoost(), BoostType.DamageReceive));
        // Three coefficients arrived but the activation was told once, for the zone as a whole.
        Assert.Equal(new[] { "on" }, activations);

        hero.Transform.Position = Outside;
        enemy.Transform.Position = Outside;
        _world.Run(3);

        // Goes through all the boost types and not just those given above, so one left behind
        // under another type is caught too.
        foreach (var type in Enum.GetValues<BoostType>())
        {
            Assert.Null(Coef(hero.GetBoost, type));
            Assert.Null(Coef(enemy.GetBoost(), type));
        }
        Assert.Equal(new[] { "on", "off" }, activations);
        NoErrorsButTheBareHeros();
    }

    [Fact]
    public void A_character_in_two_zones_carries_both_boosts_and_leaving_one_takes_back_only_that_ones()
    {
        var hero = ZoneRecords.Hero(Inside);
        var strong = Zone(ZoneRecords.Boost(characterDamage: 2f));
        // The hero at x = 1 stands within reach of both zones, the first one and this one centred
        // at x = 2.
        Zone(ZoneRecords.Boost(characterDamage: 1.2f), new Vector3(2f, 0f, 0f));
        _world.Run(3);

        // The hero stays where he is; losing the zone has to count as leaving it.
        EngineObject.Destroy(strong.SceneObject);
        _world.Run(2);

        Assert.Equal(1.2f, Coef(hero.GetBoost, BoostType.Damage));
        // One removal must empty the type. If the destroyed zone's 2 were still held beneath the
        // 1.2, a boost would remain here.
        hero.GetBoost.Remove(BoostType.Damage);
        Assert.Null(Coef(hero.GetBoost, BoostType.Damage));
    }

    /// <summary>
    /// These labels also select the case in the test's switch, so their text must match there
    /// exactly; a label without a case would end nothing.
    /// </summary>
    public static TheoryData<string> Endings => new() { "the enemy dies", "the zone is switched off", "the zone is destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_boosts_a_zone_gave_end_with_the_enemy_or_with_the_zone(string how)
    {
        var hero = ZoneRecords.Hero(Inside);
        var enemy = TurretFixture.Enemy(-Inside, health: 10);
        var zone = Zone(ZoneRecords.Boost());
        _world.Run(3);
        Assert.NotNull(Coef(enemy.GetBoost(), BoostType.DamageReceive));

        switch (how)
        {
            // 100 damage against 10 health kills the enemy at once and leaves the zone standing.
            case "the enemy dies": enemy.ApplyDamage(100, false, Vector3.Zero); break;
            case "the zone is switched off": zone.SceneObject.SetActive(false); break;
            case "the zone is destroyed": EngineObject.Destroy(zone.SceneObject); break;
        }
        _world.Run(2);

        Assert.Null(Coef(enemy.GetBoost(), BoostType.DamageReceive));
        // The hero keeps his boost when just the enemy dies; in the other two cases the zone
        // itself is gone and his must end as well.
        Assert.Equal(how == "the enemy dies", Coef(hero.GetBoost, BoostType.Damage) is not null);
    }

    [Fact]
    public void A_boost_follows_the_zones_level_while_it_is_held()
    {
        var hero = ZoneRecords.Hero(Inside);
        var zone = Zone(ZoneRecords.Boost(characterDamage: 1.5f));
        _world.Run(3);

        // No frame runs between the upgrade and the check, so the boost already held must change
        // at once, without the hero leaving and coming back.
        zone.UpgradeData(ZoneRecords.Boost(characterDamage: 1.8f));

        Assert.Equal(1.8f, Coef(hero.GetBoost, BoostType.Damage));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_of_the_offer_boosts_a_character_inside(int level)
    {
        var record = (BoostTurretData)ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/Boost")!.GetByLevel(level)!;
        // One unit short of this level's own radius, so the hero is boosted only if the zone uses
        // the reach from that record.
        var hero = ZoneRecords.Hero(new Vector3(0f, 0f, record.Overlap.OverlapRadius - 1f));
        Zone(record);
        _world.Run(3);

        Assert.Equal(record.Boost.CharacterDamageCoef, Coef(hero.GetBoost, BoostType.Damage));
        // A coefficient of 1 changes nothing, so each of these three has to be above it to be
        // worth having.
        Assert.True(record.Boost.CharacterDamageCoef > 1f && record.Boost.DamageCoef > 1f && record.Boost.RecoveryCoef > 1f, $"level {level}");
        NoErrorsButTheBareHeros();
    }
}
