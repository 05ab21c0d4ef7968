using Engine.Content;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>Scenes written for the occasion into a scratch content folder, to see how a hero copes with missing walk settings.</summary>
public sealed class DemoInstallerTests : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly HeadlessHost _host = new(1f / 50f);
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("velloran-demo-content-");

    public DemoInstallerTests() => ContentLibrary.Use(_root.FullName);

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _root.Delete(recursive: true);
    }

    private void Write(string path, string json)
    {
        var file = Path.Combine(_root.FullName, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void Walk_settings_from_the_scene_file_reach_every_hero_of_the_scene()
    {
        Write("Data/Slow", """{ "Speed": 1.5, "TurnSpeed": 45 }""");
        Write("Scenes/Level", """
            { "objects": [
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] },
                { "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Slow" } } ] },
                { "name": "Other Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));

        Assert.Empty(_log.Errors);
        foreach (var name in new[] { "Hero", "Other Hero" })
        {
            var mover = SceneObject.Find(name)!.GetComponent<HeroMover>()!;
            Assert.Equal(1.5f, mover.Speed);
            Assert.Equal(45f, mover.TurnSpeed);
            Assert.Equal("Data/Slow", mover.Walk!.ContentPath);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a scene without a camera jolt: the hero swings without one, and nothing is reported
    public void The_camera_jolt_from_the_scene_file_reaches_the_heros_swing_when_there_is_one(bool withShake)
    {
        Write("Data/Walk", """{ "Speed": 2 }""");
        var shake = withShake ? """, "Shake": { "$ref": "Camera", "component": "Game.Demo.CameraShake" }""" : "";
        Write("Scenes/Level", $$"""
            { "objects": [
                { "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Walk" }{{shake}} } ] },
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" }, { "$type": "Game.Demo.HeroSwing" } ] },
                { "name": "Camera", "components": [ { "$type": "Game.Demo.CameraShake" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));

        Assert.Empty(_log.Errors);
        var swing = SceneObject.Find("Hero")!.GetComponent<HeroSwing>()!;
        var cameraShake = SceneObject.Find("Camera")!.GetComponent<CameraShake>()!;
        if (withShake) Assert.Same(cameraShake, swing.Shake);
        else Assert.Null(swing.Shake);
    }

    [Theory]
    [InlineData("", "WalkSettings")]   // no installer at all
    [InlineData("""{ "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller" } ] },""", "DemoInstaller")]
    [InlineData("""{ "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Gone" } } ] },""", "Data/Gone")]
    public void A_hero_left_without_walk_settings_walks_at_the_built_in_pace_and_the_gap_is_reported(string installer, string named)
    {
        Write("Scenes/Level", $$"""
            { "objects": [
                {{installer}}
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));

        var mover = SceneObject.Find("Hero")!.GetComponent<HeroMover>()!;
        Assert.Null(mover.Walk);
        Assert.Equal(HeroMover.FallbackSpeed, mover.Speed);
        Assert.Equal(HeroMover.FallbackTurnSpeed, mover.TurnSpeed);
        Assert.Contains(_log.Errors, e => e.Contains(named, StringComparison.Ordinal));
    }
}
