using Engine.SceneLoading;
using Game;
using Game.Events;
using Game.Territories;
using Velloran.Desktop;
using Velloran.Desktop.Bot;
using Velloran.Tests.HalvornSdk;
using Xunit.Abstractions;

namespace Velloran.Tests.Bot;

/// <summary>
/// The bot plays the shipped game from a fresh save as the desktop boots it, headless on fixed steps: it must
/// claim the first turret and win the first wave in the time a new player would, with a save, a quit and a
/// restart from the same data folder between the two.
/// </summary>
public sealed class BotPlayTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;

    [Fact]
    public void From_a_fresh_save_the_bot_claims_the_first_turret_within_three_minutes_and_wins_the_first_wave_within_six()
    {
        using var sdk = new SdkFixture(frameSeconds: Step);
        var said = new List<string>();
        var claimed = 0;
        EventHolder<TurretEvents.OnTurretBuilded>.AddListener(_ => claimed++);

        var first = Start(sdk, said);
        Assert.True(first.PlayUntil(() => claimed > 0, 180), $"no turret claimed after 3 minutes; the bot:\n{string.Join("\n", said)}");
        var claimedAt = first.Seconds;

        // The save is written as the game quits; the next run starts from the same data folder.
        sdk.Host.Quit();
        sdk.Restart(SdkFixture.Unreachable);
        var second = Start(sdk, said);
        Assert.True(second.PlayUntil(() => TerritorySaveHandler.WaveIndex > 0 || TerritorySaveHandler.TerritoryIndex > 0, 360 - claimedAt),
            $"the first wave was not won within 6 minutes; the bot:\n{string.Join("\n", said)}");

        output.WriteLine($"turret claimed at {claimedAt:0} s, first wave won {second.Seconds:0} s into the second run; the bot:");
        foreach (var line in said) output.WriteLine(line);
        Assert.Equal("BaseLevel", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(sdk.Log.Errors, e => !e.Message.Contains("[Halvorn]", StringComparison.Ordinal) && !e.Message.Contains("remote config", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pistol_waits_for_its_task_and_after_a_restart_during_the_upgrade_task_the_bot_gathers_its_price_and_the_chain_goes_on()
    {
        using var sdk = new SdkFixture(frameSeconds: Step);
        var said = new List<string>();
        var first = Start(sdk, said);
        string? taskAtPistol = null;
        EventHolder<TaskEvents.Task.OnPistolPickedUp>.AddListener(_ => taskAtPistol ??= first.Bot.Task);

        Assert.True(first.PlayUntil(() => first.Bot.Task.Contains("Upgrade", StringComparison.Ordinal), 420),
            $"the upgrade task was not reached within 7 minutes; the bot:\n{string.Join("\n", said)}");
        Assert.Contains("pistol", taskAtPistol ?? "(never picked up)", StringComparison.OrdinalIgnoreCase);

        // The game quits a moment into the upgrade task, before its price is gathered, and starts again.
        first.PlayUntil(() => false, 5);
        sdk.Host.Quit();
        sdk.Restart(SdkFixture.Unreachable);
        var second = Start(sdk, said);
        Assert.True(second.PlayUntil(() => second.Bot.Task.Length > 0 && !second.Bot.Task.Contains("Upgrade", StringComparison.Ordinal), 240),
            $"the chain did not go past the upgrade within 4 minutes of the restart; the bot:\n{string.Join("\n", said.TakeLast(60))}");
        output.WriteLine($"past the upgrade {second.Seconds:0} s after the restart");
    }

    [Fact]
    public void A_settings_popup_left_open_is_closed_and_play_goes_on()
    {
        using var sdk = new SdkFixture(frameSeconds: Step);
        var said = new List<string>();
        var play = Start(sdk, said);
        Assert.True(play.PlayUntil(() => play.Bot.Task.Length > 0, 60), $"the level never showed its task; the bot:\n{string.Join("\n", said)}");

        var popup = Engine.Scenes.SceneObject.Find("Settings Popup")!;
        popup.GetComponent<Game.UI.Settings.GameSettingsController>()!.EnterSettings();
        var layer = popup.Transform.Find("Layer")!.SceneObject;
        Assert.True(play.PlayUntil(() => !layer.ActiveSelf, 5), $"the popup stayed open; the bot:\n{string.Join("\n", said)}");

        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.Contains(said, line => line.Contains("closing the settings", StringComparison.Ordinal));
    }

    private static HeadlessPlay Start(SdkFixture sdk, List<string> said)
    {
        var play = new HeadlessPlay(sdk.Host, new PlayerBot(line => said.Add(line)));
        Program.BootGame();
        return play;
    }
}
