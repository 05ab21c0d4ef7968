/*
 * Checks how the saved level number and scene name lead to a loaded scene, and what is written
 * back to the save. Most of the work runs through ProgressFixture: a test sets the saved values,
 * calls the progress controller, and lets FinishLoad carry the load through before it reads the
 * active scene or the started ones. The last tests go without the fixture, looking scenes up in a
 * bare list or starting a controller on shipped or empty content.
 */
using Engine.SceneLoading;
using Systems.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The saved level picks its scene from the scene list; the next level and raids move on from there.</summary>
public sealed class SceneListTests
{
    /// <summary>
    /// The position is the level modulo the number of scenes. With three scenes, level 5 gives 5 %
    /// 3 = 2, Beach, and level 6 gives 0, Camp again.
    /// </summary>
    [Theory]
    [InlineData(0, "Camp")]
    [InlineData(1, "Jungle")]
    [InlineData(2, "Beach")]
    [InlineData(5, "Beach")]
    [InlineData(6, "Camp")]
    public void The_saved_level_loads_the_scene_at_its_remainder_over_the_list_and_stores_its_name(int level, string scene)
    {
        using var game = new ProgressFixture("Camp", "Jungle", "Beach");
        game.Saved.CurrentSceneLevel = level;

        game.Progress.LoadCurrentLevel();
        game.FinishLoad();

        Assert.Equal([scene], game.Started);
        Assert.Equal(scene, game.Saved.CurrentScene);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        // Changing the saved values is not enough; the load must also ask for them to be saved.
        Assert.True(game.Save.SaveRequests > 0);
    }

    [Fact]
    public void The_next_level_from_the_last_scene_stores_the_higher_level_and_goes_round_to_the_first_scene()
    {
        using var game = new ProgressFixture("Camp", "Jungle", "Beach");
        game.Saved.CurrentSceneLevel = 2;

        game.Progress.NextLevel();
        game.FinishLoad();

        // The stored level keeps counting and is not wrapped: it becomes 3, and only the lookup
        // takes 3 % 3 = 0 and arrives at Camp.
        Assert.Equal(3, game.Saved.CurrentSceneLevel);
        Assert.Equal(["Camp"], game.Started);
        Assert.Equal("Camp", game.Saved.CurrentScene);
    }

    [Fact]
    public void A_raid_leaves_the_saved_progress_so_coming_back_loads_the_saved_level_again()
    {
        using var game = new ProgressFixture("Camp", "Jungle", "Beach");
        game.Saved.CurrentSceneLevel = 4;
        game.Progress.LoadCurrentLevel();
        game.FinishLoad();

        // The raid's scene is made here and is not in the list, so it can be loaded only by its
        // own data and not by a level number.
        game.Progress.LoadRaidLevel(new SceneData("raid", "Raid"));
        game.FinishLoad();
        Assert.Equal("Raid", SceneManager.ActiveScene.Name);
        Assert.Equal(4, game.Saved.CurrentSceneLevel);
        // Level 4 gives 4 % 3 = 1, Jungle. The raid must leave both saved values alone, or the
        // return below would load another scene.
        Assert.Equal("Jungle", game.Saved.CurrentScene);

        game.Progress.LoadCurrentLevel();
        game.FinishLoad();
        Assert.Equal(["Jungle", "Raid", "Jungle"], game.Started);
    }

    /// <summary>
    /// The three names fail in different ways: a path, a scene outside the list, and "camp", which
    /// differs from a listed name only in its case.
    /// </summary>
    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("Raid")]
    [InlineData("camp")]
    public void A_saved_scene_name_that_is_not_a_level_of_the_list_is_replaced_by_the_saved_levels_scene(string saved)
    {
        using var game = new ProgressFixture("Camp", "Jungle", "Beach");
        game.Saved.CurrentSceneLevel = 4;
        game.Saved.CurrentScene = saved;
        // Counted before Initialize, so the comparison at the end shows that Initialize itself
        // asked for a save.
        var requests = game.Save.SaveRequests;

        game.Progress.Initialize();

        Assert.Equal("Jungle", game.Saved.CurrentScene);
        Assert.Contains("Progress.CurrentScene", Assert.Single(game.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning).Message);
        Assert.True(game.Save.SaveRequests > requests);
    }

    [Fact]
    public void A_level_below_zero_from_a_damaged_save_is_logged_and_the_game_goes_on_from_level_zero()
    {
        using var game = new ProgressFixture("Camp", "Jungle", "Beach");
        // In C# -4 % 3 is -1, which is no position in a list, so a negative level has to be caught
        // before the remainder is used.
        game.Saved.CurrentSceneLevel = -4;

        game.Progress.LoadCurrentLevel();
        game.FinishLoad();

        Assert.Equal(0, game.Saved.CurrentSceneLevel);
        Assert.Equal(["Camp"], game.Started);
        Assert.Contains(game.Log.Errors, e => e.Message == "Progress: the saved scene level -4 is below 0; the game goes on from level 0.");
    }

    [Fact]
    public void Looking_a_scene_up_by_a_name_or_id_the_list_lacks_fails_and_an_empty_list_has_no_level()
    {
        var list = FaderParts.List("Camp", "Jungle");

        Assert.Equal("jungle", list.GetSceneByName("Jungle").ID);
        Assert.Equal("Camp", list.GetSceneByID("camp").SceneName);
        // "jungle" is a valid ID but not a valid name: the two lookups keep their keys apart, and
        // names are compared with their case.
        Assert.Throws<KeyNotFoundException>(() => list.GetSceneByName("jungle"));
        Assert.Throws<KeyNotFoundException>(() => list.GetSceneByID("Desert"));
        // With no scenes there is nothing to take a remainder over, so the lookup must fail with a
        // clear exception and not a division by zero.
        Assert.Throws<InvalidOperationException>(() => FaderParts.List().GetSceneByLevel(0));
    }

    [Fact]
    public void The_shipped_list_starts_with_the_intro_and_goes_on_to_the_base_level()
    {
        using var content = ContentCopy.OfShipped();
        var progress = new GameProgressController(new Services.FakeSaveLoadSystem(), FaderParts.Loader(null));

        progress.Initialize();

        // The order counts as well as the names, because level 0 takes the first entry and level 1
        // the second.
        Assert.Equal(["Intro", "BaseLevel"], progress.SceneList!.Scenes.Select(s => s.SceneName));
        foreach (var scene in progress.SceneList.Scenes)
            Assert.True(content.Library.Exists("Scenes/" + scene.SceneName), $"the list names {scene.SceneName}, which has no scene file");
    }

    [Fact]
    public void Without_a_scene_list_in_the_resources_the_controller_says_so()
    {
        using var content = ContentCopy.Empty();
        var progress = new GameProgressController(new Services.FakeSaveLoadSystem(), FaderParts.Loader(null));

        // Assert.Throws accepts this exact exception type only, so a derived one would fail the
        // test too.
        var error = Assert.Throws<InvalidOperationException>(progress.Initialize);

        Assert.Equal("There is no scene list: no AllSceneDataProxy under Resources/ScriptableObjects/.", error.Message);
    }
}
