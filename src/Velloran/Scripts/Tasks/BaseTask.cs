using Engine.Content;

namespace Game.Tasks;

/// <summary>One task of the task chain, as a designer asset that other features name.</summary>
public class BaseTask : Asset
{
}
