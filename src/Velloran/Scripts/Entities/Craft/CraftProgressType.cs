namespace Game.Entity.Craft;

/// <summary>The state of a crafting station's conversion; saved as the number.</summary>
public enum CraftProgressType
{
    Await = 0,
    Upgrade = 1,
    Claim = 2,
}
