/*
 * Runs a FollowCamera on a headless host at 50 frames a second against a bare target that the
 * tests move by hand. The first step puts the camera in its place at once; later steps only ease
 * it there, so a jump shows as lag. AssertInPlace checks both position and gaze once it has
 * settled.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Demo;

namespace Velloran.Demo.Tests;

public sealed class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f);
    private readonly SceneObject _target = new("Target");
    private readonly FollowCamera _follow;

    public FollowCameraTests()
    {
        _follow = new SceneObject("Camera").AddComponent<FollowCamera>();
        _follow.Target = _target.Transform;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_starts_behind_and_above_the_target_looking_at_it()
    {
        _target.Transform.Position = new Vector3(3f, 0f, 4f);
        _host.Step();

        AssertInPlace();
    }

    [Fact]
    public void It_lags_behind_a_jump_and_then_settles_in_place()
    {
        // Uses up the frame that places the camera directly; without it the jump would be the
        // starting position and show no lag.
        _host.Step();
        _target.Transform.Position = new Vector3(0f, 0f, 20f);
        _host.Step();

        // Straight after the jump this would be -20 with no movement at all, so below -5 means
        // less than three quarters was made up in one frame.
        var behind = _follow.Transform.Position.Z - (_target.Transform.Position.Z + _follow.Offset.Z);
        Assert.True(behind < -5f, $"one frame after the jump the camera should still trail, but it is {behind} from its place");

        _host.RunSeconds(3f);
        AssertInPlace();
    }

    private void AssertInPlace()
    {
        var expected = _target.Transform.Position + _follow.Offset;
        Assert.True(Vector3.Distance(expected, _follow.Transform.Position) < 0.01f, $"camera at {_follow.Transform.Position}, expected {expected}");
        var toTarget = Vector3.Normalize(_target.Transform.Position + new Vector3(0f, _follow.LookHeight, 0f) - _follow.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, _follow.Transform.Forward) > 0.9999f, "the camera should look at the target");
    }
}
