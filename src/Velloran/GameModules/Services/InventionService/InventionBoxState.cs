namespace Dunmere.Modules.Invention;

/// <summary>The state of one invention's box on the invention screen; saved as the number.</summary>
public enum InventionBoxState
{
    Locked = 0,
    Claimed = 1,
    UnClaimed = 2,
    Available = 3,
    InProgress = 4,
}
