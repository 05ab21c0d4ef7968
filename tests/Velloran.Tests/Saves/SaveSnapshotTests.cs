using Dunmere.Features.AutoSaver;
using Engine.Content;
using Engine.Storage;
using Engine.Timing;
using Game.Entity.Squad;
using Game.Entity.UpgradePoint;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

// The worker writes both files from a snapshot the main thread copies: the snapshot must hold exactly the record's
// values, keep them while play goes on and the next snapshot is taken, and a write that fails must not stop the next.
public sealed class SaveSnapshotTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _folder.Dispose();
    }

    private static byte[] Bytes(SaveLoadSystem.SaveData data) => SaveFileFormat.ToBytes(data);

    private static string Json(SaveLoadSystem.SaveData data) => JsonFields.Serialize(data);

    // Changes of every kind a record goes through in play: values, entries added and taken away in maps, sets and
    // lists, records inside them changed, a section replaced and a collection gone.
    public static TheoryData<string> Changes => new() { "values", "entries removed", "entries added", "nested records", "sections replaced", "collections gone" };

    private static void Change(SaveLoadSystem.SaveData data, string change)
    {
        switch (change)
        {
            case "values":
                data.Resources.Coins = 1;
                data.General.CharacterCheckPoint = new SerializedVector3(-1, -2, -3);
                data.Progress.CurrentScene = "Level_05";
                data.Resources.SaveResources[1] = 999;
                data.Repairable.TimerSets[1001] = 5;
                break;
            case "entries removed":
                data.Resources.SaveResources.Remove(2);
                data.Lootables.SavedLootables.Remove(1001);
                data.Task.CompletedTaskIDNameSet.Remove("Task_003");
                data.Turret.turretSaveUnits.RemoveAt(0);
                data.Squad.UnitCardData.Remove("unit_1");
                break;
            case "entries added":
                data.Resources.SaveResources[99] = 5;
                data.Repairable.RepairableProgression[4242] = [new ResourceLeftSaveData(7, 7)];
                data.PickUp.IDs.Add(77);
                data.Turret.turretSaveUnits.Add(new TurretSaveUnit(50, default, 9, [new ResourceLeftSaveData(1, 1)]));
                data.Squad.UnitCardData["unit_new"] = new UnitCardData(3);
                break;
            case "nested records":
                data.Repairable.RepairableProgression[1001][0] = new ResourceLeftSaveData(9, 99);
                data.Turret.turretSaveUnits[1].LeftedResources.Add(new ResourceLeftSaveData(4, 44));
                data.InventionSaveData.InventionCraftProgress["Invention_2"].TimeLeftDuration = 5;
                data.Squad.UnitCardData["unit_2"] = new UnitCardData(1234);
                break;
            case "sections replaced":
                data.CleanLocationData();
                data.Tutorial = new();
                break;
            default:
                data.Progress.CurrentScene = null!;
                data.Repairable.RepairableProgression[1002] = null!;
                data.Turret.turretSaveUnits = null!;
                data.Task.CompletedTaskIDNameSet = null!;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_snapshot_holds_what_the_record_holds_and_keeps_it_while_play_changes_the_record(string change)
    {
        var data = LateGameSave.Make(4);
        var snapshots = new SaveSnapshots();
        // Both copies are filled first, so that the copies below go into records shaped like the one before.
        snapshots.Release(snapshots.Take(data));
        snapshots.Release(snapshots.Take(data));
        var before = Bytes(data);
        var beforeJson = Json(data);

        var held = snapshots.Take(data);
        Assert.Equal(before, Bytes(held));
        Assert.Equal(beforeJson, Json(held));

        Change(data, change);
        var next = snapshots.Take(data);

        Assert.NotSame(held, next);
        Assert.Equal(before, Bytes(held));
        Assert.Equal(Bytes(data), Bytes(next));
        Assert.Equal(Json(data), Json(next));

        // Handed back, the copy that was held is filled again with the record as it is now.
        snapshots.Release(held);
        snapshots.Release(next);
        Change(data, "values");
        var again = snapshots.Take(data);
        Assert.Equal(Bytes(data), Bytes(again));
        Assert.Equal(Json(data), Json(again));
    }

    [Fact]
    public void A_snapshot_taken_while_the_previous_one_is_being_written_does_not_change_the_file_being_written()
    {
        var data = LateGameSave.Make(20);
        var snapshots = new SaveSnapshots();
        var held = snapshots.Take(data);
        var expected = Bytes(held);
        var file = Path.Combine(_folder.Path, "Held.dat");
        var seen = new List<byte[]>();

        // A writer thread serialises and writes the held snapshot again and again while the main thread changes the
        // record and takes snapshot after snapshot into the other copy.
        using var stop = new CancellationTokenSource();
        Exception? torn = null;
        var writer = new Thread(() =>
        {
            try
            {
                do
                {
                    var bytes = SaveFileFormat.ToBytes(held);
                    AtomicFile.WriteAllBytes(file, bytes);
                    seen.Add(bytes);
                }
                while (!stop.IsCancellationRequested);
            }
            catch (Exception ex)
            {
                // A collection changed under the serialiser.
                torn = ex;
            }
        });
        writer.Start();
        for (var i = 0; i < 200; i++)
        {
            data.Resources.Coins = i;
            data.Resources.SaveResources[1000 + i] = i;
            data.Turret.turretSaveUnits.Add(new TurretSaveUnit(100 + i, default, i, [new ResourceLeftSaveData(i, i)]));
            data.Task.CompletedTaskIDNameSet.Remove($"Task_{i % 20 + 1:000}");
            snapshots.Release(snapshots.Take(data));
        }
        stop.Cancel();
        writer.Join();

        Assert.Null(torn);
        Assert.All(seen, bytes => Assert.Equal(expected, bytes));
        Assert.Equal(expected, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_save_written_by_the_worker_loads_back_equal()
    {
        var service = _folder.Service(writeInStep: false);
        _folder.RunUntil(61f);
        WaitForTheRun(service);
        var late = LateGameSave.Make(30);
        service.Data.General = late.General;
        service.Data.Resources = late.Resources;
        service.Data.Repairable = late.Repairable;
        service.Data.Turret = late.Turret;
        service.Data.Squad = late.Squad;
        service.Data.InventionSaveData = late.InventionSaveData;
        var expected = Bytes(service.Data);

        var writes = service.BackgroundWrites;
        service.Save();
        for (var i = 0; i < 10_000 && service.BackgroundWrites == writes; i++) _folder.Host.Step();
        // Play goes on changing the record while the worker writes; the files hold the record as it was asked for.
        service.Data.Resources.Coins = -5;
        WaitForTheRun(service);

        Assert.Equal(expected, Bytes(_folder.ReadSaveFile()));
        var copy = new SaveLoadSystemAutoSaver(_folder.CopyFile).Load();
        Assert.NotNull(copy);
        Assert.Equal(expected, Bytes(copy));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void A_failing_write_is_logged_naming_the_file_and_the_next_one_succeeds()
    {
        var service = _folder.Service();
        _folder.RunUntil(61f);
        Assert.False(service.IsSaving);
        // Folders where the files go: neither can be replaced.
        File.Delete(_folder.SaveFile);
        File.Delete(_folder.CopyFile);
        Directory.CreateDirectory(_folder.SaveFile);
        Directory.CreateDirectory(_folder.CopyFile);
        service.Data.Resources.Coins = 321;

        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);

        Assert.False(service.IsSaving);
        Assert.Contains(SaveLoadSystemBinaryFIle.FileName, Assert.Single(_folder.ErrorsStartingWith("Save error: ")), StringComparison.Ordinal);
        Assert.Contains(SaveLoadSystemAutoSaver.FileName, Assert.Single(_folder.ErrorsStartingWith("Save file exception: ")), StringComparison.Ordinal);

        Directory.Delete(_folder.SaveFile);
        Directory.Delete(_folder.CopyFile);
        _folder.RunUntil(Time.SinceStart + SaveLoadSystemAutoSaver.SAVE_COOLDOWN);
        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);

        Assert.Equal(321, _folder.ReadSaveFile().Resources.Coins);
        Assert.Equal(321, new SaveLoadSystemAutoSaver(_folder.CopyFile).Load()!.Resources.Coins);
        Assert.Single(_folder.ErrorsStartingWith("Save error: "));
    }

    // Steps the frames until the writer run is over, giving the worker the real time it needs.
    private void WaitForTheRun(SaveLoadSystemBinaryFIle service)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (service.IsSaving && DateTime.UtcNow < deadline)
        {
            _folder.Host.Step();
            Thread.Sleep(1);
        }
        Assert.False(service.IsSaving, "the writer run should have ended");
    }
}
