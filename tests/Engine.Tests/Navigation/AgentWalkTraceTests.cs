using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

/// <summary>
/// The walk of agents in set scenes, frame by frame, to the bit: every agent's place, turn, velocity, wanted
/// velocity and reach flag are folded into one hash over the whole run. The expected hashes were taken from the
/// plain walk (reading the path's corners from the path itself every frame), so a shortcut in the walk that moves
/// anything by one rounding shows here.
/// </summary>
public sealed class AgentWalkTraceTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    // A 24 x 24 field with two walls, so that paths have several corners, and a pillar to brush past.
    private static void Field()
    {
        Wall(new Vector3(-3, 1, 0), new Vector3(14, 2, 1));
        Wall(new Vector3(4, 1, 5), new Vector3(12, 2, 1));
        Wall(new Vector3(-5, 1, -6), new Vector3(1, 2, 1));
        var graph = new SceneObject("graph").AddComponent<GridGraph>();
        graph.ScanOnEnable = false;
        graph.Width = 24;
        graph.Depth = 24;
        graph.ClearanceRadius = 0.4f;
        graph.Scan();
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("wall");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static NavAgent Agent(string name, Vector3 at, Vector3 to)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Destination = to;
        return agent;
    }

    public static TheoryData<string, ulong> Scenes => new()
    {
        // One agent round both walls to the far corner and, on arriving, back again.
        { "corners there and back", 15019564969154433637UL },
        // Braking into ends near and far, with a short reach and a wide one.
        { "arriving", 4140828878566543024UL },
        // Sent into a wall corner it cannot pass, then stopped and let go mid-walk.
        { "blocked and stopped", 7039712533070569651UL },
        // A crowd sent to one spot, pushing each other apart on the way and there.
        { "pushed apart", 15696482693506207025UL },
        // A new destination every few frames, a reset and a teleport while walking.
        { "sent on and reset", 9203952299633224459UL },
        // Agents under a moved and turned parent, whose place and turn are carried into the parent's frame.
        { "under a parent", 1657651206725200825UL },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Agents_walk_the_same_to_the_bit(string scene, ulong expected)
    {
        Field();
        var agents = new List<NavAgent>();
        Action<int>? each = null;
        switch (scene)
        {
            case "corners there and back":
                {
                    var from = new Vector3(-9, 0, -9);
                    var to = new Vector3(9, 0, 10);
                    var a = Agent("walker", from, to);
                    a.DestinationReached += () => a.Destination = Vector3.DistanceSquared(a.Destination, to) < 1f ? from : to;
                    agents.Add(a);
                    break;
                }
            case "arriving":
                {
                    var a = Agent("short", new Vector3(-8, 0, -8), new Vector3(8, 0, -3));
                    a.MaxSpeed = 5f;
                    a.Acceleration = 3f;
                    var b = Agent("wide", new Vector3(8, 0, 9), new Vector3(-8, 0, 9));
                    b.EndReachedDistance = 1.5f;
                    b.Acceleration = 20f;
                    var c = Agent("near", new Vector3(2, 0, -3), new Vector3(2.2f, 0, -3.1f));
                    agents.AddRange(new[] { a, b, c });
                    break;
                }
            case "blocked and stopped":
                {
                    var a = Agent("into the wall", new Vector3(-3, 0, -1.2f), new Vector3(-3, 0, 1.2f));
                    var b = Agent("stopped", new Vector3(-9, 0, -9), new Vector3(9, 0, 9));
                    var c = Agent("still", new Vector3(0, 0, -8), new Vector3(0, 0, -8));
                    agents.AddRange(new[] { a, b, c });
                    each = frame =>
                    {
                        if (frame == 40) b.IsStopped = true;
                        if (frame == 90) b.IsStopped = false;
                        if (frame == 150) b.CanMove = false;
                        if (frame == 170) b.CanMove = true;
                        if (frame == 200) b.CanRotate = false;
                    };
                    break;
                }
            case "pushed apart":
                {
                    for (var i = 0; i < 24; i++)
                    {
                        var a = Agent($"crowd{i}", new Vector3(-9 + i % 6 * 0.7f, 0, -9 + i / 6 * 0.7f), new Vector3(6, 0, -4));
                        a.Radius = 0.3f + i % 3 * 0.15f;
                        a.MaxSpeed = 2.5f + i % 4 * 0.5f;
                        agents.Add(a);
                    }
                    break;
                }
            case "sent on and reset":
                {
                    var a = Agent("restless", new Vector3(-6, 0, -9), new Vector3(6, 0, 9));
                    var b = Agent("reset", new Vector3(6, 0, -9), new Vector3(-6, 0, 9));
                    agents.AddRange(new[] { a, b });
                    each = frame =>
                    {
                        if (frame % 37 == 0) a.Destination = new Vector3(-8 + frame % 17, 0, frame % 2 == 0 ? 9 : -9);
                        if (frame == 60) b.ResetPath();
                        if (frame == 80) b.Destination = new Vector3(9, 0, 9);
                        if (frame == 140) b.Teleport(new Vector3(-9, 0, -2));
                        if (frame == 200) b.SearchPath();
                    };
                    break;
                }
            case "under a parent":
                {
                    var holder = new SceneObject("holder");
                    holder.Transform.Position = new Vector3(0.5f, 0, -0.25f);
                    holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
                    for (var i = 0; i < 3; i++)
                    {
                        var a = Agent($"held{i}", new Vector3(-8 + i, 0, -8), new Vector3(8 - i, 0, 9));
                        a.Transform.SetParent(holder.Transform);
                        agents.Add(a);
                    }
                    break;
                }
        }

        var hash = 14695981039346656037UL;
        for (var frame = 0; frame < 600; frame++)
        {
            each?.Invoke(frame);
            _host.Step();
            foreach (var a in agents)
            {
                var t = a.Transform;
                hash = Fold(hash, t.Position);
                hash = Fold(hash, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W);
                hash = Fold(hash, a.Velocity);
                hash = Fold(hash, a.DesiredVelocity);
                hash = Fold(hash, a.ReachedDestinationFlag ? 1f : 0f, a.HasPath ? 1f : 0f, a.PathPending ? 1f : 0f, a.RemainingDistance);
            }
        }
        Assert.Equal(expected, hash);
    }

    private static ulong Fold(ulong hash, Vector3 v) => Fold(hash, v.X, v.Y, v.Z, 0f);

    private static ulong Fold(ulong hash, float a, float b, float c, float d)
    {
        foreach (var f in new[] { a, b, c, d })
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
