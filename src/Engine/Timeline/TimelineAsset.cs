using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Timeline;

/// <summary>A cutscene from designer data: tracks, each bound by name to an object by the <see cref="TimelineDirector"/> that plays it.</summary>
public sealed class TimelineAsset : Asset
{
    /// <summary>Seconds the timeline lasts; 0 means the end of its last track.</summary>
    public float Duration;

    /// <summary>The tracks, evaluated in order each frame.</summary>
    public List<TimelineTrack> Tracks = new();

    /// <summary>The length: <see cref="Duration"/> when set, else the latest end of any track.</summary>
    public float Length
    {
        get
        {
            if (Duration > 0f) return Duration;
            var end = 0f;
            foreach (var track in Tracks)
                if (track is not null) end = MathF.Max(end, track.End);
            return end;
        }
    }
}

/// <summary>A stretch of a track's time: where it starts and how long it lasts, in timeline seconds.</summary>
public class TimelineClip
{
    /// <summary>Timeline second the clip starts at.</summary>
    public float Start;

    /// <summary>Seconds the clip lasts.</summary>
    public float Duration = 1f;

    /// <summary>Timeline second the clip ends at.</summary>
    public float End => Start + Duration;

    /// <summary>Whether the timeline time <paramref name="time"/> lies within the clip (its end included).</summary>
    public bool Contains(float time) => time >= Start && time <= End;

    /// <summary>Progress 0..1 through the clip at timeline time <paramref name="time"/>.</summary>
    public float Progress(float time) => Duration > 0f ? MathX.Clamp01((time - Start) / Duration) : time >= Start ? 1f : 0f;
}

/// <summary>What a track sees each time its director evaluates it.</summary>
public readonly struct TimelineFrame
{
    internal TimelineFrame(TimelineDirector director, SceneObject? bound, float time, float previousTime, float deltaTime)
    {
        Director = director;
        Bound = bound;
        Time = time;
        PreviousTime = previousTime;
        DeltaTime = deltaTime;
    }

    /// <summary>The director playing the timeline.</summary>
    public TimelineDirector Director { get; }

    /// <summary>The object bound to the track, or null when it has none.</summary>
    public SceneObject? Bound { get; }

    /// <summary>Timeline seconds now.</summary>
    public float Time { get; }

    /// <summary>Timeline seconds at the previous evaluation (equal to <see cref="Time"/> on the first one and after a jump).</summary>
    public float PreviousTime { get; }

    /// <summary>Seconds of frame time since the previous evaluation (0 for a jump).</summary>
    public float DeltaTime { get; }
}

/// <summary>
/// A track: a named lane of the timeline bound to one object. Built-in tracks switch objects on and off, move
/// them along paths, play clips on them and raise signals; the game adds its own by deriving from this class
/// (with <c>"$type"</c> in the timeline's file) and returning its playback from <see cref="CreatePlayback"/>.
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>The name the director binds an object to.</summary>
    public string Name = string.Empty;

    /// <summary>Whether the track is evaluated.</summary>
    public bool Muted;

    /// <summary>The timeline second at which the track's content ends.</summary>
    public abstract float End { get; }

    /// <summary>Makes the per-play state of this track (the asset itself is shared by every director).</summary>
    protected abstract TrackPlayback CreatePlayback();

    internal TrackPlayback MakePlayback() => CreatePlayback();
}

/// <summary>One play of a track: started when the director starts, evaluated on every frame, ended when it stops.</summary>
public abstract class TrackPlayback
{
    /// <summary>Called when the director starts playing.</summary>
    public virtual void Begin(in TimelineFrame frame) { }

    /// <summary>Called each time the director evaluates the timeline.</summary>
    public abstract void Evaluate(in TimelineFrame frame);

    /// <summary>Called when the director stops (at the end or by <see cref="TimelineDirector.Stop"/>).</summary>
    public virtual void Finish(in TimelineFrame frame) { }
}

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum ActivationEnd
{
    /// <summary>As the last evaluation left it.</summary>
    LeaveAsIs,
    /// <summary>Active.</summary>
    Active,
    /// <summary>Inactive.</summary>
    Inactive,
    /// <summary>As it was before the timeline started.</summary>
    Revert,
}

