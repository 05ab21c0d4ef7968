using Core.Localization;
using Engine.Content;
using Engine.UI;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Game.UI;

/// <summary>
/// Finishes a running timer at once for gems: the price grows with the minutes left (see <see cref="GetPrice"/>) and
/// is shown on the button while it runs. The button offers itself only while gems are offered and more time is left
/// than a free skip covers, and it hides once the time left falls to the free skip.
/// </summary>
public sealed class GemButton : BaseButton
{
    [Serialized] private Label? _skipText;
    [Serialized] private LocalizationTextFormatObjects? _localizaztionSkipText;
    private Timer? _timer;
    private bool _listening;
    private int? _shownPrice;

    /// <summary>Whether the button's object is active.</summary>
    public bool IsActive => SceneObject.ActiveSelf;

    /// <summary>The timer the button finishes, or none.</summary>
    public Timer? BoundTimer => _timer;

    private static RemoteGameConfig Remote => HalvornManager.remoteConfig;

    /// <summary>Sets the designer parts, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupText(Label? skipText, LocalizationTextFormatObjects? format)
    {
        _skipText = skipText;
        _localizaztionSkipText = format;
    }

    /// <summary>
    /// The gems that finish <paramref name="timeLeft"/>: the whole minutes left times <paramref name="gemsPerMinute"/>,
    /// and one gem more for a part of a minute (119 s at 10 a minute: 11; 120 s: 20; 30 s: 1).
    /// </summary>
    public static int GetPrice(TimeSpan timeLeft, int gemsPerMinute)
    {
        var minutes = timeLeft.TotalMinutes;
        var whole = Math.Truncate(minutes);
        var price = whole * gemsPerMinute + (minutes - whole > 0 ? 1 : 0);
        return (int)Math.Clamp(price, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Offers to finish <paramref name="timer"/>: only while gems are offered and the timer has more whole seconds left
    /// than a free skip covers; otherwise nothing changes. On a button already shown this moves it to the new timer.
    /// </summary>
    public void ActivateAndInitialize(Timer? timer)
    {
        if (timer is null || !GemsOffer.IsAvailable || timer.TimeLeft <= Remote.MaxFreeSkipSeconds) return;
        if (IsActiveAndEnabled)
        {
            // A shown button follows the timer it would finish: its price and its hiding come from that one.
            StopListening();
            _timer = timer;
            StartListening();
            return;
        }
        _timer = timer;
        Activate();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Subscribe(OnPressed);
        StartListening();
    }

    /// <summary>Forgets the timer; the press animation still springs back so the button shows again at rest.</summary>
    protected override void OnDisable()
    {
        Press?.Stop();
        Unsubscribe(OnPressed);
        StopListening();
        _timer = null;
    }

    private void StartListening()
    {
        if (_timer is not { } timer) return;
        timer.OnUpdate += OnTimerUpdate;
        _listening = true;
        _shownPrice = null;
    }

    private void StopListening()
    {
        if (_listening && _timer is { } timer) timer.OnUpdate -= OnTimerUpdate;
        _listening = false;
    }

    private void OnTimerUpdate(TimeSpan left)
    {
        if (_timer is not { } timer) return;
        if (timer.TimeLeft <= Remote.MaxFreeSkipSeconds)
        {
            Deactivate();
            return;
        }
        var price = GetPrice(left, Remote.GemsPerMinute);
        if (price == _shownPrice) return;
        _shownPrice = price;
        AmountText.Write(_localizaztionSkipText, _skipText, price);
    }

    private void OnPressed()
    {
        if (_timer is not { } timer) return;
        var price = GetPrice(TimeSpan.FromSeconds(timer.TimeLeft), Remote.GemsPerMinute);
        if (!CharacterSaveHandler.IsInitialized || CharacterSaveHandler.GemsCount < price) return;
        CharacterSaveHandler.SubstructGems(price);
        timer.ImmediatelyComplete();
    }
}
