/*
 * Checks the trigger zones that report who walks in and out: player zones, the simple zone, the
 * layer zone, the enemy zone and the object positioner. A zone is a box around the origin, and
 * visitors are kinematic balls that wait outside it until Move teleports them and runs one physics
 * step. The zones' enter and exit callbacks write to one log, whose order the tests compare. Many
 * cases turn on the difference between switching a zone's behaviour off, which keeps its
 * collider's contacts, and hiding its whole object, which makes contacts start anew.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Enemy;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities;

public sealed class TriggerZoneTests : IDisposable
{
    // One frame is one physics step.
    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<string> _heard = new();
    /// <summary>
    /// Well outside the zone: the box ends 2 units from the origin and a visitor's radius is 0.5,
    /// so contact ends beyond 2.5.
    /// </summary>
    private static readonly Vector3 Away = new(10, 0, 0);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box goes on before the behaviour, so a zone that looks for its collider on being added
    /// finds it. Without a collider the zone serves to show that a call copes with its absence.
    /// </summary>
    private static T Zone<T>(bool withCollider = true) where T : Behaviour, new()
    {
        var zone = new SceneObject("Zone");
        if (withCollider)
        {
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 4);
            box.IsTrigger = true;
        }
        return zone.AddComponent<T>();
    }

    /// <summary>
    /// The visitor starts at Away and touches nothing until a test moves it. Its body is kinematic,
    /// so gravity and collisions do not shift it between steps.
    /// </summary>
    private static SphereCollider Visitor(string name, bool player = false, bool enemy = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = Away;
        var ball = o.AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        o.AddComponent<RigidBody>().IsKinematic = true;
        if (player) o.AddComponent<PlayerCharacterController>();
        if (enemy) o.AddComponent<ZombieController>();
        return ball;
    }

    /// <summary>
    /// One step follows each move, so the contact it starts or ends is reported before the next
    /// line of the test runs.
    /// </summary>
    private void Move(Collider visitor, Vector3 to)
    {
        visitor.Transform.Position = to;
        _host.Step();
    }

    /// <summary>
    /// An event cannot be passed as an argument, so the caller supplies two lambdas that do the
    /// subscribing, and any zone type can share this log.
    /// </summary>
    private void Hear(Action<Action> onEnter, Action<Action> onExit)
    {
        onEnter(() => _heard.Add("enter"));
        onExit(() => _heard.Add("exit"));
    }

    private BaseInteractionTrigger PlayerZone(bool plain)
    {
        BaseInteractionTrigger zone = plain ? Zone<InteractionTrigger>() : Zone<BaseInteractionTrigger>();
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        return zone;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_zone_hears_the_player_walk_in_and_out_and_ignores_other_colliders(bool plain)
    {
        var zone = PlayerZone(plain);
        var player = Visitor("Hero", player: true);
        var crate = Visitor("Crate");
        _host.Step();

        Move(crate, Vector3.Zero);
        // The crate is already inside but is not taken for the player; its later exit, with the
        // player still inside, must not end the stay either.
        Assert.Null(zone.Character);
        Move(player, Vector3.Zero);
        Assert.Same(player.GetComponent<PlayerCharacterController>(), zone.Character);
        Move(crate, Away);
        Move(player, Away);

        Assert.Equal(new[] { "enter", "exit" }, _heard);
        Assert.Null(zone.Character);
    }

    [Fact]
    public void A_player_zone_switched_off_with_the_player_inside_exits_once_and_try_enter_enters_again_without_a_contact()
    {
        var zone = PlayerZone(plain: false);
        var player = Visitor("Hero", player: true);
        // With the player still outside this does nothing; otherwise the log would hold an extra
        // "enter" below.
        zone.TryEnter();
        Move(player, Vector3.Zero);

        zone.Enabled = false;
        _host.Step();
        // The player never left the box, so switching the behaviour back on brings no new contact
        // and the zone stays empty until TryEnter is called.
        zone.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "enter", "exit" }, _heard);
        zone.TryEnter();

        Assert.Equal(new[] { "enter", "exit", "enter" }, _heard);
        Assert.NotNull(zone.Character);
    }

    [Fact]
    public void A_player_zone_hidden_and_shown_again_exits_and_then_hears_the_player_still_inside_enter()
    {
        var zone = PlayerZone(plain: true);
        var player = Visitor("Hero", player: true);
        Move(player, Vector3.Zero);

        // Hiding the object takes its collider out of physics as well, so showing it again
        // produces a fresh contact and a second "enter" without TryEnter.
        zone.Deactivate();
        _host.Step();
        zone.Activate();
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "enter", "exit", "enter" }, _heard);
    }

    [Fact]
    public void Disabling_the_trigger_collider_ends_the_stay_and_a_zone_without_one_ignores_the_call()
    {
        var zone = PlayerZone(plain: false);
        var player = Visitor("Hero", player: true);
        Move(player, Vector3.Zero);

        zone.DisableTrigger();
        _host.Step();

        Assert.Equal(new[] { "enter", "exit" }, _heard);
        Assert.Null(zone.Character);
        // These three calls have no assertion: the test passes if none of them throws.
        Zone<BaseInteractionTrigger>(withCollider: false).DisableTrigger();
        Zone<SimpleTrigger>(withCollider: false).DisableTrigger();
        Zone<BaseEnemyInteractionTrigger>(withCollider: false).DisableTrigger();
    }

    [Fact]
    public void A_simple_zone_latches_one_stay_for_any_colliders_and_the_first_to_leave_ends_it()
    {
        var zone = Zone<SimpleTrigger>();
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        var crate = Visitor("Crate");
        var enemy = Visitor("Enemy", enemy: true);

        // The crate starts the stay and the enemy's arrival adds nothing. The crate's exit ends
        // the stay although the enemy is still inside, so the enemy's own exit is silent and its
        // return starts a new one.
        Move(crate, Vector3.Zero);
        Move(enemy, Vector3.Zero);
        Move(crate, Away);
        Move(enemy, Away);
        Move(enemy, Vector3.Zero);

        Assert.Equal(new[] { "enter", "exit", "enter" }, _heard);
    }

    [Fact]
    public void A_simple_zone_switched_off_during_a_stay_exits_and_is_unlatched()
    {
        var zone = Zone<SimpleTrigger>();
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        var crate = Visitor("Crate");
        Move(crate, Vector3.Zero);

        zone.Enabled = false;
        zone.Enabled = true;
        // The first switch-off already ended the stay, so this second one must not log another
        // "exit".
        zone.Enabled = false;
        _host.Step();
        zone.Enabled = true;
        _host.Step();
        // Still unlatched: only a new contact (the re-armed collider reports the crate again) starts a stay.
        Assert.Equal(new[] { "enter", "exit" }, _heard);
        zone.Deactivate();
        zone.Activate();
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "enter", "exit", "enter" }, _heard);
    }

    [Fact]
    public void A_layer_zone_reports_every_collider_on_its_layers_without_a_latch()
    {
        // The mask is 8 + 32 = 40. Layer 4 has the bit 16, which is not in it, so the third
        // visitor goes unheard.
        var zone = Zone<TriggerByLayer>().Set("_layer", (1 << 3) | (1 << 5));
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        var a = Visitor("A", layer: 3);
        var b = Visitor("B", layer: 5);
        var other = Visitor("Other", layer: 4);

        Move(a, Vector3.Zero);
        Move(b, Vector3.Zero);
        Move(other, Vector3.Zero);
        Move(a, Away);
        Move(other, Away);
        Move(b, Away);

        // The two stays overlap and each is reported on its own; a latched zone would have logged
        // only one "enter" and one "exit" here.
        Assert.Equal(new[] { "enter", "enter", "exit", "exit" }, _heard);
    }

    [Fact]
    public void An_enemy_zone_remembers_the_last_enemy_collider_for_the_hit_point()
    {
        var zone = Zone<BaseEnemyInteractionTrigger>();
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        var enemy = Visitor("Enemy", enemy: true);
        var crate = Visitor("Crate");
        // Before any enemy has come in there is no collider to measure, and the answer is the zero
        // vector.
        Assert.Equal(Vector3.Zero, zone.GetLastClosestPoint());

        Move(enemy, new Vector3(1.5f, 0, 0));
        Assert.Same(enemy.GetComponent<ZombieController>(), zone.Enemy);
        Move(crate, Vector3.Zero);

        // The crate's arrival clears Enemy although the enemy has not moved, but the remembered
        // collider stays: its near side is at 1.5 - 0.5 = 1.
        Assert.Null(zone.Enemy);
        Assert.Equal(1f, zone.GetLastClosestPoint().X, 3);
        Move(enemy, Away);
        Assert.Null(zone.Enemy);
        Assert.Equal(new[] { "enter", "exit" }, _heard);
        // The point is worked out from where the collider is now, not from where it was inside: 10
        // - 0.5 = 9.5, even after the exit.
        Assert.Equal(9.5f, zone.GetLastClosestPoint().X, 3);
    }

    [Fact]
    public void An_enemy_zone_switched_off_with_an_enemy_inside_exits_and_keeps_the_enemy()
    {
        var zone = Zone<BaseEnemyInteractionTrigger>();
        Hear(h => zone.OnEnter += h, h => zone.OnExit += h);
        var enemy = Visitor("Enemy", enemy: true);
        Move(enemy, Vector3.Zero);

        zone.Enabled = false;

        // No step has run since the switch-off, so the exit is raised while the behaviour is being
        // disabled. Enemy stays set, so a listener can still read it afterwards.
        Assert.Equal(new[] { "enter", "exit" }, _heard);
        Assert.NotNull(zone.Enemy);
    }

    [Fact]
    public void The_positioner_puts_its_object_on_the_point_at_unit_scale_each_time_the_player_walks_in()
    {
        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(3, 1, 2);
        point.Rotation = MathX.Euler(new Vector3(0, 90, 0));
        var parent = new SceneObject("Shelf").Transform;
        // The shelf's scale of 2 shows that the positioner matches the point in world space, while
        // the unit scale it sets is the local one.
        parent.LocalScale = new Vector3(2, 2, 2);
        var thing = new SceneObject("Vaccine").Transform;
        thing.SetParent(parent);
        var positioner = Zone<ObjectPositioner>().Set("_point", point).Set("_objectToMove", thing);
        var player = Visitor("Hero", player: true);
        var crate = Visitor("Crate");

        Move(crate, Vector3.Zero);
        Assert.Equal(Vector3.Zero, thing.Position);
        Move(player, Vector3.Zero);

        // Compared with a tolerance, because the world position is worked out through the parent's
        // scale and may pick up rounding error.
        Assert.True(Vector3.Distance(point.Position, thing.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(point.Rotation, thing.Rotation) > 0.9999f);
        Assert.Equal(Vector3.One, thing.LocalScale);
        Assert.Same(parent, thing.Parent);
        // Put back by hand to show that the player's exit does not move the object and that the
        // next entry does so again.
        thing.Position = Vector3.Zero;
        Move(player, Away);
        Assert.Equal(Vector3.Zero, thing.Position);
        Move(player, Vector3.Zero);
        Assert.True(Vector3.Distance(point.Position, thing.Position) < 1e-4f);
        Assert.True(positioner.GetComponent<Collider>()!.IsTrigger);
    }
}
