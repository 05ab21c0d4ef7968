/*
 * Sets up a machine gun through TurretFixture with the blind zone, radius, magazine and timings a
 * test needs, puts enemies round it and steps the world by hand. Results are read from outside:
 * the model's target, the state shown by the switch view, the hits the enemies recorded and which
 * belt rounds are active. Tests that depend on an exact shot count OnAttacked and stop stepping at
 * that shot, since a fixed number of frames would tie them to the firing rate.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped machine gun in a small world of stand-in enemies: what it targets, when it is aimed, what its bullets
// do and how its belt shows the shots.
public sealed class MachineGunTemplateTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static TurretState? State(MachinegunTurretController gun) => gun.GetComponent<StateSwitchMachinegunView>()!.CurrentKey;

    /// <summary>
    /// The list index is the round's number in the template, from "Round 0" to "Round 5"; a renamed
    /// or missing child fails here on the null.
    /// </summary>
    private static List<SceneObject> Belt(MachinegunTurretController gun)
        => Enumerable.Range(0, 6).Select(i => gun.Transform.Find("Head/Round " + i)!.SceneObject).ToList();

    /// <summary>
    /// The blind zone ignores height and its edge counts as outside it. At (0, 6, 1.5) the enemy is
    /// about 6.2 away, well inside the radius, yet 1.5 on the level, so it is refused; at (0, 5, 3)
    /// the level distance is 3 and it is taken.
    /// </summary>
    public static TheoryData<Vector3, bool> Ranges => new()
    {
        // where the enemy stands (the gun at the origin, blind zone 2, radius 8), whether it is taken
        { new Vector3(0f, 0f, 2f), true },
        { new Vector3(0f, 0f, 1.9f), false },
        { new Vector3(0f, 6f, 1.5f), false },
        { new Vector3(0f, 5f, 3f), true },
        { new Vector3(0f, 0f, 7.5f), true },
        { new Vector3(0f, 0f, 9f), false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_search_takes_enemies_from_the_blind_zone_out_in_a_level_measure_within_a_sphere(Vector3 at, bool taken)
    {
        var enemy = TurretFixture.Enemy(at);
        var gun = _world.MachineGun(TurretFixture.Machinegun(blindZone: 2f, radius: 8f));

        _world.Run(2);

        Assert.Equal(taken, gun.Model.IsTargetSame(enemy));
    }

    [Fact]
    public void The_nearest_enemy_is_taken_and_a_nearer_thing_that_is_no_enemy_leaves_the_target_as_it_was()
    {
        var far = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), name: "Far");
        var gun = _world.MachineGun(TurretFixture.Machinegun(radius: 8f));
        _world.Run(2);
        Assert.True(gun.Model.IsTargetSame(far));

        // About 4.2 units away against 6 for the first enemy, so the gun has to change over
        // although its old target is still standing.
        var near = TurretFixture.Enemy(new Vector3(3f, 0f, 3f), name: "Near");
        _world.Run(2);
        Assert.True(gun.Model.IsTargetSame(near));

        // The post, about 1.8 units away, is nearer than either enemy and stays when both are
        // switched off. The target must be neither replaced by it nor cleared, even though the
        // enemy it names is inactive.
        TurretFixture.Post(new Vector3(-1f, 0f, 1.5f));
        near.SceneObject.SetActive(false);
        far.SceneObject.SetActive(false);
        _world.Run(3);

        Assert.True(gun.Model.IsTargetSame(near));
    }

    [Fact]
    public void The_gun_turns_onto_its_target_and_shoots_it_with_its_levels_damage_as_no_character()
    {
        var enemy = TurretFixture.Enemy(new Vector3(4f, 0f, 4f), health: 1000);
        // Fifty rounds at 0.1 seconds last about five seconds of fire; a smaller magazine could
        // run dry and leave the gun in Reload when the state is read.
        var gun = _world.MachineGun(TurretFixture.Machinegun(damage: 7, capacity: 50, delay: 0.1f));

        _world.Run(60);

        Assert.Equal(TurretState.Attack, State(gun));
        Assert.NotEmpty(enemy.Hits);
        Assert.All(enemy.Hits, hit => Assert.Equal((7, false), hit));
        Assert.All(enemy.Pushes, push => Assert.Equal(0f, push.Y, 5));
    }

    [Fact]
    public void The_reload_indicator_fades_in_when_the_gun_leaves_rest_and_shows_the_share_of_rounds_left()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 4f));
        var gun = _world.MachineGun(TurretFixture.Machinegun(capacity: 20, delay: 0.05f));
        var panel = gun.Transform.Find("Reload")!.SceneObject;
        Assert.False(panel.ActiveSelf);

        _world.Run(30);

        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(1f, panel.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        var text = gun.Transform.Find("Reload/Scaler/Text")!.SceneObject.GetComponent<Engine.UI.Label>()!.Text;
        // The 20 is the magazine's capacity set above and must change with it: with 15 rounds
        // shown, 75 goes into the percent text. The next check makes sure shots were fired, as a
        // full magazine has a text of its own.
        Assert.Equal(ProgressTextReloadVisualizerView.PercentText(gun.GetComponent<ReloadVisualizerTurretView>()!.ShownAmmo * 100f / 20f), text);
        Assert.NotEqual(ProgressTextReloadVisualizerView.FullText, text);
    }

    [Fact]
    public void An_enemy_standing_between_the_barrel_and_the_target_keeps_the_gun_aiming()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 7f), name: "Target");
        // With a blind zone of 5, the enemy at 3.5 cannot become the target itself, but it still
        // blocks the line to the one at 7. The gun keeps that target and holds its fire.
        var gun = _world.MachineGun(TurretFixture.Machinegun(blindZone: 5f, radius: 8f));
        TurretFixture.Enemy(new Vector3(0f, 0f, 3.5f), name: "In the way");

        _world.Run(30);

        Assert.True(gun.Model.IsTargetSame(target));
        Assert.Equal(TurretState.Aim, State(gun));
    }

    [Fact]
    public void A_killed_target_gives_way_to_the_next_enemy()
    {
        // Nearest at 4 units against about 5.7, and dead after two hits of 10, so the frames left
        // go to the second enemy.
        var first = TurretFixture.Enemy(new Vector3(0f, 0f, 4f), health: 20, name: "First");
        var second = TurretFixture.Enemy(new Vector3(-4f, 0f, 4f), health: 1000, name: "Second");
        var gun = _world.MachineGun(TurretFixture.Machinegun(damage: 10, capacity: 50, delay: 0.05f));

        _world.Run(120);

        Assert.True(first.IsDead);
        Assert.True(gun.Model.IsTargetSame(second));
        Assert.NotEmpty(second.Hits);
    }

    /// <summary>
    /// Eight shots outnumber the six rounds of the belt: the belt is then empty and stays so,
    /// because a magazine of 20 brings no refill in between.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(8, new[] { 0, 1, 2, 3, 4, 5 })]
    public void Each_shot_hides_the_next_round_of_the_belt(int shots, int[] hidden)
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 4f));
        var gun = _world.MachineGun(TurretFixture.Machinegun(capacity: 20, delay: 0.05f));
        var fired = 0;
        gun.Model.OnAttacked += () => fired++;
        var belt = Belt(gun);

        for (var i = 0; i < 600 && fired < shots; i++) _world.Host.Step();

        Assert.Equal(shots, fired);
        Assert.Equal(hidden, Enumerable.Range(0, 6).Where(i => !belt[i].ActiveSelf));
    }

    [Fact]
    public void The_last_shot_of_a_magazine_finds_the_gun_reloading_and_the_next_magazine_starts_the_belt_one_round_on()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 4f));
        // Six shots empty both the magazine and the belt, so the refill falls on the very shot
        // under test.
        var gun = _world.MachineGun(TurretFixture.Machinegun(capacity: 6, delay: 0.05f, reloadTime: 0.3f));
        var magazine = gun.GetComponent<MagazineMachinegunView>()!;
        var belt = Belt(gun);
        var fired = 0;
        (TurretState? State, int Index) atLastShot = default;
        gun.Model.OnAttacked += () =>
        {
            // Taken inside the event because the order within the shot is what matters; a look
            // after the frame could not tell whether the reload had begun before the shot was
            // announced.
            if (++fired == 6) atLastShot = (State(gun), magazine.AttackIndex);
        };

        for (var i = 0; i < 600 && fired < 6; i++) _world.Host.Step();
        Assert.Equal((TurretState.Reload, 1), atLastShot);
        Assert.True(belt[0].ActiveSelf, "the refill shows round 0 again at once");
        Assert.False(belt[1].ActiveSelf);

        // The seventh shot opens the new magazine and must leave round 0 showing, with round 1
        // still hidden from the shot before.
        for (var i = 0; i < 600 && fired < 7; i++) _world.Host.Step();
        Assert.False(belt[1].ActiveSelf);
        Assert.True(belt[0].ActiveSelf);
    }
}
