using Engine.Content;
using Engine.Injection;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Events;
using HalvornSpace;
using Velloran.Raids;
using Timer = Game.Entity.Timer;

namespace Game.UI.InGame;

/// <summary>
/// What the tool and weapon boost views share: the offer and the indicator, the seconds left kept in the save, the
/// free first boost and the ad-granted ones. A boost is offered a while after the last one ended, runs for its
/// duration and is announced on the bus when it starts and ends; there is no stacking.
/// </summary>
public abstract class MultiplierInGameView : InGameView
{
    /// <summary>On a raid the offer comes this many seconds after it is armed.</summary>
    public const int DefaultRaidActivationDelay = 5;

    // The one-shot wait after a level start before the offer is armed.
    private const float LevelStartDelay = 0.2f;

    private RaidProgressHandler? _raidProgressHandler;
    private Tween? _levelStartDelay;

    /// <summary>The offer.</summary>
    public abstract Multiplier? Offer { get; }

    /// <summary>The running boost's indicator.</summary>
    public abstract MultiplierProgress? Indicator { get; }

    /// <summary>The seconds left last shown and saved.</summary>
    protected int MultiplySeconds { get; set; }

    /// <summary>Takes the raid state, when the game has it.</summary>
    [Inject]
    public void Construct(RaidProgressHandler? raidProgressHandler = null) => _raidProgressHandler = raidProgressHandler;

    /// <summary>Seconds from arming to the offer.</summary>
    protected abstract int ShowDelay { get; }

    /// <summary>Seconds a boost runs.</summary>
    protected abstract int EffectDuration { get; }

    /// <summary>The factor shown.</summary>
    protected abstract int MultiplyValue { get; }

    /// <summary>The seconds left stored.</summary>
    protected abstract int StoredSeconds { get; }

    /// <summary>Whether no boost of the kind was ever started.</summary>
    protected abstract bool IsFirst { get; }

    /// <summary>The stored level of the tool or weapon; 0 while the player has none.</summary>
    protected abstract int StoredLevel { get; }

    /// <summary>The rewarded-ad placement of the offer.</summary>
    protected abstract string Placement { get; }

    /// <summary>Stores the seconds left (which ends the first-time flag).</summary>
    protected abstract void StoreSeconds(int seconds);

    /// <summary>The icon of the stored level, when the level list has it.</summary>
    protected abstract bool TryGetIcon(out Sprite? icon);

    /// <summary>Announces that a boost starts.</summary>
    protected abstract void PublishStart();

    /// <summary>Announces that a boost ends.</summary>
    protected abstract void PublishComplete();

    /// <summary>Whether the player is on a raid.</summary>
    protected bool IsOnRaid => _raidProgressHandler is { } raid && raid && raid.IsOnRaid;

    /// <summary>Whether the indicator of a running boost shows.</summary>
    protected bool IsIndicatorActive => Indicator is { } indicator && indicator && indicator.IsActivate;

    /// <summary>Hides the offer and the indicator.</summary>
    protected void HideWidgets()
    {
        Offer?.Deactivate();
        Indicator?.Deactivate();
    }

    /// <summary>Shows the offer with its factor, the icons and the free or the ad caption.</summary>
    protected void ShowOffer()
    {
        if (Offer is not { } offer || !offer) return;
        offer.Activate();
        offer.SetMultiplyCounter(MultiplyValue);
        IconUpdate();
        if (IsFirst) offer.SetAsFree();
        else offer.SetAsAdv();
    }

    /// <summary>Hides the offer and shows the indicator with its factor and the icons.</summary>
    protected void ActivateProgress()
    {
        Offer?.Deactivate();
        if (Indicator is { } indicator && indicator)
        {
            indicator.Activate();
            indicator.SetMultiplyCounter(MultiplyValue);
        }
        IconUpdate();
    }

    /// <summary>Puts the icon of the stored level on the indicator and on the offer.</summary>
    protected void IconUpdate()
    {
        if (!TryGetIcon(out var icon)) return;
        Indicator?.SetIcon(icon);
        Offer?.SetIcon(icon);
    }

