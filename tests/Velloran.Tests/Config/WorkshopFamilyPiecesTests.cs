/*
 * Tests the load-time rule that a workshop family must have its declaration, its panels and levels
 * to sell. Each test works on a disposable copy of the shipped content: two run WorkshopFamilyRule
 * directly, on the real families and on the fixture families declared at the end, and one edits a
 * content value and looks for the line it causes. The expected messages are literals, so rewording
 * the rule means changing them here too.
 */
using Game.Config;
using Game.Config.Validation;
using Game.Data;
using Game.Events;
using Game.UI;

namespace Velloran.Tests.Config;

/// <summary>
/// Every workshop family the code declares is checked for its pieces: the shipped families have them, a level taken
/// out of a copy of the pack is named with its family, and a family declared without its pieces is told which.
/// </summary>
public sealed class WorkshopFamilyPiecesTests
{
    private const string Configs = "Resources/ScriptableObjects/Configs/";
    /// <summary>
    /// Matches the content's member name letter for letter, with Cyrillic letters among the Latin
    /// ones; a retyped Latin spelling would be a different string.
    /// </summary>
    private const string Condition = "AchievemenеСondition";

    [Fact]
    public void Every_declared_workshop_family_has_its_pieces_in_the_shipped_content()
    {
        using var content = ContentCopy.OfShipped();
        GameConfig.Init();

        Assert.Empty(LoadReport.Of(new WorkshopFamilyRule(), content));
        // An empty report could also come from a rule that looked at no family, so each
        // declaration is looked up here and must point back to its own family.
        Assert.All(WorkshopFamilies.All, family => Assert.Equal(family, WorkshopFamilies.DeclarationOf(family, typeof(WorkshopFamily).Assembly.GetTypes())!.Events));
    }

    /// <summary>
    /// Entries count from 0 and levels from 1, so entry 2 is level 3, and its data is Tool_3. The
    /// last row cuts the container to one entry, which leaves only the starting level and nothing
    /// to sell.
    /// </summary>
    [Theory]
    [InlineData("Data/Tools/Tool_3", Condition + "._resources", "[]", "workshop family UpgradeToolEvents: Tool.ToolLevelContainer entry 2 (level 3) has no price")]
    [InlineData("Data/Weapons/Weapon_4", Condition + "._time", "{}", "workshop family UpgradeWeaponEvents: Weapon.LevelWeaponContainer entry 3 (level 4) takes no time")]
    [InlineData(Configs + "ToolConfig", "ToolLevelContainer._toolLevelDatas", "[{ \"$asset\": \"Data/Tools/Tool_1\" }]", "workshop family UpgradeToolEvents sells no level: Tool.ToolLevelContainer holds only the level held at the start")]
    public void A_level_a_workshop_cannot_sell_is_named_with_its_family_when_the_game_loads(string file, string member, string value, string expected)
    {
        using var content = ContentCopy.OfShipped().Set(file, member, value);

        LoadReport.AssertNamed(content, expected);
    }

    public static TheoryData<Type, string[]> FixtureFamilies => new()
    {
        {
            typeof(LoneWorkshopEvents),
            new[]
            {
                "workshop family LoneWorkshopEvents has no declaration (a class over WorkshopFamily<LoneWorkshopEvents>)",
                "workshop family LoneWorkshopEvents has no offer panel (a class over IWorkshopOfferPanel<LoneWorkshopEvents>)",
                "workshop family LoneWorkshopEvents has no progress panel (a class over IWorkshopProgressPanel<LoneWorkshopEvents>)",
            }
        },
        {
            typeof(CrowdedWorkshopEvents),
            new[] { "workshop family CrowdedWorkshopEvents has 2 of its offer panel (CrowdedOfferPanel, SecondCrowdedOfferPanel); it has one" }
        },
    };

    [Theory]
    [MemberData(nameof(FixtureFamilies))]
    public void A_family_declared_without_its_pieces_is_told_which(Type family, string[] expected)
    {
        using var content = ContentCopy.OfShipped();
        GameConfig.Init();

        // The rule gets this assembly's types because the fixtures' pieces are declared here. The
        // comparison includes the order of the lines.
        Assert.Equal(expected, LoadReport.Of(new WorkshopFamilyRule(new[] { family }, typeof(WorkshopFamilyPiecesTests).Assembly.GetTypes()), content));
    }
}

// A family with its bus payloads and nothing else.
internal abstract class LoneWorkshopEvents : WorkshopEvents<LoneWorkshopEvents>;

// A family with all its pieces, one of them twice.
internal abstract class CrowdedWorkshopEvents : WorkshopEvents<CrowdedWorkshopEvents>;

internal sealed class CrowdedWorkshopFamily : WorkshopFamily<CrowdedWorkshopEvents>;

/// <summary>
/// Supplies the public Activate and Deactivate methods, so the panels below can implement their
/// interfaces without bodies.
/// </summary>
internal abstract class FixturePanel
{
    public void Activate()
    {
    }

    public void Deactivate()
    {
    }
}

internal sealed class CrowdedOfferPanel : FixturePanel, IWorkshopOfferPanel<CrowdedWorkshopEvents>;

internal sealed class SecondCrowdedOfferPanel : FixturePanel, IWorkshopOfferPanel<CrowdedWorkshopEvents>;

internal sealed class CrowdedProgressPanel : FixturePanel, IWorkshopProgressPanel<CrowdedWorkshopEvents>;
