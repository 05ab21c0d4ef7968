/*
 * Walks the lootable records, first making sure each has destruction levels, then looking for
 * uncovered health percentages and for resource entries whose stage number does not index a level.
 */
using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// A lootable's destruction levels cover every health percentage from 0 to 100, and each resource it releases
/// belongs to one of its stages.
/// </summary>
internal sealed class LootableDestructionRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        foreach (var lootable in content.Records<LootableData>())
        {
            var name = $"lootable {lootable.Name}";
            var cause = content.CauseIn(lootable);
            var levels = lootable.DestructionSequence?.Levels;
            if (levels is not { Count: > 0 })
            {
                problems.Add($"{name} has no destruction levels", cause);
                // Both checks below need levels, so a lootable without them gets just this one
                // problem.
                continue;
            }
            ReportGaps(name, levels, cause, problems);
            foreach (var entry in lootable.Resources ?? new List<Game.Entity.Lootable.StageResourcesRequest>())
            {
                // Stage numbers count from 0: with 3 levels, 0 to 2 are accepted and 3 is
                // reported.
                if (entry.StageNumber < 0 || entry.StageNumber >= levels.Count)
                    problems.Add($"{name}: resource stage {entry.StageNumber} is outside its {levels.Count} destruction levels", cause);
            }
        }
    }

    /// <summary>
    /// Joins neighbouring uncovered percentages into one problem. If levels cover 0 to 40 and 61 to
    /// 100, the scan stops at 41, end grows to 60, and one problem names 41 to 60.
    /// </summary>
    private static void ReportGaps(string name, IReadOnlyList<DestructionLevel> levels, string? cause, ContentProblems problems)
    {
        bool Covered(int percentage) => levels.Any(l => l is not null && l.IsInRange(percentage));
        for (var percentage = 0; percentage <= 100; percentage++)
        {
            if (Covered(percentage)) continue;
            var end = percentage;
            while (end < 100 && !Covered(end + 1)) end++;
            problems.Add(end == percentage ? $"{name}: no destruction level covers {percentage} percent" : $"{name}: no destruction level covers {percentage} to {end} percent", cause);
            // Jumps to the end of the gap; the loop's increment then moves on to the first
            // percentage after it.
            percentage = end;
        }
    }
}
