namespace Game.Entity.Character;

/// <summary>
/// The saved levels the characters read every frame. Before the boot has handed the save over they read as 0 (no tool,
/// no ranged weapon) instead of failing inside a frame.
/// </summary>
internal static class HeroSaves
{
    /// <summary>The saved hand tool level; 0 before the save is handed over.</summary>
    public static int ToolLevel => CharacterSaveHandler.IsInitialized ? CharacterSaveHandler.ToolLevel : 0;

    /// <summary>The saved ranged weapon level (0: no ranged weapon yet); 0 before the save is handed over.</summary>
    public static int WeaponLevel => CharacterSaveHandler.IsInitialized ? CharacterSaveHandler.WeaponLevel : 0;
}
