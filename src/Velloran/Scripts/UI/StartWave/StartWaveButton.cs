using Engine.Content;
using Engine.Maths;
using Engine.UI;

namespace Game.UI.StartWave;

/// <summary>The start-wave button: its background and label say whether it can be pressed.</summary>
public sealed class StartWaveButton : BaseButton
{
    [Serialized] private Image? _buttonIcon;
    [Serialized] private Label? _startWaveText;
    [Serialized] private Color _startWaveActivate = Color.White;
    [Serialized] private Color _startWaveDeactivate = new(0.6f, 0.6f, 0.6f);

    /// <summary>The label.</summary>
    public Label? Label => _startWaveText;

    /// <summary>The background.</summary>
    public Image? Background => _buttonIcon;

    /// <summary>Sets the designer parts, for buttons made in code.</summary>
    public void SetupLook(Image? background, Label? label, Color pressable, Color notPressable)
    {
        _buttonIcon = background;
        _startWaveText = label;
        _startWaveActivate = pressable;
        _startWaveDeactivate = notPressable;
    }

    /// <summary>Makes the button pressable or not, its label coloured to match.</summary>
    public void SetInteractableStatus(bool isInteractable)
    {
        SetInteractable(isInteractable);
        if (_startWaveText is { } label && label) label.Color = isInteractable ? _startWaveActivate : _startWaveDeactivate;
    }

    /// <summary>Shows <paramref name="background"/> behind the label.</summary>
    public void SetButtonBackground(Sprite? background)
    {
        if (_buttonIcon is { } image && image) image.Sprite = background;
    }
}
