/*
 * Loads scenes from a copy of the shipped content and checks that the project context supplies a
 * single haptic controller to them. The first scene load installs the context, whose tree lives in
 * the kept scene and so is not torn down by later loads. The tests then compare what the project
 * container and each scene's context resolve, and demand an empty error log at the end.
 */
using Engine.Injection;
using Engine.SceneLoading;
using Game;
using Velloran.Tests.Services;

namespace Velloran.Tests.Haptic;

/// <summary>The shipped project context binds one haptic controller for the whole run.</summary>
public sealed class ProjectInstallerTests : IDisposable
{
    // The shipped content: the project context is made with its templates and texts.
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly LogCapture _log = new();

    public ProjectInstallerTests()
    {
        // Two tiny scenes are added to the copy; they hold no controller, so any that turns up
        // comes from the project context.
        _content.Write("Scenes/First", """{ "objects": [ { "name": "Thing" } ] }""");
        _content.Write("Scenes/Second", """{ "objects": [ { "name": "Other Thing" } ] }""");
    }

    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Searches whole trees, inactive objects included, so a hidden duplicate would be counted too.
    /// </summary>
    private static HapticController[] ControllersInKeptScene()
        => SceneManager.KeptScene().GetRootObjects().SelectMany(r => r.GetComponentsInChildren<HapticController>(includeInactive: true)).ToArray();

    [Fact]
    public void A_fresh_project_context_resolves_the_one_haptic_controller_of_its_tree()
    {
        // Without this the test could be looking at a context that an earlier run left installed.
        Assert.False(ProjectContext.IsInstalled);

        Assert.True(SceneManager.LoadScene("First"));

        Assert.True(ProjectContext.IsInstalled);
        var controller = Assert.Single(ControllersInKeptScene());
        Assert.True(controller.Transform.IsChildOf(ProjectContext.Root!.Transform));
        Assert.Same(controller, ProjectContext.Container.Resolve<HapticController>());
        // The scene's context must hand out the project's instance and not make one of its own.
        Assert.Same(controller, SceneContext.For(SceneManager.ActiveScene)!.Resolve<HapticController>());
        Assert.Empty(_log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_controller_outlives_a_scene_load_and_every_scene_gets_the_same_one()
    {
        Assert.True(SceneManager.LoadScene("First"));
        var first = SceneContext.For(SceneManager.ActiveScene)!.Resolve<HapticController>();
        // A step between the loads lets the first scene run before it is replaced.
        _content.Host.Step();

        Assert.True(SceneManager.LoadScene("Second"));
        _content.Host.Step();

        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Same(first, SceneContext.For(SceneManager.ActiveScene)!.Resolve<HapticController>());
        Assert.False(first.IsDestroyed);
        Assert.Single(ControllersInKeptScene());
        // A hit that closes the gate shows that the kept controller still works and was not merely
        // left undestroyed.
        first.LootHit();
        Assert.True(first.IsGated);
        Assert.Empty(_log.Errors.Select(e => e.Message));
    }
}
