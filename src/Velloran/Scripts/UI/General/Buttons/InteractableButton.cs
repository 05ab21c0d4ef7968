using Engine.Content;
using Engine.UI;
using Game.UI;

namespace Game.Components;

/// <summary>A button that shows whether it can be used by its background sprite; the click receiver's flag is left alone.</summary>
public sealed class InteractableButton : BaseButton
{
    [Serialized] private Image? _background;
    [Serialized] private Sprite? _interactable;
    [Serialized] private Sprite? _nonInteractable;

    /// <summary>Shows the usable look.</summary>
    public void SetAsInteractable() => Show(_interactable);

    /// <summary>Shows the unusable look.</summary>
    public void SetAsNonInteractable() => Show(_nonInteractable);

    private void Show(Sprite? sprite)
    {
        if (_background is { } background && background) background.Sprite = sprite;
    }
}
