namespace Engine.Scenes;

/// <summary>Removal from lists of objects where each object is listed at most once: the engine's own, and the game's registries.</summary>
public static class ListRemoval
{
    /// <summary>
    /// Removes <paramref name="item"/>, looking from both ends at once: what comes and goes most (pooled copies,
    /// bullets) sits near one end, the last added when a pool hands out its newest first, the oldest when the first
    /// fired is the first to land, so the search is short where <see cref="List{T}.Remove"/> would walk past all
    /// the long-lived entries first. The order of the others is kept.
    /// </summary>
    public static bool RemoveFromEnds<T>(this List<T> list, T item) where T : class
    {
        for (int front = 0, back = list.Count - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(list[back], item))
            {
                list.RemoveAt(back);
                return true;
            }
            if (!ReferenceEquals(list[front], item)) continue;
            list.RemoveAt(front);
            return true;
        }
        return false;
    }
}
