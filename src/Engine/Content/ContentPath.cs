namespace Engine.Content;

/// <summary>
/// Content paths are relative to the content folder, with '/' between folders: an asset's without extension
/// ("Data/Tools/Axe"), any other file's with its own ("Sprites/Coin.png"). Nothing a content file says can reach
/// outside the content folder: every such path goes through the one rule here, whether it names an asset or a
/// picture, sound or font the engine opens.
/// </summary>
public static class ContentPath
{
    /// <summary>
    /// Normalises an asset's content path (backslashes to '/', a trailing ".json" dropped); false with a reason when
    /// it is empty, rooted, or climbs with "..".
    /// </summary>
    public static bool TryNormalize(string? path, out string normalized, out string error)
        => TryNormalize(path, dropJson: true, out normalized, out error);

    /// <summary>
    /// Normalises the content path of a file that keeps its extension ("Sprites\Coin.png" to "Sprites/Coin.png");
    /// false with a reason when it is empty, rooted, or climbs with "..".
    /// </summary>
    public static bool TryNormalizeFile(string? path, out string normalized, out string error)
        => TryNormalize(path, dropJson: false, out normalized, out error);

    /// <summary>
    /// The file under <paramref name="root"/> that the content path <paramref name="path"/> names, extension as
    /// written; null with <paramref name="error"/> saying why when it is empty or not a path inside the folder.
    /// </summary>
    public static string? ResolveFile(string root, string? path, out string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        if (!TryNormalizeFile(path, out var normalized, out error)) return null;
        var file = ToFile(root, normalized, extension: string.Empty);
        if (file is null) error = $"\"{path}\" is not a path inside the content folder";
        return file;
    }

    private static bool TryNormalize(string? path, bool dropJson, out string normalized, out string error)
    {
        normalized = string.Empty;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(path)) { error = "the path is empty"; return false; }
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || Path.IsPathRooted(p)) { error = $"\"{path}\" is not a path inside the content folder"; return false; }
        if (dropJson && p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        var parts = new List<string>();
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { error = $"\"{path}\" climbs out of its folder with \"..\""; return false; }
            if (part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) { error = $"\"{path}\" has a character that cannot be in a file name"; return false; }
            parts.Add(part);
        }
        if (parts.Count == 0) { error = "the path is empty"; return false; }
        normalized = string.Join('/', parts);
        return true;
    }

    /// <summary>The file of a normalised content path under <paramref name="root"/>; null when it would land outside the root.</summary>
    internal static string? ToFile(string root, string normalized, string extension = ".json")
    {
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, normalized + extension));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
