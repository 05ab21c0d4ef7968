using Engine.Diagnostics;
using Game.Core;
using Game.Data;
using Game.Events;

namespace Game.UI.Upgrade;

/// <summary>
/// The turret choice screen of a paid spot: one choice per offered kind; a tap previews it on the spot, and the one
/// apply button the choice calls for (get, free, or an ad first) takes it. The screen is the screen machine's
/// choice state; the game stands still while it is open, so everything here runs on unscaled time.
/// </summary>
/// <remarks>
/// A choice that cannot be completed (nothing offered, no choice to show it on, a take without a kind) is logged
/// once and reported on the bus, so the level leaves its choice state: the game runs again and the screen closes.
/// </remarks>
public sealed class UpgradeUIConroller : BaseController<UpgradeUIModel, UpgradeUIView>
{
    private bool _isFailed;

    /// <summary>A screen with a model of its own.</summary>
    public UpgradeUIConroller() => model = new UpgradeUIModel();

    /// <summary>The screen's model.</summary>
    public UpgradeUIModel Model => model ??= new UpgradeUIModel();

    /// <summary>Serves spot <paramref name="id"/>.</summary>
    public void Init(int id) => Model.SetID(id);

    /// <summary>Offers the kinds of <paramref name="datas"/> (a missing entry is dropped); nothing to offer fails the choice.</summary>
    public void SetChoices(List<BaseTurretData>? datas)
    {
        var offered = new List<BaseTurretData>();
        foreach (var data in datas ?? new List<BaseTurretData>())
        {
            if (data is not null) offered.Add(data);
        }
        if (offered.Count == 0)
        {
            Model.CallChoiceFailedEvent($"spot {Model.ID} offers no turret");
            return;
        }
        Model.CallChoiseSetEvent(offered);
    }

    /// <summary>Plays the screen's appearance (not after a failed choice).</summary>
    public void Appear()
    {
        if (!_isFailed) Model.CallAppearEvent();
    }

    /// <summary>The tutorial hand points at a choice.</summary>
    public void TurretSelectHandTutorial() => Model.CallTurretSelectHandTutorialEvent();

    /// <summary>The tutorial hand points at the apply button.</summary>
    public void TurretGetHandTutorial() => Model.CallTurretGetHandTutorialEvent();

    /// <summary>The tutorial hand goes away.</summary>
    public void HandTutorialDeactivate() => Model.CallHandTutorialDeactivateEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        var m = Model;
        _isFailed = false;
        base.OnControllerEnable();
        m.OnChoiceFailed -= Failed;
        m.OnChoiceFailed += Failed;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnChoiceFailed -= Failed;
    }

    private void Failed(string reason)
    {
        if (_isFailed) return;
        _isFailed = true;
        Log.Error($"Turret choice: {reason}; the choice is closed and the game goes on.");
        EventHolder<UIEvents.OnUpgradeChoiceFailed>.CallEvent(new UIEvents.OnUpgradeChoiceFailed(Model.ID));
    }
}

/// <summary>The turret choice screen's spot, pick and event hub.</summary>
public sealed class UpgradeUIModel : BaseModel
{
    /// <summary>The spot whose kinds are offered.</summary>
    public int ID { get; private set; }

    /// <summary>The kind picked last, or none.</summary>
    public BaseTurretData? Data { get; private set; }

    /// <summary>The kinds offered.</summary>
    public event Action<List<BaseTurretData>>? OnChoiceSet;

    /// <summary>Show the advertised apply button.</summary>
    public event Action? OnAdvertisedButton;

    /// <summary>Show the get button.</summary>
    public event Action? OnGetButton;

    /// <summary>Show the free button.</summary>
    public event Action? OnFreeButton;

    /// <summary>The screen appears.</summary>
    public event Action? OnAppear;

    /// <summary>Every choice has appeared.</summary>
    public event Action? OnAppeared;

    /// <summary>A kind was taken: the screen goes.</summary>
    public event Action? OnDisappear;

    /// <summary>Point the hand at a choice.</summary>
    public event Action? OnTurretSelectHandTutorial;

    /// <summary>Point the hand at the apply button.</summary>
    public event Action? OnTurretGetHandTutorial;

    /// <summary>Take the hand away.</summary>
    public event Action? OnHandTutorialDeactivate;

    /// <summary>The choice cannot be completed, for the reason given.</summary>
    public event Action<string>? OnChoiceFailed;

    /// <summary>Sets the spot.</summary>
    public void SetID(int id) => ID = id;

    /// <summary>Sets the kind picked.</summary>
    public void SetData(BaseTurretData? data) => Data = data;

    /// <summary>Raises <see cref="OnChoiceSet"/>.</summary>
    public void CallChoiseSetEvent(List<BaseTurretData> turrets) => OnChoiceSet?.Invoke(turrets);

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnTurretSelectHandTutorial"/>.</summary>
    public void CallTurretSelectHandTutorialEvent() => OnTurretSelectHandTutorial?.Invoke();

    /// <summary>Raises <see cref="OnTurretGetHandTutorial"/>.</summary>
    public void CallTurretGetHandTutorialEvent() => OnTurretGetHandTutorial?.Invoke();

    /// <summary>Raises <see cref="OnHandTutorialDeactivate"/>.</summary>
    public void CallHandTutorialDeactivateEvent() => OnHandTutorialDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnAdvertisedButton"/>.</summary>
    public void CallAdvertisedButtonEvent() => OnAdvertisedButton?.Invoke();

    /// <summary>Raises <see cref="OnGetButton"/>.</summary>
    public void CallGetButtonEvent() => OnGetButton?.Invoke();

    /// <summary>Raises <see cref="OnFreeButton"/>.</summary>
    public void CallFreeButtonEvent() => OnFreeButton?.Invoke();

    /// <summary>Raises <see cref="OnAppeared"/>.</summary>
    public void CallAppearedEvent() => OnAppeared?.Invoke();

    /// <summary>Raises <see cref="OnDisappear"/>.</summary>
    public void CallDisappearEvent() => OnDisappear?.Invoke();

    /// <summary>Raises <see cref="OnChoiceFailed"/>.</summary>
    public void CallChoiceFailedEvent(string reason) => OnChoiceFailed?.Invoke(reason);
}

/// <summary>Base of the turret choice screen's views.</summary>
public abstract class UpgradeUIView : Initiable<UpgradeUIModel>
{
}
