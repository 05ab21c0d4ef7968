/*
 * Checks the enemy list for repeated kinds, then checks looks over the listed enemies and the
 * loaded enemy records together, adding every finding to the shared problem list rather than
 * stopping at the first.
 */
using Game.Data;

namespace Game.Config.Validation;

/// <summary>The tree's enemy list holds each kind once, and every enemy kind has a look to wear, each made of body parts.</summary>
internal sealed class EnemyListRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var path = ContentProblems.PathOf(nameof(GameConfig.Enemy), nameof(EnemyConfig.General), nameof(GeneralEnemyBlock.EnemiesContainer));
        // Null entries are dropped and a missing list counts as empty, so the steps below need no
        // null checks.
        var listed = content.Tree.Enemy.General.EnemiesContainer?.Where(e => e is not null).ToList() ?? new List<EnemyData>();
        foreach (var group in listed.GroupBy(e => e.Type).Where(g => g.Count() > 1))
            problems.Add($"{path} lists {group.Key} {group.Count()} times");
        // Distinct keeps an enemy that is both listed and loaded from being reported twice.
        foreach (var enemy in listed.Concat(content.Records<EnemyData>()).Distinct())
        {
            if (enemy.BakingPresetCount == 0) problems.Add($"{RecordWalk.NameOf(enemy)} has no look preset", content.CauseIn(enemy));
            foreach (var look in enemy.BakingPresets.Where(p => p is null || !p.IDs.Any(id => id is not null)))
                problems.Add($"{RecordWalk.NameOf(enemy)} has a look preset {(look is null ? "that is missing" : $"{look.Name} that names no body part")}", content.CauseIn(enemy));
        }
    }
}
