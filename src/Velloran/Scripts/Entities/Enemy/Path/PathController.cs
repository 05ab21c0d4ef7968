using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;

namespace Game.EnemyPath;

/// <summary>
/// The roads of a level: one main road to the vehicle and side roads that hand over to it. It binds itself in
/// the scene so enemies receive it, and turns every point towards the vehicle (the scene's path target, point 0
/// of each road facing it) when the scene starts.
/// </summary>
public class PathController : Installer
{
    [Serialized] private Path? _mainPath;
    // The side roads, in the order a tie between two equally near roads is settled.
    [Serialized] private List<Path?> _subPathes = new();
    private IPathTarget? _brain;

    /// <summary>The main road.</summary>
    public Path? MainPath => _mainPath;

    /// <summary>The side roads that hand over to another road once they end.</summary>
    public IReadOnlyList<Path?> SubPaths => _subPathes;

    /// <summary>Sets the roads (for levels built in code).</summary>
    public void SetPaths(Path main, IEnumerable<Path> subPaths)
    {
        _mainPath = main;
        _subPathes.Clear();
        _subPathes.AddRange(subPaths);
        OrientAll();
    }

    /// <summary>Takes the object the roads lead to.</summary>
    [Inject]
    public void Construct(IPathTarget? brain = null) => _brain = brain;

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<PathController>().FromInstance(this).AsSingle().NonLazy();

    /// <inheritdoc />
    protected override void Awake() => OrientAll();

    private void OrientAll()
    {
        var target = _brain?.GetTransform();
        if (EngineObject.IsAlive(_mainPath)) _mainPath!.Initialize(target);
        foreach (var path in _subPathes)
        {
            if (EngineObject.IsAlive(path)) path!.Initialize(target);
        }
    }

    /// <summary>The road whose start point is nearest to <paramref name="position"/>: the main road first on a tie.</summary>
    public Path? GetPath(Vector3 position) => Closest(position, null);

    /// <summary>The nearest road other than <paramref name="previousPath"/> once it ends; false after the main road or when no other road is left.</summary>
    public bool TryGetNextPath(Vector3 position, Path? previousPath, out Path? next)
    {
        next = null;
        if (ReferenceEquals(previousPath, _mainPath)) return false;
        next = Closest(position, previousPath);
        return next is not null;
    }

    private Path? Closest(Vector3 position, Path? except)
    {
        Path? best = null;
        var bestDistance = float.PositiveInfinity;
        Consider(_mainPath);
        foreach (var path in _subPathes) Consider(path);
        return best;

        void Consider(Path? path)
        {
            if (!EngineObject.IsAlive(path) || ReferenceEquals(path, except)) return;
            var d = path!.DistanceToStart(position);
            if (d < bestDistance)
            {
                best = path;
                bestDistance = d;
            }
        }
    }
}
