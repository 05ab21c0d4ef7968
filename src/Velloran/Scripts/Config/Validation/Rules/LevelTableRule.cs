using Game.Entity;

namespace Game.Config.Validation;

/// <summary>
/// The level records of the hand tool and of the ranged weapon run 1, 2, 3 ... in order, each level once, so the
/// highest level is the last one (the save holds a level number and the game looks its record up by it).
/// </summary>
internal sealed class LevelTableRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var tool = content.Tree.Tool;
        var weapon = content.Tree.Weapon;
        Check(ContentProblems.PathOf(nameof(GameConfig.Tool), nameof(ToolConfig.ToolLevelContainer)), "tool", tool.ToolLevelContainer.ToolLevelDatas,
            content.CauseInArea(nameof(GameConfig.Tool), tool, nameof(ToolConfig.ToolLevelContainer)), problems);
        Check(ContentProblems.PathOf(nameof(GameConfig.Weapon), nameof(WeaponConfig.LevelWeaponContainer)), "weapon", weapon.LevelWeaponContainer.Weapons,
            content.CauseInArea(nameof(GameConfig.Weapon), weapon, nameof(WeaponConfig.LevelWeaponContainer)), problems);
    }

    private static void Check(string path, string kind, IReadOnlyList<BaseUpgradeData?> levels, string? cause, ContentProblems problems)
    {
        if (levels.Count == 0) problems.Add($"{path} has no {kind} levels", cause);
        foreach (var group in levels.OfType<BaseUpgradeData>().GroupBy(l => l.Level).Where(g => g.Count() > 1))
            problems.Add($"{path} lists level {group.Key} {group.Count()} times");
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not { } level) problems.Add($"{path} entry {i} is missing", cause);
            else if (level.Level != i + 1) problems.Add($"{path} entry {i} is level {level.Level}; levels must run 1, 2, 3 ... with the highest last", cause);
        }
    }
}
