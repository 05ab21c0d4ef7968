using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>Turns its object by a set of Euler angles over a time, once or round and round for good.</summary>
public class ObjectRotateControl : Behaviour
{
    [Serialized] private bool _isLoop;
    [Serialized] private Ease _rotateEaseType = Ease.Linear;
    [Serialized] private Vector3 _rotateValue;
    [Serialized] private float _rotateSpeed;
    private Tween? _rotateSequence;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Turned relative to where it stands, past 360 degrees if asked. The loop sits on the turn itself: only a
        // plain tween carries each round on from where the last one ended.
        _rotateSequence = Transform.TweenRotateBy(_rotateValue, Math.Max(0f, _rotateSpeed)).SetEase(_rotateEaseType).SetLink(SceneObject);
        if (_isLoop) _rotateSequence.SetLoops(-1, LoopType.Incremental);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _rotateSequence?.Kill();
}
