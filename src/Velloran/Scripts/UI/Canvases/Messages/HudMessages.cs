using System.Collections;
using System.Numerics;
using System.Text;
using Core.Localization;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.UI.InGame;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Game.UI.Messages;

/// <summary>One enemy group of the wave announcement: the enemy's picture and how many come ("x12").</summary>
public sealed class EnemyGroupVisualizer : Behaviour
{
    [Serialized] private Image? _icon;
    [Serialized] private Label? _counter;

    /// <summary>The count text.</summary>
    public Label? Counter => _counter;

    /// <summary>Sets the parts, for visualizers made in code.</summary>
    public void Setup(Image? icon, Label? counter)
    {
        _icon = icon;
        _counter = counter;
    }

    /// <summary>Shows the group.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the group.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Shows <paramref name="icon"/> and the count.</summary>
    public void Set(Sprite? icon, int count)
    {
        if (_icon is { } image && image) image.Sprite = icon;
        if (_counter is { } text && text) text.Text = "x" + NumberTexts.Of(count);
    }
}

/// <summary>
/// The wave announcement: the coming wave's enemy groups. The group pictures are used in turn: with more groups
/// than pictures the later groups take the pictures used first, and the next announcement goes on where this one
/// stopped.
/// </summary>
public sealed class ProtectMessage : BaseMessage
{
    [Serialized] private List<EnemyGroupVisualizer?> _enemyGroups = new();
    private readonly Queue<EnemyGroupVisualizer> _enemyGroupSeq = new();

    /// <summary>The group pictures, in designer order.</summary>
    public IReadOnlyList<EnemyGroupVisualizer?> Groups => _enemyGroups;

    /// <summary>Sets the group pictures, for messages made in code.</summary>
    public void Setup(CanvasGroup? group, IEnumerable<EnemyGroupVisualizer?> visualizers)
    {
        SetupGroup(group);
        _enemyGroups = visualizers.ToList();
    }

    /// <summary>Puts the pictures in their turn order.</summary>
    public void Init()
    {
        _enemyGroupSeq.Clear();
        foreach (var visualizer in _enemyGroups)
            if (visualizer is { } v && v) _enemyGroupSeq.Enqueue(v);
    }

    /// <summary>Shows each group on the next picture in turn; unused pictures are hidden.</summary>
    public void SetWaveEnemyGroups(List<ZombieGroup>? groups)
    {
        foreach (var visualizer in _enemyGroupSeq) visualizer.Deactivate();
        foreach (var group in groups ?? new List<ZombieGroup>())
        {
            if (!_enemyGroupSeq.TryDequeue(out var visualizer)) break;
            visualizer.Activate();
            visualizer.Set(group.Data?.Icon, group.Count);
            _enemyGroupSeq.Enqueue(visualizer);
        }
    }
}

/// <summary>The wave-completed message with the resources earned ("x40").</summary>
public sealed class WaveCompletedMessage : BaseMessage
{
    [Serialized] private Label? _messageVisualizer;

    /// <summary>The count text.</summary>
    public Label? Text => _messageVisualizer;

    /// <summary>Shows the count.</summary>
    public void SetText(int count)
    {
        if (_messageVisualizer is { } text && text) text.Text = "x" + NumberTexts.Of(count);
    }
}

/// <summary>The turret-upgraded message: the new level through its localized caption, and the power before and after.</summary>
public sealed class TurretUpgradeMessage : BaseMessage
{
    [Serialized] private Label? _levelCounter;
    [Serialized] private LocalizationTextFormatObjects _localizationLevelText = new();
    [Serialized] private Label? _previousPower;
    [Serialized] private Label? _currentPower;

    /// <summary>The level caption.</summary>
    public Label? LevelCounter => _levelCounter;