/// <summary>Keeps its object active while the time is inside one of its clips and inactive outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>The stretches in which the object is active.</summary>
    public List<TimelineClip> Clips = new();

    /// <summary>What the object is left as when the timeline stops.</summary>
    public ActivationEnd WhenStopped = ActivationEnd.LeaveAsIs;

    /// <inheritdoc />
    public override float End => Clips.Count == 0 ? 0f : Clips.Max(c => c.End);

    /// <inheritdoc />
    protected override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(ActivationTrack track) : TrackPlayback
    {
        private bool _wasActive;

        public override void Begin(in TimelineFrame frame) => _wasActive = frame.Bound?.ActiveSelf ?? false;

        public override void Evaluate(in TimelineFrame frame)
        {
            if (frame.Bound is not { IsDestroyed: false } bound) return;
            var inside = false;
            foreach (var clip in track.Clips)
                if (clip.Contains(frame.Time)) inside = true;
            if (bound.ActiveSelf != inside) bound.SetActive(inside);
        }

        public override void Finish(in TimelineFrame frame)
        {
            if (frame.Bound is not { IsDestroyed: false } bound) return;
            switch (track.WhenStopped)
            {
                case ActivationEnd.Active: bound.SetActive(true); break;
                case ActivationEnd.Inactive: bound.SetActive(false); break;
                case ActivationEnd.Revert: bound.SetActive(_wasActive); break;
            }
        }
    }
}

/// <summary>
/// Moves its object through a list of world points over a stretch of the timeline, at constant speed along the
/// line (reshaped by <see cref="Progress"/>), optionally turning it to face the way it goes.
/// </summary>
public sealed class TransformPathTrack : TimelineTrack
{
    /// <summary>Timeline second the move starts at.</summary>
    public float Start;

    /// <summary>Seconds the move lasts.</summary>
    public float Duration = 1f;

    /// <summary>World points, in order (at least two).</summary>
    public List<Vector3> Points = new();

    /// <summary>Maps the time fraction 0..1 to the distance fraction 0..1; none is linear.</summary>
    public AnimationCurve? Progress;

    /// <summary>Whether the object turns to face along the path.</summary>
    public bool FaceDirection;

    /// <inheritdoc />
    public override float End => Start + Duration;

    /// <summary>The point at fraction <paramref name="fraction"/> (0..1) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (Points.Count == 0) return Vector3.Zero;
        if (Points.Count == 1) return Points[0];
        var total = 0f;
        for (var i = 1; i < Points.Count; i++) total += Vector3.Distance(Points[i - 1], Points[i]);
        var wanted = MathX.Clamp01(fraction) * total;
        for (var i = 1; i < Points.Count; i++)
        {
            var length = Vector3.Distance(Points[i - 1], Points[i]);
            if (wanted <= length && length > 0f) return Vector3.Lerp(Points[i - 1], Points[i], wanted / length);
            wanted -= length;
        }
        return Points[^1];
    }

    /// <inheritdoc />
    protected override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(TransformPathTrack track) : TrackPlayback
    {
        public override void Evaluate(in TimelineFrame frame)
        {
            if (frame.Bound is not { IsDestroyed: false } bound || track.Points.Count < 2 || frame.Time < track.Start) return;
            var t = track.Duration > 0f ? MathX.Clamp01((frame.Time - track.Start) / track.Duration) : 1f;
            var along = track.Progress?.Evaluate(t) ?? t;
            var position = track.PointAt(along);
            if (track.FaceDirection)
            {
                var ahead = track.PointAt(MathF.Min(1f, along + 0.01f)) - position;
                if (ahead.LengthSquared() > 1e-8f) bound.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(ahead));
            }
            bound.Transform.Position = position;
        }
    }
}

/// <summary>A clip of an <see cref="AnimationTrack"/>: which animation clip plays and how fast.</summary>
public sealed class AnimationTrackClip : TimelineClip
{
    /// <summary>The clip played on the bound object.</summary>
    public AnimationClip? Clip;

    /// <summary>Playback speed within the stretch.</summary>
    public float Speed = 1f;
}

