/*
 * Runs demo purchases, a countdown with its skips, gem offers and ad rewards against the real save
 * handlers and the shared remote config. Awake subscribes the buttons and sets the prices;
 * OnEnable listens for resource events and re-reads what may have changed while the page was
 * hidden. Stock changes come back through those events, whereas the countdown is polled in Update
 * and drawn by RefreshTimer. The field _timer is the one current countdown, and callbacks that
 * arrive later compare themselves with it before acting. While gems are offered the remote config
 * holds altered values, which must be put back before the page is gone.
 */
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Data;
using Game.Events;
using Game.Tasks;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Game.UI.KitDemo;

/// <summary>
/// The demo panel's page of paying and granting buttons: prices paid from the saved inventory with the counters of
/// what they still miss, a long countdown finished for gems or skipped for free or for an ad, the gem count and a
/// reward sold for gems, and the rewarded-ad buttons. Its own buttons drive them, and its log shows the last things
/// they did.
/// </summary>
public sealed class UiKitDemoPayingPage : Behaviour
{
    /// <summary>
    /// Stays fixed while the buy button's price steps through Prices.
    /// </summary>
    private const int CardUpgradePrice = 60;
    private const int WoodGift = 50;
    private const int GemsGift = 50;
    private const float GemsDelay = 0.5f;
    private const int TimerSeconds = 20 * 60;
    private const int SkipSeconds = 5 * 60;
    private const int AdReward = 20;
    private const string SkipPlacement = "rew_skip";
    private const string RewardPlacement = "rew_get_resources";
    private const int LogLength = 3;
    /// <summary>
    /// Stepped through in order, wrapping from 1000 back to 50; _priceIndex must stay a valid index
    /// into it.
    /// </summary>
    private static readonly int[] Prices = [50, 150, 400, 1000];

    [Serialized] private ResourceData? _resource;
    [Serialized] private Label? _log;
    [Serialized] private CostButton? _cost;
    [Serialized] private UpgradeCardButton? _upgradeCard;
    [Serialized] private GeneralButton? _priceStep;
    [Serialized] private GeneralButton? _cardsToggle;
    [Serialized] private GeneralButton? _addWood;
    [Serialized] private ProgressResourceCounter? _counter;
    [Serialized] private ResourceInfIcon? _icon;
    [Serialized] private Label? _timeLeft;
    [Serialized] private GemButton? _gem;
    [Serialized] private SkipButton? _skip;
    [Serialized] private GeneralButton? _startTimer;
    [Serialized] private GeneralButton? _skipMinutes;
    [Serialized] private GeneralButton? _freeToggle;
    [Serialized] private GemsCounter? _gems;
    [Serialized] private GeneralButton? _addGems;
    [Serialized] private GeneralButton? _offerGems;
    [Serialized] private GetResourceForGame? _buyForGems;
    [Serialized] private RVButton? _rv;
    [Serialized] private GetResourceButton? _getResource;
    [Serialized] private GeneralButton? _offerAgain;

    private readonly List<string> _heard = new();
    private int _priceIndex;
    private bool _cards = true;
    private bool _freeProhibited;
    private bool _gemsOffered;
    /// <summary>
    /// The remote values from before the offer. They mean something only while _gemsOffered is
    /// true.
    /// </summary>
    private (bool Available, int AfterLevel) _remoteWas;
    /// <summary>
    /// Null when no countdown is running: TimerDone clears it, and the skip paths rely on that.
    /// </summary>
    private Timer? _timer;
    /// <summary>
    /// The seconds last drawn, which Update compares with the timer. The minimum value stands for
    /// no countdown drawn.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    /// <summary>
    /// Built anew at each read from the same resource and amount, so the first offer, the duplicate
    /// check and a repeated offer describe the same reward.
    /// </summary>
    private ResourceCapacity Reward => new(_resource, AdReward, true);