    /// <summary>Shows and stores the seconds left.</summary>
    protected void UpdateMultiplyDuration(int seconds)
    {
        MultiplySeconds = seconds;
        Indicator?.ChangeTimeLeft(seconds);
        StoreSeconds(seconds);
    }

    /// <summary>The seconds from arming to the offer: the kind's delay, or <see cref="DefaultRaidActivationDelay"/> on a raid.</summary>
    protected int ArmingDelay => IsOnRaid ? DefaultRaidActivationDelay : ShowDelay;

    /// <summary>A countdown of whole seconds that is not scaled by the remote timers multiplier, started at once.</summary>
    protected static Timer StartCountdown(int totalSeconds, int fromSeconds, Action<TimeSpan>? onUpdate, Action onComplete)
    {
        var timer = new Timer(TimeSpan.FromSeconds(Math.Max(0, totalSeconds)), false);
        if (onUpdate is not null) timer.OnUpdate += onUpdate;
        timer.OnComplete += onComplete;
        timer.PlayTimer(Math.Max(0, fromSeconds));
        return timer;
    }

    /// <summary>The offer pressed: the first boost is free, every later one is granted by a rewarded ad.</summary>
    protected void OnClick()
    {
        if (IsFirst) SkipImmediately(true);
        else OmbrelHandler.ShowReward(Placement, SkipImmediately);
    }

    /// <summary>A boost starts when the reward is granted; a refused or failed ad changes nothing.</summary>
    protected abstract void SkipImmediately(bool isRewarded);

    /// <summary>Arms the offer 0.2 s after a level start, unless a boost runs.</summary>
    protected void OnLevelStart(LevelEvents.OnLevelStart _)
    {
        _levelStartDelay?.Kill();
        _levelStartDelay = Tweens.DelayedCall(LevelStartDelay, TryDelayedActivation);
    }

    /// <summary>Arms the offer unless a boost runs.</summary>
    protected abstract void TryDelayedActivation();

    /// <summary>Stops the pending arming after a level start.</summary>
    protected void StopLevelStartDelay()
    {
        _levelStartDelay?.Kill();
        _levelStartDelay = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopLevelStartDelay();
}

/// <summary>
/// The hand tool's damage boost. It counts only while the HUD is shown: hiding the HUD detaches it from its
/// countdowns, and showing it again resumes the boost from the stored seconds or arms the offer with a full delay.
/// A defence wave, a revive and the movement tutorial take the offer away; a running boost continues through them
/// (the movement tutorial stops it without announcing the end).
/// </summary>
public sealed class ToolMultiplierInGameView : MultiplierInGameView
{
    [Serialized] private Multiplier? _toolMultiplier;
    [Serialized] private MultiplierProgress? _toolProgress;
    private Timer? _timerProgression;
    private Timer? _timerShow;

    /// <inheritdoc />
    public override Multiplier? Offer => _toolMultiplier;

    /// <inheritdoc />
    public override MultiplierProgress? Indicator => _toolProgress;

    /// <summary>Sets the widgets, for views made in code.</summary>
    public void Setup(Multiplier? offer, MultiplierProgress? indicator)
    {
        _toolMultiplier = offer;
        _toolProgress = indicator;
    }

    private static RemoteGameConfig Remote => HalvornManager.remoteConfig;

    /// <inheritdoc />
    protected override int ShowDelay => Remote.ToolMultiplierShowDelay;

    /// <inheritdoc />
    protected override int EffectDuration => Remote.ToolMultiplyEffectDuration;

    /// <inheritdoc />
    protected override int MultiplyValue => Remote.ToolMultiplyValue;

    /// <inheritdoc />
    protected override int StoredSeconds => GeneralSaveHandler.GetToolMultiplyDuration;

    /// <inheritdoc />
    protected override bool IsFirst => GeneralSaveHandler.IsFirstToolMultiply;

