/*
 * Follows the way from damage to stage change to released units, and on through particles to icons
 * and held resources. Started places a rock with a built record and writes stage events into the
 * same list that the constructor's listener fills with releases, so their order can be checked.
 * The later tests use their own records and let the host run until the particles have landed.
 * Entering a level releases the request numbered one lower, and the last request is released when
 * health reaches 0.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;
using Game.Events;

namespace Velloran.Tests.Entities.Lootables;

public sealed class StageReleaseTests : IDisposable
{
    private readonly LootableFixture _world = new();
    private readonly List<string> _heard = new();

    public StageReleaseTests()
    {
        // Subscribed before a test places anything, so releases during a lootable's start would be
        // heard as well.
        EventHolder<ResourceEvents.OnLootableParticleRequest>.AddListener(r => _heard.Add($"release {r.ResourcesCapacity.Capacity}"));
    }

    public void Dispose() => _world.Dispose();

    private static ResourceData Wood => LootableFixture.Resource("Wood");

    // Health 43 gives a maximum of 30; the requests release 1, 2 and 3 units (numbered 0, 1 and the last, 2).
    private LootableController Started(params (int Low, int High)[] levels)
    {
        // Without arguments the params array is empty and the three standard levels are used.
        var data = Records.Lootable(43, levels.Length > 0 ? levels : [(67, 100), (34, 66), (0, 33)], [(0, 1), (1, 2), (2, 3)], Wood);
        var lootable = _world.Place("Rock", 1, Vector3.Zero, data);
        // Added after Place, where the release view is already listening, so a release is written
        // ahead of its stage. It still comes before the first frame, so a stage raised by the
        // start would not go unnoticed.
        lootable.Model.OnStageChanged += stage => _heard.Add($"stage {stage}");
        _world.Host.Step();
        return lootable;
    }

    /// <summary>
    /// Rows give health left, not damage. 20 of 30 is 66.7 percent, which is below the 67 of level
    /// 0 and so counts as level 1, although that range is written as ending at 66. 6 of 30 is 20
    /// percent and 3 is 10 percent, both level 2; 25 is 83 percent and stays in level 0.
    /// </summary>
    public static TheoryData<string, int[], string[]> Damages => new()
    {
        // case, the health after each damage (of 30), what was heard (the release view hears a stage before the test)
        { "to 66.7 % enters level 1 and releases request 0", [20], ["release 1", "stage 1"] },
        { "then to 20 % enters level 2 and releases request 1", [20, 6], ["release 1", "stage 1", "release 2", "stage 2"] },
        {
            "the killing damage stays in level 2 and releases the last request", [20, 6, 0],
            ["release 1", "stage 1", "release 2", "stage 2", "release 3"]
        },
        { "one damage from 100 % to 10 % raises one stage event", [3], ["release 2", "stage 2"] },
        { "a damage inside the level raises nothing", [25], [] },
        { "one damage from 100 % to 0 releases the stage landed in, then the last", [0], ["release 2", "stage 2", "release 3"] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Each_damage_that_leaves_the_level_raises_one_stage_and_releases_its_request(string @case, int[] healthAfter, string[] expected)
    {
        var lootable = Started();
        // Turns each target health into a damage from the current one: for 20, 6, 0 the hits are
        // 10, 14 and 6.
        foreach (var health in healthAfter) lootable.DamageReceive(lootable.Model.CurrentHealth - health);

        Assert.True(expected.SequenceEqual(_heard), $"{@case}: heard {string.Join(", ", _heard)}");
    }

    [Fact]
    public void With_overlapping_ranges_the_earlier_level_wins()
    {
        var lootable = Started((50, 100), (0, 60));
        lootable.DamageReceive(30 - 17); // 56 %: in both, the first holds it

        // Staying in level 0 also means that no stage is raised and nothing is released.
        Assert.Equal(0, lootable.GetView<MeshReplacerLootableView>().StageNumber);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Each_level_shows_its_own_parts()
    {
        // Uses the shipped tree record, so the health numbers below depend on the shipped data and
        // not on a built one.
        var lootable = _world.Place("Tree", 1, Vector3.Zero);
        _world.Host.Step();
        SceneObject Part(int level) => lootable.Transform.Find($"Model/Level{level}")!.SceneObject;

        Assert.True(Part(0).ActiveSelf);
        Assert.False(Part(1).ActiveSelf);
        lootable.DamageReceive(10); // 21 -> 11: 52 %, level 1
        Assert.False(Part(0).ActiveSelf);
        Assert.True(Part(1).ActiveSelf);
    }

    [Fact]
    public void Five_units_leave_as_five_particles_the_first_at_once_and_become_five_icons_and_five_units()
    {
        // The last request carries zero units, so the five units of request 0 are all that can
        // arrive. The maximum is 70, and a damage of 40 leaves 30.
        var data = Records.Lootable(100, [(50, 100), (0, 49)], [(0, 5), (1, 0)], Wood);
        var lootable = _world.Place("Rock", 1, Vector3.Zero, data);
        _world.Host.Step();
        var births = 0;

        lootable.DamageReceive(40); // to 43 %: level 1, request 0 of five units
        var system = _world.Particles.LootableSystems[Wood].Particle!;
        // Read before the host steps, which shows that the first particle is born within the
        // damage call itself.
        births = system.ParticleCount;
        Assert.Equal(1, births);
        var intervals = lootable.GetView<ResourceFXLootableView>().RandomIntervals;
        // The later four come after the drawn waits from the table's second entry; all are out within 0.4 s.
        Assert.All(intervals, w => Assert.InRange(w, 0f, 0.1f));
        _world.Host.RunSeconds(0.45f);
        _world.Settle();

        Assert.Equal(5, _world.Icons.Count);
        Assert.All(_world.Icons, icon => Assert.Equal("Wood", icon.Kind));
        Assert.Equal(5, _world.Held("Wood"));
    }

    [Fact]
    public void A_lootable_that_goes_at_once_still_releases_every_unit_its_stages_promise()
    {
        // The killing hit starts an emission of 9 units; the lootable is removed at the end of that same frame (as
        // one whose loader goes with it is), long before the emission ends.
        var data = Records.Lootable(100, [(0, 100)], [(0, 9)], Wood);
        // With a single level from 0 to 100 no stage can change, so the nine units come from the
        // killing hit, as request 0 is also the last.
        var lootable = _world.Place("Rock", 1, Vector3.Zero, data);
        _world.Host.Step();

        lootable.DamageReceive(1000);
        Engine.Scenes.EngineObject.Destroy(lootable.SceneObject);
        _world.Host.Step();
        Assert.True(lootable.SceneObject.IsDestroyed);
        // The particle handler sits on a scene object of its own and outlives the rock, so the
        // units can still arrive.
        _world.Settle();

        Assert.Equal(9, _world.Icons.Count);
        Assert.Equal(9, _world.Held("Wood"));
    }

    [Fact]
    public void Two_lootables_of_one_kind_share_a_system_and_each_particle_flies_from_where_it_died()
    {
        var data = Records.Lootable(100, [(0, 100)], [(0, 2)], Wood);
        var near = _world.Place("Rock", 1, new Vector3(-20, 0, 0), data);
        // The ids differ so that the two rocks do not share saved health, while the shared record
        // gives both the same resource.
        var far = _world.Place("Rock", 2, new Vector3(20, 0, 0), data);
        _world.Host.Step();

        // Both break before a frame runs, so their emissions overlap in the one system. The sign
        // of X then tells which rock an icon came from: two units on each side.
        near.DamageReceive(1000);
        far.DamageReceive(1000);
        _world.Settle();

        Assert.Single(_world.Particles.LootableSystems);
        Assert.Equal(2, _world.Icons.Count(i => i.From.X < 0));
        Assert.Equal(2, _world.Icons.Count(i => i.From.X > 0));
    }

    [Fact]
    public void The_destroy_delay_of_the_tuning_tree_leaves_time_for_the_last_release_to_start()
    {
        // Checks just that the delay is above zero; its length is left to the tuning.
        Assert.True(GameConfig.Instance.LootableObject.General.DestoyDelay > 0f);
    }
}
