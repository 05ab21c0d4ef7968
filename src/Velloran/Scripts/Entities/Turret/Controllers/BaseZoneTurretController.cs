using Engine.Content;

namespace Game.Entity.Turret;

/// <summary>A zone turret: its trigger views are set up after the general views and before the kind's own.</summary>
/// <typeparam name="T">The kind's model.</typeparam>
/// <typeparam name="K">The kind's view base.</typeparam>
public abstract class BaseZoneTurretController<T, K> : BaseTurretController<T, K>
    where T : BaseZoneTurretModel, new()
    where K : TurretView<T>
{
    [Serialized] private List<ZoneTurretView?> _zoneTurretViews = new();

    /// <summary>The trigger views, in designer order.</summary>
    public IReadOnlyList<ZoneTurretView?> ZoneTurretViews => _zoneTurretViews;

    /// <inheritdoc />
    private protected override IReadOnlyList<ZoneTurretView?> ZoneViewList => _zoneTurretViews;

    /// <inheritdoc />
    protected override void OnInit()
    {
        base.OnInit();
        ViewLists.InitAndSubscribe<BaseZoneTurretModel, ZoneTurretView>(_zoneTurretViews, Model);
        Model.CallIdleEvent();
    }
}