    /// <summary>Shows the level and the two powers.</summary>
    public void Initialize(int level, int previousPower, int currentPower)
    {
        if (_levelCounter is { } caption && caption)
        {
            _localizationLevelText.AdditionalFormatObjects.Add(new FormatObject(level));
            _localizationLevelText.SetupText(caption);
            _localizationLevelText.AdditionalFormatObjects.Clear();
        }
        if (_previousPower is { } before && before) before.Text = NumberTexts.Of(previousPower);
        if (_currentPower is { } after && after) after.Text = NumberTexts.Of(currentPower);
    }
}

/// <summary>The tutorial messenger: a speech panel that unfolds and types a tutorial sentence, then folds away.</summary>
public sealed class TutorialMessanger : Behaviour
{
    [Serialized] private Label? _messageVisualizer;
    private Tween? _appearanceTween;
    private Tween? _textTween;

    /// <summary>The text typed.</summary>
    public Label? Text => _messageVisualizer;

    /// <summary>Sets the text, for messengers made in code.</summary>
    public void Setup(Label? text) => _messageVisualizer = text;

    /// <summary>Shows the messenger.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the messenger.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Unfolds from nothing with an empty text, then runs <paramref name="onComplete"/>.</summary>
    public void Appear(Action? onComplete)
    {
        _appearanceTween?.Kill();
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        if (_messageVisualizer is { } text && text) text.Text = string.Empty;
        var t = GameConfig.Instance.UI.Tutorial;
        _appearanceTween = Transform.TweenScale(Vector3.One, t.AppearanceDuration).SetEase(t.AppearanceCurve).OnComplete(onComplete);
    }

    /// <summary>Folds its height to nothing, then runs <paramref name="onComplete"/>.</summary>
    public void Disappear(Action? onComplete)
    {
        _appearanceTween?.Kill();
        var t = GameConfig.Instance.UI.Tutorial;
        _appearanceTween = Transform.TweenScale(new Vector3(1f, 0f, 1f), t.AppearanceDuration).SetEase(t.AppearanceCurve).OnComplete(onComplete);
    }

    /// <summary>Types the binding's text in the language in force, rich-text tags appearing whole.</summary>
    public void SetText(LocalizationTextSetter? binding)
    {
        if (binding is null || _messageVisualizer is not { } text || !text) return;
        binding.SetupText(text);
        var sentence = text.Text;
        text.Text = string.Empty;
        _textTween?.Kill();
        var typing = new TypedText(sentence);
        var t = GameConfig.Instance.UI.Tutorial;
        _textTween = Tweens.To(static () => 0, shown => text.Text = typing.Upto(shown), typing.Visible, Math.Max(0f, t.TextMessangerDuration)).SetEase(t.TextMessangerCurve);
    }

    /// <summary>Stops the typing and clears the text.</summary>
    public void CleanText()
    {
        _textTween?.Kill();
        _textTween = null;
        if (_messageVisualizer is { } text && text) text.Text = string.Empty;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _appearanceTween?.Kill();
        _textTween?.Kill();
    }

    /// <summary>A rich text typed letter by letter: a tag is never cut, it comes whole with the letter after it.</summary>
    internal sealed class TypedText
    {
        private readonly string _text;
        private readonly List<int> _ends = new();

        public TypedText(string text)
        {
            _text = text ?? string.Empty;
            for (var i = 0; i < _text.Length; i++)
            {
                if (_text[i] == '<' && _text.IndexOf('>', i) is var close and > 0)
                {
                    i = close;
                    continue;
                }
                if (char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length) i++;
                _ends.Add(i + 1);
            }
        }

        /// <summary>How many letters there are to type.</summary>
        public int Visible => _ends.Count;

        /// <summary>The text up to and with letter <paramref name="count"/>, with every tag before it; all of it at the end.</summary>
        public string Upto(int count)
        {
            if (count <= 0) return string.Empty;
            return count >= _ends.Count ? _text : _text[.._ends[count - 1]];
        }
    }
}

/// <summary>The ad-break notice: a countdown with a shrinking bar before a timed interstitial.</summary>
public sealed class AdvertisementNotifier : Behaviour
{
    [Serialized] private Label? _notifyMessage;
    [Serialized] private LocalizationTextFormatObjects _localizationNotifyMessage = new();
    [Serialized] private AdvNotifyProgressBar? _notifyProgress;

