using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Velloran.Desktop.Bot;

namespace Velloran.Tests.Bot;

/// <summary>
/// The bot's census of the scene, which walks it a slice at a time: what it lists must read as a walk of the scene
/// now would, whatever became of the objects since the walk met them.
/// </summary>
public sealed class SceneCensusTests
{
    private const int PerStep = 3;
    private const int IdleLimit = 50;

    private sealed class Watched : Behaviour;

    private static SceneCensus Census() => new(c => c is Watched, ["Player/Hero", "Tool"], PerStep, IdleLimit);

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    [Theory]
    [InlineData("left as it is", true, true)]
    [InlineData("switched off", false, false)]
    [InlineData("its parent switched off", false, false)]
    [InlineData("destroyed", false, false)]
    [InlineData("renamed", false, false)]
    [InlineData("moved under another root", false, true)]
    [InlineData("its root renamed", false, true)]
    public void An_object_found_at_its_path_is_found_only_while_it_is_still_there_and_active(string change, bool heroFound, bool toolFound)
    {
        using var host = new HeadlessHost(0.02f);
        var player = new SceneObject("Player");
        var hero = Child("Hero", player);
        var camp = new SceneObject("Camp");
        var tool = Child("Tool", Child("Fire", camp));
        var census = Census();
        var scene = SceneManager.ActiveScene;
        census.Step(scene);
        Assert.Same(hero, census.Find("Player/Hero"));
        Assert.Same(tool, census.Find("Tool"));

        switch (change)
        {
            case "switched off":
                hero.SetActive(false);
                tool.SetActive(false);
                break;
            case "its parent switched off":
                player.SetActive(false);
                tool.Transform.Parent!.SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.Destroy(hero);
                EngineObject.Destroy(tool);
                host.Step();
                break;
            case "renamed":
                hero.Name = "Villain";
                tool.Name = "Hammer";
                break;
            case "moved under another root":
                // A path from a root leads there no more; a name anywhere is still found where it went.
                hero.Transform.SetParent(camp.Transform, false);
                tool.Transform.SetParent(player.Transform, false);
                break;
            case "its root renamed":
                player.Name = "Guest";
                camp.Name = "Base";
                break;
        }

        // A destroyed object compares equal to null: the references themselves are compared.
        Assert.Equal(heroFound, ReferenceEquals(census.Find("Player/Hero"), hero));
        Assert.Equal(toolFound, ReferenceEquals(census.Find("Tool"), tool));
        if (!heroFound) Assert.True(census.Find("Player/Hero") is null);
    }

    [Fact]
    public void The_first_active_object_of_a_name_is_found_as_the_scene_search_finds_it()
    {
        using var host = new HeadlessHost(0.02f);
        var off = Child("Tool", new SceneObject("Shed"));
        off.SetActive(false);
        var on = Child("Tool", new SceneObject("Camp"));
        var census = Census();
        census.Step(SceneManager.ActiveScene);

        Assert.Same(SceneManager.ActiveScene.Find("Tool"), census.Find("Tool"));
        Assert.Same(on, census.Find("Tool"));
        off.SetActive(true);
        Assert.Same(off, census.Find("Tool"));
    }

    [Fact]
    public void A_component_switched_off_at_the_walk_is_listed_and_one_made_after_it_is_listed_once_the_walk_its_making_starts_has_ended()
    {
        using var host = new HeadlessHost(0.02f);
        var pool = new SceneObject("Pool");
        var pooled = Child("Enemy", pool).AddComponent<Watched>();
        pool.SetActive(false);
        for (var i = 0; i < 10; i++) new SceneObject($"Filler {i}");
        var census = Census();
        var scene = SceneManager.ActiveScene;
        census.Step(scene);
        // A pooled thing is there already when it is switched on: no walk needs to meet it first.
        Assert.Contains(pooled, census.Kept);
        var walks = census.Walks;

        // With nothing made, looking again walks nothing.
        for (var i = 0; i < 5; i++) census.Step(scene);
        Assert.Equal(walks, census.Walks);

        var made = Child("Newcomer", Child("Holder", new SceneObject("Spawner"))).AddComponent<Watched>();
        var objects = 10 + 5;
        var steps = 0;
        while (!census.Kept.Contains(made) && steps <= objects)
        {
            census.Step(scene);
            steps++;
        }

        Assert.Contains(made, census.Kept);
        Assert.Contains(pooled, census.Kept);
        // It waits no longer than one walk of the scene at the step's share.
        Assert.InRange(steps, 1, (objects + PerStep - 1) / PerStep);
    }

    [Fact]
    public void Another_scene_is_walked_whole_at_its_first_look()
    {
        using var host = new HeadlessHost(0.02f);
        for (var i = 0; i < 10; i++) new SceneObject($"Filler {i}");
        var census = Census();
        census.Step(SceneManager.ActiveScene);

        var next = new Scene("Next");
        for (var i = 0; i < 10; i++) new SceneObject($"Filler {i}", next);
        var deep = Child("Hero", new SceneObject("Player", next)).AddComponent<Watched>();
        census.Step(next);

        Assert.Equal([deep], census.Kept);
        Assert.Same(deep.SceneObject, census.Find("Player/Hero"));
    }
}