    /// <inheritdoc />
    protected override void Awake()
    {
        On(_priceStep, StepPrice);
        On(_cardsToggle, ToggleCards);
        On(_addWood, AddWood);
        On(_startTimer, StartTimer);
        On(_skipMinutes, () =>
        {
            _timer?.SkipTimer(SkipSeconds);
            // Redraws at once instead of waiting for Update, and reads _timer again in case the
            // skip ended the countdown.
            RefreshTimer();
        });
        On(_freeToggle, ToggleFreeSkip);
        On(_addGems, AddGems);
        On(_offerGems, ToggleGemsOffer);
        On(_offerAgain, OfferRewardAgain);
        On(_skip, SkipPressed);
        On(_cost, () => Heard("buy: press (the price can be paid again)"));
        On(_rv, () => Heard("rewarded ad watched: press"));
        On(_getResource, GrantAdReward);
        // The price is read when the purchase succeeds, not here, so the log follows the price
        // steps.
        if (_cost is { } cost) cost.OnSuccessBuy = () => Heard($"bought for {cost.Price.Capacity} wood");
        if (_upgradeCard is { } card)
        {
            card.OnSuccessBuy = () => Heard($"card upgraded for {card.Price.Capacity} wood");
            card.SetIsCanUpgrade(_cards);
        }
        if (_buyForGems is { } sale) sale.OnFailClicked += () => Heard("not enough gems: nothing spent");
        _rv?.InitButton("rew_");
        _getResource?.InitButton(Reward, RewardPlacement);
        // Both buttons act on a countdown, so they stay away until StartTimer brings them in.
        _gem?.Deactivate();
        _skip?.Deactivate();
        SetPrices();
        Caption(_cardsToggle, "Cards: yes");
        Caption(_freeToggle, "Free: yes");
        Caption(_offerGems, "Offer gems");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<ResourceEvents.OnResourcesUpdated>(OnResourcesUpdated);
        WhileEnabled.Listen<ResourceEvents.OnResourceRoundPay>(OnPaymentFlies);
        WhileEnabled.Listen<ResourceEvents.OnResourceUIRoundGet>(OnGainFlies);
        // Changes made while the page was not listening were missed, so the counters and the time
        // are read afresh.
        RefreshCounters();
        RefreshTimer();
    }

    /// <summary>Stops the countdown and gives the remote gem switch back its own values.</summary>
    protected override void OnDestroy()
    {
        _timer?.KillTimer();
        // The remote config is shared and outlives the page. The flag must be checked, because
        // without an offer _remoteWas holds only default values that would overwrite the real
        // ones.
        if (_gemsOffered) RestoreGemsOffer();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Redraws only when the whole second changes, not on each update.
        if (_timer is { } timer && timer.TimeLeft != _shownSeconds) RefreshTimer();
    }

    private static void On(BaseButton? button, Action action)
    {
        if (button is { } b && b) b.Subscribe(action);
    }

