using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.UI.TurretBuyButton;

/// <summary>
/// One choice of the turret choice screen: the offered kind's icon, level, damage and speed bars and power, and for
/// the advertised choice a second pair of bars and a glow. It animates on the screen's command, reports a tap to the
/// screen and asks the spot for the kind's build preview.
/// </summary>
public sealed class TurretBuyButtonController : BaseController<TurretBuyButtonModel, TurretBuyButtonView>
{
    /// <summary>A choice with a model of its own.</summary>
    public TurretBuyButtonController() => model = new TurretBuyButtonModel();

    /// <summary>The choice's model.</summary>
    public TurretBuyButtonModel Model => model ??= new TurretBuyButtonModel();

    /// <summary>The choice was tapped.</summary>
    public event Action<TurretBuyButtonController>? OnTurretClicked;

    /// <summary>The offered kind.</summary>
    public BaseTurretData? Data => Model.Data;

    /// <summary>Whether this choice is taken by watching an ad.</summary>
    public bool IsAdvertised => Model.IsAdvertised;

    /// <summary>Offers <paramref name="data"/> for spot <paramref name="id"/> and shows it.</summary>
    public void Init(int id, BaseTurretData? data)
    {
        var m = Model;
        m.SetData(data);
        m.SetID(id);
        m.CallTurretIconSetEvent(data?.Icon);
        m.CallProgressBarSetEvent(data);
        m.CallPowerSetEvent(data?.Power ?? 0);
    }

    /// <summary>The local position of the choice's own rectangle.</summary>
    public Vector3 GetPosition() => (GetComponent<RectTransform>()?.Transform ?? Transform).LocalPosition;

    /// <summary>Plays the appearance.</summary>
    public void Appear() => Model.CallAppearEvent();

    /// <summary>Starts the idle pulse.</summary>
    public void Idle() => Model.CallIdleEvent();

    /// <summary>Ends the idle pulse.</summary>
    public void CompleteIdle() => Model.CallIdleCompleteEvent();

    /// <summary>Back to the designer position, scale and glow at once.</summary>
    public void ToDefault() => Model.CallDefaultEvent();

    /// <summary>Marks the choice selected.</summary>
    public void Select() => Model.CallSelectEvent();

    /// <summary>Marks the choice no longer selected.</summary>
    public void Reselect() => Model.CallReselectEvent();

    /// <summary>Moves the choice aside, away from <paramref name="position"/>.</summary>
    public void MoveFrom(Vector3 position) => Model.CallMoveFromEvent(position);

    /// <summary>Moves the choice back to its designer place.</summary>
    public void MoveDefault() => Model.CallMoveDefaultEvent();

    /// <summary>Makes the choice pressable.</summary>
    public void EnableInteraction() => Model.CallEnableInteractionEvent();

    /// <summary>Makes the choice not pressable.</summary>
    public void DisableInteraction() => Model.CallDisableInteractionEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        var m = Model;
        base.OnControllerEnable();
        m.OnClicked -= Clicked;
        m.OnClicked += Clicked;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnClicked -= Clicked;
    }

    private void Clicked() => OnTurretClicked?.Invoke(this);
}

/// <summary>A turret choice's data and event hub.</summary>
public sealed class TurretBuyButtonModel : BaseModel
{
    /// <summary>Whether this choice is taken by watching an ad (designer data).</summary>
    [Serialized]
    public bool IsAdvertised { get; private set; }

    /// <summary>The spot the choice is offered for.</summary>
    public int ID { get; private set; }

    /// <summary>The offered kind.</summary>
    public BaseTurretData? Data { get; private set; }

    /// <summary>The kind's icon.</summary>
    public event Action<Sprite?>? OnTurretIconSet;

    /// <summary>The kind's level and bars.</summary>
    public event Action<BaseTurretData?>? OnProgressBarSet;

    /// <summary>The kind's power.</summary>
    public event Action<int>? OnPowerSet;

    /// <summary>Start the idle pulse.</summary>
    public event Action? OnIdle;

    /// <summary>End the idle pulse.</summary>
    public event Action? OnIdleComplete;

    /// <summary>Play the appearance.</summary>
    public event Action? OnAppear;

    /// <summary>Back to the designer look at once.</summary>
    public event Action? OnDefault;

    /// <summary>The choice was tapped.</summary>
    public event Action? OnClicked;

