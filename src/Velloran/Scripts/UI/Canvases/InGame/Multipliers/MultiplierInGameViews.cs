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

/// <summary>The gear a boost view boosts.</summary>
public enum BoostedGear
{
    /// <summary>The hand tool.</summary>
    Tool,

    /// <summary>The ranged weapon.</summary>
    Weapon,
}

/// <summary>
/// What the tool and weapon boost views share: the offer and the indicator, the seconds left kept in the save, the
/// free first boost and the ad-granted ones. A boost is offered a while after the last one ended, runs for its
/// duration and is announced on the bus when it starts and ends; there is no stacking. Each setting below is read
/// for the view's gear from the remote tuning, the save and the level lists.
/// </summary>
public abstract class MultiplierInGameView : InGameView
{
    /// <summary>On a raid the offer comes this many seconds after it is armed.</summary>
    public const int DefaultRaidActivationDelay = 5;

    // The one-shot wait after a level start before the offer is armed.
    private const float LevelStartDelay = 0.2f;

    private readonly bool _isTool;
    private RaidProgressHandler? _raidProgressHandler;
    private Tween? _levelStartDelay;

    /// <summary>A boost view of <paramref name="gear"/>.</summary>
    protected MultiplierInGameView(BoostedGear gear) => _isTool = gear == BoostedGear.Tool;

    /// <summary>The offer.</summary>
    public abstract Multiplier? Offer { get; protected set; }

    /// <summary>The running boost's indicator.</summary>
    public abstract MultiplierProgress? Indicator { get; protected set; }

    /// <summary>The seconds left last shown and saved.</summary>
    protected int MultiplySeconds { get; set; }

    /// <summary>Takes the raid state, when the game has it.</summary>
    [Inject]
    public void Construct(RaidProgressHandler? raidProgressHandler = null) => _raidProgressHandler = raidProgressHandler;

    /// <summary>Sets the widgets, for views made in code.</summary>
    public void Setup(Multiplier? offer, MultiplierProgress? indicator)
    {
        Offer = offer;
        Indicator = indicator;
    }

    private static RemoteGameConfig Remote => HalvornManager.remoteConfig;

    /// <summary>Seconds from arming to the offer.</summary>
    protected int ShowDelay => _isTool ? Remote.ToolMultiplierShowDelay : Remote.WeaponMultiplierShowDelay;

    /// <summary>Seconds a boost runs.</summary>
    protected int EffectDuration => _isTool ? Remote.ToolMultiplyEffectDuration : Remote.WeaponMultiplyEffectDuration;

    /// <summary>The factor shown.</summary>
    protected int MultiplyValue => _isTool ? Remote.ToolMultiplyValue : Remote.WeaponMultiplyValue;

    /// <summary>The seconds left stored.</summary>
    protected int StoredSeconds => _isTool ? GeneralSaveHandler.GetToolMultiplyDuration : GeneralSaveHandler.GetWeaponMultiplyDuration;

    /// <summary>Whether no boost of the kind was ever started.</summary>
    protected bool IsFirst => _isTool ? GeneralSaveHandler.IsFirstToolMultiply : GeneralSaveHandler.IsFirstWeaponMultiply;

    /// <summary>The stored level of the tool or weapon; 0 while the player has none.</summary>
    protected int StoredLevel => _isTool ? CharacterSaveHandler.ToolLevel : CharacterSaveHandler.WeaponLevel;

    /// <summary>The rewarded-ad placement of the offer.</summary>
    protected string Placement => _isTool ? "rew_tool_multiplier" : "rew_weapon_multiplier";

    /// <summary>Stores the seconds left (which ends the first-time flag).</summary>
    protected void StoreSeconds(int seconds)
    {
        if (_isTool) GeneralSaveHandler.SetToolMultiplyDuration(seconds);
        else GeneralSaveHandler.SetWeaponMultiplyDuration(seconds);
    }

    /// <summary>The icon of the stored level, when the level list has it.</summary>
    protected bool TryGetIcon(out Sprite? icon)
    {
        bool found;
        if (_isTool)
        {
            found = GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(StoredLevel, out var tool);
            icon = tool?.Icon;
        }
        else
        {
            found = GameConfig.Instance.Weapon.LevelWeaponContainer.TryGetWeaponBy(StoredLevel, out var weapon);
            icon = weapon?.Icon;
        }
        return found;
    }

