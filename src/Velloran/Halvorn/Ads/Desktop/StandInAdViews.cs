using System.Numerics;
using Core.Localization;
using Engine.Maths;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Text;
using Engine.Timing;
using Engine.UI;

namespace HalvornSpace;

/// <summary>
/// A full-screen stand-in ad: a dimmed screen over everything else that says plainly it is a stand-in, which
/// placement asked for it, a countdown and a close button. When the countdown ends it says so (a rewarded ad has
/// then earned its reward); closing it at any time ends the ad.
/// </summary>
public sealed class StandInAdScreen : Behaviour
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "[Stand-in ad]";

    /// <summary>Above every screen of the game, the consent popup included.</summary>
    public const int SortOrder = 32000;

    private StandInLabel? _countdown;
    private StandInLabel? _closeText;
    private (StandInAdText Text, int Seconds) _shownCountdown;
    private Action? _onFinished;
    private Action<bool>? _onClosed;
    private bool _closed;

    /// <summary>The ad's format.</summary>
    public AdFormat Format { get; private set; }

    /// <summary>Real seconds left on the countdown.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Whether the countdown has ended.</summary>
    public bool Finished { get; private set; }

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The ad itself: a click on it is the ad's click.</summary>
    public Button? AdArea { get; private set; }

    /// <summary>The countdown as it reads now.</summary>
    public string CountdownText => _countdown?.Label.Text ?? string.Empty;

    /// <summary>
    /// Puts a stand-in ad on screen. <paramref name="onFinished"/> runs when the countdown ends, <paramref name="onClosed"/>
    /// (with whether it had ended) when the player closes it, <paramref name="onClicked"/> for a click on the ad.
    /// </summary>
    public static StandInAdScreen Open(AdFormat format, string placement, float seconds, Action onFinished, Action<bool> onClosed, Action onClicked)
    {
        var root = StandInUi.Canvas(ObjectName, SortOrder);
        var screen = root.AddComponent<StandInAdScreen>();
        screen.Format = format;
        screen.SecondsLeft = seconds;
        screen._onFinished = onFinished;
        screen._onClosed = onClosed;

        var shade = StandInUi.Rect("Shade", root).Stretch();
        shade.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.85f);
        screen.AdArea = shade.SceneObject.AddComponent<Button>();
        screen.AdArea.Clicked.AddListener(onClicked);

        var card = StandInUi.Rect("Card", shade.SceneObject).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(760, 440), Vector2.Zero);
        var cardImage = card.SceneObject.AddComponent<Image>();
        cardImage.Color = new Color(0.11f, 0.14f, 0.19f, 1f);
        cardImage.Shape = ImageShape.RoundedRectangle;
        cardImage.CornerRadius = 24f;
        cardImage.RaycastTarget = false;

        var title = StandInUi.Label("Title", card.SceneObject, 44f, new Color(1f, 0.82f, 0.3f, 1f));
        title.Label.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-48, 56), new Vector2(0, -28));
        title.Show(StandInAdTexts.Title);
        var body = StandInUi.Label("Body", card.SceneObject, 22f, new Color(0.9f, 0.93f, 0.96f, 1f));
        body.Label.Wrap = true;
        body.Label.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-72, 120), new Vector2(0, -96));
        body.Show(StandInAdTexts.Body(format));
        var where = StandInUi.Label("Placement", card.SceneObject, 18f, new Color(0.6f, 0.68f, 0.76f, 1f));
        where.Label.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-72, 28), new Vector2(0, -222));
        where.Show(StandInAdTexts.Placement, placement);
        screen._countdown = StandInUi.Label("Countdown", card.SceneObject, 30f, Color.White);
        screen._countdown.Label.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-48, 44), new Vector2(0, 112));

        var close = StandInUi.Rect("Close", card.SceneObject).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(340, 58), new Vector2(0, 30));
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Color = new Color(0.35f, 0.76f, 0.29f, 1f);
        closeImage.Shape = ImageShape.RoundedRectangle;
        closeImage.CornerRadius = 29f;
        screen.CloseButton = close.SceneObject.AddComponent<Button>();
        screen.CloseButton.Clicked.AddListener(screen.Close);
        screen._closeText = StandInUi.Label("Text", close.SceneObject, 24f, Color.White);
        screen._closeText.Label.RectTransform.Stretch(12, 0, 12, 0);

        screen.ShowCountdown();
        return screen;
    }

    /// <summary>Counts down in real time and says when the ad has ended.</summary>
    protected override void Update()
    {
        if (Finished || _closed) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - Time.UnscaledDeltaTime);
        if (SecondsLeft <= 0f)
        {
            Finished = true;
            _onFinished?.Invoke();
        }
        ShowCountdown();
    }

    /// <summary>Ends the ad: the screen goes and the one who opened it hears whether the countdown had ended.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(SceneObject);
        _onClosed?.Invoke(Finished);
    }

    // Texts are bound again only when what they say changes, not every frame.
    private void ShowCountdown()
    {
        var shown = (StandInAdTexts.Countdown(Format, Finished), Finished ? 0 : (int)MathF.Ceiling(SecondsLeft));
        if (shown == _shownCountdown) return;
        _shownCountdown = shown;
        _countdown?.Show(shown.Item1, shown.Item2);
        _closeText?.Show(StandInAdTexts.CloseButton(Format, Finished));
    }
}

