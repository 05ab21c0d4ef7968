using Engine.Content;
using Game.Events;

namespace Game.UI.InGame;

/// <summary>The HUD's power counter: hidden while the player has no power, counting up to each new power while the HUD is shown.</summary>
public sealed class PowerCounterInGameView : InGameView
{
    [Serialized] private PowerCounter? _powerCounter;

    /// <summary>Sets the counter, for views made in code.</summary>
    public void Setup(PowerCounter? counter) => _powerCounter = counter;

    /// <summary>Shows the stored power, or hides the counter while it is 0 or less.</summary>
    public void Initialize()
    {
        if (_powerCounter is not { } counter || !counter) return;
        var power = CharacterSaveHandler.GetPower;
        if (power <= 0)
        {
            counter.Deactivate();
            return;
        }
        counter.Activate();
        counter.SetNumber(power);
    }

    /// <inheritdoc />
    protected override void OnInitializing() => Initialize();

    /// <inheritdoc />
    public override void OnSubscribeEvents() => WhileSubscribed.Listen<CharacterEvents.OnPowerChanged>(OnPowerChanged);

    private void OnPowerChanged(CharacterEvents.OnPowerChanged payload)
    {
        if (_powerCounter is not { } counter || !counter) return;
        if (!counter.IsActive) counter.Activate();
        counter.SetNumber(payload.Previous, payload.Current);
    }
}
