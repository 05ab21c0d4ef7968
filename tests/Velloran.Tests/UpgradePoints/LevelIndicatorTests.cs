/*
 * Checks that the level indicator turns a zero-based level index into a number counted from one
 * and lights the sectors from the first up to that index. The test wires a visualizer with three
 * sectors by hand, sets one level and reads back the text and colours.
 */
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;
using Game.Entity.UpgradePoint;
using Velloran.Tests.Entities.Lootables;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class LevelIndicatorTests
{
    /// <summary>
    /// Index 1 gives the text "2" and lights sectors 0 and 1, so the sector at the index itself is
    /// included.
    /// </summary>
    public static TheoryData<int, string, string> Levels => new()
    {
        // level index, text shown, sectors lit (x) and not (-)
        { 0, "1", "x--" },
        { 2, "3", "xxx" },
        { 1, "2", "xx-" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_indicator_shows_the_level_counted_from_one_and_lights_the_sectors_up_to_it(int index, string text, string lit)
    {
        using var f = new PointFixture();
        var root = new SceneObject("Indicator");
        var label = new SceneObject("Level").AddComponent<Label>();
        var sectors = new List<TurretLevelSector?>();
        for (var i = 0; i < 3; i++) sectors.Add(new SceneObject($"Sector {i}").AddComponent<Image>().SceneObject.AddComponent<TurretLevelSector>());
        var visualizer = root.AddComponent<TurretLevelVisualizer>();
        Records.Set(visualizer, "_levelCounter", label);
        Records.Set(visualizer, "_sectors", sectors);
        Records.Set(visualizer, "_active", Color.White);
        Records.Set(visualizer, "_deactive", Color.Black);

        visualizer.SetLevel(index);

        Assert.Equal(text, visualizer.LevelText);
        // A sector counts as lit only if its colour equals the active white exactly.
        Assert.Equal(lit, string.Concat(sectors.Select(s => s!.Color == Color.White ? 'x' : '-')));
    }
}
