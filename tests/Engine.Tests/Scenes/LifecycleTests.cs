/*
 * Tests the order in which objects and their behaviours wake, enable, start, update, disable and
 * get destroyed, and how that follows the object tree. Probes attached to the objects write
 * entries such as "a:update" to one shared journal, and a probe can also be given an action to run
 * within its own update, which is how changes are made in the middle of a frame. A test usually
 * builds its objects, clears the journal, makes one change or steps the host, then compares the
 * entries exactly. Changes made between frames take effect at once, while starts and updates wait
 * for a step.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// A plain Step is 0.1 s and holds five fixed steps. Tests that pass 0.01 stay below one fixed
    /// step, though the leftovers can add up to one, which Frame filters out.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _j = new();

    public void Dispose() => _host.Dispose();

    // Frames shorter than a fixed step still add up to one now and then; these tests look past them.
    private string[] Frame() => _j.Where(e => !e.EndsWith(":fixed")).ToArray();

    // root (inactive at first) ─ a ─ b
    //                          └ c (inactive itself)
    private (SceneObject Root, SceneObject A, SceneObject B, SceneObject C) Tree()
    {
        var root = new SceneObject("root");
        // Switched off before anything is attached, so the probes added below neither wake nor
        // write until a test activates the root.
        root.SetActive(false);
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        var c = new SceneObject("c");
        // Inactive in its own right, so activating the root does not reach it and no "c" entry is
        // expected.
        c.SetActive(false);
        c.Transform.SetParent(root.Transform);
        root.AddProbe("root", _j);
        a.AddProbe("a", _j);
        b.AddProbe("b", _j);
        c.AddProbe("c", _j);
        return (root, a, b, c);
    }

    // Pooled copies leave long child lists from either end or the middle; the siblings they leave behind keep
    // their order, and so do the scene's roots.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_child_moving_away_leaves_its_siblings_and_the_roots_in_order(int leaving)
    {
        var holder = new SceneObject("holder");
        var other = new SceneObject("other");
        var names = Enumerable.Range(0, 5).Select(i => $"c{i}").ToArray();
        foreach (var name in names) new SceneObject(name).Transform.SetParent(holder.Transform);

        // Moves straight from one parent to the other without becoming a root in between, so the
        // roots are read after this.
        holder.Transform.GetChild(leaving).SetParent(other.Transform);
        Assert.Equal(names.Where((_, i) => i != leaving), Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).Name));

        var rootsBefore = holder.Scene.GetRootObjects().Select(o => o.Name).ToList();
        // The child joins the roots at the end, then the holder leaves them from the front. With
        // leaving 2 the roots go from holder, other to other, c2.
        other.Transform.GetChild(0).SetParent(null);
        holder.Transform.SetParent(other.Transform);
        Assert.Equal(rootsBefore.Where(n => n != "holder").Append(names[leaving]), holder.Scene.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void Activating_a_tree_wakes_parents_first_and_starts_before_the_first_update()
    {
        var (root, _, _, _) = Tree();
        Assert.Empty(_j); // nothing runs while the tree is inactive

        // Waking happens inside this call, and each object finishes awake and enable before its
        // children begin. Start is left to the next step.
        root.SetActive(true);
        Assert.Equal(new[] { "root:awake", "root:enable", "a:awake", "a:enable", "b:awake", "b:enable" }, _j);

        _j.Clear();
        _host.Step();
        // 0.1 s holds five fixed steps of 0.02 s. Each pass goes through the whole tree before the
        // next pass begins, parents first, and the starts come before the first fixed step.
        Assert.Equal(new[]
        {
            "root:start", "a:start", "b:start",
            "root:fixed", "a:fixed", "b:fixed", "root:fixed", "a:fixed", "b:fixed", "root:fixed", "a:fixed", "b:fixed",
            "root:fixed", "a:fixed", "b:fixed", "root:fixed", "a:fixed", "b:fixed",
            "root:update", "a:update", "b:update",
            "root:late", "a:late", "b:late",
        }, _j);
    }

    [Fact]
    public void Deactivating_mid_frame_disables_the_subtree_at_once_and_skips_its_remaining_hooks()
    {
        var (root, a, _, _) = Tree();
        root.SetActive(true);
        _host.Step();
        _j.Clear();

        // The object switches itself off in its own update. Both disables come at once, inside
        // that update, so b loses its update and a and b lose their late hooks in the same frame.
        a.GetComponent<Probe>()!.OnUpdateDo = _ => a.SetActive(false);
        _host.Step(0.01f); // below one fixed step
        Assert.Equal(new[] { "root:update", "a:update", "a:disable", "b:disable", "root:late" }, Frame());

        _j.Clear();
        a.SetActive(true);
        Assert.Equal(new[] { "a:enable", "b:enable" }, _j); // awake and start never run twice
        _j.Clear();
        // Without this the next update would switch the object off again and b would not get its
        // update.
        a.GetComponent<Probe>()!.OnUpdateDo = null;
        _host.Step(0.01f);
        Assert.DoesNotContain("a:start", _j);
        Assert.Contains("b:update", _j);
    }

    [Fact]
    public void A_behaviour_added_during_an_update_wakes_at_once_and_first_updates_next_frame()
    {
        var host = new SceneObject("host");
        var probe = host.AddProbe("p", _j);
        _host.Step(0.01f);
        _j.Clear();

        probe.OnUpdateDo = p =>
        {
            // Runs once: left in place it would add another probe in each later frame.
            p.OnUpdateDo = null;
            p.SceneObject.AddProbe("late", _j);
        };
        _host.Step(0.01f);
        // The new probe wakes and is enabled in the middle of the frame but gets no late hook in
        // it. Its start comes at the beginning of the next frame, before any update.
        Assert.Equal(new[] { "p:update", "late:awake", "late:enable", "p:late" }, Frame());

        _j.Clear();
        _host.Step(0.01f);
        Assert.Equal(new[] { "late:start", "p:update", "late:update", "p:late", "late:late" }, Frame());
    }

    [Fact]
    public void An_object_destroyed_by_its_own_update_finishes_the_frame_then_reads_as_missing()
    {
        var o = new SceneObject("doomed");
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var probe = o.AddProbe("o", _j);
        child.AddProbe("child", _j);
        var held = new List<Probe> { probe };
        _host.Step(0.01f);
        _j.Clear();

        // The destroy is asked for during the update, so both objects still get the rest of their
        // hooks. At the end of the frame every disable comes before the first destroy, parent
        // before child.
        probe.OnUpdateDo = p => EngineObject.Destroy(p.SceneObject);
        _host.Step(0.01f);
        Assert.Equal(new[] { "o:update", "child:update", "o:late", "child:late", "o:disable", "child:disable", "o:destroy", "child:destroy" }, Frame());
        Assert.True(o.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The variable still holds a reference. The comparison with null and the conversion to
        // bool are what report a destroyed object as missing.
        Assert.True(probe == null);
        Assert.False(probe);
        Assert.Single(held);          // the list keeps its entry...
        Assert.True(held[0] == null); // ...which now reads as missing
        Assert.Null(SceneObject.Find("doomed"));

        _j.Clear();
        _host.Step(0.01f);
        Assert.Empty(_j);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var o = new SceneObject("o");
        var first = o.AddProbe("first", _j);
        o.AddProbe("second", _j);
        _host.Step(0.01f);
        _j.Clear();

        EngineObject.Destroy(first); // outside a frame the destroy happens at once, inside one at its end
        Assert.Equal(new[] { "first:disable", "first:destroy" }, _j);
        Assert.True(first.IsDestroyed);
        _j.Clear();
        _host.Step(0.01f);
        Assert.Equal(new[] { "second:update", "second:late" }, Frame());
        // Single throws unless exactly one probe is left, so this checks both the count and that
        // the lookup no longer gives the destroyed one.
        Assert.Same(o.GetComponent<Probe>(), o.GetComponents<Probe>().Single());
    }


    // A pooled copy is switched off and on many times; components that join or leave between switches (plain ones
    // among them, which no switch reaches) are heard from, or left out, from the next switch on, in component order.
    [Fact]
    public void Switching_after_components_join_and_leave_reaches_exactly_the_present_behaviours_in_order()
    {
        var o = new SceneObject("o");
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var first = o.AddProbe("first", _j);
        // Goes through a full switch with one behaviour present, so the later switches have to
        // notice what has joined since.
        o.SetActive(false);
        o.SetActive(true);
        o.SetActive(false);
        _j.Clear();
        var second = o.AddProbe("second", _j);
        child.AddProbe("child", _j);
        o.AddProbe("third", _j);
        Assert.Empty(_j);
        o.SetActive(true);
        // The first probe has been awake since it was added and is just enabled again, while the
        // newcomers wake now. The object's own behaviours come before its child's, although
        // "third" was added after the child's probe.
        Assert.Equal(new[] { "first:enable", "second:awake", "second:enable", "third:awake", "third:enable", "child:awake", "child:enable" }, _j);
        _j.Clear();

        EngineObject.Destroy(second);
        EngineObject.Destroy(first);
        // The two destroys act at once and write their own entries, which are not part of the
        // switch being tested.
        _j.Clear();
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "third:disable", "child:disable", "third:enable", "child:enable" }, _j);
    }

    // The same for children: between switches of a pooled copy children join (one inactive), leave for another
    // parent, are destroyed and change places; each switch reaches exactly the children present, in their order,
    // with an inactive child and what lies below it left alone.
    [Fact]
    public void Switching_after_children_join_leave_and_move_reaches_exactly_the_present_children_in_order()
    {
        var o = new SceneObject("o");
        o.AddProbe("o", _j);
        // The probe is added before the active state is set, so a child made inactive has already
        // woken and been disabled by the time this returns.
        SceneObject Child(string name, SceneObject parent, bool active = true)
        {
            var c = new SceneObject(name);
            c.Transform.SetParent(parent.Transform);
            c.AddProbe(name, _j);
            c.SetActive(active);
            return c;
        }
        var a = Child("a", o);
        var b = Child("b", o);
        var elsewhere = new SceneObject("elsewhere");
        // Switches the object off and on once and returns the disable and enable entries of that
        // round in order; other hooks are filtered out.
        string[] Switch()
        {
            _j.Clear();
            o.SetActive(false);
            o.SetActive(true);
            return _j.Where(l => l.EndsWith(":disable") || l.EndsWith(":enable")).ToArray();
        }
        Assert.Equal(new[] { "o:disable", "a:disable", "b:disable", "o:enable", "a:enable", "b:enable" }, Switch());

        var c = Child("c", o);
        Child("c1", c);
        Child("off", o, active: false);
        // Position 3 is "off", after a, b and c. Its child is active itself but lies below an
        // inactive parent, so no switch of o may reach either of them.
        Child("under off", o.Transform.GetChild(3).SceneObject);
        Assert.Equal(new[] { "o:disable", "a:disable", "b:disable", "c:disable", "c1:disable", "o:enable", "a:enable", "b:enable", "c:enable", "c1:enable" }, Switch());

        a.Transform.SetParent(elsewhere.Transform);
        Assert.Equal(new[] { "o:disable", "b:disable", "c:disable", "c1:disable", "o:enable", "b:enable", "c:enable", "c1:enable" }, Switch());
        // Its new parent is active, so switching the old parent must not change it any more.
        Assert.True(a.ActiveInHierarchy);

        // Moving c to the front takes its child c1 along, and both now come before b in each half
        // of the switch.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "o:disable", "c:disable", "c1:disable", "b:disable", "o:enable", "c:enable", "c1:enable", "b:enable" }, Switch());

        // Destroying c takes c1 with it, so entries of both must be gone from the next switch.
        EngineObject.Destroy(c);
        _host.Step();
        Assert.Equal(new[] { "o:disable", "b:disable", "o:enable", "b:enable" }, Switch());
        Assert.False(c.ActiveInHierarchy);
    }
    [Fact]
    public void Destroy_requested_inside_a_frame_waits_for_its_end_and_a_delayed_one_for_its_time()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var probe = a.AddProbe("a", _j);
        probe.OnUpdateDo = p =>
        {
            // Asks for the destroy once; without this each later update would ask again.
            p.OnUpdateDo = null;
            EngineObject.Destroy(b, 0.5f);
            Assert.False(b.IsDestroyed);
        };
        _host.Step(0.1f);
        Assert.False(b.IsDestroyed);
        // Four more frames bring the time since the request to about 0.4 s, short of the 0.5 s
        // delay. The next two pass it at 0.6 s, so the test does not depend on which side of the
        // limit the fifth frame falls.
        _host.RunFrames(4);
        Assert.False(b.IsDestroyed);
        _host.RunFrames(2);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Enabling_and_disabling_a_behaviour_calls_its_hooks_and_starts_it_only_when_first_enabled()
    {
        var o = new SceneObject("o");
        // The probe has to be added while the object is inactive, or it would wake and be enabled
        // before it can be turned off.
        o.SetActive(false);
        var p = o.AddProbe("p", _j);
        p.Enabled = false;
        o.SetActive(true);
        Assert.Equal(new[] { "p:awake" }, _j); // woken though disabled, but not enabled

        _host.Step(0.01f);
        Assert.Equal(new[] { "p:awake" }, _j);

        p.Enabled = true;
        p.Enabled = true; // no second enable for the same state
        _host.Step(0.01f);
        p.Enabled = false;
        p.Enabled = true;
        _host.Step(0.01f);
        // Start comes once, in the first frame after the first enable. Turning the probe off and
        // on again between frames gives a disable and an enable but no second start.
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:update", "p:late", "p:disable", "p:enable", "p:update", "p:late" }, Frame());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var closed = new SceneObject("closed");
        closed.SetActive(false);
        var o = new SceneObject("o");
        o.AddProbe("o", _j);
        _j.Clear();

        // Activity follows the whole chain of parents: the object counts as inactive in the
        // hierarchy while its own flag stays true, which is why moving it back out is enough to
        // enable it.
        o.Transform.SetParent(closed.Transform);
        Assert.False(o.ActiveInHierarchy);
        Assert.True(o.ActiveSelf);
        o.Transform.SetParent(null);
        Assert.Equal(new[] { "o:disable", "o:enable" }, _j);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        // Made before "good", so its update comes first and the exception is thrown before the
        // other object's turn.
        var bad = new SceneObject("bad").AddProbe("bad", _j);
        new SceneObject("good").AddProbe("good", _j);
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        _host.Step(0.01f);
        Assert.Contains("good:update", _j);
        // The entry names the object, the component type and the hook, so a failure can be traced
        // from the log alone.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("bad/Probe Update") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Component_lookups_respect_the_hierarchy_and_inactive_objects()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var leafProbe = leaf.AddProbe("leaf", _j);
        var rootProbe = root.AddProbe("root", _j);

        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>()); // the object itself comes first
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>());
        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Length);

        // Leaf is now inactive too, through its parent, so lookups pass over its probe unless
        // inactive objects are asked for.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Length);
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>()); // the inactive leaf and mid are passed over
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>()); // inactive objects on the way are passed over
    }

    [Fact]
    public void Objects_have_unique_ids_layers_and_tags()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b");
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        b.Layer = Layers.NameToLayer("Ignore Raycast");
        Assert.Equal(2, b.Layer);
        // The mask sets one bit per layer index: bit 2 and bit 0 give 5. A name that matches no
        // layer adds no bit and raises no error.
        Assert.Equal(1 << 2 | 1 << 0, Layers.GetMask("Ignore Raycast", "Default", "no such layer"));
        // A 32-bit mask has bits 0 to 31, so index 32 is refused when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Layer = 32);
    }
}
