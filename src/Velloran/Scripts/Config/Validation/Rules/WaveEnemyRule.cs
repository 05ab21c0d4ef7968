/*
 * Walks the enemy bundles of the loaded waves and looks each enemy's type up in the general enemy
 * list, collecting problems as it goes instead of stopping at the first.
 */
using Game.Data;

namespace Game.Config.Validation;

/// <summary>A wave sends at least one group, and only enemy kinds that the tree's enemy list holds.</summary>
internal sealed class WaveEnemyRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var listPath = ContentProblems.PathOf(nameof(GameConfig.Enemy), nameof(EnemyConfig.General), nameof(GeneralEnemyBlock.EnemiesContainer));
        var listed = content.Tree.Enemy.General;
        // Goes with the unlisted-enemy problem, which is pinned on the enemy list; the other two
        // problems carry the wave's own cause.
        var listCause = content.CauseInArea(nameof(GameConfig.Enemy), content.Tree.Enemy, nameof(EnemyConfig.General));
        foreach (var wave in content.Records<WaveSequenceData>())
        {
            var cause = content.CauseIn(wave);
            var groups = wave.WaveCondition?.EnemyWaves;
            if (groups is not { Count: > 0 }) problems.Add($"wave {wave.Name} has no enemy groups", cause);
            // Null groups or a null bundle list count as empty, so a wave without groups adds
            // nothing further here.
            foreach (var bundle in groups?.SelectMany(g => g.EnemyBundle ?? new List<EnemyBundle>()) ?? Enumerable.Empty<EnemyBundle>())
            {
                // Must come before the lookup, which reads the type from this data.
                if (bundle.Data is null) problems.Add($"wave {wave.Name} names a missing enemy", cause);
                else if (listed.GetEnemyBy(bundle.Data.Type) is null) problems.Add($"wave {wave.Name} sends {bundle.Data.Type}, which {listPath} lacks", listCause);
            }
        }
    }
}
