using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// A static trigger zone that follows something round (a flame ahead of a turning turret) is written over where it
// lies in the packed static index while it stays in its cells, instead of the index being packed afresh. Whatever
// the zone does, the world must report and find exactly what it would with everything packed afresh after each change.
public sealed class WanderingZoneTests
{
    public enum Change { Moved, Turned, Resized, MadeSolid, OtherAdded, OtherRemoved, HandleHandedOn }

    // The zone wanders a circle of 12 units across several 8-unit cells for 60 steps among still colliders, a
    // dynamic ball and a stream of kinematic bullets, and every few steps also changes as the case says. The run is
    // made twice, the second time re-indexing everything after each change; both must give the same contacts and
    // the same query answers, in the same order, step by step.
    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Turned)]
    [InlineData(Change.Resized)]
    [InlineData(Change.MadeSolid)]
    [InlineData(Change.OtherAdded)]
    [InlineData(Change.OtherRemoved)]
    [InlineData(Change.HandleHandedOn)]
    public void A_wandering_static_zone_is_met_as_if_everything_were_packed_again(Change change)
    {
        var inPlace = Run(change, repackEachStep: false);
        var repacked = Run(change, repackEachStep: true);

        Assert.Equal(repacked, inPlace);
        Assert.Contains(inPlace, l => l.Contains(":enter:zone", StringComparison.Ordinal));
        Assert.Contains(inPlace, l => l.Contains(":exit:zone", StringComparison.Ordinal));
        Assert.Contains(inPlace, l => l.Contains(" overlap ", StringComparison.Ordinal) && l.Contains("zone", StringComparison.Ordinal));
    }

    private static List<string> Run(Change change, bool repackEachStep)
    {
        using var host = new HeadlessHost(0.02f);
        var world = PhysicsWorld.Current;
        var lines = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var at = new Vector3(-14f + i * 5.5f, 1f, (i % 2 == 0 ? -1f : 1f) * 6f);
            if (i % 3 == 0) Make.Box($"crate{i}", at, new Vector3(1.5f, 2f, 1.5f));
            else if (i % 3 == 1) Make.Ball($"rock{i}", at, 0.8f);
            else Make.Shape<CapsuleCollider>($"post{i}", at, c => c.Radius = 0.5f);
        }
        var zone = Make.Shape<SphereCollider>("zone", new Vector3(12f, 1f, 0f), s => { s.Radius = 2f; s.IsTrigger = true; });
        var journals = new List<ContactJournal> { zone.Journal("zone") };
        var ball = Make.Ball("ball", new Vector3(-12f, 1f, 0f), 0.5f);
        var ballBody = ball.Body();
        ballBody.UseGravity = false;
        ballBody.Velocity = new Vector3(4f, 0f, 0.5f);
        journals.Add(ball.Journal("ball"));
        var bullets = new List<RigidBody>();
        for (var i = 0; i < 4; i++)
        {
            var (body, _, journal) = Make.Bullet($"bullet{i}", new Vector3(-10f + i * 6f, 1f, -14f), 1f, 12);
            bullets.Add(body);
            journals.Add(journal);
        }
        SphereCollider? other = null;
        BoxCollider? slab = null;
        var probes = new[] { new Vector3(12f, 1f, 0f), new Vector3(0f, 1f, 12f), new Vector3(-12f, 1f, 0f), new Vector3(0f, 1f, -12f), new Vector3(6f, 1f, 6f) };

        for (var step = 0; step < 60; step++)
        {
            var angle = step * 0.11f;
            // It bobs as well, so that its box changes in height too.
            zone.Transform.Position = new Vector3(12f * MathF.Cos(angle), 1f + 2.2f * MathF.Sin(angle * 3f), 12f * MathF.Sin(angle));
            if (step % 5 == 2)
            {
                switch (change)
                {
                    case Change.Turned: zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle); zone.Center = new Vector3(0.5f, 0f, 0f); break;
                    case Change.Resized: zone.Radius = step % 10 == 2 ? 3.5f : 1.5f; break;
                    case Change.MadeSolid: zone.IsTrigger = !zone.IsTrigger; break;
                    case Change.OtherAdded: other ??= Make.Ball("other", zone.Transform.Position + new Vector3(0f, 0f, 1f), 1f); break;
                    case Change.OtherRemoved: if (other is not null) { EngineObject.Destroy(other.SceneObject); other = null; } else other = Make.Ball("other", new Vector3(0f, 1f, 0f), 1f); break;
                    case Change.HandleHandedOn:
                        // The zone leaves and a slab too wide to be packed cell by cell takes its handle before the
                        // zone comes back; the slab then creeps along under everything.
                        zone.Enabled = false;
                        if (other is not null) EngineObject.Destroy(other.SceneObject);
                        other = null;
                        slab = Make.Box("slab", new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f));
                        zone.Enabled = true;
                        break;
                }
            }
            if (slab is not null) slab.Transform.Position += new Vector3(0.05f, 0f, 0f);
            for (var i = 0; i < bullets.Count; i++)
            {
                var t = bullets[i].Transform;
                var next = t.Position + new Vector3(0f, 0f, 0.9f);
                if (next.Z > 14f) next.Z = -14f;
                bullets[i].MovePosition(next);
            }
            if (repackEachStep) world.CellSize = world.CellSize;
            host.Step();
            if (repackEachStep) world.CellSize = world.CellSize;

            foreach (var j in journals)
            {
                foreach (var line in j.Changes()) lines.Add($"{step} {line}");
                j.Lines.Clear();
            }
            foreach (var p in probes)
                lines.Add($"{step} overlap {p}: {string.Join(",", world.OverlapSphere(p, 3f).Select(c => c.Name))}");
            foreach (var p in probes)
            {
                var hit = world.Raycast(new Ray(p + new Vector3(0f, 6f, 0f), -Vector3.UnitY), out var h, 20f, PhysicsWorld.AllLayers, TriggerInteraction.Collide);
                lines.Add($"{step} ray {p}: {(hit ? $"{h.Collider.Name} {h.Distance:F4}" : "-")}");
            }
            lines.Add($"{step} ball {ballBody.Transform.Position:F4}");
        }
        return lines;
    }
}
