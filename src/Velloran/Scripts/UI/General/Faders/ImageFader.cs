using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>A <see cref="Fader"/> over an image's colour alpha.</summary>
public sealed class ImageFader : Fader
{
    private readonly Image _image;

    /// <summary>Fades <paramref name="image"/>.</summary>
    public ImageFader(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _image = image;
    }

    /// <inheritdoc />
    protected override Tween TweenAlpha(float alpha, float duration) => _image.TweenFade(alpha, duration);
}
