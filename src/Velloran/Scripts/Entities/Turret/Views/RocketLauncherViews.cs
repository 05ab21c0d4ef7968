using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>
/// The rocket launcher's firing runs: every attack starts one more run, and each run launches a rocket at once and
/// then every <c>DelayBetweenAttack</c> seconds of game time (a copy of the level's rocket from the spawn pool, with
/// the level's damage, straight along the launcher), so with each attack the rate of fire rises. Each launch spends a
/// shot; a rocket goes back to the pool when its life ends.
/// </summary>
/// <remarks>
/// A run ends when the magazine is spent, when the turret has no target any more or starts to reload, and when it is
/// switched off, so no run outlives its turret or its fight; at most one run a shot of the magazine is kept. The runs
/// are due times the view checks in its own update, so a run makes nothing new. A level record that names no rocket
/// keeps the rocket of the record the template was built with.
/// </remarks>
public sealed class AttackRocketLauncherView : RocketLauncherTurretView
{
    [Serialized] private FirePoint? firePoint;

    private readonly List<float> _runs = new(8);
    private Action? _onAttack;
    private Action? _onStop;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private ForwardBulletController? _templateRocket;
    private bool _reported;
    private int _stops;

    /// <summary>Firing runs under way now.</summary>
    public int Runs => _runs.Count;

    /// <summary>Rockets this turret has in flight and not yet given back.</summary>
    public int RocketsOut { get; private set; }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _templateRocket = Model!.RocketLauncherData?.RocketLauncher.BulletPrefab;
        _onAttack = StartRun;
        _onStop = Stop;
        _onLifeTimeOver = RocketOver;
    }

    /// <inheritdoc />
    protected override void Subscribe(RocketLauncherTurretModel model)
    {
        model.OnAttack += _onAttack;
        model.OnReloadStart += _onStop;
        model.OnTargetLost += _onStop;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(RocketLauncherTurretModel model)
    {
        model.OnAttack -= _onAttack;
        model.OnReloadStart -= _onStop;
        model.OnTargetLost -= _onStop;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => Stop();

    // A launch can end the fight it is part of (its shot spends the magazine and the turret starts to reload), so each
    // stop is counted and a run is added or moved on only when no stop came during its launch.
    private void Stop()
    {
        _runs.Clear();
        _stops++;
    }

    private float Delay => MathF.Max(0.01f, Model!.RocketLauncherData?.RocketLauncher.DelayBetweenAttack ?? 0f);

    private void StartRun()
    {
        var model = Model!;
        if (_runs.Count >= Math.Max(1, model.GeneralData.Reload.AmmoCapacity)) return;
        var stops = _stops;
        if (Launch() && stops == _stops) _runs.Add(Time.SinceStart + Delay);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_runs.Count == 0) return;
        var now = Time.SinceStart;
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            if (_runs[i] > now) continue;
            var stops = _stops;
            if (!Launch())
            {
                Stop();
                return;
            }
            if (stops != _stops) return;
            _runs[i] += Delay;
        }
    }

    // One rocket, unless the magazine is spent or the fight is over: false then, and the runs end.
    private bool Launch()
    {
        var model = Model!;
        if (model.IsAmmoEmpty || MissileShots.IsGone(model.Target)) return false;
        var prefab = model.RocketLauncherData?.RocketLauncher.BulletPrefab ?? _templateRocket;
        if (prefab is null || firePoint is null)
        {
            if (!_reported) Log.Error($"The rocket launcher {SceneObject.Name} cannot shoot: its level record names no rocket or its attack view no fire point");
            _reported = true;
            return false;
        }
        ForwardShots.Fire(prefab, firePoint, model.GeneralData.Attack.Damage, _onLifeTimeOver!);
        RocketsOut++;
        model.CallAttackedEvent();
        return true;
    }

    private void RocketOver(IBulletSpawnable spawnable)
    {
        RocketsOut--;
        ForwardShots.Return(spawnable, _onLifeTimeOver);
    }
}

/// <summary>The rocket launcher's launch: a flash and a puff of smoke at the muzzle, and the tube's kick back.</summary>
public sealed class VFXRocketLauncherView : RocketLauncherTurretView
{
    private const float KickDistance = 0.12f;
    private const float KickSeconds = 0.2f;

    [Serialized] private ParticleSystem? _muzzleFX;
    [Serialized] private Transform? _tube;

    private System.Numerics.Vector3 _tubeRest;
    private float _kickFrom = float.NaN;
    private Action? _onAttacked;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_tube is not null) _tubeRest = _tube.LocalPosition;
        _onAttacked = () =>
        {
            _muzzleFX?.Play();
            _kickFrom = Time.SinceStart;
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(RocketLauncherTurretModel model) => model.OnAttacked += _onAttacked;

    /// <inheritdoc />
    protected override void Unsubscribe(RocketLauncherTurretModel model) => model.OnAttacked -= _onAttacked;

    /// <inheritdoc />
    protected override void Update()
    {
        if (float.IsNaN(_kickFrom) || _tube is null) return;
        var t = (Time.SinceStart - _kickFrom) / KickSeconds;
        if (t >= 1f)
        {
            _kickFrom = float.NaN;
            _tube.LocalPosition = _tubeRest;
            return;
        }
        _tube.LocalPosition = _tubeRest - System.Numerics.Vector3.UnitZ * (KickDistance * (1f - t) * (1f - t));
    }
}
