namespace Engine.Scenes;

/// <summary>Removal from the engine's own lists of objects, where each object is listed at most once.</summary>
internal static class ListRemoval
{
    /// <summary>
    /// Removes <paramref name="item"/>, looking from the end: what comes and goes most (pooled copies, bullets)
    /// was mostly added last, so the search is short where <see cref="List{T}.Remove"/> would walk past all the
    /// long-lived entries first. The order of the others is kept.
    /// </summary>
    public static bool RemoveFromEnd<T>(this List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
