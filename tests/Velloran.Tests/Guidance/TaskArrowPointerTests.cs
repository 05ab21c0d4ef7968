/*
 * Follows the tutorial arrow from the event that starts a task to the end of the object it stands
 * over. PointerOn puts a pointer and its arrow point on a holder, and TaskStarts raises the event.
 * The holder is a placed lootable, a loader whose lootable comes later, or a plain pick-up, and
 * the arrow must go off when that object breaks or is destroyed.
 */
using System.Numerics;
using Engine.Scenes;
using Game;
using Game.Entity.Lootable;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Entities.Lootables;

namespace Velloran.Tests.Guidance;

/// <summary>The tutorial arrow over a lootable, shown when its task starts and taken away when the lootable breaks.</summary>
public sealed class TaskArrowPointerTests : IDisposable
{
    private readonly LootableFixture _world = new();
    private readonly TaskID _own = new();

    public void Dispose() => _world.Dispose();

    private static void TaskStarts(TaskID? id) => EventHolder<TaskEvents.OnTutorialArrow>.CallEvent(new TaskEvents.OnTutorialArrow(id));

    /// <summary>
    /// The point is parented without keeping its world pose and then set 4 units up in the holder's
    /// space. On an unturned, unscaled tree at (3, 0, 0) it therefore stands at (3, 4, 0).
    /// </summary>
    private (TaskArrowPointer Pointer, Transform Point) PointerOn(SceneObject holder)
    {
        var point = new SceneObject("Arrow Point").Transform;
        point.SetParent(holder.Transform, keepWorldPose: false);
        point.LocalPosition = new Vector3(0f, 4f, 0f);
        var pointer = holder.AddComponent<TaskArrowPointer>();
        pointer.Setup(_own, point);
        return (pointer, point);
    }

    public static TheoryData<bool, bool, bool> Starts => new()
    {
        // Its own task, the tree standing: the arrow stands over it.
        { true, false, true },
        // Another task: nothing.
        { false, false, false },
        // Its own task, the tree already broken: nothing.
        { true, true, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_arrow_shows_for_its_own_task_over_a_standing_lootable(bool ownTask, bool brokenBefore, bool shown)
    {
        var tree = _world.Place("Tree", 1, new Vector3(3f, 0f, 0f));
        var (pointer, point) = PointerOn(tree.SceneObject);
        _world.Settle(0.5f);
        // Breaks the tree before its task starts, so the pointer has to notice the break even
        // though no arrow exists yet.
        if (brokenBefore) tree.ManualDestroy();

        TaskStarts(ownTask ? _own : new TaskID());

        // In the rows that show nothing the arrow must be null, not merely hidden, so it is made
        // only when it is first needed.
        Assert.Equal(shown, pointer.Arrow is not null);
        if (!shown) return;
        Assert.True(pointer.Arrow!.SceneObject.ActiveInHierarchy);
        Assert.Equal(point.Position, pointer.Arrow.Transform.Position);
    }

    [Fact]
    public void The_arrow_goes_when_the_lootable_breaks_and_never_comes_back()
    {
        var tree = _world.Place("Tree", 1, new Vector3(3f, 0f, 0f));
        var (pointer, _) = PointerOn(tree.SceneObject);
        _world.Settle(0.5f);
        TaskStarts(_own);
        var arrow = pointer.Arrow!;

        tree.DamageReceive(1000);
        // The task starts a second time after the break. The pointer must keep the same arrow
        // object and leave it off, neither showing it again nor making another.
        TaskStarts(_own);

        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.Same(arrow, pointer.Arrow);
    }

    [Fact]
    public void On_a_loader_the_arrow_stands_before_the_lootable_loads_and_goes_when_it_breaks()
    {
        var holder = new SceneObject("Tree 7");
        // The holder is inactive while the loader gets its template and id and the pointer its
        // task, so all are set when it is switched on.
        holder.SetActive(false);
        var loader = holder.AddComponent<LootableAddressableLoader>();
        loader.AssetReference = "Templates/Lootables/Tree";
        loader.ID = 7;
        var (pointer, _) = PointerOn(holder);
        holder.SetActive(true);
        _world.Host.Step();

        TaskStarts(_own);
        Assert.True(pointer.Arrow!.SceneObject.ActiveInHierarchy);

        loader.TryLoad();
        // The lootable arrives some time after TryLoad, and the damage is held back until it also
        // reports itself restored.
        Assert.True(_world.Host.RunUntil(() => loader.Lootable is { IsRestored: true }, 200));
        loader.Lootable!.DamageReceive(1000);

        Assert.False(pointer.Arrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Over_a_pick_up_the_arrow_goes_when_the_pick_up_does()
    {
        var pickUp = new SceneObject("Tool Pick-Up");
        var (pointer, _) = PointerOn(pickUp);
        _world.Host.Step();
        TaskStarts(_own);
        // Fetched while the pick-up still exists, because the check comes after the pick-up and
        // its pointer are destroyed.
        var arrow = pointer.Arrow!;
        Assert.True(arrow.SceneObject.ActiveInHierarchy);

        EngineObject.Destroy(pickUp);
        _world.Host.Step();

        Assert.False(arrow.SceneObject.ActiveSelf);
    }
}
