using System.Numerics;
using Core.LevelLoaders;
using Dunmere.SceneFader;
using Engine.Cameras;
using Engine.Injection;
using Engine.SceneLoading;
using Velloran.Tests.HalvornSdk;

namespace Velloran.Tests.Boot;

/// <summary>
/// What a first start's intro shows, played from the boot on the shipped content: its first look takes in the camp
/// the player is about to play in, and it ends where the base level's camera starts, so the cut to the game does not jump.
/// </summary>
public sealed class IntroViewTests
{
    // The vehicle's place and the six build spots of the base level, as the base level places them.
    private static readonly Vector3[] Camp =
    [
        new(0, 0, 4), new(4.82f, 0, 9.75f), new(7.5f, 0, 4), new(4.82f, 0, -1.75f), new(-4.82f, 0, -1.75f), new(-7.5f, 0, 4), new(-4.82f, 0, 9.75f),
    ];

    [Fact]
    public void The_first_look_takes_in_the_whole_camp_and_the_last_is_where_the_base_levels_camera_starts()
    {
        using var sdk = new SdkFixture();
        Assert.True(GameStart.Run());
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == "Intro", wallSeconds: 30), "the intro did not start");
        sdk.Host.Step();

        var camera = Camera.Main!;
        foreach (var place in Camp)
        {
            var seen = camera.WorldToViewportPoint(place);
            Assert.True(seen.Z > 0 && seen.X is > 0.05f and < 0.95f && seen.Y is > 0.05f and < 0.95f, $"{place} is out of the first look (viewport {seen})");
        }

        var last = (camera.Transform.Position, camera.Transform.Forward);
        Assert.True(sdk.RunUntil(() =>
        {
            if (SceneManager.ActiveScene.Name == "Intro" && Camera.Main is { } shown) last = (shown.Transform.Position, shown.Transform.Forward);
            return SceneManager.ActiveScene.Name == "BaseLevel";
        }, wallSeconds: 60), "the base level did not follow the intro");
        sdk.Host.Step();
        var start = Camera.Main!.Transform;
        Assert.True(Vector3.Distance(last.Item1, start.Position) < 1f, $"the intro ends at {last.Item1}, the base level's camera starts at {start.Position}");
        Assert.True(Vector3.Dot(last.Item2, start.Forward) > 0.99f, $"the intro ends looking along {last.Item2}, the base level's camera along {start.Forward}");
        Assert.True(sdk.RunUntil(() => !fader.Shown, wallSeconds: 10));
        Assert.DoesNotContain(sdk.Log.Errors, e => e.Message.Contains("Content error", StringComparison.Ordinal));
    }
}
