using Game.Events;

namespace Game.UI;

/// <summary>A workshop's offer panel, declaring the workshop by its bus family (the content checks find it by that).</summary>
/// <typeparam name="TFamily">The workshop's bus family.</typeparam>
public interface IWorkshopOfferPanel<TFamily> : IStategyActivator where TFamily : WorkshopEvents<TFamily>
{
}

/// <summary>A workshop's progress panel, declaring the workshop by its bus family (the content checks find it by that).</summary>
/// <typeparam name="TFamily">The workshop's bus family.</typeparam>
public interface IWorkshopProgressPanel<TFamily> : IStategyActivator where TFamily : WorkshopEvents<TFamily>
{
}
