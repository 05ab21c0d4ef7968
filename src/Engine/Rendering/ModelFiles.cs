using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The model files of the current runtime's content (glTF binary files, "Models/Hero/Monkey.glb"): each is read
/// once, the first time something asks for it, and shared by every renderer and model root that names it. A file
/// that is missing, outside the content folder or damaged gives no model; whoever asked draws nothing of it and the
/// game goes on.
/// </summary>
public static class ModelFiles
{
    /// <summary>The model in <paramref name="file"/> (a content path with its extension), or null, logged once, when it cannot be read.</summary>
    public static ModelData? Load(string file)
    {
        var entry = EntryFor(file);
        if (entry.Problem is not null && !entry.Reported)
        {
            entry.Reported = true;
            Log.Error($"Model file \"{file}\": {entry.Problem}; nothing of it is drawn.");
        }
        return entry.Model;
    }

    /// <summary>
    /// The model in <paramref name="file"/>, or null with <paramref name="problem"/> saying why, for a caller that
    /// reports the problem itself (a template, as a content error of its own file); nothing is logged here.
    /// </summary>
    public static ModelData? TryLoad(string file, out string problem)
    {
        var entry = EntryFor(file);
        // The caller's report stands for this one.
        entry.Reported = true;
        problem = entry.Problem ?? string.Empty;
        return entry.Model;
    }

    private static Entry EntryFor(string file)
    {
        var cache = EngineRuntime.Current.GetSystem(_ => new Dictionary<string, Entry>(StringComparer.Ordinal));
        if (!cache.TryGetValue(file, out var entry))
        {
            entry = Read(file);
            cache[file] = entry;
        }
        return entry;
    }

    private static Entry Read(string file)
    {
        var path = ContentLibrary.Current.ResolveFile(file, out var error);
        if (path is null) return new Entry(null, error);
        if (!File.Exists(path)) return new Entry(null, "there is no such file (the model kit writes the game's models as the game builds)");
        try
        {
            return new Entry(ModelData.Read(File.ReadAllBytes(path)), null);
        }
        catch (InvalidDataException ex)
        {
            return new Entry(null, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Entry(null, "it cannot be read: " + ex.Message);
        }
    }

    private sealed class Entry(ModelData? model, string? problem)
    {
        public readonly ModelData? Model = model;
        public readonly string? Problem = problem;
        public bool Reported;
    }
}
