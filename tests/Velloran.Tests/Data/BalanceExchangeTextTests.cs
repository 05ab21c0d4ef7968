/*
 * Checks the JSON text that BalanceExchangeText writes and reads for turret build conditions, colt
 * levels and wave conditions, with records taken from a copy of the shipped content. Written text
 * is inspected node by node under its stored keys, and lists read back are compared with the
 * records they came from.
 */
using System.Text.Json.Nodes;
using Game;
using Game.Data;

namespace Velloran.Tests.Data;

public sealed class BalanceExchangeTextTests
{
    [Fact]
    public void Turret_build_conditions_are_written_with_stored_names_and_asset_references()
    {
        using var content = ContentCopy.OfShipped();
        var spot = content.Library.Load<TurretBuildData>("Data/Turrets/Spots/Spot_1")!;

        var text = BalanceExchangeText.Write(new TurretBuilldConditionJsonFormat(new List<AchievementСondition> { spot.AchievementСondition }));
        var price = JsonNode.Parse(text)!["_builds"]![0]!;

        Assert.Equal("Data/Resources/Wood", (string?)price["_resources"]![0]!["_data"]!["$asset"]);
        Assert.Equal(30, (int)price["_resources"]![0]!["_capacity"]!);
        Assert.Equal(20, (int)price["_time"]!["_seconds"]!);
    }

    [Fact]
    public void A_colt_level_list_goes_out_and_back_with_enumerations_as_numbers()
    {
        using var content = ContentCopy.OfShipped();
        var offer = content.Library.Load<BuyColtTurretData>("Data/Turrets/Offers/Colt")!;
        var levels = offer.Upgrades.Select(l => (ColtSerializableTurret)l.GetSerializableFormat()).ToList();

        var text = BalanceExchangeText.Write(new ColtJsonFormat(levels));
        var back = BalanceExchangeText.Read<ColtJsonFormat>(text)!;

        // The cast to int throws if the node holds text, so this also fails when an enumeration is
        // written by name.
        Assert.Equal(2, (int)JsonNode.Parse(text)!["_serializableTurrets"]![0]!["Colt"]!["BulletType"]!);
        // The levels are compared in order as tuples of their five blocks, which needs each block
        // to compare by value.
        Assert.Equal(levels.Select(l => (l.Attack, l.Reload, l.Overlap, l.Rotation, l.Colt)), back.SerializableTurrets.Select(l => (l.Attack, l.Reload, l.Overlap, l.Rotation, l.Colt)));
    }

    [Fact]
    public void Wave_conditions_come_back_naming_the_same_enemy_assets()
    {
        using var content = ContentCopy.OfShipped();
        var wave = content.Library.Load<WaveSequenceData>("Data/Waves/Wave_2")!;

        var back = BalanceExchangeText.Read<WavesConditionJsonFormat>(BalanceExchangeText.Write(new WavesConditionJsonFormat(new List<WaveCondition> { wave.WaveCondition })))!;

        var condition = Assert.Single(back.Waves);
        Assert.Equal(wave.WaveCondition.RequiredPower, condition.RequiredPower);
        // Assert.Same shows that the reference led back to the enemy object already loaded, where
        // a new object with equal fields would fail.
        Assert.Same(wave.WaveCondition.EnemyWaves[1].EnemyBundle![1].Data, condition.EnemyWaves[1].EnemyBundle![1].Data);
    }
}
