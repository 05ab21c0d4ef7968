using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity.Character;
using Game.Pool;
using Game.Tasks;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Guidance;

/// <summary>
/// A guidance pointer on open ground: a navigation grid, the hero on one side, a target on the other, and the
/// pointer with its three views over a marker pool of the given size. The pop-up timing is tuned short and known.
/// </summary>
internal sealed class WayPointerFixture : IDisposable
{
    public const float Spacing = 1.5f;
    public const float PerPointDelay = 0.05f;
    public const float ShowSeconds = 0.3f;

    public readonly HeadlessHost Host = new(0.02f);
    public readonly LogCapture Log = new();
    public readonly PlayerCharacterController Hero;
    public readonly Transform Target;
    public readonly WayPointerController Pointer;
    public readonly List<int> PathsShown = new();
    private readonly SceneObject _markers;
    private readonly int _setupErrors;

    public WayPointerFixture(int markers = 40, int expand = 10, bool withTemplate = true)
    {
        GameConfig.Init();
        GameConfig.Instance.WayPointer
            .Set("PointsDistanceOffset", Spacing)
            .Set("PointsYOffset", 0.1f)
            .Set("PerPointDelay", PerPointDelay)
            .Set("ShowScaleCoef", 1f)
            .Set("ShowInDuration", 0.1f)
            .Set("ShowPauseDelay", 0.1f)
            .Set("ShowOutDuration", 0.1f);

        var ground = new SceneObject("Ground");
        ground.SetActive(false);
        var graph = ground.AddComponent<GridGraph>();
        graph.Width = 60;
        graph.Depth = 60;
        ground.SetActive(true);

        Hero = new SceneObject("Hero").AddComponent<PlayerCharacterController>();
        Hero.Transform.Position = new Vector3(0f, 0f, -10f);
        Target = new SceneObject("Target").Transform;
        Target.Position = new Vector3(0f, 0f, 10f);

        var template = withTemplate ? Designer.Template<WayPoint>("Marker") : null;
        var data = Designer.PoolData<WaypointPoolData, WayPoint>(template!, markers, expand, 200, 0f);

        var o = new SceneObject("Way Pointer");
        o.SetActive(false);
        var parent = _markers = new SceneObject("Markers");
        parent.Transform.SetParent(o.Transform, keepWorldPose: false);
        var seeker = o.AddComponent<SeekerWayPointerView>().Set("_character", Hero);
        var points = o.AddComponent<PointsWayPointerView>();
        var container = o.AddComponent<PointsContainerWayPointerView>()
            .Set("_data", data)
            .Set("_parent", parent.AddComponent<PoolParent>());
        Pointer = o.AddComponent<WayPointerController>();
        Pointer.Set("_views", new List<WayPointerView?> { seeker, points, container });
        o.SetActive(true);
        Pointer.Model.OnPathCompleted += path => PathsShown.Add(path.Count);
        Host.Step();
        // The bare hero complains of the views it lacks; only what follows concerns the pointer.
        _setupErrors = Log.Errors.Count;
    }

    /// <summary>The errors logged since the fixture was set up.</summary>
    public IReadOnlyList<string> Errors => Log.ErrorLines.Skip(_setupErrors).ToList();

    public WayPointerModel Model => Pointer.Model;

    public PointsWayPointerView Points => Pointer.GetView<PointsWayPointerView>();

    /// <summary>The markers switched on now.</summary>
    public List<WayPoint> Shown => Points.Points.Where(p => p.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>Every marker the pool has made, handed out or idle.</summary>
    public IEnumerable<WayPoint> AllMarkers => _markers.GetComponentsInChildren<WayPoint>(includeInactive: true);

    /// <summary>Runs until every marker of the shown path has popped up, or the time runs out.</summary>
    public bool RunUntilAllShown(float seconds = 5f)
        => Host.RunUntil(() => Points.Points.Count > 0 && Points.Points.All(p => p.SceneObject.ActiveInHierarchy), (int)(seconds / Host.DeltaTime));

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
