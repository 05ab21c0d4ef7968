/*
 * Checks the separation push that the navigation world's spacing gives crowded agents against a
 * brute-force sum over the whole agent list. Agents are made as scene objects and read back
 * through the current world's agent list, so the helpers need not hand them on. No test steps the
 * host; each calls Refresh on the list itself before asking Separation for a push. One test runs
 * over named crowds, the other adds an agent between two refreshes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

public sealed class AgentSpacingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static NavAgent Agent(float x, float z, float radius, float speed = 3.5f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = new Vector3(x, 0.5f, z);
        var a = o.AddComponent<NavAgent>();
        a.Radius = radius;
        a.MaxSpeed = speed;
        return a;
    }

    // The push worked out the slow way, from every other agent of the list.
    private static Vector3 Expected(List<NavAgent> agents, NavAgent self, Vector3 pos)
    {
        var push = Vector3.Zero;
        foreach (var other in agents)
        {
            if (ReferenceEquals(other, self)) continue;
            var at = other.Transform.Position;
            // Height is dropped, so distance and push both lie in the XZ plane.
            var d = new Vector3(pos.X - at.X, 0f, pos.Z - at.Z);
            var reach = self.Radius + other.Radius;
            var l = d.Length();
            if (l >= reach) continue;
            // Coinciding agents have no direction between them, so one is taken from self's own id
            // as an angle; Separation has to use the same rule for the stacked crowd to match.
            var dir = l > 1e-4f ? d / l : new Vector3(MathF.Cos(self.InstanceId), 0, MathF.Sin(self.InstanceId));
            // Fades linearly from half of self's top speed at full overlap to zero at reach: radii
            // 0.4 and 0.4, 0.3 apart, speed 3.5 give 0.5 / 0.8 * 1.75 = 1.09.
            push += dir * ((reach - l) / reach * self.MaxSpeed * 0.5f);
        }
        return push;
    }

    /// <summary>
    /// Each name needs a case in Make; without one no agent is added and the touched check fails.
    /// </summary>
    public static TheoryData<string> Crowds => new() { "dense", "boundaries", "stacked", "wide", "mixed radii" };

    private static void Make(string crowd)
    {
        // Seeded from the name's characters, so a crowd is the same on every run;
        // string.GetHashCode differs between processes.
        var random = new Random(crowd.Length * 31 + crowd[0]);
        switch (crowd)
        {
            case "dense":
                // 200 agents packed into a few cells around the origin, on both sides of it.
                for (var i = 0; i < 200; i++) Agent(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4, 0.4f);
                break;
            case "boundaries":
                // Cells are twice the largest radius wide (1 here): pairs just either side of cell edges, at and
                // below zero as well.
                foreach (var edge in new[] { -2f, -1f, 0f, 1f, 3f })
                {
                    Agent(edge - 0.01f, 0.5f, 0.5f);
                    Agent(edge + 0.01f, 0.5f, 0.5f);
                    Agent(edge + 0.3f, edge - 0.02f, 0.5f);
                    Agent(edge - 0.3f, edge + 0.02f, 0.5f);
                }
                break;
            case "stacked":
                // Agents on the very same spot push apart each its own way.
                for (var i = 0; i < 4; i++) Agent(2.5f, -1.5f, 0.4f);
                // Within reach of the stack at 0.1 away, so ordinary and id-based directions are
                // summed together.
                Agent(2.6f, -1.5f, 0.4f);
                break;
            case "wide":
                // Far more cells than buckets, so faraway cells share buckets with near ones.
                for (var i = 0; i < 1500; i++) Agent(random.NextSingle() * 400 - 200, random.NextSingle() * 400 - 200, 0.5f);
                for (var i = 0; i < 100; i++) Agent(random.NextSingle() * 6, random.NextSingle() * 6, 0.5f);
                break;
            case "mixed radii":
                for (var i = 0; i < 150; i++)
                    Agent(random.NextSingle() * 10 - 5, random.NextSingle() * 10 - 5, 0.1f + random.NextSingle() * 0.8f, 1f + random.NextSingle() * 4f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Each_agent_is_pushed_by_every_other_it_touches_and_by_no_other(string crowd)
    {
        Make(crowd);
        var world = NavigationWorld.Current;
        var agents = world.AgentList;
        world.Spacing.Refresh(agents);
        var touched = 0;
        foreach (var self in agents)
        {
            var pos = self.Transform.Position;
            var want = Expected(agents, self, pos);
            var got = world.Spacing.Separation(self, pos);
            if (want != Vector3.Zero) touched++;
            // Adding the same pushes in another order rounds differently, so the tolerance is
            // 1e-4, growing with pushes longer than 1.
            Assert.True(Vector3.Distance(want, got) <= 1e-4f * MathF.Max(1f, want.Length()), $"{crowd}: agent at {pos} pushed {got}, should be {want}");
            Assert.Equal(0f, got.Y);
        }
        Assert.True(touched > 0, $"{crowd}: no agent touched another, so the crowd shows nothing");
    }

    [Fact]
    public void An_agent_joining_during_the_frame_is_kept_apart_from_at_once()
    {
        var first = Agent(0f, 0f, 0.4f);
        var world = NavigationWorld.Current;
        world.Spacing.Refresh(world.AgentList);
        Assert.Equal(Vector3.Zero, world.Spacing.Separation(first, first.Transform.Position));

        var second = Agent(0.3f, 0f, 0.4f);
        world.Spacing.Refresh(world.AgentList);
        var push = world.Spacing.Separation(first, first.Transform.Position);
        Assert.True(push.X < 0f, $"pushed {push}, should be away from the newcomer (towards -X)");
        // With a single neighbour there is no summing order to differ, so exact equality is asked.
        Assert.Equal(Expected(world.AgentList, second, second.Transform.Position), world.Spacing.Separation(second, second.Transform.Position));
    }
}
