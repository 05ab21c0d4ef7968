/*
 * Loads the shipped base level and sends its way pointer a target directly, without going through
 * a task. The test then waits for the markers and checks that they lie toward the pistol and have
 * something to draw.
 */
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Events;
using Game.Tasks;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Guidance;

/// <summary>The base level's own guidance pointer, loaded with the shipped content.</summary>
public sealed class ShippedWayPointerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly FakeSaveLoadSystem _save = new();

    public ShippedWayPointerTests()
    {
        // The save is handed over and marked as initialized before the scene loads, so the level
        // starts from this fake data.
        GameConfig.Init();
        SaveHandlers.HandOver(_save);
        _save.Data.General.IsInitialized = true;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _content.Host.Step();
    }

    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_base_levels_pointer_lays_markers_from_the_hero_toward_a_target()
    {
        var pointer = SceneObject.Find("Way Pointer")!.GetComponent<WayPointerController>()!;
        var hero = SceneObject.Find("Player")!.Transform.Find("Hero")!;
        var pistol = SceneObject.Find("Pistol Pick-Up")?.Transform ?? throw new InvalidOperationException("no pistol pick-up");

        // The event carries the target's transform, so the pointer is steered here by the test's
        // choice of the pistol.
        EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(pistol));
        var points = pointer.GetView<PointsWayPointerView>();
        // Needs at least one marker, since All alone would pass on an empty list, and gives up
        // after a limit of 300.
        Assert.True(_content.Host.RunUntil(() => points.Points.Count > 0 && points.Points.All(p => p.SceneObject.ActiveInHierarchy), 300));

        var heroToPistol = System.Numerics.Vector3.Distance(hero.Position, pistol.Position);
        Assert.All(points.Points, p =>
        {
            Assert.True(System.Numerics.Vector3.Distance(p.Transform.Position, pistol.Position) < heroToPistol);
            Assert.NotEmpty(p.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>());
        });
        // Failed platform calls are tolerated in the log; any other error line fails the test.
        Assert.DoesNotContain(_log.ErrorLines, l => !l.Contains("[Halvorn] Platform call failed"));
    }
}
