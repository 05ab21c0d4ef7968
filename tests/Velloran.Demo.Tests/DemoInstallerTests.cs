/*
 * Writes small scenes into an empty content folder, loads them, and checks what the installer
 * hands to the heroes: walk settings and, if the scene names one, a camera jolt. Each test writes
 * its files before loading the scene, because the loader resolves the references from that folder.
 * The log is captured throughout, so the tests can demand that good scenes report nothing and that
 * gaps are named.
 */
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>Scenes written for the occasion into a scratch content folder, to see how a hero copes with missing walk settings.</summary>
public sealed class DemoInstallerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.Empty();

    /// <summary>
    /// The log closes last, so whatever is written while the content folder goes away is still
    /// captured.
    /// </summary>
    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// One hero stands before the installer in the file and one after it, so the settings must
    /// arrive whatever the order of objects.
    /// </summary>
    [Fact]
    public void Walk_settings_from_the_scene_file_reach_every_hero_of_the_scene()
    {
        _content.Write("Data/Slow", """{ "Speed": 1.5, "TurnSpeed": 45 }""");
        _content.Write("Scenes/Level", """
            { "objects": [
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] },
                { "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Slow" } } ] },
                { "name": "Other Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));

        Assert.Empty(_log.ErrorLines);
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
        _content.Write("Data/Walk", """{ "Speed": 2 }""");
        // The fragment brings its own leading comma, so the JSON stays valid with or without it.
        // In the scene text below, only double braces insert a value and single ones remain plain
        // JSON.
        var shake = withShake ? """, "Shake": { "$ref": "Camera", "component": "Game.Demo.CameraShake" }""" : "";
        // The camera carries its jolt in both cases. The hero may therefore receive it only
        // through the installer's reference, not by a search of the scene.
        _content.Write("Scenes/Level", $$"""
            { "objects": [
                { "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Walk" }{{shake}} } ] },
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" }, { "$type": "Game.Demo.HeroSwing" } ] },
                { "name": "Camera", "components": [ { "$type": "Game.Demo.CameraShake" } ] }
            ] }
            """);

        Assert.True(SceneManager.LoadScene("Level"));

        Assert.Empty(_log.ErrorLines);
        var swing = SceneObject.Find("Hero")!.GetComponent<HeroSwing>()!;
        var cameraShake = SceneObject.Find("Camera")!.GetComponent<CameraShake>()!;
        if (withShake) Assert.Same(cameraShake, swing.Shake);
        else Assert.Null(swing.Shake);
    }

    /// <summary>
    /// Three gaps, each with the word its error must contain: no installer, an installer without
    /// settings, and one whose settings file does not exist.
    /// </summary>
    [Theory]
    [InlineData("", "WalkSettings")]   // no installer at all: the hero's injection reports the missing binding
    [InlineData("""{ "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller" } ] },""", "DemoInstaller")]
    [InlineData("""{ "name": "Installers", "components": [ { "$type": "Game.Demo.DemoInstaller", "Walk": { "$asset": "Data/Gone" } } ] },""", "Data/Gone")]
    public void A_hero_left_without_walk_settings_walks_at_the_built_in_pace_and_the_gap_is_reported(string installer, string named)
    {
        _content.Write("Scenes/Level", $$"""
            { "objects": [
                {{installer}}
                { "name": "Hero", "components": [ { "$type": "Game.Demo.HeroMover" } ] }
            ] }
            """);

        // Missing settings do not fail the load: the scene still comes up, and the gap shows only
        // in the log and in the hero's fallback pace.
        Assert.True(SceneManager.LoadScene("Level"));

        var mover = SceneObject.Find("Hero")!.GetComponent<HeroMover>()!;
        Assert.Equal(HeroMover.FallbackSpeed, mover.Speed);
        Assert.Equal(HeroMover.FallbackTurnSpeed, mover.TurnSpeed);
        Assert.Contains(_log.ErrorLines, e => e.Contains(named, StringComparison.Ordinal));
        // Both ways end at the same pace but differ in the hero's settings: with an installer they
        // are a default object, without one they stay null and the mover falls back by itself.
        if (installer.Length > 0)
        {
            // An installer whose settings are missing hands out the defaults, so the gap is reported once, where
            // it is, and not again as a binding the hero could not get.
            Assert.NotNull(mover.Walk);
            Assert.DoesNotContain(_log.Lines, l => l.Contains("Cannot resolve", StringComparison.Ordinal));
        }
        else Assert.Null(mover.Walk);
    }
}
