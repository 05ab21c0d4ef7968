using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// Path finding on a 100 x 100-cell grid with scattered obstacles and a long wall with one gap. Goal on one core:
/// a path across the graph under 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private HeadlessHost _host = null!;
    private GridGraph _graph = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        var random = new Random(3);
        for (var i = 0; i < 250; i++)
        {
            var o = new SceneObject($"rock{i}");
            o.Transform.Position = new Vector3(random.Next(-48, 48), 1, random.Next(-48, 48));
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(-5, 1, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(90, 2, 1);
        _graph = new SceneObject("graph").AddComponent<GridGraph>();
        _graph.ScanOnEnable = false;
        _graph.Width = 100;
        _graph.Depth = 100;
        _graph.Scan();
        if (!_graph.FindPath(new Vector3(-49, 0, -49), new Vector3(49, 0, 49), _path)) throw new InvalidOperationException("The benchmark graph has no way across.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Corner to corner, round the wall's end.</summary>
    [Benchmark]
    public int PathAcross100x100()
    {
        _graph.FindPath(new Vector3(-49, 0, -49), new Vector3(49, 0, 49), _path);
        return _path.Corners.Count;
    }

    /// <summary>Rescanning a 10 x 10 region against the physics scene.</summary>
    [Benchmark]
    public void RescanRegion() => _graph.UpdateRegion(new Engine.Maths.Bounds(new Vector3(10, 1, 10), new Vector3(10, 2, 10)));
}
