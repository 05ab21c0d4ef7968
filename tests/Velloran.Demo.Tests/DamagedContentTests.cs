/*
 * Boots the tuning tree and then the meadow over a copy of the shipped content in which one file
 * was changed, deleted or overwritten. Each test damages the copy first, opens the log capture,
 * boots, and then checks that the damage is reported once and not repeated.
 */
using Engine.Content;
using Engine.Hosting;
using Game.Config;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>The meadow over a copy of the shipped content with one file damaged.</summary>
public sealed class DamagedContentTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_pack_slot_naming_the_hero_template_is_that_records_error_and_the_hero_stays_in_the_meadow(bool heroFirst)
    {
        using var content = ContentCopy.OfShipped().Set("Data/Lootables/Tree", "SoundData", """{ "$asset": "Templates/Demo/Hero" }""");
        using var log = new LogCapture();
        // Loading the hero beforehand covers both orders: the wrongly typed reference may come
        // before or after the template's first proper load.
        if (heroFirst) Assert.NotNull(content.Library.LoadTemplate("Templates/Demo/Hero"));

        GameConfig.Init();
        var demo = DemoScene.Build();

        Assert.NotNull(demo);
        Assert.NotNull(demo.Hero.GetComponent<HeroMover>());
        var error = Assert.Single(log.ErrorLines, e => e.Contains("Content error", StringComparison.Ordinal));
        Assert.Contains("Content error in Data/Lootables/Tree.json at $.SoundData.$asset: the asset \"Templates/Demo/Hero\" could not be loaded as SoundPackData", error);
    }

    [Fact]
    public void A_missing_template_of_the_meadow_is_one_line_counting_every_place_that_needed_it()
    {
        using var content = ContentCopy.OfShipped().Delete("Templates/Demo/Rock");
        using var log = new LogCapture();

        GameConfig.Init();
        var demo = DemoScene.Build();

        Assert.NotNull(demo);
        // With no filter, this demands a single error line in the whole boot, so the failed
        // references may appear only as the count at its end.
        var error = Assert.Single(log.ErrorLines);
        Assert.Matches(@"the template ""Templates/Demo/Rock"" could not be loaded \(no content file Templates/Demo/Rock\.json\) \(\d+ references to it failed too\)$", error);
    }

    [Fact]
    public void A_tuning_tree_that_failed_at_boot_is_not_tried_again_by_the_meadow()
    {
        using var content = ContentCopy.OfShipped().WriteBytes("Resources/ScriptableObjects/GameConfig", "{ not json"u8.ToArray());
        using var log = new LogCapture();

        GameConfig.Init();
        DemoScene.Build();

        // The meadow needs the tuning tree too, so a second attempt to load it would add a second
        // line here.
        Assert.Single(log.ErrorLines, e => e.Contains("[GameConfig] Failed to load", StringComparison.Ordinal));
    }
}
