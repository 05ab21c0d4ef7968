using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Timeline;

/// <summary>Whether a director is playing.</summary>
public enum PlayState
{
    /// <summary>Not started, or stopped (time back at 0).</summary>
    Stopped,
    /// <summary>Advancing each frame.</summary>
    Playing,
    /// <summary>Started but held where it is.</summary>
    Paused,
}

/// <summary>What a director does when its time reaches the timeline's end.</summary>
public enum TimelineWrap
{
    /// <summary>Evaluates the last moment, raises <see cref="TimelineDirector.Completed"/> and stops.</summary>
    None,
    /// <summary>Raises <see cref="TimelineDirector.Completed"/> and keeps showing the last moment until stopped.</summary>
    Hold,
    /// <summary>Raises <see cref="TimelineDirector.Completed"/> and starts over.</summary>
    Loop,
}

/// <summary>Binds a track, by its name, to an object of the scene.</summary>
public sealed class TrackBinding
{
    /// <summary>The track's name.</summary>
    public string Track = string.Empty;

    /// <summary>The object the track drives.</summary>
    public SceneObject? Target;
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects bound to its tracks: <see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="Resume"/>, <see cref="Stop"/>, a settable <see cref="Time"/>, the <see cref="Duration"/>, and a
/// <see cref="Completed"/> event when the end is reached. Advanced after updates, with the animation pass.
/// </summary>
public sealed class TimelineDirector : Behaviour
{
    private TrackPlayback?[] _playbacks = [];
    private TimelineAsset? _playing;
    private float _time;
    private float _previous;
    private bool _jumped;

    /// <summary>The timeline it plays.</summary>
    [Serialized]
    public TimelineAsset? Timeline { get; set; }

    /// <summary>Which object each track drives.</summary>
    [Serialized]
    public List<TrackBinding> Bindings { get; set; } = new();

    /// <summary>Whether it starts playing when first enabled.</summary>
    [Serialized]
    public bool PlayOnAwake { get; set; }

    /// <summary>What happens at the end.</summary>
    [Serialized]
    public TimelineWrap WrapMode { get; set; } = TimelineWrap.None;

    /// <summary>Which clock it runs on.</summary>
    [Serialized]
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Whether it is playing, paused or stopped.</summary>
    public PlayState State { get; private set; }

    /// <summary>Seconds the timeline lasts.</summary>
    public float Duration => Timeline?.Length ?? 0f;

