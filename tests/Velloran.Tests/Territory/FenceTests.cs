/*
 * Checks how a fence changes its look, how it is destroyed and restored, and how territories
 * choose the stage their fences show. The looks are child objects named after the presets, so the
 * tests read the fence's state from which child is active. Single fences are driven directly, and
 * the last test goes through a territory container set to a saved position. Sinking takes time, so
 * that test steps the host until the fence switches itself off.
 */
using Engine.Physics;
using Game;
using Game.Entity.Enemy;
using Game.Entity.Fence;
using Game.Territories;

namespace Velloran.Tests.Territories;

public sealed class FenceTests : IDisposable
{
    private readonly TerritoryFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The child is found by the preset's name, so this may only be asked for a look the fence was
    /// built with; for any other, Find gives nothing to read.
    /// </summary>
    private static bool Shows(FenceController fence, DestructionPreset look) => fence.Transform.Find(look.ToString())!.SceneObject.ActiveSelf;

    [Fact]
    public void A_stage_at_level_start_changes_the_look_silently_and_a_wave_breaking_it_plays_the_effect()
    {
        var fence = TerritoryFixture.Fence("Gate", DestructionPreset.Full, DestructionPreset.Medium);
        var fx = fence.GetComponent<FXFenceView>()!;

        fence.InitPreset(DestructionPreset.Medium);
        Assert.True(Shows(fence, DestructionPreset.Medium));
        Assert.False(Shows(fence, DestructionPreset.Full));
        Assert.Equal(0, fx.Played);

        fence.SetPreset(DestructionPreset.Full);
        Assert.True(Shows(fence, DestructionPreset.Full));
        Assert.Equal(1, fx.Played);

        // A stage without a look leaves the look and plays nothing.
        fence.SetPreset(DestructionPreset.Strongly);
        Assert.True(Shows(fence, DestructionPreset.Full));
        Assert.Equal(1, fx.Played);
    }

    [Fact]
    public void A_full_destruction_without_its_look_still_clears_the_path_grid_sinks_and_switches_the_fence_off()
    {
        var fence = TerritoryFixture.Fence("Gate", DestructionPreset.Full);
        var collider = fence.GetComponent<BoxCollider>()!;
        // The handler's queue is static and may already hold work, so the test compares with the
        // count before instead of expecting an exact number.
        var before = AIHandler.Pending.Count;

        fence.FullDestruct();

        Assert.False(collider.Enabled);
        // The request may still be queued or the handler may already be waiting on it, and either
        // shows that the path grid was told.
        Assert.True(AIHandler.Pending.Count > before || AIHandler.IsWaiting);
        Assert.True(_world.Host.RunUntil(() => !fence.SceneObject.ActiveSelf, 200));
        Assert.True(fence.Transform.Position.Y < -1f);

        // The fence switched itself off after sinking, so it is activated first and then restored;
        // together they must bring back the collider and the height of 0.
        fence.Activate();
        fence.Restore();
        Assert.True(collider.Enabled);
        Assert.Equal(0f, fence.Transform.Position.Y);
    }

    [Fact]
    public void The_territories_fences_follow_the_saved_progress_and_the_last_attack_wave_destroys_them_whatever_its_stage()
    {
        // ToList makes the query run once. Left lazy, every later pass would build four new fences
        // and the checks would look at the wrong ones.
        var fences = Enumerable.Range(0, 4).Select(i => TerritoryFixture.Fence($"Fence {i}", DestructionPreset.Full, DestructionPreset.Medium, DestructionPreset.Strongly, DestructionPreset.FullDestructed)).ToList();
        var waves = new[] { TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (1, EnemyType.Walker))), TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (1, EnemyType.Walker))) };
        var territories = fences.Select((f, i) => _world.Territory($"T{i}", 1, waves, (f, i == 2 ? DestructionPreset.Strongly : DestructionPreset.Medium))).ToArray();
        foreach (var fence in fences) fence.InitPreset(DestructionPreset.Full);
        var container = _world.Container(territories);

        // Progress stands at territory 2, wave 1. Territories 0 and 1 are behind it and lose their
        // fences, 2 shows its own stage, Strongly, and 3 is still ahead and keeps the full look.
        container.InitializeTerritories(2, 1);

        Assert.False(fences[0].SceneObject.ActiveSelf);
        Assert.False(fences[1].SceneObject.ActiveSelf);
        Assert.True(Shows(fences[2], DestructionPreset.Strongly));
        Assert.True(Shows(fences[3], DestructionPreset.Full));

        territories[3].DestructFence(0);
        Assert.True(Shows(fences[3], DestructionPreset.Medium));
        // Each territory has two waves, so index 1 is the last. It destroys the fence although the
        // stage set for it is only Medium.
        territories[3].DestructFence(1);
        Assert.True(Shows(fences[3], DestructionPreset.FullDestructed));
    }
}
