using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity;
using Game.Entity.Camera;
using Game.Entity.Character;
using Game.Events;

namespace Velloran.Tests.Level;

/// <summary>The following camera's focus point (1.5 units ahead of the hero at the start) and the focus zones, with the shipped tuning (half way to a zone's target).</summary>
public sealed class CameraFocusTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly PlayerCharacterController _hero;
    private readonly CameraFocusPoint _point;
    private readonly CameraFocusCharacterView _focus;

    public CameraFocusTests()
    {
        _level.BuildCameras();
        var player = new SceneObject("Player");
        var hero = new SceneObject("Hero");
        hero.Transform.SetParent(player.Transform, keepWorldPose: false);
        var pointObject = new SceneObject("Camera Focus");
        pointObject.Transform.SetParent(player.Transform, keepWorldPose: false);
        pointObject.Transform.Position = new Vector3(0, 0, 1.5f);
        _point = pointObject.AddComponent<CameraFocusPoint>();
        hero.SetActive(false);
        var body = hero.AddComponent<RigidBody>();
        body.UseGravity = false;
        _hero = hero.AddComponent<PlayerCharacterController>();
        _focus = hero.AddComponent<CameraFocusCharacterView>();
        _focus.Setup(body, _point);
        _hero.AddView(_focus);
        hero.SetActive(true);
        _level.Host.Step();
    }

    public void Dispose() => _level.Dispose();

    private CameraFocusTrigger Zone(Vector3 target)
    {
        var o = new SceneObject("Zone");
        o.SetActive(false);
        var trigger = o.AddComponent<CameraFocusTrigger>();
        var goal = new SceneObject("Goal").Transform;
        goal.Position = target;
        trigger.Setup(o.AddComponent<InteractionTrigger>(), goal);
        o.SetActive(true);
        return trigger;
    }

    private static void Enter(CameraFocusTrigger zone) => EventHolder<CharacterEvents.OnEnteredInCameraFocusZone>.CallEvent(new CharacterEvents.OnEnteredInCameraFocusZone(zone));

    private static void Leave(CameraFocusTrigger zone) => EventHolder<CharacterEvents.OnExitCameraFocusZone>.CallEvent(new CharacterEvents.OnExitCameraFocusZone(zone));

    private Vector3 Settle()
    {
        _level.Host.RunSeconds(6f);
        return _point.GetWorldPosition;
    }

    // The catch-up slows as the lag shrinks (the move curve is measured in twice the lead distance), so the point
    // comes within a fraction of a unit of where it heads, not onto it.
    [Fact]
    public void The_point_leads_the_hero_and_leans_toward_the_last_zone_entered_until_it_is_left()
    {
        Assert.Equal(-1.5f, _focus.PositionDifference, 3);
        _hero.Model.CallStartMoveEvent();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1.5f), Settle()) < 0.6f);

        var east = Zone(new Vector3(10, 0, 0));
        var north = Zone(new Vector3(0, 0, 8));
        Enter(east);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), Settle()) < 0.6f);
        Enter(north);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), Settle()) < 0.6f);
        Leave(north);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), Settle()) < 0.6f);
        // Switching a zone off counts as leaving it, and leaving one not entered changes nothing.
        east.SceneObject.SetActive(false);
        Leave(north);
        // Standing, the point still follows, at half the speed.
        _hero.Model.CallStopMoveEvent();
        Settle();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1.5f), Settle()) < 0.6f);
        Assert.False(_focus.isCameraFocusTriggered);
    }

    [Theory]
    // The main camera's heading and pitch, the drag direction, and the world direction it means.
    [InlineData(0f, 50f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 50f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 30f, 0f, 1f, 1f, 0f)]
    [InlineData(180f, 30f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 1f, 0f, 1f, 0f)]
    public void A_drag_means_a_direction_relative_to_the_camera_on_the_ground(float heading, float pitch, float dx, float dz, float wx, float wz)
    {
        Engine.Cameras.Camera.Main!.Transform.Rotation = MathX.Euler(pitch, heading, 0);
        var world = _focus.OnCameraRelativeDirectionRequest(new Vector3(dx, 5f, dz));
        Assert.True(Vector3.Distance(new Vector3(wx, 0, wz), world) < 1e-3f, $"got {world}");
    }
}