    /// <summary>The message.</summary>
    public Label? Message => _notifyMessage;

    /// <summary>The bar.</summary>
    public AdvNotifyProgressBar? Bar => _notifyProgress;

    /// <summary>The seconds last shown.</summary>
    public int ShownSeconds { get; private set; }

    /// <summary>Shows the notice.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the notice.</summary>
    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Shows the seconds through the message's binding.</summary>
    public void SetNotifyMessage(int seconds)
    {
        ShownSeconds = seconds;
        if (_notifyMessage is not { } text || !text) return;
        _localizationNotifyMessage.AdditionalFormatObjects.Add(new FormatObject(seconds));
        _localizationNotifyMessage.SetupText(text);
        _localizationNotifyMessage.AdditionalFormatObjects.Clear();
    }

    /// <summary>Fills the bar, which then empties over <paramref name="duration"/> seconds of game time.</summary>
    public void InitTimer(float duration)
    {
        if (_notifyProgress is not { } bar || !bar) return;
        bar.Init();
        bar.SetReversedProgressionTimer(duration);
    }
}

/// <summary>The ad-break notice's bar.</summary>
public sealed class AdvNotifyProgressBar : BaseProgressBar
{
}

/// <summary>Announces the coming wave's enemy groups.</summary>
public sealed class ProtectMessageInGameView : InGameView
{
    [Serialized] private ProtectMessage? _protectMessage;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_protectMessage is not { } message || !message) return;
        message.Init();
        message.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnShowProtectMessage += OnShowProtectMessage;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnShowProtectMessage -= OnShowProtectMessage;
    }

    private void OnShowProtectMessage(List<ZombieGroup> groups)
    {
        if (_protectMessage is not { } message || !message) return;
        message.Activate();
        message.SetWaveEnemyGroups(groups);
        message.Show(message.Deactivate);
    }
}

/// <summary>Says a wave is over and how many resources it earned.</summary>
public sealed class WaveCompletedMessageInGameView : InGameView
{
    [Serialized] private WaveCompletedMessage? _waveCompletedMessage;

    /// <inheritdoc />
    protected override void OnInitializing() => _waveCompletedMessage?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnShowWaveCompletedMessage += OnShow;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnShowWaveCompletedMessage -= OnShow;
    }

    private void OnShow(int count)
    {
        if (_waveCompletedMessage is not { } message || !message) return;
        message.Activate();
        message.SetText(count);
        message.Show(message.Deactivate);
    }
}

/// <summary>Says a turret was upgraded.</summary>
public sealed class TurretUpgradeMessageInGameView : InGameView
{
    [Serialized] private TurretUpgradeMessage? _turretUpgrade;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnTurretUpgradeMessage += OnShow;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnTurretUpgradeMessage -= OnShow;
    }

    private void OnShow(int level, int previousPower, int currentPower)
    {
        if (_turretUpgrade is not { } message || !message) return;
        message.Activate();
        message.Initialize(level, previousPower, currentPower);
        message.Show(message.Deactivate);
    }
}

/// <summary>Types tutorial sentences into the speech panel.</summary>
public sealed class MessageInGameView : InGameView
{
    [Serialized] private TutorialMessanger? _tutorialMessanger;

    /// <inheritdoc />
    protected override void OnInitializing() => _tutorialMessanger?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnTutorialMessangerSet += OnSet;
        Model.OnTutorialMessangerHide += OnHide;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnTutorialMessangerSet -= OnSet;
        Model.OnTutorialMessangerHide -= OnHide;
    }

    private void OnSet(LocalizationTextSetter? binding)
    {
        if (_tutorialMessanger is not { } messenger || !messenger) return;
        messenger.Activate();
        messenger.Appear(() => messenger.SetText(binding));
    }

    private void OnHide()
    {
        if (_tutorialMessanger is not { } messenger || !messenger) return;
        messenger.CleanText();
        messenger.Disappear(messenger.Deactivate);
    }
}

