/*
 * Pins down the arithmetic and lookups of the game's data records: rounding, level ranges, summed
 * upgrade steps, clamped indexes, cloning and durations. Most tests load a small JSON record
 * through an otherwise empty content copy, so the inputs stand beside the expected results, while
 * a few read shipped assets. Tests that depend on remote factors set them through WithRemote after
 * the content copy exists.
 */
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Velloran.Tests.Data;

public sealed class RecordArithmeticTests
{
    // The test's content starts a new runtime, whose remote values are the defaults; only the change is the test's.
    private static void WithRemote(Action<RemoteGameConfig> change, Action test)
    {
        change(HalvornManager.remoteConfig);
        test();
    }

    /// <summary>
    /// Halves go to the even neighbour: 25 × 1.5 = 37.5 gives 38, while 5 × 0.5 = 2.5 gives 2 and 7
    /// × 0.5 = 3.5 gives 4. Rounding halves up would fail the rows that expect 2 and 6.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 25, 1.5f, 38)]
    [InlineData("Enemy", 5, 0.5f, 2)]
    [InlineData("Enemy", 7, 0.5f, 4)]
    [InlineData("Enemy", 40, 0.7f, 28)]
    [InlineData("Lootable", 15, 0.5f, 8)]
    [InlineData("Lootable", 13, 0.5f, 6)]
    [InlineData("Lootable", 30, 0.7f, 21)]
    public void Health_is_scaled_by_the_remote_factor_of_its_kind_rounding_half_to_even(string kind, int health, float factor, int expected)
    {
        using var content = ContentCopy.Empty();
        var json = $$"""{ "$type": "Game.Data.{{kind}}Data", "Health": {{health}} }""";
        // The record is loaded here but its method is called only after the factors change, so the
        // test passes only if the factor is read at call time.
        Func<int> maxHealth = kind == "Enemy" ? content.Load<EnemyData>(json).GetMaxHp : content.Load<LootableData>(json).GetMaxHealth;

        // The other kind's factor is far off, so a record that reads the wrong one fails every row.
        WithRemote(
            r => (r.EnemyHpMultiplier, r.LootableHpMultiplier) = kind == "Enemy" ? (factor, 10f) : (10f, factor),
            () => Assert.Equal(expected, maxHealth()));
    }

