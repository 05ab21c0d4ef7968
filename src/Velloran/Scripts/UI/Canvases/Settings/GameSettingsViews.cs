using Core.Localization;
using Dunmere.Perfomance;
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using HalvornSpace;

namespace Game.UI.Settings;

/// <summary>
/// Shows the popup's layer and plays the panel in on entry, plays it out on exit and hides the layer once it is out.
/// Both run on unscaled time: the game stands still while the popup is open.
/// </summary>
public sealed class PanelGameSettingsView : GameSettingsView
{
    [Serialized] private SceneObject? _skipTimerCanvas;
    [Serialized] private RectTransform? _panelRT;
    [Serialized] private CanvasGroup? _panelFader;
    private PanelAppearance? _panelAppearance;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_panelFader is { } fader && fader && _panelRT is { } rect && rect) _panelAppearance = new PanelAppearance(fader, rect);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnEnter += OnEnter;
        Model.OnExit += OnExit;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnEnter -= OnEnter;
        Model.OnExit -= OnExit;
    }

    private void OnEnter()
    {
        if (_skipTimerCanvas is { } layer && layer) layer.SetActive(true);
        _panelAppearance?.Appear(null);
    }

    private void OnExit()
    {
        if (_panelAppearance is null) HideLayer();
        else _panelAppearance.Disappear(HideLayer);
    }

    private void HideLayer()
    {
        if (_skipTimerCanvas is { } layer && layer) layer.SetActive(false);
    }
}

/// <summary>Turns the exit button's presses into the popup's exit.</summary>
public sealed class ExitGameSettingsView : GameSettingsView
{
    [Serialized] private SettingsExitButton? _settingsExitButton;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _settingsExitButton?.Subscribe(Exit);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _settingsExitButton?.Unsubscribe(Exit);

    private void Exit() => Model!.CallExitEvent();
}

/// <summary>
/// The music and sound switches with their volume sliders. Each opening shows the stored values; a switch turned on
/// over a silent volume brings the volume up a little, and a slider dragged to nothing turns its switch off.
/// </summary>
public sealed class SoundsGameSettingsView : GameSettingsView
{
    /// <summary>The volume a switch turned on over a stored volume of nothing starts at.</summary>
    public const float AudibleVolume = 0.1f;

    [Serialized] private Toggle? _musicToggle;
    [Serialized] private Slider? _musicSlider;
    [Serialized] private Toggle? _soundToggle;
    [Serialized] private Slider? _soundSlider;
    private SoundHandler? _soundHandler;
    private readonly Action<bool> _onMusicToggle;
    private readonly Action<float> _onMusicSlider;
    private readonly Action<bool> _onSoundToggle;
    private readonly Action<float> _onSoundSlider;

    /// <summary>Makes the handlers once, so detaching finds the ones attached.</summary>
    public SoundsGameSettingsView()
    {
        _onMusicToggle = OnMusicToggle;
        _onMusicSlider = OnMusicSlider;
        _onSoundToggle = OnSoundToggle;
        _onSoundSlider = OnSoundSlider;
    }

