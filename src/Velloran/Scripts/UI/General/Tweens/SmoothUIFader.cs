using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.UI;

namespace Game.Components;

/// <summary>Fades and grows its panel in (<see cref="PanelAppearance"/>) every time it is enabled, also under a paused game.</summary>
public sealed class SmoothUIFader : Behaviour
{
    [Serialized] private float _scale = 0.83f;
    [Serialized] private float _duration = 0.2f;
    [Serialized] private Ease _curve = Ease.InSine;
    [Serialized] private RectTransform? _panelRT;
    [Serialized] private CanvasGroup? _panelFader;
    private PanelAppearance? _panelAppearance;

    /// <inheritdoc />
    protected override void Awake()
    {
        _panelRT ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _panelFader ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _panelAppearance = new PanelAppearance(_panelFader, _panelRT);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _panelAppearance?.Appear(_scale, _duration, _curve);
}
