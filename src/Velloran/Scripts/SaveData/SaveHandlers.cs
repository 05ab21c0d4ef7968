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
    /// The static save handlers in boot order, each with how it takes the save service: the tutorial first, then the
    /// settings, the rest, and the character near the end. The settings, task and character handlers tell their
    /// waiting features on the way, in that order.
    /// </summary>
    public static IReadOnlyList<(string Name, Action<ISaveLoadSystem> HandOver)> InBootOrder { get; } =
    [
        (nameof(TutorialSaveHandler), TutorialSaveHandler.Init),
        (nameof(SettingsSaveHandler), SettingsSaveHandler.Initialize),
        (nameof(CutscenesSaveHandler), CutscenesSaveHandler.Init),
        (nameof(GeneralSaveHandler), GeneralSaveHandler.Initialize),
        (nameof(ResourcesSaveHandler), ResourcesSaveHandler.Init),
        (nameof(TaskSaveHandler), TaskSaveHandler.Init),
        (nameof(CraftSaveHandler), CraftSaveHandler.Initialize),
        (nameof(TurretSaveHandler), TurretSaveHandler.Initialize),
        (nameof(TerritorySaveHandler), TerritorySaveHandler.Initialize),
        (nameof(MotoSaveHandler), MotoSaveHandler.Initialize),
        (nameof(LootablesSaveHandler), LootablesSaveHandler.Initialize),
        (nameof(PickUpSaveHandler), PickUpSaveHandler.Initialize),
        (nameof(RepairableSaveHandler), RepairableSaveHandler.Initialize),
        (nameof(ObserversSaveHandler), ObserversSaveHandler.Initialize),
        (nameof(RaidSaveHandler), RaidSaveHandler.Init),
        (nameof(ShelterSaveHandler), ShelterSaveHandler.Init),
        (nameof(CharacterSaveHandler), CharacterSaveHandler.Init),
        (nameof(BossZoneSaveHandler), BossZoneSaveHandler.Init),
    ];

    /// <summary>Gives <paramref name="saveLoadSystem"/> to every static save handler in <see cref="InBootOrder"/>.</summary>
    public static void HandOver(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        foreach (var (_, handOver) in InBootOrder) handOver(saveLoadSystem);
    }
}
