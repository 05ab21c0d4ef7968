using System.Numerics;
using Engine.Routines;
using Game.Config;

namespace Game.Tasks;

/// <summary>
/// Lays the markers out along a found path and lets them pop up one after another; when the last one has
/// finished, the model hears that the shown path has ended (and the seeker searches again).
/// </summary>
public sealed class PointsWayPointerView : WayPointerView
{
    // With no marker to show, the loop still waits about as long as a marker's pop-up before it searches again.
    private const float MinEmptyShowSeconds = 1f;

    private readonly List<WayPoint> _points = new();
    private readonly List<Vector3> _resampled = new();
    // A path is shown every second or two: its pop-ups run on one kept loop, set going again for each path.
    private readonly RepeatingCall _pathShowAnimation = new();
    private readonly WaitLength _showWait = new();
    private Func<bool>? _showStep;
    private int _shown;
    private bool _showingNone;
    private WayPoint? _awaited;
    private Action? _onShowComplete;

    /// <summary>The markers of the path being shown, in order from the hero.</summary>
    public IReadOnlyList<WayPoint> Points => _points;

    private static WayPointerConfig Settings => GameConfig.Instance.WayPointer;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPathCompleted += OnPathCompleted;
        Model.OnCompleteLoop += OnCompleteLoop;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPathCompleted -= OnPathCompleted;
        Model.OnCompleteLoop -= OnCompleteLoop;
        ClearPoints();
    }

    /// <summary>
    /// Resamples <paramref name="path"/> into <paramref name="into"/>: each corner raised by
    /// <paramref name="yOffset"/>, with every segment cut into equal parts no longer than
    /// <paramref name="maxSpacing"/>. A path of fewer than two corners gives nothing.
    /// </summary>
    public static List<Vector3> CreateFixedDistancePath(IReadOnlyList<Vector3> path, float maxSpacing, float yOffset, List<Vector3> into)
    {
        into.Clear();
        if (path.Count < 2) return into;
        var lift = new Vector3(0f, yOffset, 0f);
        var previous = path[0] + lift;
        into.Add(previous);
        for (var i = 1; i < path.Count; i++)
        {
            var corner = path[i] + lift;
            var length = Vector3.Distance(previous, corner);
            // A spacing that is not positive would cut a segment without end; the corners alone are laid out then.
            var parts = maxSpacing > 0f ? (int)MathF.Ceiling(length / maxSpacing) : 1;
            for (var k = 1; k < parts; k++) into.Add(Vector3.Lerp(previous, corner, (float)k / parts));
            into.Add(corner);
            previous = corner;
        }
        return into;
    }

    private void OnPathCompleted(List<Vector3> path)
    {
        StopShowing();
        ReturnPoints();

        var settings = Settings;
        var points = CreateFixedDistancePath(path, settings.PointsDistanceOffset, settings.PointsYOffset, _resampled);
        if (points.Count == 0)
        {
            Model!.CallPathShowCompletedEvent();
            return;
        }

        var destination = points[^1];
        var first = 0;
        var last = points.Count - 1;
        if (points.Count > 2)
        {
            // No marker stands on the hero or on the target.
            first = 1;
            last = points.Count - 2;
        }

        var remembered = Quaternion.Identity;
        for (var i = first; i <= last; i++)
        {
            // A pool that has nothing more to give leaves the rest of this path without markers.
            if (Model!.CallPointRequestEvent() is not { } marker) break;
            marker.SetAt(points[i]);
            if (i < last)
            {
                marker.LookAt(points[i + 1]);
                remembered = marker.Rotation;
            }
            else if (Quaternion.Dot(remembered, Quaternion.Identity) > 0.999999f)
            {
                marker.LookAt(destination);
            }
            else
            {
                marker.SetRotation(remembered);
            }
            _points.Add(marker);
            marker.Deactivate();
        }

        Show(points.Count);
    }

    // Each marker pops up a pause after the last; with none, the loop waits about as long as the pop-ups would have.
    private void Show(int pointCount)
    {
        var settings = Settings;
        _shown = 0;
        _showingNone = _points.Count == 0;
        if (_showingNone)
        {
            var pace = pointCount * settings.PerPointDelay + settings.ShowInDuration + settings.ShowPauseDelay + settings.ShowOutDuration;
            _showWait.Of(MathF.Max(MinEmptyShowSeconds, pace));
        }
        else _showWait.Of(settings.PerPointDelay);
        _pathShowAnimation.Start(this, _showWait, _showStep ??= ShowStep);
    }

    private bool ShowStep()
    {
        if (_showingNone)
        {
            Model!.CallPathShowCompletedEvent();
            return false;
        }
        if (_shown >= _points.Count) return false;
        var marker = _points[_shown++];
        marker.Activate();
        marker.PlayShowAnimation();
        if (_shown < _points.Count) return true;
        _awaited = _points[^1];
        _awaited.OnShowComplete += _onShowComplete ??= OnShowComplete;
        return false;
    }

    private void OnShowComplete()
    {
        ReleaseAwaited();
        Model!.CallPathShowCompletedEvent();
    }

    private void OnCompleteLoop() => ClearPoints();

    private void ClearPoints()
    {
        StopShowing();
        foreach (var marker in _points) marker.KillAnimation();
        ReturnPoints();
    }

    private void StopShowing()
    {
        ReleaseAwaited();
        _pathShowAnimation.Stop();
    }

    private void ReleaseAwaited()
    {
        if (_awaited is not null) _awaited.OnShowComplete -= _onShowComplete;
        _awaited = null;
    }

    private void ReturnPoints()
    {
        foreach (var marker in _points)
        {
            if (!Engine.Scenes.EngineObject.IsAlive(marker)) continue;
            Model?.CallPointReturnEvent(marker);
            marker.Deactivate();
        }
        _points.Clear();
    }
}
