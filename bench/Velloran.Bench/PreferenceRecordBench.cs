using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Storage;
using Game.Spawners;
using Records = Core.Infrastructure.Saves.SaveLoadSystem;

namespace Velloran.Bench;

/// <summary>
/// A preference record saved while the game plays, as a guarded group saves its list of dead at each kill: the main
/// thread's part (the record put into text, the store into bytes, the write handed to the preferences' worker),
/// against the forced write on the calling thread that the group's kill used to make (the same, then the file
/// replaced and flushed to disk). The store holds what a played session's does: the publisher SDK's keys, the
/// settings and a few groups.
/// </summary>
[MemoryDiagnoser]
public class PreferenceRecordBench
{
    private const string Key = "EnemyGroupSpawner_301";
    private readonly EnemyGroupSpawner.SpawnerSaveData _record = new();
    private string _folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("velloran-prefs-bench-").FullName;
        Preferences.Use(new PreferencesStore(Path.Combine(_folder, Preferences.DefaultFileName)));
        Preferences.SetString("halvorn_deviceId", "3c7de8909b8f4d2901fd399cffa86332");
        Preferences.SetString("halvorn_init_app_version", "0.1.0");
        Preferences.SetInt("halvorn_game_start_count", 12);
        Preferences.SetInt("halvorn_init_install_time", 1798718200);
        Preferences.SetInt("firstInstallation", 1);
        Preferences.SetString("SaveData", "{\"AutoQualitySettings\":true,\"QualitySettings\":2}");
        for (var group = 0; group < 4; group++) Preferences.SetString($"EnemyGroupSpawner_{group}", "{\"_killedIndexes\":[0,1,2]}");
        _record.KilledIndexes.AddRange([0, 1, 2]);
        Preferences.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Preferences.Current.WaitForBackgroundSave(TimeSpan.FromSeconds(30));
        Preferences.Use(new PreferencesStore(Path.Combine(_folder, "unused.json")));
        Directory.Delete(_folder, recursive: true);
    }

    // Each save changes the record, as each kill adds to it: a store that holds the same text already writes nothing.
    private int _saves;

    /// <summary>The record saved as the game saves it now: the flush to disk is the worker's.</summary>
    [Benchmark(Baseline = true)]
    public void SavedInPlay()
    {
        _record.KilledIndexes[^1] = ++_saves & 1;
        Records.SaveObject(Key, _record);
    }

    /// <summary>The same record with the store written and flushed on this thread, as a kill used to.</summary>
    [Benchmark]
    public void ForcedOnThisThread()
    {
        _record.KilledIndexes[^1] = ++_saves & 1;
        Preferences.SetString(Key, JsonFields.Serialize(_record));
        Records.ForceSave();
    }
}
