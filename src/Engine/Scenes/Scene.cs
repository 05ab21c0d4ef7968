namespace Engine.Scenes;

/// <summary>A set of root objects loaded together. New objects go into the active scene.</summary>
public sealed class Scene
{
    private readonly SlotList<SceneObject> _roots = new();

    /// <summary>Creates an empty, loaded scene.</summary>
    public Scene(string name) : this(name, holdsTemplates: false) { }

    internal Scene(string name, bool holdsTemplates)
    {
        Name = name ?? string.Empty;
        IsLoaded = !holdsTemplates;
        HoldsTemplates = holdsTemplates;
    }

    /// <summary>
    /// True for the engine's store of loaded templates: its objects are never active in the hierarchy, so their
    /// behaviours never wake; they only serve as originals to copy.
    /// </summary>
    public bool HoldsTemplates { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>How many root objects the scene holds.</summary>
    public int RootCount => _roots.Count;

    /// <summary>Appends the scene's root objects to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _roots.CopyTo(results);
    }

    /// <summary>The scene's root objects, in order.</summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    /// <summary>Finds an active object by name anywhere in the scene, or by a path from a root ("Hero/Body").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;

    internal SlotList<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.ChildList)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
