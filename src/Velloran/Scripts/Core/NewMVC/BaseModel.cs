namespace Game.Core;

/// <summary>
/// Base of every entity and screen model. A model is a plain serialisable class: its fields hold the entity's
/// state (their first values come from the designer data of the controller's object) and its events are raised
/// by methods named <c>Call</c> + the event name without "On" + <c>Event</c> (<c>OnReloadComplete</c> is raised
/// by <c>CallReloadCompleteEvent</c>).
/// </summary>
public abstract class BaseModel
{
}
