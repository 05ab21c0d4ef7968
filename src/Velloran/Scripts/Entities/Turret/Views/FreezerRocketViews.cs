using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Entity.Areas;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The freezer rocket turret's launch: each attack sends a homing missile (a copy of the level's missile from the
/// spawn pool, with the level's damage) at the point the template marks, and spends a shot. Wherever the missile's
/// life ends, on the point or on whatever it met on the way, it leaves a freezing area with the level's radii, speed
/// coefficient and life, and goes back to the pool.
/// </summary>
/// <remarks>A level record that names no missile keeps the missile of the record the template was built with.</remarks>
public sealed class AttackFreezerRocketView : FreezerRocketTurretView
{
    [Serialized] private FirePoint? firePoint;
    [Serialized] private Transform? targetPoint;
    [Serialized] private FreezeArea? freezeArea;

    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private MissileBulletController? _templateMissile;
    private bool _reported;

    /// <summary>Missiles this turret has in flight or landed and not yet given back.</summary>
    public int MissilesOut { get; private set; }

    /// <summary>The point the turret bombards.</summary>
    public Transform? TargetPoint => targetPoint;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateMissile = Model!.FreezerRocketData?.FreezerRocket.BulletPrefab;
        _onAttack = Launch;
        _onLifeTimeOver = MissileOver;
    }

    /// <inheritdoc />
    protected override void Subscribe(FreezerRocketTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(FreezerRocketTurretModel model) => model.OnAttack -= _onAttack;

    private void Launch()
    {
        var model = Model!;
        var prefab = model.FreezerRocketData?.FreezerRocket.BulletPrefab ?? _templateMissile;
        if (prefab is null || firePoint is null || targetPoint is null)
        {
            if (!_reported) Log.Error($"The freezer rocket turret {SceneObject.Name} cannot launch: its level record names no missile or its attack view no fire or target point");
            _reported = true;
            return;
        }
        MissileShots.Fire(prefab, firePoint, model.GeneralData.Attack.Damage, targetPoint, _onLifeTimeOver!);
        MissilesOut++;
        model.CallAttackedEvent();
    }

    private void MissileOver(IBulletSpawnable spawnable)
    {
        MissilesOut--;
        if (spawnable is Component missile && EngineObject.IsAlive(missile) && freezeArea is not null && Model?.FreezerRocketData is { } data)
        {
            var area = SpawnPool.Spawn(freezeArea, missile.Transform.Position, Quaternion.Identity);
            var block = data.FreezerRocket;
            area.Initialize(block.FirstFreezeRadius, block.FreezeRadius, data.Overlap.TargetLayer, block.FreezeSpeedCoef, block.FreezeAreaLifetime);
        }
        ForwardShots.Return(spawnable, _onLifeTimeOver);
    }
}

/// <summary>
/// The freezer rocket turret's looks: a frosty flash at the muzzle at each launch, and the rack's rockets, one for each
/// shot in the magazine, go as they are spent and come back with the reload.
/// </summary>
public sealed class VFXFreezerRocketView : FreezerRocketTurretView
{
    [Serialized] private ParticleSystem? _muzzleFX;
    [Serialized] private List<Transform?> _rockets = new();

    private Action? _onAttacked;
    private Action? _onRefilled;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onAttacked = () =>
        {
            _muzzleFX?.Play();
            ShowRockets();
        };
        _onRefilled = ShowRockets;
    }

    /// <inheritdoc />
    protected override void Subscribe(FreezerRocketTurretModel model)
    {
        model.OnAttacked += _onAttacked;
        model.OnReloaded += _onRefilled;
        model.OnIdleEnter += _onRefilled;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(FreezerRocketTurretModel model)
    {
        model.OnAttacked -= _onAttacked;
        model.OnReloaded -= _onRefilled;
        model.OnIdleEnter -= _onRefilled;
    }

    private void ShowRockets()
    {
        var model = Model!;
        var capacity = Math.Max(1, model.GeneralData.Reload.AmmoCapacity);
        for (var i = 0; i < _rockets.Count; i++)
        {
            // The rack shows the magazine's share left, a rocket for each share of it.
            var shown = (i + 1) * capacity <= model.Ammo * _rockets.Count + (capacity - 1);
            if (_rockets[i] is { } rocket && rocket.SceneObject.ActiveSelf != shown) rocket.SceneObject.SetActive(shown);
        }
    }
}
