using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

/// <summary>Small helpers for scene objects, colours, vectors and collections.</summary>
public static class Extensions
{
    /// <summary>
    /// <paramref name="value"/> moved from the range oldMin..oldMax to newMin..newMax, clamped so that it never leaves
    /// the new range; an empty old range maps to <paramref name="newMin"/>.
    /// </summary>
    public static float Remap(this float value, float oldMin, float oldMax, float newMin, float newMax)
    {
        var span = oldMax - oldMin;
        var t = span == 0f ? 0f : Math.Clamp((value - oldMin) / span, 0f, 1f);
        return newMin + (newMax - newMin) * t;
    }

    /// <summary>Makes <paramref name="transform"/> a child of <paramref name="parent"/> at its origin, unrotated; the scale is left alone.</summary>
    public static void SetToParent(this Transform transform, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(parent);
        transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The rectangle transform on the component's object, or none.</summary>
    public static RectTransform? GetRectTransform(this Component component) => component.GetComponent<RectTransform>();

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>The vector with its y replaced.</summary>
    public static Vector3 WithY(this Vector3 vector, float y) => new(vector.X, y, vector.Z);

    /// <summary>Activates the object.</summary>
    public static void SetActive(this SceneObject sceneObject) => sceneObject.SetActive(true);

    /// <summary>Deactivates the object.</summary>
    public static void SetInactive(this SceneObject sceneObject) => sceneObject.SetActive(false);

    /// <summary>Activates the component's object.</summary>
    public static void SetActive(this Component component) => component.SceneObject.SetActive(true);

    /// <summary>Deactivates the component's object.</summary>
    public static void SetInactive(this Component component) => component.SceneObject.SetActive(false);

    /// <summary>Destroys the object of every direct child (at the end of the frame, or at once between frames).</summary>
    public static void DestroyAllChild(this Transform transform)
    {
        // From the last: a destroy between frames takes the child out of the list at once.
        for (var i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Starts every routine on <paramref name="host"/> at once, in order, and returns their handles one by one: a
    /// routine that steps through the result waits for each in turn, so it resumes once all have ended.
    /// </summary>
    public static IEnumerator WaitAll(this Behaviour host, IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routines);
        var handles = new List<Routine>(routines.Length);
        foreach (var routine in routines)
        {
            if (host.StartRoutine(routine) is { } handle) handles.Add(handle);
        }
        return handles.GetEnumerator();
    }

    /// <summary>A random float between x and y, both included.</summary>
    public static float GetRandom(this Vector2 vector) => SeededRandom.Shared.Range(vector.X, vector.Y);

    /// <summary>A random element, or the default value for an empty sequence.</summary>
    public static T? GetRandom<T>(this IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var list = collection as IReadOnlyList<T> ?? collection.ToList();
        return list.Count == 0 ? default : list[SeededRandom.Shared.Range(0, list.Count)];
    }

    /// <summary>Shuffles <paramref name="list"/> in place with a fresh random source (Fisher–Yates) and returns it.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new Random();
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }
}
