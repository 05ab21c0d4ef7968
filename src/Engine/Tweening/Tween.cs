using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// A running animation of a value over time: a value tween, a transform helper, a delayed call or a
/// <see cref="Sequence"/>. Tweens are made by <see cref="Tweens"/> and the helper extensions, set up with the
/// fluent methods of <see cref="TweenSettings"/>, and driven by the frame loop.
/// </summary>
/// <remarks>
/// <para>When it first moves: a new tween is picked up by the first tween point of its clock that begins after
/// it was made, and moves by that step's whole delta. One made between frames first moves in the next frame;
/// one made in a fixed update or an update moves in the same frame's tween point; one made during the tween
/// point itself (in a tween callback) or in a late update first moves in the next frame. A fixed-step tween
/// first moves in the next fixed step that begins after it was made. Nothing moves in a step whose delta is 0
/// (time scale 0 for scaled tweens): the tween neither starts nor advances.</para>
/// <para>Start values are read when the tween starts, that is at its first move once its delay has run out,
/// so a value changed between making the tween and its start is the one it tweens from.</para>
/// <para>Callbacks (<c>OnStart</c>, <c>OnUpdate</c>, <c>OnStepComplete</c>, <c>OnComplete</c>, <c>OnKill</c>)
/// that throw are logged and the tween goes on. A getter, setter or designer curve that throws is logged and
/// the tween is killed, since it can no longer do its job.</para>
/// <para>A tween whose target is a destroyed engine object, or whose linked object is destroyed, is killed on its
/// next update (<c>OnKill</c> is raised, nothing is logged). A finished tween is killed unless auto-kill is
/// off.</para>
/// </remarks>
public abstract class Tween
{
    // Loop ends closer than this (relative to the loop length) count as reached, so sums of frame deltas that
    // fall a hair short of the duration still finish on the frame they should.
    private const double EndTolerance = 1e-6;

    private double _loopTime;
    private double _delayElapsed;
    private int _loopIndex;
    private int _completedLoops;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _playing = true;
    private float _timeScale = 1f;
    private object? _target;
    private EngineObject? _targetObject;
    private TweenUpdate _updateMode;

    private protected Tween()
    {
    }

    /// <summary>Seconds of one loop, not counting the delay. For a sequence, the end of its last step.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the tween starts (see <see cref="TweenSettings.SetDelay{T}"/>).</summary>
    public float Delay { get; internal set; }

    /// <summary>How many loops it plays; -1 means without end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How loops after the first play.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The easing curve; <see cref="Ease.OutQuad"/> by default (sequences and shape helpers: <see cref="Ease.Linear"/>).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A designer curve evaluated on 0..1 used instead of <see cref="Ease"/>, or null.</summary>
    public Func<float, float>? Curve { get; internal set; }

    /// <summary>True when the tween runs on unscaled time, so it keeps going while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>
    /// How fast the tween plays against its clock: each update moves it by the clock's delta times this (1 by
    /// default, 2 twice as fast, 0 holds it where it is). A value that is negative or not a number reads as 1.
    /// Steps of a sequence follow the sequence's own scale; theirs is not used.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>Which clock drives it: once per frame or once per fixed step.</summary>
    public TweenUpdate UpdateMode
    {
        get => _updateMode;
        internal set
        {
            _updateMode = value;
            if (value == TweenUpdate.Fixed) Manager?.NoteFixed();
        }
    }

    /// <summary>Any value that names the tween for <see cref="Tweens.Kill"/> and friends; null by default.</summary>
    public object? Id { get; internal set; }

