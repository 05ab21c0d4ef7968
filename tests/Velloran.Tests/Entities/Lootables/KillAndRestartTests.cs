/*
 * Checks that loot progress survives a restart by running two worlds in turn over one save folder.
 * The first world installs the save hook, deals damage and quits; the second gets a new save
 * service on the same folder, places the same lootables again and must find their state and the
 * inventory as they were left. The first world must be disposed before the second is built, and
 * the ids passed to Place must match between them. One test quits after everything has landed, the
 * other while releases are still flying.
 */
using System.Numerics;
using Engine.Hosting;
using Game;
using Game.Entity.Lootable;
using Game.Entity.Lootable.Views;
using SaveLoadSystem;

namespace Velloran.Tests.Entities.Lootables;

/// <summary>Smash, quit, start again on the same data folder: the same stages and the same inventory.</summary>
public sealed class KillAndRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own,
    /// deleted with its contents at the end.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velloran-loot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SaveLoadSystemBinaryFIle Service()
    {
        // The worker writes within the frame that asked, so what is on disk is what the frame left.
        var service = new SaveLoadSystemBinaryFIle { StartWorker = static write => Task.FromResult(write()) };
        service.Initialize(_folder);
        return service;
    }

    /// <summary>
    /// Both worlds are built through this method, so the ids 101 to 103 under which progress is
    /// found again stay the same.
    /// </summary>
    private static (LootableController Tree, LootableController Rock, LootableController Crate) Level(LootableFixture world) => (
        world.Place("Tree", 101, new Vector3(0, 0, 0)),
        world.Place("Rock", 102, new Vector3(5, 0, 0)),
        world.Place("Crate", 103, new Vector3(-5, 0, 0)));

    [Fact]
    public void A_smashed_tree_stays_gone_and_a_cracked_rock_keeps_its_stage_and_the_inventory_is_kept()
    {
        int wood, stone, rockHealth;
        using (var world = new LootableFixture(Service(), new HeadlessHost(LootableFixture.Step)))
        {
            ApplicationSaveHook.Install();
            var (tree, rock, _) = Level(world);
            world.Host.Step();
            // Health goes 21, 11, 1, 0, so the third swing breaks the tree.
            for (var i = 0; i < 3; i++) tree.DamageReceive(10); // 21 health: three swings of the first tool
            rock.DamageReceive(10); // 28 -> 18: 64 %, the second stage
            // Releases have to land before the inventory is read; otherwise the counts would miss
            // units still in the air.
            world.Settle();
            wood = world.Held("Wood");
            stone = world.Held("Stone");
            rockHealth = rock.Model.CurrentHealth;
            Assert.Equal(6, wood);
            Assert.Equal(1, stone);
            world.Host.Quit();
        }

        using (var world = new LootableFixture(Service(), new HeadlessHost(LootableFixture.Step)))
        {
            var (tree, rock, crate) = Level(world);
            world.Host.Step();
            world.Host.Step();

            Assert.True(tree.SceneObject.IsDestroyed);
            Assert.Equal(rockHealth, rock.Model.CurrentHealth);
            // Stages count from zero, so 1 is the second stage, the one the rock had reached at 18
            // of 28.
            Assert.Equal(1, rock.GetView<MeshReplacerLootableView>().StageNumber);
            // The untouched crate is the control: it must come back at full health.
            Assert.Equal(crate.Model.MaxHealth, crate.Model.CurrentHealth);
            world.Settle();
            Assert.Empty(world.Icons); // nothing released again
            Assert.Equal(wood, world.Held("Wood"));
            Assert.Equal(stone, world.Held("Stone"));
        }
    }

    [Fact]
    public void Quitting_while_the_releases_are_in_the_air_keeps_every_unit_of_them()
    {
        using (var world = new LootableFixture(Service(), new HeadlessHost(LootableFixture.Step)))
        {
            ApplicationSaveHook.Install();
            var (tree, rock, _) = Level(world);
            world.Host.Step();
            // One blow past all stages yields 2 + 2 = 4 wood, less than the 6 of three separate
            // swings.
            tree.DamageReceive(1000); // the stage landed in (2 wood) and the last request (2 wood) start flying
            rock.DamageReceive(10); // one stone
            world.Host.RunSeconds(0.1f);
            // Proves that units are still in flight at the moment of quitting; without this the
            // test could pass on an inventory that was already complete.
            Assert.True(world.Particles.LiveParticles > 0);
            world.Host.Quit();
        }

        using (var world = new LootableFixture(Service(), new HeadlessHost(LootableFixture.Step)))
        {
            var (tree, _, _) = Level(world);
            world.Host.Step();
            world.Host.Step();

            Assert.True(tree.SceneObject.IsDestroyed);
            Assert.Equal(4, world.Held("Wood"));
            Assert.Equal(1, world.Held("Stone"));
        }
    }
}
