using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>
/// The loading fader: the full-screen cover that hides every scene change. It covers the screen the moment it is
/// made (the boot runs behind it), is animated in before a level loads, shows the load's percentage as a text and a
/// bar, and is animated out once the new scene is active. The percentage only rises during one load. The
/// animation is exchangeable: the fader uses the one in its Android slot, and a scene listed in
/// <see cref="sceneAnimations"/> is covered by one of its own animations (picked at random when it has several)
/// when a loader names it with <see cref="UseAnimationFor"/>. It lives on the project context.
/// </summary>
public sealed class SceneFaderController : Behaviour
{
    /// <summary>The text the percentage is shown with.</summary>
    public const string PercentFormat = "Loading... {0}%";

    /// <summary>The animation for iOS builds (not used on this platform).</summary>
    [Serialized]
    public BaseSceneFaderAnimation? iosFader;

    /// <summary>The animation in use.</summary>
    [Serialized]
    public BaseSceneFaderAnimation? androidFader;

    /// <summary>The bar, 0 to 1.</summary>
    [Serialized]
    public Slider? sliderLoad;

    /// <summary>The percentage text.</summary>
    [Serialized]
    public Label? loadingText;

    /// <summary>The animations that cover the change to a scene, by the scene's name; a scene not listed gets the Android slot's.</summary>
    [Serialized]
    public List<SceneFaderChoice> sceneAnimations = new();

    /// <summary>
    /// The group around the title, the bar and the percentage, which every animation shares: shown at once with an
    /// immediate show, faded in when a show has covered the screen and out as a hide begins. None leaves them to the
    /// animations.
    /// </summary>
    [Serialized]
    public CanvasGroup? loadingGroup;

    /// <summary>Seconds of real time the <see cref="loadingGroup"/> takes to fade in or out.</summary>
    [Serialized]
    public float loadingGroupFadeTime = 0.2f;

    private ISceneFaderAnimation? fader;
    private CanvasGroup? canvasGroup;
    private int _currentPercent;
    // True while the screen is wholly covered: after an immediate show or a finished show, until a hide starts.
    private bool _covered;
    // The real time the screen was last wholly covered from uncovered.
    private double _coveredAt;
    // True from a show or hide being asked for until that one has called back (a hide completed early by a later
    // show calls back too, but the show is still under way).
    private bool _animating;
    private int _operation;
    private Routine? _groupFade;

    /// <summary>True from the end of a show animation to the end of a hide animation.</summary>
    public bool Shown { get; private set; }

    /// <summary>The percentage shown.</summary>
    public int CurrentPercent => _currentPercent;

    /// <summary>
    /// Real seconds since the screen was last wholly covered (a cover swapped for another while covered counts on); 0
    /// while it is not. The boot's cover is up from the loading screen's first frame.
    /// </summary>
    public double CoveredSeconds => _covered ? Math.Max(0, Time.RealSinceStartupAsDouble - _coveredAt) : 0;

    /// <summary>Whether the fader holds the pointers (from the start of a show to the start of a hide).</summary>
    public bool BlocksInput => canvasGroup is { } group && group.BlocksPointers;

    /// <summary>The animation in use.</summary>
    public ISceneFaderAnimation? CurrentAnimation => fader;