    /// <summary>Timeline seconds now; setting it jumps there (evaluated at once when started).</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MathF.Max(0f, Duration));
            _previous = _time;
            _jumped = true;
            if (State != PlayState.Stopped) EvaluateNow(0f);
        }
    }

    /// <summary>Raised when the time reaches the end (each loop, with <see cref="TimelineWrap.Loop"/>).</summary>
    public event Action<TimelineDirector>? Completed;

    /// <summary>Raised when playback stops, at the end or by <see cref="Stop"/>.</summary>
    public event Action<TimelineDirector>? Stopped;

    /// <summary>Raised with the name of each signal the timeline passes.</summary>
    public event Action<string>? SignalRaised;

    /// <summary>Binds the track named <paramref name="track"/> to <paramref name="target"/>.</summary>
    public void SetBinding(string track, SceneObject? target)
    {
        foreach (var b in Bindings)
        {
            if (b.Track != track) continue;
            b.Target = target;
            return;
        }
        Bindings.Add(new TrackBinding { Track = track, Target = target });
    }

    /// <summary>The object bound to the track named <paramref name="track"/>, or null.</summary>
    public SceneObject? GetBinding(string track)
    {
        foreach (var b in Bindings)
            if (b.Track == track) return b.Target;
        return null;
    }

    /// <summary>Starts from the current time (0 after a stop), or resumes when paused.</summary>
    public void Play()
    {
        if (State == PlayState.Paused)
        {
            State = PlayState.Playing;
            return;
        }
        if (State == PlayState.Playing) return;
        if (Timeline is null)
        {
            Log.Error($"Timeline director on {Name}: Play without a timeline.");
            return;
        }
        _playing = Timeline;
        _playbacks = new TrackPlayback?[_playing.Tracks.Count];
        for (var i = 0; i < _playbacks.Length; i++)
        {
            var track = _playing.Tracks[i];
            if (track is null) continue;
            try { _playbacks[i] = track.MakePlayback(); }
            catch (Exception ex) { Log.Exception(ex, $"Timeline '{_playing.Name}' track '{track.Name}' on {Name}"); }
        }
        State = PlayState.Playing;
        _previous = _time;
        ForEach(static (p, f) => p.Begin(f), 0f);
        EvaluateNow(0f);
    }

    /// <summary>Holds the time where it is.</summary>
    public void Pause()
    {
        if (State == PlayState.Playing) State = PlayState.Paused;
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (State == PlayState.Paused) State = PlayState.Playing;
    }

    /// <summary>Stops: tracks finish, the time goes back to 0 and <see cref="Stopped"/> is raised.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        ForEach(static (p, f) => p.Finish(f), 0f);
        State = PlayState.Stopped;
        _playbacks = [];
        _playing = null;
        _time = 0f;
        _previous = 0f;
        Raise(Stopped, "Stopped");
    }

    /// <summary>Evaluates the tracks at the current time now, without advancing.</summary>
    public void Evaluate() => EvaluateNow(0f);

    /// <summary>Advances a playing director by <paramref name="deltaTime"/> seconds now (the frame loop does this each frame).</summary>
    public void Advance(float deltaTime)
    {
        if (State != PlayState.Playing || !float.IsFinite(deltaTime) || deltaTime < 0f) return;
        var duration = Duration;
        _previous = _time;
        _time += deltaTime;
        if (_time < duration)
        {
            EvaluateNow(deltaTime);
            return;
        }
        switch (WrapMode)
        {
            case TimelineWrap.Loop when duration > 0f:
                _time = duration;
                EvaluateNow(deltaTime);
                Raise(Completed, "Completed");
                if (State != PlayState.Playing) return;
                var over = (_previous + deltaTime) - duration;
                _time = over % duration;
                _previous = 0f;
                _jumped = false;
                ForEach(static (p, f) => p.Begin(f), 0f);
                EvaluateNow(_time);
                break;
            case TimelineWrap.Hold:
                var first = _previous < duration;
                _time = duration;
                EvaluateNow(deltaTime);
                if (first) Raise(Completed, "Completed");
                break;
            default:
                _time = duration;
                EvaluateNow(deltaTime);
                Raise(Completed, "Completed");
                Stop();
                break;
        }
    }

    internal void RaiseSignal(string name)
    {
        if (SignalRaised is null) return;
        try { SignalRaised(name); }
        catch (Exception ex) { Log.Exception(ex, $"Timeline director on {Name}: signal '{name}' listener"); }
    }

    /// <summary>Joins the timeline pass and starts when <see cref="PlayOnAwake"/> asks.</summary>
    protected override void OnEnable()
    {
        DirectorSystem.Current.Add(this);
        if (PlayOnAwake && State == PlayState.Stopped) Play();
    }

    /// <summary>Leaves the timeline pass (a playing director holds where it is).</summary>
    protected override void OnDisable() => DirectorSystem.Current.Remove(this);

    /// <summary>Stops, so that tracks let go of their objects.</summary>
    protected override void OnDestroy() => Stop();

    private void EvaluateNow(float deltaTime)
    {
        if (State == PlayState.Stopped) return;
        var previous = _jumped ? _time : _previous;
        _jumped = false;
        ForEach(static (p, f) => p.Evaluate(f), deltaTime, previous);
    }

    private void ForEach(Action<TrackPlayback, TimelineFrame> call, float deltaTime, float? previous = null)
    {
        var asset = _playing;
        if (asset is null) return;
        for (var i = 0; i < _playbacks.Length && i < asset.Tracks.Count; i++)
        {
            var playback = _playbacks[i];
            var track = asset.Tracks[i];
            if (playback is null || track.Muted) continue;
            var frame = new TimelineFrame(this, GetBinding(track.Name), _time, previous ?? _previous, deltaTime);
            try { call(playback, frame); }
            catch (Exception ex) { Log.Exception(ex, $"Timeline '{asset.Name}' track '{track.Name}' on {Name}"); }
        }
    }

    private void Raise(Action<TimelineDirector>? handler, string what)
    {
        if (handler is null) return;
        try { handler(this); }
        catch (Exception ex) { Log.Exception(ex, $"Timeline director on {Name}: {what} listener"); }
    }
}

/// <summary>Advances every enabled director once per frame, in the pass after updates.</summary>
internal sealed class DirectorSystem
{
    private readonly List<TimelineDirector> _live = new();
    private readonly List<TimelineDirector> _pass = new();

    private DirectorSystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Tweens, Run);

    public static DirectorSystem Current => EngineRuntime.Current.GetSystem(static rt => new DirectorSystem(rt));

    public void Add(TimelineDirector director) => _live.Add(director);

    public void Remove(TimelineDirector director) => _live.Remove(director);

    private void Run()
    {
        if (_live.Count == 0) return;
        _pass.Clear();
        _pass.AddRange(_live);
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        foreach (var director in _pass)
        {
            if (!director.IsActiveAndEnabled) continue;
            try { director.Advance(director.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception ex) { Log.Exception(ex, $"Timeline director on {director.Name}"); }
        }
        _pass.Clear();
    }
}
