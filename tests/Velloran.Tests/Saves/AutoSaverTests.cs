/*
 * Checks the backup copy of the save, which is written at most once a minute, and the overlay that
 * announces it. The tests move the clock with RunUntil before calling Save, because a call in the
 * first minute writes nothing. Results are read from the copy on disk, the captured error log and
 * a counter hooked to the static OnSaveRequested event. The overlay tests build a small hierarchy
 * and let that same Save call set it going.
 */
using System.Numerics;
using Dunmere.Features.AutoSaver;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using HalvornSpace;
using Velloran.Tests.Services;

namespace Velloran.Tests.Saves;

public sealed class AutoSaverTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly SaveLoadSystemAutoSaver _copy;
    private int _raised;

    public AutoSaverTests()
    {
        _copy = new SaveLoadSystemAutoSaver(_folder.CopyFile);
        SaveLoadSystemAutoSaver.OnSaveRequested += () => _raised++;
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to zero, so it is put back before the next
        // test runs.
        Time.TimeScale = 1f;
        _folder.Dispose();
    }

    [Fact]
    public void The_copy_is_refreshed_at_most_once_a_minute_and_never_in_the_first()
    {
        var data = LateGameSave.Make();
        var written = new List<float>();
        // The minute runs from the last write, not from round minutes: 61 writes, 100 is 39
        // seconds later and 120.9 is 59.9 seconds later, so both are skipped, and 121.1 is 60.1
        // seconds later and writes again.
        foreach (var at in new[] { 30f, 59f, 61f, 100f, 120.9f, 121.1f })
        {
            _folder.RunUntil(at);
            // Removing the copy first makes its existence afterwards proof of a write in this
            // round. Deleting a missing file does not throw.
            File.Delete(_folder.CopyFile);
            _copy.Save(data);
            if (File.Exists(_folder.CopyFile)) written.Add(at);
        }

        Assert.Equal([61f, 121.1f], written);
        Assert.Equal(2, _raised);
        Assert.Equal(15_000, _copy.Load()!.Resources.Coins);
    }

    [Fact]
    public void A_copy_that_fails_to_write_is_logged_and_still_counts_as_a_refresh()
    {
        // A directory standing at the copy's path makes the write fail.
        Directory.CreateDirectory(_folder.CopyFile);
        _folder.RunUntil(61f);

        _copy.Save(LateGameSave.Make());
        _folder.RunUntil(62f);
        // One second after the failed attempt is still inside its minute, so there is no second
        // try, error or event.
        _copy.Save(LateGameSave.Make());

        Assert.Single(_folder.ErrorsStartingWith("Save file exception: "));
        Assert.Equal(1, _raised);
    }

    /// <summary>
    /// Three kinds of bad content: text that is not JSON, a value of the wrong type, and a valid
    /// JSON null that yields no record. The second argument is a fragment the logged error must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "line 1")]
    [InlineData("{\"Resources\": {\"Coins\": \"many\"}}", "$.Resources.Coins")]
    [InlineData("null", "holds no record")]
    public void A_copy_that_is_not_a_save_gives_nothing_and_says_what_was_wrong(string text, string mention)
    {
        File.WriteAllText(_folder.CopyFile, text);

        Assert.Null(_copy.Load());

        var error = Assert.Single(_folder.ErrorsStartingWith("Load file exception: "));
        Assert.Contains(mention, error);
    }

    [Fact]
    public void Deleting_removes_the_copy_and_a_missing_copy_loads_as_nothing()
    {
        File.WriteAllText(_folder.CopyFile, "{}");
        _copy.Delete();
        // The second call finds nothing to delete and must stay silent, as the empty error log
        // confirms.
        _copy.Delete();

        Assert.False(File.Exists(_folder.CopyFile));
        Assert.Null(_copy.Load());
        Assert.Empty(_folder.Log.Errors);
    }

    private (CanvasGroup Group, Transform Circle, Image Check) Indicator()
    {
        var overlay = new SceneObject("Save Indicator");
        overlay.SetActive(false);
        var group = overlay.AddComponent<CanvasGroup>();
        var circle = new SceneObject("Circle");
        circle.Transform.SetParent(overlay.Transform);
        var check = new SceneObject("Check").AddComponent<Image>();
        check.Transform.SetParent(overlay.Transform);
        var indicator = overlay.AddComponent<SaveLoadSystemAutoSaverIndicator>();
        ServiceStatics.SetField(indicator, "canvasGroup", group);
        ServiceStatics.SetField(indicator, "circle", circle.Transform);
        ServiceStatics.SetField(indicator, "checkmark", check);
        // Starts visible on purpose, so the zero read after activation shows that the indicator
        // hid the overlay itself.
        group.Alpha = 1f;
        overlay.SetActive(true);
        _folder.Host.Step();
        return (group, circle.Transform, check);
    }

    [Fact]
    public void The_indicator_spins_shows_its_check_mark_and_fades_out_in_two_and_a_half_seconds_even_while_paused()
    {
        var (group, circle, check) = Indicator();
        Assert.Equal(0f, group.Alpha);
        _folder.RunUntil(61f);
        Time.TimeScale = 0f;

        _copy.Save(LateGameSave.Make());
        var real = _folder.Host.RealTime;
        // Times count from the save, not from the previous call: RunFor(1.1) after RunFor(0.3)
        // adds only 0.8 seconds. The small tolerance keeps rounding in the summed steps from
        // costing an extra one.
        void RunFor(double seconds)
        {
            while (_folder.Host.RealTime < real + seconds - 1e-6) _folder.Host.Step();
        }

        RunFor(0.3);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0f, check.Color.A);
        var early = circle.LocalRotation;
        RunFor(1.1);
        // A quaternion and its negative are the same rotation, hence the absolute value; a result
        // near 1 would mean the circle had not moved.
        Assert.True(MathF.Abs(Quaternion.Dot(circle.LocalRotation, early)) < 0.999f, "the circle turns while it spins");
        RunFor(2.2);
        Assert.InRange(check.Color.A, 0.5f, 1f);
        Assert.Equal(1f, group.Alpha, 3);
        RunFor(2.6);
        // The overlay fades through its group, so the check mark keeps its own full alpha.
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(1f, check.Color.A);
        // Five whole turns end where the circle started.
        Assert.True(MathF.Abs(Quaternion.Dot(circle.LocalRotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void With_the_indicator_switched_off_remotely_the_copy_is_written_but_the_overlay_stays_hidden()
    {
        var (group, _, _) = Indicator();
        HalvornManager.remoteConfig.AutoSaveIndicatorEnabled = false;
        _folder.RunUntil(61f);

        _copy.Save(LateGameSave.Make());
        // The extra second gives the overlay time to appear if it were going to; in the test above
        // it is fully visible 0.3 seconds after the save.
        _folder.RunUntil(62f);

        Assert.True(File.Exists(_folder.CopyFile));
        Assert.Equal(0f, group.Alpha);
    }
}
