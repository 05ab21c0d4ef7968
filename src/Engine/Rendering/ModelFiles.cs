using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The model files of the current runtime's content (glTF binary files, "Models/Hero/Monkey.glb"): each is read
/// once, the first time something asks for it, and shared by every renderer and model root that names it. A file
/// that is missing, outside the content folder or damaged is logged once, naming it and what is wrong, and gives no
/// model; whoever asked draws nothing of it and the game goes on.
/// </summary>
public static class ModelFiles
{
    /// <summary>The model in <paramref name="file"/> (a content path with its extension), or null (logged once) when it cannot be read.</summary>
    public static ModelData? Load(string file)
    {
        var cache = EngineRuntime.Current.GetSystem(_ => new Cache());
        if (cache.Models.TryGetValue(file, out var known)) return known;
        var model = Read(file);
        cache.Models[file] = model;
        return model;
    }

    /// <summary>Why <paramref name="file"/> gives no model, or null when it gives one (reads it if not read yet).</summary>
    public static string? ProblemWith(string file)
    {
        var cache = EngineRuntime.Current.GetSystem(_ => new Cache());
        if (!cache.Models.ContainsKey(file)) Load(file);
        return cache.Problems.GetValueOrDefault(file);
    }

    private static ModelData? Read(string file)
    {
        var cache = EngineRuntime.Current.GetSystem(_ => new Cache());
        string? problem;
        ModelData? model = null;
        var path = ContentLibrary.Current.ResolveFile(file, out var error);
        if (path is null) problem = error;
        else if (!File.Exists(path)) problem = "there is no such file (the model kit writes the game's models when it builds)";
        else
        {
            try
            {
                model = ModelData.Read(File.ReadAllBytes(path));
                problem = null;
            }
            catch (InvalidDataException ex)
            {
                problem = ex.Message;
            }
            catch (IOException ex)
            {
                problem = "it cannot be read: " + ex.Message;
            }
            catch (UnauthorizedAccessException ex)
            {
                problem = "it cannot be read: " + ex.Message;
            }
        }
        if (problem is not null)
        {
            cache.Problems[file] = problem;
            Log.Error($"Model file \"{file}\": {problem}; nothing of it is drawn.");
        }
        return model;
    }

    private sealed class Cache
    {
        public readonly Dictionary<string, ModelData?> Models = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Problems = new(StringComparer.Ordinal);
    }
}