/// <summary>
/// The stand-in banner: a strip along the bottom of the safe area, on the ground colour the ad layer sets, saying
/// plainly that it is a stand-in while it holds an ad. It follows the safe area as the window changes, and is as
/// tall as the band the game's layouts keep clear for a banner (<see cref="Dunmere.Helpers.SafeArea"/>), as a real
/// banner of the density's size would be, so it covers none of the HUD laid out above that band; where no band is
/// kept (a screen that reports no density) it takes its own height.
/// </summary>
public sealed class StandInBanner : Behaviour
{
    /// <summary>The name of the banner's object.</summary>
    public const string ObjectName = "[Stand-in banner]";

    /// <summary>Above the game's screens, below a full-screen ad.</summary>
    public const int SortOrder = 31000;

    private RectTransform? _strip;
    private Engine.UI.Canvas? _canvas;
    private Image? _ground;
    private StandInLabel? _text;
    private float _height;

    /// <summary>The strip's rectangle.</summary>
    public RectTransform? Strip => _strip;

    /// <summary>Whether the strip is on screen.</summary>
    public bool Visible
    {
        get => _strip is { } strip && strip.SceneObject.ActiveSelf;
        set => _strip?.SceneObject.SetActive(value);
    }

    /// <summary>Whether the strip holds an ad (and so shows its words).</summary>
    public bool HasAd
    {
        get => _text is { } text && text.Label.Enabled;
        set
        {
            if (_text is not null) _text.Label.Enabled = value;
        }
    }

    /// <summary>The colour behind the ad.</summary>
    public Color Background
    {
        get => _ground?.Color ?? Color.White;
        set
        {
            if (_ground is not null) _ground.Color = value;
        }
    }

    /// <summary>Makes a hidden banner <paramref name="height"/> units tall; <paramref name="onClicked"/> runs for a click on it.</summary>
    public static StandInBanner Make(float height, Action onClicked)
    {
        var root = StandInUi.Canvas(ObjectName, SortOrder);
        var banner = root.AddComponent<StandInBanner>();
        banner._height = height;
        banner._canvas = root.GetComponent<Engine.UI.Canvas>();
        banner._strip = StandInUi.Rect("Strip", root);
        banner._ground = banner._strip.SceneObject.AddComponent<Image>();
        banner._strip.SceneObject.AddComponent<Button>().Clicked.AddListener(onClicked);
        banner._text = StandInUi.Label("Text", banner._strip.SceneObject, 22f, new Color(0.1f, 0.12f, 0.16f, 1f));
        banner._text.Label.RectTransform.Stretch(12, 0, 12, 0);
        banner._text.Show(StandInAdTexts.Banner);
        banner.HasAd = false;
        banner.Visible = false;
        banner.Place();
        return banner;
    }

    /// <summary>Keeps the strip at the bottom of the safe area.</summary>
    protected override void Update() => Place();

    /// <summary>The strip's height in canvas units for the screen as it is now.</summary>
    public float Height => HeightFor(Engine.Input.Screen.SafeArea, Engine.Input.Screen.Height);

