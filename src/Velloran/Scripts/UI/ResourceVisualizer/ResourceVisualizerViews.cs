using System.Numerics;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Core;

namespace Game.UI.InGame;

/// <summary>The base of a flying icon's views.</summary>
public abstract class ResourceVisualizerView : Initiable<ResourceVisualizerModel>
{
}

/// <summary>Shows the icon's sprite.</summary>
public sealed class IconResourveVisualizerView : ResourceVisualizerView
{
    [Serialized] private Image? _icon;

    /// <summary>Sets the image, for views made in code.</summary>
    public void Setup(Image? icon) => _icon = icon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnIconSet += _onIconSet ??= OnIconSet;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnIconSet -= _onIconSet;
    }

    // Made once: the icon subscribes each time it leaves its pool.
    private Action<Sprite?>? _onIconSet;

    private void OnIconSet(Sprite? icon)
    {
        if (_icon is { } image && image) image.Sprite = icon;
    }
}

/// <summary>Places the icon: over a world position seen on a canvas, or at a canvas position.</summary>
public sealed class PositionerResourceVisualizerView : ResourceVisualizerView
{
    [Serialized] private RectTransform? _rect;
    private readonly Dictionary<int, RectTransform> _canvasRectTransforms = new();

    /// <summary>Sets the rectangle, for views made in code.</summary>
    public void Setup(RectTransform? rect) => _rect = rect;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPositionSet += _onPositionSet ??= OnPositionSet;
        Model.OnCanvasPositionSet += _onCanvasPositionSet ??= OnCanvasPositionSet;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPositionSet -= _onPositionSet;
        Model.OnCanvasPositionSet -= _onCanvasPositionSet;
    }

    // Made once: the icon subscribes each time it leaves its pool.
    private Action<Vector3, Canvas?>? _onPositionSet;
    private Action<Vector3>? _onCanvasPositionSet;

    private void OnPositionSet(Vector3 worldPosition, Canvas? canvas)
    {
        if (canvas is null || !canvas) return;
        if (!_canvasRectTransforms.TryGetValue(canvas.InstanceId, out var canvasRect))
        {
            canvasRect = canvas.RectTransform;
            _canvasRectTransforms[canvas.InstanceId] = canvasRect;
        }
        OnCanvasPositionSet(Converter.ConvertWorldPositionToCanvas(worldPosition, canvasRect));
    }

    private void OnCanvasPositionSet(Vector3 canvasPosition)
    {
        if (_rect is { } rect && rect) rect.AnchoredPosition = new Vector2(canvasPosition.X, canvasPosition.Y);
    }
}

/// <summary>The spawn flash of a single gain: the image flares up and fades while its object pulses.</summary>
public sealed class FlickResourceVisualizerView : ResourceVisualizerView
{
    [Serialized] private Image? _flickable;
    // The flash's sequence is given back for reuse when it ends: every gain flashes, so the flash makes nothing new.
    private TweenHandle _flick;
    private Action? _onFlashOut;

    /// <summary>Sets the flashed image, for views made in code.</summary>
    public void Setup(Image? flickable) => _flickable = flickable;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_flickable is { } image && image) image.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnFlick += _onFlick ??= OnFlick;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnFlick -= _onFlick;
    }

    // Made once: the icon subscribes each time it leaves its pool.
    private Action? _onFlick;

    private void FlashOut()
    {
        if (_flickable is { } image && image) image.SceneObject.SetActive(false);
    }

    private void OnFlick()
    {
        if (_flickable is not { } image || !image) return;
        image.SceneObject.SetActive(true);
        _flick.Kill(complete: true);
        image.Alpha = 0f;
        var t = GameConfig.Instance.UI.Resources;
        var half = Math.Max(0f, t.FlickDuration) / 2f;
        Transform.LocalScale = new Vector3(t.PulseMinMax.X);
        _flick = Tweens.Sequence()
            .Insert(0f, image.TweenFade(t.FlickAlphaTarget, half).SetEase(t.FlickCurve))
            .Insert(0f, Transform.TweenScale(t.PulseMinMax.Y, t.PulseDuration).SetEase(t.PulseCurve))
            .Insert(half, image.TweenFade(0f, half).SetEase(t.FlickCurve).OnComplete(_onFlashOut ??= FlashOut))
            .Pooled();
    }
}

/// <summary>Plays the sparks of a single gain's flash.</summary>
public sealed class FXResourceVisualizerView : ResourceVisualizerView
{
    // Sparks of one flash.
    private const int SparkCount = 8;

    [Serialized] private UiParticleEmitter? _sparks;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnFlick += _onFlick ??= OnFlick;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnFlick -= _onFlick;
    }

    // Made once: the icon subscribes each time it leaves its pool.
    private Action? _onFlick;

    private void OnFlick()
    {
        if (_sparks is { } sparks && sparks) sparks.Burst(SparkCount);
    }
}
