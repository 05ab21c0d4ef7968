/*
 * Plays a two-second cutscene with a door, a walker, a cue and a custom recording track, in steps
 * of 0.1 s. The constructor builds the timeline, binds objects by track name and writes the
 * director's events into one list, so the tests can check their order as well as their number.
 * Each test then calls Play, advances the host and reads the director, the objects and the list.
 * xUnit makes a new instance for each test, so the recorded lists start empty.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Animation;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>A track of the game's own kind: records the times it saw on its bound object.</summary>
public sealed class RecordingTrack : TimelineTrack
{
    public List<(string Object, float Time)> Seen { get; } = new();

    /// <summary>
    /// Shorter than the asset's two seconds, so this track does not set the length: the director
    /// still reports a Duration of 2.
    /// </summary>
    public override float End => 0.5f;

    protected override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(RecordingTrack track) : TrackPlayback
    {
        /// <summary>
        /// Writes into the track rather than the playback, because the test holds the track and
        /// never sees the playback object. A dash stands for a frame with no bound object.
        /// </summary>
        public override void Evaluate(in TimelineFrame frame) => track.Seen.Add((frame.Bound?.Name ?? "-", frame.Time));
    }
}

/// <summary>The director and the built-in tracks on a two-second cutscene.</summary>
public sealed class TimelineDirectorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _door = new("Door");
    private readonly SceneObject _walker = new("Walker");
    private readonly EventProbe _probe;
    private readonly RecordingTrack _custom = new() { Name = "Custom" };
    private readonly TimelineDirector _director;
    /// <summary>
    /// Holds completions, stops and signals together in the order they were raised.
    /// </summary>
    private readonly List<string> _events = new();

    public TimelineDirectorTests()
    {
        _probe = _walker.AddComponent<EventProbe>();
        var timeline = new TimelineAsset
        {
            Duration = 2f,
            Tracks =
            {
                new ActivationTrack { Name = "Door", Clips = { new TimelineClip { Start = 0.5f, Duration = 1f } }, WhenStopped = ActivationEnd.Revert },
                new TransformPathTrack { Name = "Walk", Start = 0f, Duration = 1f, Points = { Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 1f) } },
                new SignalTrack { Name = "Cue", Signals = { new TimelineSignal { Time = 0.75f, Function = "Hit" } } },
                _custom,
            },
        };
        var holder = new SceneObject("Cutscene");
        _director = holder.AddComponent<TimelineDirector>();
        _director.Timeline = timeline;
        // Bindings go by track name. Three tracks share the walker, so its probe hears the cue
        // while the path track moves it.
        _director.SetBinding("Door", _door);
        _director.SetBinding("Walk", _walker);
        _director.SetBinding("Cue", _walker);
        _director.SetBinding("Custom", _walker);
        _director.Completed += _ => _events.Add("completed");
        _director.Stopped += _ => _events.Add("stopped");
        _director.SignalRaised += name => _events.Add("signal " + name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tracks_follow_the_time_and_the_end_completes_then_stops()
    {
        _director.Play();
        // Play applies time 0 at once, before a frame has run. The door's clip starts at 0.5, so
        // the door is already switched off here.
        Assert.False(_door.ActiveSelf);
        Assert.Equal(2f, _director.Duration);

        _host.RunFrames(5); // 0.5
        Assert.True(_door.ActiveSelf);
        Assert.Equal(2f, _walker.Transform.Position.X, 4); // half of the 4-unit path
        _host.RunFrames(3); // 0.8
        Assert.Equal(["signal Hit"], _events);
        Assert.Equal(["Hit"], _probe.Heard);
        // The path is 3 + 1 = 4 units long and is walked at even speed in 1 s. At 0.8 s the walker
        // has gone 3.2 units: the whole first leg and 0.2 of the second.
        Assert.Equal(new Vector3(3f, 0f, 0.2f), Round(_walker.Transform.Position));
        _host.RunFrames(8); // 1.6
        // The door's clip ended at 1.5, so the door is off again although the cutscene still
        // plays.
        Assert.False(_door.ActiveSelf);
        Assert.Equal(PlayState.Playing, _director.State);

        _host.RunFrames(4); // 2.0
        // Completion is raised before the stop that follows from it.
        Assert.Equal(["signal Hit", "completed", "stopped"], _events);
        Assert.Equal(PlayState.Stopped, _director.State);
        Assert.Equal(0f, _director.Time);
        Assert.True(_door.ActiveSelf); // reverted to how it was before the play
        Assert.Equal(["Hit"], _probe.Heard);
    }

    [Fact]
    public void A_custom_track_sees_its_bound_object_and_each_time()
    {
        _director.Play();
        _host.RunFrames(2);
        // Two frames give three entries, since Play itself evaluates time 0. Times are rounded
        // because adding 0.1 repeatedly leaves float error.
        Assert.Equal([("Walker", 0f), ("Walker", 0.1f), ("Walker", 0.2f)], _custom.Seen.Select(s => (s.Object, MathF.Round(s.Time, 3))));
    }

    [Fact]
    public void Pause_holds_the_time_and_setting_the_time_jumps_without_raising_passed_signals()
    {
        _director.Play();
        _host.RunFrames(3);
        _director.Pause();
        _host.RunFrames(5);
        Assert.Equal(0.3f, _director.Time, 4);
        // Setting the time evaluates the tracks straight away, even while paused, so the door can
        // be checked without a frame. The jump from 0.3 to 1.2 passes the cue at 0.75, which must
        // stay silent on the jump and also on the next frame.
        _director.Time = 1.2f;
        Assert.True(_door.ActiveSelf); // inside the door's clip
        _director.Resume();
        _host.Step();
        Assert.Empty(_events);
        Assert.Equal(1.3f, _director.Time, 4);
    }

    [Fact]
    public void Hold_keeps_the_last_moment_and_completes_once()
    {
        _director.WrapMode = TimelineWrap.Hold;
        _director.Play();
        // Three seconds of frames, one more than the timeline has: a completion raised on each
        // held frame would show up as repeats. Only an explicit Stop ends the held state.
        _host.RunFrames(30);
        Assert.Equal(["signal Hit", "completed"], _events);
        Assert.Equal(PlayState.Playing, _director.State);
        Assert.Equal(2f, _director.Time);
        _director.Stop();
        Assert.Equal(["signal Hit", "completed", "stopped"], _events);
    }

    [Fact]
    public void Loop_completes_every_pass_and_raises_its_signals_again()
    {
        _director.WrapMode = TimelineWrap.Loop;
        _director.Play();
        _host.RunFrames(45); // 4.5 s: two passes and a quarter
        // The cue sounds at 0.75 s and 2.75 s. The third pass has only reached 0.5, so its cue is
        // still to come, and looping never raises a stop.
        Assert.Equal(["signal Hit", "completed", "signal Hit", "completed"], _events);
        Assert.Equal(0.5f, _director.Time, 3);
    }

    /// <summary>
    /// Rounds to four decimals so that whole vectors can be compared for equality in spite of float
    /// error.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
