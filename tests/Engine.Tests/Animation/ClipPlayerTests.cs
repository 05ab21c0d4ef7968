/*
 * Drives a clip player on a parent object whose clip turns a child, stepping a headless host by
 * 0.1 s a frame. The tests read the child's yaw to see which pose the player left behind.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>The clip player: play by name, sample, stop, and the last pose of a clip that ends.</summary>
public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _gate = new("Gate");
    private readonly SceneObject _leaf = new("Leaf");
    private readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        _leaf.Transform.SetParent(_gate.Transform, keepWorldPose: false);
        var open = AnimationClip.Create("Open", 1f);
        // Yaw runs linearly from 0 to 90 degrees over one second, so 0.5 s gives 45. The path
        // names the child under the player's object.
        open.Tracks.Add(new TransformTrack { Path = "Leaf", Property = TrackProperty.Rotation, Y = AnimationCurve.Linear(0f, 0f, 1f, 90f) });
        _player = _gate.AddComponent<ClipPlayer>();
        _player.PlayAutomatically = false;
        _player.Clips.Add(open);
    }

    public void Dispose() => _host.Dispose();

    private float LeafYaw => MathX.ToEuler(_leaf.Transform.LocalRotation).Y;

    [Fact]
    public void A_played_clip_moves_its_child_and_holds_its_last_pose_when_it_ends()
    {
        Assert.True(_player.Play("Open"));
        _host.RunFrames(5);
        Assert.Equal(45f, LeafYaw, 2);
        // This reaches 1.5 s, past the clip's end, so the pose must hold at 90.
        _host.RunFrames(10);
        Assert.False(_player.IsPlaying);
        Assert.Equal(90f, LeafYaw, 2);
    }

    [Fact]
    public void Sampling_at_the_end_then_stopping_leaves_the_object_in_the_last_pose()
    {
        _player.Play("Open");
        var state = _player["Open"]!;
        state.NormalizedTime = 1f;
        state.Enabled = true;
        // Applies the pose at once, without a host frame.
        _player.Sample();
        _player.Stop();
        _player.Enabled = false;
        // Frames run after disabling show that nothing puts the old pose back.
        _host.RunFrames(3);
        Assert.Equal(90f, LeafYaw, 2);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_each_ask_is_logged_by_name()
    {
        using var log = new LogCapture();
        Assert.False(_player.Play("Close"));
        Assert.Contains("'Close'", Assert.Single(log.Errors).Message);
        // The indexer logs its own error too, which makes the count two.
        Assert.Null(_player["Close"]);
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("'Close'", log.Errors[1].Message);
    }
}
