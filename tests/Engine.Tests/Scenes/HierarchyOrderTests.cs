using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

// The order of a transform's children and of a scene's roots, checked against a plain list doing the same moves:
// objects leave from the front, the middle and the back, come back, change places and are destroyed, and every
// read in between (by position, by sibling index, walking the objects) sees the order the list keeps.
public sealed class HierarchyOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    private static string[] Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Name).ToArray();

    private static string[] Roots(Scene scene) => scene.GetRootObjects().Select(o => o.Name).ToArray();

    private static void AssertSame(List<SceneObject> model, Transform holder)
    {
        Assert.Equal(model.Select(o => o.Name), Children(holder));
        for (var i = 0; i < model.Count; i++) Assert.Equal(i, model[i].Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void Children_and_roots_keep_the_order_of_a_plain_list_through_any_moves(int seed)
    {
        var random = new Random(seed);
        var scene = _host.Runtime.ActiveScene;
        var holder = new SceneObject("holder");
        var held = new List<SceneObject>();
        var roots = new List<SceneObject> { holder };
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject($"o{i}");
            o.Transform.SetParent(holder.Transform);
            held.Add(o);
        }

        for (var step = 0; step < 600; step++)
        {
            switch (random.Next(4))
            {
                case 0 when held.Count > 0:
                    {
                        // To the roots, most often the oldest (a pool handing out its first).
                        var o = held[random.Next(3) == 0 ? random.Next(held.Count) : 0];
                        o.Transform.SetParent(null);
                        held.Remove(o);
                        roots.Add(o);
                        break;
                    }
                case 1 when roots.Count > 1:
                    {
                        // Back under the holder, most often one fired early (near the front of the roots).
                        var o = roots[1 + (random.Next(3) == 0 ? random.Next(roots.Count - 1) : 0)];
                        o.Transform.SetParent(holder.Transform);
                        roots.Remove(o);
                        held.Add(o);
                        break;
                    }
                case 2 when held.Count > 0:
                    {
                        var o = held[random.Next(held.Count)];
                        var index = random.Next(held.Count + 2);
                        o.Transform.SetSiblingIndex(index);
                        held.Remove(o);
                        held.Insert(Math.Clamp(index, 0, held.Count), o);
                        break;
                    }
                default:
                    {
                        // A read between moves: by position, by sibling index and by walking.
                        AssertSame(held, holder.Transform);
                        Assert.Equal(roots.Select(o => o.Name), Roots(scene));
                        Assert.Equal(roots.Count - 1, roots[^1].Transform.SiblingIndex);
                        break;
                    }
            }
        }
        AssertSame(held, holder.Transform);
        Assert.Equal(roots.Select(o => o.Name), Roots(scene));
        Assert.Equal(held.Count, holder.GetComponentsInChildren<Transform>(includeInactive: true).Length - 1);
    }

    [Fact]
    public void Destroyed_children_and_roots_leave_the_others_in_order()
    {
        var scene = _host.Runtime.ActiveScene;
        var holder = new SceneObject("holder");
        var children = Enumerable.Range(0, 6).Select(i => new SceneObject($"c{i}")).ToList();
        foreach (var c in children) c.Transform.SetParent(holder.Transform);
        var loose = Enumerable.Range(0, 4).Select(i => new SceneObject($"r{i}")).ToList();

        children[0].Transform.SetParent(null);
        EngineObject.Destroy(children[2]);
        EngineObject.Destroy(children[5]);
        EngineObject.Destroy(loose[0]);
        EngineObject.Destroy(loose[2]);
        _host.Step();

        Assert.Equal(new[] { "c1", "c3", "c4" }, Children(holder.Transform));
        Assert.Equal(new[] { "holder", "r1", "r3", "c0" }, Roots(scene));
        Assert.Equal(3, children[0].Transform.SiblingIndex);
        children[0].Transform.SetParent(holder.Transform);
        Assert.Equal(new[] { "c1", "c3", "c4", "c0" }, Children(holder.Transform));
        Assert.Equal(new[] { "holder", "r1", "r3" }, Roots(scene));
    }
}
