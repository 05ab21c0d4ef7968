using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The plasma gun's charged shot: each attack starts a charge, and <c>DelayBeforeAttack</c> seconds of real time later
/// a copy of the level's plasma bolt leaves the fire point along wherever it points then, with the level's damage; the
/// shot is spent as it leaves. The bolt goes back to the spawn pool when its life ends.
/// </summary>
/// <remarks>
/// A charge runs whatever the turret does meanwhile (a lost target, a reload, a new target), so several can be under
/// way when the charge is longer than the beat; the charges are dropped when the turret is switched off, so a gun taken
/// away fires nothing from where it stood. A level record that names no bolt keeps the bolt of the template's record.
/// </remarks>
public sealed class AttackPlasmagunView : PlasmagunTurretView
{
    [Serialized] private FirePoint? firePoint;

    private readonly DueTimes _charges = new();
    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private ForwardBulletController? _templateBolt;
    private bool _reported;

    /// <summary>Shots charging now.</summary>
    public int Charging => _charges.Count;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateBolt = Model!.Data?.Plasmagun.BulletPrefab;
        _onAttack = () => _charges.Add(Time.UnscaledSinceStart + (Model!.Data?.Plasmagun.DelayBeforeAttack ?? 0f));
        _onLifeTimeOver = spawnable => ForwardShots.Return(spawnable, _onLifeTimeOver);
    }

    /// <inheritdoc />
    protected override void Subscribe(PlasmagunTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(PlasmagunTurretModel model) => model.OnAttack -= _onAttack;

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Time.UnscaledSinceStart;
        while (_charges.TakeDue(now)) Release();
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _charges.Clear();

    private void Release()
    {
        var model = Model!;
        if ((model.Data?.Plasmagun.BulletPrefab ?? _templateBolt) is not { } prefab || firePoint is null)
        {
            if (!_reported) Log.Error($"The plasma gun {SceneObject.Name} cannot shoot: its level record names no bolt or its attack view no fire point");
            _reported = true;
            return;
        }
        ForwardShots.Fire(prefab, firePoint, model.GeneralData.Attack.Damage, _onLifeTimeOver!);
        model.CallAttackedEvent();
    }
}

/// <summary>
/// The plasma gun's looks: the coils round the barrel glow while a shot charges and the charge swirls at the mouth;
/// when the shot leaves the barrel kicks back with a violet flash, and the coils go dark.
/// </summary>
public sealed class VFXPlasmagunView : PlasmagunTurretView
{
    [Serialized] private ParticleSystem? _chargeFX;
    [Serialized] private ParticleSystem? _muzzleFX;
    [Serialized] private Transform? _barrel;
    [Serialized] private Transform? _chargeGlow;

    private Recoil? _recoil;
    private Action? _onAttack;
    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var recoil = new Recoil(_barrel, 0.12f, 0.25f);
        _recoil = recoil;
        _chargeGlow?.SceneObject.SetActive(false);
        _onAttack = () =>
        {
            _chargeFX?.Play();
            _chargeGlow?.SceneObject.SetActive(true);
        };
        _onAttacked = () =>
        {
            _chargeFX?.Stop();
            _muzzleFX?.Play();
            _chargeGlow?.SceneObject.SetActive(false);
            recoil.Kick();
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(PlasmagunTurretModel model)
    {
        model.OnAttack += _onAttack;
        model.OnAttacked += _onAttacked;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(PlasmagunTurretModel model)
    {
        model.OnAttack -= _onAttack;
        model.OnAttacked -= _onAttacked;
    }

    /// <inheritdoc />
    protected override void Update() => _recoil?.Update();
}