    /// <summary>Announces that a boost starts.</summary>
    protected void PublishStart()
    {
        if (_isTool) EventHolder<CharacterEvents.StartToolMultiply>.CallEvent(new CharacterEvents.StartToolMultiply());
        else EventHolder<CharacterEvents.StartWeaponMultiply>.CallEvent(new CharacterEvents.StartWeaponMultiply());
    }

    /// <summary>Announces that a boost ends.</summary>
    protected void PublishComplete()
    {
        if (_isTool) EventHolder<CharacterEvents.CompleteToolMultiply>.CallEvent(new CharacterEvents.CompleteToolMultiply());
        else EventHolder<CharacterEvents.CompleteWeaponMultiply>.CallEvent(new CharacterEvents.CompleteWeaponMultiply());
    }

    /// <summary>
    /// Arms the offer (the end of a boost, or a new chance), unless the player has no such gear yet: the boost is
    /// ended, the widgets hidden and the offer comes after the arming delay.
    /// </summary>
    public void DelayedActivation()
    {
        if (StoredLevel == 0) return;
        EndBoostForArming();
        HideWidgets();
        CountDownToOffer(ArmingDelay);
    }

    /// <summary>Ends what runs before the offer is armed, announcing the end as the gear does.</summary>
    protected abstract void EndBoostForArming();

    /// <summary>Starts the countdown of <paramref name="seconds"/> after which the offer shows.</summary>
    protected abstract void CountDownToOffer(int seconds);

    /// <summary>Starts the boost's countdown from <paramref name="from"/> seconds left.</summary>
    protected abstract void StartBoost(int from);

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

    /// <summary>Resumes the boost from the stored seconds, or arms the offer when none are left.</summary>
    protected void ResumeOrArm()
    {
        var left = StoredSeconds;
        if (left <= 0) DelayedActivation();
        else ResumeSaved(left);
    }

    /// <summary>Adds the offer's press to <see cref="OnClick"/>, when there is an offer.</summary>
    protected void SubscribeOffer()
    {
        if (Offer is { } offer && offer) offer.OnClick += OnClick;
    }

    /// <summary>Removes what <see cref="SubscribeOffer"/> added.</summary>
    protected void UnsubscribeOffer()
    {
        if (Offer is { } offer && offer) offer.OnClick -= OnClick;
    }

    /// <summary>The offer pressed: the first boost is free, every later one is granted by a rewarded ad.</summary>
    protected void OnClick()
    {
        if (IsFirst) SkipImmediately(true);
        else OmbrelHandler.ShowReward(Placement, SkipImmediately);
    }

    /// <summary>A boost starts when the reward is granted; a refused or failed ad changes nothing.</summary>
    protected void SkipImmediately(bool isRewarded)
    {
        if (!isRewarded) return;
        ActivateProgress();
        UpdateMultiplyDuration(EffectDuration);
        StartBoost(EffectDuration);
        PublishStart();
    }

    private void ResumeSaved(int left)
    {
        ActivateProgress();
        MultiplySeconds = left;
        Indicator?.ChangeTimeLeft(left);
        StartBoost(left);
        PublishStart();
    }

    /// <summary>A running boost's countdown ticked: shows and stores each whole second it drops to.</summary>
    protected void OnTimerUpdate(TimeSpan left)
    {
        var seconds = (int)left.TotalSeconds;
        if (seconds < MultiplySeconds) UpdateMultiplyDuration(seconds);
    }

    /// <summary>Arms the offer 0.2 s after a level start, unless a boost runs.</summary>
    protected void OnLevelStart(LevelEvents.OnLevelStart _)
    {
        _levelStartDelay?.Kill();
        _levelStartDelay = Tweens.DelayedCall(LevelStartDelay, TryDelayedActivation);
    }

    /// <summary>Arms the offer unless a boost runs.</summary>
    protected void TryDelayedActivation()
    {
        if (!IsIndicatorActive) DelayedActivation();
    }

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

