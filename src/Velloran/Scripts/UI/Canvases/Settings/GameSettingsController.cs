using Engine.Scenes;

namespace Game.UI.Settings;

/// <summary>The settings screen, as far as the HUD calls it: the settings button enters it.</summary>
public class GameSettingsController : Behaviour
{
    /// <summary>The player asked for the settings panel.</summary>
    public event Action? OnEnter;

    /// <summary>Opens the settings panel.</summary>
    public virtual void EnterSettings() => OnEnter?.Invoke();
}
