/*
 * Checks when the save service writes, what its file then holds, and how it carries on after a
 * write fails. Most tests take a quiet service from SettledService, change service.Data, ask for a
 * save, step the frames through _folder and read the file back. Timing tests watch the
 * BackgroundWrites counter, which WritesUntil turns into a list of clock times. Tests that must
 * decide when the worker writes or finishes replace StartWorker after settling, because the
 * service needs its normal worker for the first write.
 */
using Engine.Timing;
using Game;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

public sealed class SaveServiceTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose()
    {
        // The scale is static, so the 0 set by the stopped-clock test would otherwise outlast that
        // test.
        Time.TimeScale = 1f;
        _folder.Dispose();
    }

    // The game clock at each background write's snapshot while the frames run until `until`.
    private List<float> WritesUntil(SaveLoadSystemBinaryFIle service, float until, Action<float>? everyFrame = null)
    {
        var times = new List<float>();
        // Counting starts from the value on entry, so a write made before the call is not listed.
        var seen = service.BackgroundWrites;
        // The small tolerance absorbs float rounding in the summed frame times; without it the
        // loop could run one frame past `until`.
        while (Time.SinceStart < until - 1e-4f)
        {
            _folder.Host.Step();
            // Called after the step and before the counter is compared, so a request made here can
            // be served by the next frame at the earliest.
            everyFrame?.Invoke(Time.SinceStart);
            if (service.BackgroundWrites == seen) continue;
            seen = service.BackgroundWrites;
            times.Add(Time.SinceStart);
        }
        return times;
    }

    /// <summary>
    /// Hands over a service with no run pending, so a later rise of BackgroundWrites or a true
    /// IsSaving comes from the test's own request.
    /// </summary>
    private SaveLoadSystemBinaryFIle SettledService()
    {
        var service = _folder.Service();
        // A first start writes its fresh record; let that write pass before the test's own requests.
        _folder.RunUntil(1f);
        Assert.False(service.IsSaving);
        return service;
    }

    [Fact]
    public void A_lone_request_is_written_about_200_ms_after_it()
    {
        var service = SettledService();
        _folder.RunUntil(10f);
        service.Save();

        var writes = WritesUntil(service, 14f);

        // The request at 10 plus the 0.2 s wait gives 10.2, with a little room for frame steps.
        // Watching until 14 also shows that no second write follows at the three-second mark.
        Assert.InRange(Assert.Single(writes), 10.19f, 10.25f);
    }

    [Fact]
    public void Two_requests_close_together_give_one_write_three_seconds_after_the_first()
    {
        var service = SettledService();
        _folder.RunUntil(10f);
        service.Save();
        _folder.RunUntil(10.1f);
        service.Save();

        var writes = WritesUntil(service, 16f);

        // The second request comes inside the first one's 0.2 s wait, so the write moves from 10.2
        // to 10 + 3 = 13. Assert.Single rules out an extra write at the earlier time.
        Assert.InRange(Assert.Single(writes), 13.0f, 13.2f);
    }

    [Fact]
    public void Requests_every_100_ms_are_written_after_three_seconds_then_every_cycle_and_once_after_the_last()
    {
        var service = SettledService();
        _folder.RunUntil(10f);
        var next = 10f;
        var writes = WritesUntil(service, 24f, now =>
        {
            // `next` advances by a fixed 0.1 rather than from `now`, so frame rounding does not
            // add up and the requests keep their average pace until 20.
            if (now >= 20f || now < next) return;
            service.Save();
            next += 0.1f;
        });

        Assert.InRange(writes[0], 13.0f, 13.25f);
        // Pairs each write with the one after it: writes at 13.0, 13.2 and 13.4 would give gaps of
        // 0.2 and 0.2.
        var gaps = writes.Zip(writes.Skip(1), (a, b) => b - a).ToArray();
        // The last gap is left out because the closing write follows the final request, not the
        // regular cycle.
        Assert.All(gaps[..^1], gap => Assert.InRange(gap, 0.19f, 0.3f));
        Assert.InRange(writes[^1], 20f, 20.5f);
        Assert.False(service.IsSaving);
    }

    [Fact]
    public void With_the_game_clock_stopped_a_run_never_waits_for_the_three_seconds()
    {
        var service = SettledService();
        Time.TimeScale = 0f;
        // Real time is the measure here, since Time.SinceStart stands still at scale 0 and
        // WritesUntil would never reach its end.
        var asked = _folder.Host.RealTime;
        service.Save();
        // One frame passes between the requests, so the second arrives while the first one's run
        // is already waiting.
        _folder.Host.Step();
        service.Save();

        var writes = new List<double>();
        var seen = service.BackgroundWrites;
        // The five-second limit ends the loop if the run never finishes; the count below then
        // reports the failure.
        while (service.IsSaving && _folder.Host.RealTime < asked + 5)
        {
            _folder.Host.Step();
            if (service.BackgroundWrites == seen) continue;
            seen = service.BackgroundWrites;
            writes.Add(_folder.Host.RealTime - asked);
        }

        // The second request made the run go round once more, writing again right after its own wait.
        Assert.Equal(2, writes.Count);
        Assert.InRange(writes[0], 0.19, 0.25);
        Assert.InRange(writes[1], 0.39, 0.5);
    }

    [Fact]
    public void The_file_holds_what_the_record_held_when_its_write_began_not_what_play_changed_while_it_wrote()
    {
        var held = new List<Func<Exception?>>();
        var service = SettledService();
        service.StartWorker = write =>
        {
            held.Add(write);
            // This task never completes, so the service sees a worker that is still busy while the
            // test holds the write and runs it by hand.
            return new TaskCompletionSource<Exception?>().Task;
        };
        service.Data.Resources.Coins = 10;
        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);
        Assert.Single(held);

        // Play goes on while the worker has not written yet.
        service.Data.Resources.Coins = 11;
        // A new key tests the copy more deeply than Coins does: a snapshot that shared this map
        // would keep Coins at 10 and still show key 7 on disk.
        service.Data.Resources.SaveResources[7] = 99;
        held[0]();

        var onDisk = _folder.ReadSaveFile();
        Assert.Equal(10, onDisk.Resources.Coins);
        Assert.False(onDisk.Resources.SaveResources.ContainsKey(7));
    }

    [Fact]
    public void A_forced_write_during_a_background_write_leaves_one_readable_file_with_the_newest_record()
    {
        var held = new List<Func<Exception?>>();
        var finish = new TaskCompletionSource<Exception?>();
        var service = SettledService();
        service.StartWorker = write =>
        {
            held.Add(write);
            // The test completes this task itself, which keeps the background write unfinished
            // while the forced one goes through.
            return finish.Task;
        };
        service.Data.Resources.Coins = 1;
        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);

        service.Data.Resources.Coins = 2;
        service.ForceSave();
        // The background write of the older record reaches the file only after the forced one.
        finish.SetResult(held[0]());
        _folder.RunUntil(Time.SinceStart + 0.1f);

        Assert.Equal(2, _folder.ReadSaveFile().Resources.Coins);
        Assert.False(service.IsSaving);
        // Listing the whole folder also catches a temporary file left behind by either write.
        Assert.Equal([SaveLoadSystemBinaryFIle.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void Background_writes_on_the_thread_pool_never_read_the_record_while_play_changes_it()
    {
        var service = _folder.Service(writeInStep: false);
        var inventory = service.Data.Resources.SaveResources;
        // Keys wrap at 3000, so the map grows for the first 60 frames (60 * 50 = 3000) and after
        // that existing entries are rewritten.
        for (var frame = 0; frame < 400; frame++)
        {
            // Every frame grows and rewrites the map that the writes are serialising.
            for (var i = 0; i < 50; i++) inventory[(frame * 50 + i) % 3000] = frame;
            if (frame % 5 == 0) service.Save();
            _folder.Host.Step();
            // Gives the pool threads real time to serialise while the frames go on.
            Thread.Sleep(1);
        }
        _folder.Host.RunUntil(() => !service.IsSaving, 1000);
        // Changes made after the last background snapshot reach the file through this write, so
        // the whole map can be compared below.
        service.ForceSave();

        Assert.Empty(_folder.Log.Errors);
        Assert.Equal(inventory, _folder.ReadSaveFile().Resources.SaveResources);
        Assert.True(service.BackgroundWrites > 1);
    }

    [Fact]
    public void A_forced_write_writes_on_the_spot_and_leaves_the_merged_run_alone()
    {
        var service = SettledService();
        service.Data.Resources.Coins = 5;
        service.Save();
        var writesBefore = service.BackgroundWrites;

        service.ForceSave();

        Assert.Equal(5, _folder.ReadSaveFile().Resources.Coins);
        // No frame has run since Save, so its run must still be waiting; the forced write neither
        // ends it nor counts as a background write.
        Assert.True(service.IsSaving);
        Assert.Equal(writesBefore, service.BackgroundWrites);
    }

    [Fact]
    public void Deleting_without_a_save_on_disk_keeps_the_record_and_asks_for_nothing()
    {
        var service = _folder.Service();
        File.Delete(_folder.SaveFile);
        _folder.RunUntil(1f);
        // The first start's write may have put the file back during that second, so it is removed
        // again to make sure Delete finds none.
        File.Delete(_folder.SaveFile);
        var data = service.Data;

        service.Delete();

        Assert.Same(data, service.Data);
        Assert.False(service.IsSaving);
    }

    [Fact]
    public void Deleting_a_save_removes_both_files_and_writes_a_fresh_record()
    {
        var service = SettledService();
        service.Data.Resources.Coins = 40;
        service.ForceSave();
        File.WriteAllText(_folder.CopyFile, "{}");

        service.Delete();

        Assert.Equal(0, service.Data.Resources.Coins);
        Assert.False(File.Exists(_folder.CopyFile));
        Assert.False(File.Exists(_folder.SaveFile));
        // Delete leaves no file at first; the fresh record arrives with the merged write, 0.2 s
        // after the request.
        _folder.RunUntil(Time.SinceStart + 0.3f);
        Assert.Equal(0, _folder.ReadSaveFile().Resources.Coins);
    }

    [Fact]
    public void Cleaning_the_location_resets_its_sections_and_asks_for_a_write()
    {
        var service = SettledService();
        service.Data.Turret.turretSaveUnits.Add(new TurretSaveUnit(1, default, 10, []));

        service.CleanLocationData();

        Assert.Empty(service.Data.Turret.turretSaveUnits);
        Assert.True(service.IsSaving);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_next_request_writes_again()
    {
        var service = SettledService();
        File.Delete(_folder.SaveFile);
        // A folder under the save file's name makes each attempt to put the file there fail.
        Directory.CreateDirectory(_folder.SaveFile);
        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);
        service.ForceSave();

        // One error comes from the background write and one from the forced write, which logs its
        // failure instead of throwing.
        Assert.Equal(2, _folder.ErrorsStartingWith("Save error: ").Count);

        Directory.Delete(_folder.SaveFile);
        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.3f);
        Assert.True(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void A_worker_that_fails_outright_is_reported_as_a_failed_write_and_the_run_ends()
    {
        var service = SettledService();
        // Here the task itself faults, unlike an ordinary failed write, whose exception comes back
        // as the task's result.
        service.StartWorker = static _ => Task.FromException<Exception?>(new InvalidOperationException("the disk went away"));

        service.Save();
        _folder.RunUntil(Time.SinceStart + 0.5f);

        Assert.Equal(["Save error: the disk went away"], _folder.ErrorsStartingWith("Save error: "));
        Assert.False(service.IsSaving);
    }

    [Fact]
    public void The_time_of_leaving_is_written_at_once_when_the_game_quits_or_pauses()
    {
        var service = SettledService();
        GeneralSaveHandler.Initialize(service);
        ApplicationSaveHook.Install();
        var now = new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // The lambda captures the variable, so moving `now` on later also moves the handler's
        // clock.
        GeneralSaveHandler.LocalNow = () => now;
        service.Data.Resources.Coins = 123;

        _folder.Host.SetPaused(true);
        // No frames are run between the pause and this read, so the write cannot have waited for
        // the merged run.
        Assert.Equal(now, _folder.ReadSaveFile().General.SavedLastTime);

        now = now.AddMinutes(5);
        service.Data.Resources.Coins = 124;
        // Leaves a merged run waiting when the game quits; the 124 read below must therefore come
        // from the write made on quitting.
        service.Save();
        _folder.Host.Quit();

        var onDisk = _folder.ReadSaveFile();
        Assert.Equal(124, onDisk.Resources.Coins);
        Assert.Equal(now, onDisk.General.SavedLastTime);
        // The merged run that was waiting ends without writing once the game is quitting.
        _folder.RunUntil(Time.SinceStart + 0.5f);
        Assert.False(service.IsSaving);
    }
}
