using Engine.Content;
using Engine.Scenes;
using Game.Core;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>
/// A built turret's face to the game. The general views (targeting, aiming, reload, rotation, the state machine's
/// host) hear the model before the kind's own views, because they are initialised and subscribed first, in
/// <see cref="OnInit"/>, and keep those subscriptions for the turret's life.
/// </summary>
/// <typeparam name="T">The kind's model.</typeparam>
/// <typeparam name="K">The kind's view base.</typeparam>
public abstract class BaseTurretController<T, K> : BaseController<T, K>, ITurret, ITurretParts
    where T : BaseTurretModel, new()
    where K : TurretView<T>
{
    [Serialized] private List<GeneralTurretView?> _generalViews = new();

    /// <summary>A turret with a model of its kind from the start (designer data then fills it).</summary>
    protected BaseTurretController() => model = new T();

    /// <summary>The turret's model.</summary>
    public T Model => model ??= new T();

    /// <summary>The general views, in designer order.</summary>
    public IReadOnlyList<GeneralTurretView?> GeneralViews => _generalViews;

    BaseTurretModel ITurretParts.Model => Model;

    IReadOnlyList<Behaviour?> ITurretParts.KindViews => Views;

    IReadOnlyList<ZoneTurretView?> ITurretParts.ZoneViews => ZoneViewList;

    /// <summary>The trigger views of a zone kind; none here.</summary>
    private protected virtual IReadOnlyList<ZoneTurretView?> ZoneViewList => Array.Empty<ZoneTurretView?>();

    /// <inheritdoc />
    protected override void OnInit()
    {
        base.OnInit();
        ViewLists.InitAndSubscribe<BaseTurretModel, GeneralTurretView>(_generalViews, Model);
        Model.CallIdleEvent();
    }

    /// <inheritdoc />
    public virtual Behaviour GetMono() => this;

    /// <inheritdoc />
    public virtual void SetToLocal(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent.Parent, keepWorldPose: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (Model.GeneralData.Rotation.IsOrientationBlock) return;
        Transform.LocalRotation = parent.LocalRotation;
    }

    /// <inheritdoc />
    public virtual void DemonstateVisionZone() => Model.CallVisualZoneDemonstrate();

    /// <inheritdoc />
    public virtual void UpgradeData(GeneralTurretData? data) => Model.SetDatas(data);
}
