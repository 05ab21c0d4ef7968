using Game.Data;
using Game.Entity.Bullet;
using Game.Events;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pools of the four pooled bullet kinds, answering <see cref="PoolEvents.Ammo"/> requests.</summary>
public class BulletPoolHandler : BasePoolHandler
{
    private WeaponBulletPoolData? _weaponBulletData;
    private BallisticBulletPoolData? _ballisticBulletData;
    private ColtBulletPoolData? _coltBulletPoolData;
    private MissileBulletPoolData? _aimRocketBulletPoolData;
    private BulletRequester? _bulletRequester;

    // Built once, so subscribing and unsubscribing hand the bus the same listeners and allocate nothing.
    private readonly Action<PoolEvents.Ammo.OnBulletRequest> _onRequest;
    private readonly Action<PoolEvents.Ammo.OnBulletReturn> _onReturn;

    /// <summary>A handler whose bullets live under <paramref name="poolParent"/>.</summary>
    public BulletPoolHandler(PoolParent? poolParent)
        : base(poolParent)
    {
        _onRequest = OnBulletRequest;
        _onReturn = OnBulletReturn;
    }

    /// <summary>The requester over the four pools, once initialised.</summary>
    internal BulletRequester? Requester => _bulletRequester;

    /// <summary>Sets the straight bullets' pool settings.</summary>
    public BulletPoolHandler SetData(WeaponBulletPoolData? data)
    {
        _weaponBulletData = data;
        return this;
    }

    /// <summary>Sets the lobbed shells' pool settings.</summary>
    public BulletPoolHandler SetData(BallisticBulletPoolData? data)
    {
        _ballisticBulletData = data;
        return this;
    }

    /// <summary>Sets the Colt bullets' pool settings.</summary>
    public BulletPoolHandler SetData(ColtBulletPoolData? data)
    {
        _coltBulletPoolData = data;
        return this;
    }

    /// <summary>Sets the missiles' pool settings.</summary>
    public BulletPoolHandler SetData(MissileBulletPoolData? data)
    {
        _aimRocketBulletPoolData = data;
        return this;
    }

    /// <inheritdoc />
    /// <remarks>
    /// A kind whose settings are missing gets no pool and is not served. Each settings record names its kind and
    /// makes its own request, so the requests keep the order of the settings: straight bullets, shells, Colt
    /// bullets, missiles.
    /// </remarks>
    public override void Initialize(InjectFabricaMethod? fabricaMethod)
    {
        var requests = new List<IBulletRequest>(4);
        Add(requests, _weaponBulletData, fabricaMethod);
        Add(requests, _ballisticBulletData, fabricaMethod);
        Add(requests, _coltBulletPoolData, fabricaMethod);
        Add(requests, _aimRocketBulletPoolData, fabricaMethod);
        _bulletRequester = new BulletRequester();
        _bulletRequester.Initialize(requests);
    }

    /// <inheritdoc />
    public override void Subscribe()
    {
        subscriptions.Listen<PoolEvents.Ammo.OnBulletRequest>(_onRequest);
        subscriptions.Listen<PoolEvents.Ammo.OnBulletReturn>(_onReturn);
    }

    /// <inheritdoc />
    public override void Unsubscribe()
    {
        subscriptions.Release();
    }

    private void Add(List<IBulletRequest> requests, IBulletPoolData? data, InjectFabricaMethod? fabricaMethod)
    {
        if (data is not null) requests.Add(data.CreateRequest(poolParent, fabricaMethod));
    }

    private void OnBulletRequest(PoolEvents.Ammo.OnBulletRequest request) => _bulletRequester?.Apply(request.BulletType, request.OnRequest);

    private void OnBulletReturn(PoolEvents.Ammo.OnBulletReturn request) => _bulletRequester?.Return(request.BulletType, request.Ammo);
}
