/*
 * Exercises the repair that runs while a save is loaded. The tests take a late-game record and
 * damage it in one of two ways: through StoredTree, for values the record's own types could not
 * hold, or on the record itself before SaveFileFormat turns it into bytes. The service then loads
 * the file, and the tests check the mended value, untouched values such as the 15,000 coins, and
 * the log. A repair shows up as a warning, while an error would mean that a file was rejected.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Diagnostics;
using Game.Entity.UpgradePoint;
using Game.Entity.Workshop;
using Game.Tutorial;
using MessagePack;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

/// <summary>Damaged values in a save that reads: what cannot be read, values out of their ranges, sections read back as nil.</summary>
public sealed class SaveRepairTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Rebuilt from the log on each read, so it must be read after Service() has run.
    /// </summary>
    private IReadOnlyList<string> Warnings => _folder.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    // The value of a stored member of a section, found by its stored name.
    private static object? Stored(SaveLoadSystem.SaveData data, string section, string member)
    {
        var record = typeof(SaveLoadSystem.SaveData).GetField(section)!.GetValue(data)!;
        // Walks up the base types because GetFields on a derived type does not return the private
        // fields of its bases. DeclaredOnly keeps each pass to one level.
        for (var type = record.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.GetCustomAttribute<KeyAttribute>()?.StringKey == member) return field.GetValue(record);
        }
        // A misspelt name ends here; returning null instead could make two missing values compare
        // as equal.
        throw new ArgumentException($"{section} stores no {member}");
    }

    /// <summary>
    /// Writes a copy that equals the late-game record except for the given change, which then tells
    /// copy and save apart.
    /// </summary>
    private void WriteCopy(Action<SaveLoadSystem.SaveData> change)
    {
        var copy = LateGameSave.Make();
        change(copy);
        File.WriteAllText(_folder.CopyFile, JsonFields.Serialize(copy));
    }

    /// <summary>
    /// Each value is well formed in the file but does not fit its member: ulong.MaxValue is too
    /// large for Gems, "loud" is text where a volume is expected, and "wood" cannot be a key of
    /// SaveResources, which has integer keys.
    /// </summary>
    public static TheoryData<string, string, object> UnreadableValues => new()
    {
        // section, stored member, what the file holds there
        { "General", "SavedLastTime", long.MaxValue },
        { "General", "Gems", ulong.MaxValue },
        { "GameSettings", "_musicVolume", "loud" },
        { "Tool", "Level", new object[] { 1, 2 } },
        { "Resources", "SaveResources", new Dictionary<object, object?> { ["wood"] = 3 } },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_cannot_be_read_takes_its_default_and_the_rest_of_the_file_is_played(string section, string member, object value)
    {
        var stored = new StoredTree(LateGameSave.Make());
        stored.Section(section)[member] = value;
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());
        // An older copy beside it: the game must not fall back to it for one bad value.
        WriteCopy(d => d.Task.TaskIndex = 2);

        var data = _folder.Service().Data;

        // 31 is the save's task index and 2 the copy's, so this shows which file was played.
        Assert.Equal(31, data.Task.TaskIndex);
        Assert.Equal(15_000, data.Resources.Coins);
        // The expected value is read from a fresh record. Equivalent compares contents, which a
        // container such as SaveResources needs because the two are separate instances.
        Assert.Equivalent(Stored(new SaveLoadSystem.SaveData(), section, member), Stored(data, section, member), strict: true);
        Assert.Contains($"{section}.{member}", Assert.Single(Warnings, w => w.Contains($"{section}.{member}", StringComparison.Ordinal)));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void An_entry_with_a_value_that_cannot_be_read_keeps_the_rest_of_its_values()
    {
        var stored = new StoredTree(LateGameSave.Make());
        var units = (object?[])stored.Section("Turret")["turretSaveUnits"]!;
        ((Dictionary<object, object?>)units[1]!)["LeftDuration"] = ulong.MaxValue;
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());

        var turrets = _folder.Service().Data.Turret.turretSaveUnits;

        Assert.Equal([1, 2, 3], turrets.Select(t => t.ID));
        // Only the unreadable member falls back to 0. The entry stays in its place with its other
        // values, unlike a nil entry, which is dropped from its list.
        Assert.Equal((0, 300, TurretProgressType.Upgrade), (turrets[1].LeftDuration, turrets[1].TargetDuration, turrets[1].ProgressType));
        Assert.Contains(Warnings, w => w.Contains("Turret.turretSaveUnits[1].LeftDuration", StringComparison.Ordinal));
    }

    /// <summary>
    /// Repairs follow different rules, so the expected value is not simply the default: a power of
    /// -100 becomes 0, though a fresh record has 100, a sound volume of 7 is cut to 1, and an
    /// unknown ProgressType becomes Await. The two task indices are checked as a sum plus 1, which
    /// must stay positive, since int.MaxValue + 1 wraps to a negative number. Turrets are limited
    /// in count, to at most 1,000 after 100,000 are added, and by identity, so a second unit with
    /// ID 2 goes.
    /// </summary>
    public static TheoryData<string, Action<SaveLoadSystem.SaveData>, Func<SaveLoadSystem.SaveData, object>, object> OutOfRange => new()
    {
        // the member named in the warning, the damage, what is read back, what it must be
        { "Resources.Coins", d => d.Resources.Coins = -40, d => d.Resources.Coins, 0 },
        { "Resources.SaveResources", d => d.Resources.SaveResources[2] = -7, d => d.Resources.SaveResources[2], 0 },
        { "Resources.EnergyStartTimerDate", d => d.Resources.EnergyStartTimerDate = long.MaxValue, d => d.Resources.EnergyStartTimerDate, 0L },
        { "General.Gems", d => d.General.Gems = -1, d => d.General.Gems, 0 },
        { "General.CharacterPowerValue", d => d.General.CharacterPowerValue = -100, d => d.General.CharacterPowerValue, 0 },
        { "General.CharacterCheckPoint", d => d.General.CharacterCheckPoint = new SerializedVector3(float.NaN, 0, 1), d => d.General.CharacterCheckPoint, new SerializedVector3(0, 0, 0) },
        { "General.CharacterCheckPoint", d => d.General.CharacterCheckPoint = new SerializedVector3(1, float.PositiveInfinity, 1), d => d.General.CharacterCheckPoint, new SerializedVector3(0, 0, 0) },
        { "General.ToolMultiplyLeftDuration", d => d.General.ToolMultiplyLeftDuration = -9, d => d.General.ToolMultiplyLeftDuration, 0 },
        { "Progress.CurrentSceneLevel", d => d.Progress.CurrentSceneLevel = -1, d => d.Progress.CurrentSceneLevel, 0 },
        { "Tool.Level", d => d.Tool.Level = -1, d => d.Tool.Level, 0 },
        { "Weapon.Level", d => d.Weapon.Level = -1, d => d.Weapon.Level, 0 },
        { "Tool.ProgressType", d => d.Tool.ProgressType = (UpgradeProgressType)77, d => d.Tool.ProgressType, UpgradeProgressType.Await },
        { "Task.TaskIndex", d => d.Task.TaskIndex = -1, d => d.Task.TaskIndex, 0 },
        { "Task.TaskIndex", d => d.Task.TaskIndex = int.MaxValue, d => d.Task.SceneTransitionTaskIndex + d.Task.TaskIndex + 1 > 0, true },
        { "Task.SceneTransitionTaskIndex", d => d.Task.SceneTransitionTaskIndex = int.MaxValue, d => d.Task.SceneTransitionTaskIndex + d.Task.TaskIndex + 1 > 0, true },
        { "Task.TaskProgress", d => d.Task.TaskProgress = -3, d => d.Task.TaskProgress, 0 },
        { "Turret.turretSaveUnits", d => d.Turret.turretSaveUnits.AddRange(Enumerable.Range(10, 100_000).Select(i => new TurretSaveUnit(i, TurretProgressType.Paying, 5, []))), d => d.Turret.turretSaveUnits.Count <= 1_000, true },
        { "Turret.turretSaveUnits", d => d.Turret.turretSaveUnits.Add(new TurretSaveUnit(2, TurretProgressType.Paying, 5, [])), d => d.Turret.turretSaveUnits.Count(t => t.ID == 2), 1 },
        { "Lootables.SavedLootables", d => d.Lootables.SavedLootables[1001].Health = -5, d => d.Lootables.SavedLootables[1001].Health, 0 },
        { "GameTutorialData.CompletedTutorials", d => d.GameTutorialData.CompletedTutorials.Add((TutorialType)999), d => d.GameTutorialData.CompletedTutorials.Contains((TutorialType)999), false },
        { "GameSettings.MusicValue", d => d.GameSettings.MusicValue = float.NaN, d => d.GameSettings.MusicValue, 1f },
        { "GameSettings.SoundValue", d => d.GameSettings.SoundValue = 7f, d => d.GameSettings.SoundValue, 1f },
        { "Shelter.timerDuration_Seconds", d => d.Shelter.timerDuration_Seconds = double.NegativeInfinity, d => d.Shelter.timerDuration_Seconds, 0d },
        { "IQSaveData.Level", d => d.IQSaveData.Level = 0, d => d.IQSaveData.Level, 1 },
        { "Moto.ProgressIndex", d => d.Moto.ProgressIndex = -2, d => d.Moto.ProgressIndex, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_range_is_put_right_with_a_warning_naming_it_and_saved_so(
        string member, Action<SaveLoadSystem.SaveData> damage, Func<SaveLoadSystem.SaveData, object> read, object expected)
    {
        var damaged = LateGameSave.Make();
        damage(damaged);
        File.WriteAllBytes(_folder.SaveFile, SaveFileFormat.ToBytes(damaged));

        var data = _folder.Service().Data;

        Assert.Equal(expected, read(data));
        Assert.Single(Warnings, w => w.Contains(member, StringComparison.Ordinal));
        // No row touches this value, so it shows that the rest of the record survived the repair.
        Assert.Equal(2, data.Shelter.Level);
        // The repaired record is what the next start reads.
        _folder.RunUntil(0.3f);
        Assert.Equal(expected, read(_folder.ReadSaveFile()));
        Assert.Empty(_folder.Log.Errors);
    }

    /// <summary>
    /// Guards against limits that are too tight: a sound record made at scale 40 must pass without
    /// one repair.
    /// </summary>
    [Fact]
    public void A_save_in_range_is_read_without_a_word()
    {
        File.WriteAllBytes(_folder.SaveFile, SaveFileFormat.ToBytes(LateGameSave.Make(scale: 40)));

        _folder.Service();

        Assert.DoesNotContain(_folder.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("Task")]
    [InlineData("Resources")]
    [InlineData("General")]
    public void A_section_read_back_as_nil_is_named_in_the_warning_that_replaces_it(string section)
    {
        var stored = new StoredTree(LateGameSave.Make());
        // Setting the key to nil keeps it in the file, unlike Remove in the next test, which takes
        // it out. The first is reported, the second is not.
        stored.Sections[section] = null;
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());

        var data = _folder.Service().Data;

        Assert.NotNull(typeof(SaveLoadSystem.SaveData).GetField(section)!.GetValue(data));
        // Exactly one warning for the whole load: the replaced section is reported once, not
        // member by member.
        var warning = Assert.Single(Warnings);
        Assert.Contains(section, warning);
    }

    [Fact]
    public void A_section_the_file_lacks_comes_forward_fresh_without_a_word()
    {
        var stored = new StoredTree(LateGameSave.Make());
        stored.Sections.Remove("Task");
        File.WriteAllBytes(_folder.SaveFile, stored.ToBytes());

        var data = _folder.Service().Data;

        Assert.Equal(0, data.Task.TaskIndex);
        Assert.DoesNotContain(_folder.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_section_of_the_json_copy_read_back_as_null_is_named_too()
    {
        // No save file is written here, so the service has to load the copy. JsonNode is used
        // because it can be edited; JsonDocument is read-only.
        var copy = JsonNode.Parse(JsonFields.Serialize(LateGameSave.Make()))!;
        // Assigning null writes "Task": null and keeps the key, which is the case under test;
        // Remove would make the section absent.
        copy["Task"] = null;
        File.WriteAllText(_folder.CopyFile, copy.ToJsonString());

        var data = _folder.Service().Data;

        Assert.Equal(0, data.Task.TaskIndex);
        Assert.Equal(15_000, data.Resources.Coins);
        Assert.Contains("Task", Assert.Single(Warnings));
    }
}
