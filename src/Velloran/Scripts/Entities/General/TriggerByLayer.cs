using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity;

/// <summary>A trigger zone that reports every collider on one of its chosen layers, with no latch and no memory.</summary>
public class TriggerByLayer : Behaviour, ITriggerListener
{
    [Serialized] private int _layer;
    [Serialized] private Collider? _collider;

    /// <summary>A collider on one of the layers entered.</summary>
    public event Action? OnEnter;

    /// <summary>A collider on one of the layers left.</summary>
    public event Action? OnExit;

    /// <inheritdoc />
    protected override void Awake() => _collider ??= GetComponent<Collider>();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (Layers.InMask(other.SceneObject.Layer, _layer)) OnEnter?.Invoke();
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (Layers.InMask(other.SceneObject.Layer, _layer)) OnExit?.Invoke();
    }
}
