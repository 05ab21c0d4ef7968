using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// A horde walking: 300 agents on a 100 x 100-cell graph with scattered rocks, each sent along a path of many
/// corners to a far point and, on reaching it, back again, so that the crowd keeps walking, turning and keeping apart
/// frame after frame. One frame of their walking.
/// </summary>
[MemoryDiagnoser]
public class AgentBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        var random = new Random(5);
        for (var i = 0; i < 250; i++)
        {
            var o = new SceneObject($"rock{i}");
            o.Transform.Position = new Vector3(random.Next(-45, 45), 1, random.Next(-45, 45));
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        var graph = new SceneObject("graph").AddComponent<GridGraph>();
        graph.ScanOnEnable = false;
        graph.Width = 100;
        graph.Depth = 100;
        graph.Scan();
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject($"walker{i}");
            var from = new Vector3(-46 + i % 30 * 1.2f, 0, -46 + i / 30 * 1.2f);
            var to = new Vector3(46 - i % 30 * 1.2f, 0, 46 - i / 30 * 1.2f);
            o.Transform.Position = from;
            var agent = o.AddComponent<NavAgent>();
            agent.MaxSpeed = 3f;
            agent.Radius = 0.5f;
            agent.Destination = to;
            agent.DestinationReached += () => agent.Destination = Vector3.DistanceSquared(agent.Destination, to) < 1f ? from : to;
        }
        _host.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of 300 agents walking.</summary>
    [Benchmark]
    public void Frame300Agents() => _host.Step();
}
