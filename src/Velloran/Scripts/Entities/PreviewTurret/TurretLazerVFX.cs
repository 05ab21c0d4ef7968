using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.PreviewTurret;

/// <summary>
/// A straight beam drawn by a line renderer: it grows from nothing to its designed width and shrinks back, its end
/// follows a point along its own forward axis, and for previews its texture noise scrolls once. It deals no damage;
/// its users decide where it ends.
/// </summary>
/// <remarks>
/// Every width key grows and shrinks together, from the widths reached so far, over the same time and ease, so the
/// keys always stand at one share of their designed values: the beam keeps its designed curve and scales the whole
/// of it by that share, eased each frame in real time. A freezer's ray grows and shrinks at every attack of a
/// defence, and rebuilding the curve at each step of a tween per key would make new keys and curves every frame it
/// changes.
/// </remarks>
public class TurretLazerVFX : Behaviour
{
    /// <summary>The shader vector property whose w component the preview scroll moves.</summary>
    public const string LazerMotionKey = "_SpeedMainTexUVNoiseZW";

    private const float LazerMotionDuration = 2f;
    private const float LazerMotionOffset = 3f;

    [Serialized] private LineRenderer? _laserLine;

    private Keyframe[] _laserWidthKeys = Array.Empty<Keyframe>();
    private float _designedMultiplier = 1f;
    private float _share = 1f;
    private float _shareFrom;
    private float _shareTo;
    private float _changeStart;
    private bool _changing;
    private bool _hideAtEnd;
    private Tween? _lazerMotionTween;

    /// <summary>The beam's line.</summary>
    public LineRenderer? Line => _laserLine;

    /// <summary>The designed width keys taken by <see cref="Init"/>.</summary>
    public IReadOnlyList<Keyframe> DesignedKeys => _laserWidthKeys;

    /// <summary>The share of its designed widths the beam stands at (0 without width, 1 at its designed width).</summary>
    public float WidthShare => _share;

    /// <summary>Takes the designed width keys; call once before anything else.</summary>
    public void Init()
    {
        _laserLine ??= GetComponent<LineRenderer>();
        _laserWidthKeys = _laserLine?.WidthCurve is { } curve ? curve.Keys.ToArray() : Array.Empty<Keyframe>();
        _designedMultiplier = _laserLine?.WidthMultiplier ?? 1f;
        _share = 1f;
        _changing = false;
        if (_laserLine?.Material is { } shared) _laserLine.Material = shared.Copy();
    }

    /// <summary>Shows the beam's object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the beam's object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Grows the beam from width 0 to its designed width.</summary>
    public void Appear()
    {
        if (_laserLine is null) return;
        SetShare(0f);
        StartChange(1f, hideAtEnd: false);
    }

    /// <summary>Shrinks the beam to width 0, then hides it.</summary>
    public void Disappear()
    {
        if (_laserLine is not { } line) return;
        if (line.WidthCurve.Keys.Count == 0)
        {
            _changing = false;
            Deactivate();
            return;
        }
        StartChange(0f, hideAtEnd: true);
    }

    /// <summary>The point brought onto the beam's forward axis in its own space: (0, 0, forward distance).</summary>
    public Vector3 ConvertToLocalWorld(Vector3 point) => new(0f, 0f, Transform.InverseTransformPoint(point).Z);

    /// <summary>Sets the beam's two ends: its origin and <paramref name="lastPoint"/>.</summary>
    public void UpdateLaser(Vector3 lastPoint)
    {
        if (_laserLine is not { } line) return;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, lastPoint);
    }

    /// <summary>Scrolls the beam's texture noise once, from where it stands.</summary>
    public void PreviewLazerMotion()
    {
        if (_lazerMotionTween is { IsActive: true } running) running.Kill(complete: true);
        if (_laserLine?.Material is not { } material) return;
        var start = material.Vectors.TryGetValue(LazerMotionKey, out var v) ? v.W : 0f;
        _lazerMotionTween = Tweens.To(() => start, w => material.Vectors[LazerMotionKey] = new Vector4(0f, 0f, 0f, w), start + LazerMotionOffset, LazerMotionDuration)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .OnComplete(() =>
            {
                material.Vectors[LazerMotionKey] = new Vector4(0f, 0f, 0f, start);
                _lazerMotionTween = null;
            });
    }

    private void StartChange(float to, bool hideAtEnd)
    {
        _shareFrom = _share;
        _shareTo = to;
        _changeStart = Time.UnscaledSinceStart;
        _hideAtEnd = hideAtEnd;
        _changing = true;
    }

    private void SetShare(float share)
    {
        _share = share;
        if (_laserLine is { } line) line.WidthMultiplier = _designedMultiplier * share;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_changing) return;
        var tuning = GameConfig.Instance.Turret.Ray;
        var progress = tuning.AppearanceDuration > 0f ? (Time.UnscaledSinceStart - _changeStart) / tuning.AppearanceDuration : 1f;
        SetShare(_shareFrom + (_shareTo - _shareFrom) * EaseFunctions.Evaluate(tuning.AppearanceCurve, progress));
        if (progress < 1f) return;
        _changing = false;
        if (_hideAtEnd) Deactivate();
    }
}
