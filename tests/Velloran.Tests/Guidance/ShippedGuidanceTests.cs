/*
 * Loads the shipped base level as a new game and follows the guidance through its first two goals.
 * The constructor prepares config, save and scene; the test then reads the path markers and the
 * arrow, moves the hero onto the tool and expects both to lead to the first tree. The helpers
 * advance the host until the markers are shown, so they change the running scene as well as read
 * it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Events;
using Game.Tasks;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Guidance;

/// <summary>The base level's guidance with the shipped content and chain, on a new game.</summary>
public sealed class ShippedGuidanceTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly FakeSaveLoadSystem _save = new();

    public ShippedGuidanceTests()
    {
        // Config and save data are in place before the scene loads, so its objects can use them
        // from the start; the step afterwards gives the loaded scene its first frame.
        GameConfig.Init();
        SaveHandlers.HandOver(_save);
        _save.Data.General.IsInitialized = true;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        _content.Host.Step();
    }

    public void Dispose()
    {
        // The content goes first, so the log still captures whatever is written while it shuts
        // down.
        _content.Dispose();
        _log.Dispose();
    }

    private List<WayPoint> ShownPath()
    {
        var points = SceneObject.Find("Way Pointer")!.GetComponent<WayPointerController>()!.GetView<PointsWayPointerView>();
        // The count is tested as well because All is true for an empty list, which would end the
        // wait before any marker exists.
        Assert.True(_content.Host.RunUntil(() => points.Points.Count > 0 && points.Points.All(p => p.SceneObject.ActiveInHierarchy), 400));
        return points.Points.ToList();
    }

    private static void AssertLeadsTo(IEnumerable<WayPoint> path, Transform hero, Transform target)
    {
        // Every marker must be nearer to the target than the hero is. That rules out a path
        // leading away, but says nothing about the order of the markers.
        var heroToTarget = Vector3.Distance(hero.Position, target.Position);
        Assert.All(path, p =>
        {
            Assert.True(Vector3.Distance(p.Transform.Position, target.Position) < heroToTarget);
            Assert.NotEmpty(p.SceneObject.GetComponentsInChildren<MeshRenderer>());
        });
    }

    private static void AssertArrowOver(Transform target, float height)
    {
        var arrow = target.SceneObject.GetComponent<TaskArrowPointer>()!.Arrow;
        Assert.NotNull(arrow);
        Assert.True(arrow!.SceneObject.ActiveInHierarchy);
        Assert.True(arrow.Transform.Position.Y > height);
    }

    [Fact]
    public void A_new_games_path_and_arrow_lead_to_the_tool_and_once_it_is_taken_to_the_first_tree()
    {
        var hero = SceneObject.Find("Player")!.Transform.Find("Hero")!;
        var tool = SceneObject.Find("Tool Pick-Up")!.Transform;
        var tree = SceneObject.Find("Lootables")!.Transform.Find("Tree 2613")!;

        AssertLeadsTo(ShownPath(), hero, tool);
        AssertArrowOver(tool, 1f);
        var toolArrow = tool.SceneObject.GetComponent<TaskArrowPointer>()!.Arrow!;

        // Standing on the tool is what takes it. The arrow was fetched beforehand, so the wait can
        // watch it go off without looking up the tool again.
        hero.Position = tool.Position;
        Assert.True(_content.Host.RunUntil(() => !toolArrow.SceneObject.ActiveSelf, 400));
        Assert.True(_content.Host.RunUntil(() => tree.SceneObject.GetComponent<TaskArrowPointer>()!.Arrow is not null, 400));
        // Time for the path to turn to the tree: ShownPath is content with any active markers, so
        // it could otherwise return those still leading to the tool.
        _content.Host.RunSeconds(1f);

        AssertLeadsTo(ShownPath(), hero, tree);
        AssertArrowOver(tree, 4f);
        Assert.DoesNotContain(_log.ErrorLines, l => !l.Contains("[Halvorn] Platform call failed"));
    }
}