/// <summary>
/// The countdown before a timed interstitial ad: while the HUD is shown it looks every second of real time whether an
/// interstitial is ready, and then counts down, shows the ad and cuts the player's drag off. A rewarded ad during the
/// countdown cancels it, and no timed interstitial follows while the view lives.
/// </summary>
public sealed class AdvNotifyInGameView : InGameView
{
    /// <summary>The placement of the timed interstitial.</summary>
    public const string Placement = "int_timer";

    // Waits hold no state of their own, so the poll yields the same one every second instead of a new one.
    private static readonly Wait PollInterval = Wait.RealSeconds(1f);

    [Serialized] private AdvertisementNotifier? _advertisementNotifier;
    private Timer? _timer;
    private bool _isInterstitialRequested;
    private int _duration;
    private bool _isSubscribed;
    private Routine? _poll;

    /// <summary>The running countdown, or none.</summary>
    public Timer? Countdown => _timer;

    /// <summary>Whether an interstitial is pending.</summary>
    public bool IsInterstitialRequested => _isInterstitialRequested;

    /// <summary>Whether the polling for a ready interstitial runs.</summary>
    public bool IsPolling => _poll is not null;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        _advertisementNotifier?.Deactivate();
        WhileSubscribed.Listen<OmbrelEvents.OnRewardAdvWasShowed>(OnRewardAdvWasShowed);
        _isSubscribed = true;
        TryStartPolling();
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        _isSubscribed = false;
    }

    // The HUD subscribes its views when it first initialises, while it may still be hidden; the polling then starts
    // when the view first shows rather than never. Hiding stops it; the next subscription starts it again.
    /// <inheritdoc />
    protected override void OnInitedEnable() => TryStartPolling();

    /// <inheritdoc />
    protected override void OnInitedDisable() => _poll = null;

    private void TryStartPolling()
    {
        if (!_isSubscribed || _poll is not null || !SceneObject.ActiveInHierarchy) return;
        _poll = StartRoutine(Poll());
    }

    /// <summary>Shows the notice and starts the countdown of the remote ad-break time (scaled by the timers multiplier).</summary>
    public void ShowAdBreakTimer()
    {
        _duration = Math.Max(1, HalvornManager.remoteConfig.InterTimerDuration);
        if (_advertisementNotifier is { } notice && notice)
        {
            notice.Activate();
            notice.InitTimer(_duration);
            notice.SetNotifyMessage(_duration);
        }
        StopTimer();
        var timer = new Timer(TimeSpan.FromSeconds(_duration), true);
        _timer = timer;
        timer.OnUpdate += OnTimerUpdate;
        timer.OnComplete += OnTimerComplete;
        timer.PlayTimer();
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            if (!_isInterstitialRequested && OmbrelHandler.IsInterstitialAvailable(Placement))
            {
                ShowAdBreakTimer();
                _isInterstitialRequested = true;
            }
            yield return PollInterval;
        }
    }

    private void OnTimerUpdate(TimeSpan left)
    {
        var seconds = Math.Clamp((int)left.TotalSeconds, 1, _duration);
        _advertisementNotifier?.SetNotifyMessage(seconds);
    }

    private void OnTimerComplete()
    {
        StopTimer();
        if (OmbrelHandler.ShowInterstitial(Placement, OnInterstitialClosed))
        {
            EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
            EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
            EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        }
        _advertisementNotifier?.Deactivate();
    }

    private void OnInterstitialClosed() => _isInterstitialRequested = false;

    private void OnRewardAdvWasShowed(OmbrelEvents.OnRewardAdvWasShowed _)
    {
        if (_timer is null) return;
        StopTimer();
        _advertisementNotifier?.Deactivate();
    }

    private void StopTimer()
    {
        if (_timer is not { } timer) return;
        timer.OnUpdate -= OnTimerUpdate;
        timer.OnComplete -= OnTimerComplete;
        timer.KillTimer();
        _timer = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopTimer();
}
