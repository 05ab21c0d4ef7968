using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Splines;

/// <summary>What a follower does at the end of its spline.</summary>
public enum SplineEnd
{
    /// <summary>Stays at the end.</summary>
    Stop,
    /// <summary>Starts again from the beginning (a new pass).</summary>
    Loop,
}

/// <summary>Implemented by behaviours on a follower's object that react to its marks.</summary>
public interface ISplineMarkListener
{
    /// <summary>The follower passed <paramref name="mark"/>.</summary>
    void OnSplineMark(SplineFollower follower, SplineMark mark);
}

/// <summary>
/// Moves its object along a <see cref="Spline"/> at <see cref="Speed"/> units per second while <see cref="Follow"/>
/// is on, and fires each mark once per pass: through <see cref="MarkPassed"/> and to the
/// <see cref="ISplineMarkListener"/> behaviours on its object.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private readonly List<ISplineMarkListener> _listeners = new();
    private Spline? _spline;
    private float _position;
    private bool[] _fired = Array.Empty<bool>();
    private bool _endRaised;

    /// <summary>The spline to follow.</summary>
    [Serialized]
    public Spline? Spline
    {
        get => _spline;
        set { _spline = value; _fired = Array.Empty<bool>(); }
    }

    /// <summary>Speed along the spline in units per second (negative goes backwards).</summary>
    [Serialized] public float Speed { get; set; } = 1f;

    /// <summary>Whether the follower moves.</summary>
    [Serialized] public bool Follow { get; set; } = true;

    /// <summary>What happens at the end.</summary>
    [Serialized] public SplineEnd AtEnd { get; set; } = SplineEnd.Stop;

    /// <summary>Whether the object turns to face along the spline.</summary>
    [Serialized] public bool FaceAlong { get; set; } = true;

    /// <summary>Where along the spline, 0..1. Setting it moves without firing marks (see <see cref="SetPosition"/>).</summary>
    public float Position
    {
        get => _position;
        set => SetPosition(value, fireMarks: false);
    }

    /// <summary>Raised for every mark passed.</summary>
    public event Action<SplineFollower, SplineMark>? MarkPassed;

    /// <summary>Raised once when a follower that stops at the end gets there.</summary>
    public event Action<SplineFollower>? EndReached;

    /// <summary>
    /// Jumps to <paramref name="fraction"/>. With <paramref name="fireMarks"/>, marks between the old and new place
    /// that have not fired in this pass fire now; without, they count as passed. Going back re-arms the marks after
    /// the new place.
    /// </summary>
    public void SetPosition(float fraction, bool fireMarks)
    {
        if (!float.IsFinite(fraction)) { Log.Error($"{Name}/SplineFollower: position {fraction} is not a number; ignored."); return; }
        fraction = Math.Clamp(fraction, 0f, 1f);
        var from = _position;
        _position = fraction;
        if (fraction < 1f) _endRaised = false;
        if (fraction < from) Rearm(fraction);
        else Pass(fraction, fireMarks);
        Place();
    }

    /// <summary>Starts a new pass from the beginning: every mark fires again.</summary>
    public void Restart()
    {
        _position = 0f;
        _endRaised = false;
        Array.Clear(_fired);
        Pass(0f, fire: true);
        Place();
    }

    /// <summary>Follows another spline, restarting from its beginning.</summary>
    public void SetSpline(Spline spline, bool restart = true)
    {
        Spline = spline;
        if (restart) Restart();
        else Place();
    }

    /// <summary>Advances along the spline.</summary>
    protected override void Update()
    {
        if (!Follow || _spline is null || _spline.IsDestroyed || Speed == 0f) return;
        var length = _spline.Length;
        if (length <= 0f) return;
        var next = _position + Speed * Time.DeltaTime / length;
        if (next >= 1f)
        {
            Pass(1f, fire: true);
            if (AtEnd == SplineEnd.Loop)
            {
                Array.Clear(_fired);
                _position = 0f;
                next -= MathF.Floor(next);
                Pass(next, fire: true);
                _position = next;
            }
            else
            {
                _position = 1f;
                if (!_endRaised)
                {
                    _endRaised = true;
                    try { EndReached?.Invoke(this); }
                    catch (Exception ex) { Log.Exception(ex, $"{Name}/SplineFollower end"); }
                }
            }
        }
        else if (next < 0f)
        {
            _position = AtEnd == SplineEnd.Loop ? next - MathF.Floor(next) : 0f;
            Rearm(_position);
        }
        else
        {
            _position = next;
            Pass(next, fire: true);
        }
        Place();
    }

    private bool[] Flags()
    {
        var count = _spline?.Marks.Count ?? 0;
        if (_fired.Length != count) _fired = new bool[count];
        return _fired;
    }

    private void Rearm(float fraction)
    {
        if (_spline is null) return;
        var flags = Flags();
        var marks = _spline.Marks;
        for (var i = 0; i < marks.Count; i++) if (marks[i].Position > fraction) flags[i] = false;
    }

    private void Pass(float upTo, bool fire)
    {
        if (_spline is null) return;
        var flags = Flags();
        var marks = _spline.Marks;
        for (var i = 0; i < marks.Count && i < flags.Length; i++)
        {
            var m = marks[i];
            if (flags[i] || m.Position > upTo) continue;
            flags[i] = true;
            if (fire) Fire(m);
            // A listener may have swapped the spline or restarted the pass.
            if (!ReferenceEquals(flags, _fired)) return;
        }
    }

    private void Fire(SplineMark mark)
    {
        try { MarkPassed?.Invoke(this, mark); }
        catch (Exception ex) { Log.Exception(ex, $"{Name}/SplineFollower mark {mark.Name}"); }
        if (!IsAttached || SceneObject.IsDestroyed) return;
        _listeners.Clear();
        SceneObject.GetComponents(_listeners);
        foreach (var l in _listeners)
        {
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try { l.OnSplineMark(this, mark); }
            catch (Exception ex) { Log.Exception(ex, $"{Name}/{l.GetType().Name} mark {mark.Name}"); }
        }
        _listeners.Clear();
    }

    private void Place()
    {
        if (_spline is null || _spline.IsDestroyed || !IsAttached) return;
        var t = Transform;
        t.Position = _spline.Evaluate(_position);
        if (FaceAlong)
        {
            var d = Speed < 0 ? -_spline.EvaluateDirection(_position) : _spline.EvaluateDirection(_position);
            t.Rotation = MathX.LookRotation(d);
        }
    }
}
