/*
 * Compares two designer tables of the interface with the enums that index them, adding one problem
 * per mismatch; a table that is null is treated as empty, so its absence shows up as missing
 * entries.
 */
using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// The interface's lookup tables: one squad card colour per rarity, and one inform panel look per inform kind,
/// in the kinds' order (the panel takes its look by the kind's number).
/// </summary>
internal sealed class InterfaceTableRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var ui = content.Tree.UI;
        var colourPath = ContentProblems.PathOf(nameof(GameConfig.UI), nameof(UIConfig.SquadUI), nameof(SquadUIConfig.CardColorByRare));
        var colours = ui.SquadUI.CardColorByRare ?? Array.Empty<Game.Squad.CardColorByRare>();
        var colourCause = content.CauseInArea(nameof(GameConfig.UI), ui, nameof(UIConfig.SquadUI));
        foreach (var rarity in Enum.GetValues<SquadUnitRarity>())
        {
            // Requiring exactly one catches both a missing rarity (0) and a repeated one (2 or
            // more).
            var count = colours.Count(c => c.Rarity == rarity);
            if (count != 1) problems.Add($"{colourPath} has {count} entries for {rarity}; one is needed", colourCause);
        }

        var visualPath = ContentProblems.PathOf(nameof(GameConfig.UI), nameof(UIConfig.InformPanel), nameof(InformPanelConfig.InformPanelVisuals));
        var visuals = ui.InformPanel.InformPanelVisuals ?? new List<InformPanelVisual>();
        // GetValues returns the kinds sorted by their numeric value, which gives the order the
        // entries are compared with.
        var kinds = Enum.GetValues<InformType>();
        var visualCause = content.CauseInArea(nameof(GameConfig.UI), ui, nameof(UIConfig.InformPanel));
        if (visuals.Count != kinds.Length) problems.Add($"{visualPath} has {visuals.Count} entries; one per {nameof(InformType)} ({kinds.Length}) is needed", visualCause);
        // The smaller count keeps both indexes in range when the lengths differ. With 4 kinds and
        // 3 entries, the count problem is added above and entries 0 to 2 are still compared.
        for (var i = 0; i < Math.Min(visuals.Count, kinds.Length); i++)
        {
            if (visuals[i].Type != kinds[i]) problems.Add($"{visualPath} entry {i} is for {visuals[i].Type}; the panel takes it for {kinds[i]}", visualCause);
        }
    }
}
