using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>Floats its own rectangle while enabled (<see cref="FlowingIcon"/>), with the designer's range, time and ease.</summary>
public sealed class FlowingParent : Behaviour
{
    [Serialized] private float _startDelay;
    [Serialized] private float _range = 12f;
    [Serialized] private float _duration = 0.9f;
    [Serialized] private Ease _curve = Ease.InOutSine;
    private FlowingIcon? _flowing;

    /// <inheritdoc />
    protected override void Awake() => _flowing = new FlowingIcon(GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>());

    /// <inheritdoc />
    protected override void OnEnable() => _flowing?.Flow(_range, _duration, _curve, _startDelay);

    /// <inheritdoc />
    protected override void OnDisable() => _flowing?.Stop();
}
