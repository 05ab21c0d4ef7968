using System.Collections;
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Maths;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.Pool;
using Game.UI.EnemyWarning;

namespace Game.UI.InGame;

/// <summary>
/// The red flash of a hit on the hero, drawn as the template's picture (round the screen's edges); every hit restarts
/// it from the alpha reached.
/// </summary>
public sealed class DamageScreen : Engine.Scenes.Behaviour
{
    [Serialized] private Image? _fadeImage;
    private Sequence? _fadeSeq;

    /// <summary>The flashed picture.</summary>
    public Image? FadeImage => _fadeImage;

    /// <summary>Flashes: up to the tuned alpha over half the time, back to clear over the other half.</summary>
    public void FadeIn()
    {
        if (_fadeImage is not { } image || !image) return;
        _fadeSeq?.Kill();
        var t = GameConfig.Instance.UI.Damage;
        var half = Math.Max(0f, t.FadeDuration) / 2f;
        _fadeSeq = Tweens.Sequence()
            .Append(image.TweenFade(t.FadeValue, half).SetEase(t.FadeInCurve))
            .Append(image.TweenFade(0f, half).SetEase(t.FadeOutCurve));
    }

    /// <inheritdoc />
    protected override void Awake() => _fadeImage ??= GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnDestroy() => _fadeSeq?.Kill();
}

/// <summary>Flashes the screen's edges when the hero is hit.</summary>
public sealed class DamageScreenInGameView : InGameView
{
    [Serialized] private DamageScreen? _damageScreen;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnDamageScreenIn += OnDamageScreenIn;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnDamageScreenIn -= OnDamageScreenIn;
    }

    private void OnDamageScreenIn() => _damageScreen?.FadeIn();
}

/// <summary>
/// Edge markers for the coming enemy groups that are out of the camera's view: one marker per such group, at the
/// screen's edge (kept the tuned offset inside it) with its arrow pointing toward the group. A marker that would
/// stand on one of the HUD's panels is moved just off it, so it hides neither the panel nor is hidden by it.
/// </summary>
public sealed class EnemyGroupsInGameView : InGameView
{
    // Points closer than this give the marker no direction.
    private const float LeastDistance = 0.00001f;

    [Serialized] private RectTransform? _canvasRect;
    [Serialized] private EnemyGroupWarningPoolData? _poolData;
    [Serialized] private PoolParent? _poolParent;
    [Serialized] private List<RectTransform?> _keepClearOf = new();
    private EnemyGroupWarningPoolObject? _pool;
    private Rect[] _panels = [];
    private Queue<EnemyWarningController> _allInUse = new();
    private readonly List<Vector3> _outOfView = new();
    private Camera? _camera;

    /// <summary>The markers on screen.</summary>
    public IReadOnlyCollection<EnemyWarningController> InUse => _allInUse;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _camera = Camera.Main;
        _allInUse = new Queue<EnemyWarningController>(Math.Max(0, _poolData?.DefaultCount ?? 0));
        if (_poolData is not null) _pool = new EnemyGroupWarningPoolObject(_poolData, _poolParent);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnEnemyGroupDeterminated += OnEnemyGroupDeterminated;
        Model.OnEnemyWarningClean += OnEnemyWarningClean;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnEnemyGroupDeterminated -= OnEnemyGroupDeterminated;
        Model.OnEnemyWarningClean -= OnEnemyWarningClean;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => OnEnemyWarningClean();

    /// <summary>The points of <paramref name="points"/> out of the camera's view: behind it, or outside the screen on either axis.</summary>
    public List<Vector3> GetPointsOutCameraView(List<Vector3> points)
    {
        _outOfView.Clear();
        var camera = _camera is { } c && c ? c : _camera = Camera.Main;
        if (camera is null) return _outOfView;
        foreach (var point in points)
        {
            var viewport = camera.WorldToViewportPoint(point);
            if (viewport.Z <= 0f || viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f) _outOfView.Add(point);
        }
        return _outOfView;
    }

    private void OnEnemyGroupDeterminated(List<Vector3> positions)
    {
        if (_canvasRect is not { } canvas || !canvas) return;
        var outside = GetPointsOutCameraView(positions ?? new List<Vector3>());
        while (_allInUse.Count < outside.Count && _pool?.GetPooledObject() is { } marker)
        {
            marker.SceneObject.SetActive(true);
            _allInUse.Enqueue(marker);
        }
        while (_allInUse.Count > outside.Count) _pool?.SetPooledObject(_allInUse.Dequeue());
        var half = canvas.Size / 2f;
        var inset = GameConfig.Instance.UI.InGame.WarningOffset;
        var bounds = new Vector2(half.X - inset, half.Y - inset);
        var panels = ShownPanels(canvas);
        foreach (var position in outside)
        {
            if (!_allInUse.TryDequeue(out var marker)) break;
            var point = Converter.ConvertWorldPositionToCanvas(position, canvas);
            var raw = new Vector2(point.X, point.Y);
            var clamped = new Vector2(Math.Clamp(raw.X, -bounds.X, bounds.X), Math.Clamp(raw.Y, -bounds.Y, bounds.Y));
            var toEdge = clamped - raw;
            var direction = toEdge.Length() < LeastDistance ? Vector2.Zero : Vector2.Normalize(toEdge);
            marker.SetArrowDirection(direction);
            var at = EdgeMarkerPlacement.KeepOffPanels(clamped, bounds, MarkerHalfSize(marker), panels);
            marker.SetAnchoredPosition(new Vector3(at, 0f));
            _allInUse.Enqueue(marker);
        }
    }

