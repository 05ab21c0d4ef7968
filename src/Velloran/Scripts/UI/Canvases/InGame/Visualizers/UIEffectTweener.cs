using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI.InGame;

/// <summary>A shine over a widget: its image flares up and fades, played from the start each time.</summary>
public sealed class UIEffectTweener : Behaviour
{
    [Serialized] private Image? _shine;
    [Serialized] private float _peakAlpha = 0.8f;
    [Serialized] private float _duration = 0.4f;
    private Sequence? _play;

    /// <summary>The image that shines.</summary>
    public Image? Shine => _shine;

    /// <summary>Plays the shine from its start.</summary>
    public void Play()
    {
        if (_shine is not { } image || !image) return;
        _play?.Kill();
        image.Alpha = 0f;
        var half = _duration / 2f;
        _play = Tweens.Sequence()
            .Append(image.TweenFade(_peakAlpha, half).SetEase(Ease.OutQuad))
            .Append(image.TweenFade(0f, half).SetEase(Ease.InQuad));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _play?.Kill();
}
