using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a <see cref="Transform"/>, components and an active flag.
/// It is active in the hierarchy when it and all its parents are active. A new object is a root of the
/// active scene.
/// </summary>
public sealed class SceneObject : EngineObject, ISlotted
{
    private readonly List<Component> _components = new(4);
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    // The behaviours among the components, in component order, kept between switches and made again only when
    // the components change: a pooled object is switched on and off many times a second, and only behaviours
    // answer a switch.
    private Behaviour[] _behaviours = [];
    private int _behavioursVersion = -1;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, null) { }

    /// <summary>Creates an active root object in <paramref name="scene"/> (the active scene when null).</summary>
    public SceneObject(string name, Scene? scene)
    {
        _name = name ?? string.Empty;
        Scene = scene ?? EngineRuntime.Current.ActiveScene;
        _activeInHierarchy = !Scene.HoldsTemplates;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene.AddRoot(this);
    }

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The tag, "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, $"A layer is 0..31 (object {_name}).");
            if (_layer == value) return;
            _layer = value;
            // The physics lists colliders by layer; they follow the change before anything is asked of them.
            if (RegisteredColliders > 0) CollidersChangedLayer?.Invoke(this);
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Whether the object carries this tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Switches the object's own active flag. Becoming active in the hierarchy wakes and enables the
    /// behaviours of this object and its active children (parents first); leaving it disables them and stops
    /// their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        var now = active && ParentActive() && !Scene.HoldsTemplates;
        if (was != now) Propagate(now);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes and enables at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a new component of the given type.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    /// <summary>Looks for a component of type <typeparamref name="T"/> on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or a descendant, depth first;
    /// inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object by name, or by a path from a root ("Level/Hero/Body"), in the loaded scenes;
    /// null when none.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        foreach (var scene in EngineRuntime.Current.Scenes)
        {
            var found = scene.Find(nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object carrying <paramref name="tag"/> in the loaded scenes; null when none.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in EngineRuntime.Current.Scenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindTag(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var child in o.Transform.ChildList)
        {
            var found = FindTag(child.SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<Component> ComponentList => _components;

    // The children's objects, in order (kept between changes of the children).
    internal SceneObject[] ChildObjects => _childObjectsStale ? CacheChildObjects() : _childObjects ?? CacheChildObjects();

    // Where this object stands in its scene's roots.
    int ISlotted.Slot { get; set; } = -1;

    // Goes up whenever a component joins or leaves (or is destroyed with the object), so that a look-up of
    // components kept elsewhere knows when to look again.
    internal int ComponentsVersion { get; private set; }

    // Goes up whenever a component joins or leaves this object or any object below it, or a child joins or leaves
    // anywhere below (not when children only change places among themselves), so that what was gathered from the
    // whole subtree (a highlight's renderers, switched on again at every hit's flash) knows when to look again.
    internal int TreeVersion { get; private set; }

    private void TreeChanged()
    {
        for (var t = Transform; t is not null; t = t.Parent) t.SceneObject.TreeVersion++;
    }

    internal bool InternalActiveInHierarchy => _activeInHierarchy;

    // How many of the object's colliders the physics world holds registered. A body switched on looks below itself
    // for registered colliders to take over; a pooled bullet's body is switched on with every shot while nothing
    // below it is registered yet, and this lets that look pass over an object without reading its components.
    internal int RegisteredColliders;

    // Told when an object holding registered colliders changes layer; set by the physics, which registers them.
    internal static Action<SceneObject>? CollidersChangedLayer;

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {_name}.");
        if (component is Transform && _components.Count > 0) throw new InvalidOperationException($"{_name} already has a Transform.");
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.SceneObject.Name}.");
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        TreeChanged();
        if (component is Behaviour behaviour && ActiveInHierarchy) behaviour.OnObjectActivated();
        return component;
    }

    private bool ParentActive()
    {
        var parent = Transform.Parent;
        return parent is null || parent.SceneObject._activeInHierarchy;
    }

    internal void OnParentChanged(bool wasActive)
    {
        var now = _activeSelf && ParentActive() && !Scene.HoldsTemplates;
        if (wasActive != now) Propagate(now);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException($"Only a root object can move to another scene ({_name} has a parent).");
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    // Flags the whole subtree first, then calls hooks, so that a waking behaviour already sees its children
    // as active (and a disabling one sees them as inactive).
    private void Propagate(bool active)
    {
        var runtime = EngineRuntime.Current;
        var batch = runtime.RentObjectList();
        try
        {
            CollectAndFlag(this, active, batch);
            if (batch.Count > 1) AskForBehaviours(batch);
            foreach (var o in batch)
            {
                if (o.IsDestroyed || o._activeInHierarchy != active) continue;
                var behaviours = o.CurrentBehaviours();
                for (var i = 0; i < behaviours.Length; i++)
                {
                    if (o._activeInHierarchy != active) break;
                    var b = behaviours[i];
                    if (b.IsDestroyed) continue;
                    if (active) b.OnObjectActivated();
                    else b.OnObjectDeactivated();
                }
            }
        }
        finally
        {
            runtime.ReturnObjectList(batch);
        }
    }

    // A pooled bullet switched on or off wakes or stops the behaviours of its few objects, which have sat untouched
    // since its last switch: asked for all together first, their lines come at once rather than one after another.
    // Only the lists kept from the last switch are asked for; a list out of date is made afresh below anyway.
    private static void AskForBehaviours(List<SceneObject> batch)
    {
        foreach (var o in batch) CacheHint.Ask(o._behaviours);
        foreach (var o in batch)
        {
            var behaviours = o._behaviours;
            for (var i = 0; i < behaviours.Length; i++) CacheHint.AskWide(behaviours[i]);
        }
    }

    /// <summary>
    /// The objects a switch of this object and its subtree on or off reads first: each object, its transform, its
    /// lists of components, behaviours and children, and its components (with what an engine component keeps beside
    /// it, such as a collider's shape). A pool that knows which copy it hands out next gives these to
    /// <see cref="AskForSwitch"/> while it is still busy with the one before, so the next copy's lines are on their
    /// way instead of being waited for one after another. Made once per copy; a list gathered before the copy's
    /// components changed only asks for lines nobody reads. The objects are appended to <paramref name="reads"/>.
    /// </summary>
    public void GatherSwitchReads(List<object> reads)
    {
        ArgumentNullException.ThrowIfNull(reads);
        Gather(this, reads);

        static void Gather(SceneObject o, List<object> reads)
        {
            reads.Add(o);
            reads.Add(o._components);
            reads.Add(o.CurrentBehaviours());
            var children = o.ChildObjects;
            reads.Add(children);
            foreach (var c in o._components)
            {
                reads.Add(c);
                c.AddSwitchReads(reads);
            }
            foreach (var child in children) Gather(child, reads);
        }
    }

    /// <summary>
    /// Asks the memory for the lines of every object in <paramref name="reads"/> (from <see cref="GatherSwitchReads"/>);
    /// it changes nothing that is read or written, and does nothing for null.
    /// </summary>
    public static void AskForSwitch(object[]? reads)
    {
        if (reads is null) return;
        for (var i = 0; i < reads.Length; i++) CacheHint.AskWide(reads[i]);
    }

    /// <summary>Asks the memory for the first lines of one object (a list from <see cref="GatherSwitchReads"/> itself).</summary>
    public static void AskFor(object? o) => CacheHint.Ask(o);

    private Behaviour[] CurrentBehaviours()
    {
        if (_behavioursVersion == ComponentsVersion) return _behaviours;
        var count = 0;
        foreach (var c in _components)
            if (c is Behaviour) count++;
        var behaviours = count == 0 ? [] : new Behaviour[count];
        count = 0;
        foreach (var c in _components)
            if (c is Behaviour b) behaviours[count++] = b;
        _behaviours = behaviours;
        _behavioursVersion = ComponentsVersion;
        return behaviours;
    }

    private static void CollectAndFlag(SceneObject o, bool active, List<SceneObject> batch)
    {
        if (o._activeInHierarchy == active) return;
        if (active && !o._activeSelf) return;
        o._activeInHierarchy = active;
        batch.Add(o);
        var children = o.ChildObjects;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            if (active && !child._activeSelf) continue;
            CollectAndFlag(child, active, batch);
        }
    }

    // The children's objects in order, kept between changes of the children: a pooled object switched on and off
    // with every use walks them from here instead of going through each transform's list of children.
    // After a change the list is written again into the same array when the number of children is the same: a
    // pooled copy taken and given back, or a number moved to the end of its siblings, leaves the count as it was.
    // Only the collection of a switch and the physics' walk read the array, and neither changes the children while
    // it walks.
    private SceneObject[]? _childObjects;
    private bool _childObjectsStale;

    private SceneObject[] CacheChildObjects()
    {
        var list = Transform.ChildList;
        _childObjectsStale = false;
        if (list.Count == 0) return _childObjects = [];
        var objects = _childObjects is { } kept && kept.Length == list.Count ? kept : new SceneObject[list.Count];
        var i = 0;
        foreach (var child in list) objects[i++] = child.SceneObject;
        return _childObjects = objects;
    }

    // The children changed (one joined, left or moved among them); their objects are listed afresh when next walked.
    internal void ForgetChildObjects(bool joinedOrLeft = true)
    {
        _childObjectsStale = true;
        if (joinedOrLeft) TreeChanged();
    }

    // Called by the runtime at the end of the frame: disables, then destroys this subtree.
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_activeInHierarchy && Scene.IsLoaded) Propagate(false);
        else _activeInHierarchy = false;
        DestroySubtree(this);
        var parent = Transform.Parent;
        if (parent is not null) parent.RemoveChildOnDestroy(Transform);
        else Scene.RemoveRoot(this);
        Transform.ClearParentOnDestroy();
    }

    private static void DestroySubtree(SceneObject o)
    {
        var components = o._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.RunDestroy();
            c.IsDestroyed = true;
        }
        o.ComponentsVersion++;
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DestroySubtree(children[i].SceneObject);
        o.IsDestroyed = true;
        o._activeInHierarchy = false;
    }

    // Called by the runtime at the end of the frame for a single component.
    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform)
        {
            Log.Error($"The Transform of {_name} cannot be destroyed on its own; destroy the object instead.");
            component.IsDestroyPending = false;
            return;
        }
        component.RunDestroy();
        component.IsDestroyed = true;
        _components.Remove(component);
        ComponentsVersion++;
        TreeChanged();
    }
}