    /// <inheritdoc />
    protected override int StoredLevel => CharacterSaveHandler.ToolLevel;

    /// <inheritdoc />
    protected override string Placement => "rew_tool_multiplier";

    /// <inheritdoc />
    protected override void StoreSeconds(int seconds) => GeneralSaveHandler.SetToolMultiplyDuration(seconds);

    /// <inheritdoc />
    protected override bool TryGetIcon(out Sprite? icon)
    {
        var found = GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(StoredLevel, out var tool);
        icon = tool?.Icon;
        return found;
    }

    /// <inheritdoc />
    protected override void PublishStart() => EventHolder<CharacterEvents.StartToolMultiply>.CallEvent(new CharacterEvents.StartToolMultiply());

    /// <inheritdoc />
    protected override void PublishComplete() => EventHolder<CharacterEvents.CompleteToolMultiply>.CallEvent(new CharacterEvents.CompleteToolMultiply());

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (Model is null) return;
        var left = StoredSeconds;
        if (left <= 0) DelayedActivation();
        else InitializeSaved(left);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnToolActivate += DelayedActivation;
        Model.OnToolDeactivate += OnToolDeactivate;
        if (_toolMultiplier is { } offer && offer) offer.OnClick += OnClick;
        EventHolder<TaskEvents.Task.OnToolUpgraded>.AddListener(OnToolUpgraded);
        EventHolder<LevelEvents.OnLevelStart>.AddListener(OnLevelStart);
        EventHolder<WaveEvents.OnLevelDefenceEnter>.AddListener(OnLevelDefenceEnter);
        EventHolder<WaveEvents.OnLevelDefenceExit>.AddListener(OnLevelDefenceExit);
        EventHolder<LevelEvents.OnRestartComplete>.AddListener(OnRestartComplete);
        EventHolder<LevelEvents.OnReviveComplete>.AddListener(OnRevievComplete);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnToolActivate -= DelayedActivation;
        Model.OnToolDeactivate -= OnToolDeactivate;
        if (_toolMultiplier is { } offer && offer) offer.OnClick -= OnClick;
        EventHolder<TaskEvents.Task.OnToolUpgraded>.RemoveListener(OnToolUpgraded);
        EventHolder<LevelEvents.OnLevelStart>.RemoveListener(OnLevelStart);
        EventHolder<WaveEvents.OnLevelDefenceEnter>.RemoveListener(OnLevelDefenceEnter);
        EventHolder<WaveEvents.OnLevelDefenceExit>.RemoveListener(OnLevelDefenceExit);
        EventHolder<LevelEvents.OnRestartComplete>.RemoveListener(OnRestartComplete);
        EventHolder<LevelEvents.OnReviveComplete>.RemoveListener(OnRevievComplete);
        // The countdowns run on without effect: showing the HUD again resumes from the stored seconds.
        DetachBoost();
        DetachShow();
        StopLevelStartDelay();
    }

    /// <summary>Arms the offer (the end of a boost, or a new chance): the end is announced and the offer comes after its delay.</summary>
    public void DelayedActivation()
    {
        if (StoredLevel == 0) return;
        DetachBoost();
        PublishComplete();
        HideWidgets();
        KillShow();
        _timerShow = StartCountdown(ArmingDelay, ArmingDelay, null, OnMultiplyBreakComplete);
    }

    /// <inheritdoc />
    protected override void TryDelayedActivation()
    {
        if (!IsIndicatorActive) DelayedActivation();
    }

    /// <inheritdoc />
    protected override void SkipImmediately(bool isRewarded)
    {
        if (!isRewarded) return;
        ActivateProgress();
        UpdateMultiplyDuration(EffectDuration);
        StartBoost(EffectDuration);
        PublishStart();
    }

    private void InitializeSaved(int left)
    {
        ActivateProgress();
        MultiplySeconds = left;
        Indicator?.ChangeTimeLeft(left);
        StartBoost(left);
        PublishStart();
    }