    /// <summary>
    /// 5 × 1.5 = 7.5 goes up to the even 8, and 1 × 2.5 = 2.5 goes down to the even 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 5, 8)]
    [InlineData(2.5f, 1, 2)]
    [InlineData(1f, 10, 10)]
    public void The_rewarded_resource_offer_rounds_half_to_even(float multiplier, int remoteMax, int expected)
    {
        using var content = ContentCopy.Empty();
        // The multiplier is formatted with the invariant culture because a decimal comma, as in
        // 1,5, would make the JSON invalid.
        var kind = content.Load<ResourceData>($$"""{ "$type": "Game.Data.ResourceData", "ID": 1, "RvGetMultiplier": {{multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");

        Assert.Equal(expected, kind.GetRewardedAmount(remoteMax));
    }

    /// <summary>
    /// Both ends of a range belong to it: 90 and 100 fall in the first level and 89 in the second.
    /// A percentage outside all ranges, such as 101 or -1, gives false, index -1 and a null level.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(95, true, 0)]
    [InlineData(90, true, 0)]
    [InlineData(89, true, 1)]
    [InlineData(70, true, 1)]
    [InlineData(49, true, 2)]
    [InlineData(0, true, 2)]
    [InlineData(101, false, -1)]
    [InlineData(-1, false, -1)]
    public void Destruction_levels_are_found_by_whole_health_percentage(int percentage, bool found, int index)
    {
        using var content = ContentCopy.Empty();
        var sequence = content.Load<DestructionSequence>("""
            { "$type": "Game.Data.DestructionSequence", "_levelOfDestruction": [
              { "LevelMesh": "Cube", "_destructionLevelPercentage": [90, 100] },
              { "LevelMesh": "Sphere", "_destructionLevelPercentage": [50, 89] },
              { "LevelMesh": "Cone", "_destructionLevelPercentage": [0, 49] } ] }
            """);

        Assert.Equal(found, sequence.TryGetDestructionLevel(percentage, out var hit));
        Assert.Equal(index, hit.index);
        Assert.Equal(found, hit.level is not null);
        // GetMesh answers with the mesh of the first level in the list, and GetLastLevel with the
        // final entry, whatever percentage was looked up before.
        Assert.Equal(Engine.Rendering.PrimitiveMesh.Cube, sequence.GetMesh());
        Assert.Equal(Engine.Rendering.PrimitiveMesh.Cone, sequence.GetLastLevel!.LevelMesh);
    }

    [Fact]
    public void Overlapping_ranges_resolve_to_the_first_level_and_an_empty_sequence_has_no_mesh()
    {
        using var content = ContentCopy.Empty();
        using var log = new LogCapture();
        var sequence = content.Load<DestructionSequence>("""
            { "$type": "Game.Data.DestructionSequence", "_levelOfDestruction": [
              { "_destructionLevelPercentage": [40, 100] }, { "_destructionLevelPercentage": [0, 60] } ] }
            """);

        // 50 lies in both 40 to 100 and 0 to 60, so the order of the list decides and the earlier
        // entry wins.
        Assert.True(sequence.TryGetDestructionLevel(50, out var hit));
        Assert.Equal(0, hit.index);
        // An empty sequence returns null and logs a message instead of throwing, so the log
        // capture has to exist before this call.
        Assert.Null(new DestructionSequence().GetMesh());
        Assert.Contains(log.Entries, e => e.Message == "DestructionSequence mesh is Null");
    }

    /// <summary>
    /// Steps add up row by row: level 3 gives 100 + 20 + 30 = 150 health and 10 + 2 + 3 = 15
    /// damage. Level 7 runs out of rows and keeps the level 3 result, and level 0 leaves the
    /// starting stats as they were.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 10)]
    [InlineData(2, 120, 12)]
    [InlineData(3, 150, 15)]
    [InlineData(7, 150, 15)]
    [InlineData(0, 100, 10)]
    public void Squad_unit_stats_add_the_steps_of_every_row_up_to_the_level(int level, int health, int damage)
    {
        using var content = ContentCopy.Empty();
        var table = content.Load<UpgradeUnitSquadData>("""
            { "$type": "Game.Data.UpgradeUnitSquadData", "LevelInfo": [
              { "Level": 1, "HpStep": 0, "DamageStep": 0 }, { "Level": 2, "HpStep": 20, "DamageStep": 2 }, { "Level": 3, "HpStep": 30, "DamageStep": 3 } ] }
            """);
        var hp = 100;
        var dmg = 10;

        table.SetStatsByLevel(ref hp, ref dmg, level);

        Assert.Equal((health, damage), (hp, dmg));
    }

    [Fact]
    public void Squad_rows_out_of_order_stop_the_walk_and_a_missing_row_is_zeros()
    {
        using var content = ContentCopy.Empty();
        var table = content.Load<UpgradeUnitSquadData>("""
            { "$type": "Game.Data.UpgradeUnitSquadData", "LevelInfo": [
              { "Level": 1, "CardCount": 2 }, { "Level": 3, "HpStep": 30 }, { "Level": 2, "HpStep": 20 } ] }
            """);
        var hp = 100;
        var dmg = 0;

        // The walk meets the level 3 row before the level 2 row and stops there, so health stays
        // at 100 although a level 2 row exists further on. Rows must therefore be stored in rising
        // level order.
        table.SetStatsByLevel(ref hp, ref dmg, 2);

        Assert.Equal(100, hp);
        Assert.Equal(2, table.GetLevelUpgradeData(1).CardCount);
        // A level without a row gives a zeroed record rather than an exception, so callers can't
        // tell from a throw that the row is missing.
        var missing = table.GetLevelUpgradeData(9);
        Assert.Equal((0, 0, 0, 0, 0), (missing.Level, missing.CardCount, missing.HpStep, missing.DamageStep, missing.UpgradeCost.Capacity));
        Assert.Null(missing.UpgradeCost.Data);
    }

    /// <summary>
    /// The result is damage divided by delay: 30 / 0.4 = 75, 5 / 2 = 2.5 goes to 2, 7 / 2 = 3.5
    /// goes to 4, and 6 / 0.35 is about 17.14. A delay of zero gives 0 instead of an infinite rate.
    /// </summary>
    [Theory]
    [InlineData(30, 0.4f, 75)]
    [InlineData(5, 2f, 2)]
    [InlineData(7, 2f, 4)]
    [InlineData(6, 0.35f, 17)]
    [InlineData(10, 0f, 0)]
    public void Weapon_damage_per_second_rounds_half_to_even(int damage, float delay, int dps)
    {
        using var content = ContentCopy.Empty();
        var weapon = content.Load<WeaponData>($$"""{ "$type": "Game.Data.WeaponData", "Damage": {{damage}}, "DelayPerShooting": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");

        Assert.Equal(dps, weapon.GetDPS());
    }

    [Fact]
    public void A_cloned_weapon_takes_new_damage_without_touching_its_asset()
    {
        using var content = ContentCopy.OfShipped();
        var weapon = content.Library.Load<WeaponData>("Data/Weapons/Weapon_3")!;

        var copy = weapon.Clone();
        copy.SetDamage(99);

        // 14 is the damage stored in the shipped Weapon_3 asset, so rebalancing that weapon means
        // changing this number too.
        Assert.Equal(14, weapon.Damage);
        Assert.Equal(99, copy.Damage);
        Assert.Equal(weapon.Level, copy.Level);
        Assert.Equal(weapon.DelayPerShooting, copy.DelayPerShooting);
        Assert.Same(weapon.Shots, copy.Shots); // other assets are shared
    }

    [Fact]
    public void A_cloned_weapon_has_its_own_copy_of_the_price_and_time()
    {
        using var content = ContentCopy.Empty();
        content.Write("Data/Wood", """{ "$type": "Game.Data.ResourceData" }""");
        // The key contains the Cyrillic letters U+0435 and U+0421, written as escapes to make them
        // visible. The same word typed in Latin letters would be a different key.
        var weapon = content.Load<WeaponData>($$"""
            { "$type": "Game.Data.WeaponData", "{{"Achievemen\u0435\u0421ondition"}}": {
              "_resources": [ { "_data": { "$asset": "Data/Wood" }, "_capacity": 30 } ], "_time": { "_minutes": 2 } } }
            """);

        var copy = weapon.Clone();
        // The copy's list is both extended and has its first entry replaced. If the list were
        // shared with the original, the single entry and the capacity of 30 checked below would be
        // gone.
        copy.Resources.Add(new ResourceCapacity(null, 5, false));
        copy.Resources[0] = new ResourceCapacity(copy.Resources[0].Data, 1, false);

        Assert.Equal(TimeSpan.FromMinutes(2), copy.Duration);
        Assert.NotSame(weapon.Resources, copy.Resources);
        var price = Assert.Single(weapon.Resources);
        Assert.Equal(30, price.Capacity);
        Assert.NotNull(price.Data);
        Assert.Same(price.Data, copy.Resources[0].Data); // the resource kind is an asset, shared
    }

    /// <summary>
    /// An index outside the pack returns false but still hands out the first clip, so a caller may
    /// play the sound and restart its turn. Only a record with no sound pack gives null.
    /// </summary>
    [Theory]
    [InlineData(0, true, "A")]
    [InlineData(1, true, "B")]
    [InlineData(2, false, "A")]
    [InlineData(-1, false, "A")]
    public void Hit_sounds_play_in_turn_and_past_the_end_give_the_first(int index, bool inRange, string name)
    {
        using var content = ContentCopy.Empty();
        content.Write("Sounds/A", """{ "$type": "Engine.Audio.AudioClip" }""").Write("Sounds/B", """{ "$type": "Engine.Audio.AudioClip" }""")
            .Write("Sounds/Pack", """{ "$type": "Game.Data.SoundPackData", "HitSounds": [ { "$asset": "Sounds/A" }, { "$asset": "Sounds/B" } ] }""");
        var lootable = content.Load<LootableData>("""{ "$type": "Game.Data.LootableData", "SoundData": { "$asset": "Sounds/Pack" } }""");
        var weapon = content.Load<WeaponData>("""{ "$type": "Game.Data.WeaponData", "Shots": { "$asset": "Sounds/Pack" } }""");

        Assert.Equal(inRange, lootable.TryGetNextSound(index, out var hit));
        Assert.Equal(name, hit!.Name);
        Assert.Equal(inRange, weapon.TryGetNextSound(index, out var shot));
        Assert.Equal(name, shot!.Name);
        Assert.False(new LootableData().TryGetNextSound(0, out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The level is a zero-based index held at the last entry: with three levels, 2, 3 and 7 all
    /// give index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(7, 2)]
    public void A_turret_kind_answers_levels_past_its_last_with_the_last(int level, int index)
    {
        using var content = ContentCopy.Empty();
        var offer = content.Load<BaseTurretData>("""
            { "$type": "Game.Data.BuyColtTurretData", "Upgrades": [
              { "$type": "Game.Data.ColtTurretData", "Attack": { "Damage": 1 } },
              { "$type": "Game.Data.ColtTurretData", "Attack": { "Damage": 2 } },
              { "$type": "Game.Data.ColtTurretData", "Attack": { "Damage": 3 } } ] }
            """);

        Assert.Same(offer.Levels[index], offer.GetByLevel(level));
    }

    /// <summary>
    /// Each step's Power is a total over the base, not an increment. Index 0 gives the base 10, and
    /// index 2 gives 10 + 12 = 22. The gain is the difference to the next step: from index 1 it is
    /// 12 - 5 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(1, 15, 7)]
    [InlineData(2, 22, 8)]
    [InlineData(3, 30, 0)]
    public void Turret_power_and_claim_gain_follow_the_upgrade_index(int index, int power, int gain)
    {
        using var content = ContentCopy.Empty();
        var spot = content.Load<TurretBuildData>("""
            { "$type": "Game.Data.TurretBuildData", "ID": 1,
              "TurretDatas": [ { "$type": "Game.Data.BuyMachineGunTurretData", "Power": 10 } ],
              "Upgrades": [ { "TurretUpgradeCondition": { "Power": 5 } }, { "TurretUpgradeCondition": { "Power": 12 } }, { "TurretUpgradeCondition": { "Power": 20 } } ] }
            """);
        var kind = spot.TurretDatas[0];

        Assert.Equal(power, spot.GetTurretPower(kind, index));
        // At index 3 there is no further step, so the 0 comes from this line and
        // GetUpgradePowerGain is not called.
        Assert.Equal(gain, spot.CanUpgrade(index) ? spot.GetUpgradePowerGain(index) : 0);
        Assert.Equal(index < 3, spot.CanUpgrade(index));
        // The level a claim reports (index + 2) is worked out by the spot's upgrade zone, not by this record; its
        // tests come with the zone.
    }

    [Fact]
    public void A_spot_without_upgrade_steps_offers_no_upgrade()
    {
        using var content = ContentCopy.Empty();
        // The JSON has no Upgrades entry at all, so this also covers a spot whose list was never
        // filled in.
        var spot = content.Load<TurretBuildData>("""{ "$type": "Game.Data.TurretBuildData", "ID": 4 }""");

        Assert.False(spot.CanUpgrade(0));
    }

    /// <summary>
    /// Parts may exceed their usual clock range: 25 hours are 90000 seconds and 90 minutes are
    /// 5400. One of each part gives 86400 + 3600 + 60 + 1 = 90061.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 0, 0, 90000)]
    [InlineData(1, 1, 1, 1, 90061)]
    [InlineData(0, 0, 90, 0, 5400)]
    public void A_condition_lasts_the_sum_of_its_parts(int days, int hours, int minutes, int seconds, int total)
    {
        using var content = ContentCopy.Empty();
        // This key has one Cyrillic letter, U+0421, whereas the weapon's key above has two, so the
        // two keys are not interchangeable.
        var spot = content.Load<TurretBuildData>($$"""
            { "$type": "Game.Data.TurretBuildData", "{{"Achievement\u0421ondition"}}": { "_time": { "_day": {{days}}, "_hours": {{hours}}, "_minutes": {{minutes}}, "_seconds": {{seconds}} } } }
            """);

        Assert.Equal(TimeSpan.FromSeconds(total), spot.Duration);
    }

    [Fact]
    public void A_repairable_without_a_text_key_shows_its_headline()
    {
        using var content = ContentCopy.OfShipped();
        var repairable = content.Library.Load<RepairableData>("Data/Repairables/Gate")!;

        // The setter's type matters as well as its text: this one carries the headline as its
        // default text.
        var header = Assert.IsType<global::Core.Localization.EmptyLocalizationTextSetter>(repairable.GetHeaderLine());
        Assert.Equal("Gate", header.DefaultText);
    }
}
