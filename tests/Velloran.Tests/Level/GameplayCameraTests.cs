/*
 * Checks how the gameplay cameras change their field of view, fly to observed targets and shake,
 * using simulated time on a headless host. Camera builds one controller with its views, and
 * ObserveRig uses it to make a follower and an observe camera parented to it. Tests call the
 * controller or publish an event, advance frames, then compare the camera's pose or values with
 * the expected ones. The constructor's listeners write arrivals and completions into one shared
 * list, so its content also proves their order.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Maths;
using Engine.Scenes;
using Game.Entity.Camera;
using Game.Events;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

/// <summary>
/// The gameplay camera's views with the shipped tuning: field-of-view moves of 0.5 s, observe legs of 0.05 s a unit
/// within 0.6 to 2 s, a hold of 1.5 s at a reversed target, a nearby-target radius of 6.
/// </summary>
public sealed class GameplayCameraTests : IDisposable
{
    private readonly LevelFixture _level = new();
    private readonly List<string> _heard = new();

    public GameplayCameraTests()
    {
        EventHolder<CameraEvents.OnTaskTargetObserving>.AddListener(_ => _heard.Add("arrived"));
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.AddListener(_ => _heard.Add("complete"));
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Builds a camera on an inactive object and hands it to the callback, which must add and wire
    /// the views before the object is activated. The field of view starts at 50, the default that
    /// the moves are expected to return to.
    /// </summary>
    private static (CameraController Controller, VirtualCamera Camera) Camera(string name, Action<SceneObject, VirtualCamera, CameraController> views)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var vc = o.AddComponent<VirtualCamera>();
        vc.FieldOfView = 50f;
        var controller = o.AddComponent<CameraController>();
        views(o, vc, controller);
        o.SetActive(true);
        return (controller, vc);
    }

    private (CameraController Observe, VirtualCamera Camera, VirtualCamera Home, Transform Player) ObserveRig()
    {
        // Called for the main camera and its brain; the returned container is not needed here.
        _level.BuildCameras();
        var player = new SceneObject("Focus").Transform;
        var (_, home) = Camera("Follow", (o, vc, c) =>
        {
            vc.Follow = player;
            vc.LookAt = player;
            vc.FollowOffset = new Vector3(0, 10, -8);
        });
        var (observe, camera) = Camera("Observe", (o, vc, c) =>
        {
            var view = o.AddComponent<MotionCameraView>();
            view.Setup(vc, home);
            c.AddView(view);
        });
        // Not keeping the world pose puts the observe camera on the follower's own pose, so it
        // waits wherever the follower is. The frame run after this lets the rig update before a
        // test reads positions.
        camera.Transform.SetParent(home.Transform, keepWorldPose: false);
        _level.Host.Step();
        return (observe, camera, home, player);
    }

    private static Transform Target(Vector3 at)
    {
        var t = new SceneObject("Target").Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// Fails the test if the condition is not met within the frame limit; the default 500 frames of
    /// 0.02 s make 10 s. The result is simulated time, so it is exact only to a frame.
    /// </summary>
    private float SecondsUntil(Func<bool> done, int maxFrames = 500)
    {
        var start = Engine.Timing.Time.SinceStart;
        Assert.True(_level.Host.RunUntil(done, maxFrames));
        return Engine.Timing.Time.SinceStart - start;
    }

    [Theory]
    // fov, temporary, hold: a dialogue's 50 stays until told; a temporary one comes back by itself after its hold.
    [InlineData(30f, false, 0f)]
    [InlineData(70f, true, 1f)]
    public void The_field_of_view_moves_in_and_comes_back_to_its_default(float fov, bool temporary, float hold)
    {
        var (controller, camera) = Camera("Following", (o, vc, c) =>
        {
            var view = o.AddComponent<FOVCameraView>();
            ServiceStatics.SetField(view, "_camera", vc);
            c.AddView(view);
        });
        controller.FOVIn(fov, temporary, hold);
        // Half of the 0.5 s move. For a target of 30 the value must then lie between 31 and 49,
        // for 70 between 51 and 69, so it has left the start and not yet arrived.
        _level.Host.RunSeconds(0.25f);
        var halfway = camera.FieldOfView;
        Assert.InRange(halfway, MathF.Min(50f, fov) + 1f, MathF.Max(50f, fov) - 1f);
        // A second move during the first starts from where it is.
        controller.FOVIn(fov, temporary, hold);
        _level.Host.Step();
        // A move restarted from 50 would jump back by far more than 3 degrees, as the view is
        // about midway by now.
        Assert.True(MathF.Abs(camera.FieldOfView - halfway) < 3f);
        // Longer than the 0.5 s move but well inside the 1 s hold, so the temporary view is still
        // at its target.
        _level.Host.RunSeconds(0.6f);
        Assert.Equal(fov, camera.FieldOfView, 2);
        // Outlasts the hold and the 0.5 s way back. For the temporary case 2.32 s have passed
        // since the second call, against the 2 s that move, hold and return take.
        _level.Host.RunSeconds(hold + 0.7f);
        Assert.Equal(temporary ? 50f : fov, camera.FieldOfView, 2);
        // For the temporary case the view is already at 50, so this also checks that a further way
        // out leaves it there.
        controller.FOVOut();
        _level.Host.RunSeconds(0.6f);
        Assert.Equal(50f, camera.FieldOfView, 2);
    }

    /// <summary>
    /// Worked legs: 8 units give 0.4 s, raised to 0.6; 24 units give 1.2 s, unchanged; 90 units
    /// give 4.5 s, cut to 2.
    /// </summary>
    [Theory]
    // How far the target is from where the observe camera waits, and the leg's length in seconds (0.05 s a unit,
    // never under 0.6 or over 2).
    [InlineData(8f, 0.6f)]
    [InlineData(24f, 1.2f)]
    [InlineData(90f, 2f)]
    public void A_reversed_observation_flies_one_clamped_leg_holds_and_flies_back_under_the_following_camera(float distance, float leg)
    {
        var (observe, camera, home, _) = ObserveRig();
        // The target below is placed by taking the follow offset off this point, so that adding it
        // again puts the destination exactly the given distance along X from here.
        var start = camera.Transform.Position;
        // The destination frames the target as the follower frames the player: target plus the follow offset.
        var target = Target(start - home.FollowOffset + new Vector3(distance, 0, 0));
        observe.ObserveObject(target, isReversed: true);
        // The camera leaves its parent for the flight; otherwise the follower's movement would
        // carry it along.
        Assert.Null(camera.Transform.Parent);

        Assert.Equal(leg, SecondsUntil(() => _heard.Contains("arrived")), 1);
        Assert.True(Vector3.Distance(target.Position + home.FollowOffset, camera.Transform.Position) < 0.05f);
        SecondsUntil(() => _heard.Contains("complete"));
        Assert.Equal(new[] { "arrived", "complete" }, _heard);
        // After the flight back the camera hangs under the follower again and has its position,
        // ready for another observation.
        Assert.Same(home.Transform, camera.Transform.Parent);
        Assert.True(Vector3.Distance(home.Transform.Position, camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_tap_during_a_flight_speeds_it_up()
    {
        var (observe, camera, home, _) = ObserveRig();
        // 40 units make a leg of 2 s at normal speed, so arriving in under 1.7 s after the tap can
        // only come from the speed-up.
        var target = Target(camera.Transform.Position - home.FollowOffset + new Vector3(40, 0, 0));
        observe.ObserveObject(target, isReversed: false);
        _level.Host.Step();
        EventHolder<InputEvents.OnClearPress>.CallEvent(new InputEvents.OnClearPress());
        Assert.True(SecondsUntil(() => _heard.Contains("arrived")) < 1.7f);
        // An observation that is not reversed stops at the target, so no completion has followed
        // the arrival.
        Assert.Equal(new[] { "arrived" }, _heard);
    }

    [Theory]
    // The player's task number (saved index plus one) and whether a target 4 units from the player still flies.
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_nearby_target_is_shown_without_flying_from_the_fourth_task_on(int savedTaskIndex, bool flies)
    {
        // Index 2 is the third task and still flies; index 3 is the fourth and does not.
        _level.Save.Data.Task.TaskIndex = savedTaskIndex;
        var (observe, camera, _, player) = ObserveRig();
        player.Position = new Vector3(2, 0, 2);
        // The target is 4 units from the player at (2, 0, 2), inside the radius of 6, so the task
        // number alone decides.
        observe.ObserveObject(Target(new Vector3(6, 0, 2)), isReversed: true);
        Assert.Equal(flies ? Array.Empty<string>() : new[] { "arrived", "complete" }, _heard);
        // A missing parent means the camera is in flight. When it does not fly, both events have
        // already come inside the call, with no frame run.
        Assert.Equal(flies, camera.Transform.Parent is null);
    }

    [Theory]
    // Group sizes: up to three fly straight legs one by one, four or more a straight leg then one curved path.
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(0)]
    public void A_group_flight_ends_at_the_last_target_and_an_empty_group_arrives_at_once(int count)
    {
        var (observe, camera, home, _) = ObserveRig();
        // Three targets stand at (6, 0, 0), (12, 0, 3) and (18, 0, 6), so the last one is clearly
        // apart from the others.
        var targets = Enumerable.Range(0, count).Select(i => Target(new Vector3(6 * (i + 1), 0, 3 * i))).ToList();
        observe.ObserveObjectsGroup(targets, isReversed: false);
        if (count == 0)
        {
            // The arrival comes within the call itself. Returning here also keeps the code below
            // from indexing an empty list.
            Assert.Equal(new[] { "arrived" }, _heard);
            return;
        }
        SecondsUntil(() => _heard.Contains("arrived"));
        Assert.True(Vector3.Distance(targets[^1].Position + home.FollowOffset, camera.Transform.Position) < 0.1f, $"at {camera.Transform.Position}");
    }

    [Fact]
    public void Two_shakes_within_the_least_delay_make_one_and_each_falls_back_to_still()
    {
        var o = new SceneObject("Shaken");
        // Inactive until the camera, the noise and the shake are all on the object, so the shake
        // can find the other two when it wakes.
        o.SetActive(false);
        o.AddComponent<VirtualCamera>();
        var noise = o.AddComponent<CameraNoise>();
        var shake = o.AddComponent<ShakeVirtualCamera>();
        o.SetActive(true);
        Assert.Equal(0f, noise.AmplitudeGain);
        _level.Host.RunSeconds(0.5f);

        EventHolder<CameraEvents.OnShakeAsked>.CallEvent(new CameraEvents.OnShakeAsked(ShakeType.Hit));
        Assert.Equal(1f, noise.AmplitudeGain);
        _level.Host.RunSeconds(0.1f);
        EventHolder<CameraEvents.OnShakeAsked>.CallEvent(new CameraEvents.OnShakeAsked(ShakeType.FatalHit));
        // This second request comes 0.1 s after the first and is dropped: the gain goes on falling
        // from 1, whereas an accepted fatal hit would have set it to 2.
        Assert.True(noise.AmplitudeGain < 1f);
        _level.Host.RunSeconds(0.2f);
        // Now 0.3 s after the accepted shake, the same request passes and sets the gain to 2.
        EventHolder<CameraEvents.OnShakeAsked>.CallEvent(new CameraEvents.OnShakeAsked(ShakeType.FatalHit));
        Assert.Equal(2f, noise.AmplitudeGain);
        _level.Host.RunSeconds(1.6f);
        Assert.Equal(0f, shake.AmplitudeGain, 3);
    }
}
