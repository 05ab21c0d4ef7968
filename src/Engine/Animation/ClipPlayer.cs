using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>One clip of a <see cref="ClipPlayer"/>: where it is, how fast it plays and whether it is playing.</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip) => Clip = clip;

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds played (past <see cref="Length"/> for a looping clip).</summary>
    public float Time { get; set; }

    /// <summary>Played time over length.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 1f;
        set => Time = value * Clip.Length;
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the clip plays (and adds its pose).</summary>
    public bool Enabled { get; set; }

    /// <summary>How much of its pose the clip adds, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    internal bool Fresh;
}

/// <summary>
/// Plays clips by name without a state graph: <see cref="Play(string)"/> starts one from its beginning (stopping
/// the others), <see cref="Sample"/> puts the object in the pose of the enabled clips at their current times,
/// <see cref="Stop()"/> stops everything. A clip that does not loop stops at its end and keeps its last pose.
/// Clip events fire as with <see cref="Animator"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private readonly List<ClipState> _states = new();
    private PoseOffsets? _pose;

    /// <summary>The clips it can play.</summary>
    [Serialized]
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>The clip <see cref="Play()"/> plays; none means the first of <see cref="Clips"/>.</summary>
    [Serialized]
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>Whether the default clip starts when the player is first enabled.</summary>
    [Serialized]
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Which clock it runs on.</summary>
    [Serialized]
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in States())
                if (s.Enabled) return true;
            return false;
        }
    }

    bool IAnimated.UsesUnscaledTime => UpdateMode == AnimationUpdateMode.UnscaledTime;

    string IAnimated.Describe() => $"{Name}/ClipPlayer";

    /// <summary>The state of the clip named <paramref name="name"/>, or null (logged) when the player has no such clip.</summary>
    public ClipState? this[string name] => Find(name, report: true);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var clip = DefaultClip ?? (Clips.Count > 0 ? Clips[0] : null);
        if (clip is null)
        {
            Log.Error($"Clip player on {Name}: Play asks for the default clip, but it has no clips.");
            return false;
        }
        return Play(clip.Name);
    }

    /// <summary>Plays the clip named <paramref name="name"/> from its start and stops the others; false (logged) when there is none.</summary>
    public bool Play(string name)
    {
        var state = Find(name, report: true);
        if (state is null) return false;
        foreach (var s in States())
            if (!ReferenceEquals(s, state)) s.Enabled = false;
        state.Time = 0f;
        state.Enabled = true;
        state.Fresh = true;
        return true;
    }

    /// <summary>Whether the clip named <paramref name="name"/> is playing.</summary>
    public bool IsPlayingClip(string name) => Find(name, report: false) is { Enabled: true };

    /// <summary>Stops every clip and rewinds it; the last pose stays until <see cref="Sample"/> or another play.</summary>
    public void Stop()
    {
        foreach (var s in States())
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    /// <summary>Stops the clip named <paramref name="name"/> and rewinds it.</summary>
    public void Stop(string name)
    {
        if (Find(name, report: true) is { } s)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    /// <summary>Puts the object in the pose of the enabled clips at their current times, now, without advancing them.</summary>
    public void Sample()
    {
        _pose ??= new PoseOffsets(Transform);
        foreach (var s in States())
        {
            if (!s.Enabled || s.Weight <= 0f) continue;
            _pose.Accumulate(s.Clip, Animator.SampleTime(s.NormalizedTime, s.Clip.Loop), s.Weight);
        }
        _pose.Apply();
    }

    /// <summary>Advances the playing clips by <paramref name="deltaTime"/> seconds now and applies their pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) return;
        var any = false;
        foreach (var s in States())
        {
            if (!s.Enabled) continue;
            any = true;
            var before = s.NormalizedTime;
            s.Time += deltaTime * (float.IsFinite(s.Speed) ? s.Speed : 0f);
            FireEvents(s, before, s.NormalizedTime);
            if (!s.Clip.Loop && s.Time >= s.Clip.Length)
            {
                // A finished clip holds its last pose: sample it once more at the end, then stop.
                s.Time = s.Clip.Length;
                _pose ??= new PoseOffsets(Transform);
                _pose.Accumulate(s.Clip, 1f, s.Weight);
                s.Enabled = false;
            }
        }
        if (any) Sample();
    }

    void IAnimated.Advance(float deltaTime) => Evaluate(deltaTime);

    /// <summary>Joins the animation pass and starts the default clip when asked to.</summary>
    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (PlayAutomatically && !IsPlaying && (DefaultClip is not null || Clips.Count > 0)) Play();
    }

    /// <summary>Leaves the animation pass.</summary>
    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    private void FireEvents(ClipState s, float from, float to)
    {
        var clip = s.Clip;
        if (clip.Events.Count == 0 || !(to > from)) return;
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
                if ((at > from || (s.Fresh && at >= from)) && at <= to) AnimationEventDispatch.Fire(SceneObject, clip, ev);
            }
        }
        s.Fresh = false;
    }

    private List<ClipState> States()
    {
        // Clips added to the list after the first use get their states here.
        if (_states.Count != Clips.Count + (DefaultClip is not null && !Clips.Contains(DefaultClip) ? 1 : 0))
        {
            foreach (var clip in Clips) AddState(clip);
            if (DefaultClip is not null) AddState(DefaultClip);
        }
        return _states;
    }

    private void AddState(AnimationClip? clip)
    {
        if (clip is null) return;
        foreach (var s in _states)
            if (ReferenceEquals(s.Clip, clip)) return;
        _states.Add(new ClipState(clip));
    }

    private ClipState? Find(string name, bool report)
    {
        foreach (var s in States())
            if (s.Name == name) return s;
        if (report) Log.Error($"Clip player on {Name}: no clip named '{name}'.");
        return null;
    }
}
