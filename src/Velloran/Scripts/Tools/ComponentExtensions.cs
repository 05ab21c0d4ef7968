using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// Typed look-ups that also store what they find in the caller's variable, for filling references in one line.
/// </summary>
public static class ComponentExtensions
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="target"/>'s own object, stored in <paramref name="variable"/>.</summary>
    public static T? GetComponent<T>(this Component target, ref T? variable) where T : class
        => variable = target.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or its active descendants, stored in <paramref name="variable"/>.</summary>
    public static T? GetComponentInChildren<T>(this Component target, ref T? variable) where T : class
        => variable = target.SceneObject.GetComponentInChildren<T>(false);

    /// <summary>A new list of every <typeparamref name="T"/> on the object and its active descendants, stored in <paramref name="variable"/>.</summary>
    public static List<T> GetComponentsInChildren<T>(this Component target, ref List<T>? variable) where T : class
    {
        var found = new List<T>();
        target.SceneObject.GetComponentsInChildren(found, false);
        variable = found;
        return found;
    }

    /// <summary>Every <typeparamref name="T"/> on the object and its active descendants as an array, stored in <paramref name="variable"/>.</summary>
    public static T[] GetComponentsInChildren<T>(this Component target, ref T[]? variable) where T : class
        => variable = target.SceneObject.GetComponentsInChildren<T>(false);

    /// <summary>The first active <typeparamref name="T"/> of the loaded scenes, stored in <paramref name="variable"/>.</summary>
    public static T? FindObjectOfType<T>(this Component target, ref T? variable) where T : class
    {
        variable = null;
        foreach (var scene in EngineRuntime.Current.Scenes)
        {
            if (!scene.IsLoaded || scene.HoldsTemplates) continue;
            foreach (var root in scene.GetRootObjects())
            {
                if (!root.ActiveInHierarchy) continue;
                if (root.GetComponentInChildren<T>(false) is { } found) return variable = found;
            }
        }
        return null;
    }

    /// <summary>
    /// The nearest <typeparamref name="T"/> on <paramref name="context"/>'s object or its ancestors (inactive ones too
    /// when <paramref name="includeInactive"/>). With <paramref name="excludeSelf"/>, one on the context's own object
    /// gives none: the search does not go on upward.
    /// </summary>
    public static T? GetComponentInParent<T>(this Component context, bool excludeSelf, bool includeInactive) where T : class
    {
        var found = context.SceneObject.GetComponentInParent<T>(includeInactive);
        if (excludeSelf && found is Component component && ReferenceEquals(component.SceneObject, context.SceneObject)) return null;
        return found;
    }

    /// <summary>
    /// The <typeparamref name="T"/> nearest to <paramref name="context"/> in the tree below it, level by level;
    /// with <paramref name="excludeSelf"/> the context's own object is not looked at.
    /// </summary>
    public static T? GetComponentInChildrenBFS<T>(this Component context, bool excludeSelf) where T : class
    {
        var queue = new Queue<Transform>();
        if (excludeSelf) EnqueueChildren(queue, context.Transform);
        else queue.Enqueue(context.Transform);
        while (queue.TryDequeue(out var visited))
        {
            if (visited.SceneObject.GetComponent<T>() is { } found) return found;
            EnqueueChildren(queue, visited);
        }
        return null;
    }

    private static void EnqueueChildren(Queue<Transform> queue, Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++) queue.Enqueue(parent.GetChild(i));
    }
}
