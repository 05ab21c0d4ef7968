/*
 * Drives a headless physics world through trigger overlaps and compares the enter, stay and exit
 * lines that journal components collect as "listener:event:other". The tests place colliders, then
 * move, toggle or destroy them between host steps, since contacts are worked out as the host
 * steps. TriggerTests reads separate journals, so it shows what either side of a pair hears.
 * TriggerOrderTests points its journals at one shared list, so it also pins the order of calls
 * across pairs. xUnit builds a new instance of the class for each test case, so each case gets its
 * own host and Dispose ends it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The visitor starts at x = 10, clear of the zone at the origin, so a test decides when they
    /// meet by moving it. Only the visitor has a body, and a pair needs one on at least one side to
    /// be reported; being kinematic, it stays where the test puts it.
    /// </summary>
    private (BoxCollider Zone, ContactJournal ZoneLog, SphereCollider Visitor, ContactJournal VisitorLog) Setup()
    {
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Journal("zone");
        var visitor = Make.Ball("visitor", new Vector3(10, 0, 0));
        visitor.Body(kinematic: true);
        var visitorLog = visitor.Journal("visitor");
        return (zone, zoneLog, visitor, visitorLog);
    }

    [Fact]
    public void Entering_staying_and_leaving_are_reported_to_both_sides_in_order()
    {
        var (_, zoneLog, visitor, visitorLog) = Setup();
        // Six steps give four lines: apart (nothing), enter, stay, stay, exit, and apart again
        // (nothing), which shows that the exit is not repeated.
        _host.Step();
        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        _host.Step();
        _host.Step();
        visitor.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "zone:enter:visitor", "zone:stay:visitor", "zone:stay:visitor", "zone:exit:visitor" }, zoneLog.Lines);
        Assert.Equal(new[] { "visitor:enter:zone", "visitor:stay:zone", "visitor:stay:zone", "visitor:exit:zone" }, visitorLog.Lines);
    }

    [Fact]
    public void Switching_the_trigger_off_and_on_inside_reports_exit_then_enter_again()
    {
        var (zone, zoneLog, visitor, visitorLog) = Setup();
        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        // The re-arm of a zone: off and on in one call.
        zone.Enabled = false;
        // At the next step the zone is enabled just as it was at the last one, yet an exit and a
        // fresh enter are expected instead of a stay, so the engine must remember the switch-off
        // in between.
        zone.Enabled = true;
        _host.Step();
        zone.Enabled = false;
        _host.Step();
        _host.Step();
        zone.Enabled = true;
        _host.Step();

        Assert.Equal(new[] { "visitor:enter:zone", "visitor:exit:zone", "visitor:enter:zone", "visitor:exit:zone", "visitor:enter:zone" }, visitorLog.Changes());
        // The zone's own journal stays enabled, so it hears the same.
        Assert.Equal(new[] { "zone:enter:visitor", "zone:exit:visitor", "zone:enter:visitor", "zone:exit:visitor", "zone:enter:visitor" }, zoneLog.Changes());
    }

    [Fact]
    public void Deactivating_the_zone_object_tells_the_visitor_but_not_the_inactive_zone()
    {
        var (zone, zoneLog, visitor, visitorLog) = Setup();
        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        // The zone's journal sits on the same object and goes inactive with it, so the zone hears
        // two enters with no exit between them. Disabling just the collider, as in the test above,
        // leaves the journal listening.
        zone.SceneObject.SetActive(false);
        _host.Step();
        zone.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "visitor:enter:zone", "visitor:exit:zone", "visitor:enter:zone" }, visitorLog.Changes());
        Assert.Equal(new[] { "zone:enter:visitor", "zone:enter:visitor" }, zoneLog.Changes());
    }

    [Fact]
    public void A_visitor_destroyed_inside_leaves_once_and_is_gone_afterwards()
    {
        var (_, zoneLog, visitor, _) = Setup();
        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        // The exit must still name the visitor although its object is being destroyed. The extra
        // steps would show a second exit, and the body count falls to zero because the visitor's
        // body was the only one.
        EngineObject.Destroy(visitor.SceneObject);
        _host.Step();
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "zone:enter:visitor", "zone:exit:visitor" }, zoneLog.Changes());
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void Static_colliders_never_trigger_each_other_and_ignored_layer_pairs_stay_silent()
    {
        var (_, zoneLog, visitor, _) = Setup();
        // The wall overlaps the zone from the first step, but neither has a body, so the pair is
        // not reported.
        Make.Box("wall", Vector3.Zero, Vector3.One);
        visitor.SceneObject.Layer = 9;
        // The visitor does have a body and would enter the zone, so the silence on its side comes
        // from this layer pair alone.
        PhysicsWorld.Current.SetLayerCollision(0, 9, false);
        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        _host.Step();

        Assert.Empty(zoneLog.Lines);
    }

    // A trigger on a moving body crossing the broadphase cells (8 units), covering several at once, with another
    // beside it: one riding along on a body of its own, or one at rest on a sleeping body in its path. Whichever of the
    // two was made first, the pair is met once a step: each side hears one enter, a stay a step and one exit.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Two_bodies_crossing_cells_meet_once_a_step(bool riderFirst, bool riderSleeps)
    {
        // At 9 units the box is wider than an 8-unit cell, so it reaches into at least two cells
        // along both x and z wherever it stands. Only the sleeping rider gets a dynamic body, and
        // with gravity off it does not fall out of the mover's path.
        BoxCollider Make9(string name, Vector3 at)
        {
            var box = Make.Box(name, at, new Vector3(9, 2, 9), trigger: true);
            var body = box.Body(kinematic: name == "mover" || !riderSleeps);
            body.UseGravity = false;
            box.Journal(name);
            return box;
        }
        var start = new Vector3(-20, 0, -20);
        // The sleeping rider starts 16 and 15 units from the mover in x and z. At step 5 the mover
        // is at (-3.5, 0, -5.5), half a unit from it on both axes, and at step 11 at (16.3, 0,
        // 11.9), well past it.
        var riderAt = riderSleeps ? new Vector3(-4, 0, -5) : start;
        BoxCollider mover, rider;
        if (riderFirst) { rider = Make9("rider", riderAt); mover = Make9("mover", start); }
        else { mover = Make9("mover", start); rider = Make9("rider", riderAt); }
        _host.Step();
        if (riderSleeps) rider.AttachedBody!.Sleep();
        for (var step = 0; step < 12; step++)
        {
            var at = start + new Vector3(step * 3.3f, 0, step * 2.9f);
            mover.Transform.Position = at;
            if (!riderSleeps) rider.Transform.Position = at + new Vector3(0.5f, 0, 0.5f);
            _host.Step();
        }
        // The riding pair has overlapped all along and parts only through this jump, which leaves
        // the rider behind. The sleeping pair has parted by now.
        mover.Transform.Position = new Vector3(100, 0, 100);
        _host.Step();

        // Being passed over by a trigger must not wake the sleeping body.
        Assert.Equal(riderSleeps, rider.AttachedBody!.IsSleeping);
        foreach (var (c, other) in new[] { (mover, "rider"), (rider, "mover") })
        {
            var lines = c.SceneObject.GetComponent<ContactJournal>()!.Lines;
            // Three lines are the least for an enter, a stay and an exit. Any further enter or
            // exit would fall among the middle lines and fail the check below.
            Assert.True(lines.Count >= 3 && lines[0] == $"{c.Name}:enter:{other}" && lines[^1] == $"{c.Name}:exit:{other}", $"{c.Name}: {string.Join(", ", lines)}");
            Assert.All(lines.Skip(1).SkipLast(1), l => Assert.Equal($"{c.Name}:stay:{other}", l));
        }
    }

    [Fact]
    public void Listeners_on_the_body_object_hear_contacts_of_colliders_below_it()
    {
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var root = new SceneObject("hero");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.AddComponent<RigidBody>().IsKinematic = true;
        var heroLog = root.AddComponent<ContactJournal>();
        heroLog.Label = "hero";
        var foot = new SceneObject("foot");
        // Without keeping its world pose the foot sits at the root's own position and moves with
        // it. It has no body, so its collider counts towards the body on the root, where the
        // journal listens.
        foot.Transform.SetParent(root.Transform, keepWorldPose: false);
        foot.AddComponent<SphereCollider>();
        _host.Step();
        root.Transform.Position = Vector3.Zero;
        _host.Step();

        Assert.Equal(new[] { "hero:enter:zone" }, heroLog.Changes());
        Assert.True(zone.Bounds.Contains(foot.Transform.Position));
    }
}

// Several overlaps at once, in one journal: the order of the calls across pairs and steps, and who hears them as
// listeners come and go.
public sealed class TriggerOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    /// <summary>
    /// The list shared by the journals; it is emptied and never replaced, because they hold on to
    /// this very instance.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private ContactJournal Hear(Collider c, string label)
    {
        var journal = c.Journal(label);
        journal.Lines = _log;
        return journal;
    }

    private SphereCollider Visitor(string name, float x)
    {
        var v = Make.Ball(name, new Vector3(x, 0, 0));
        v.Body(kinematic: true);
        Hear(v, name);
        return v;
    }

    /// <summary>
    /// Returns the lines of one step only. The copy is needed because the next call clears the
    /// shared list, and anything logged between steps is lost in the same way.
    /// </summary>
    private string[] Step()
    {
        _log.Clear();
        _host.Step();
        return _log.ToArray();
    }

    [Fact]
    public void Exits_of_the_last_step_come_before_the_enters_found_in_this_one_and_a_zone_switched_off_lets_everyone_go()
    {
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Hear(zone, "zone");
        var a = Visitor("a", 10);
        var b = Visitor("b", 20);
        var c = Visitor("c", 30);
        Step();

        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(1, 0, 0);
        // Pairs come in the order a, b, and within a pair the visitor hears before the zone.
        Assert.Equal(new[] { "a:enter:zone", "zone:enter:a", "b:enter:zone", "zone:enter:b" }, Step());
        Assert.Equal(new[] { "a:stay:zone", "zone:stay:a", "b:stay:zone", "zone:stay:b" }, Step());

        b.Transform.Position = new Vector3(20, 0, 0);
        c.Transform.Position = new Vector3(-1, 0, 0);
        // The exit of b comes first, though b was made after a; then the pairs that overlap now
        // follow, a staying and c entering.
        Assert.Equal(new[] { "b:exit:zone", "zone:exit:b", "a:stay:zone", "zone:stay:a", "c:enter:zone", "zone:enter:c" }, Step());

        zone.Enabled = false;
        // Step clears the log before it runs the host, so these exits must be raised by the step
        // itself and not by the assignment above.
        Assert.Equal(new[] { "a:exit:zone", "zone:exit:a", "c:exit:zone", "zone:exit:c" }, Step());
        Assert.Empty(Step());

        zone.Enabled = true;
        c.Enabled = false;
        // Only a is met again: b was moved away to x = 20 and c is switched off before the zone
        // returns.
        Assert.Equal(new[] { "a:enter:zone", "zone:enter:a" }, Step());
        Assert.Equal(new[] { "a:stay:zone", "zone:stay:a" }, Step());
    }

    [Fact]
    public void Listeners_added_or_destroyed_during_an_overlap_hear_from_the_next_step_on()
    {
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var root = new SceneObject("hero");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.AddComponent<RigidBody>().IsKinematic = true;
        var foot = new SceneObject("foot");
        foot.Transform.SetParent(root.Transform, keepWorldPose: false);
        var footCollider = foot.AddComponent<SphereCollider>();
        var footLog = Hear(footCollider, "foot");
        Step();
        root.Transform.Position = Vector3.Zero;
        Assert.Equal(new[] { "foot:enter:zone" }, Step());

        var heroLog = root.AddComponent<ContactJournal>();
        heroLog.Label = "hero";
        heroLog.Lines = _log;
        var zoneLog = Hear(zone, "zone");
        // The overlap is already under way, so the new listeners get a stay and no enter of their
        // own.
        Assert.Equal(new[] { "foot:stay:zone", "hero:stay:zone", "zone:stay:foot" }, Step());

        EngineObject.Destroy(footLog);
        zoneLog.Enabled = false;
        // Stepping the host directly leaves this step's lines unchecked, as the next Step clears
        // them.
        _host.Step();
        Assert.Equal(new[] { "hero:stay:zone" }, Step());

        zoneLog.Enabled = true;
        root.Transform.Position = new Vector3(10, 0, 0);
        // The zone's journal hears the exit though it was disabled for part of the overlap. The
        // other side is named after the collider's object, foot, and not after the body's object,
        // hero.
        Assert.Equal(new[] { "hero:exit:zone", "zone:exit:foot" }, Step());
    }
}
