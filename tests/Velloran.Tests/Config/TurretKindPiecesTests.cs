/*
 * Checks TurretKindRule, which reports what a turret kind lacks in the content, and TurretKind.Of,
 * which reads a kind's pieces off its offer class. Most tests edit a copy of the shipped pack,
 * load it and look for the problem text; LoadReport.AssertNamed does the loading itself, while
 * LoadReport.Of needs GameConfig.Init to have run. The bullet pool tests run the rule for the Colt
 * alone, so that other kinds add nothing to the result. The declaration tests need no content:
 * they use the game's own offer classes and the HalfDeclared classes at the end, which form a kind
 * with its stored pieces left out.
 */
using Engine.Content;
using Game;
using Game.Config;
using Game.Config.Validation;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;

namespace Velloran.Tests.Config;

/// <summary>
/// Every turret kind the code declares is checked for its pieces, so a kind declared today is held to them today:
/// the shipped kinds have them all, and each piece taken out of a copy of the pack is named with its kind.
/// </summary>
public sealed class TurretKindPiecesTests
{
    private const string Offers = "Data/Turrets/Offers/";
    private const string Templates = "Templates/Turrets/";

    // One edit of a copy of the pack per row, each taking out or breaking one piece.
    private static readonly Dictionary<string, Action<ContentCopy>> Breakages = new()
    {
        ["offer deleted"] = c => c.Delete(Offers + "Colt"),
        ["offer names no template"] = c => c.Set(Offers + "Colt", "Turret", "null"),
        ["no levels"] = c => c.Set(Offers + "Colt", "Upgrades", "[]"),
        ["a level missing"] = c => c.Set(Offers + "Colt", "Upgrades[2]", "null"),
        ["a level without its block"] = c => c.Set(Offers + "Laser", "Upgrades[0].Lazer", "{}"),
        ["template without its record"] = c => c.Set(Templates + "Colt", "components[0].model.ColtData", "null"),
        ["template record without its block"] = c => c.Set(Templates + "Tesla", "components[0].model.DPSData.DPS", "{}"),
        ["a general view missing"] = c => c.Set(Templates + "Tesla", "components[0]._generalViews[1]", "null"),
        ["no state machine host"] = c => c.Set(Templates + "Boost", "components[0]._generalViews[0]", "null"),
        ["a firing kind standing in"] = c => c
            .Set(Templates + "MachineGun", "components[2]", """{ "$type": "Game.Entity.Turret.StateSwitchTrackingView" }""")
            .Set(Templates + "MachineGun", "components[0]._generalViews[0].component", "\"Game.Entity.Turret.StateSwitchTrackingView\""),
        ["another kind's host"] = c => c
            .Set(Templates + "Colt", "components[2]", """{ "$type": "Game.Entity.Turret.StateSwitchMachinegunView" }""")
            .Set(Templates + "Colt", "components[0]._generalViews[0].component", "\"Game.Entity.Turret.StateSwitchMachinegunView\""),
        ["a copied bullet not named"] = c => c.Set(Templates + "MachineGun", "components[0].model.MachinegunData.Machinegun.BulletPrefab", "null"),
        ["a text not in the table"] = c => c.Set(Templates + "Colt", "children[0].components[0]", """{ "$type": "Core.Localization.LocalizationSelfInitializer", "key": "turret_colt_caption" }"""),
        ["a text missing a language"] = c =>
        {
            // The text table is CSV, not JSON, so the row is appended straight to the file. The
            // key must exist, or the check would stop at \"no such key\"; the one empty field is
            // the German text, which the problem names as de.
            File.AppendAllText(Path.Combine(c.Root, "Texts", "Texts.csv"),
                "\"turret_caption\",\"11\",\"Caption\",\"تسمية\",\"\",\"Légende\",\"कैप्शन\",\"Didascalia\",\"キャプション\",\"캡션\",\"Legenda\",\"Подпись\",\"Leyenda\",\"Başlık\",\"标题\"\n");
            // Points the Colt's caption at the new row; without this no turret would name the key.
            c.Set(Templates + "Colt", "children[0].components[0]", """{ "$type": "Core.Localization.LocalizationSelfInitializer", "key": "turret_caption" }""");
        },
    };