    /// <summary>Takes the scene's sound service.</summary>
    [Inject]
    public void Construct(SoundHandler? soundHandler = null) => _soundHandler = soundHandler;

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (!SettingsSaveHandler.IsInitialized) return;
        if (_musicToggle is { } music && music) music.SetIsOnWithoutNotify(SettingsSaveHandler.IsMusic);
        if (_soundToggle is { } sound && sound) sound.SetIsOnWithoutNotify(SettingsSaveHandler.IsSound);
        ShowMusicVolume();
        ShowSoundVolume();
        _musicToggle?.ValueChanged.AddListener(_onMusicToggle);
        _musicSlider?.ValueChanged.AddListener(_onMusicSlider);
        _soundToggle?.ValueChanged.AddListener(_onSoundToggle);
        _soundSlider?.ValueChanged.AddListener(_onSoundSlider);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _musicToggle?.ValueChanged.RemoveListener(_onMusicToggle);
        _musicSlider?.ValueChanged.RemoveListener(_onMusicSlider);
        _soundToggle?.ValueChanged.RemoveListener(_onSoundToggle);
        _soundSlider?.ValueChanged.RemoveListener(_onSoundSlider);
    }

    private void ShowMusicVolume()
    {
        if (_musicSlider is { } slider && slider) slider.SetValueWithoutNotify(SettingsSaveHandler.IsMusic ? SettingsSaveHandler.MusicVolume : 0f);
    }

    private void ShowSoundVolume()
    {
        if (_soundSlider is { } slider && slider) slider.SetValueWithoutNotify(SettingsSaveHandler.IsSound ? SettingsSaveHandler.SoundVolume : 0f);
    }

    private void OnMusicToggle(bool on)
    {
        if (_soundHandler is { } sounds && sounds) sounds.SetMusicToggle(on);
        else SettingsSaveHandler.SaveMusicToggle(on);
        ShowMusicVolume();
        if (on && _musicSlider is { } slider && slider && slider.Value == 0f) slider.Value = AudibleVolume;
    }

    private void OnSoundToggle(bool on)
    {
        if (_soundHandler is { } sounds && sounds) sounds.SetSoundToggle(on);
        else SettingsSaveHandler.SaveSoundToggle(on);
        ShowSoundVolume();
        if (on && _soundSlider is { } slider && slider && slider.Value == 0f) slider.Value = AudibleVolume;
    }

    private void OnMusicSlider(float value)
    {
        if (_soundHandler is { } sounds && sounds) sounds.SetMusicVolume(value, true);
        else SettingsSaveHandler.SaveMusicVolume(value);
        FollowVolume(_musicToggle, value);
    }

    private void OnSoundSlider(float value)
    {
        if (_soundHandler is { } sounds && sounds) sounds.SetSoundVolume(value, true);
        else SettingsSaveHandler.SaveSoundVolume(value);
        FollowVolume(_soundToggle, value);
    }

    // A volume of nothing is the switch off; any volume above it is the switch on.
    private static void FollowVolume(Toggle? toggle, float value)
    {
        if (toggle is not { } sw || !sw) return;
        if (value == 0f && sw.IsOn) sw.IsOn = false;
        else if (value > 0f && !sw.IsOn) sw.IsOn = true;
    }
}

/// <summary>The vibration switch: shows the stored choice on each opening and stores every change.</summary>
public sealed class VibrationGameSettingsView : GameSettingsView
{
    [Serialized] private Toggle? _vibrationToggle;
    private readonly Action<bool> _onToggle = SettingsSaveHandler.SaveVibrationToggle;

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (!SettingsSaveHandler.IsInitialized) return;
        if (_vibrationToggle is { } toggle && toggle) toggle.SetIsOnWithoutNotify(SettingsSaveHandler.IsVibration);
        _vibrationToggle?.ValueChanged.AddListener(_onToggle);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _vibrationToggle?.ValueChanged.RemoveListener(_onToggle);
}

/// <summary>
/// The graphics quality: a gauge of one step per quality level with the level's name, buttons one level up and down,
/// and the automatic-quality switch. Choosing a level by hand turns the automatic choice off.
/// </summary>
public sealed class GraphicGameSettingsView : GameSettingsView
{
    /// <summary>One quality level's look on the gauge.</summary>
    public struct QualityModePreset
    {
        /// <summary>The level's name.</summary>
        public LocalizationTextSetter? LocalizationText;

        /// <summary>The colour the name is written in.</summary>
        public Color QualityColor;

        /// <summary>The gauge's step for this level.</summary>
        public Image? QualityIndicator;

        /// <summary>Shows the step.</summary>
        public readonly void Activate() => SetShown(true);

        /// <summary>Hides the step.</summary>
        public readonly void Deactivate() => SetShown(false);

        private readonly void SetShown(bool shown)
        {
            if (QualityIndicator is { } step && step) step.SceneObject.SetActive(shown);
        }
    }

    [Serialized] private Toggle? _autoGraphicToggle;
    [Serialized] private Label? _qualityName;
    [Serialized] private List<QualityModePreset> _qualityIndicators = new();
    [Serialized] private UpGraphicButton? _upGraphicButton;
    [Serialized] private DownGraphicButton? _downGraphicButton;
    private AdaptivePerformanceController? _adaptivePerformance;
    private readonly Action<bool> _onAuto;

    /// <summary>Makes the switch's handler once, so detaching finds the one attached.</summary>
    public GraphicGameSettingsView() => _onAuto = OnAutoChanged;