    /// <summary>
    /// What the tween animates, for <see cref="Tweens.Kill"/> and friends; transform and target helpers set it.
    /// When it is an engine object, the tween dies with it.
    /// </summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetObject = value as EngineObject;
        }
    }

    /// <summary>An object whose destruction kills the tween, or null.</summary>
    public SceneObject? Link { get; internal set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>True when the tween runs from the given value to the current one instead.</summary>
    public bool IsFrom { get; internal set; }

    /// <summary>Whether the tween is killed when it finishes (true by default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>True until the tween is killed (by <see cref="Kill"/>, by finishing, or with its target).</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the tween is alive, not paused and not finished (also during its delay).</summary>
    public bool IsPlaying => !_killed && _playing && !_complete;

    /// <summary>True once the tween has played all its loops (or was completed).</summary>
    public bool IsComplete => _complete;

    /// <summary>True once the delay has run out and the start values were read.</summary>
    public bool IsStarted => _started;

    /// <summary>True when the tween is a step of a <see cref="Sequence"/>, which then drives it.</summary>
    public bool IsInSequence => Parent is not null;

    /// <summary>Seconds played since the start, across all loops, not counting the delay.</summary>
    public float Elapsed => (float)Position;

    /// <summary>How many loops have finished.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds of all loops together, not counting the delay; infinity for endless loops.</summary>
    public float TotalDuration => LoopCount < 0 ? float.PositiveInfinity : Duration * LoopCount;

    internal TweenManager? Manager { get; set; }

    // Where the tween stands in its manager's list, or -1 while it is not listed there (the manager keeps it).
    internal int ListIndex = -1;

    // Goes up each time the tween is taken back for reuse, so that a handle to its earlier life no longer reaches it.
    internal int Generation { get; private set; }

    // Whether the tween goes back for reuse once it is killed: its maker keeps a handle to it, not the tween.
    internal bool IsPooled { get; set; }

    // Whether this kind of tween can be reset and used again.
    internal virtual bool CanRecycle => false;

    internal Sequence? Parent { get; private set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    // Bumped whenever the play state is reset from outside the update (restart, goto), so an update that raised
    // a callback which did so stops instead of carrying on with stale state.
    private protected int Version { get; private set; }

    private protected int LoopIndex => _loopIndex;

    /// <summary>Progress through the current loop, 0..1 (1 for a zero-length tween).</summary>
    private protected float LoopProgress => Duration > 0f ? (float)(_loopTime / Duration) : 1f;

    private protected double LoopTime => _loopTime;

    // Endless loops inside a sequence play once: the sequence needs a finite length.
    private int LoopCount => Loops < 0 && Parent is not null ? 1 : Loops;

    private double Position => _loopIndex * (double)Duration + _loopTime;

    internal bool IsTargetGone => (_targetObject is not null && _targetObject.IsDestroyed) || (Link is not null && Link.IsDestroyed);

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (CanControl(nameof(Play))) _playing = true;
    }

    /// <summary>Pauses the tween where it is; <see cref="Play"/> resumes it.</summary>
    public void Pause()
    {
        if (CanControl(nameof(Pause))) _playing = false;
    }

    /// <summary>
    /// Plays the tween again from the beginning, delay included, and unpauses it. It replays the start and end
    /// values it read when it first started (they are not read again). A killed tween cannot restart.
    /// </summary>
    public void Restart()
    {
        if (!CanControl(nameof(Restart))) return;
        Version++;
        _delayElapsed = 0;
        _playing = true;
        SetState(0);
        if (_started) Render(false);
    }

    /// <summary>
    /// Stops the tween for good and raises <c>OnKill</c>. With <paramref name="complete"/> it first jumps to its
    /// end value and raises <c>OnComplete</c> (unless it had already finished). Killing a killed tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (!CanControl(nameof(Kill))) return;
        if (complete && !_complete)
        {
            GotoEnd();
            if (_killed) return;
        }
        KillInternal();
    }

    /// <summary>
    /// Jumps to the end of the last loop and raises <c>OnComplete</c> (then the tween is killed unless auto-kill
    /// is off). A tween with endless loops finishes the loop it is in.
    /// </summary>
    public void Complete()
    {
        if (!CanControl(nameof(Complete)) || _complete) return;
        GotoEnd();
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after its start (across loops, delay skipped) and shows
    /// the value there, keeping it playing or paused as it was. No <c>OnUpdate</c> or <c>OnStepComplete</c> is
    /// raised; reaching the end completes the tween as playing would. A tween not yet started starts first.
    /// </summary>
    public void Goto(float time)
    {
        if (!CanControl(nameof(Goto))) return;
        if (float.IsNaN(time)) time = 0f;
        Version++;
        _delayElapsed = Delay;
        if (!_started)
        {
            Begin();
            if (_killed) return;
        }
        var total = TotalDuration;
        if (!float.IsPositiveInfinity(total) && time >= total - EndTolerance * Math.Max(1.0, total))
        {
            if (_complete) return;
            SetState(total);
            Render(false);
            _completedLoops = Duration > 0f ? LoopCount : Math.Max(1, LoopCount);
            Finish();
            return;
        }
        SetState(time);
        Render(false);
    }

    /// <summary>The type, id and target, for logs.</summary>
    public override string ToString() => Describe();

    internal string Describe()
    {
        var text = GetType().Name;
        if (Id is not null) text += $" '{Id}'";
        if (_target is not null) text += $" on {_target}";
        return text;
    }

    /// <summary>Shows the value for the current loop and progress.</summary>
    /// <param name="fire">False while scrubbing (<see cref="Goto"/>, jumping to the end): steps of a sequence then raise no callbacks.</param>
    internal abstract void Render(bool fire);

    /// <summary>Reads the start values (and anything else known only at the start).</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Called when a new loop begins after the previous one ended.</summary>
    private protected virtual void OnLoopStarted(bool fire)
    {
    }

    /// <summary>Called when the tween finishes, before <c>OnComplete</c>.</summary>
    private protected virtual void OnFinished()
    {
    }

    /// <summary>Called once the tween is killed, after <c>OnKill</c>.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Takes a killed tween back: a new generation, and every setting and state as a new tween has them.</summary>
    internal void Recycle()
    {
        Generation++;
        ResetForReuse();
    }

    /// <summary>Puts everything back as a newly made tween has it; kinds with state of their own clear it too.</summary>
    private protected virtual void ResetForReuse()
    {
        _loopTime = 0;
        _delayElapsed = 0;
        _loopIndex = 0;
        _completedLoops = 0;
        _started = false;
        _complete = false;
        _killed = false;
        _playing = true;
        _timeScale = 1f;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Curve = null;
        IsUnscaled = false;
        UpdateMode = TweenUpdate.Frame;
        Id = null;
        Link = null;
        IsRelative = false;
        IsFrom = false;
        AutoKill = true;
        Manager = null;
        ListIndex = -1;
        Parent = null;
        IsPooled = false;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        Version++;
    }

    /// <summary>Runs a callback, logging whatever it throws.</summary>
    private protected void Raise(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{Describe()} {what}");
        }
    }

    /// <summary>One update of a tween on its own (not in a sequence), by <paramref name="delta"/> seconds.</summary>
    internal void Tick(float delta)
    {
        delta *= _timeScale;
        if (!(delta > 0f)) return;
        double step = delta;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += step;
            if (_delayElapsed < Delay - EndTolerance) return;
            step = Math.Max(0.0, _delayElapsed - Delay);
            _delayElapsed = Delay;
        }
        if (!_started)
        {
            Begin();
            if (_killed || _complete) return;
        }
        AdvanceBy(step, true);
    }

    /// <summary>
    /// Moves a sequence step to <paramref name="local"/> seconds after its own start (its delay already taken
    /// off). Before its start a step that never started is left alone; one that did is held at its start.
    /// </summary>
    internal void DriveTo(double local, bool fire)
    {
        if (_killed) return;
        // A step the head has not reached and one it has played to its end do nothing here, whatever became of their
        // targets: they are turned away before the target is looked at (a read of another object for every step of
        // every sequence each frame). The test for a gone target that follows turns away no other step than before.
        if (local < 0)
        {
            if (!_started) return;
            local = 0;
        }
        if (_complete && local >= Duration * (double)LoopCount - EndTolerance * Math.Max(1.0, Duration * (double)LoopCount)) return;
        if (IsTargetGone) return;
        var justStarted = false;
        if (!_started)
        {
            Begin();
            if (_killed) return;
            justStarted = true;
        }
        var loops = LoopCount;
        var total = Duration * (double)loops;
        var current = Position;
        if (local >= total - EndTolerance * Math.Max(1.0, total))
        {
            if (_complete) return;
            if (fire)
            {
                AdvanceBy(Math.Max(0.0, total - current), true);
                return;
            }
            SetState(total);
            Render(false);
            _completedLoops = loops;
            Finish();
            return;
        }
        if (fire && (local > current || justStarted))
        {
            AdvanceBy(Math.Max(0.0, local - current), true);
            return;
        }
        if (local != current || justStarted || _complete)
        {
            // Going back (a yoyo or a rewinding sequence) or scrubbing: place the play head directly.
            SetState(local);
            Render(fire);
            if (fire) Raise(UpdateCallback, "OnUpdate");
        }
    }

    /// <summary>Marks the tween as a step of <paramref name="sequence"/>, which drives it from now on.</summary>
    internal void Adopt(Sequence sequence)
    {
        Parent = sequence;
        _delayElapsed = 0;
        Manager?.OnAdopted(this);
    }

    /// <summary>Kills without completing: raises <c>OnKill</c> once.</summary>
    internal void KillInternal()
    {
        if (_killed) return;
        _killed = true;
        Manager?.OnKilled(this);
        Raise(KillCallback, "OnKill");
        OnKilled();
    }

    private bool CanControl(string what)
    {
        if (_killed) return false;
        if (Parent is null) return true;
        Log.Warning($"{Describe()} is a step of a sequence, which drives it; {what} the sequence instead.");
        return false;
    }

    private void Begin()
    {
        _started = true;
        CaptureStart();
        Raise(StartCallback, "OnStart");
    }

    // Plays forward by step seconds: crosses loop ends (raising OnStepComplete for each), finishes after the
    // last loop, and shows the value where it stops.
    private void AdvanceBy(double step, bool fire)
    {
        if (_complete || _killed) return;
        var version = Version;
        var loops = LoopCount;
        double duration = Duration;
        if (duration <= 0)
        {
            _loopIndex = 0;
            _loopTime = 0;
            Render(fire);
            if (fire) Raise(UpdateCallback, "OnUpdate");
            if (_killed || version != Version) return;
            _completedLoops = Math.Max(1, loops);
            if (fire) Raise(StepCompleteCallback, "OnStepComplete");
            if (_killed || version != Version) return;
            Finish();
            return;
        }

        _loopTime += step;
        var tolerance = EndTolerance * Math.Max(1.0, duration);
        while (_loopTime >= duration - tolerance)
        {
            var last = loops >= 0 && _loopIndex + 1 >= loops;
            var rest = _loopTime - duration;
            _loopTime = duration;
            Render(fire);
            if (last)
            {
                if (fire) Raise(UpdateCallback, "OnUpdate");
                if (_killed || version != Version) return;
                _completedLoops = loops;
                if (fire) Raise(StepCompleteCallback, "OnStepComplete");
                if (_killed || version != Version) return;
                Finish();
                return;
            }
            _completedLoops++;
            if (fire) Raise(StepCompleteCallback, "OnStepComplete");
            if (_killed || _complete || version != Version) return;
            _loopIndex++;
            _loopTime = rest > 0 ? rest : 0;
            OnLoopStarted(fire);
            if (_killed || _complete || version != Version) return;
        }
        Render(fire);
        if (fire) Raise(UpdateCallback, "OnUpdate");
    }

    // Puts the play head at pos seconds after the start (not finished; the caller finishes at the end).
    private void SetState(double pos)
    {
        _complete = false;
        double duration = Duration;
        if (duration <= 0 || !(pos > 0))
        {
            _loopIndex = 0;
            _loopTime = 0;
            _completedLoops = 0;
            return;
        }
        var loops = LoopCount;
        var index = Math.Min(Math.Floor(pos / duration), int.MaxValue - 1);
        if (loops >= 0 && index >= loops) index = loops - 1;
        _loopIndex = (int)index;
        _loopTime = Math.Min(duration, pos - index * duration);
        _completedLoops = _loopIndex;
    }

    // Jumps to the end (of the last loop, or of the current one when the loops are endless) and finishes.
    private void GotoEnd()
    {
        Version++;
        if (!_started)
        {
            _delayElapsed = Delay;
            Begin();
            if (_killed || _complete) return;
        }
        var loops = LoopCount;
        if (Duration <= 0f)
        {
            _loopIndex = 0;
            _loopTime = 0;
            _completedLoops = Math.Max(1, loops);
        }
        else if (loops < 0)
        {
            _loopTime = Duration;
            _completedLoops = _loopIndex + 1;
        }
        else
        {
            _loopIndex = loops - 1;
            _loopTime = Duration;
            _completedLoops = loops;
        }
        Render(false);
        if (_killed) return;
        Finish();
    }

    private void Finish()
    {
        _complete = true;
        OnFinished();
        Raise(CompleteCallback, "OnComplete");
        if (AutoKill && Parent is null) KillInternal();
    }
}

/// <summary>A tween that shows an eased value: everything but sequences.</summary>
internal abstract class Tweener : Tween
{
    internal override void Render(bool fire)
    {
        var t = LoopProgress;
        if (LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1) t = 1f - t;
        var curve = Curve;
        var eased = curve is not null ? curve(t) : EaseFunctions.Evaluate(Ease, t);
        Apply(eased, LoopType == LoopType.Incremental ? LoopIndex : 0);
    }

    /// <summary>Shows the value at <paramref name="eased"/> progress, plus <paramref name="increments"/> whole changes (incremental loops).</summary>
    protected abstract void Apply(float eased, int increments);
}