    /// <summary>
    /// Pairs each key of Breakages with the problem expected, so the theory passes plain strings
    /// and looks the edit up by name. Levels are counted from 1 in the messages, so Upgrades[2] is
    /// level 3, while general views keep their index, so _generalViews[1] is entry 1. An empty
    /// block {} counts as no block, because its values are all defaults. A new row needs the same
    /// label in both tables.
    /// </summary>
    public static TheoryData<string, string> BrokenPieces => new()
    {
        { "offer deleted", "turret kind Colt has no offer record (a BuyColtTurretData file in Data/Turrets/Offers)" },
        { "offer names no template", "turret kind Colt: its offer names no turret template (Turret)" },
        { "no levels", "turret kind Colt has no combat levels" },
        { "a level missing", "turret kind Colt: level 3 is missing" },
        { "a level without its block", "turret kind Laser: level 1 has no Lazer block (its values are all defaults)" },
        { "template without its record", "turret kind Colt: its template Colt carries no ColtData level record" },
        { "template record without its block", "turret kind Tesla: the level record of its template Tesla has no DPS block" },
        { "a general view missing", "turret kind Tesla: its template Tesla lists a missing general view (entry 1)" },
        { "no state machine host", "turret kind Boost: its template Boost has no state machine host among its general views (it needs StateSwitchBoostView)" },
        { "a firing kind standing in", "turret kind MachineGun: its template MachineGun still stands in with StateSwitchTrackingView; the kind's own StateSwitchMachinegunView is written" },
        { "another kind's host", "turret kind Colt: its template Colt runs StateSwitchMachinegunView, not the kind's StateSwitchColtView" },
        { "a copied bullet not named", "turret kind MachineGun: the level record of its template names no Machinegun.BulletPrefab" },
        { "a text not in the table", "turret kind Colt: its template Colt names the text \"turret_colt_caption\", but the text table has no such key" },
        { "a text missing a language", "turret kind Colt: its template Colt names the text \"turret_caption\", but it has no text in de" },
    };

    [Fact]
    public void Every_declared_turret_kind_has_its_pieces_in_the_shipped_content()
    {
        using var content = ContentCopy.OfShipped();
        // LoadReport.Of runs the rule against GameConfig.Instance, so the tree must be loaded from
        // this copy first.
        GameConfig.Init();

        Assert.Empty(LoadReport.Of(new TurretKindRule(), content));
        // The kinds are read off the code, and every offer shipped is of a declared kind.
        var shipped = content.Library.LoadAll<BaseTurretData>("Data/Turrets/Offers").Select(o => o.GetType()).ToHashSet();
        // The first argument is the allowed set: each shipped offer type must be among the
        // declared kinds. The other direction, a declared kind without an offer, is what the rule
        // above reports.
        Assert.Subset(TurretKinds.All.Select(k => k.Offer).ToHashSet(), shipped);
    }

    [Theory]
    [MemberData(nameof(BrokenPieces))]
    public void A_piece_taken_out_of_a_kind_is_named_with_the_kind_when_the_game_loads(string breakage, string expected)
    {
        using var content = ContentCopy.OfShipped();
        // The edit must come before AssertNamed, which loads the tree and then wants the problem
        // both in the returned list and in the log.
        Breakages[breakage](content);

        LoadReport.AssertNamed(content, expected);
    }

    // The Colt fires, so its bullets need their pool.
    private static TurretKindRule FiringColt() => new(new[] { TurretKind.Of(typeof(BuyColtTurretData)) });

    /// <summary>
    /// A complete pool record for the Colt's bullets, naming the template that WithColtBullet
    /// writes. It is used where the record itself is sound and only the hold on it, or the kind of
    /// bullet fired, is tested.
    /// </summary>
    private const string ColtBullets = """{ "$type": "Game.Data.ColtBulletPoolData", "Spawnable": { "$asset": "Templates/Turrets/Bullets/ColtBullet", "component": "Game.Entity.Bullet.ColtBulletController" }, "DefaultCount": 4 }""";

