/*
 * Tests resource heaps from the moment a hero enters them to the icons, the save and the task
 * events that follow. Heap wires a controller with a trigger view and a collect view, and WalkIn
 * plays the hero's entry by calling the trigger directly, so no physics step is needed. The
 * fixture credits one unit for each icon, which lets the tests read the held amount straight after
 * an entry. Restoring happens over the first frames, so saved ids must be added before the host
 * steps.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Entity.Character;
using Game.Entity.PickUp;
using Game.Events;
using Game.Tasks;
using Velloran.Raids;

namespace Velloran.Tests.Entities.Lootables;

public sealed class PickUpTests : IDisposable
{
    private readonly LootableFixture _world = new();

    public void Dispose() => _world.Dispose();

    private ResourcePickUpController Heap(uint id, int amount, RaidProgressHandler? raid = null)
    {
        var o = new SceneObject($"Heap {id}");
        // The object stays inactive until its model, views and raid handler are set, so the
        // components do not come alive half wired.
        o.SetActive(false);
        o.AddComponent<SphereCollider>().IsTrigger = true;
        var controller = o.AddComponent<ResourcePickUpController>();
        var trigger = o.AddComponent<TriggerPickUpView>();
        var collect = o.AddComponent<ResourceCollectPickUpView>();
        controller.model = new ResourcePickUpModel { ID = id, Resource = new ResourceCapacity(LootableFixture.Resource("Stone"), amount, false) };
        // The trigger view goes into the controller's own list and the collect view through
        // AddView, so both ways of attaching a view are used.
        Records.Set(controller, "_generalViews", new List<GeneralPickUpView?> { trigger });
        controller.AddView(collect);
        if (raid is not null) Records.Set(controller, "_raidProgressHandler", raid);
        o.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Makes a new hero on each call, so a second entry comes from a different body and the heap
    /// itself has to refuse it.
    /// </summary>
    private static void WalkIn(ResourcePickUpController heap)
    {
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();
        var body = hero.AddComponent<SphereCollider>();
        heap.GetComponent<TriggerPickUpView>()!.OnTriggerEnter(body);
    }

    [Fact]
    public void A_heap_of_5_sends_5_icons_is_saved_and_is_gone_after_a_restart()
    {
        var heap = Heap(11, 5);
        _world.Host.Step();
        var taken = 0;
        heap.OnPickUp += () => taken++;

        WalkIn(heap);
        WalkIn(heap); // a later entry does nothing

        Assert.Equal(1, taken);
        Assert.True(heap.IsPickedUp);
        Assert.Equal(5, _world.Icons.Count);
        Assert.Equal(5, _world.Held("Stone"));
        Assert.True(PickUpSaveHandler.IsContains(11));
        _world.Settle();
        Assert.True(heap.SceneObject.IsDestroyed);

        // A second heap with the same id plays the restart; finding 11 in the save, it removes
        // itself within two frames.
        var again = Heap(11, 5);
        _world.Host.Step();
        _world.Host.Step();
        Assert.True(again.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_heap_given_only_its_kind_has_no_amount_and_sends_nothing()
    {
        var heap = Heap(12, 5);
        // Setting just the kind replaces the whole capacity, so the 5 given above is lost along
        // with the stone.
        heap.SetResourceType(LootableFixture.Resource("Wood"));
        _world.Host.Step();

        WalkIn(heap);

        Assert.Empty(_world.Icons);
        Assert.Equal("Wood", heap.GetResource!.Name);
    }

    [Fact]
    public void A_raid_heap_is_not_written_into_the_base_save_and_ignores_it()
    {
        var raid = new RaidProgressHandler { IsOnRaid = true };
        // The id counts as taken in the base save, which would remove the heap off a raid.
        PickUpSaveHandler.AddID(13);
        var saved = Heap(13, 1, raid);
        var fresh = Heap(14, 1, raid);
        _world.Host.Step();
        _world.Host.Step();

        Assert.False(saved.SceneObject.IsDestroyed);
        WalkIn(fresh);
        Assert.False(PickUpSaveHandler.IsContains(14));
    }

    [Fact]
    public void A_progress_check_counts_a_resource_heap_only_while_it_lies()
    {
        var heap = Heap(15, 1);
        var task = new TaskID();
        var sender = heap.SceneObject.AddComponent<ResourcePickUpTaskSender>();
        Records.Set(sender, "taskID", task);
        // The heap is already active when the sender is added, so the sender was enabled before it
        // had its task id. Turning it off and on enables it again with the id in place.
        sender.Enabled = false;
        sender.Enabled = true;
        _world.Host.Step();
        var picked = new List<TaskID?>();
        EventHolder<TaskEvents.Task.OnResourcePickedUp>.AddListener(e => picked.Add(e.ID));

        // Asks with a new callback object each time, so counts do not add up between calls.
        // Listeners answer during CallEvent, and the value can be read right after it.
        int Count()
        {
            var check = new TaskEvents.Progression.OnProgressCheck(task, new TaskEvents.Progression.ProgressCheckCallback());
            EventHolder<TaskEvents.Progression.OnProgressCheck>.CallEvent(check);
            return check.ProgressCallback.ProgressValue;
        }

        Assert.Equal(1, Count());
        WalkIn(heap);
        Assert.Equal(0, Count());
        Assert.Equal([task], picked);
    }

    [Theory]
    [InlineData(100, 3f, 3)]
    [InlineData(20, 3f, 1)] // 0.6 rounds down to 0, raised to 1
    [InlineData(250, 10f, 25)]
    public void A_shelter_heap_offers_its_share_of_the_need(int needed, float percent, int offered)
    {
        // The share is given in percent, not as a fraction: 10 of 250 is 25. The minimum of 1
        // keeps a small need from offering nothing.
        Assert.Equal(offered, ShelterResourcePickUpController.OfferedAmount(needed, percent));
    }
}
