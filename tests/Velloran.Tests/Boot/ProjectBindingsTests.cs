/*
 * Loads small scenes over a copy of the shipped content and checks what the project context offers
 * them. The first scene load makes the context, so a test that replaces the context's file has to
 * write it before loading. The tests then compare what the scene and project containers resolve,
 * look at the fader and the flying error texts, and read the captured log for the errors an
 * incomplete installer reports.
 */
using System.Numerics;
using Dunmere.Perfomance;
using Dunmere.SceneFader;
using Engine.Injection;
using Engine.SceneLoading;
using Engine.UI;
using Game;
using SaveLoadSystem;
using Systems.ScenesManagementSystem;
using Velloran.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The shipped project context: one of each project service for the whole run, and the error texts it carries.</summary>
public sealed class ProjectBindingsTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.OfShipped(1f / 60f);
    private readonly LogCapture _log = new();

    public ProjectBindingsTests()
    {
        // Neither scene declares a service of its own, so whatever its container resolves comes
        // from the project context.
        _content.Write("Scenes/First", """{ "objects": [ { "name": "Thing" } ] }""");
        _content.Write("Scenes/Second", """{ "objects": [ { "name": "Other Thing" } ] }""");
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Each type runs as its own case with fresh content, so a failure names the service concerned.
    /// </summary>
    public static TheoryData<Type> Services =>
    [
        typeof(ISaveLoadSystem), typeof(ExtraObjectsSaveHandler), typeof(GameResourcesController), typeof(GameProgressController),
        typeof(AsyncSceneLoader), typeof(SceneFaderController), typeof(SceneLoader), typeof(AdaptivePerformanceController),
        typeof(HapticController), typeof(UIInformer), typeof(SignalBus),
    ];

    [Theory]
    [MemberData(nameof(Services))]
    public void Each_project_service_is_one_instance_that_every_scene_gets(Type service)
    {
        Assert.True(SceneManager.LoadScene("First"));
        var first = SceneContext.For(SceneManager.ActiveScene)!.Resolve(service);
        _content.Host.Step();
        Assert.True(SceneManager.LoadScene("Second"));

        // The instance resolved in the first scene must be the one that both the second scene and
        // the project container hand out; a binding made anew per scene would fail here.
        Assert.Same(first, SceneContext.For(SceneManager.ActiveScene)!.Resolve(service));
        Assert.Same(first, ProjectContext.Container.Resolve(service));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_fader_covers_the_screen_from_the_moment_the_project_context_is_made()
    {
        Assert.True(SceneManager.LoadScene("First"));
        // No frame is stepped after the load, so these checks see the fader as it was made: it
        // blocks input and its cover is fully opaque although Shown is still false.
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();

        Assert.True(fader.BlocksInput);
        Assert.False(fader.Shown);
        Assert.Equal("Loading... 1%", fader.loadingText!.Text);
        Assert.Equal(1f, fader.androidFader!.GetComponent<CanvasGroup>()!.Alpha);
        // It lives in the kept scene, so replacing the active scene does not take it away.
        Assert.Equal(SceneManager.KeptSceneName, fader.SceneObject.Scene!.Name);
    }

    [Fact]
    public void A_project_installer_missing_a_reference_names_it_and_binds_the_rest()
    {
        // Overwrites the context in this test's copy with an installer that has no fields set.
        _content.Write(SceneManager.ProjectContextPath, """
            { "name": "Project Context", "components": [ { "$type": "ProjectInstaller" } ] }
            """);

        Assert.True(SceneManager.LoadScene("First"));

        // The whole list is compared, so the order counts and a fifth error would fail the test
        // too.
        Assert.Equal(
            [
                "ProjectInstaller on Project Context has no sceneFaderController; no scene change is covered.",
                "ProjectInstaller on Project Context has no sceneLoader; raids cannot load their scenes.",
                "ProjectInstaller on Project Context has no adaptivePerfomance; the graphics quality stays as it is.",
                "ProjectInstaller on Project Context has no _hapticController; nothing can pulse the device.",
            ],
            _log.Errors.Select(e => e.Message));
        Assert.NotNull(ProjectContext.Container.Resolve<GameProgressController>());
        // Asks whether a binding exists instead of resolving it, since the missing fader is left
        // unbound while the other services still resolve.
        Assert.False(ProjectContext.Container.HasBinding<SceneFaderController>());
    }

    [Fact]
    public void The_project_contexts_error_texts_fly_in_the_players_language_over_every_scene()
    {
        Assert.True(SceneManager.LoadScene("First"));
        var informer = ProjectContext.Container.Resolve<UIInformer>();

        informer.ShowError(Vector3.Zero, UIInformer.UIInformerMessageType.NoEnergy);
        // Shown without a frame in between, so both texts are present together and are read in the
        // order they were asked for.
        informer.ShowError(Vector3.Zero, UIInformer.UIInformerMessageType.RaidMallClosed);

        var texts = informer.SceneObject.GetComponentsInChildren<UIInfoFlyText>();
        Assert.Equal(["Not enough energy!", "The mall raid is not open yet"], texts.Select(t => t.MainText!.Text));
        // The lower sort order keeps the error texts beneath the fader, so a loading screen covers
        // them.
        Assert.True(informer.GetComponent<Canvas>()!.SortOrder < ProjectContext.Container.Resolve<SceneFaderController>().GetComponent<Canvas>()!.SortOrder);
        Assert.Empty(_log.Errors);
    }
}
