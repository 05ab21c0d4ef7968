using Engine.Diagnostics;

namespace SaveLoadSystem;

/// <summary>Small file chores shared by the save file and its JSON copy.</summary>
internal static class SaveFiles
{
    /// <summary>The suffix of a file kept aside because it could not be read.</summary>
    public const string BrokenSuffix = ".broken";

    /// <summary>
    /// Moves <paramref name="path"/> to the same name with <see cref="BrokenSuffix"/> (replacing an older one), so a
    /// file that could not be read is kept for a look rather than overwritten or deleted.
    /// </summary>
    public static void SetAside(string path)
    {
        if (!File.Exists(path)) return;
        var aside = path + BrokenSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"'{Path.GetFileName(path)}' could not be read; it is kept as '{Path.GetFileName(aside)}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Delete file exception: '{Path.GetFileName(path)}' could not be kept aside as '{Path.GetFileName(aside)}': {ex.Message}");
        }
    }

    /// <summary>The failure's message, with the inner failure's when the serialiser wrapped one ("Failed to deserialize ...").</summary>
    public static string Describe(Exception ex)
        => ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{ex.Message} {inner.Message}" : ex.Message;
}
