using Engine.Scenes;

namespace Velloran.Desktop.Bot;

/// <summary>
/// The components of a scene that something keeps an eye on, and its objects at some paths, found by walking the
/// scene a slice at a time: a walk of the whole level (some 4,000 objects, each a few pointers away from the last) on
/// every look cost more than all that was done with it, while what it finds changes seldom. Objects switched off are
/// walked too, so a pooled one that is switched on is in the list at once; only a thing made since the last walk began
/// is missing, so a walk begins once something has been made (or after a while all the same) and its finds replace
/// the last walk's when it ends, a few steps later. The first look at a scene walks it all at once. What is listed may
/// since have been switched off, destroyed, renamed or moved: the user checks it as it reads it.
/// </summary>
internal sealed class SceneCensus
{
    private readonly Func<Component, bool> _keeps;
    // The last names of the paths looked for: a walk lists the objects bearing them, and a search checks their parents.
    private readonly string[] _lastNames;
    private readonly int _objectsPerStep;
    private readonly int _idleStepsLimit;
    private readonly List<Transform> _stack = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly HashSet<Component> _seen = new();
    private List<Component> _kept = new();
    private List<Component> _keeping = new();
    private readonly Dictionary<string, List<SceneObject>> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _naming = new(StringComparer.Ordinal);
    private Scene? _scene;
    private bool _walking;
    // The latest instance id when the walk under way (or the last one) began, and the steps since the last walk ended.
    private int _madeBefore;
    private int _idleSteps;

    /// <param name="keeps">Which components are listed.</param>
    /// <param name="paths">The objects <see cref="Find"/> finds: a name anywhere in the scene, or a path of names from a root ("Player/Hero").</param>
    /// <param name="objectsPerStep">How many objects a step walks, once the scene has been walked whole.</param>
    /// <param name="idleStepsLimit">Steps after a walk with nothing made in the meantime before the next walk begins anyway.</param>
    public SceneCensus(Func<Component, bool> keeps, IEnumerable<string> paths, int objectsPerStep, int idleStepsLimit)
    {
        ArgumentNullException.ThrowIfNull(keeps);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentOutOfRangeException.ThrowIfLessThan(objectsPerStep, 1);
        _keeps = keeps;
        _objectsPerStep = objectsPerStep;
        _idleStepsLimit = idleStepsLimit;
        _lastNames = paths.Select(p => p[(p.LastIndexOf('/') + 1)..]).Distinct(StringComparer.Ordinal).ToArray();
        foreach (var name in _lastNames)
        {
            _named[name] = new List<SceneObject>();
            _naming[name] = new List<SceneObject>();
        }
    }

    /// <summary>The components kept by the last whole walk, in the order a walk from the first root down finds them.</summary>
    public IReadOnlyList<Component> Kept => _kept;

    /// <summary>How many whole walks have ended since the scene was first looked at.</summary>
    public int Walks { get; private set; }

    /// <summary>
    /// Walks the next slice of <paramref name="scene"/> (all of it when it is another scene than the last step's, or
    /// none was given before).
    /// </summary>
    public void Step(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _walking = false;
            Walks = 0;
            Begin();
            Walk(int.MaxValue);
            return;
        }
        if (!_walking)
        {
            // Nothing made since the last walk began: that walk met everything there is, switched on or off. A walk
            // still comes round now and then for what is renamed or moved without anything being made.
            if (EngineObject.LatestInstanceId == _madeBefore && ++_idleSteps < _idleStepsLimit) return;
            Begin();
        }
        Walk(_objectsPerStep);
    }

    /// <summary>
    /// The first object, in the order a walk from the first root down meets them, that is active in the scene walked
    /// and still at <paramref name="path"/> (one of those given): a name anywhere, or a path from a root, as the scene's
    /// own search finds it; null when none the last walk met is.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var slash = path.LastIndexOf('/');
        if (!_named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(path.AsSpan(slash + 1), out var found)) throw new ArgumentException($"{path} is not among the paths the census looks for.", nameof(path));
        foreach (var obj in found)
            if (obj.ActiveInHierarchy && ReferenceEquals(obj.Scene, _scene) && At(obj, path)) return obj;
        return null;
    }

    // Whether the object's own name and its parents' spell the path (from a root when it has more than one name).
    private static bool At(SceneObject obj, string path)
    {
        var t = obj.Transform;
        var end = path.Length;
        while (true)
        {
            var slash = path.LastIndexOf('/', end - 1);
            if (t is null || !path.AsSpan(slash + 1, end - slash - 1).SequenceEqual(t.SceneObject.Name)) return false;
            if (slash < 0) return path.Contains('/') ? t.Parent is null : true;
            end = slash;
            t = t.Parent;
        }
    }

    private void Begin()
    {
        _walking = true;
        _idleSteps = 0;
        _madeBefore = EngineObject.LatestInstanceId;
        _stack.Clear();
        _seen.Clear();
        _keeping.Clear();
        foreach (var list in _naming.Values) list.Clear();
        _roots.Clear();
        _scene!.GetRootObjects(_roots);
        for (var i = _roots.Count - 1; i >= 0; i--) _stack.Add(_roots[i].Transform);
        _roots.Clear();
    }

    private void Walk(int budget)
    {
        while (budget > 0 && _stack.Count > 0)
        {
            var t = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            var obj = t.SceneObject;
            if (obj.IsDestroyed) continue;
            budget--;
            _components.Clear();
            obj.GetComponents(_components);
            foreach (var component in _components)
                if (_keeps(component) && _seen.Add(component)) _keeping.Add(component);
            if (_naming.TryGetValue(obj.Name, out var named)) named.Add(obj);
            for (var i = t.ChildCount - 1; i >= 0; i--) _stack.Add(t.GetChild(i));
        }
        if (_stack.Count > 0) return;
        (_kept, _keeping) = (_keeping, _kept);
        foreach (var name in _lastNames) (_named[name], _naming[name]) = (_naming[name], _named[name]);
        _components.Clear();
        _walking = false;
        Walks++;
    }
}
