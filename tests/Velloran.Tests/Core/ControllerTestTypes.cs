using Game;
using Game.Core;

namespace Velloran.Tests.Core;

/// <summary>A model with designer values and one event, as entity models are.</summary>
public sealed class CrateModel : BaseModel
{
    public int health;
    public string title = "";

    public event Action<int>? OnHit;

    public void CallHitEvent(int damage) => OnHit?.Invoke(damage);
}

/// <summary>A view that writes what reaches it into <see cref="Journal"/> and counts the hits it hears from its model.</summary>
public class CrateView : Initiable<CrateModel>
{
    public static readonly List<string> Journal = new();

    public int Hits;
    public bool HadModelOnEnable;

    protected override void OnInitializing() => Journal.Add($"{Name}:init");

    public override void OnSubscribeEvents()
    {
        Journal.Add($"{Name}:subscribe");
        Model!.OnHit += Hear;
    }

    public override void OnUnsubscribeEvents()
    {
        Journal.Add($"{Name}:unsubscribe");
        Model!.OnHit -= Hear;
    }

    protected override void OnInitedEnable()
    {
        HadModelOnEnable = Model is not null;
        Journal.Add($"{Name}:enable");
    }

    protected override void OnInitedDisable() => Journal.Add($"{Name}:disable");

    private void Hear(int damage) => Hits += damage;
}

/// <summary>A second kind of view, for looking views up by type.</summary>
public sealed class CrateLabelView : CrateView
{
}

/// <summary>A controller that writes its own hooks into the views' journal.</summary>
public class CrateController : BaseController<CrateModel, CrateView>
{
    public new IReadOnlyList<CrateView?> Views => base.Views;

    protected override void OnControllerAwake() => CrateView.Journal.Add("controller:awake");

    protected override void OnControllerStart() => CrateView.Journal.Add("controller:start");

    protected override void OnControllerEnable()
    {
        CrateView.Journal.Add(MonoUpdater.Updaters.Contains(this) ? "controller:enable(registered)" : "controller:enable");
        base.OnControllerEnable();
    }

    protected override void OnControllerDisable()
    {
        CrateView.Journal.Add(MonoUpdater.Updaters.Contains(this) ? "controller:disable(registered)" : "controller:disable");
        base.OnControllerDisable();
    }

    protected override void OnControllerDestroy() => CrateView.Journal.Add("controller:destroy");

    protected override void OnInit() => CrateView.Journal.Add("controller:init");
}

/// <summary>A controller whose disable hook forgets to call the base.</summary>
public sealed class ForgetfulCrateController : CrateController
{
    protected override void OnControllerDisable() { }
}
