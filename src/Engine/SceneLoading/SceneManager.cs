using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.SceneLoading;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene (objects kept across loads stay).</summary>
    Single,
    /// <summary>The new scene joins the loaded ones.</summary>
    Additive,
}

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene is read and built,
/// stays at 0.9 while <see cref="AllowSceneActivation"/> is false, and becomes 1 when the scene has started;
/// only then is <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _done = new();

    internal SceneLoadOperation(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowSceneActivation = allowActivation;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0..0.9 while loading, 0.9 while activation is held, 1 once started.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has started (or the load failed).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the scene may start as soon as it is built; while false the load waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The loaded scene, once it has started.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Completes when the load is done; faults when it failed.</summary>
    public Task Task => _done.Task;

    /// <summary>Raised once when the load is done or failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(string? error)
    {
        if (IsDone) return;
        IsDone = true;
        Error = error;
        if (error is null)
        {
            Progress = 1f;
            _done.TrySetResult();
        }
        else
        {
            _done.TrySetException(new InvalidOperationException(error));
            _ = _done.Task.Exception; // observed: the failure is reported through the log and Error
        }
        try { Completed?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"Scene load listener of {SceneName}"); }
    }
}

/// <summary>
/// Loads scenes from "Scenes/&lt;name&gt;.json": singly (replacing the loaded scenes) or additively, at once or
/// asynchronously with progress and held activation. Objects marked with <see cref="KeepAcrossLoads"/> live
/// in a scene of their own that no load unloads. The scene list "Scenes/SceneList.json" gives the build order.
/// </summary>
public static class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private static State S => EngineRuntime.Current.GetSystem(_ => new State());

    /// <summary>Raised after a scene has started (its objects woken), with the mode it was loaded in.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => S.Loaded += value;
        remove => S.Loaded -= value;
    }

    /// <summary>Raised after a scene's objects were destroyed and it left the loaded scenes.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => S.Unloaded += value;
        remove => S.Unloaded -= value;
    }

    /// <summary>Raised when the active scene changes, with the old and the new one.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveChanged += value;
        remove => S.ActiveChanged -= value;
    }

    /// <summary>The scene new objects go into.</summary>
    public static Scene ActiveScene => EngineRuntime.Current.ActiveScene;

    /// <summary>How many scenes are loaded (the kept-objects scene included once it exists).</summary>
    public static int LoadedCount => EngineRuntime.Current.Scenes.Count;

    /// <summary>The scene names of the build order, from "Scenes/SceneList.json" ({"scenes": ["Boot", "Level"]}).</summary>
    public static IReadOnlyList<string> SceneList => S.List ??= ReadSceneList();

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in EngineRuntime.Current.Scenes)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        var runtime = EngineRuntime.Current;
        if (!runtime.Scenes.Contains(scene)) return false;
        var old = runtime.ActiveScene;
        runtime.SetActiveScene(scene);
        if (!ReferenceEquals(old, scene)) Raise(() => S.ActiveChanged?.Invoke(old, scene), "Active scene listener");
        return true;
    }

    /// <summary>
    /// Moves a root object (with its children) into the scene that no load unloads. A child object cannot be
    /// kept on its own; the call is logged and ignored.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"KeepAcrossLoads only keeps root objects; {obj.Name} has a parent.");
            return;
        }
        var kept = KeptScene();
        if (!ReferenceEquals(obj.Scene, kept)) obj.MoveRootToScene(kept);
    }

    /// <summary>The scene of kept objects (made on first use).</summary>
    public static Scene KeptScene()
    {
        var runtime = EngineRuntime.Current;
        var kept = GetSceneByName(KeptSceneName);
        if (kept is not null) return kept;
        kept = new Scene(KeptSceneName);
        runtime.RegisterScene(kept);
        return kept;
    }

    /// <summary>
    /// Loads a scene now (at the end of the frame when asked during one). A scene that cannot be read is logged
    /// and nothing is unloaded. Returns false when the file could not be read.
    /// </summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var runtime = EngineRuntime.Current;
        if (runtime.InFrame)
        {
            runtime.RunAtEndOfFrame(() => LoadNow(name, mode));
            return ContentLibrary.Current.Exists(ScenePath(name));
        }
        return LoadNow(name, mode);
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> of <see cref="SceneList"/>.</summary>
    public static bool LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var list = SceneList;
        if ((uint)buildIndex >= (uint)list.Count)
        {
            Log.Error($"No scene at index {buildIndex} of the scene list ({list.Count} scenes).");
            return false;
        }
        return LoadScene(list[buildIndex], mode);
    }

    /// <summary>
    /// Loads a scene over several frames: the file is read off the main thread, the objects are built held
    /// inactive, and the scene starts once <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single, bool allowSceneActivation = true)
    {
        var op = new SceneLoadOperation(name, allowSceneActivation);
        RunAsync(op, mode).Forget($"Loading scene {name}");
        return op;
    }

    /// <summary>Unloads a loaded scene (at the end of the frame when asked during one): its objects are disabled and destroyed.</summary>
    public static void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        EngineRuntime.Current.RunAtEndOfFrame(() => Unload(scene));
    }

    private static async Task RunAsync(SceneLoadOperation op, LoadSceneMode mode)
    {
        var library = ContentLibrary.Current;
        var file = ContentPath.TryNormalize(ScenePath(op.SceneName), out var normalized, out var pathError) ? ContentPath.ToFile(library.RootDirectory, normalized) : null;
        // The file is read on a worker from now on, while the frame that asked for the load goes on; the build comes in
        // the next frame (not this one, which it would make longer), or once the read is done.
        var read = file is not null && File.Exists(file) ? Task.Run(() => File.ReadAllBytes(file)) : null;
        await FrameTask.NextFrame();
        if (read is null)
        {
            Fail(op, file is null ? pathError : $"no scene file {ScenePath(op.SceneName)}.json");
            return;
        }
        // Most reads are done by now; one that is not goes on on its worker, and the build waits for the frame after it.
        var readInTime = read.IsCompleted;
        byte[] bytes;
        try
        {
            bytes = await read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(op, $"cannot read {ScenePath(op.SceneName)}.json: {ex.Message}");
            return;
        }
        if (!readInTime) await FrameTask.NextFrame();
        op.Progress = 0.45f;
        var built = Build(op.SceneName, bytes);
        if (built is null)
        {
            Fail(op, $"scene {op.SceneName} could not be read (see the errors above)");
            return;
        }
        op.Progress = 0.9f;
        var builtIn = EngineRuntime.Current.Clock.FrameCount;
        await FrameTask.WaitUntil(() => op.AllowSceneActivation);
        if (!op.AllowSceneActivation) return;
        // The scene starts in a frame after its build's, so no frame carries both; one held back starts in the frame
        // that lets it go, rather than a frame later.
        if (EngineRuntime.Current.Clock.FrameCount == builtIn) await FrameTask.NextFrame();
        Start(built, mode);
        op.Scene = built.Scene;
        op.Finish(null);
    }

    private static void Fail(SceneLoadOperation op, string error)
    {
        Log.Error($"Scene {op.SceneName} was not loaded: {error}");
        op.Finish(error);
    }

    private static bool LoadNow(string name, LoadSceneMode mode)
    {
        var library = ContentLibrary.Current;
        var path = ScenePath(name);
        if (!ContentPath.TryNormalize(path, out var normalized, out var error) || ContentPath.ToFile(library.RootDirectory, normalized) is not { } file || !File.Exists(file))
        {
            Log.Error($"Scene {name} was not loaded: {(error.Length > 0 ? error : $"no scene file {path}.json")}");
            return false;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Scene {name} was not loaded: cannot read {path}.json: {ex.Message}");
            return false;
        }
        var built = Build(name, bytes);
        if (built is null) return false;
        Start(built, mode);
        return true;
    }

    private sealed record BuiltScene(Scene Scene, List<SceneObject> Roots, List<bool> WantActive, SceneSettings? Settings);

    // Reads a scene file into a scene that is not yet loaded; null when the file is not a scene at all.
    private static BuiltScene? Build(string name, byte[] bytes)
    {
        var library = ContentLibrary.Current;
        var ctx = new ReadContext(library, ScenePath(name) + ".json", null);
        if (!ContentLibrary.TryParse(bytes, ctx, out var doc))
        {
            library.Report(ctx.Errors);
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                ctx.Error("$", $"expected a scene object with \"objects\", got {ContentReader.Describe(root)}");
                library.Report(ctx.Errors);
                return null;
            }
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is not ("objects" or "settings" or "name")) ctx.Error("$." + p.Name, $"a scene has no \"{p.Name}\" (it takes name, settings, objects)");
            }
            var scene = new Scene(name);
            scene.IsLoaded = false;
            var wantActive = new List<bool>();
            var roots = root.TryGetProperty("objects", out var objects)
                ? new ObjectTreeBuilder(library, ctx, scene).BuildRoots(objects, "$.objects", wantActive)
                : new List<SceneObject>();
            SceneSettings? settings = null;
            if (root.TryGetProperty("settings", out var settingsJson) && ContentReader.TryRead(settingsJson, typeof(SceneSettings), ctx, "$.settings", out var s))
                settings = (SceneSettings?)s;
            library.Report(ctx.Errors);
            return new BuiltScene(scene, roots, wantActive, settings);
        }
    }

    // Replaces or joins the loaded scenes, then wakes the new scene's objects.
    private static void Start(BuiltScene built, LoadSceneMode mode)
    {
        var runtime = EngineRuntime.Current;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var loaded in runtime.Scenes.ToArray())
            {
                if (loaded.Name == KeptSceneName) continue;
                Unload(loaded);
            }
        }
        runtime.RegisterScene(built.Scene);
        if (mode == LoadSceneMode.Single)
        {
            SetActiveScene(built.Scene);
            // A scene that says nothing of its lighting gets the defaults, not the last scene's fog.
            Rendering.RenderSettings.Reset();
        }
        built.Settings?.Apply();
        EnsureProjectContext();

        // The scene's installers bind and every object is filled while it is still asleep, so Awake already
        // sees its dependencies; initialisable services start once everything is awake.
        var context = new SceneContext(built.Scene, ProjectContext.Container);
        Raise(context.Install, $"Installing scene {built.Scene.Name}");
        Raise(context.InjectScene, $"Filling scene {built.Scene.Name}");
        for (var i = 0; i < built.Roots.Count; i++)
        {
            var root = built.Roots[i];
            if (!root.IsDestroyed && ReferenceEquals(root.Scene, built.Scene)) root.SetActive(built.WantActive[i]);
        }
        Raise(context.Initialize, $"Initialising scene {built.Scene.Name}");
        Raise(() => S.Loaded?.Invoke(built.Scene, mode), "Scene loaded listener");
    }

    /// <summary>The content path of the project context's template, built once before the first scene starts.</summary>
    public const string ProjectContextPath = "Resources/ProjectContext";

    /// <summary>
    /// Builds the project context now, when the content has one and it is not built yet; otherwise the first scene's
    /// start builds it. A host calls it to have the context's objects (a loading screen, say) drawn before the rest
    /// of the game's start.
    /// </summary>
    public static void BuildProjectContext() => EnsureProjectContext();

    // The project context comes from its template when the content has one; it lives across every load.
    private static void EnsureProjectContext()
    {
        if (ProjectContext.IsInstalled) return;
        var library = ContentLibrary.Current;
        if (!library.Exists(ProjectContextPath)) return;
        var template = library.LoadTemplate(ProjectContextPath);
        if (template is null) return;
        // Installed and filled while the copy is still asleep, so its objects see their dependencies in Awake.
        Instantiation.Instantiate(template, null, null, null, beforeActivate: o =>
        {
            KeepAcrossLoads(o);
            Raise(() => ProjectContext.InstallAsleep(o), "Installing the project context");
        });
        Raise(ProjectContext.InitializeInstalled, "Initialising the project context");
    }

    private static void Unload(Scene scene)
    {
        var runtime = EngineRuntime.Current;
        if (!runtime.Scenes.Contains(scene)) return;
        runtime.UnloadScene(scene);
        SceneContext.Forget(scene);
        Raise(() => S.Unloaded?.Invoke(scene), "Scene unloaded listener");
    }

    private static string ScenePath(string name) => "Scenes/" + name;

    private static List<string> ReadSceneList()
    {
        var list = ContentLibrary.Current.Load<SceneListData>("Scenes/SceneList");
        return list?.scenes ?? new List<string>();
    }

    private static void Raise(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    private sealed class State
    {
        public Action<Scene, LoadSceneMode>? Loaded;
        public Action<Scene>? Unloaded;
        public Action<Scene, Scene>? ActiveChanged;
        public List<string>? List;
    }

    private sealed class SceneListData
    {
        public List<string> scenes = new();
    }
}