    private static void Caption(BaseButton? button, string text)
    {
        if (button?.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } label && label) label.Text = text;
    }

    private void Heard(string what)
    {
        _heard.Add(what);
        if (_heard.Count > LogLength) _heard.RemoveAt(0);
        if (_log is { } log && log) log.Text = string.Join("  ·  ", _heard);
    }

    private void SetPrices()
    {
        // The prices are set before the counters are refreshed, because RefreshCounters reads the
        // price back from the buy button.
        _cost?.SetPrice(new ResourceCapacity(_resource, Prices[_priceIndex], false));
        _upgradeCard?.SetPrice(new ResourceCapacity(_resource, CardUpgradePrice, false));
        RefreshCounters();
    }

    private void StepPrice()
    {
        _priceIndex = (_priceIndex + 1) % Prices.Length;
        SetPrices();
    }

    private void ToggleCards()
    {
        _cards = !_cards;
        _upgradeCard?.SetIsCanUpgrade(_cards);
        Caption(_cardsToggle, _cards ? "Cards: yes" : "Cards: no");
    }

    private void AddWood()
    {
        if (!ResourcesSaveHandler.IsInitialized)
        {
            Heard("the save is not loaded yet");
            return;
        }
        // The counters are not refreshed here; they follow the resource update event.
        ResourcesSaveHandler.AddResource(_resource, WoodGift);
    }

    private void OnResourcesUpdated(ResourceEvents.OnResourcesUpdated update)
    {
        // Updates of other resources do not touch these counters.
        if (_resource is { } kind && update.Data.ID == kind.ID) RefreshCounters();
    }

    // The counters show how much of the buy button's price the inventory still misses, as a price panel shows it.
    private void RefreshCounters()
    {
        // The button's own price comes first; the table entry serves when there is no button.
        var price = _cost is { } cost && cost ? cost.Price.Capacity : Prices[_priceIndex];
        // Until the save is loaded the stock counts as zero, so the whole price shows as missing.
        var held = ResourcesSaveHandler.IsInitialized ? ResourcesSaveHandler.GetResourceCount(_resource) : 0;
        // Capped at the price, so the missing part cannot go below zero. Holding 70 against 150
        // gives 70 and 80 missing; holding 200 gives 150 and 0 missing.
        var there = Math.Min(held, price);
        _counter?.InitializeUpdate(_resource, there, price);
        _icon?.InitializeUpdate(_resource, price - there);
    }

    private void OnPaymentFlies(ResourceEvents.OnResourceRoundPay pay) => Heard($"payment flies to the button: {pay.Count} wood");

    private void OnGainFlies(ResourceEvents.OnResourceUIRoundGet gain) => Heard($"gain of {gain.Count} wood sent to the HUD's flying icons");

    private void StartTimer()
    {
        _timer?.KillTimer();
        var timer = new Timer(TimeSpan.FromSeconds(TimerSeconds), false);
        // The handler captures its own timer rather than the field, which lets TimerDone tell an
        // older countdown from the current one.
        timer.OnComplete += () => TimerDone(timer);
        timer.PlayTimer();
        _timer = timer;
        _skip?.Activate();
        _gem?.ActivateAndInitialize(timer);
        if (!GemsOffer.IsAvailable) Heard("gems are not offered, so no gem button (Offer gems)");
        RefreshTimer();
    }

    private void TimerDone(Timer timer)
    {
        // A countdown that has since been replaced must not clear the new one or hide its buttons.
        if (_timer != timer) return;
        // Cleared before the redraw below, so that RefreshTimer takes its idle branch and an ad
        // callback still pending finds its countdown gone.
        _timer = null;
        _gem?.Deactivate();
        _skip?.Deactivate();
        Heard("countdown done");
        RefreshTimer();
    }

    private void RefreshTimer()
    {
        if (_timer is not { } timer)
        {
            _shownSeconds = int.MinValue;
            if (_timeLeft is { } idle && idle) idle.Text = "no countdown";
            return;
        }
        _shownSeconds = timer.TimeLeft;
        // Clamped so that a timer past its end shows zero rather than a negative time.
        if (_timeLeft is { } text && text) text.Text = Converter.TimeToTextFormat(TimeSpan.FromSeconds(Math.Max(0, timer.TimeLeft)));
        // The button is told the time and the free-skip setting at each redraw, which is how
        // ToggleFreeSkip takes effect on a running countdown.
        _skip?.Initialize(timer.TimeLeft, _freeProhibited);
    }

    private void ToggleFreeSkip()
    {
        _freeProhibited = !_freeProhibited;
        Caption(_freeToggle, _freeProhibited ? "Free: no" : "Free: yes");
        RefreshTimer();
    }

    // What a timer screen does with the skip button's press: free, or an ad that skips the rest or a fixed part.
    private void SkipPressed()
    {
        if (_timer is not { } timer) return;
        var remote = HalvornManager.remoteConfig;
        // The limit is inclusive: a countdown with exactly the allowed seconds left is still free,
        // unless free skips are switched off.
        if (!_freeProhibited && timer.TimeLeft <= remote.MaxFreeSkipSeconds)
        {
            // Logged before the timer is completed, so that this line stands ahead of the one for
            // the finished countdown.
            Heard("skipped for free");
            timer.ImmediatelyComplete();
            return;
        }
        OmbrelHandler.ShowReward(SkipPlacement, watched =>
        {
            // The answer can come after the countdown has ended or been restarted, or after the
            // page is destroyed. In those cases, and when the ad was not watched, nothing is
            // skipped.
            if (!watched || _timer != timer || IsDestroyed) return;
            // Only a longer remainder is shortened. With a TimeSkip of 300, 800 seconds left
            // become 500, while 300 or fewer are completed outright.
            if (timer.TimeLeft > remote.TimeSkip)
            {
                Heard($"an ad skipped {remote.TimeSkip / 60} min");
                timer.SkipTimer(remote.TimeSkip);
            }
            else
            {
                Heard("an ad skipped the rest");
                timer.ImmediatelyComplete();
            }
            RefreshTimer();
        });
    }

    private void AddGems()
    {
        if (!CharacterSaveHandler.IsInitialized)
        {
            Heard("the save is not loaded yet");
            return;
        }
        CharacterSaveHandler.AddGems(GemsGift, GemsDelay);
    }

    // A developer switch of this run: the remote values that keep gems back are set aside until it is pressed again.
    // Saving the same task index tells the screens that wait for gems to look again, as a task completed would.
    private void ToggleGemsOffer()
    {
        _gemsOffered = !_gemsOffered;
        var remote = HalvornManager.remoteConfig;
        if (_gemsOffered)
        {
            // Stored before the two lines below overwrite them; swapping the order would lose the
            // real values.
            _remoteWas = (remote.IsGemsAvailable, remote.GemsShowAfterLevel);
            remote.IsGemsAvailable = true;
            remote.GemsShowAfterLevel = -1;
        }
        else RestoreGemsOffer();
        Caption(_offerGems, _gemsOffered ? "Hold gems" : "Offer gems");
        // Has to come after the remote values have changed, since whoever looks again reads them
        // then.
        if (TaskSaveHandler.IsInitialized) new TaskSaveHandler().SaveTaskIndex(TaskSaveHandler.TaskIndex);
        Heard(GemsOffer.IsAvailable ? "gems offered" : "gems held back");
        if (_gemsOffered)
        {
            _gem?.ActivateAndInitialize(_timer);
            return;
        }
        _gem?.Deactivate();
        // Only a counter that is active is switched off and on, so one that is already hidden is
        // not brought up by this.
        if (_gems is { } counter && counter && counter.SceneObject.ActiveSelf)
        {
            // The counter asks again when it is shown, and hides itself now that gems are held back.
            counter.SceneObject.SetActive(false);
            counter.SceneObject.SetActive(true);
        }
    }

    private void RestoreGemsOffer()
    {
        var remote = HalvornManager.remoteConfig;
        (remote.IsGemsAvailable, remote.GemsShowAfterLevel) = _remoteWas;
    }

    private void GrantAdReward()
    {
        if (ResourcesSaveHandler.IsInitialized) ResourcesSaveHandler.AddResource(_resource, AdReward);
        Heard($"ad watched: +{AdReward} wood");
        // Takes the offer away once granted; OfferRewardAgain brings it back.
        _getResource?.Disappear();
    }

    private void OfferRewardAgain()
    {
        if (_getResource is not { } button || !button) return;
        // A button that still holds this same reward is left as it is, and the press is only
        // logged.
        if (button.IsDublicate(Reward, RewardPlacement))
        {
            Heard("that reward is on offer already");
            return;
        }
        // The reward is set before the button appears, so it does not come up without its content.
        button.InitButton(Reward, RewardPlacement);
        button.Appear();
        Heard("reward offered again");
    }
}