    private void StartBoost(int from)
    {
        KillBoost();
        _timerProgression = StartCountdown(EffectDuration, from, OnTimerUpdate, DelayedActivation);
    }

    private void OnTimerUpdate(TimeSpan left)
    {
        var seconds = (int)left.TotalSeconds;
        if (seconds < MultiplySeconds) UpdateMultiplyDuration(seconds);
    }

    private void OnMultiplyBreakComplete()
    {
        DetachShow();
        _timerShow = null;
        ShowOffer();
    }

    private void OnToolDeactivate()
    {
        HideWidgets();
        KillBoost();
        KillShow();
    }

    private void OnToolUpgraded(TaskEvents.Task.OnToolUpgraded _)
    {
        TryDelayedActivation();
        IconUpdate();
    }

    private void OnLevelDefenceEnter(WaveEvents.OnLevelDefenceEnter _) => HideOffer();

    private void OnRevievComplete(LevelEvents.OnReviveComplete _) => HideOffer();

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _) => TryDelayedActivation();

    private void OnRestartComplete(LevelEvents.OnRestartComplete _) => TryDelayedActivation();

    // The offer goes away and its countdown stops; a running boost continues.
    private void HideOffer()
    {
        _toolMultiplier?.Deactivate();
        KillShow();
    }

    private void DetachBoost()
    {
        if (_timerProgression is not { } timer) return;
        timer.OnUpdate -= OnTimerUpdate;
        timer.OnComplete -= DelayedActivation;
    }

    private void DetachShow() => _timerShow?.KillTimer();

    private void KillBoost()
    {
        _timerProgression?.KillTimer();
        _timerProgression = null;
    }

    private void KillShow()
    {
        _timerShow?.KillTimer();
        _timerShow = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillBoost();
        KillShow();
    }
}

/// <summary>
/// The ranged weapon's damage boost. Unlike the tool's it is resumed or armed once, when the HUD initialises, and
/// keeps counting while the HUD is hidden (its seconds stored as it goes); it is armed when the weapon is picked up.
/// </summary>
public sealed class WeaponMultiplyInGameView : MultiplierInGameView
{
    [Serialized] private Multiplier? _weaponMultiplier;
    [Serialized] private MultiplierProgress? _weaponProgress;
    private Timer? _timer;
    private bool _isBoosting;

    /// <inheritdoc />
    public override Multiplier? Offer => _weaponMultiplier;

    /// <inheritdoc />
    public override MultiplierProgress? Indicator => _weaponProgress;

    /// <summary>Sets the widgets, for views made in code.</summary>
    public void Setup(Multiplier? offer, MultiplierProgress? indicator)
    {
        _weaponMultiplier = offer;
        _weaponProgress = indicator;
    }

    private static RemoteGameConfig Remote => HalvornManager.remoteConfig;

    /// <inheritdoc />
    protected override int ShowDelay => Remote.WeaponMultiplierShowDelay;

    /// <inheritdoc />
    protected override int EffectDuration => Remote.WeaponMultiplyEffectDuration;

    /// <inheritdoc />
    protected override int MultiplyValue => Remote.WeaponMultiplyValue;

    /// <inheritdoc />
    protected override int StoredSeconds => GeneralSaveHandler.GetWeaponMultiplyDuration;

    /// <inheritdoc />
    protected override bool IsFirst => GeneralSaveHandler.IsFirstWeaponMultiply;

    /// <inheritdoc />
    protected override int StoredLevel => CharacterSaveHandler.WeaponLevel;

    /// <inheritdoc />
    protected override string Placement => "rew_weapon_multiplier";

    /// <inheritdoc />
    protected override void StoreSeconds(int seconds) => GeneralSaveHandler.SetWeaponMultiplyDuration(seconds);

    /// <inheritdoc />
    protected override bool TryGetIcon(out Sprite? icon)
    {
        var found = GameConfig.Instance.Weapon.LevelWeaponContainer.TryGetWeaponBy(StoredLevel, out var weapon);
        icon = weapon?.Icon;
        return found;
    }

