/*
 * Checks when an intro cutscene reports its end and what that report sets off. Intro builds the
 * cutscene switched off, so each test finishes its wiring and then starts the count by activating
 * the object. The theory steps the class's own host and measures the reported time and the shadow
 * projection, while the other test steps the host of a ProgressFixture and reads which scenes its
 * loader started.
 */
using Core.LevelLoaders;
using Engine.Hosting;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timeline;
using Game;

namespace Velloran.Tests.Boot;

/// <summary>The intro cutscene's end, a little before its timeline's, and the move on to the next level it starts.</summary>
public sealed class IntroTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The holder is off before its components are added, so nothing runs until the caller
    /// activates it. The list gets the engine time of every completion, so a repeated one shows as
    /// a second entry.
    /// </summary>
    private static IntroCutscenesHandler Intro(float seconds, out List<float> completed)
    {
        var holder = new SceneObject("Intro");
        holder.SetActive(false);
        var director = holder.AddComponent<TimelineDirector>();
        director.Timeline = new TimelineAsset { Duration = seconds };
        var intro = holder.AddComponent<IntroCutscenesHandler>();
        var heard = new List<float>();
        intro.OnIntroComplete += () => heard.Add(Engine.Timing.Time.SinceStart);
        completed = heard;
        return intro;
    }

    /// <summary>
    /// Ten seconds less 0.3 gives 9.7. With 0.3 or 0 seconds nothing is left to wait for, and the
    /// end is expected one frame in, at 1/50 = 0.02.
    /// </summary>
    [Theory]
    [InlineData(10f, 9.7f)]
    [InlineData(0.3f, 0.02f)]
    [InlineData(0f, 0.02f)]
    public void The_intro_completes_its_timeline_less_three_tenths_after_it_is_enabled_and_the_shadows_hold_still_until_then(float seconds, float at)
    {
        var intro = Intro(seconds, out var completed);
        var enabledAt = Engine.Timing.Time.SinceStart;

        intro.SceneObject.SetActive(true);
        Assert.Equal(ShadowProjection.StableFit, Quality.ShadowProjection);
        _host.RunSeconds(seconds + 0.1f);

        var heard = Assert.Single(completed);
        // The margin is just over one 0.02 s frame, because an end can only be heard on a frame.
        Assert.InRange(heard - enabledAt, at - 0.021f, at + 0.021f);
        Assert.Equal(ShadowProjection.CloseFit, Quality.ShadowProjection);
    }

    [Fact]
    public void The_loader_moves_the_progress_on_once_at_the_first_end_only()
    {
        using var game = new ProgressFixture("Intro", "Camp");
        var intro = Intro(1f, out _);
        var loaderObject = new SceneObject("Loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<FirstCutSceneLoader>();
        loader._introCutscenesHandler = intro;
        var container = new DiContainer();
        container.Bind<SaveLoadSystem.ISaveLoadSystem>().FromInstance(game.Save).AsSingle();
        container.Bind<Velloran.ScenesManagementSystem.AsyncSceneLoader>().FromInstance(game.Loader).AsSingle();
        container.Bind<GameProgressController>().FromInstance(game.Progress).AsSingle();
        container.Inject(loader);
        // Activated only once the cutscene field and the injected services are in place.
        loaderObject.SetActive(true);

        intro.SceneObject.SetActive(true);
        Assert.True(game.Host.RunUntil(() => game.Started.Count > 0, maxFrames: 200));
        game.FinishLoad();
        // Off and on again replays the cutscene with no load under way; two seconds outlast its
        // one-second timeline, so a second move would show in Started.
        intro.SceneObject.SetActive(false);
        intro.SceneObject.SetActive(true);
        game.Host.RunSeconds(2f);

        Assert.Equal(["Camp"], game.Started);
        Assert.Equal(1, game.Saved.CurrentSceneLevel);
    }
}
