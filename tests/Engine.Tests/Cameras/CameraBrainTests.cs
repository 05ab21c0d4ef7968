/*
 * Checks which virtual camera a brain shows and how it carries the real camera from one to
 * another, along with following, aiming, noise and the camera's own view tests. xUnit builds the
 * class anew for each test, so each starts from a host that advances 0.1 s per step, a near camera
 * at x 0 with priority 10 and a far one at x 10 with priority 1. Tests of the brain change a
 * setting, step the host so that the brain runs, then read the pose and field of view from the
 * real camera.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Cameras;

/// <summary>The brain choosing and blending between two virtual cameras, following, and noise.</summary>
public sealed class CameraBrainTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly CameraBrain _brain;
    private readonly Camera _camera;
    private readonly VirtualCamera _near;
    private readonly VirtualCamera _far;

    public CameraBrainTests()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        _brain.DefaultBlend = CameraBlendSettings.Of(1f, Ease.Linear);
        _near = Make("Near", new Vector3(0f, 0f, 0f), 10, 40f);
        _far = Make("Far", new Vector3(10f, 0f, 0f), 1, 80f);
        // This step makes the brain take the near camera while nothing is shown yet, so a later
        // priority change in a test is a switch between two cameras and blends instead of cutting.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static VirtualCamera Make(string name, Vector3 position, int priority, float fov)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<VirtualCamera>();
        c.Priority = priority;
        c.FieldOfView = fov;
        return c;
    }

    [Fact]
    public void The_highest_priority_is_shown_at_once_when_nothing_was_shown_before()
    {
        Assert.Same(_near, _brain.ActiveVirtualCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(Vector3.Zero, _camera.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);
    }

    [Fact]
    public void A_priority_switch_blends_for_the_set_time_and_reports_blending_meanwhile()
    {
        _far.Priority = 20;
        _host.Step();
        Assert.Same(_far, _brain.ActiveVirtualCamera);
        Assert.Same(_near, _brain.BlendingFrom);
        // The step that makes the switch already covers the first tenth of the 1 s blend. Frame 1
        // therefore reads x 1 and field of view 44, frame 9 reads x 9 and 76, and the tenth step
        // ends the blend.
        for (var frame = 1; frame <= 9; frame++)
        {
            Assert.True(_brain.IsBlending);
            Assert.Equal(frame, _camera.Transform.Position.X, 3); // linear: a tenth of the way each 0.1 s
            Assert.Equal(40f + 4f * frame, _camera.FieldOfView, 3);
            _host.Step();
        }
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, 4);
        Assert.Equal(80f, _camera.FieldOfView, 3);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_starts_from_the_pose_on_screen()
    {
        _far.Priority = 20;
        _host.RunFrames(5); // half way: x = 4 after the fifth step counts from the switch frame
        var shown = _camera.Transform.Position.X;
        // Disabling takes the far camera out of the choice although its priority of 20 still beats
        // the near one's 10.
        _far.Enabled = false;
        _host.Step();
        Assert.Same(_near, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // The new blend runs from the x on screen to the near camera's 0, and its first 0.1 s
        // covers a tenth of the way, which leaves nine tenths. A blend restarted from the far
        // camera's own x of 10 would read 9.
        Assert.Equal(shown * 0.9f, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_zero_length_blend_cuts()
    {
        _brain.DefaultBlend = CameraBlendSettings.Of(0f);
        _far.Priority = 20;
        _host.Step();
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X);
    }

    [Fact]
    public void A_fixed_step_brain_stands_still_at_time_scale_zero_and_a_late_one_ignoring_it_goes_on()
    {
        // At time scale zero no fixed step comes due, so the brain never gets to act on the new
        // priority and even the choice of camera stays as it was.
        _brain.UpdateMethod = BrainUpdateMethod.FixedUpdate;
        _far.Priority = 20;
        Time.TimeScale = 0f;
        _host.RunFrames(5);
        Assert.Same(_near, _brain.ActiveVirtualCamera);
        Assert.Equal(0f, _camera.Transform.Position.X);

        _brain.UpdateMethod = BrainUpdateMethod.LateUpdate;
        _brain.IgnoreTimeScale = true;
        // Eleven frames of unscaled time make 1.1 s, one frame more than the 1 s blend needs.
        _host.RunFrames(11);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Following_keeps_the_offset_and_damping_closes_the_gap_gradually()
    {
        var target = new SceneObject("Hero");
        _near.Follow = target.Transform;
        _near.FollowOffset = new Vector3(0f, 5f, -5f);
        _near.FollowDamping = new Vector3(0.5f);
        // Snapping puts the camera at its offset without damping, which is why the next check can
        // demand the exact position after one step.
        _near.SnapToTargets();
        _host.Step();
        Assert.Equal(new Vector3(0f, 5f, -5f), _camera.Transform.Position);

        target.Transform.Position = new Vector3(4f, 0f, 0f);
        _host.Step();
        var x = _camera.Transform.Position.X;
        // One step must move the camera but not close the whole gap of 4. Ten more frames, a full
        // second against a damping of 0.5, bring it to 4 within one decimal.
        Assert.True(x is > 0f and < 4f, $"x was {x}");
        _host.RunFrames(10);
        Assert.Equal(4f, _camera.Transform.Position.X, 1);
    }

    [Fact]
    public void Looking_at_a_target_turns_the_camera_to_it()
    {
        var target = new SceneObject("Tree");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        _near.Transform.Position = new Vector3(-10f, 0f, 10f);
        _near.LookAt = target.Transform;
        _host.Step();
        // The view direction is +Z turned by the camera's rotation. From (-10, 0, 10) the target
        // at (0, 0, 10) lies straight along +X, so the X part of the unit vector must be 1.
        var forward = Vector3.Transform(Vector3.UnitZ, _camera.Transform.Rotation);
        Assert.Equal(1f, forward.X, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 3f)]
    [InlineData(0f, 1f)]
    public void Noise_adds_an_offset_within_the_amplitude_times_the_gain_and_leaves_the_object_alone(float amplitudeGain, float frequencyGain)
    {
        var noise = _near.SceneObject.AddComponent<CameraNoise>();
        noise.PositionAmplitude = new Vector3(0.2f, 0.3f, 0f);
        noise.RotationAmplitude = new Vector3(2f, 0f, 0f);
        noise.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
        var largest = Vector3.Zero;
        for (var i = 0; i < 200; i++)
        {
            _host.Step();
            largest = Vector3.Max(largest, Vector3.Abs(_camera.Transform.Position));
            // The offset may show only on the real camera. Were it written into the virtual
            // camera's own transform, it would pile up from frame to frame.
            Assert.Equal(Vector3.Zero, _near.Transform.Position);
        }
        // A gain of 2.5 allows up to 0.5 in X and 0.75 in Y, while Z has no amplitude and must
        // stay at zero. With a gain of 0 the bounds shrink to the rounding slack, so the lower
        // limit below applies only to a positive gain.
        Assert.True(largest.X <= 0.2f * amplitudeGain + 1e-5f && largest.Y <= 0.3f * amplitudeGain + 1e-5f && largest.Z <= 1e-5f, $"largest {largest}");
        if (amplitudeGain > 0f) Assert.True(largest.X > 0.05f * amplitudeGain, $"the shake hardly moved: {largest}");
    }

    [Fact]
    public void Viewport_points_and_visibility_follow_the_view()
    {
        var camera = _camera;
        camera.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _brain.Enabled = false;
        // A viewport point has X and Y from 0 to 1 across the picture and the distance ahead in Z,
        // so a point on the view axis gives one half, one half and its depth.
        var centre = camera.WorldToViewportPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), centre);
        Assert.True(camera.CanSee(new Bounds(new Vector3(0f, 0f, 5f), Vector3.One)));
        Assert.False(camera.CanSee(new Bounds(new Vector3(0f, 0f, -5f), Vector3.One)));
        // With a 40 degree field of view the half height at depth 5 is about 1.8, so x 50 is far
        // past the side at any ordinary aspect.
        Assert.False(camera.CanSee(new Bounds(new Vector3(50f, 0f, 5f), Vector3.One)));
        Assert.False(camera.CanSee(new Bounds(new Vector3(0f, 0f, 5000f), Vector3.One)));
    }
}
