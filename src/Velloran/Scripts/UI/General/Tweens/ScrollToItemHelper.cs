using System.Numerics;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// Scrolls a list until an item is in the middle of the view: vertically over a time that grows with the distance,
/// horizontally over a fixed time. Item places are measured from the content's low edge (its bottom, or its left
/// side), where the scroll view's normalised position 0 lies.
/// </summary>
public sealed class ScrollToItemHelper
{
    private readonly ScrollRect _scrollRect;
    private readonly RectTransform _content;
    private Tween? _scrollAnimation;

    /// <summary>Scrolls <paramref name="scrollRect"/>, whose content rectangle is <paramref name="content"/>.</summary>
    public ScrollToItemHelper(ScrollRect scrollRect, RectTransform content)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(content);
        _scrollRect = scrollRect;
        _content = content;
    }

    private static ScrollHelperAnimationBlock Tuning => GameConfig.Instance.UITweens.ScrollAnimationBlock;

    /// <summary>Scrolls a vertical list so that the top of <paramref name="targetRect"/> is in the middle of the view.</summary>
    public void MoveThroughHeight(RectTransform targetRect, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(targetRect);
        LayoutRebuilder.ForceRebuild(_content);
        var contentHeight = _content.Size.Y;
        var viewportHeight = _scrollRect.ViewRect.Size.Y;
        var top = FromLowEdge(targetRect.Transform.Position).Y + targetRect.Size.Y * targetRect.Pivot.Y;
        var current = _scrollRect.VerticalNormalizedPosition;
        var goal = Goal(top, viewportHeight, contentHeight, current);
        var t = Tuning;
        var shortest = t.ScrollDuration.X;
        var longest = t.ScrollDuration.Y;
        var duration = shortest + (longest - shortest) * MathF.Min(MathF.Abs(current - goal), 1f);
        Scroll(() => _scrollRect.VerticalNormalizedPosition, v => _scrollRect.VerticalNormalizedPosition = v, goal, duration, t.ScrollEaseType, onComplete);
    }

    /// <summary>Scrolls a horizontal list so that the centre of <paramref name="targetRect"/> is in the middle of the view.</summary>
    public void MoveThroughWidth(RectTransform targetRect, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(targetRect);
        LayoutRebuilder.ForceRebuild(_content);
        var contentWidth = _content.Size.X;
        var viewportWidth = _scrollRect.ViewRect.Size.X;
        Span<Vector3> corners = stackalloc Vector3[4];
        targetRect.GetWorldCorners(corners);
        var centre = FromLowEdge((corners[0] + corners[2]) / 2f).X;
        var goal = Goal(centre, viewportWidth, contentWidth, _scrollRect.HorizontalNormalizedPosition);
        var t = Tuning;
        Scroll(() => _scrollRect.HorizontalNormalizedPosition, v => _scrollRect.HorizontalNormalizedPosition = v, goal, t.ScrollWidthDuration, t.ScrollWidthEaseType, onComplete);
    }

    /// <summary>Stops a running scroll where it is.</summary>
    public void ResetScroll()
    {
        _scrollAnimation?.Kill();
        _scrollAnimation = null;
    }

    // A content no larger than its view cannot scroll: the view stays where it is.
    private static float Goal(float place, float view, float content, float current)
        => content - view > 1e-4f ? MathX.Clamp01((place - view * 0.5f) / (content - view)) : current;

    private Vector2 FromLowEdge(Vector3 world)
    {
        var local = _content.WorldToLocal(world);
        var rect = _content.Rect;
        return new Vector2(local.X - rect.XMin, local.Y - rect.YMin);
    }

    private void Scroll(Func<float> get, Action<float> set, float goal, float duration, Ease ease, Action? onComplete)
    {
        ResetScroll();
        _scrollAnimation = Tweens.To(get, set, goal, Math.Max(0f, duration)).SetTarget(_scrollRect).SetEase(ease).OnComplete(onComplete);
    }
}
