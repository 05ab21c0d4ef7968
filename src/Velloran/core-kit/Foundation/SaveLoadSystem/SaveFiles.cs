using Engine.Diagnostics;
using Engine.Storage;

namespace SaveLoadSystem;

/// <summary>Small file chores shared by the save file and its JSON copy.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// Moves <paramref name="path"/> aside as <c>NAME.broken</c> (numbered when one is kept already), so a file that
    /// could not be read is kept for a look rather than overwritten or deleted; a warning says where it went.
    /// </summary>
    public static void SetAside(string path)
    {
        if (StoredFile.SetAside(path) is { } keptAs)
            Log.Warning($"'{Path.GetFileName(path)}' could not be read; it is kept as '{Path.GetFileName(keptAs)}'.");
    }

    /// <summary>The failure's message, with the inner failure's when the serialiser wrapped one ("Failed to deserialize ...").</summary>
    public static string Describe(Exception ex)
        => ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{ex.Message} {inner.Message}" : ex.Message;
}
