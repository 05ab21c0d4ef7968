namespace Engine.Scenes;

/// <summary>
/// A part attached to a <see cref="SceneObject"/>. Components are made with
/// <see cref="SceneObject.AddComponent{T}"/>, never on their own.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    // The object's transform, kept when attached: an object keeps its transform for life, and the frame's walks read
    // a behaviour's transform far more often than its object (an agent's or a trail's every frame), so reading it
    // fetches no second object.
    private Transform? _transform;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; add components with SceneObject.AddComponent.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => _transform ?? SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Whether the object carries this tag.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Looks for a component of type <typeparamref name="T"/> on the same object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    internal bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
    }

    internal virtual void RunDestroy() { }

    // Adds what the component keeps beside itself and reads at its switch on or off (see SceneObject.GatherSwitchReads).
    internal virtual void AddSwitchReads(List<object> reads) { }
}
