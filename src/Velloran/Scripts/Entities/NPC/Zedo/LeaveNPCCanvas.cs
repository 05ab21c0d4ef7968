using Engine.Content;
using Engine.Scenes;
using Game.Components;

namespace Game.Entity.NPC;

/// <summary>The panel with the button for leaving the story location.</summary>
public sealed class LeaveNPCCanvas : Behaviour
{
    [Serialized] private GeneralButton? _leaveButton;

    /// <summary>The leave button was pressed.</summary>
    public event Action? OnPress;

    /// <summary>Sets the button, for panels made in code; call it before the object first becomes active.</summary>
    public void Setup(GeneralButton? leaveButton) => _leaveButton = leaveButton;

    /// <summary>Shows the panel.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_leaveButton is { } button && button) button.Subscribe(Pressed);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_leaveButton is { } button && button) button.Unsubscribe(Pressed);
    }

    private void Pressed() => OnPress?.Invoke();
}