    /// <inheritdoc />
    protected override void PublishStart() => EventHolder<CharacterEvents.StartWeaponMultiply>.CallEvent(new CharacterEvents.StartWeaponMultiply());

    /// <inheritdoc />
    protected override void PublishComplete() => EventHolder<CharacterEvents.CompleteWeaponMultiply>.CallEvent(new CharacterEvents.CompleteWeaponMultiply());

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var left = StoredSeconds;
        if (left <= 0) DelayedActivation();
        else InitializeSaved(left);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_weaponMultiplier is { } offer && offer) offer.OnClick += OnClick;
        Model!.OnRangeWeaponActivate += OnRangeWeaponActivate;
        EventHolder<TaskEvents.Task.OnWeaponUpgraded>.AddListener(OnWeaponUpgraded);
        EventHolder<LevelEvents.OnRestartComplete>.AddListener(OnRestartComplete);
        EventHolder<LevelEvents.OnLevelStart>.AddListener(OnLevelStart);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        if (_weaponMultiplier is { } offer && offer) offer.OnClick -= OnClick;
        Model.OnRangeWeaponActivate -= OnRangeWeaponActivate;
        EventHolder<TaskEvents.Task.OnWeaponUpgraded>.RemoveListener(OnWeaponUpgraded);
        EventHolder<LevelEvents.OnRestartComplete>.RemoveListener(OnRestartComplete);
        EventHolder<LevelEvents.OnLevelStart>.RemoveListener(OnLevelStart);
        StopLevelStartDelay();
    }

    /// <summary>Arms the offer; a held countdown is stopped first, and only a stopped boost announces its end.</summary>
    public void DelayedActivation()
    {
        if (StoredLevel == 0) return;
        if (_timer is not null)
        {
            StopTimer();
            PublishComplete();
        }
        HideWidgets();
        _timer = StartCountdown(ArmingDelay, ArmingDelay, null, OnMultiplyBreakComplete);
    }

    /// <inheritdoc />
    protected override void TryDelayedActivation()
    {
        if (!IsIndicatorActive) DelayedActivation();
    }

    /// <inheritdoc />
    protected override void SkipImmediately(bool isRewarded)
    {
        if (!isRewarded) return;
        ActivateProgress();
        UpdateMultiplyDuration(EffectDuration);
        StartBoost(EffectDuration);
        PublishStart();
    }

    private void InitializeSaved(int left)
    {
        ActivateProgress();
        MultiplySeconds = left;
        Indicator?.ChangeTimeLeft(left);
        StartBoost(left);
        PublishStart();
    }

    private void StartBoost(int from)
    {
        StopTimer();
        _isBoosting = true;
        _timer = StartCountdown(EffectDuration, from, OnTimerUpdate, OnMultiplyComplete);
    }

    private void OnTimerUpdate(TimeSpan left)
    {
        var seconds = (int)left.TotalSeconds;
        if (seconds < MultiplySeconds) UpdateMultiplyDuration(seconds);
    }

    // The end of a boost: announced, and the next offer comes after the full delay (a raid does not shorten it).
    private void OnMultiplyComplete()
    {
        _isBoosting = false;
        _timer = null;
        PublishComplete();
        HideWidgets();
        _timer = StartCountdown(ShowDelay, ShowDelay, null, OnMultiplyBreakComplete);
    }

    private void OnMultiplyBreakComplete()
    {
        _timer = null;
        ShowOffer();
    }

    private void OnRangeWeaponActivate()
    {
        IconUpdate();
        DelayedActivation();
    }

    private void OnWeaponUpgraded(TaskEvents.Task.OnWeaponUpgraded _) => IconUpdate();

    private void OnRestartComplete(LevelEvents.OnRestartComplete _) => TryDelayedActivation();

    private void StopTimer()
    {
        _timer?.KillTimer();
        _timer = null;
        _isBoosting = false;
    }

    /// <summary>Whether a boost is running.</summary>
    public bool IsBoosting => _isBoosting;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopTimer();
    }
}
