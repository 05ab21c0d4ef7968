using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Game.Core;
using Game.Entity.Turret;
using Game.Pool;

namespace Game.Entity.Bullet;

/// <summary>
/// A pooled projectile: damage, the shooter's kind, the end of its life and the hand-back to whoever fired it. The
/// general views are set up once and stay subscribed for the object's life; the main views follow its enable.
/// </summary>
/// <remarks>
/// Ends of life put off with <see cref="DelayedLifeTimeOver"/> are kept as due times and checked each frame rather
/// than as timers, so that a hit makes nothing new. Disabling the bullet (its return to the pool) drops them all,
/// so a bullet handed back early never expires into its next life.
/// </remarks>
/// <typeparam name="T">The projectile's model.</typeparam>
/// <typeparam name="K">The main views' type.</typeparam>
public abstract class BaseBulletController<T, K> : BaseController<T, K>, IBulletSpawnable, IPooledCopy
    where T : BaseBulletModel, new()
    where K : BulletView<T>
{
    [Serialized] private List<GeneralBulletView?> _generalViews = new();

    private readonly List<float> _lifeTimeOverAt = new(2);
    // The soonest of the ends due, so that a frame of a flying bullet reads only the controller.
    private float _nextLifeTimeOver = float.PositiveInfinity;
    private Action? _onLifeTimeOver;

    /// <inheritdoc />
    public event Action<IBulletSpawnable>? OnLifeTimeOverEvent;

    /// <inheritdoc />
    public object? IdleIn { get; set; }

    /// <inheritdoc />
    public object[]? SwitchReads { get; set; }

    /// <inheritdoc />
    public void AddSwitchReads(List<object> reads)
    {
        Model.AddSwitchReads(reads);
        reads.Add(Views);
    }

    /// <summary>A projectile with a model of its kind from the start (designer data then fills it).</summary>
    protected BaseBulletController() => model = new T();

    /// <summary>The projectile's model.</summary>
    public T Model => model ??= new T();

    /// <summary>Whether an end of life is due later.</summary>
    public bool IsLifeTimeOverPending => _lifeTimeOverAt.Count > 0;

    /// <summary>The projectile's root transform, which the shooter places at its fire point.</summary>
    public Transform GetTransform() => Transform;

    /// <summary>A turret's damage: <paramref name="value"/> per hit, the shooter no character.</summary>
    public void SetDamage(int value)
    {
        Model.SetDamage(value);
        Model.SetAsNoneCharacter();
    }

    /// <summary>The hero's or an ally's damage: <paramref name="value"/> per hit, the shooter a character.</summary>
    public void SetCharacterDamage(int value)
    {
        Model.SetDamage(value);
        Model.SetAsCharacter();
    }

    /// <summary>Ends the projectile's life <paramref name="delay"/> seconds of game time from now; an end already due stays due.</summary>
    public void DelayedLifeTimeOver(float delay)
    {
        var at = Time.SinceStart + Math.Max(0f, delay);
        _lifeTimeOverAt.Add(at);
        if (!(at >= _nextLifeTimeOver)) _nextLifeTimeOver = at;
    }

    /// <summary>Tells the shooter the projectile's life is over.</summary>
    public void OnLifeTimeOver() => OnLifeTimeOverEvent?.Invoke(this);

    /// <summary>Puts the projectile under <paramref name="parent"/> at its origin and switches it off.</summary>
    public void Spawn(Transform? parent)
    {
        ResetUnder(parent);
        SceneObject.SetActive(false);
    }

    /// <summary>Puts the projectile under <paramref name="parent"/> at its origin, leaving it on or off as it was.</summary>
    public void TakeFromPool(Transform? parent) => ResetUnder(parent);

    /// <summary>Puts the projectile under <paramref name="parent"/> at its origin and switches it off.</summary>
    public void PutToPool(Transform? parent) => Spawn(parent);

    private void ResetUnder(Transform? parent)
    {
        Transform.SetParent(parent, keepWorldPose: false);
        Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        base.OnInit();
        ViewLists.InitAndSubscribe<BaseBulletModel, GeneralBulletView>(_generalViews, Model);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _onLifeTimeOver ??= OnLifeTimeOver;
        Model.OnLifeTimeOver += _onLifeTimeOver;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnLifeTimeOver -= _onLifeTimeOver;
        _lifeTimeOverAt.Clear();
        _nextLifeTimeOver = float.PositiveInfinity;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.SinceStart;
        if (now < _nextLifeTimeOver) return;
        for (var i = 0; i < _lifeTimeOverAt.Count; i++)
        {
            if (_lifeTimeOverAt[i] > now) continue;
            _lifeTimeOverAt.RemoveAt(i);
            _nextLifeTimeOver = float.PositiveInfinity;
            foreach (var at in _lifeTimeOverAt) _nextLifeTimeOver = MathF.Min(_nextLifeTimeOver, at);
            OnLifeTimeOver();
            return;
        }
    }
}
