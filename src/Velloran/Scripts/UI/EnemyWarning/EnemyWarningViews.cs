using System.Numerics;
using Engine.Content;
using Engine.UI;
using Game.Core;

namespace Game.UI.EnemyWarning;

/// <summary>The base of the marker's views.</summary>
public abstract class EnemyWarningView : Initiable<EnemyWarningModel>
{
}

/// <summary>Places the marker's rectangle where the model says.</summary>
public sealed class PositionerEnemyWarningView : EnemyWarningView
{
    [Serialized] private RectTransform? _rect;

    /// <summary>Sets the rectangle, for views made in code.</summary>
    public void Setup(RectTransform? rect) => _rect = rect;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        base.OnSubscribeEvents();
        Model!.OnAnchoredPositionSet += OnAnchoredPositionSet;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        base.OnUnsubscribeEvents();
        if (Model is not null) Model.OnAnchoredPositionSet -= OnAnchoredPositionSet;
    }

    private void OnAnchoredPositionSet(Vector3 position)
    {
        if (_rect is { } rect && rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
    }
}

/// <summary>Turns the marker's arrow where the model says.</summary>
public sealed class ArrowEnemyWarningView : EnemyWarningView
{
    [Serialized] private WarningArrow? _arrow;

    /// <summary>Sets the arrow, for views made in code.</summary>
    public void Setup(WarningArrow? arrow) => _arrow = arrow;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        base.OnSubscribeEvents();
        Model!.OnArrowDirectionSet += OnArrowDirectionSet;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        base.OnUnsubscribeEvents();
        if (Model is not null) Model.OnArrowDirectionSet -= OnArrowDirectionSet;
    }

    private void OnArrowDirectionSet(Vector2 direction)
    {
        if (_arrow is { } arrow && arrow) arrow.SetLocalPosition(direction);
    }
}

/// <summary>The marker's looping motion lives in its designer data; this view only takes part in the subscriptions.</summary>
public sealed class TweenEnemyWarningView : EnemyWarningView
{
}
