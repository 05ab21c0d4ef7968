using Engine.Scenes;
using Game.Core;

namespace Game.UI.StartWave;

/// <summary>The start-wave button's event hub.</summary>
public sealed class StartWaveUIModel : BaseModel
{
    /// <summary>The first start-wave tutorial began its hint.</summary>
    public event Action? OnStartTutorial;

    /// <summary>That tutorial ended.</summary>
    public event Action? OnTutorialComplete;

    /// <summary>Follow this interface point of the start-wave tile.</summary>
    public event Action<Transform?>? OnStartAnchoring;

    /// <summary>Stop following it.</summary>
    public event Action? OnStopAnchoring;

    /// <summary>The player's power and the power the next wave asks for.</summary>
    public event Action<int, int>? OnPowerSet;

    /// <summary>The power is enough: the button can be pressed.</summary>
    public event Action? OnPowerEnough;

    /// <summary>The power is not enough.</summary>
    public event Action? OnPowerNotEnough;

    /// <summary>Raises <see cref="OnStartTutorial"/>.</summary>
    public void CallStartTutorialEvent() => OnStartTutorial?.Invoke();

    /// <summary>Raises <see cref="OnTutorialComplete"/>.</summary>
    public void CallTutorialCompleteEvent() => OnTutorialComplete?.Invoke();

    /// <summary>Raises <see cref="OnStartAnchoring"/>.</summary>
    public void CallStartAnchoringEvent(Transform? point) => OnStartAnchoring?.Invoke(point);

    /// <summary>Raises <see cref="OnStopAnchoring"/>.</summary>
    public void CallStopAnchoringEvent() => OnStopAnchoring?.Invoke();

    /// <summary>Raises <see cref="OnPowerSet"/>.</summary>
    public void CallPowerSetEvent(int current, int required) => OnPowerSet?.Invoke(current, required);

    /// <summary>Raises <see cref="OnPowerEnough"/>.</summary>
    public void CallPowerEnoughEvent() => OnPowerEnough?.Invoke();

    /// <summary>Raises <see cref="OnPowerNotEnough"/>.</summary>
    public void CallPowerNotEnoughEvent() => OnPowerNotEnough?.Invoke();
}
