using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Sets alpha, interactability and pointer blocking for everything below its object; nested groups multiply
/// alpha and combine the flags, unless a group ignores its parents. As a colour target only the alpha counts,
/// so the fade helpers (<c>group.TweenFade(0, 0.3f)</c>) fade the whole group.
/// </summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    [Serialized]
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the widgets below react (buttons, toggles, sliders, scroll views).</summary>
    [Serialized]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below take pointers; when off, pointers pass through to what lies beneath.</summary>
    [Serialized]
    public bool BlocksPointers { get; set; } = true;

    /// <summary>Stops the groups above from affecting this one.</summary>
    [Serialized]
    public bool IgnoreParentGroups { get; set; }

    /// <summary>White with the group's alpha; setting it takes only the alpha.</summary>
    public Color Color
    {
        get => Color.White.WithAlpha(_alpha);
        set => Alpha = value.A;
    }

    /// <summary>The alpha, interactability and blocking that apply at <paramref name="obj"/> from all groups on it and above it.</summary>
    public static (float Alpha, bool Interactable, bool BlocksPointers) Effective(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } g) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksPointers;
            if (g.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}

/// <summary>Tween helpers for canvas groups.</summary>
public static class CanvasGroupTweens
{
    /// <summary>Tweens the group's alpha.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) => group.TweenFade(end, duration);
}

/// <summary>Clips everything below its object to its rectangle (scroll view viewports use one).</summary>
public sealed class RectMask : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The rectangle clipped to.</summary>
    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
