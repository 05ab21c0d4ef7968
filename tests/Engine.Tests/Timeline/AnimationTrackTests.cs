/*
 * Runs one cutscene on a headless host that advances 0.1 s a frame and checks the actor's height
 * and heard events at chosen moments. The track finds its actor by name: the key given to
 * SetBinding matches the track's Name.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tests.Animation;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>An animation track playing a clip on its bound object inside a cutscene.</summary>
public sealed class AnimationTrackTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_clip_moves_the_object_and_fires_its_event_within_its_stretch_and_lets_go_at_the_stop()
    {
        var actor = new SceneObject("Actor");
        var probe = actor.AddComponent<EventProbe>();
        var wave = AnimationClip.Create("Wave", 1f);
        wave.Tracks.Add(new TransformTrack { Property = TrackProperty.Position, Y = AnimationCurve.Linear(0f, 0f, 1f, 2f) });
        wave.Events.Add(new AnimationEvent { Time = 0.5f, Function = "Hit" });
        var director = new SceneObject("Cut").AddComponent<TimelineDirector>();
        // Clip time is director time minus Start, so director time 1.0 is clip time 0.5. There the
        // linear curve gives Y = 1 and the event at 0.5 fires.
        director.Timeline = new TimelineAsset { Duration = 2f, Tracks = { new AnimationTrack { Name = "Actor", Clips = { new AnimationTrackClip { Start = 0.5f, Duration = 1f, Clip = wave } } } } };
        director.SetBinding("Actor", actor);
        director.Play();

        _host.RunFrames(5); // 0.5: the stretch begins
        Assert.Equal(0f, actor.Transform.Position.Y, 4);
        _host.RunFrames(5); // 1.0: half way through the clip
        Assert.Equal(1f, actor.Transform.Position.Y, 4);
        Assert.Equal(["Hit"], probe.Heard);
        _host.RunFrames(7); // 1.7: past the stretch, the last pose holds
        Assert.Equal(2f, actor.Transform.Position.Y, 4);
        // Stopping puts back the height the actor had before the play, and must not fire the event
        // again.
        director.Stop();
        Assert.Equal(0f, actor.Transform.Position.Y, 4);
        Assert.Equal(["Hit"], probe.Heard);
    }
}
