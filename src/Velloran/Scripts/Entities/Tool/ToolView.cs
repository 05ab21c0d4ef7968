using Game.Core;

namespace Game.Entity.Tool;

/// <summary>Base of every view of a hand tool.</summary>
public abstract class ToolView : Initiable<ToolModel>
{
}
