namespace Game.UI;

/// <summary>The message that only one invention can be crafted at a time; its look and text are designer data.</summary>
public sealed class OneInventionCraftableMassage : BaseMessage
{
}
