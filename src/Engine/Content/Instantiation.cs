using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Makes copies of scene objects and templates. A copy gets fresh instance ids; references inside the
/// copied tree point at the copies, references outside it are kept. The copy is built inactive and activated
/// (waking its behaviours) only when it is complete and placed.
/// </summary>
public static class Instantiation
{
    /// <summary>A copy at the original's local pose, as a root of the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original) => Make(original, null, null, null, false, null);

    /// <summary>A copy under <paramref name="parent"/> with the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent) => Make(original, null, null, parent, false, null);

    /// <summary>A copy at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Make(original, position, rotation, parent, true, null);

    /// <summary>A copy of the component's object; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
        => CopyComponent(original, null, null, parent, false, null);

    /// <summary>A copy of the component's object at a world pose; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => CopyComponent(original, position, rotation, parent, true, null);

    /// <summary>
    /// The general form: a copy with an optional world pose and parent; <paramref name="beforeActivate"/> runs on
    /// the complete, placed but still inactive copy (the injection container fills dependencies here), after
    /// which the copy takes the original's active flag.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, Action<SceneObject>? beforeActivate)
        => Make(original, position, rotation, parent, position.HasValue || rotation.HasValue, beforeActivate);

    /// <summary>The component form of <see cref="Instantiate(SceneObject, Vector3?, Quaternion?, Transform?, Action{SceneObject}?)"/>.</summary>
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, Action<SceneObject>? beforeActivate) where T : Component
        => CopyComponent(original, position, rotation, parent, position.HasValue || rotation.HasValue, beforeActivate);

    private static T CopyComponent<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool world, Action<SceneObject>? beforeActivate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed component {original.GetType().Name}.", nameof(original));
        var cloner = NewCloner();
        Build(cloner, original.SceneObject, position, rotation, parent, world, beforeActivate);
        return cloner.CopyOf(original) ?? throw new InvalidOperationException($"The copy of {original.Name} lost its {typeof(T).Name}.");
    }

    private static SceneObject Make(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool world, Action<SceneObject>? beforeActivate)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object {original.Name}.", nameof(original));
        return Build(NewCloner(), original, position, rotation, parent, world, beforeActivate);
    }

    private static ObjectCloner NewCloner() => ObjectCloner.SharingAssetsOf(ContentLibrary.CurrentOrNull);

    private static SceneObject Build(ObjectCloner cloner, SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool world, Action<SceneObject>? beforeActivate)
    {
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("Cannot place a copy under a destroyed parent.", nameof(parent));
        var scene = parent?.SceneObject.Scene ?? EngineRuntime.Current.ActiveScene;
        var copy = cloner.CloneInactive(original, scene);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        if (world)
        {
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        }
        beforeActivate?.Invoke(copy);
        if (!copy.IsDestroyed) copy.SetActive(original.ActiveSelf);
        return copy;
    }
}
