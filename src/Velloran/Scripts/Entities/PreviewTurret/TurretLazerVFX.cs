using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.PreviewTurret;

/// <summary>
/// A straight beam drawn by a line renderer: it grows from nothing to its designed width and shrinks back, its end
/// follows a point along its own forward axis, and for previews its texture noise scrolls once. It deals no damage;
/// its users decide where it ends.
/// </summary>
public class TurretLazerVFX : Behaviour
{
    /// <summary>The shader vector property whose w component the preview scroll moves.</summary>
    public const string LazerMotionKey = "_SpeedMainTexUVNoiseZW";

    private const float LazerMotionDuration = 2f;
    private const float LazerMotionOffset = 3f;

    [Serialized] private LineRenderer? _laserLine;

    private Keyframe[] _laserWidthKeys = Array.Empty<Keyframe>();
    private List<Tween> _appearance = new();
    private Tween? _lazerMotionTween;

    /// <summary>The beam's line.</summary>
    public LineRenderer? Line => _laserLine;

    /// <summary>The designed width keys taken by <see cref="Init"/>.</summary>
    public IReadOnlyList<Keyframe> DesignedKeys => _laserWidthKeys;

    /// <summary>Takes the designed width keys; call once before anything else.</summary>
    public void Init()
    {
        _laserLine ??= GetComponent<LineRenderer>();
        _laserWidthKeys = _laserLine?.WidthCurve is { } curve ? curve.Keys.ToArray() : Array.Empty<Keyframe>();
        _appearance = new List<Tween>();
        if (_laserLine?.Material is { } shared) _laserLine.Material = shared.Copy();
    }

    /// <summary>Shows the beam's object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the beam's object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Grows the beam from width 0 to its designed width.</summary>
    public void Appear()
    {
        KillAppearance();
        if (_laserLine is not { } line) return;
        var zeroed = line.WidthCurve.Keys.ToArray();
        for (var i = 0; i < zeroed.Length; i++) zeroed[i].Value = 0f;
        line.WidthCurve = new AnimationCurve(zeroed);
        for (var i = 0; i < _laserWidthKeys.Length && i < zeroed.Length; i++) _appearance.Add(DOKeyValue(i, _laserWidthKeys[i].Value, null));
    }

    /// <summary>Shrinks the beam to width 0, then hides it.</summary>
    public void Disappear()
    {
        KillAppearance();
        if (_laserLine is not { } line) return;
        var count = line.WidthCurve.Keys.Count;
        if (count == 0)
        {
            Deactivate();
            return;
        }
        // All keys end together; the first to report hides the beam.
        for (var i = 0; i < count; i++) _appearance.Add(DOKeyValue(i, 0f, i == 0 ? Deactivate : null));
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

    private void KillAppearance()
    {
        foreach (var tween in _appearance) tween.Kill();
        _appearance = new List<Tween>();
    }

    // One key's width tweened in real time; the curve is rebuilt from its keys at each step.
    private Tween DOKeyValue(int index, float target, Action? onComplete)
    {
        var line = _laserLine!;
        var tuning = GameConfig.Instance.Turret.Ray;
        var from = line.WidthCurve.Keys[index].Value;
        return Tweens.To(() => from, value =>
            {
                var keys = line.WidthCurve.Keys.ToArray();
                if (index >= keys.Length) return;
                keys[index].Value = value;
                line.WidthCurve = new AnimationCurve(keys);
            }, target, tuning.AppearanceDuration)
            .SetEase(tuning.AppearanceCurve)
            .SetUnscaled()
            .OnComplete(onComplete);
    }
}
