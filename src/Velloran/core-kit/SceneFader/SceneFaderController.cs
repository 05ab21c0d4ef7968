using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>
/// The loading fader: the full-screen cover that hides every scene change. It covers the screen the moment it is
/// made (the boot runs behind it), is animated in before a level loads, shows the load's percentage as a text and a
/// bar, and is animated out once the new scene is active. The percentage only rises during one load. The
/// animation is exchangeable: the fader uses the one in its Android slot. It lives on the project context.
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

    private ISceneFaderAnimation? fader;
    private CanvasGroup? canvasGroup;
    private int _currentPercent;

    /// <summary>True from the end of a show animation to the end of a hide animation.</summary>
    public bool Shown { get; private set; }

    /// <summary>The percentage shown.</summary>
    public int CurrentPercent => _currentPercent;

    /// <summary>Whether the fader holds the pointers (from the start of a show to the end of a hide).</summary>
    public bool BlocksInput => canvasGroup is { } group && group.BlocksPointers;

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

    /// <summary>Covers the screen at once with 1 %; <see cref="Shown"/> is left as it is.</summary>
    public void ShowImmediately()
    {
        InitPercent();
        fader?.ShowImmediately();
        SetBlocking(true);
    }

    /// <summary>
    /// Animates the cover in from its current look, resetting the percentage to 1 % first; at the end
    /// <paramref name="callback"/> runs, then <see cref="Shown"/> turns true.
    /// </summary>
    public void Show(Action? callback)
    {
        InitPercent();
        SetBlocking(true);
        void Done()
        {
            callback?.Invoke();
            Shown = true;
        }
        if (fader is null) Done();
        else fader.Show(Done);
    }

    /// <summary>Animates the cover out; at the end the pointers are let through, <see cref="Shown"/> turns false, then <paramref name="callback"/> runs.</summary>
    public void Hide(Action? callback)
    {
        void Done()
        {
            SetBlocking(false);
            Shown = false;
            callback?.Invoke();
        }
        if (fader is null) Done();
        else fader.Hide(Done);
    }

    /// <summary>Uncovers the screen at once; <see cref="Shown"/> is left as it is.</summary>
    public void HideImmediately()
    {
        fader?.HideImmediately();
        SetBlocking(false);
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

    private void SetBlocking(bool blocking)
    {
        if (canvasGroup is { } group) group.BlocksPointers = blocking;
    }
}
