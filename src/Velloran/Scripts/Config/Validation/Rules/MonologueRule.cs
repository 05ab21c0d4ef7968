using Game.Entity.Character;

namespace Game.Config.Validation;

/// <summary>The character's monologues hold the kind that the game asks for when the character lacks power.</summary>
internal sealed class MonologueRule : IContentRule
{
    public void Check(LoadedContent content, ContentProblems problems)
    {
        var character = content.Tree.Character;
        var monologues = character.PlayerMonolog?.Monologues;
        if (monologues?.Any(m => m.Type == PlayerMonologType.NeedMorePower) == true) return;
        var path = ContentProblems.PathOf(nameof(GameConfig.Character), nameof(CharacterConfig.PlayerMonolog), nameof(CharacterMonologConfig.Monologues));
        problems.Add($"{path} has no {nameof(PlayerMonologType.NeedMorePower)} entry", content.CauseInArea(nameof(GameConfig.Character), character, nameof(CharacterConfig.PlayerMonolog)));
    }
}
