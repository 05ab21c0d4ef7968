/*
 * Checks the component look-ups on small scene trees: the breadth-first search of children, the
 * search up the parents, and the overloads that store their result through a ref argument. Each
 * test builds its own tree, with a Host component as the starting point and Marker components as
 * the targets. xUnit makes a new instance of the class per test case, so each case gets its own
 * HeadlessHost, disposed of afterwards.
 */
using Engine.Cameras;
using Engine.Hosting;
using Engine.Scenes;

namespace Velloran.Tests.Utilities;

public sealed class ComponentExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        return o;
    }

    [Fact]
    public void The_breadth_first_search_finds_the_shallowest_match_and_none_when_there_is_none()
    {
        var root = new SceneObject("Root");
        var left = Child(root, "Left");
        // Deep lies two levels down under Left, the first child, and Right one level down. A
        // depth-first search would meet Deep first, so expecting Right tells the two orders apart.
        var deep = Child(left, "Deep").AddComponent<Marker>();
        var right = Child(root, "Right").AddComponent<Marker>();
        var context = root.AddComponent<Host>();

        Assert.Same(right, context.GetComponentInChildrenBFS<Marker>(excludeSelf: true));
        Assert.NotSame(deep, context.GetComponentInChildrenBFS<Marker>(excludeSelf: false));
        Assert.Null(context.GetComponentInChildrenBFS<Camera>(excludeSelf: false));
        // Added only after the searches above, which include the root and need it to have no
        // Marker yet.
        var self = root.AddComponent<Marker>();
        Assert.Same(self, context.GetComponentInChildrenBFS<Marker>(excludeSelf: false));
        Assert.Same(right, context.GetComponentInChildrenBFS<Marker>(excludeSelf: true));
    }

    [Fact]
    public void Looking_up_the_parents_while_excluding_self_stops_at_a_match_on_the_object_itself()
    {
        var grandparent = new SceneObject("Grandparent");
        var above = grandparent.AddComponent<Marker>();
        var parent = Child(grandparent, "Parent");
        var own = Child(parent, "Own");
        var context = own.AddComponent<Host>();

        Assert.Same(above, context.GetComponentInParent<Marker>(excludeSelf: true, includeInactive: false));
        // A match on the starting object ends the excluding search with null; it is not skipped in
        // favour of the grandparent's Marker found a moment ago.
        own.AddComponent<Marker>();
        Assert.Null(context.GetComponentInParent<Marker>(excludeSelf: true, includeInactive: false));
        Assert.NotNull(context.GetComponentInParent<Marker>(excludeSelf: false, includeInactive: false));
    }

    [Fact]
    public void The_storing_look_ups_fill_the_callers_variable_and_return_it()
    {
        var root = new SceneObject("Root");
        var host = root.AddComponent<Host>();
        var first = Child(root, "A").AddComponent<Marker>();
        Child(root, "B").AddComponent<Marker>();
        var hidden = Child(root, "Hidden");
        hidden.AddComponent<Marker>();
        // Leaves A and B as the active matches, so the counts below are 2; counting inactive
        // objects would give 3.
        hidden.SetActive(false);

        Host? self = null;
        Marker? one = null;
        List<Marker>? list = null;
        Marker[]? array = null;
        Marker? anywhere = null;

        Assert.Same(host, host.GetComponent(ref self));
        Assert.Same(host, self);
        Assert.Same(first, host.GetComponentInChildren(ref one));
        Assert.Same(first, one);
        Assert.Equal(2, host.GetComponentsInChildren(ref list).Count);
        Assert.Equal(2, list!.Count);
        Assert.Equal(2, host.GetComponentsInChildren(ref array).Length);
        Assert.Equal(2, array!.Length);
        Assert.Same(first, host.FindObjectOfType(ref anywhere));
        Assert.Same(first, anywhere);
    }
}
