namespace SaveLoadSystem;

/// <summary>
/// The whole saved state of the game: one member per section, each created with its defaults. Sections are
/// added here as the features that own them arrive.
/// </summary>
public partial class SaveData
{
    /// <summary>The player's settings: music, sounds, their volumes and vibration.</summary>
    public GameSettingsData GameSettings = new();
}
