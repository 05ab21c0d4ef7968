using Engine.Content;
using Engine.Scenes;

/// <summary>Hooks for editor-time tools; in the running game they do nothing and find nothing.</summary>
public static class EditorTools
{
    /// <summary>Marks a component as changed for the editor; nothing in the game.</summary>
    public static void SetDirty(Component target)
    {
    }

    /// <summary>Marks a designer asset as changed for the editor; nothing in the game.</summary>
    public static void SetDirty(Asset target)
    {
    }

    /// <summary>The first designer asset of type <typeparamref name="T"/> in the project; none in the game.</summary>
    public static T? FindAssetByType<T>() where T : Asset => null;

    /// <summary>Every designer asset of type <typeparamref name="T"/> in the project; none in the game.</summary>
    public static List<T>? FindAssetsByType<T>() where T : Asset => null;

    /// <summary>Every designer asset of type <typeparamref name="T"/>, marking <paramref name="owner"/> as changed; none in the game.</summary>
    public static List<T>? FindAssetsByType<T>(Asset owner) where T : Asset
    {
        SetDirty(owner);
        return null;
    }

    /// <summary>Every designer asset of type <typeparamref name="T"/>, marking <paramref name="owner"/> as changed; none in the game.</summary>
    public static List<T>? FindAssetsByType<T>(Component owner) where T : Asset
    {
        SetDirty(owner);
        return null;
    }
}