    /// <summary>The tool's boost view.</summary>
    public ToolMultiplierInGameView()
        : base(BoostedGear.Tool)
    {
    }

    /// <inheritdoc />
    public override Multiplier? Offer { get => _toolMultiplier; protected set => _toolMultiplier = value; }

    /// <inheritdoc />
    public override MultiplierProgress? Indicator { get => _toolProgress; protected set => _toolProgress = value; }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        if (Model is null) return;
        ResumeOrArm();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnToolActivate += DelayedActivation;
        Model.OnToolDeactivate += OnToolDeactivate;
        SubscribeOffer();
        WhileSubscribed.Listen<TaskEvents.Task.OnToolUpgraded>(OnToolUpgraded);
        WhileSubscribed.Listen<LevelEvents.OnLevelStart>(OnLevelStart);
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceEnter>(OnLevelDefenceEnter);
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceExit>(OnLevelDefenceExit);
        WhileSubscribed.Listen<LevelEvents.OnRestartComplete>(OnRestartComplete);
        WhileSubscribed.Listen<LevelEvents.OnReviveComplete>(OnRevievComplete);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnToolActivate -= DelayedActivation;
        Model.OnToolDeactivate -= OnToolDeactivate;
        UnsubscribeOffer();
        // The countdowns run on without effect: showing the HUD again resumes from the stored seconds.
        DetachBoost();
        DetachShow();
        StopLevelStartDelay();
    }

    // The boost's countdown is let go (it may run on, unheard) and its end is always announced.
    /// <inheritdoc />
    protected override void EndBoostForArming()
    {
        DetachBoost();
        PublishComplete();
    }

    /// <inheritdoc />
    protected override void CountDownToOffer(int seconds)
    {
        KillShow();
        _timerShow = StartCountdown(seconds, seconds, null, OnMultiplyBreakComplete);
    }

    /// <inheritdoc />
    protected override void StartBoost(int from)
    {
        KillBoost();
        _timerProgression = StartCountdown(EffectDuration, from, OnTimerUpdate, DelayedActivation);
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

    /// <summary>The ranged weapon's boost view.</summary>
    public WeaponMultiplyInGameView()
        : base(BoostedGear.Weapon)
    {
    }

    /// <inheritdoc />
    public override Multiplier? Offer { get => _weaponMultiplier; protected set => _weaponMultiplier = value; }

    /// <inheritdoc />
    public override MultiplierProgress? Indicator { get => _weaponProgress; protected set => _weaponProgress = value; }

    /// <inheritdoc />
    protected override void OnInitializing() => ResumeOrArm();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        SubscribeOffer();
        Model!.OnRangeWeaponActivate += OnRangeWeaponActivate;
        WhileSubscribed.Listen<TaskEvents.Task.OnWeaponUpgraded>(OnWeaponUpgraded);
        WhileSubscribed.Listen<LevelEvents.OnRestartComplete>(OnRestartComplete);
        WhileSubscribed.Listen<LevelEvents.OnLevelStart>(OnLevelStart);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        UnsubscribeOffer();
        Model.OnRangeWeaponActivate -= OnRangeWeaponActivate;
        StopLevelStartDelay();
    }

    // A held countdown is stopped first, and only a stopped one announces the end.
    /// <inheritdoc />
    protected override void EndBoostForArming()
    {
        if (_timer is null) return;
        StopTimer();
        PublishComplete();
    }

    /// <inheritdoc />
    protected override void CountDownToOffer(int seconds) => _timer = StartCountdown(seconds, seconds, null, OnMultiplyBreakComplete);

    /// <inheritdoc />
    protected override void StartBoost(int from)
    {
        StopTimer();
        _isBoosting = true;
        _timer = StartCountdown(EffectDuration, from, OnTimerUpdate, OnMultiplyComplete);
    }

    // The end of a boost: announced, and the next offer comes after the full delay (a raid does not shorten it).
    private void OnMultiplyComplete()
    {
        _isBoosting = false;
        _timer = null;
        PublishComplete();
        HideWidgets();
        CountDownToOffer(ShowDelay);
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
