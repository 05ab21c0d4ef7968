/*
 * Checks the shipped lootable templates, the base level piece and the preview scene by running
 * them in a headless scene and reading back looks, loaders, icons and logged errors. The tests
 * place or load content through the fixture, advance the host so that start-up code runs, then
 * damage lootables or inspect what was loaded. The log capture is created before the world and
 * disposed after it, so it is in place while the fixture starts up and shuts down.
 */
using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;

namespace Velloran.Tests.Entities.Lootables;

public sealed class LootableContentTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LootableFixture _world = new();

    public static TheoryData<string> Kinds => new() { "Tree", "Bush", "Rock", "Boulder", "Crate", "CrystalRock", "Wreck", "AncientWreck" };

    public void Dispose()
    {
        _world.Dispose();
        _log.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_a_look_for_each_of_its_destruction_levels_and_breaks_into_its_releases(string kind)
    {
        var lootable = _world.Place(kind, 1, Vector3.Zero);
        _world.Host.Step();
        var levels = lootable.GetData!.DestructionSequence!.Levels.Count;
        // Looks are found by index: a kind with three levels must have Level0 to Level2, and
        // Level3 must be missing.
        var looks = Enumerable.Range(0, levels).Select(i => lootable.Transform.Find($"Model/Level{i}")).ToList();

        Assert.All(looks, Assert.NotNull);
        Assert.Null(lootable.Transform.Find($"Model/Level{levels}"));
        // One point first, then the full maximum: the second hit asks for more than is left, so
        // the lootable breaks whatever its health is.
        lootable.DamageReceive(1);
        lootable.DamageReceive(lootable.Model.MaxHealth);
        _world.Settle(5f);

        Assert.Empty(_log.ErrorLines);
        Assert.NotEmpty(_world.Icons);
    }

    [Fact]
    public void The_base_level_piece_loads_every_lootable_with_its_own_id()
    {
        var piece = LootableFixture.Content.LoadTemplate("Templates/Level/Lootables")!;
        Instantiation.Instantiate(piece);
        _world.Host.RunSeconds(2f);

        var loaders = SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<LootableAddressableLoader>()).ToList();
        Assert.True(loaders.Count >= 30, $"{loaders.Count} loaders");
        Assert.All(loaders, l => Assert.NotNull(l.Lootable));
        // Saved health is looked up by id, so two loaders with one id would share it.
        Assert.Equal(loaders.Count, loaders.Select(l => l.ID).Distinct().Count());
        Assert.Empty(_log.ErrorLines);

        // The first turret's price (30 wood and 15 stone) is there for a level 1 tool, with room to spare.
        var breakable = loaders.Select(l => l.Lootable!.GetData!).Where(d => d.Level <= 1).ToList();
        int Yield(string resource) => breakable.Sum(d => d.Resources.Where(r => r.ResourceCapacity.Data?.Name == resource).Sum(r => r.ResourceCapacity.Capacity));
        // With integer arithmetic the bounds are 45 to 120 wood, and 22 (22.5 cut) to 60 stone.
        Assert.InRange(Yield("Wood"), 30 * 3 / 2, 30 * 4);
        Assert.InRange(Yield("Stone"), 15 * 3 / 2, 15 * 4);
    }

    [Fact]
    public void The_preview_scene_shows_every_kind_and_its_key_smashes_the_nearest_in_stages()
    {
        Assert.True(SceneManager.LoadScene(LootablesPreviewKey.Scene));
        _world.Host.RunSeconds(1f);
        var keys = SceneManager.ActiveScene.GetRootObjects().Select(r => r.GetComponent<LootablesPreviewKeys>()).Single(k => k is not null)!;
        var tree = keys.Nearest()!;
        Assert.Equal("Tree", tree.GetData!.Name);
        var replacer = tree.GetView<MeshReplacerLootableView>();

        // One frame with the key down and one after its release count as a single hit, which takes
        // the tree to stage 1.
        _world.Host.HoldKey(Key.K);
        _world.Host.Step();
        _world.Host.ReleaseKey(Key.K);
        _world.Host.Step();
        Assert.Equal(1, replacer.StageNumber);

        keys.HitNearest(critical: false);
        keys.HitNearest(critical: false);
        _world.Settle();
        Assert.True(tree.SceneObject.IsDestroyed);
        Assert.Empty(_log.ErrorLines);
    }
}
