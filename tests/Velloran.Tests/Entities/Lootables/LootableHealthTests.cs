/*
 * Pins down how a lootable's health starts, falls and is saved, and which events and releases
 * follow. Most tests build a three-level record, place it on a shipped template and step one frame
 * so that it restores itself, then damage it and read the model, the save or the icons. Saved
 * health is keyed by the lootable's id, so a test about restoring has to write its entry before
 * that first frame. The fixture sets the remote health factor to 0.7, which is behind the maximums
 * expected here: a designer health of 30 becomes 21.
 */
using System.Numerics;
using Engine.Rendering;
using Game;
using Game.Data;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;
using Velloran.Raids;
using Velloran.Tests.Services;

namespace Velloran.Tests.Entities.Lootables;

public sealed class LootableHealthTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row starts with
    /// its own host and a newly handed over in-memory save.
    /// </summary>
    private readonly LootableFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast holds because the fixture is built without a save argument and then creates the
    /// fake one itself. It would throw if a real service were passed in.
    /// </summary>
    private FakeSaveLoadSystem Save => (FakeSaveLoadSystem)_world.Save;

    private static ResourceData Wood => LootableFixture.Resource("Wood");

    // Levels 100-67, 66-34, 33-0 with requests 0, 1 and a last one, 2: one, two and three units.
    private static LootableData ThreeStages(int health = 30) => Records.Lootable(health, [(67, 100), (34, 66), (0, 33)], [(0, 1), (1, 2), (2, 3)], Wood);

    /// <summary>
    /// Steps one frame after placing, because the lootable takes its health from the record, preset
    /// or save only when it starts. Anything that must influence the start has to be done before
    /// this call.
    /// </summary>
    private LootableController Started(LootableData data, uint id = 1, bool isPreset = false, int preset = 100)
    {
        var lootable = _world.Place("Tree", id, Vector3.Zero, data, isPreset, preset);
        _world.Host.Step();
        return lootable;
    }

    [Theory]
    [InlineData(10, 7)]
    [InlineData(5, 4)] // 3.5 rounds to the even 4
    [InlineData(15, 10)] // 10.5 rounds to the even 10
    [InlineData(30, 21)]
    public void The_maximum_is_the_designer_health_times_the_remote_factor_with_halves_to_even(int designer, int maximum)
    {
        var lootable = Started(ThreeStages(designer));

        Assert.Equal(maximum, lootable.Model.MaxHealth);
        Assert.Equal(maximum, lootable.Model.CurrentHealth);
    }

    [Fact]
    public void A_damage_past_the_health_leaves_0_raises_one_health_over_and_saves_0()
    {
        var lootable = Started(ThreeStages());
        var overs = 0;
        var destroyed = 0;
        lootable.Model.OnHealthOver += () => overs++;
        lootable.OnDestroyed += () => destroyed++;

        // 500 is far past the maximum of 21, so the health has to stop at 0 instead of going
        // negative.
        lootable.DamageReceive(500);
        lootable.DamageReceive(5); // a broken lootable takes no more damage

        Assert.Equal(0, lootable.Model.CurrentHealth);
        Assert.Equal(1, overs);
        Assert.Equal(1, destroyed);
        Assert.True(lootable.IsDestroyed);
        Assert.False(lootable.IsAvailable);
        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(1, out var saved));
        Assert.Equal(0, saved!.Health);
    }

    [Fact]
    public void A_second_hit_on_a_broken_lootable_releases_nothing_more()
    {
        var lootable = Started(ThreeStages());
        lootable.DamageReceive(500);
        lootable.CritDamageReceive(500);
        _world.Settle();

        // The first hit jumps from level 0 to level 2 and releases request 1 (two units), then the
        // last request (three). Request 0 of the skipped level is not made up for, so the sum is 5
        // and not 6.
        Assert.Equal(2 + 3, _world.Held("Wood")); // the stage it landed in, then the last request, once
    }

    [Fact]
    public void A_lootable_saved_at_0_is_gone_after_its_first_frame_with_nothing_released()
    {
        // Written before the lootable is placed, since the entry is read during its first frame.
        LootablesSaveHandler.Save(new LootablesSaveData(7, 0));
        var lootable = _world.Place("Tree", 7, Vector3.Zero, ThreeStages());
        var destroyed = 0;
        lootable.OnDestroyed += () => destroyed++;

        _world.Host.Step();
        _world.Host.Step();

        Assert.True(lootable.SceneObject.IsDestroyed);
        // Removal on restore is not a new destruction: listeners of OnDestroyed hear nothing and
        // no icon flies.
        Assert.Equal(0, destroyed);
        _world.Settle();
        Assert.Empty(_world.Icons);
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(100, 0)]
    [InlineData(20, 2)]
    public void A_lootable_saved_part_broken_shows_the_level_of_its_health_and_releases_nothing(int percent, int level)
    {
        var data = ThreeStages(100); // a maximum of 70
        // Multiplying before dividing keeps the integer arithmetic exact: 40 percent gives 28 of
        // 70 (level 1), 20 percent gives 14 (level 2), and 100 percent gives 70 (level 0).
        LootablesSaveHandler.Save(new LootablesSaveData(3, 70 * percent / 100));
        var lootable = Started(data, id: 3);
        var replacer = lootable.GetView<MeshReplacerLootableView>();

        Assert.Equal(level, replacer.StageNumber);
        Assert.Same(data.DestructionSequence!.Levels[level], replacer.CurrentLevel);
        _world.Settle();
        Assert.Empty(_world.Icons);
    }

    [Fact]
    public void A_preset_of_55_percent_of_9_starts_at_4()
    {
        var data = ThreeStages(13); // 9.1 rounds to 9
        var lootable = Started(data, isPreset: true, preset: 55);

        Assert.Equal(9, lootable.Model.MaxHealth);
        // 55 percent of 9 is 4.95 and is cut to 4, whereas the maximum itself is rounded.
        Assert.Equal(4, lootable.Model.CurrentHealth);
    }

    [Fact]
    public void On_a_raid_the_save_is_neither_read_nor_written()
    {
        var raid = new RaidProgressHandler { IsOnRaid = true };
        // Off a raid this entry would remove lootable 9 on its first frame; here it must start at
        // its full 21.
        LootablesSaveHandler.Save(new LootablesSaveData(9, 0));
        var lootable = _world.Place("Tree", 9, Vector3.Zero, ThreeStages());
        // The raid handler is put in between placing and the first step, because the start already
        // decides whether the save is read.
        ServiceStatics.SetField(lootable, "_raidProgressHandler", raid);
        var other = _world.Place("Tree", 10, Vector3.Zero, ThreeStages());
        ServiceStatics.SetField(other, "_raidProgressHandler", raid);
        _world.Host.Step();
        // Taken after the start, so the comparison below covers just the killing damage to the
        // other lootable.
        var requests = Save.SaveRequests;

        Assert.False(lootable.SceneObject.IsDestroyed);
        Assert.Equal(21, lootable.Model.CurrentHealth);
        other.DamageReceive(500);
        Assert.False(LootablesSaveHandler.TryGetSaveDataBy(10, out _));
        Assert.Equal(requests, Save.SaveRequests);
    }

    [Fact]
    public void A_manual_destroy_is_saved_so_the_lootable_stays_gone()
    {
        var lootable = Started(ThreeStages(), id: 4);
        // A manual destroy writes health 0 like a kill does, but skips the releases, hence no
        // icons.
        lootable.ManualDestroy();
        _world.Host.Step();

        Assert.True(lootable.SceneObject.IsDestroyed);
        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(4, out var saved));
        Assert.Equal(0, saved!.Health);
        Assert.Empty(_world.Icons);
    }

    [Fact]
    public void Hit_sounds_play_in_list_order_and_start_over()
    {
        var lootable = Started(ThreeStages());
        var pack = new SoundPackData();
        var three = new Engine.Audio.AudioClip[] { new(), new(), new() };
        Records.Set(pack, "HitSounds", three.ToList());
        // The pack is swapped in after the start, which works because the model looks up its
        // sounds when asked for one.
        Records.Set(lootable.Model.Data!, nameof(LootableData.SoundData), pack);

        // Clips are told apart by their position in the array; one from outside the pack would
        // show as -1. Six calls on three clips go round twice.
        var played = Enumerable.Range(0, 6).Select(_ => Array.IndexOf(three, lootable.Model.GetHitAudio())).ToArray();

        Assert.Equal([0, 1, 2, 0, 1, 2], played);
    }

    [Fact]
    public void A_killing_critical_hit_raises_hit_then_health_over_then_critical_and_views_run_before_the_controller()
    {
        var lootable = Started(ThreeStages());
        // One list takes the events of all sources, so their relative order can be compared. The
        // handlers on the model are added after the start, behind those of the views and the
        // controller, which is why "destroyed" is heard before the test's own "over".
        var heard = new List<string>();
        Game.Events.EventHolder<Game.Events.ResourceEvents.OnLootableParticleRequest>.AddListener(r => heard.Add($"release {r.ResourcesCapacity.Capacity}"));
        lootable.Model.OnHit += () => heard.Add("hit");
        lootable.Model.OnHealthOver += () => heard.Add("over (after the controller)");
        lootable.Model.OnCriticalHit += () => heard.Add("critical");
        lootable.Model.OnCritDamageVisualize += d => heard.Add($"number {d}");
        lootable.OnDestroyed += () => heard.Add("destroyed");

        // The damage number is the 100 asked for, not the 21 points that were left.
        lootable.CritDamageReceive(100);

        // The stage it lands in releases during the health update, the last request from the view before the
        // controller goes on to its removal.
        Assert.Equal(["release 2", "hit", "release 3", "destroyed", "over (after the controller)", "critical", "number 100"], heard);
    }
}