    private void Place()
    {
        if (_strip is null) return;
        var safe = Engine.Input.Screen.SafeArea;
        float width = Math.Max(1, Engine.Input.Screen.Width), height = Math.Max(1, Engine.Input.Screen.Height);
        var bottom = safe.Y / height;
        _strip.Set(new Vector2(safe.X / width, bottom), new Vector2((safe.X + safe.Width) / width, bottom), new Vector2(0.5f, 0f), new Vector2(0, HeightFor(safe, height)), Vector2.Zero);
    }

    // The band the layouts keep above the safe area's bottom, in pixels, turned into this canvas's units.
    private float HeightFor(Engine.Maths.Rect safe, float screenHeight)
    {
        var band = Dunmere.Helpers.SafeArea.AnchorMin.Y * screenHeight - safe.Y;
        var scale = _canvas is { } canvas && canvas ? canvas.ScaleFactor : 1f;
        return band >= 1f && scale > 0f && float.IsFinite(band / scale) ? band / scale : _height;
    }
}

/// <summary>The little the stand-in ads need to build their screens.</summary>
internal static class StandInUi
{
    /// <summary>A kept screen canvas scaled from a 1280 by 720 screen.</summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        SceneManager.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Engine.UI.Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        return root;
    }

    public static RectTransform Rect(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent.GetComponent<RectTransform>() ?? parent.AddComponent<RectTransform>());
        return rect;
    }

    /// <summary>
    /// A centred label of <paramref name="size"/> on one line, for a stand-in text. It shrinks (to no less than
    /// <see cref="SmallestShare"/> of its size) a text too long for its box, such as one a remote row replaced.
    /// </summary>
    public static StandInLabel Label(string name, SceneObject parent, float size, Color color)
    {
        var label = Rect(name, parent).SceneObject.AddComponent<Label>();
        label.FontSize = size;
        label.AutoSize = true;
        label.MaxSize = size;
        label.MinSize = MathF.Round(size * SmallestShare);
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        label.RaycastTarget = false;
        return new StandInLabel(label);
    }

    /// <summary>How far a stand-in label may shrink a text too long for it.</summary>
    public const float SmallestShare = 0.6f;
}

/// <summary>
/// A stand-in ad's label with its text bound through the game's localization: the table's text of the key in the
/// language in force, drawn in that language's font and shown again when the language changes. Bindings drop out
/// of the localization's register by themselves once the label is destroyed with its screen.
/// </summary>
internal sealed class StandInLabel(Label label)
{
    private StandInTextBinding? _binding;
    private bool _waitingForSetup;

    /// <summary>The label.</summary>
    public Label Label { get; } = label;

    /// <summary>Shows <paramref name="text"/> with <paramref name="arguments"/> filling its markers (numbers are written as the table's texts expect them, with Western digits).</summary>
    public void Show(StandInAdText text, params object[] arguments)
    {
        var service = Core.Localization.Localization.Instance;
        if (_binding is null || _binding.Key != text.Key)
        {
            // The text the label showed before must not come back with the next language switch.
            if (_binding is not null) service.UnsubscribeToLanguageChangeEvent(_binding.OnLanguageChange);
            _binding = new StandInTextBinding(text);
        }
        _binding.SetMoreToLocalizationTextFormat(arguments);
        _binding.SetupText(Label);
        // Before the localization is set up, the SDK may still force English or bring remote texts: show it again then.
        if (!service.IsSetuped && !_waitingForSetup)
        {
            _waitingForSetup = true;
            service.OnSetup += ShowAgain;
        }
    }

    private void ShowAgain()
    {
        Core.Localization.Localization.Instance.OnSetup -= ShowAgain;
        _waitingForSetup = false;
        if (Label && _binding is not null) _binding.SetupText(Label);
    }
}

/// <summary>The binding of a stand-in text: a text-table key whose markers its arguments fill; without a row for the key, the English text.</summary>
internal sealed class StandInTextBinding : LocalizationTextFormatToLocalizationText
{
    private readonly string _english;

    public StandInTextBinding(StandInAdText text)
    {
        Key = text.Key;
        _english = text.English;
    }

    /// <inheritdoc />
    public override string EmptyText
    {
        get
        {
            var arguments = AdditionalFormatObjectsToText.Select(a => (object?)a.GetString().Text).ToArray();
            return TextFormat.TryFormat(_english, arguments, out var filled) ? filled : _english;
        }
    }

    /// <inheritdoc />
    public override LocalizationSetData GetEmptyLocalizationSetData() => new(EmptyText, null, HalvornLanguages.English);
}
