using Game.Entity.Bullet;

namespace Game.Pool;

/// <summary>Routes bullet requests and returns to the pool of their kind.</summary>
public class BulletRequester
{
    private List<IBulletRequest> _bulletRequests = new();

    /// <summary>Takes the requests to route to; the first one of a kind serves it.</summary>
    public void Initialize(List<IBulletRequest> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _bulletRequests = list;
    }

    /// <summary>
    /// Takes an idle bullet of <paramref name="bulletType"/> and hands it to <paramref name="onGet"/>. A kind
    /// without a pool (the melee fake bullet) is not served; neither is a request the pool could not grow for
    /// (the pool has logged that once): in both cases <paramref name="onGet"/> is not called, so a listener never
    /// receives a missing bullet.
    /// </summary>
    public void Apply(BulletType bulletType, Action<IBulletSpawnable>? onGet)
    {
        var request = Find(bulletType);
        if (request is null) return;
        var bullet = request.GetBullet();
        if (bullet is null) return;
        onGet?.Invoke(bullet);
    }

    /// <summary>Gives <paramref name="bullet"/> back to the pool of its kind; nothing for a kind without a pool.</summary>
    public void Return(BulletType bulletType, IBulletSpawnable? bullet)
    {
        if (bullet is null) return;
        Find(bulletType)?.SetEnemy(bullet);
    }

    private IBulletRequest? Find(BulletType bulletType)
    {
        for (var i = 0; i < _bulletRequests.Count; i++)
        {
            if (_bulletRequests[i].IsType(bulletType)) return _bulletRequests[i];
        }
        return null;
    }
}
