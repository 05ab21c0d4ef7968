using System.Numerics;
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

    private Label? _countdown;
    private Label? _closeText;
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
    public string CountdownText => _countdown?.Text ?? string.Empty;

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

        StandInUi.Label("Title", card.SceneObject, StandInAdTexts.Title, 44f, new Color(1f, 0.82f, 0.3f, 1f)).RectTransform
            .Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-48, 56), new Vector2(0, -28));
        var body = StandInUi.Label("Body", card.SceneObject, StandInAdTexts.Body(format), 22f, new Color(0.9f, 0.93f, 0.96f, 1f));
        body.Wrap = true;
        body.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-72, 120), new Vector2(0, -96));
        StandInUi.Label("Placement", card.SceneObject, StandInAdTexts.Placement(placement), 18f, new Color(0.6f, 0.68f, 0.76f, 1f)).RectTransform
            .Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-72, 28), new Vector2(0, -222));
        screen._countdown = StandInUi.Label("Countdown", card.SceneObject, string.Empty, 30f, Color.White);
        screen._countdown.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-48, 44), new Vector2(0, 112));

        var close = StandInUi.Rect("Close", card.SceneObject).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(300, 58), new Vector2(0, 30));
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Color = new Color(0.35f, 0.76f, 0.29f, 1f);
        closeImage.Shape = ImageShape.RoundedRectangle;
        closeImage.CornerRadius = 29f;
        screen.CloseButton = close.SceneObject.AddComponent<Button>();
        screen.CloseButton.Clicked.AddListener(screen.Close);
        screen._closeText = StandInUi.Label("Text", close.SceneObject, string.Empty, 24f, Color.White);
        screen._closeText.RectTransform.Stretch();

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

    private void ShowCountdown()
    {
        if (_countdown is not null) _countdown.Text = StandInAdTexts.Countdown(Format, Finished ? 0 : (int)MathF.Ceiling(SecondsLeft));
        if (_closeText is not null) _closeText.Text = Format == AdFormat.Rewarded && !Finished ? StandInAdTexts.CloseWithoutReward : StandInAdTexts.Close;
    }
}

/// <summary>
/// The stand-in banner: a strip along the bottom of the safe area, on the ground colour the ad layer sets, saying
/// plainly that it is a stand-in while it holds an ad. It follows the safe area as the window changes.
/// </summary>
public sealed class StandInBanner : Behaviour
{
    /// <summary>The name of the banner's object.</summary>
    public const string ObjectName = "[Stand-in banner]";

    /// <summary>Above the game's screens, below a full-screen ad.</summary>
    public const int SortOrder = 31000;

    private RectTransform? _strip;
    private Image? _ground;
    private Label? _text;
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
        get => _text is { } text && text.Enabled;
        set
        {
            if (_text is not null) _text.Enabled = value;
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
        banner._strip = StandInUi.Rect("Strip", root);
        banner._ground = banner._strip.SceneObject.AddComponent<Image>();
        banner._strip.SceneObject.AddComponent<Button>().Clicked.AddListener(onClicked);
        banner._text = StandInUi.Label("Text", banner._strip.SceneObject, StandInAdTexts.Banner, 22f, new Color(0.1f, 0.12f, 0.16f, 1f));
        banner._text.RectTransform.Stretch();
        banner.HasAd = false;
        banner.Visible = false;
        banner.Place();
        return banner;
    }

    /// <summary>Keeps the strip at the bottom of the safe area.</summary>
    protected override void Update() => Place();

    private void Place()
    {
        if (_strip is null) return;
        var safe = Engine.Input.Screen.SafeArea;
        float width = Math.Max(1, Engine.Input.Screen.Width), height = Math.Max(1, Engine.Input.Screen.Height);
        var bottom = safe.Y / height;
        _strip.Set(new Vector2(safe.X / width, bottom), new Vector2((safe.X + safe.Width) / width, bottom), new Vector2(0.5f, 0f), new Vector2(0, _height), Vector2.Zero);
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

    public static Label Label(string name, SceneObject parent, string text, float size, Color color)
    {
        var label = Rect(name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