    // A copy of the pack with a Colt bullet template, which the pool records of these fixtures name, and without the
    // shipped pool of Colt bullets and the level template's hold on it, which each fixture puts back as it needs.
    private static ContentCopy WithColtBullet() => ContentCopy.OfShipped()
        .Write("Templates/Turrets/Bullets/ColtBullet", """{ "name": "Colt Bullet", "components": [ { "$type": "Game.Entity.Bullet.ColtBulletController" } ] }""")
        .Set("Templates/Level/HandWeapons", "components[0]._coltBulletPoolData", "null")
        .Delete("Data/Pool/ColtBullets");

    /// <summary>
    /// Each row gives the pool record as JSON, whether the level template holds it, and the one
    /// problem expected, or null for none. The rows go through the chain in turn: no record, a
    /// record with no Spawnable, a full record that nothing holds, and a full record that is held.
    /// </summary>
    public static TheoryData<string, bool, string?> FiringColtsPools => new()
    {
        { "", false, "turret kind Colt fires Colt bullets, but no pool record serves them (a ColtBulletPoolData file in Data/Pool)" },
        { """{ "$type": "Game.Data.ColtBulletPoolData", "DefaultCount": 4 }""", true, "pool record ColtBullets of the Colt bullets names no bullet template (Spawnable)" },
        { ColtBullets, false, "turret kind Colt fires Colt bullets, but no pool provider of the level templates (Templates/Level) holds their pool (its _coltBulletPoolData)" },
        { ColtBullets, true, null },
    };

    [Theory]
    [MemberData(nameof(FiringColtsPools))]
    public void A_firing_kind_needs_a_pool_record_for_its_bullets_held_by_a_levels_pool_provider(string poolRecord, bool held, string? expected)
    {
        using var content = WithColtBullet();
        // Empty text means that no file is written, so the record deleted by WithColtBullet stays
        // missing.
        if (poolRecord.Length > 0) content.Write("Data/Pool/ColtBullets", poolRecord);
        // Puts back the reference that WithColtBullet set to null.
        if (held) content.Set("Templates/Level/HandWeapons", "components[0]._coltBulletPoolData", """{ "$asset": "Data/Pool/ColtBullets" }""");
        GameConfig.Init();

        // The whole list is compared, so a broken link must not bring further problems with it: a
        // record without a template is reported once and nothing else is said.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, LoadReport.Of(FiringColt(), content));
    }

    [Fact]
    public void A_firing_kind_naming_a_bullet_kind_without_a_pool_is_named()
    {
        // Only the second level names the other bullet, so a check that looked at the first level
        // alone would miss it.
        using var content = WithColtBullet()
            .Set(Offers + "Colt", "Upgrades[1].Colt.BulletType", "\"MeleeFakeBullet\"")
            .Write("Data/Pool/ColtBullets", ColtBullets);
        GameConfig.Init();

        // Contains and not Equal, because this copy leaves the pool record without a holder, which
        // can add a problem of its own.
        Assert.Contains("turret kind Colt fires the bullet kind MeleeFakeBullet (Colt.BulletType), which has no ammunition pool", LoadReport.Of(FiringColt(), content));
    }