    private void OnEnemyWarningClean()
    {
        while (_allInUse.TryDequeue(out var marker)) _pool?.SetPooledObject(marker);
    }

    // The shown panels to keep clear of, as rectangles on the canvas from its centre (the markers' own frame).
    private ReadOnlySpan<Rect> ShownPanels(RectTransform canvas)
    {
        if (_panels.Length < _keepClearOf.Count) _panels = new Rect[_keepClearOf.Count];
        var count = 0;
        foreach (var panel in _keepClearOf)
        {
            if (panel is { } p && p && p.SceneObject.ActiveInHierarchy) _panels[count++] = WorldPanels.RectIn(p, canvas);
        }
        return _panels.AsSpan(0, count);
    }

    private static Vector2 MarkerHalfSize(EnemyWarningController marker)
        => marker.GetComponent<RectTransform>() is { } rect ? rect.Size / 2f : Vector2.Zero;
}

/// <summary>Fades the whole HUD out around dialogues and pick-ups, and back in at once.</summary>
public sealed class FaderInGameView : InGameView
{
    // The fade out of the whole HUD, in seconds.
    private const float DisappearSeconds = 0.25f;

    [Serialized] private CanvasGroup? _fader;
    private Tween? _fading;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFadeRestore += OnFadeRestore;
        Model.OnFadeDisappear += OnFadeDisappear;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnFadeRestore -= OnFadeRestore;
        Model.OnFadeDisappear -= OnFadeDisappear;
    }

    private void OnFadeRestore()
    {
        _fading?.Kill();
        _fading = null;
        if (_fader is { } group && group) group.Alpha = 1f;
    }

    private void OnFadeDisappear(Action? onComplete)
    {
        if (_fader is not { } group || !group) return;
        _fading?.Kill();
        _fading = group.TweenAlpha(0f, DisappearSeconds).SetEase(Ease.InSine).OnComplete(onComplete);
    }
}

/// <summary>Dims the screen behind tutorial steps.</summary>
public sealed class FadeScreenInGameView : InGameView
{
    [Serialized] private FadeScreen? _fadeScreen;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFadeScreenIn += OnFadeScreenIn;
        Model.OnFadeScreenOut += OnFadeScreenOut;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnFadeScreenIn -= OnFadeScreenIn;
        Model.OnFadeScreenOut -= OnFadeScreenOut;
    }

    private void OnFadeScreenIn()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeIn(t.FadeValue, t.FadeDuration, t.FadeCurve);
    }

    private void OnFadeScreenOut()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeOut(t.FadeDuration, t.FadeCurve);
    }
}

/// <summary>
/// The hand that points at the task panel during task tutorials, after the tuned delay, and for a while on the task
/// chain's periodic reminder.
/// </summary>
public sealed class HandTutorialInGameView : InGameView
{
    [Serialized] private RectTransform? _taskPanelHandPoint;
    [Serialized] private HandTutorial? _taskHandTutorial;
    private Routine? _delayedHandTutorial;
    private Routine? _reminder;

    /// <summary>Whether a delayed show is pending.</summary>
    public bool IsPending => _delayedHandTutorial is not null;

    /// <inheritdoc />
    protected override void OnInitializing() => _taskHandTutorial?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnTaskHandTutorial += OnTaskHandTutorial;
        Model.OnHandTutorialDeactivate += OnHandTutorialDeactivate;
        WhileSubscribed.Listen<TaskEvents.OnTaskPressNotify>(OnTaskPressNotify);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnTaskHandTutorial -= OnTaskHandTutorial;
        Model.OnHandTutorialDeactivate -= OnHandTutorialDeactivate;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        if (Model is not null) OnHandTutorialDeactivate();
    }

    /// <summary>Shows the hand pressing <paramref name="rect"/> after the tuned delay; only the latest delayed show is remembered.</summary>
    public void PlayTutorial(RectTransform? rect) => _delayedHandTutorial = StartRoutine(ShowLater(rect));

    private void OnTaskHandTutorial() => PlayTutorial(_taskPanelHandPoint);

    private void OnHandTutorialDeactivate()
    {
        if (_delayedHandTutorial is not null) StopRoutine(_delayedHandTutorial);
        _delayedHandTutorial = null;
        _taskHandTutorial?.Deactivate();
    }

    private void OnTaskPressNotify(TaskEvents.OnTaskPressNotify _)
    {
        PlayTutorial(_taskPanelHandPoint);
        if (_reminder is not null) StopRoutine(_reminder);
        _reminder = StartRoutine(EndReminder());
    }

    private IEnumerator ShowLater(RectTransform? rect)
    {
        yield return Wait.Seconds(GameConfig.Instance.UI.HandTutorial.AppearDelay);
        _delayedHandTutorial = null;
        if (_taskHandTutorial is not { } hand || !hand) yield break;
        hand.Activate();
        hand.PlayPress(rect, false);
    }

    private IEnumerator EndReminder()
    {
        yield return Wait.Seconds(GameConfig.Instance.Task.Notify.NotifyDuration);
        _reminder = null;
        OnHandTutorialDeactivate();
    }
}
