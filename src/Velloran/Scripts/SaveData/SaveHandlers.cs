using Game.Cutscene;
using Game.Tasks;
using Game.Tutorial;
using Raids;
using SaveLoadSystem;

namespace Game;

/// <summary>Hands the one save service to every static save handler, in the order the boot does it.</summary>
public static class SaveHandlers
{
    /// <summary>
    /// Gives <paramref name="saveLoadSystem"/> to every static save handler: the tutorial first, then the settings,
    /// the rest, and the character near the end. The settings, task and character handlers tell their waiting
    /// features on the way, in that order.
    /// </summary>
    public static void HandOver(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        TutorialSaveHandler.Init(saveLoadSystem);
        SettingsSaveHandler.Initialize(saveLoadSystem);
        CutscenesSaveHandler.Init(saveLoadSystem);
        GeneralSaveHandler.Initialize(saveLoadSystem);
        ResourcesSaveHandler.Init(saveLoadSystem);
        TaskSaveHandler.Init(saveLoadSystem);
        CraftSaveHandler.Initialize(saveLoadSystem);
        TurretSaveHandler.Initialize(saveLoadSystem);
        TerritorySaveHandler.Initialize(saveLoadSystem);
        MotoSaveHandler.Initialize(saveLoadSystem);
        LootablesSaveHandler.Initialize(saveLoadSystem);
        PickUpSaveHandler.Initialize(saveLoadSystem);
        RepairableSaveHandler.Initialize(saveLoadSystem);
        ObserversSaveHandler.Initialize(saveLoadSystem);
        RaidSaveHandler.Init(saveLoadSystem);
        ShelterSaveHandler.Init(saveLoadSystem);
        CharacterSaveHandler.Init(saveLoadSystem);
        BossZoneSaveHandler.Init(saveLoadSystem);
    }
}
