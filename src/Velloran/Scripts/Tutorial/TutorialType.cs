namespace Game.Tutorial;

/// <summary>The tutorial groups; saved as the number.</summary>
public enum TutorialType
{
    None = 0,
    Welcome = 1,
    RepairableFix = 2,
    CallSquad = 3,
    InventionCraft = 4,
    NPCDialog = 5,
    BossFight = 6,
}
