using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI.EnemyWarning;

/// <summary>The arrow of an edge marker: its local up axis is turned, within the screen, along a direction.</summary>
public sealed class WarningArrow : Behaviour
{
    // Shorter directions give no defined turn: the arrow keeps the one it had.
    private const float LeastDirection = 1e-6f;

    [Serialized] private RectTransform? _rect;

    /// <summary>Turns the arrow so that its up axis points along <paramref name="direction"/>; a zero direction leaves it as it was.</summary>
    public void SetLocalPosition(Vector2 direction)
    {
        if (direction.LengthSquared() < LeastDirection) return;
        var rect = _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        // The look rotation with forward (0, 0, 1) and up along the direction: a turn about the view axis that
        // takes +Y onto the direction.
        rect.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI - 90f;
    }

    /// <inheritdoc />
    protected override void Awake() => _rect ??= GetComponent<RectTransform>();
}
