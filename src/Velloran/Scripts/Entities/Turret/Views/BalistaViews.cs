using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Areas;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The Balista's bolt: an attack asks for one, which leaves the fire point <c>DelayBeforeAttack</c> seconds of real
/// time later (a copy of the level's bolt from the spawn pool, with the level's damage) whatever the turret does
/// meanwhile; the shot is spent as it leaves. Where the bolt's life ends, after a hit or at the end of its flight, an
/// electric area is left with the level's radius, damage, period and life, and the bolt goes back to the pool.
/// </summary>
/// <remarks>
/// The wind-ups are due times the view checks in its own update, so several can be under way at once and a bolt that
/// winds up makes nothing new; they are dropped when the turret is switched off, so a turret taken away fires no bolt
/// from where it stood. A level record that names no bolt keeps the bolt of the record the template was built with.
/// </remarks>
public sealed class AttackBalistaView : BalistaTurretView
{
    [Serialized] private FirePoint? firePoint;
    [Serialized] private EMPArea? areaPrefab;

    private readonly List<float> _windUps = new(4);
    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private ForwardBulletController? _templateBolt;
    private bool _reported;

    /// <summary>Bolts winding up now.</summary>
    public int WindingUp => _windUps.Count;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateBolt = Model!.Data?.Balista.BulletPrefab;
        _onAttack = () => _windUps.Add(Time.UnscaledSinceStart + (Model!.Data?.Balista.DelayBeforeAttack ?? 0f));
        _onLifeTimeOver = BoltOver;
    }

    /// <inheritdoc />
    protected override void Subscribe(BalistaTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(BalistaTurretModel model) => model.OnAttack -= _onAttack;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_windUps.Count == 0) return;
        var now = Time.UnscaledSinceStart;
        while (_windUps.Count > 0 && _windUps[0] <= now)
        {
            _windUps.RemoveAt(0);
            Launch();
        }
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _windUps.Clear();

    private void Launch()
    {
        var model = Model!;
        var prefab = model.Data?.Balista.BulletPrefab ?? _templateBolt;
        if (prefab is null || firePoint is null)
        {
            if (!_reported) Log.Error($"The Balista {SceneObject.Name} cannot shoot: its level record names no bolt or its attack view no fire point");
            _reported = true;
            return;
        }
        ForwardShots.Fire(prefab, firePoint, model.GeneralData.Attack.Damage, _onLifeTimeOver!);
        model.CallAttackedEvent();
    }

    private void BoltOver(IBulletSpawnable spawnable)
    {
        if (spawnable is Component bolt && EngineObject.IsAlive(bolt) && areaPrefab is not null && Model?.Data is { } data)
        {
            var area = SpawnPool.Spawn(areaPrefab, bolt.Transform.Position, Quaternion.Identity);
            var block = data.Balista;
            area.Initialize(block.AreaRadius, data.Overlap.TargetLayer, block.AreaDamage, block.AreaDamageDelay, block.AreaLifetime);
        }
        ForwardShots.Return(spawnable, _onLifeTimeOver);
    }
}

/// <summary>
/// The Balista's looks and sound: the string draws back and the loaded bolt glows while a bolt winds up; when it leaves
/// the string snaps forward with a twang and a flash of sparks, and the rail stays empty until the next wind-up.
/// </summary>
public sealed class VFXBalistaView : BalistaTurretView
{
    private const float DrawDistance = 0.25f;

    [Serialized] private Transform? _string;
    [Serialized] private Transform? _loadedBolt;
    [Serialized] private ParticleSystem? _launchFX;
    [Serialized] private AudioSource? _launchSound;

    private Vector3 _stringRest;
    private float _drawFrom = float.NaN;
    private float _drawFor;
    private Action? _onAttack;
    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_string is not null) _stringRest = _string.LocalPosition;
        _onAttack = Draw;
        _onAttacked = Release;
    }

    /// <inheritdoc />
    protected override void Subscribe(BalistaTurretModel model)
    {
        model.OnAttack += _onAttack;
        model.OnAttacked += _onAttacked;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BalistaTurretModel model)
    {
        model.OnAttack -= _onAttack;
        model.OnAttacked -= _onAttacked;
    }

    private void Draw()
    {
        _drawFrom = Time.UnscaledSinceStart;
        _drawFor = MathF.Max(0.01f, Model!.Data?.Balista.DelayBeforeAttack ?? 0f);
        _loadedBolt?.SceneObject.SetActive(true);
    }

    private void Release()
    {
        _drawFrom = float.NaN;
        if (_string is not null) _string.LocalPosition = _stringRest;
        _loadedBolt?.SceneObject.SetActive(false);
        _launchFX?.Play();
        _launchSound?.Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (float.IsNaN(_drawFrom) || _string is null) return;
        var drawn = MathF.Min(1f, (Time.UnscaledSinceStart - _drawFrom) / _drawFor);
        _string.LocalPosition = _stringRest - Vector3.UnitZ * (DrawDistance * drawn);
    }
}
