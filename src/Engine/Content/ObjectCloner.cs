using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Copies a scene object tree: objects, components and their serialized values. References to objects and
/// components inside the copied tree are remapped to their copies; references to anything outside it (other
/// scene objects, designer assets, templates) are kept. Plain records, lists and arrays are copied deeply.
/// </summary>
internal sealed class ObjectCloner
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> _copied = new(ReferenceEqualityComparer.Instance);
    private readonly Func<object, bool> _isSharedAsset;

    public ObjectCloner(Func<object, bool> isSharedAsset) => _isSharedAsset = isSharedAsset;

    /// <summary>A cloner that shares every <see cref="Asset"/> and every asset <paramref name="library"/> loaded.</summary>
    public static ObjectCloner SharingAssetsOf(ContentLibrary? library)
        => new(value => value is Asset || library is not null && library.IsLoadedAsset(value));

    /// <summary>
    /// Builds an inactive copy of <paramref name="original"/>'s tree in <paramref name="scene"/>; the caller
    /// places it and then activates it with the original's active flag.
    /// </summary>
    public SceneObject CloneInactive(SceneObject original, Scene scene)
    {
        var root = new SceneObject(original.Name, scene);
        root.SetActive(false);
        CopyObjectHeader(original, root);
        BuildChildren(original, root, scene);
        CopyAllValues();
        return root;
    }

    /// <summary>Every object copied so far, with its copy.</summary>
    public IEnumerable<(SceneObject Original, SceneObject Copy)> CopiedObjects
        => _map.Where(p => p.Key is SceneObject).Select(p => ((SceneObject)p.Key, (SceneObject)p.Value));

    /// <summary>The copy of <paramref name="original"/>, or null when it was not part of the copied tree.</summary>
    public T? CopyOf<T>(T original) where T : EngineObject => _map.TryGetValue(original, out var copy) ? (T)copy : null;

    private void BuildChildren(SceneObject source, SceneObject copy, Scene scene)
    {
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var made = copy.AddComponent(component.GetType());
            _map[component] = made;
            if (component is Behaviour b && made is Behaviour mb) mb.Enabled = b.Enabled;
        }
        foreach (var childTransform in source.Transform.ChildList)
        {
            var child = childTransform.SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = new SceneObject(child.Name, scene);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
            CopyObjectHeader(child, childCopy);
            childCopy.SetActive(child.ActiveSelf);
            BuildChildren(child, childCopy, scene);
        }
    }

    private static void CopyObjectHeader(SceneObject source, SceneObject copy)
    {
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
    }

    private void CopyAllValues()
    {
        foreach (var (source, copy) in _map.ToArray())
        {
            if (source is not Component component || component is Transform) continue;
            foreach (var member in SerializedMembers.Of(component.GetType()))
            {
                if (member.IsInjected) continue;
                try
                {
                    member.Set(copy, CopyValue(member.Get(component), member.Type));
                }
                catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or MemberAccessException or InvalidCastException)
                {
                    Log.Error($"Copying {component.Name}/{component.GetType().Name}.{member.Name} failed: {ex.Message}");
                }
            }
        }
    }

    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return _map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
            case Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal) || IsPlainMathsValue(type)) return value;
        if (_isSharedAsset(value)) return value;
        if (_copied.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            if (!type.IsValueType) _copied[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            _copied[value] = copy;
            foreach (var item in source) copy.Add(CopyValue(item, element));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var args = type.GetGenericArguments();
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            _copied[value] = copy;
            foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key, args[0])!] = CopyValue(entry.Value, args[1]);
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs are copied by value already; only those that hold references need their members remapped.
            var members = SerializedMembers.Of(type);
            if (members.Length == 0) return value;
            // The box came fresh from a getter, so it can be written in place.
            foreach (var m in members) m.Set(value, CopyValue(m.Get(value), m.Type));
            return value;
        }
        if (typeof(IEnumerable).IsAssignableFrom(type) || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return value; // not a plain record: shared as it is

        var record = Activator.CreateInstance(type, nonPublic: true)!;
        _copied[value] = record;
        foreach (var m in SerializedMembers.Of(type)) m.Set(record, CopyValue(m.Get(value), m.Type));
        return record;
    }

    private static bool IsPlainMathsValue(Type type)
        => type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
           || type == typeof(Matrix4x4) || type.Namespace == "Engine.Maths" && type.IsValueType;
}
