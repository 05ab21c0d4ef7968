/*
 * Turns enemy events on the bus into takes from and returns to one pool per enemy kind. Settings
 * are gathered through AddData, Initialize builds a request with its own pool from each and hands
 * them to a single requester, and Subscribe starts the listening. That order matters: Initialize
 * reads only the settings added before it, and an event heard before it is dropped because there
 * is no requester yet.
 */
using Game.Data;
using Game.Events;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>One pool per enemy kind, answering <see cref="PoolEvents.Enemy"/> requests.</summary>
public class ZombiePoolHandler : BasePoolHandler
{
    private readonly List<ZombiePoolData> _zombieDatas;
    private EnemyRequester? _enemyRequester;

    /// <summary>
    /// Kept in fields so that each Subscribe passes the same delegates instead of making new ones.
    /// </summary>
    private readonly Action<PoolEvents.Enemy.OnEnemyRequest> _onRequest;
    private readonly Action<PoolEvents.Enemy.OnEnemySimpleRequest> _onSimpleRequest;
    private readonly Action<PoolEvents.Enemy.OnEnemyReturn> _onReturn;

    /// <summary>A handler with no enemy kinds yet, whose enemies live under <paramref name="poolParent"/>.</summary>
    public ZombiePoolHandler(PoolParent? poolParent)
        : base(poolParent)
    {
        _zombieDatas = new List<ZombiePoolData>();
        _onRequest = OnEnemyRequest;
        _onSimpleRequest = OnEnemySimpleRequest;
        _onReturn = OnEnemyReturn;
    }

    /// <summary>The requester over the kinds' pools, once initialised.</summary>
    internal EnemyRequester? Requester => _enemyRequester;

    /// <summary>Adds one enemy kind's pool settings.</summary>
    public ZombiePoolHandler AddData(ZombiePoolData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _zombieDatas.Add(data);
        return this;
    }

    /// <inheritdoc />
    public override void Initialize(InjectFabricaMethod? fabricaMethod)
    {
        var requests = new List<IEnemyRequest>(_zombieDatas.Count);
        // Two settings of the same kind both get a pool, but the requester picks the first match,
        // so the second is never drawn from.
        foreach (var data in _zombieDatas) requests.Add(new ZombieRequest(data, data.EnemyType, poolParent, fabricaMethod));
        _enemyRequester = new EnemyRequester();
        _enemyRequester.Initialize(requests);
    }

    /// <inheritdoc />
    public override void Subscribe()
    {
        subscriptions.Listen<PoolEvents.Enemy.OnEnemyRequest>(_onRequest);
        subscriptions.Listen<PoolEvents.Enemy.OnEnemySimpleRequest>(_onSimpleRequest);
        subscriptions.Listen<PoolEvents.Enemy.OnEnemyReturn>(_onReturn);
    }

    /// <inheritdoc />
    public override void Unsubscribe()
    {
        // Only the listening ends here; the requester keeps its pools for the next Subscribe.
        subscriptions.Release();
    }

    // Wave and spawner requests are served alike.
    private void OnEnemyRequest(PoolEvents.Enemy.OnEnemyRequest request) => _enemyRequester?.Apply(request.EnemyType, request.OnRequest);

    private void OnEnemySimpleRequest(PoolEvents.Enemy.OnEnemySimpleRequest request) => _enemyRequester?.Apply(request.EnemyType, request.OnRequest);

    /// <summary>
    /// The event's kind picks the pool, not the enemy itself, so it must be the kind the enemy was
    /// requested as.
    /// </summary>
    private void OnEnemyReturn(PoolEvents.Enemy.OnEnemyReturn request) => _enemyRequester?.Return(request.Type, request.Enemy);
}