/// <summary>
/// Plays animation clips on its object: their tracks move it and their events call its behaviours. Between
/// stretches, and after the last, the pose at the end of the latest finished clip holds until the timeline stops.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    /// <summary>The stretches and the clip each plays.</summary>
    public List<AnimationTrackClip> Clips = new();

    /// <inheritdoc />
    public override float End => Clips.Count == 0 ? 0f : Clips.Max(c => c.End);

    /// <inheritdoc />
    protected override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(AnimationTrack track) : TrackPlayback
    {
        private PoseOffsets? _pose;

        public override void Evaluate(in TimelineFrame frame)
        {
            if (frame.Bound is not { IsDestroyed: false } bound) return;
            _pose ??= new PoseOffsets(bound.Transform);
            AnimationTrackClip? shown = null;
            AnimationTrackClip? ended = null;
            foreach (var c in track.Clips)
            {
                if (c.Clip is not { } clip || !(clip.Length > 0f) || frame.Time < c.Start) continue;
                if (frame.Time <= c.End) shown = c;
                else if (ended is null || c.End >= ended.End) ended = c;
                if (frame.DeltaTime > 0f && frame.PreviousTime <= c.End)
                {
                    var now = (MathF.Min(frame.Time, c.End) - c.Start) * c.Speed / clip.Length;
                    var before = (MathF.Max(frame.PreviousTime, c.Start) - c.Start) * c.Speed / clip.Length;
                    FireEvents(bound, clip, before, now, frame.PreviousTime <= c.Start);
                }
            }
            // Between and after stretches the pose of the last clip that ended holds.
            if ((shown ?? ended) is { Clip: { } playing } stretch)
            {
                var at = (MathF.Min(frame.Time, stretch.End) - stretch.Start) * stretch.Speed / playing.Length;
                _pose.Accumulate(playing, Animator.SampleTime(at, playing.Loop), 1f);
            }
            _pose.Apply();
        }

        public override void Finish(in TimelineFrame frame) => _pose?.Clear();

        private static void FireEvents(SceneObject bound, AnimationClip clip, float from, float to, bool fresh)
        {
            if (!clip.Loop)
            {
                from = MathF.Min(from, 1f);
                to = MathF.Min(to, 1f);
            }
            for (var cycle = (int)MathF.Floor(from); cycle <= (int)MathF.Floor(to); cycle++)
            {
                foreach (var ev in clip.Events)
                {
                    var at = cycle + ev.Time;
                    if ((at > from || (fresh && at >= from)) && at <= to) AnimationEventDispatch.Fire(bound, clip, ev);
                }
            }
        }
    }
}

/// <summary>A named call at a timeline second.</summary>
public sealed class TimelineSignal
{
    /// <summary>Timeline second it fires at.</summary>
    public float Time;

    /// <summary>The method called on the bound object's behaviours (and the name <see cref="TimelineDirector.SignalRaised"/> reports).</summary>
    public string Function = string.Empty;

    /// <summary>Text handed to a method that takes a string.</summary>
    public string StringParameter = string.Empty;
}

/// <summary>Raises its signals as the time passes them, once per play: on the bound object's behaviours and through the director's event.</summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>The signals, in any order.</summary>
    public List<TimelineSignal> Signals = new();

    /// <inheritdoc />
    public override float End => Signals.Count == 0 ? 0f : Signals.Max(s => s.Time);

    /// <inheritdoc />
    protected override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(SignalTrack track) : TrackPlayback
    {
        private bool _started;

        public override void Begin(in TimelineFrame frame) => _started = false;

        public override void Evaluate(in TimelineFrame frame)
        {
            if (frame.DeltaTime <= 0f && _started) return;
            var first = !_started;
            _started = true;
            foreach (var signal in track.Signals)
            {
                var passed = (signal.Time > frame.PreviousTime || (first && signal.Time >= frame.PreviousTime)) && signal.Time <= frame.Time;
                if (!passed) continue;
                if (frame.Bound is { IsDestroyed: false } bound)
                    AnimationEventDispatch.Fire(bound, "signal:" + track.Name, $"signal track '{track.Name}'", new AnimationEvent { Function = signal.Function, StringParameter = signal.StringParameter });
                frame.Director.RaiseSignal(signal.Function);
            }
        }
    }
}
