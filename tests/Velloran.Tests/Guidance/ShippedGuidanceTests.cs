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
    public void A_new_games_first_task_lays_the_path_from_the_hero_to_its_tree_and_puts_the_arrow_over_it()
    {
        var pointer = SceneObject.Find("Way Pointer")!.GetComponent<WayPointerController>()!;
        var hero = SceneObject.Find("Player")!.Transform.Find("Hero")!;
        var tree = SceneObject.Find("Lootables")!.Transform.Find("Tree 2613")!;
        var points = pointer.GetView<PointsWayPointerView>();

        Assert.True(_content.Host.RunUntil(() => points.Points.Count > 0 && points.Points.All(p => p.SceneObject.ActiveInHierarchy), 400));

        var heroToTree = Vector3.Distance(hero.Position, tree.Position);
        Assert.All(points.Points, p =>
        {
            Assert.True(Vector3.Distance(p.Transform.Position, tree.Position) < heroToTree);
            Assert.NotEmpty(p.SceneObject.GetComponentsInChildren<MeshRenderer>());
        });
        var arrow = tree.SceneObject.GetComponent<TaskArrowPointer>()!.Arrow;
        Assert.NotNull(arrow);
        Assert.True(arrow!.SceneObject.ActiveInHierarchy);
        Assert.True(arrow.Transform.Position.Y > 4f);
        Assert.DoesNotContain(_log.ErrorLines, l => !l.Contains("[Halvorn] Platform call failed"));
    }
}
