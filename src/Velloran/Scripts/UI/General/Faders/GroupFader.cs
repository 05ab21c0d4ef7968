using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>A <see cref="Fader"/> over a canvas group.</summary>
public sealed class GroupFader : Fader
{
    private readonly CanvasGroup _group;

    /// <summary>Fades <paramref name="group"/>.</summary>
    public GroupFader(CanvasGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _group = group;
    }

    /// <inheritdoc />
    protected override Tween TweenAlpha(float alpha, float duration) => _group.TweenAlpha(alpha, duration);
}
