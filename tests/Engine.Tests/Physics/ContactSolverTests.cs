using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactSolverTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    // Each body presses on the ground at three points of its own, and the pairs come and go over the steps, so sets
    // are taken, carried over, dropped when stale and taken again. How many sets were readied must change nothing:
    // a solver that grows its sets many times over gives every body the very velocities of one that never grows.
    [Fact]
    public void Growing_the_kept_impulses_past_what_was_readied_changes_no_result()
    {
        const int bodies = 48;
        var colliders = new List<BoxCollider>();
        for (var i = 0; i < bodies; i++)
        {
            var box = Make.Box($"crate{i}", new Vector3(i * 3f, 0.5f, 0), Vector3.One);
            box.Body();
            colliders.Add(box);
        }
        // One step of the world's own readies the bodies (their masses, where they stood); the solvers are fed by hand.
        _host.Step();

        var grown = Run(new ContactSolver(readySets: 2), colliders);
        var roomy = Run(new ContactSolver(readySets: 256), colliders);

        Assert.Equal(roomy.Count, grown.Count);
        for (var i = 0; i < roomy.Count; i++) Assert.True(roomy[i] == grown[i], $"reading {i}: {grown[i]} against {roomy[i]}");
        // The warm start is at work: a body kept in touch ends its later steps otherwise than its first.
        Assert.True(roomy[0] != roomy[bodies * 2], $"{roomy[0]} at first and {roomy[bodies * 2]} after");
    }

    private static List<Vector3> Run(ContactSolver solver, List<BoxCollider> colliders)
    {
        var readings = new List<Vector3>();
        var buf = new ContactBuffer();
        for (var step = 1L; step <= 200; step++)
        {
            solver.Begin(step, 0.02f);
            for (var i = 0; i < colliders.Count; i++)
            {
                var body = colliders[i].AttachedBody!;
                body.V = new Vector3(0.4f + 0.01f * i, -1f - 0.05f * i, 0.2f);
                body.W = Vector3.Zero;
                // A third of the pairs part for a stretch of steps, long enough for their sets to go stale.
                if ((i + step / 70) % 3 == 2) continue;
                var at = body.LastPosition;
                buf.Clear();
                // From the body to the ground.
                buf.Normal = -Vector3.UnitY;
                buf.Add(at + new Vector3(-0.5f, -0.5f, -0.5f), 0.02f);
                buf.Add(at + new Vector3(0.5f, -0.5f, 0.5f), 0.01f);
                buf.Add(at + new Vector3(0.5f, -0.5f, -0.5f), 0.03f);
                solver.Add(colliders[i], body, null, null, buf, i);
            }
            solver.Solve(1);
            foreach (var c in colliders)
            {
                readings.Add(c.AttachedBody!.V);
                readings.Add(c.AttachedBody!.W);
            }
        }
        return readings;
    }
}
