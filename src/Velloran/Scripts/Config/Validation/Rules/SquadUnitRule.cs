/*
 * Gathers the units of all unit containers into one list, then checks it for shared IDs and checks
 * the level order of each unit.
 */
using Game.Data;

namespace Game.Config.Validation;

/// <summary>Squad units have their own IDs, and each unit's level table starts at level 1 and climbs by one.</summary>
internal sealed class SquadUnitRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        // Distinct comes before the ID check, so a unit held by two containers is not counted as a
        // duplicate of itself.
        var units = content.Records<UnitsDataContainer>().SelectMany(c => c.AllUnitsData ?? new List<UnitSquadData>()).Where(u => u is not null).Distinct().ToList();
        foreach (var group in units.GroupBy(u => u.Id).Where(g => g.Count() > 1))
            problems.Add($"squad unit {nameof(UnitSquadData.Id)} \"{group.Key}\" is used {group.Count()} times");
        foreach (var unit in units)
        {
            var rows = unit.UpgradeUnitSquadData?.LevelInfo ?? new List<UpgradeDataByLevel>();
            for (var i = 0; i < rows.Count; i++)
            {
                // Row i must hold level i + 1: for levels 1, 2, 4, row 2 is reported because it
                // should be level 3.
                if (rows[i].Level != i + 1) problems.Add($"squad unit {unit.Id}: level row {i} is level {rows[i].Level}; rows must start at 1 and ascend by 1");
            }
        }
    }
}
