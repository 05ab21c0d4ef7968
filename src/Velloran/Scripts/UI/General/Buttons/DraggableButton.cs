using System.Numerics;
using Engine.UI;
using Game.UI;

namespace Game.Components;

/// <summary>
/// A button on something that can also be dragged (a scrolling list, a map): a release more than
/// <see cref="DragThreshold"/> pixels from where the press began was a drag, not a press, and only springs the
/// button back.
/// </summary>
public sealed class DraggableButton : BaseButton
{
    /// <summary>Pixels the pointer may move between press and release for the release to still count.</summary>
    public const float DragThreshold = 10.0f;

    private Vector2 _initialPointerPosition;

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        _initialPointerPosition = eventData.Position;
        base.OnPointerDown(eventData);
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (Vector2.Distance(eventData.Position, _initialPointerPosition) > DragThreshold)
        {
            PressOutAnim();
            return;
        }
        base.OnPointerUp(eventData);
    }
}
