using Engine.Content;

namespace Game.Tasks;

/// <summary>
/// A task of the task chain: a designer asset, found in the chain by identity. Screens that wait for a task (the
/// energy counter, the raid button) and lootable zones opened after a task name one and ask the chain runner where it
/// stands.
/// </summary>
public abstract class BaseTask : Asset
{
}
