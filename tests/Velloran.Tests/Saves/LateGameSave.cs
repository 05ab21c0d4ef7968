/*
 * Builds a filled save tree in two passes. Single values are set first from constants, then one
 * loop fills the maps, sets and lists, deriving keys and values from the loop index. What is set
 * here uses neither the clock nor random numbers, so two calls with the same scale set the same
 * content, each on a new tree.
 */
using Dunmere.Modules.Invention;
using Dunmere.Modules.UpgradableAttribute;
using Game;
using Game.Cutscene;
using Game.Entity.Craft;
using Game.Entity.Squad;
using Game.Entity.UpgradePoint;
using Game.Entity.Workshop;
using Game.Tutorial;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

/// <summary>
/// A save from late in the game: every section holds something other than its defaults, and the maps, sets and lists
/// hold as many entries as <paramref name="scale"/> asks (the tests use a small one, the benchmark a large one).
/// </summary>
internal static class LateGameSave
{
    /// <summary>
    /// A scale of 0 or less skips the loop, leaving the collections as the constructors made them,
    /// apart from the three completed tutorials added by hand.
    /// </summary>
    public static SaveLoadSystem.SaveData Make(int scale = 3)
    {
        var data = new SaveLoadSystem.SaveData();
        var g = data.General;
        g.IsInitialized = true;
        // The extra 1,234,567 ticks are 0.1234567 of a second, so a format that keeps only seconds
        // or milliseconds changes the value. The local kind is a further detail to preserve.
        g.SavedLastTime = new DateTime(2026, 12, 24, 18, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        // Each part is a sum of powers of two, so a float holds it exactly and it can be compared
        // without a tolerance.
        g.CharacterCheckPoint = new SerializedVector3(12.5f, 0.25f, -40.125f);
        g.CharacterPowerValue = 4321;
        g.Gems = 77;
        g.IsFirstToolMultiply = false;
        g.IsFirstWeaponMultiply = false;
        g.ToolMultiplyLeftDuration = 95;
        g.WeaponMultiplyLeftDuration = 12;
        g.SetDiscordAsClicked();
        g.GraffitiCount = 3;

        data.Resources.Coins = 15_000;
        // The same instant as the last save time, but as a bare tick count, which carries no local
        // or UTC kind.
        data.Resources.EnergyStartTimerDate = g.SavedLastTime.Ticks;
        data.Progress.CurrentSceneLevel = 4;
        data.Progress.CurrentScene = "Level_04_Swamp";
        // Replaces the default tutorial record, then moves it on through its own methods: two
        // steps, then the completed mark.
        data.Tutorial = new TutorialData(TutorialType.BossFight);
        data.Tutorial.NextStep();
        data.Tutorial.NextStep();
        data.Tutorial.SetAsComplited();
        data.GameTutorialData.IsFirstGlassHit = true;
        data.GameTutorialData.IsFirstOpenInvention = false;
        data.GameTutorialData.IsFirstOpenRaid = false;
        data.GameTutorialData.CompletedTutorials.AddRange([TutorialType.Welcome, TutorialType.RepairableFix, TutorialType.CallSquad]);
        data.Task.TaskIndex = 31;
        data.Task.TaskProgress = 2;
        data.Task.RaidTaskIndex = 5;
        data.Task.RaidTaskProgress = 1;
        data.Task.SceneTransitionTaskIndex = 90;
        data.Tool.Level = 7;
        data.Tool.ProgressType = UpgradeProgressType.Upgrade;
        data.Tool.LeftDuration = 600;
        data.Weapon.Level = 5;
        data.Weapon.ProgressType = UpgradeProgressType.Claim;
        data.Territory.TerritoryIndex = 3;
        data.Territory.WaveIndex = 9;
        data.Moto.ProgressIndex = 4;
        data.Raids.lastRaidUniqueID = "raid_jungle_02";
        data.Raids.CompletedRaidCount = 11;
        data.Raids.UnloadedRaidCount = 14;
        // Negative, so the sign has to survive as well as the digits.
        data.Raids.LastTaskId = -48_213;
        data.Raids.LastTaskIdProgress = 2;
        data.Shelter.Level = 2;
        data.Shelter.timerDuration_Seconds = 1234.5;
        data.Shelter.isCompletedUpdate = true;
        data.GameSettings.IsMusic = false;
        data.GameSettings.MusicValue = 0.35f;
        data.GameSettings.IsSound = false;
        data.GameSettings.SoundValue = 0.8f;
        data.GameSettings.IsVibration = false;
        data.GameSettings.SoundEnabled = false;
        data.IQSaveData.Level = 6;
        data.IQSaveData.AttributeProgression = UpgradeProgressType.Upgrade;
        data.IQSaveData.TimeLeftDuration = 321;
        data.InventionSaveData.CurrentLevel = 5;

        for (var i = 1; i <= scale; i++)
        {
            // Entity ids start at 1001, apart from the small indices used as keys elsewhere in the
            // loop.
            var id = (uint)(1000 + i);
            data.Resources.SaveResources[i] = i * 37;
            data.Lootables.SavedLootables[id] = new LootablesSaveData(id, i * 3);
            data.GameTutorialData.IsTutorPlayed.Add($"tutor_{i}");
            data.Task.CompletedTaskIDNameSet.Add($"Task_{i:000}");
            data.PickUp.IDs.Add(id);
            // The offset keeps observer ids clear of pick-up ids at small scales: the first pass
            // stores 51001 here and 1001 there, so sets swapped by mistake would show.
            data.Observers.IDs.Add(id + 50_000);
            data.Repairable.RepairableProgression[id] = [new ResourceLeftSaveData(1, i), new ResourceLeftSaveData(2, i * 2)];
            // Shifted by 7, so at the default scale no claimed id has repair progress (1008 to
            // 1010 against 1001 to 1003). From a scale of 8 on, the two ranges overlap.
            data.Repairable.RepairableClaimed.Add(id + 7);
            data.Repairable.TimerSets[id] = 1_798_000_000L + i;
            // The number is written in hexadecimal, so the tenth entry is save_a.
            data.ExtraObjectsSaveData.SimpleSavedData.Add($"save_{i:x}");
            // The time left is set apart from the target passed to the constructor, so the two
            // differ: 121 and 61 on the first pass.
            data.Craft.craftSaveUnits.Add(new CraftSaveUnit(i, CraftProgressType.Upgrade, 120 + i, i * 4) { LeftDuration = 60 + i });
            // The remainders keep the turret index within 0 to 16 and the upgrade index within 0
            // to 3, however large the scale.
            var turret = new TurretSaveUnit(i, TurretProgressType.Upgrade, 300, [new ResourceLeftSaveData(3, i)]) { LeftDuration = 150, TurretIndex = i % 17, UpgradeIndex = i % 4 };
            data.Turret.turretSaveUnits.Add(turret);
            data.Shelter.spendResources.Add(new ShelterData.SaveResourceCapacity(i, i * 10));
            data.CutscenesSaveData.CutscenesDataMap[i] = new CutsceneSavePartData { id = i, isCompleted = i % 2 == 0 };
            data.Squad.UnitCardData[$"unit_{i}"] = new UnitCardData(i * 5);
            // There are only five slots, 0 to 4. From the sixth pass on, an entry replaces an
            // earlier one, as unit_6 takes slot 1 from unit_1, so this map stops growing at five
            // whatever the scale.
            data.Squad.SelectedCardData[i % 5] = new SelectedCardData(i % 5, true, i % 2 == 0, true, $"unit_{i}");
            // The name is both the key and a field of the record, and the two must match.
            data.InventionSaveData.InventionCraftProgress[$"Invention_{i}"] = new InventionResourceProgress
            {
                InventionName = $"Invention_{i}",
                Resources = [new ResourceProgress { id = 1, currentValue = i }, new ResourceProgress { id = 4, currentValue = i * 2 }],
                TimeLeftDuration = i * 11,
                InventionBoxState = InventionBoxState.InProgress,
            };
            data.BossZones.BossZoneStateIds[i] = i * 100;
        }
        return data;
    }
}
