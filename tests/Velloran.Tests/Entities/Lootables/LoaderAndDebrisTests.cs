/*
 * Checks how lootables come into the world and how they fall apart. The first tests place loaders
 * and either let a scanner ask them to load or call TryLoad, then follow the lootable until it is
 * destroyed together with its loader. The next ones call PieceThrow on its own, with no frames, to
 * pin down its force arithmetic. The last break a placed crate and tree and follow their debris
 * over time: the crate's pieces come from a reusable pool, while the tree's fragments are cut
 * beforehand and stay hidden until it breaks.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;
using Velloran.PhysicPiece;

namespace Velloran.Tests.Entities.Lootables;

public sealed class LoaderAndDebrisTests : IDisposable
{
    private readonly LootableFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a loader as a level would hold it. The object stays inactive until its trigger, asset
    /// reference and id are set, so the loader is not active half configured.
    /// </summary>
    private static LootableAddressableLoader Loader(uint id, Vector3 at)
    {
        var o = new SceneObject($"Loader {id}");
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        var loader = o.AddComponent<LootableAddressableLoader>();
        loader.AssetReference = "Templates/Lootables/Tree";
        loader.ID = id;
        o.SetActive(true);
        return loader;
    }

    [Fact]
    public void The_scanner_loads_near_loaders_by_z_one_frame_apart_once_each_and_never_a_broken_one()
    {
        // Records lootable 3 with no health left. It has to be saved before the loaders are made,
        // as loader 3 must find itself broken.
        LootablesSaveHandler.Save(new LootablesSaveData(3, 0));
        // Both loaders are 9 from the origin, so distance from there cannot decide between them;
        // the order follows the z value, with -9 before 9. The broken one at 0 lies between them
        // and must be passed over.
        var far = Loader(1, new Vector3(0, 0, 9));
        var near = Loader(2, new Vector3(0, 0, -9));
        var broken = Loader(3, new Vector3(0, 0, 0));
        new SceneObject("Scanner").AddComponent<LootableScanner>();

        _world.Host.Step(); // the scanner waits for the end of its first frame, then asks the nearest z first
        _world.Host.Step();
        Assert.True(near.LoadRequested);
        Assert.False(far.LoadRequested);
        _world.Host.Step();
        _world.Host.Step();
        Assert.True(far.LoadRequested);
        Assert.False(broken.LoadRequested);
        Assert.False(broken.Collider!.Enabled);

        _world.Host.RunSeconds(2.5f); // a second pass asks again; nothing loads twice
        // Counts the controllers under the loader, so a second load would show even if the
        // Lootable property looked unchanged.
        Assert.Single(near.SceneObject.GetComponentsInChildren<LootableController>());
        Assert.Equal(2u, near.Lootable!.GetID());
        Assert.Equal(Vector3.One, near.Transform.LocalScale);
    }

    [Fact]
    public void A_loaded_lootable_goes_with_its_loader_once_its_destruction_has_played()
    {
        var loader = Loader(4, Vector3.Zero);
        loader.TryLoad();
        _world.Host.RunSeconds(0.1f);
        var lootable = loader.Lootable!;

        // Three swings of 10 break a tree of 21 health stage by stage, which is what makes the 6
        // wood at the end.
        lootable.DamageReceive(10);
        lootable.DamageReceive(10);
        lootable.DamageReceive(10);
        _world.Host.Step();
        Assert.False(loader.SceneObject.IsDestroyed, "its pieces are still flying");
        _world.Host.RunSeconds(Game.Config.GameConfig.Instance.LootableObject.General.DestoyDelay);

        Assert.True(loader.SceneObject.IsDestroyed);
        Assert.True(lootable.SceneObject.IsDestroyed);
        _world.Settle();
        Assert.Equal(6, _world.Held("Wood")); // and every unit of its stages still arrives
    }

    [Fact]
    public void The_force_table_is_used_from_its_second_entry_and_repeats_every_ten_pieces()
    {
        var forces = new PieceThrow(140f, new Vector2(1f, 1.2f));
        // Eleven calls go once round the table of ten. The index moves on before it is read, so
        // the first call gives entry 1, the tenth wraps to entry 0 and the eleventh gives entry 1
        // again.
        var used = Enumerable.Range(0, 11).Select(_ => forces.GetForce()).ToArray();

        Assert.Equal(forces.Table[1], used[0]);
        Assert.Equal(forces.Table[0], used[9]);
        Assert.Equal(forces.Table[1], used[10]);
        // The bounds are the base force times the range: 140 x 1 and 140 x 1.2 = 168.
        Assert.All(forces.Table, f => Assert.InRange(f, 140f, 168f));
    }

    /// <summary>
    /// The factor falls in a straight line with the squared distance: 1.2 - share x (1.2 - 0.2), so
    /// a share of 0.5 gives 0.7.
    /// </summary>
    public static TheoryData<string, float, float> Pushes => new()
    {
        // case, squared distance share of the piece, factor of its force
        { "the farthest piece gets x", 1f, 0.2f },
        { "a piece at the hero gets y", 0f, 1.2f },
        { "half way between", 0.5f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Near_pieces_fly_harder_than_far_ones(string @case, float share, float factor)
    {
        // A range from 1 to 1 takes out the spread, leaving each table entry at exactly 100.
        var forces = new PieceThrow(100f, new Vector2(1f, 1f));
        var far = new Vector3(10, 0, 0);
        // The root turns a share of the squared distance into a position: 0.5 puts the piece at
        // about 7.07, whose square is 50 of 100, and the push must then be 70 long.
        var piece = new Vector3(MathF.Sqrt(share) * 10f, 0, 0);

        var push = forces.Push(piece, Vector3.Zero, far.LengthSquared(), 0.25f, new Vector2(0.2f, 1.2f));

        Assert.True(MathF.Abs(push.Length() - 100f * factor) < 1e-3f, $"{@case}: {push.Length()}");
    }

    [Fact]
    public void A_piece_at_the_hero_flies_straight_up()
    {
        // Piece and hero share one point, so there is no sideways direction to normalise. The
        // exact zeros also rule out NaN, which would fail the comparison.
        var push = new PieceThrow(100f, new Vector2(1f, 1f)).Push(Vector3.Zero, Vector3.Zero, 4f, 0.25f, new Vector2(0.2f, 1.2f));

        Assert.Equal(0f, push.X);
        Assert.Equal(0f, push.Z);
        Assert.True(push.Y > 0f);
    }

    [Fact]
    public void A_broken_crate_throws_its_pooled_debris_which_returns_to_the_pool_at_its_saved_layout()
    {
        var crate = _world.Place("Crate", 1, Vector3.Zero);
        _world.Host.Step();
        crate.DamageReceive(1000);
        _world.Host.RunSeconds(0.1f);
        var set = SpawnPoolSets().Single();
        // Taken 0.1 s into the flight, so it is near the saved layout but not exactly on it; hence
        // the 0.5 tolerance in the last check.
        var start = set.Pieces[0]!.Transform.LocalPosition;
        _world.Host.RunSeconds(1f);
        Assert.NotEqual(start, set.Pieces[0]!.Transform.LocalPosition);

        _world.Host.RunSeconds(VisualDestroyPieceController.ReturnDelay);
        Assert.False(set.SceneObject.ActiveSelf);
        var again = _world.Place("Crate", 2, new Vector3(3, 0, 0));
        _world.Host.Step();
        again.DamageReceive(1000);
        _world.Host.Step();
        // Finding the same instance active again shows that the second crate took the returned set
        // and did not create another.
        Assert.Same(set, SpawnPoolSets().Single(s => s.SceneObject.ActiveSelf));
        Assert.True(Vector3.Distance(start, set.Pieces[0]!.Transform.LocalPosition) < 0.5f);
    }

    [Fact]
    public void A_tree_cut_on_its_first_hit_throws_its_fragments_when_it_breaks()
    {
        var tree = _world.Place("Tree", 1, Vector3.Zero);
        _world.Host.Step();
        var view = tree.GetView<PiceDestroyerTweenLootableView>();

        // One point of damage leaves the tree standing at 20 of 21, yet is enough to cut it. Its
        // six fragments exist from here on but stay inactive.
        tree.DamageReceive(1);
        _world.Host.RunSeconds(0.1f);
        Assert.Equal(6, view.Pieces.Count);
        Assert.All(view.Pieces, p => Assert.False(p!.SceneObject.ActiveInHierarchy));

        tree.DamageReceive(1000);
        _world.Host.RunSeconds(0.2f);
        Assert.All(view.Pieces, p => Assert.True(p!.SceneObject.ActiveInHierarchy));
        // One fast fragment is enough; the others may already have slowed down after 0.2 s.
        Assert.Contains(view.Pieces, p => p!.Body!.Velocity.Length() > 0.5f);
    }

    /// <summary>
    /// Searches the whole active scene for debris sets. Inactive ones are included, because a set
    /// that has returned to the pool is switched off and would otherwise be missed.
    /// </summary>
    private static List<VisualDestroyPieceController> SpawnPoolSets()
    {
        var found = new List<VisualDestroyPieceController>();
        foreach (var root in Engine.SceneLoading.SceneManager.ActiveScene.GetRootObjects())
            found.AddRange(root.GetComponentsInChildren<VisualDestroyPieceController>(includeInactive: true));
        return found;
    }
}
