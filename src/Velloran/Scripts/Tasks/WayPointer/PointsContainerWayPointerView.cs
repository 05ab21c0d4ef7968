using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Game.Data;
using Game.Fabrica;
using Game.Pool;

namespace Game.Tasks;

/// <summary>Owns the pool of guidance markers: hands them out when asked and takes them back.</summary>
/// <remarks>
/// A pool that has run dry and could not grow is from then on asked only while it holds markers: the path is
/// then shown with the markers there are, the guidance goes on, and the shortage is logged once, not once per
/// marker and per path (the pool's own "Pool expand failure!").
/// </remarks>
public sealed class PointsContainerWayPointerView : WayPointerView
{
    [Serialized] private WaypointPoolData? _data;
    [Serialized] private PoolParent? _parent;
    [Serialized] private InjectFabricaMethod? _fabricaMethod;

    private WaypointsPoolObject? _pool;
    private PointsContainer? _onRequest;
    private Action<WayPoint>? _onReturn;
    private bool _hasFailed;

    /// <summary>The marker pool; none when the view has no pool data.</summary>
    public WaypointsPoolObject? Pool => _pool;

    /// <summary>Takes the scene's factory unless the designer set one.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] InjectFabricaMethod? fabricaMethod) => _fabricaMethod ??= fabricaMethod;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_data is null)
        {
            Log.Error($"{nameof(PointsContainerWayPointerView)} on {SceneObject.Name} has no marker pool data; the guidance path shows no markers.");
            return;
        }
        _pool = new WaypointsPoolObject(_data, _parent, _fabricaMethod);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPointRequest += _onRequest ??= GivePoint;
        Model.OnPointReturn += _onReturn ??= TakePoint;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPointRequest -= _onRequest;
        Model.OnPointReturn -= _onReturn;
    }

    private WayPoint? GivePoint()
    {
        if (_pool is null || (_hasFailed && _pool.Count == 0)) return null;
        var point = _pool.GetPooledObject();
        // The pool has logged that it cannot grow, which does not mend itself: from then on it is asked only for
        // the markers it holds, so the failure is logged once.
        if (point is null) _hasFailed = true;
        return point;
    }

    private void TakePoint(WayPoint point) => _pool?.SetPooledObject(point);
}