    /// <summary>The choice is selected.</summary>
    public event Action? OnSelect;

    /// <summary>The choice is no longer selected.</summary>
    public event Action? OnReselect;

    /// <summary>Move aside, away from the position.</summary>
    public event Action<Vector3>? OnMoveFrom;

    /// <summary>Move back.</summary>
    public event Action? OnMoveDefault;

    /// <summary>Become pressable.</summary>
    public event Action? OnEnableInteraction;

    /// <summary>Stop being pressable.</summary>
    public event Action? OnDisableInteraction;

    /// <summary>Sets whether the choice is taken for an ad, for choices made in code.</summary>
    public void SetAdvertised(bool isAdvertised) => IsAdvertised = isAdvertised;

    /// <summary>Sets the spot.</summary>
    public void SetID(int id) => ID = id;

    /// <summary>Sets the offered kind.</summary>
    public void SetData(BaseTurretData? data) => Data = data;

    /// <summary>Raises <see cref="OnTurretIconSet"/>.</summary>
    public void CallTurretIconSetEvent(Sprite? icon) => OnTurretIconSet?.Invoke(icon);

    /// <summary>Raises <see cref="OnProgressBarSet"/>.</summary>
    public void CallProgressBarSetEvent(BaseTurretData? data) => OnProgressBarSet?.Invoke(data);

    /// <summary>Raises <see cref="OnPowerSet"/>.</summary>
    public void CallPowerSetEvent(int power) => OnPowerSet?.Invoke(power);

    /// <summary>Raises <see cref="OnIdle"/>.</summary>
    public void CallIdleEvent() => OnIdle?.Invoke();

    /// <summary>Raises <see cref="OnIdleComplete"/>.</summary>
    public void CallIdleCompleteEvent() => OnIdleComplete?.Invoke();

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnDefault"/>.</summary>
    public void CallDefaultEvent() => OnDefault?.Invoke();

    /// <summary>Raises <see cref="OnClicked"/>.</summary>
    public void CallClickedEvent() => OnClicked?.Invoke();

    /// <summary>Raises <see cref="OnSelect"/>.</summary>
    public void CallSelectEvent() => OnSelect?.Invoke();

    /// <summary>Raises <see cref="OnReselect"/>.</summary>
    public void CallReselectEvent() => OnReselect?.Invoke();

    /// <summary>Raises <see cref="OnMoveFrom"/>.</summary>
    public void CallMoveFromEvent(Vector3 position) => OnMoveFrom?.Invoke(position);

    /// <summary>Raises <see cref="OnMoveDefault"/>.</summary>
    public void CallMoveDefaultEvent() => OnMoveDefault?.Invoke();

    /// <summary>Raises <see cref="OnEnableInteraction"/>.</summary>
    public void CallEnableInteractionEvent() => OnEnableInteraction?.Invoke();

    /// <summary>Raises <see cref="OnDisableInteraction"/>.</summary>
    public void CallDisableInteractionEvent() => OnDisableInteraction?.Invoke();
}

/// <summary>Base of a turret choice's views.</summary>
public abstract class TurretBuyButtonView : Initiable<TurretBuyButtonModel>
{
}

/// <summary>A turret choice's pressable surface.</summary>
public class BaseTurretBuyButton : BaseButton
{
    /// <summary>Makes the surface pressable.</summary>
    public void EnableInteraction() => SetInteractable(true);

    /// <summary>Makes it not pressable.</summary>
    public void DisableInteraction() => SetInteractable(false);
}

/// <summary>The surface whose press previews the choice.</summary>
public sealed class PreviewTurretBuyButton : BaseTurretBuyButton
{
}

/// <summary>A plain button kept for choice layouts that show an ad button of their own.</summary>
public sealed class AdTurretButton : BaseButton
{
}

/// <summary>A plain button kept for choice layouts that show a get button of their own.</summary>
public sealed class GetTurretButton : BaseButton
{
}

/// <summary>A scene object switched on and off: the advertised choice's glow.</summary>
public class SwitchedObject : Behaviour
{
    /// <summary>Shows the object.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the object.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>One of the advertised choice's two glows.</summary>
public sealed class RVGlow : SwitchedObject
{
}

/// <summary>The glow of a selected choice.</summary>
public sealed class SelectableGlow : SwitchedObject
{
}

/// <summary>The selected mark of a choice.</summary>
public sealed class ToggleSelected : SwitchedObject
{
}