    /// <summary>Takes the graphics quality service.</summary>
    [Inject]
    public void Construct(AdaptivePerformanceController? adaptivePerformance = null) => _adaptivePerformance = adaptivePerformance;

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (_adaptivePerformance is not { } quality || !quality) return;
        if (_autoGraphicToggle is { } auto && auto) auto.SetIsOnWithoutNotify(quality.IsAutoQuality);
        DrawGauge();
        _upGraphicButton?.Subscribe(Up);
        _downGraphicButton?.Subscribe(Down);
        _autoGraphicToggle?.ValueChanged.AddListener(_onAuto);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _upGraphicButton?.Unsubscribe(Up);
        _downGraphicButton?.Unsubscribe(Down);
        _autoGraphicToggle?.ValueChanged.RemoveListener(_onAuto);
    }

    private void DrawGauge()
    {
        if (_adaptivePerformance is not { } quality || !quality) return;
        var level = quality.CurrentQualityLevel;
        if (level < 0) return;
        foreach (var preset in _qualityIndicators) preset.Deactivate();
        for (var i = 0; i <= level; i++)
        {
            if (i >= _qualityIndicators.Count) return;
            _qualityIndicators[i].Activate();
        }
        var shown = _qualityIndicators[level];
        if (_qualityName is not { } name || !name) return;
        shown.LocalizationText?.SetupText(name);
        name.Color = shown.QualityColor;
    }

    private void Up() => Step(+1);

    private void Down() => Step(-1);

    private void Step(int by)
    {
        if (_adaptivePerformance is not { } quality || !quality) return;
        if (_autoGraphicToggle is { } auto && auto && auto.IsOn) auto.IsOn = false;
        quality.SetQualityLevelSettings(quality.CurrentQualityLevel + by);
        DrawGauge();
    }

    private void OnAutoChanged(bool on)
    {
        if (_adaptivePerformance is { } quality && quality) quality.SetAutoQuality(on);
    }
}

/// <summary>
/// The language chooser: steps through the offered languages showing each one's name in its own script, and applies
/// the one shown when the player asks. It shows itself only while remote texts are switched on.
/// </summary>
public sealed class LanguageGameSettingsView : GameSettingsView
{
    [Serialized] private Button? _moveForwardBtn;
    [Serialized] private Button? _moveBackBtn;
    [Serialized] private Button? _applySelectBtn;
    [Serialized] private Image? _flagIcon;
    [Serialized] private Label? _languageNameText;
    [Serialized] private List<RectTransform?> _transformsToUpdteOnSttusChnged = new();
    [Serialized] private RectTransform? _contentHolder;
    [Serialized] private SceneObject? _applyBtnContent;
    [Serialized] private List<BaseMonoBehaviorLocalizationObject?> _monoBehaviorLocalizationObjects = new();

    /// <summary>The offered languages.</summary>
    public List<HalvornLanguages> languages { get; private set; } = new();

    /// <summary>The position of the language shown in <see cref="languages"/>.</summary>
    public int currentLanguageIndex { get; private set; }

    /// <summary>The text service.</summary>
    public LocalizationService? localizationService { get; private set; }

    /// <summary>Whether the apply button is showing.</summary>
    public bool isApplyBtnShowed { get; private set; }

    /// <summary>The language shown, or <see cref="HalvornLanguages.Unknown"/> when none is offered.</summary>
    public HalvornLanguages Selected => currentLanguageIndex >= 0 && currentLanguageIndex < languages.Count ? languages[currentLanguageIndex] : HalvornLanguages.Unknown;

    /// <inheritdoc />
    protected override void OnInitializing() => InjectDependencies(global::Core.Localization.Localization.Instance);

