using Engine.Content;

namespace Game.Tasks;

/// <summary>
/// An empty designer asset whose identity names a task target: a task and every world object that belongs to it
/// hold the same asset, and they are matched by reference, never by name. Its name is the key under which a
/// finished task is saved.
/// </summary>
public sealed class TaskID : Asset
{
}
