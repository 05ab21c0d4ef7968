/*
 * Checks that one call to SaveHandlers.HandOver passes a loaded record to the static save
 * handlers, by planting telltale values in a fake save system and reading them back through the
 * handlers' own members.
 */
using Engine.Hosting;
using Game;
using Game.Tasks;
using Game.Tutorial;
using Velloran.Tests.Services;

namespace Velloran.Tests.Saves;

public sealed class SaveHandlersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_handler_is_handed_the_one_record_and_the_waiting_ones_hear_in_boot_order()
    {
        var save = new FakeSaveLoadSystem();
        var heard = new List<string>();
        SettingsSaveHandler.OnInitialized += () => heard.Add("settings");
        TaskSaveHandler.OnInitialized += () => heard.Add("task");
        CharacterSaveHandler.OnInitialized += () => heard.Add("character");
        save.Data.Tutorial = new SaveLoadSystem.TutorialData(TutorialType.Welcome);
        save.Data.Task.TaskIndex = 4;
        save.Data.Moto.ProgressIndex = 2;
        save.Data.BossZones.BossZoneStateIds[1] = 9;

        // Each handler raises its own event, so the list shows the order HandOver raises them in,
        // not the order of subscribing.
        SaveHandlers.HandOver(save);

        Assert.Equal(["settings", "task", "character"], heard);
        Assert.True(TutorialSaveHandler.IsWelcomeTutorial);
        // TaskIndex was set to 4 and reads back here as 5, one higher.
        Assert.Equal(5, TaskSaveHandler.AnalyticsTaskIndex);
        Assert.Equal(2, MotoSaveHandler.ProgressIndex);
        Assert.Equal(9, BossZoneSaveHandler.GetZoneStateBundleId(1));
        Assert.True(ResourcesSaveHandler.IsInitialized);
        Assert.Equal(100, CharacterSaveHandler.GetPower);
    }
}
