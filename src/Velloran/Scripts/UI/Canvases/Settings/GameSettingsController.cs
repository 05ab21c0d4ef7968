using Engine.Timing;
using Game.Core;

namespace Game.UI.Settings;

/// <summary>
/// The settings popup of a level: a scene object that stays enabled for the whole scene, outside the screen
/// machine. Entering it raises the model's enter event (the panel view shows the popup's layer) and stops the
/// game's time; the exit button's exit event puts the time back once every view has handled it.
/// </summary>
public class GameSettingsController : BaseController<GameSettingsModel, GameSettingsView>
{
    /// <summary>A controller with a model of its own.</summary>
    public GameSettingsController() => model = new GameSettingsModel();

    /// <summary>Opens the settings popup and freezes the game; opening it again while open replays the appearance.</summary>
    public virtual void EnterSettings()
    {
        model!.CallEnterEvent();
        Time.TimeScale = 0f;
    }

    /// <summary>Initialises and subscribes the views, then listens to the exit itself, so the views hear it first.</summary>
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        model!.OnExit += OnExit;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        model!.OnExit -= OnExit;
    }

    private void OnExit() => Time.TimeScale = 1f;
}

/// <summary>The settings popup's event hub: the popup was entered, the player left it.</summary>
public sealed class GameSettingsModel : BaseModel
{
    /// <summary>The popup was asked for.</summary>
    public event Action? OnEnter;

    /// <summary>The player pressed the exit button.</summary>
    public event Action? OnExit;

    /// <summary>Raises <see cref="OnEnter"/>.</summary>
    public void CallEnterEvent() => OnEnter?.Invoke();

    /// <summary>Raises <see cref="OnExit"/>.</summary>
    public void CallExitEvent() => OnExit?.Invoke();
}

/// <summary>Base of the settings popup's views.</summary>
public abstract class GameSettingsView : Initiable<GameSettingsModel>
{
}
