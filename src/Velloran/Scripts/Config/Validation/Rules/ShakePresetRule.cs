using Game.Entity.Camera;

namespace Game.Config.Validation;

/// <summary>The camera's shake presets list each kind at most once, and every kind the game shakes with.</summary>
internal sealed class ShakePresetRule : IContentRule
{
    // The shake kinds the game asks for.
    private static readonly ShakeType[] AskedShakes = { ShakeType.Hit, ShakeType.FatalHit, ShakeType.MediumShootAttack, ShakeType.FailHit };

    public void Check(LoadedContent content, ContentProblems problems)
    {
        var path = ContentProblems.PathOf(nameof(GameConfig.Camera), nameof(CameraConfig.ShakeInfo), nameof(ShakeConfig.ShakePresets));
        var camera = content.Tree.Camera;
        var presets = camera.ShakeInfo?.ShakePresets?.Where(s => s is not null).ToList() ?? new List<ShakeInfo>();
        var cause = content.CauseInArea(nameof(GameConfig.Camera), camera, nameof(CameraConfig.ShakeInfo));
        foreach (var group in presets.GroupBy(s => s.ShakeType).Where(g => g.Count() > 1))
            problems.Add($"{path} lists {group.Key} {group.Count()} times");
        foreach (var asked in AskedShakes.Where(asked => !presets.Any(s => s.ShakeType == asked)))
            problems.Add($"{path} has no preset for {asked}", cause);
    }
}