    /// <summary>Takes the text service and its offered languages, and finds the current one among them.</summary>
    public void InjectDependencies(LocalizationService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        localizationService = service;
        languages = service.GetUseLanguages();
        currentLanguageIndex = Math.Max(0, languages.IndexOf(service.CurrentLanguage));
    }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (localizationService is null) return;
        _moveForwardBtn?.Clicked.AddListener(Forward);
        _moveBackBtn?.Clicked.AddListener(Back);
        _applySelectBtn?.Clicked.AddListener(Apply);
        currentLanguageIndex = Math.Max(0, languages.IndexOf(localizationService.CurrentLanguage));
        ShowSelection();
        SetApplyShown(false);
        var wanted = HalvornManager.remoteConfig.IsLocalizationEnabled;
        if (SceneObject.ActiveSelf == wanted) return;
        SceneObject.SetActive(wanted);
        foreach (var rect in _transformsToUpdteOnSttusChnged) LayoutRebuilder.ForceRebuild(rect);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _moveForwardBtn?.Clicked.RemoveListener(Forward);
        _moveBackBtn?.Clicked.RemoveListener(Back);
        _applySelectBtn?.Clicked.RemoveListener(Apply);
    }

    /// <summary>The apply button's work is done: hides it.</summary>
    public void OnLanguageChangeApply() => SetApplyShown(false);

    /// <summary>Shows the apply button unless it is showing.</summary>
    public void TryShowApplyBtn()
    {
        if (!isApplyBtnShowed) SetApplyShown(true);
    }

    /// <summary>Shows <paramref name="flag"/> as the language's flag.</summary>
    public void UpdateLanguageFlag(Sprite? flag)
    {
        if (_flagIcon is not { } icon || !icon) return;
        icon.Sprite = flag;
        // Languages without a flag of their own show their name alone.
        icon.Enabled = flag is not null;
    }

    private void Forward() => Move(+1);

    private void Back() => Move(-1);

    private void Move(int by)
    {
        if (languages.Count == 0) return;
        currentLanguageIndex = ((currentLanguageIndex + by) % languages.Count + languages.Count) % languages.Count;
        ShowSelection();
    }

    private void ShowSelection()
    {
        if (localizationService is null || Selected == HalvornLanguages.Unknown) return;
        var settings = localizationService.GetLanguageSettings(Selected);
        UpdateLanguageFlag(settings?.LanguageInfo.languageFlagSprite);
        if (settings is not null && _languageNameText is { } name && name) settings.SetupLanguageName(name).Setup(name, null);
        if (Selected == localizationService.CurrentLanguage) SetApplyShown(false);
        else TryShowApplyBtn();
        foreach (var preview in _monoBehaviorLocalizationObjects)
        {
            if (preview is { } shown && shown) shown.SetLocalizationLanguage(Selected);
        }
    }

    private void Apply()
    {
        if (localizationService is null || Selected == HalvornLanguages.Unknown) return;
        localizationService.SetLanguages(Selected);
        localizationService.SaveCurrentLanguage();
        SetApplyShown(false);
    }

    private void SetApplyShown(bool shown)
    {
        if (_applyBtnContent is { } content && content) content.SetActive(shown);
        isApplyBtnShowed = shown;
        LayoutRebuilder.ForceRebuild(_contentHolder);
    }
}

/// <summary>Writes the game's version on each opening.</summary>
public sealed class VersionGameSettingsView : GameSettingsView
{
    [Serialized] private Label? _ver;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnEnter += OnEnter;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => Model!.OnEnter -= OnEnter;

    private void OnEnter()
    {
        if (_ver is { } label && label) label.Text = "v" + HalvornManager.appVersion;
    }
}

/// <summary>
/// The button to the game's community page: shown only when the remote values give an address, with a one-time gem
/// bonus badge while gems are offered and the bonus has not been taken.
/// </summary>
public sealed class DiscordGameSettingsView : GameSettingsView
{
    [Serialized] private DiscrordButton? _discordButton;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnEnter += OnEnter;
        _discordButton?.Subscribe(Open);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        Model!.OnEnter -= OnEnter;
        _discordButton?.Unsubscribe(Open);
    }

    private void OnEnter()
    {
        if (_discordButton is not { } button || !button) return;
        if (string.IsNullOrEmpty(HalvornManager.remoteConfig.DiscordLink))
        {
            button.Deactivate();
            return;
        }
        button.Activate();
        button.ShowBonus(GeneralSaveHandler.IsGemsAvailable && !GeneralSaveHandler.IsDiscordClicked);
    }

    private static void Open()
    {
        var link = HalvornManager.remoteConfig.DiscordLink;
        if (!string.IsNullOrEmpty(link)) UrlOpener.Open(link);
    }
}
