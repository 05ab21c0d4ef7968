/*
 * Pins down the contents of the save record and how they survive storage. Some tests work on a
 * record in memory: its defaults and what leaving a location resets. Others send a late-game
 * record through the binary file, by SaveFileFormat, and through the JSON copy, by JsonFields, and
 * compare the results. To imitate older or damaged files, StoredTree lays the binary form open as
 * editable sections, which are changed, written to the save folder and loaded by the service.
 */
using System.Text.Json;
using Dunmere.Features.AutoSaver;
using Engine.Content;
using Game.Entity.Craft;
using Game.Entity.UpgradePoint;
using Game.Entity.Workshop;
using Game.Tutorial;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

public sealed class SaveRecordTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_fresh_record_holds_the_defaults_of_every_section()
    {
        var data = new SaveLoadSystem.SaveData();

        Assert.Equal(100, data.General.CharacterPowerValue);
        Assert.True(data.General.IsFirstToolMultiply);
        Assert.True(data.General.IsFirstWeaponMultiply);
        Assert.Equal(default, data.General.SavedLastTime);
        Assert.True(data.GameSettings.IsMusic && data.GameSettings.IsSound && data.GameSettings.IsVibration && data.GameSettings.SoundEnabled);
        Assert.Equal(1f, data.GameSettings.MusicValue);
        Assert.Equal(1f, data.GameSettings.SoundValue);
        Assert.Equal(TutorialType.None, data.Tutorial.TutorialType);
        Assert.True(data.GameTutorialData.IsFirstOpenInvention);
        Assert.Equal(1, data.IQSaveData.Level);
        // CurrentLevel starts at -1, unlike the level of 1 above, so 0 is distinct from the
        // starting state.
        Assert.Equal(-1, data.InventionSaveData.CurrentLevel);
        Assert.Equal(UpgradeProgressType.Await, data.Tool.ProgressType);
        Assert.Equal(string.Empty, data.Progress.CurrentScene);
        Assert.Empty(data.Resources.SaveResources);
        Assert.Empty(data.Squad.UnitCardData);
        Assert.Empty(data.Turret.turretSaveUnits);
        Assert.Empty(data.Repairable.TimerSets);
        Assert.Empty(data.BossZones.BossZoneStateIds);

        var settings = new SettingsData();
        Assert.True(settings.IsMusic && settings.AutoQualitySettings);
        Assert.Equal(2, settings.QualitySettings);
    }

    [Fact]
    public void A_tutorial_group_starts_at_its_first_step_not_completed()
    {
        var tutorial = new TutorialData(TutorialType.BossFight);

        Assert.Equal(TutorialType.BossFight, tutorial.TutorialType);
        Assert.Equal(0, tutorial.StepIndex);
        Assert.False(tutorial.IsCompleted);
    }

    [Fact]
    public void Leaving_a_location_resets_its_sections_and_keeps_the_rest()
    {
        var data = LateGameSave.Make();
        data.Task.TaskIndex = 7;
        data.Task.SceneTransitionTaskIndex = 3;
        // Held from before the call, to show further down that the section is replaced by a new
        // object and not emptied in place. Code that keeps a section reference across
        // CleanLocationData would go on using the old one.
        var turrets = data.Turret;

        data.CleanLocationData();

        // The task index is added to the running total before it goes back to 0: 3 + 7 = 10.
        // Adding after the reset would leave 3, and the sum of both indices would drop.
        Assert.Equal(10, data.Task.SceneTransitionTaskIndex);
        Assert.Equal(0, data.Task.TaskIndex);
        Assert.Empty(data.Task.CompletedTaskIDNameSet);
        // The Task section is cleaned member by member: TaskProgress still holds a value while the
        // index and the completed set are cleared.
        Assert.Equal(2, data.Task.TaskProgress);
        Assert.Equal(new SerializedVector3(0, 0, 0), data.General.CharacterCheckPoint);
        Assert.Empty(data.Turret.turretSaveUnits);
        Assert.NotSame(turrets, data.Turret);
        Assert.Empty(data.Lootables.SavedLootables);
        Assert.Empty(data.PickUp.IDs);
        Assert.Empty(data.Observers.IDs);
        Assert.Empty(data.Repairable.RepairableProgression);
        Assert.Empty(data.ExtraObjectsSaveData.SimpleSavedData);
        Assert.Equal(0, data.Territory.TerritoryIndex + data.Territory.WaveIndex + data.Moto.ProgressIndex);
        // Kept: crafting, the shelter, the inventory, the boss zones.
        Assert.Equal(3, data.Craft.craftSaveUnits.Count);
        Assert.Equal(2, data.Shelter.Level);
        Assert.Equal(3, data.Resources.SaveResources.Count);
        Assert.Equal(3, data.BossZones.BossZoneStateIds.Count);
    }

    [Fact]
    public void A_populated_record_round_trips_through_the_file_and_through_its_json_copy()
    {
        var data = LateGameSave.Make();
        var bytes = SaveFileFormat.ToBytes(data);

        var fromFile = SaveFileFormat.Read(bytes);
        var fromCopy = JsonFields.Deserialize<SaveLoadSystem.SaveData>(JsonFields.Serialize(data))!;

        // Written again, both give the very bytes of the original: every stored member came back.
        Assert.Equal(bytes, SaveFileFormat.ToBytes(fromFile));
        // Comparing bytes rather than members means a newly stored member is covered without a
        // change here, provided LateGameSave gives it a value other than its default.
        Assert.Equal(bytes, SaveFileFormat.ToBytes(fromCopy));
        // DateTime equality compares ticks and ignores Kind, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, fromFile.General.SavedLastTime.Kind);
        Assert.Equal(data.General.SavedLastTime, fromCopy.General.SavedLastTime);
        Assert.Equal(600, fromFile.Tool.LeftDuration);
        Assert.Equal(TurretProgressType.Upgrade, fromCopy.Turret.turretSaveUnits[2].ProgressType);
        Assert.Equal(CraftProgressType.Upgrade, fromFile.Craft.craftSaveUnits[0].ProgressType);
        Assert.True(fromCopy.Squad.UnitCardData["unit_2"].IsCanUpgrade is false);
    }

    /// <summary>
    /// The two formats name members differently, so renaming a public member affects the copy,
    /// while changing a stored name such as _isMusic affects the binary file.
    /// </summary>
    [Fact]
    public void The_file_names_members_by_their_stored_names_and_the_copy_by_their_public_names()
    {
        var data = LateGameSave.Make();
        var stored = new StoredTree(data);
        using var copy = JsonDocument.Parse(JsonFields.Serialize(data));

        Assert.Contains("_isMusic", stored.Section("GameSettings").Keys);
        Assert.Contains("_isFirstGlassHit", stored.Section("Tutorial").Keys);
        Assert.DoesNotContain("IsMusic", stored.Section("GameSettings").Keys);

        var settings = copy.RootElement.GetProperty("GameSettings");
        Assert.False(settings.GetProperty("IsMusic").GetBoolean());
        Assert.Equal(0.35f, settings.GetProperty("MusicValue").GetSingle());
        Assert.False(settings.TryGetProperty("_isMusic", out _));
        var tutorial = copy.RootElement.GetProperty("Tutorial");
        Assert.Equal(2, tutorial.GetProperty("StepIndex").GetInt32());
        Assert.False(tutorial.TryGetProperty("_isFirstGlassHit", out _));
        // JSON object keys are strings, so the integer key 1 is looked up as "1".
        Assert.Equal(37, copy.RootElement.GetProperty("Resources").GetProperty("SaveResources").GetProperty("1").GetInt32());
        Assert.Equal(JsonValueKind.Array, copy.RootElement.GetProperty("PickUp").GetProperty("IDs").ValueKind);
        Assert.Equal(1, copy.RootElement.GetProperty("Repairable").GetProperty("RepairableProgression").GetProperty("1001")[0].GetProperty("ID").GetInt32());
        Assert.True(copy.RootElement.GetProperty("General").GetProperty("IsDiscordClicked").GetBoolean());
    }

    [Theory]
    [InlineData("BossZones")]
    [InlineData("Squad")]
    [InlineData("IQSaveData")]
    [InlineData("General")]
    public void A_file_written_before_a_section_existed_reads_with_that_section_fresh(string section)
    {
        var stored = new StoredTree(LateGameSave.Make());
        // Remove returns false for an unknown name, so a misspelt section fails here instead of
        // leaving the file whole and testing nothing.
        Assert.True(stored.Sections.Remove(section));
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());

        var data = _folder.Service().Data;

        var fresh = new SaveLoadSystem.SaveData();
        var field = typeof(SaveLoadSystem.SaveData).GetField(section)!;
        // Both sides are turned into JSON text because they are separate instances; equal text
        // means equal values in the members the copy stores.
        Assert.Equal(JsonFields.Serialize(field.GetValue(fresh)), JsonFields.Serialize(field.GetValue(data)));
        // The coins come from the file, which shows that the missing section did not make the
        // whole record start fresh.
        Assert.Equal(15_000, data.Resources.Coins);
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_member_the_file_lacks_keeps_its_default_and_one_that_came_back_empty_is_mended()
    {
        var stored = new StoredTree(LateGameSave.Make());
        // Two different cases follow: a removed key leaves the member's default in place, while a
        // key present with nil has to be replaced by an empty value and named in the warning.
        stored.Section("General").Remove("CharacterPowerValue");
        stored.Section("General").Remove("IsFirstToolMultiply");
        stored.Section("Resources")["SaveResources"] = null;
        stored.Section("Progress")["CurrentScene"] = null;
        ((object?[])stored.Section("Craft")["craftSaveUnits"]!)[1] = null;
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());

        var data = _folder.Service().Data;

        Assert.Equal(100, data.General.CharacterPowerValue);
        Assert.True(data.General.IsFirstToolMultiply);
        Assert.Equal(77, data.General.Gems);
        Assert.Empty(data.Resources.SaveResources);
        Assert.Equal(string.Empty, data.Progress.CurrentScene);
        // The nil entry is dropped and the list closes up: units 1, 2, 3 come back as 1, 3.
        Assert.Equal([1, 3], data.Craft.craftSaveUnits.Select(u => u.ID));
        // One warning lists all three places. The index in craftSaveUnits[1] is the entry's
        // position in the file, before the list closed up.
        var warning = Assert.Single(_folder.Log.Entries, e => e.Message.StartsWith("The save held nothing at", StringComparison.Ordinal)).Message;
        Assert.Contains("Resources.SaveResources", warning);
        Assert.Contains("Progress.CurrentScene", warning);
        Assert.Contains("Craft.craftSaveUnits[1]", warning);
    }

    [Fact]
    public void A_json_copy_written_before_a_section_existed_loads_that_section_with_its_defaults()
    {
        var json = JsonFields.Serialize(LateGameSave.Make());
        using (var document = JsonDocument.Parse(json))
        {
            // The elements in trimmed borrow the document's memory, so they must be serialized
            // before the using block disposes it.
            var trimmed = document.RootElement.EnumerateObject().Where(p => p.Name != "Shelter").ToDictionary(p => p.Name, p => p.Value);
            File.WriteAllText(_folder.CopyFile, JsonSerializer.Serialize(trimmed));
        }

        // Loads through the auto-saver itself, without the service, so only the copy's reader is
        // under test.
        var copy = new SaveLoadSystemAutoSaver(_folder.CopyFile).Load()!;

        Assert.Equal(0, copy.Shelter.Level);
        Assert.Empty(copy.Shelter.spendResources);
        Assert.Equal(15_000, copy.Resources.Coins);
    }
}
