using Game.Core;
using Game.Data;

namespace Game.UI.Upgrade;

/// <summary>
/// The turret choice screen of an upgrade point: it is told which point it serves and which turrets to offer, then
/// appears; the tutorial hand can point at a choice and at the take button. The choice cards come with the turrets.
/// </summary>
public sealed class UpgradeUIConroller : BaseController<UpgradeUIModel, UpgradeUIView>
{
    private readonly List<BaseTurretData> _choices = new();

    /// <summary>A controller with a model of its own.</summary>
    public UpgradeUIConroller() => model = new UpgradeUIModel();

    /// <summary>The upgrade point the screen serves.</summary>
    public int PointId { get; private set; }

    /// <summary>The turrets offered.</summary>
    public IReadOnlyList<BaseTurretData> Choices => _choices;

    /// <summary>Serves upgrade point <paramref name="id"/>.</summary>
    public void Init(int id) => PointId = id;

    /// <summary>Offers <paramref name="turrets"/> (none when null).</summary>
    public void SetChoices(List<BaseTurretData>? turrets)
    {
        _choices.Clear();
        if (turrets is not null) _choices.AddRange(turrets);
        model?.CallChoicesSetEvent(_choices);
    }

    /// <summary>Plays the screen's appearance.</summary>
    public void Appear() => model?.CallAppearEvent();

    /// <summary>The tutorial hand points at a turret to choose.</summary>
    public void TurretSelectHandTutorial() => model?.CallHandTutorialEvent(UpgradeHandTutorial.Select);

    /// <summary>The tutorial hand goes away.</summary>
    public void HandTutorialDeactivate() => model?.CallHandTutorialEvent(UpgradeHandTutorial.None);

    /// <summary>The tutorial hand points at the take button.</summary>
    public void TurretGetHandTutorial() => model?.CallHandTutorialEvent(UpgradeHandTutorial.Get);
}

/// <summary>Where the turret choice's tutorial hand points.</summary>
public enum UpgradeHandTutorial
{
    /// <summary>Nowhere: the hand is hidden.</summary>
    None = 0,

    /// <summary>At a turret to choose.</summary>
    Select = 1,

    /// <summary>At the take button.</summary>
    Get = 2,
}

/// <summary>The turret choice screen's event hub.</summary>
public sealed class UpgradeUIModel : BaseModel
{
    /// <summary>The offered turrets changed.</summary>
    public event Action<IReadOnlyList<BaseTurretData>>? OnChoicesSet;

    /// <summary>The screen appears.</summary>
    public event Action? OnAppear;

    /// <summary>The tutorial hand moves.</summary>
    public event Action<UpgradeHandTutorial>? OnHandTutorial;

    /// <summary>Raises <see cref="OnChoicesSet"/>.</summary>
    public void CallChoicesSetEvent(IReadOnlyList<BaseTurretData> choices) => OnChoicesSet?.Invoke(choices);

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnHandTutorial"/>.</summary>
    public void CallHandTutorialEvent(UpgradeHandTutorial where) => OnHandTutorial?.Invoke(where);
}

/// <summary>Base of the turret choice screen's views.</summary>
public abstract class UpgradeUIView : Initiable<UpgradeUIModel>
{
}
