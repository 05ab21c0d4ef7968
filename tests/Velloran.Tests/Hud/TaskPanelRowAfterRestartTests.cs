using Engine.Content;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Tasks;
using Game.UI.TaskPanel;
using Velloran.Desktop;
using Velloran.Tests.HalvornSdk;

namespace Velloran.Tests.Hud;

/// <summary>
/// The task panel's row of what is still needed after the game is quit in the middle of the first turret's task and
/// started again, booted as the desktop boots it: the row is there on the first frame the loading cover has gone,
/// with the amounts still owed, and stays without anything changing.
/// </summary>
public sealed class TaskPanelRowAfterRestartTests
{
    [Theory]
    [InlineData(0.02f)]
    // A window's first frames after a load run long: the chain asks the spot before the spot's first frame ends.
    [InlineData(0.12f)]
    public void After_a_restart_in_the_first_turrets_task_the_still_needed_row_shows_on_the_first_uncovered_frame_and_stays(float frame)
    {
        using var sdk = new SdkFixture(frameSeconds: frame);
        Program.BootGame();
        Assert.True(RunUntil(sdk, () => Chain() is { IsInitialized: true } && !Covered(), 60f), "the first run never reached the level");

        // The first run gets to the first turret's task with 12 wood and no stone, and quits.
        var chain = Chain()!;
        chain.SetCompleteAt(chain.Container!.Tasks[1]);
        ResourcesSaveHandler.AddResource(ContentLibrary.Current.Load<ResourceData>("Data/Resources/Wood"), 12);
        Assert.Equal("BuildFirstTurret", chain.CurrentTask?.Name);
        sdk.Host.Quit();
        sdk.Restart(SdkFixture.Unreachable);
        Program.BootGame();

        Assert.True(RunUntil(sdk, () => Chain() is { IsInitialized: true }, 60f), "the second run never reached the level");
        Assert.True(RunUntil(sdk, () => !Covered(), 60f), "the loading cover never went");
        Assert.Equal("BuildFirstTurret", Chain()!.CurrentTask?.Name);
        var firstFrame = Row();
        RunUntil(sdk, () => false, 3f);

        Assert.Equal("Wood 18, Stone 15", firstFrame);
        Assert.Equal("Wood 18, Stone 15", Row());
    }

    private static TaskController? Chain()
        => SceneManager.ActiveScene is { Name: "BaseLevel" } ? SceneObject.Find("Tasks")?.GetComponent<TaskController>() : null;

    private static bool Covered()
        => SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>() is { Shown: true };

    // The icons the row shows, with the amount each still asks for.
    private static string Row()
    {
        var view = SceneManager.ActiveScene.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<AdditionalInfTaskPanelView>(includeInactive: true)).Single();
        if (view.Current is not ResourceAdditionalInf row || !row.SceneObject.ActiveInHierarchy) return "(no row)";
        return string.Join(", ", row.Icons.Where(i => i is not null && i.SceneObject.ActiveInHierarchy).Select(i => $"{i!.Resource?.Name} {i.MissingCount}"));
    }

    // Steps frames until the condition holds or the seconds of play have run.
    private static bool RunUntil(SdkFixture sdk, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += sdk.Host.DeltaTime)
        {
            sdk.Host.Step();
            if (condition()) return true;
        }
        return false;
    }
}
