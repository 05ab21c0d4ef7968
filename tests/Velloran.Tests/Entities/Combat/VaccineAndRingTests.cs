/*
 * Covers a vaccine's remembered placement and disappear callback, and the attack ring's growth and
 * hiding, on a headless host whose clock the tests move by hand. The constructor loads the config
 * and empties the preferences, because the vaccine's place is kept there and one left by another
 * test would move it. The Vaccine helper builds a controller over that shared store, so calling it
 * again within one test plays the part of a restart.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Game.Config;
using Game.Entity.Character;
using Game.Entity.Vaccine;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities.Combat;

public sealed class VaccineAndRingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    public VaccineAndRingTests()
    {
        GameConfig.Init();
        Preferences.DeleteAll();
    }

    private static VaccineController Vaccine(Vector3 placed, Transform? helicopterPoint = null)
    {
        var o = new SceneObject("Vaccine");
        // Kept inactive until Setup has handed over the points and the body, so activation finds
        // them ready. A stored place is already applied when this helper returns: the restart test
        // reads the position without a step between.
        o.SetActive(false);
        o.Transform.Position = placed;
        var body = new SceneObject("Body");
        body.Transform.SetParent(o.Transform);
        var vaccine = o.AddComponent<VaccineController>();
        vaccine.Setup(new List<VaccineController.VaccinePointBundle> { new(VaccinePoint.HelicopterPoint, helicopterPoint) }, body.Transform, null);
        o.SetActive(true);
        return vaccine;
    }

    [Fact]
    public void The_vaccine_stays_where_the_scene_put_it_until_it_is_moved_and_is_found_there_after_a_restart()
    {
        var first = Vaccine(new Vector3(1, 0, 2));
        Assert.Equal(new Vector3(1, 0, 2), first.Transform.Position);

        var point = new SceneObject("Helicopter Point").Transform;
        point.Position = new Vector3(10, 0, -4);
        point.Rotation = MathX.Euler(0, 90, 0);
        var moved = Vaccine(new Vector3(1, 0, 2), point);
        // The helper bundles just the helicopter point, so asking for the shelter point finds no
        // transform and must leave the vaccine at (1, 0, 2).
        moved.SetAtPosition(VaccinePoint.ShelterPoint);
        Assert.Equal(new Vector3(1, 0, 2), moved.Transform.Position);
        moved.SetAtPosition(VaccinePoint.HelicopterPoint);

        // No helicopter point is passed this time, so (10, 0, -4) and the 90 degree turn can come
        // from the preferences alone.
        var restarted = Vaccine(new Vector3(1, 0, 2));
        Assert.Equal(new Vector3(10, 0, -4), restarted.Transform.Position);
        Assert.Equal(90f, MathX.ToEuler(restarted.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void An_unreadable_stored_place_is_logged_and_the_scenes_placement_kept()
    {
        using var log = new LogCapture();
        Preferences.SetString(VaccineController.PositionSaveKey, "{not json");

        var vaccine = Vaccine(new Vector3(3, 0, 3));

        Assert.Equal(new Vector3(3, 0, 3), vaccine.Transform.Position);
        Assert.Contains("VaccinePosition", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void The_disappear_completion_comes_after_three_quarters_of_a_second_of_real_time_even_in_a_paused_game()
    {
        var vaccine = Vaccine(Vector3.Zero);
        var done = false;
        // Scaled time now stands still, so the callback has to run on unscaled time: not yet at
        // 0.7 s, done by 0.8 s.
        Engine.Timing.Time.TimeScale = 0f;

        vaccine.Disappear(() => done = true);
        _host.RunSeconds(0.7f);
        Assert.False(done);
        _host.RunSeconds(0.1f);

        Assert.True(done);
    }

    /// <summary>
    /// The weight climbs about 21.43 per unit of reach ((48.56 - 5.7) / 2). At 0.5 that line would
    /// give about -5 and is held at 0; at 10 it would pass 198 and is held at 100, while the tiling
    /// still goes to 10.
    /// </summary>
    [Theory]
    // The weapon's reach, the ring's width weight it is drawn with, and the pattern's repeats round the ring.
    [InlineData(1f, 5.7f, 1f)]
    [InlineData(3f, 48.56f, 3f)]
    [InlineData(5.4f, 100f, 5.4f)]
    [InlineData(10f, 100f, 10f)]
    [InlineData(0.5f, 0f, 0.5f)]
    public void The_attack_ring_widens_to_the_weapons_reach_clamped_to_its_widest_while_its_pattern_follows_the_reach(float radius, float weight, float tiling)
    {
        var o = new SceneObject("Ring");
        var ring = o.AddComponent<RoundAttackZone>();
        var drawn = new SceneObject("Drawn").AddComponent<MeshRenderer>();
        drawn.Transform.SetParent(o.Transform);
        ring.Set("_renderer", drawn);

        ring.SetRadius(radius);
        // Both durations are added up, so the wait is long enough whether the two changes run
        // together or one after the other.
        _host.RunSeconds(GameConfig.Instance.Character.Tile.ChangeRadiusDuration + GameConfig.Instance.Character.Tile.ChangeTilingScaleDuration + 0.2f);

        Assert.Equal(weight, ring.Weight, 1);
        Assert.Equal(tiling, ring.Tiling, 2);
    }

    [Fact]
    public void Hiding_the_ring_while_it_grows_leaves_it_invisible_inactive_and_at_its_resting_colour()
    {
        var o = new SceneObject("Ring");
        var drawn = new SceneObject("Drawn").AddComponent<MeshRenderer>();
        drawn.Color = new Color(1, 0.5f, 0.3f, 0.2f);
        drawn.Transform.SetParent(o.Transform);
        var ring = o.AddComponent<RoundAttackZone>();
        ring.Set("_renderer", drawn);
        ring.Deactivate();
        ring.Activate();
        ring.Appear();
        // A single step leaves the ring partway through its growth. The second after Deactivate
        // gives a leftover animation time to show itself by changing the scale or colour again.
        _host.Step();

        ring.Deactivate();
        _host.RunSeconds(1f);

        Assert.False(o.ActiveSelf);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        Assert.Equal(new Color(1, 0.5f, 0.3f, 0.2f), drawn.Color);
    }

    public void Dispose()
    {
        // The time scale is static, so the 0 set by the paused test would otherwise freeze scaled
        // time in later tests.
        Engine.Timing.Time.TimeScale = 1f;
        Preferences.DeleteAll();
        _host.Dispose();
    }
}
