/*
 * Drives one set of test bodies over many turret classes by passing asset names, class names and
 * block names as theory data. Each test loads an offer from the shipped content and looks at its
 * levels through their serialized JSON, because the kind's own block has a different type and name
 * in each class. Lists for the exchange are built and read by reflection, since their types are
 * known only at run time.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine.Content;
using Game;
using Game.Data;

namespace Velloran.Tests.Data;

/// <summary>
/// The seventeen shipped turret kinds over their shared offer, level and exchange bases: each kind's block is
/// read, stored and exchanged under the kind's own name, and the kinds without an exchange record refuse one.
/// </summary>
public sealed class TurretFamilyTests
{
    private const string Offers = "Data/Turrets/Offers/";

    /// <summary>
    /// Each row holds the offer file, the offer class, the level class and the block's stored name.
    /// The class and block names are compared letter by letter, so spellings such as Balllistic and
    /// Lazer must stay as the code has them.
    /// </summary>
    public static TheoryData<string, string, string, string> Kinds => new()
    {
        { "Ballista", "BuyBalistaTurretData", "BalistaTurretData", "Balista" },
        { "Mortar", "BuyBalllisticTurretData", "BallisticTurretData", "Ballistic" },
        { "Boost", "BuyBoostTurretData", "BoostTurretData", "Boost" },
        { "Colt", "BuyColtTurretData", "ColtTurretData", "Colt" },
        { "Tesla", "BuyDPSTurretData", "DPSZoneData", "DPS" },
        { "Flamethrower", "BuyFlamethrowerTurretData", "FlamethrowerTurretData", "Flamethrower" },
        { "FrostAround", "BuyFPSTurretData", "FPSZoneData", "FPS" },
        { "FreezerRocket", "BuyFreezerRocketTurret", "FreezerRocketTurretData", "FreezerRocket" },
        { "Freezer", "BuyFreezerTurretData", "FreezerTurretData", "Freezer" },
        { "GasLauncher", "BuyGasLauncherTurret", "GasLauncherTurretData", "GasLauncher" },
        { "GravityField", "BuyGravityAOETurret", "GravityAOEZoneData", "GravityAOE" },
        { "Laser", "BuyLaserTurretData", "LazerTurretData", "Lazer" },
        { "MachineGun", "BuyMachineGunTurretData", "MachinegunTurretData", "Machinegun" },
        { "Missile", "BuyMissileTurretData", "MissileTurretData", "Missile" },
        { "Plasmagun", "BuyPlasmagunTurret", "PlasmagunTurretData", "Plasmagun" },
        { "RocketLauncher", "BuyRocketLauncherTurret", "RocketLauncherTurretData", "RocketLauncher" },
        { "WaterMines", "BuyWaterMinesTurretData", "WaterMinesLauncherTurretData", "WaterMinesLauncher" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shipped_kind_loads_its_levels_with_the_block_under_the_kinds_own_name(string file, string offerType, string levelType, string blockName)
    {
        using var content = ContentCopy.OfShipped();
        var offer = content.Library.Load<BaseTurretData>(Offers + file)!;

        Assert.Equal(offerType, offer.GetType().Name);
        Assert.NotEmpty(offer.Levels);
        // A level fresh from its constructor shows what the block looks like when nothing was
        // read. A shipped level whose block equals it fails, so each shipped level must differ
        // from the defaults in at least one field.
        var empty = Block(Activator.CreateInstance(offer.Levels[0].GetType())!, blockName);
        foreach (var level in offer.Levels)
        {
            Assert.Equal(levelType, level.GetType().Name);
            var stored = JsonNode.Parse(JsonFields.Serialize(level))!.AsObject();
            // The kind's block must be stored under its own name only, not a second time under the
            // general name Block.
            Assert.DoesNotContain("Block", stored.Select(m => m.Key));
            Assert.False(JsonNode.DeepEquals(empty, stored[blockName]), $"{file}: the {blockName} block of a level was not read");
        }
    }

    /// <summary>
    /// The third column is the key used in the exchange text, which can differ from the stored
    /// block name: the flamethrower is stored as Flamethrower but exchanged as Flamethower.
    /// </summary>
    public static TheoryData<string, string, string, Type> ExchangedKinds => new()
    {
        { "Mortar", "Ballistic", "Ballistic", typeof(BallisticJsonFormat) },
        { "Boost", "Boost", "Boost", typeof(BoostJsonFormat) },
        { "Colt", "Colt", "Colt", typeof(ColtJsonFormat) },
        { "Tesla", "DPS", "DPS", typeof(TeslaJsonFormat) },
        { "Flamethrower", "Flamethrower", "Flamethower", typeof(FlamethrowerJsonFormat) },
        { "FrostAround", "FPS", "FPS", typeof(FrostAroundJsonFormat) },
        { "Freezer", "Freezer", "Freezer", typeof(FreezerJsonFormat) },
        { "Laser", "Lazer", "Lazer", typeof(LazerJsonFormat) },
    };

    [Theory]
    [MemberData(nameof(ExchangedKinds))]
    public void An_exchanged_kind_goes_out_under_its_block_name_and_comes_back_into_another_level(string file, string blockName, string blockKey, Type listType)
    {
        using var content = ContentCopy.OfShipped();
        var levels = content.Library.Load<BaseTurretData>(Offers + file)!.Levels;
        // All records are taken before the loop below writes into the levels, because they serve
        // as the expected values there.
        var records = levels.Select(l => l.GetSerializableFormat()).ToList();

        // List<T> is not covariant, so a list of the base record type would not fit a constructor
        // that takes a list of the concrete type. The matching list is created at run time
        // instead.
        var elements = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(ElementOf(listType)))!;
        foreach (var record in records) elements.Add(record);
        var text = BalanceExchangeText.Write(Activator.CreateInstance(listType, elements));
        var back = ReadList(listType, text);

        var first = JsonNode.Parse(text)!["_serializableTurrets"]![0]!.AsObject();
        // The comparison includes the order of the keys: the four general blocks first, then the
        // kind's own.
        Assert.Equal(new[] { "Attack", "Reload", "Overlap", "Rotation", blockKey }, first.Select(m => m.Key));

        // Each record read back goes into the next level along: that level then writes what the source wrote.
        for (var i = 0; i < levels.Count; i++)
        {
            // The index wraps around, so with three levels record 0 goes into level 1 and record 2
            // into level 0. Writing a record back into its own level would pass even if nothing
            // were copied.
            var target = levels[(i + 1) % levels.Count];
            target.SetSerializableFormat(back[i]);
            Assert.Equal(BalanceExchangeText.Write<object>(records[i]), BalanceExchangeText.Write<object>(target.GetSerializableFormat()));
        }

        // A record of another kind brings the general blocks and leaves the kind's block alone.
        var level = levels[0];
        // Boost supplies the foreign record, except for Boost itself, which gets a Colt record, so
        // the kinds always differ.
        var other = content.Library.Load<BaseTurretData>(Offers + (file == "Boost" ? "Colt" : "Boost"))!.Levels[^1].GetSerializableFormat();
        // This is a snapshot parsed from text, so the call on the next line can't change it.
        var before = Block(level, blockName);
        level.SetSerializableFormat(other);
        Assert.Equal((other.Attack, other.Reload, other.Overlap, other.Rotation), (level.Attack, level.Reload, level.Overlap, level.Rotation));
        Assert.True(JsonNode.DeepEquals(before, Block(level, blockName)));
    }

    public static TheoryData<string, string> KindsWithoutExchange => new()
    {
        { "Ballista", "Balista" },
        { "FreezerRocket", "FreezerRocket" },
        { "GasLauncher", "GasLauncher" },
        { "GravityField", "GravityAOE" },
        { "MachineGun", "Machinegun" },
        { "Missile", "Missile" },
        { "Plasmagun", "Plasmagun" },
        { "RocketLauncher", "RocketLauncher" },
        { "WaterMines", "WaterMinesLauncher" },
    };

    /// <summary>
    /// Only the outgoing direction throws. Taking in a colt record still works: it sets the four
    /// general blocks and leaves the kind's own block unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindsWithoutExchange))]
    public void A_kind_without_an_exchange_record_refuses_one_and_takes_only_the_general_blocks(string file, string blockName)
    {
        using var content = ContentCopy.OfShipped();
        var level = content.Library.Load<BaseTurretData>(Offers + file)!.Levels[0];
        var colt = content.Library.Load<BaseTurretData>(Offers + "Colt")!.Levels[^1].GetSerializableFormat();
        var before = Block(level, blockName);

        Assert.Throws<NotImplementedException>(() => level.GetSerializableFormat());
        level.SetSerializableFormat(colt);

        Assert.Equal((colt.Attack, colt.Reload, colt.Overlap, colt.Rotation), (level.Attack, level.Reload, level.Overlap, level.Rotation));
        Assert.True(JsonNode.DeepEquals(before, Block(level, blockName)));
    }

    /// <summary>
    /// Gives null when the level has no member of that name, so a wrong name on both sides of a
    /// comparison would go unnoticed.
    /// </summary>
    private static JsonNode? Block(object level, string name) => JsonNode.Parse(JsonFields.Serialize(level))![name];

    /// <summary>
    /// Works only while each list type derives directly from a generic base whose first type
    /// argument is the record type.
    /// </summary>
    private static Type ElementOf(Type listType) => listType.BaseType!.GetGenericArguments()[0];

    private static List<BaseSerializableTurret> ReadList(Type listType, string text)
    {
        // Read takes its type as a generic argument, which has to be filled in by reflection here.
        // The lookup goes by name alone, so a second public overload of Read would make it throw
        // as ambiguous.
        var read = typeof(BalanceExchangeText).GetMethod(nameof(BalanceExchangeText.Read))!.MakeGenericMethod(listType);
        var list = read.Invoke(null, new object[] { text })!;
        // The property is found by its name as text, so renaming it breaks this line at run time
        // and not at compile time.
        var items = (IEnumerable)listType.GetProperty("SerializableTurrets")!.GetValue(list)!;
        return items.Cast<BaseSerializableTurret>().ToList();
    }
}