    /// <summary>
    /// Each row holds the offer class, the names of its level record and of the block in it, the
    /// exchange list, the pooled bullet members, the copied bullet members, the state machine host
    /// and whether the kind is a zone. The names follow no single pattern: the gas launcher's
    /// record is just Data, and the DPS kind's list is TeslaJsonFormat. That is why they are read
    /// from the classes and not built from the kind's name.
    /// </summary>
    public static TheoryData<Type, string, string?, Type?, string[], string[], Type?, bool> Declarations => new()
    {
        { typeof(BuyColtTurretData), "ColtData", "Colt", typeof(ColtJsonFormat), new[] { "BulletType" }, Array.Empty<string>(), typeof(StateSwitchColtView), false },
        { typeof(BuyMachineGunTurretData), "MachinegunData", "Machinegun", null, Array.Empty<string>(), new[] { "BulletPrefab" }, typeof(StateSwitchMachinegunView), false },
        { typeof(BuyGasLauncherTurret), "Data", "GasLauncher", null, Array.Empty<string>(), new[] { "GranadeBulletPrefab", "RocketBulletPrefab" }, typeof(StateSwitchGasLauncherView), false },
        { typeof(BuyDPSTurretData), "DPSData", "DPS", typeof(TeslaJsonFormat), Array.Empty<string>(), Array.Empty<string>(), typeof(StateSwitchDPSView), true },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_kinds_pieces_are_read_off_its_offer_class(Type offer, string record, string? block, Type? exchangeList, string[] pooled, string[] copied, Type? host, bool zone)
    {
        var kind = TurretKind.Of(offer);

        // An exchange list of null is accepted for the machine gun and the gas launcher; it is not
        // a declaration problem in itself.
        Assert.Empty(kind.DeclarationProblems);
        // Record and block are compared by property name, the exchange list and the host by type;
        // a missing one is null on both sides.
        Assert.Equal((record, block, exchangeList, host), (kind.Record?.Name, kind.BlockProperty?.Name, kind.ExchangeList, kind.StateSwitcher));
        Assert.Equal(pooled, kind.PooledBullets.Select(p => p.Name));
        Assert.Equal(copied, kind.BulletTemplates.Select(p => p.Name));
        Assert.Equal(zone, kind.IsZone);
    }

    [Fact]
    public void A_kind_declared_without_its_stored_pieces_says_which_are_missing()
    {
        // Of takes just the offer type; the model, level, block and exchange record named in the
        // messages are reached through the type arguments of the classes.
        var kind = TurretKind.Of(typeof(HalfDeclaredOffer));

        Assert.Equal("HalfDeclared", kind.Name);
        // All four gaps are reported together and in this order, from the model down to the
        // exchange list, so one run shows everything left to declare.
        Assert.Equal(
            new[]
            {
                "its model HalfDeclaredModel stores no HalfDeclaredLevel (a [Serialized] property of that type, named as designer data names the record)",
                "its level record HalfDeclaredLevel stores no HalfDeclaredBlock (a [Serialized] property under the kind's own name)",
                "its exchange record HalfDeclaredExchange stores no HalfDeclaredBlock (a [Serialized] property under the kind's own name)",
                "its exchange record HalfDeclaredExchange has no exchange list (a class over BaseSerializableTurretsJsonFormat<HalfDeclaredExchange>)",
            },
            kind.DeclarationProblems);
    }
}

// A kind whose classes are all there but store nothing: the model keeps its record and the level its block only in
// the bases' storage, and the exchange record has no list.
internal struct HalfDeclaredBlock
{
    public int Value;
}

/// <summary>
/// Adds no [Serialized] property for the block, and no list class is declared over it; these are
/// the last two of the four expected problems.
/// </summary>
internal sealed class HalfDeclaredExchange : SerializableTurret<HalfDeclaredBlock>;

/// <summary>
/// Names its block and exchange record only as type arguments, which is enough to find them but
/// does not store the block: the second problem.
/// </summary>
internal sealed class HalfDeclaredLevel : TurretLevel<HalfDeclaredBlock, HalfDeclaredExchange>;

/// <summary>
/// Knows its level type but has no [Serialized] property of that type: the first problem.
/// </summary>
internal sealed class HalfDeclaredModel : TurretModel<HalfDeclaredLevel>;

/// <summary>
/// Abstract, since it is only needed as a type argument that ties the controller to the model.
/// </summary>
internal abstract class HalfDeclaredView : TurretView<HalfDeclaredModel>;

/// <summary>
/// Links the offer to the model: the offer names this controller, and the controller names the
/// model and the view.
/// </summary>
internal sealed class HalfDeclaredTurretController : BaseTurretController<HalfDeclaredModel, HalfDeclaredView>;

/// <summary>
/// The starting point handed to TurretKind.Of. The kind's name, HalfDeclared, comes out without the
/// Offer ending.
/// </summary>
internal sealed class HalfDeclaredOffer : TurretOffer<HalfDeclaredTurretController, HalfDeclaredLevel>;