    /// <summary>Finds its canvas group and animation and covers the screen.</summary>
    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        fader = androidFader is { } slot && slot ? slot.GetComponent<ISceneFaderAnimation>() : null;
        // A fader that cannot animate still has to let the game through: its shows and hides end at once.
        if (canvasGroup is null) Log.Error($"The loading fader on {Name} has no CanvasGroup: it cannot hold the pointers while it covers the screen.");
        if (fader is null) Log.Error($"The loading fader on {Name} has no animation in its Android slot: it shows and hides at once.");
        ShowImmediately();
    }

    /// <summary>
    /// Uncovers every animation but the one in use (those the fader names and those under it), so each waits hidden
    /// until a scene change picks it; the designer lays them out as they look when they cover the screen.
    /// </summary>
    protected override void Start()
    {
        foreach (var animation in KnownAnimations())
        {
            if (!ReferenceEquals(animation, fader)) animation.HideImmediately();
        }
    }

    /// <summary>
    /// Takes the animation that covers the change to <paramref name="sceneName"/>: one of its entry's animations at
    /// random, or the Android slot's when the scene is not listed. Asked for while the screen is covered (the boot's
    /// cover), the new animation covers it at once in place of the old one. While a show or hide is under way the
    /// animation in use stays.
    /// </summary>
    public void UseAnimationFor(string sceneName)
    {
        var next = AnimationFor(sceneName);
        if (next is null || ReferenceEquals(next, fader)) return;
        if (_animating)
        {
            Log.Warning($"The loading fader keeps its animation for {sceneName}: a show or hide is under way.");
            return;
        }
        if (_covered)
        {
            next.ShowImmediately();
            fader?.HideImmediately();
        }
        fader = next;
    }

    /// <summary>Covers the screen at once with 1 %; <see cref="Shown"/> is left as it is.</summary>
    public void ShowImmediately()
    {
        InitPercent();
        Settle();
        fader?.ShowImmediately();
        Cover(fader is not null);
        SetBlocking(true);
        FadeLoadingGroup(1f, immediately: true);
    }

    /// <summary>
    /// Animates the cover in from its current look, resetting the percentage to 1 % first; at the end
    /// <paramref name="callback"/> runs, then <see cref="Shown"/> turns true.
    /// </summary>
    public void Show(Action? callback)
    {
        InitPercent();
        SetBlocking(true);
        var operation = ++_operation;
        void Done()
        {
            if (operation == _operation) _animating = false;
            Cover(true);
            FadeLoadingGroup(1f, immediately: false);
            callback?.Invoke();
            Shown = true;
        }
        // A screen already covered (the boot's cover when the first level loads) has nothing to animate.
        if (fader is null || (_covered && !_animating))
        {
            Done();
            return;
        }
        _animating = true;
        fader.Show(Done);
    }

    /// <summary>
    /// Animates the cover out, letting the pointers through from its first frame: the scene shows from then on, and
    /// a press on it belongs to it rather than to a cover on its way out. At the end <see cref="Shown"/> turns false,
    /// then <paramref name="callback"/> runs.
    /// </summary>
    public void Hide(Action? callback)
    {
        var operation = ++_operation;
        void Done()
        {
            if (operation == _operation) _animating = false;
            SetBlocking(false);
            Shown = false;
            callback?.Invoke();
        }
        SetBlocking(false);
        _covered = false;
        FadeLoadingGroup(0f, immediately: false);
        if (fader is null)
        {
            Done();
            return;
        }
        _animating = true;
        fader.Hide(Done);
    }

    /// <summary>Uncovers the screen at once; <see cref="Shown"/> is left as it is.</summary>
    public void HideImmediately()
    {
        Settle();
        _covered = false;
        fader?.HideImmediately();
        SetBlocking(false);
        FadeLoadingGroup(0f, immediately: true);
    }

    private void Cover(bool covered)
    {
        if (covered && !_covered) _coveredAt = Time.RealSinceStartupAsDouble;
        _covered = covered;
    }

    /// <summary>Starts the percentage over: 1 %.</summary>
    public void InitPercent()
    {
        _currentPercent = 0;
        SetPercent(1);
    }

    /// <summary>Shows <paramref name="percent"/> when the show has ended and it is more than the percentage shown; anything else is ignored.</summary>
    public void SetLoadPercent(int percent)
    {
        if (!Shown || percent <= _currentPercent) return;
        SetPercent(percent);
    }

    /// <summary>Shows <paramref name="percent"/> in the text and on the bar.</summary>
    public void SetPercent(int percent)
    {
        _currentPercent = percent;
        if (loadingText is { } label && label) label.Text = string.Format(CultureInfo.InvariantCulture, PercentFormat, percent);
        if (sliderLoad is { } bar && bar) bar.Value = percent / 100f;
    }

    /// <summary>Shows the fader when a load starts with its scene allowed to start at once (matches <c>SceneLoader.OnSceneStartLoading</c>).</summary>
    public void SceneLoader_OnLevelStartLoading(Systems.ScenesManagementSystem.SceneData scene, bool allowSceneActivation)
    {
        if (allowSceneActivation) Show(null);
    }

    /// <summary>Hides the fader when a load has ended (matches <c>SceneLoader.OnSceneLoaded</c>).</summary>
    public void SceneLoader_OnLevelLoaded(Systems.ScenesManagementSystem.SceneData scene) => Hide(null);

    // An immediate show or hide ends whatever was under way.
    private void Settle()
    {
        _operation++;
        _animating = false;
    }

    private void SetBlocking(bool blocking)
    {
        if (canvasGroup is { } group) group.BlocksPointers = blocking;
    }

    private ISceneFaderAnimation? AnimationFor(string sceneName)
    {
        foreach (var choice in sceneAnimations)
        {
            if (choice is null || choice.sceneName != sceneName) continue;
            var usable = choice.animations.Where(a => a is not null && a).ToList();
            if (usable.Count == 0)
            {
                Log.Error($"The loading fader's entry for {sceneName} names no animation; the Android slot's covers it.");
                break;
            }
            return usable[SeededRandom.Shared.Range(0, usable.Count)]!.GetComponent<ISceneFaderAnimation>();
        }
        return androidFader is { } slot && slot ? slot.GetComponent<ISceneFaderAnimation>() : null;
    }

    private IEnumerable<ISceneFaderAnimation> KnownAnimations()
    {
        var seen = new HashSet<ISceneFaderAnimation>();
        var named = sceneAnimations.Where(c => c is not null).SelectMany(c => c.animations).Append(androidFader).Append(iosFader);
        foreach (var animation in named.Concat(SceneObject.GetComponentsInChildren<BaseSceneFaderAnimation>(includeInactive: true)))
        {
            if (animation is not null && animation && seen.Add(animation)) yield return animation;
        }
    }

    // The shared title, bar and percentage follow the cover on real time, so a paused game still sees them go; a
    // routine rather than a tween, so the loaders' stop of every tween at a show's end cannot leave them half shown.
    private void FadeLoadingGroup(float alpha, bool immediately)
    {
        if (loadingGroup is not { } group || !group) return;
        if (_groupFade is { } running) StopRoutine(running);
        _groupFade = null;
        if (immediately || !(loadingGroupFadeTime > 0f) || !SceneObject.ActiveInHierarchy)
        {
            group.Alpha = alpha;
            return;
        }
        _groupFade = StartRoutine(Fade(group, alpha));
    }

    private IEnumerator Fade(CanvasGroup group, float alpha)
    {
        var from = group.Alpha;
        for (var t = 0f; t < loadingGroupFadeTime; t += Time.UnscaledDeltaTime)
        {
            if (group) group.Alpha = MathX.Lerp(from, alpha, t / loadingGroupFadeTime);
            yield return null;
        }
        if (group) group.Alpha = alpha;
        _groupFade = null;
    }
}

/// <summary>A scene and the animations that may cover the change to it.</summary>
public sealed class SceneFaderChoice
{
    /// <summary>The scene's name, as the loaders are given it.</summary>
    [Serialized]
    public string sceneName = string.Empty;

    /// <summary>The animations, one picked at random for each change.</summary>
    [Serialized]
    public List<BaseSceneFaderAnimation?> animations = new();
}
