using Game.Core;

namespace Game.Entity.Turret;

/// <summary>Base of every turret view: it hears the model of type <typeparamref name="T"/>.</summary>
/// <typeparam name="T">The turret model the view hears.</typeparam>
public abstract class TurretView<T> : ModelView<T> where T : BaseTurretModel
{
}

/// <summary>A view shared by every turret kind; it hears the general model only.</summary>
public abstract class GeneralTurretView : TurretView<BaseTurretModel>
{
}

/// <summary>A view of a zone turret's trigger volumes.</summary>
public abstract class ZoneTurretView : TurretView<BaseZoneTurretModel>
{
}
