using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// A moved transform keeps, for its next move, the transforms its last one marked stale, as a hint for the memory.
/// What it keeps must not keep a model alive once it is gone: neither the children a root marked after they were
/// destroyed while the root walks on, nor a whole model after its root is destroyed. And walks made and let go far
/// more often than there is room to keep them (a long session of enemies made and destroyed) go on marking every
/// child they should.
/// </summary>
public sealed class MarkTrailTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static Transform Model(string name, int children, out Transform[] kids)
    {
        var root = new SceneObject(name).Transform;
        kids = new Transform[children];
        for (var i = 0; i < children; i++)
        {
            var o = new SceneObject($"{name} {i}");
            o.Transform.SetParent(i % 2 == 0 || i < 2 ? root : kids[i - 1], keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(i, 1f, 0f);
            kids[i] = o.Transform;
        }
        return root;
    }

    // Three moves, each read through, so the last two walks reach every child and the last one is kept.
    private static void WalkAndRead(Transform root, Transform[] kids, int moves)
    {
        for (var step = 1; step <= moves; step++)
        {
            root.Position = new Vector3(step, 0f, step);
            foreach (var kid in kids)
                if (!kid.IsDestroyed) _ = kid.Position;
        }
    }

    public static TheoryData<string> Leavers => new() { "root destroyed", "children destroyed", "children moved away and destroyed" };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void What_a_walk_kept_does_not_keep_a_destroyed_model_alive(string leaving)
    {
        var (root, gone) = Build(leaving);
        _host.Step();
        // The root walks on over what is left of it.
        if (root is not null) WalkAndRead(root, [], 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var weak in gone) Assert.False(weak.IsAlive, $"{leaving}: a destroyed transform is still held");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Transform? Root, WeakReference[] Gone) Build(string leaving)
    {
        var root = Model("walker", 8, out var kids);
        WalkAndRead(root, kids, 3);
        var gone = kids.Select(k => new WeakReference(k)).ToArray();
        var other = new SceneObject("other").Transform;
        switch (leaving)
        {
            case "root destroyed":
                EngineObject.Destroy(root.SceneObject);
                return (null, gone.Append(new WeakReference(root)).ToArray());
            case "children destroyed":
                foreach (var kid in kids)
                    if (kid.Parent == root) EngineObject.Destroy(kid.SceneObject);
                return (root, gone);
            default:
                foreach (var kid in kids)
                    if (kid.Parent == root) kid.SetParent(other);
                EngineObject.Destroy(other.SceneObject);
                return (root, gone);
        }
    }

    [Fact]
    public void Walks_kept_and_let_go_far_more_often_than_there_is_room_still_mark_every_child()
    {
        var standing = new List<(Transform Root, Transform[] Kids)>();
        for (var round = 0; round < 60; round++)
        {
            // A crowd that stays a while, and one destroyed at once.
            for (var i = 0; i < 80; i++) standing.Add((Model($"r{round} {i}", 6, out var kids), kids));
            var passing = Model($"passing {round}", 6, out var passers);
            WalkAndRead(passing, passers, 2);
            EngineObject.Destroy(passing.SceneObject);
            foreach (var (root, kids) in standing) WalkAndRead(root, kids, 2);
            if (standing.Count > 2500)
            {
                foreach (var (root, _) in standing.Take(1000)) EngineObject.Destroy(root.SceneObject);
                standing.RemoveRange(0, 1000);
            }
            _host.Step();
        }
        foreach (var (root, kids) in standing)
        {
            root.SetPositionAndRotation(new Vector3(-3f, 2f, 7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
            for (var i = 0; i < kids.Length; i++)
            {
                var parent = kids[i].Parent!;
                var expected = Vector3.Transform(new Vector3(i, 1f, 0f), parent.LocalToWorldMatrix);
                Assert.Equal(expected, kids[i].Position);
            }
        }
    }
}
