/*
 * Exercises the vision zone's tile animations through VisionZoneController, with time moved
 * forward by a headless host instead of a running game. Controller wires a tile and its view under
 * a zone root, and TurretTile builds on it to add the sector that a turret's view shows and turns.
 * A test then calls the controller, runs the host for a stretch of seconds and checks scales,
 * rotations, the sector's active state and how often a callback ran. Checks made before the host
 * runs pin what the call itself must do at once.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Entity.VisionZone;
using Velloran.Tests.Services;

namespace Velloran.Tests.VisionZone;

public sealed class VisionZoneTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each has its own host, and the config
    /// is loaded before a test body reads GameConfig.Instance.
    /// </summary>
    public VisionZoneTests() => GameConfig.Init();

    public void Dispose() => _host.Dispose();

    private static VisionZoneController Controller<TView>(SceneObject tile, out TView view, Action<TView>? configure = null) where TView : VisionZoneView, new()
    {
        var root = new SceneObject("Zone");
        // The root stays inactive until the view's fields, the model and the view are in place, so
        // nothing that activation starts can meet a half-wired zone.
        root.SetActive(false);
        tile.Transform.SetParent(root.Transform);
        view = tile.AddComponent<TView>();
        configure?.Invoke(view);
        var controller = root.AddComponent<VisionZoneController>();
        controller.model = new VisionZoneModel();
        controller.AddView(view);
        root.SetActive(true);
        return controller;
    }

    private VisionZoneController TurretTile(out Transform tile, out SceneObject sector)
    {
        var tileObject = new SceneObject("Tile");
        // A resting scale other than 1 lets the tests tell a tile that returns to its own scale
        // from one merely set to 1.
        tileObject.Transform.LocalScale = new Vector3(3f);
        sector = new SceneObject("Sector");
        sector.Transform.SetParent(tileObject.Transform);
        // A lambda cannot capture an out parameter, so the transform is copied to a local first.
        var sectorTransform = sector.Transform;
        // The field is named by a string, so renaming it in the view breaks these tests when they
        // run, not when they compile.
        var controller = Controller(tileObject, out AnimationTurretTileView _, v => ServiceStatics.SetField(v, "_sector", sectorTransform));
        tile = tileObject.Transform;
        return controller;
    }

    [Fact]
    public void The_turret_tile_hides_its_sector_when_it_is_given_its_model()
    {
        // No host time runs here, so the sector must be hidden by the time the wiring returns.
        TurretTile(out _, out var sector);

        Assert.False(sector.ActiveSelf);
    }

    [Fact]
    public void Appearing_during_a_demonstration_kills_it_without_its_action_and_scales_up_from_zero()
    {
        var zone = TurretTile(out var tile, out _);
        var demonstrated = 0;
        zone.Demonstrate(() => demonstrated++);
        _host.RunSeconds(1f);

        zone.Appear();
        Assert.Equal(Vector3.Zero, tile.LocalScale);
        // A whole demonstration fits in the 2.5 seconds the next test allows, so one that survived
        // Appear would have run its action by now.
        _host.RunSeconds(3f);

        Assert.Equal(0, demonstrated);
        Assert.Equal(new Vector3(3f), tile.LocalScale);
    }

    [Fact]
    public void A_demonstration_scales_up_turns_once_scales_down_and_then_hides_the_sector()
    {
        var zone = TurretTile(out var tile, out var sector);
        var demonstrated = 0;

        zone.Demonstrate(() => demonstrated++);
        Assert.True(sector.ActiveSelf);
        _host.RunSeconds(2.5f);

        Assert.Equal(1, demonstrated);
        Assert.False(sector.ActiveSelf);
        Assert.Equal(Vector3.Zero, tile.LocalScale);
    }

    [Fact]
    public void Appearing_before_a_scale_down_ends_kills_the_scale_down_without_its_action()
    {
        var zone = TurretTile(out var tile, out _);
        var hidden = 0;

        zone.Disappear(() => hidden++);
        _host.RunSeconds(0.1f);
        zone.Appear();
        _host.RunSeconds(1f);

        Assert.Equal(0, hidden);
        // Appear interrupts a partly shrunk tile; ending at 3 shows that the shrunken scale was
        // not taken as the new target.
        Assert.Equal(new Vector3(3f), tile.LocalScale);
    }

    [Fact]
    public void Turning_round_shows_the_sector_until_it_completes()
    {
        var zone = TurretTile(out _, out var sector);

        zone.StartRotateAround();
        _host.RunSeconds(0.5f);
        Assert.True(sector.ActiveSelf);
        Assert.NotEqual(Quaternion.Identity, sector.Transform.LocalRotation);

        zone.CompleteRotateAround();
        Assert.False(sector.ActiveSelf);
    }

    [Theory]
    // Whether the tile is a turret's (with a sector) or the character's.
    [InlineData(false)]
    [InlineData(true)]
    public void Each_tile_scales_up_with_its_own_timing_and_turns_its_own_part_until_the_turn_completes(bool isTurret)
    {
        var tile = new SceneObject("Tile");
        tile.Transform.LocalScale = new Vector3(3f);
        var sector = new SceneObject("Sector");
        sector.Transform.SetParent(tile.Transform);
        var zone = isTurret
            ? Controller(tile, out AnimationTurretTileView _, v => ServiceStatics.SetField(v, "_sector", sector.Transform))
            : Controller(tile, out AnimationCharacterTileView _);
        var turret = GameConfig.Instance.Turret.TurretAnimation;
        var character = GameConfig.Instance.Character.Tile;
        var (duration, ease) = isTurret ? (turret.AppearZoneDuration, turret.AppearZoneCurve) : (character.AppearDuration, character.AppearCurve);
        _host.Step();

        zone.Appear();
        _host.RunSeconds(duration / 2f);
        // Halfway through, a linear ease would give 3 * 0.5 = 1.5. One decimal place leaves room
        // for time moving in steps.
        Assert.Equal(3f * EaseFunctions.Evaluate(ease, 0.5f), tile.Transform.LocalScale.X, 1);
        // This brings the total to one and a half durations, well past the end, so the final scale
        // can be compared exactly.
        _host.RunSeconds(duration);
        Assert.Equal(new Vector3(3f), tile.Transform.LocalScale);

        var turning = isTurret ? sector.Transform : tile.Transform;
        zone.StartRotateAround();
        _host.RunSeconds(0.5f);
        Assert.NotEqual(Quaternion.Identity, turning.LocalRotation);
        if (isTurret) Assert.Equal(Quaternion.Identity, tile.Transform.LocalRotation);

        zone.CompleteRotateAround();
        // The stopping angle is not prescribed, only that it no longer changes once the turn is
        // completed.
        var stopped = turning.LocalRotation;
        _host.RunSeconds(0.5f);
        Assert.Equal(stopped, turning.LocalRotation);
    }

    [Fact]
    public void The_character_tile_follows_a_radius_in_a_fraction_of_a_second()
    {
        var tile = new SceneObject("Tile");
        var radius = new SceneObject("Radius");
        var visual = new SceneObject("Visual");
        radius.Transform.SetParent(tile.Transform);
        visual.Transform.SetParent(tile.Transform);
        var zone = Controller(tile, out AnimationCharacterTileView _, v =>
        {
            ServiceStatics.SetField(v, "_radiusGetter", radius.Transform);
            ServiceStatics.SetField(v, "_radiusTempVisual", visual.Transform);
        });
        _host.Step();

        zone.SetRadius(2f);
        _host.RunSeconds(0.2f);

        Assert.Equal(new Vector3(2f), radius.Transform.LocalScale);
        // A radius of 2 must give the visual a Y scale of 0.5, so copying the radius straight
        // across would fail.
        Assert.Equal(0.5f, visual.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void The_character_tile_disappears_then_runs_its_action()
    {
        var tile = new SceneObject("Tile");
        // No fields are set on this view, so Disappear has to work without the radius transforms
        // being supplied.
        var zone = Controller(tile, out AnimationCharacterTileView _);
        _host.Step();
        var hidden = 0;

        zone.Disappear(() => hidden++);
        _host.RunSeconds(0.5f);

        Assert.Equal(1, hidden);
        Assert.Equal(Vector3.Zero, tile.Transform.LocalScale);
    }
}
