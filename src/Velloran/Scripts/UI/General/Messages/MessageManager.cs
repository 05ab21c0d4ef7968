using Engine.Content;
using Engine.Scenes;
using Game.Events;

namespace Game.UI;

/// <summary>
/// Shows its message each time a bus payload of type <typeparamref name="TPayload"/> is published while the manager
/// is enabled: the message is activated, played, and deactivated when it has faded out.
/// </summary>
/// <typeparam name="TMessage">The message shown.</typeparam>
/// <typeparam name="TPayload">The payload that calls for it.</typeparam>
public abstract class MessageManager<TMessage, TPayload> : Behaviour
    where TMessage : BaseMessage
    where TPayload : class
{
    /// <summary>The message shown.</summary>
    protected abstract TMessage? Message { get; }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<TPayload>(OnPublished);

    /// <summary>Reacts to one publication; the base shows the message.</summary>
    protected virtual void OnPublished(TPayload payload) => ShowMessage();

    /// <summary>Activates and plays the message, hiding it when it has faded out.</summary>
    protected void ShowMessage(Action<TMessage>? prepare = null)
    {
        if (Message is not { } message || !message) return;
        message.Activate();
        prepare?.Invoke(message);
        message.Show(message.Deactivate);
    }
}

/// <summary>Shows that no rewarded ad is available when the publisher's facade says so.</summary>
public sealed class NoAdsMessageManager : MessageManager<NoAdsMessage, UIEvents.OnNoAds>
{
    [Serialized] private NoAdsMessage? _noAds;

    /// <inheritdoc />
    protected override NoAdsMessage? Message => _noAds;

    /// <summary>Sets the message, for managers made in code.</summary>
    public void Setup(NoAdsMessage? message) => _noAds = message;
}

/// <summary>Shows that only one invention can be crafted at a time when the player tries a second one.</summary>
public sealed class OneInventionCraftableMassageManager : MessageManager<OneInventionCraftableMassage, UIEvents.OnOneInventionCraftableMessage>
{
    [Serialized] private OneInventionCraftableMassage? _oneInventionCraftable;

    /// <inheritdoc />
    protected override OneInventionCraftableMassage? Message => _oneInventionCraftable;

    /// <summary>Sets the message, for managers made in code.</summary>
    public void Setup(OneInventionCraftableMassage? message) => _oneInventionCraftable = message;
}

/// <summary>
/// Shows each rise of the player's power: after the payload's delay in game time, the message counts from the old
/// power to the new, starting just as its fade-in ends. A fall or no change shows nothing.
/// </summary>
public sealed class PowerUpMessageManager : MessageManager<PowerUpMessage, CharacterEvents.OnPowerChanged>
{
    [Serialized] private PowerUpMessage? _powerUp;

    /// <inheritdoc />
    protected override PowerUpMessage? Message => _powerUp;

    /// <summary>Sets the message, for managers made in code.</summary>
    public void Setup(PowerUpMessage? message) => _powerUp = message;

    /// <inheritdoc />
    protected override void OnPublished(CharacterEvents.OnPowerChanged payload)
    {
        if (payload.Previous >= payload.Current) return;
        var previous = payload.Previous;
        var current = payload.Current;
        if (payload.Delay != 0f) StartRoutine(ShowLater(payload.Delay, previous, current));
        else ShowPower(previous, current);
    }

    private System.Collections.IEnumerator ShowLater(float delay, int previous, int current)
    {
        yield return Engine.Routines.Wait.Seconds(delay);
        ShowPower(previous, current);
    }

    private void ShowPower(int previous, int current)
    {
        var fadeIn = 2f * Config.GameConfig.Instance.UI.InGame.MessageAppearanceDuration;
        ShowMessage(message => message.Initialize(previous, current, fadeIn));
    }
}
