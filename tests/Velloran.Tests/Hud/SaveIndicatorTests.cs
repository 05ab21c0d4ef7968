using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using HalvornSpace;
using SaveLoadSystem;

namespace Velloran.Tests.Hud;

/// <summary>The HUD's save indicator, in the shipped HUD, played by the save service as the game asks it to save.</summary>
public sealed class SaveIndicatorTests : IDisposable
{
    private readonly PreviewHud _preview = new();
    private readonly ScratchFolder _folder = new();
    private readonly SaveLoadSystemBinaryFIle _save = new();

    public SaveIndicatorTests()
    {
        // The write is done by the end of the frame that starts it.
        _save.StartWorker = static write => Task.FromResult(write());
        _save.Initialize(_folder.Path);
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _folder.Dispose();
        _preview.Dispose();
    }

    private Transform Part(string path) => SceneObject.Find("In-Game HUD")!.Transform.Find("HUD/Save Indicator" + path)!;

    // The JSON copy, and with it the indicator, is refreshed at most once a minute and never in the first.
    [Theory]
    [InlineData(61f, true, 1f, true)]
    [InlineData(61f, true, 0f, true)] // a screen that has paused the game still sees it
    [InlineData(30f, true, 1f, false)]
    [InlineData(61f, false, 1f, false)]
    public void A_save_asked_for_after_the_first_minute_spins_the_ring_shows_the_check_and_fades_out_while_the_remote_switch_allows(
        float askedAt, bool switchedOn, float timeScale, bool plays)
    {
        var badge = Part("").SceneObject.GetComponent<CanvasGroup>()!;
        var ring = Part("/Badge/Ring");
        var check = Part("/Badge/Check").SceneObject.GetComponent<Image>()!;
        HalvornManager.remoteConfig.AutoSaveIndicatorEnabled = switchedOn;
        // The minute goes by at five times the pace, in fewer frames.
        Time.TimeScale = 5f;
        while (Time.SinceStart < askedAt) _preview.Hud.Step();
        Assert.Equal(0f, badge.Alpha);
        Time.TimeScale = timeScale;

        _save.Save();
        var turns = new HashSet<float>();
        var brightest = 0f;
        var start = Time.RealSinceStartup;
        while (Time.RealSinceStartup < start + 2f)
        {
            _preview.Hud.Step();
            brightest = MathF.Max(brightest, badge.Alpha);
            turns.Add(MathF.Round(ring.LocalRotation.Z, 2));
        }
        var checkShown = check.Color.A;
        while (Time.RealSinceStartup < start + 3.5f) _preview.Hud.Step();

        Assert.Equal(plays, File.Exists(Path.Combine(_folder.Path, Dunmere.Features.AutoSaver.SaveLoadSystemAutoSaver.FileName)) && brightest == 1f);
        Assert.Equal(plays, turns.Count > 4);
        Assert.Equal(plays ? 1f : 0f, check.Color.A);
        Assert.True(checkShown < 1f, "the check mark shows only once the ring has stopped");
        Assert.Equal(0f, badge.Alpha);
        Assert.False(badge.BlocksPointers);
        _preview.AssertNoErrors();
    }
}
