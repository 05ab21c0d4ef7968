using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// A part's swing while a zone works: from rest out to its full offset and back, eased, over and over; when the work
/// ends it eases back from wherever it is to rest. It is sampled each frame from game time, so a zone that starts
/// and stops all wave long makes nothing.
/// </summary>
public struct ZoneSwing
{
    private bool _working;
    private float _since;
    private float _from;
    private float _share;

    /// <summary>How far out the part is now: 0 at rest, 1 at its full offset.</summary>
    public readonly float Share => _share;

    /// <summary>Whether the swing goes on.</summary>
    public readonly bool IsWorking => _working;

    /// <summary>The work begins at <paramref name="now"/>.</summary>
    public void Start(float now)
    {
        _working = true;
        _since = now;
    }

    /// <summary>The work ends at <paramref name="now"/>: the part goes back to rest from where it is.</summary>
    public void Stop(float now)
    {
        _working = false;
        _since = now;
        _from = _share;
    }

    /// <summary>
    /// The share at <paramref name="now"/>, one way taking <paramref name="duration"/> seconds, eased by
    /// <paramref name="ease"/>, starting <paramref name="delay"/> seconds after the work began.
    /// </summary>
    public float Sample(float now, float duration, Ease ease, float delay = 0f)
    {
        var elapsed = now - _since;
        if (_working)
        {
            elapsed -= delay;
            if (elapsed <= 0f || duration <= 0f) return _share = elapsed > 0f ? 1f : 0f;
            var leg = elapsed / duration;
            var along = leg % 2f;
            return _share = EaseFunctions.Evaluate(ease, along <= 1f ? along : 2f - along);
        }
        var back = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return _share = _from * (1f - EaseFunctions.Evaluate(ease, back));
    }
}

/// <summary>The damage zone's crown rises and falls while the zone works, and settles back when it stops.</summary>
public sealed class TweensDPSView : DPSTurretView
{
    [Serialized] private Transform? _top;
    [Serialized] private float _motionOffset = 0.25f;
    [Serialized] private float _motionDuration = 0.4f;
    [Serialized] private Ease _motionCurve = Ease.InOutSine;

    private float _defaultY;
    private ZoneSwing _motion;
    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <summary>How far out the crown is (0 at rest, 1 at its offset).</summary>
    public float Share => _motion.Share;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_top is not null) _defaultY = _top.LocalPosition.Y;
        _onAttackStart = () => _motion.Start(Time.SinceStart);
        _onAttackOver = () => _motion.Stop(Time.SinceStart);
    }

    /// <inheritdoc />
    protected override void Subscribe(DPSTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(DPSTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_top is null || (!_motion.IsWorking && _motion.Share == 0f)) return;
        var share = _motion.Sample(Time.SinceStart, _motionDuration, _motionCurve);
        var p = _top.LocalPosition;
        _top.LocalPosition = p with { Y = _defaultY + (_motionOffset - _defaultY) * share };
    }
}

/// <summary>
/// The frost zone's cap lifts and its vents breathe while the zone works, and both settle back when it stops.
/// </summary>
public sealed class TweensFPSView : FPSTurretView
{
    [Serialized] private Transform? _up;
    [Serialized] private List<Transform?> _pipes = new();
    [Serialized] private float _upYOffset = 0.2f;
    [Serialized] private float _upMotionDuration = 0.5f;
    [Serialized] private Ease _upMotionCurve = Ease.InOutSine;
    [Serialized] private float _scalePipesOffset = 1.3f;
    [Serialized] private float _scalePipesDuration = 0.3f;
    [Serialized] private Ease _scalePipesCurve = Ease.InOutSine;

    private float _upRestY;
    private ZoneSwing _upSwing;
    private ZoneSwing _pipeSwing;
    private Action? _onAttackStart;
    private Action? _onAttackOver;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_up is not null) _upRestY = _up.LocalPosition.Y;
        _onAttackStart = () =>
        {
            _upSwing.Start(Time.SinceStart);
            _pipeSwing.Start(Time.SinceStart);
        };
        _onAttackOver = () =>
        {
            _upSwing.Stop(Time.SinceStart);
            _pipeSwing.Stop(Time.SinceStart);
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(FPSTurretModel model)
    {
        model.OnAttackStart += _onAttackStart;
        model.OnAttackOver += _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(FPSTurretModel model)
    {
        model.OnAttackStart -= _onAttackStart;
        model.OnAttackOver -= _onAttackOver;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_upSwing.IsWorking && _upSwing.Share == 0f && _pipeSwing.Share == 0f) return;
        var now = Time.SinceStart;
        var up = _upSwing.Sample(now, _upMotionDuration, _upMotionCurve);
        if (_up is not null) _up.LocalPosition = _up.LocalPosition with { Y = _upRestY + _upYOffset * up };
        var scale = 1f + (_scalePipesOffset - 1f) * _pipeSwing.Sample(now, _scalePipesDuration, _scalePipesCurve);
        foreach (var pipe in _pipes)
        {
            if (pipe is not null) pipe.LocalScale = new Vector3(scale);
        }
    }
}

/// <summary>
/// The boost zone's look while it stands: its centre turns without end and its side pylons rise and fall one after
/// another.
/// </summary>
public sealed class TweensBoostView : BoostTurretView
{
    [Serialized] private Transform? _center;
    [Serialized] private float _centerRotationDuration = 4f;
    [Serialized] private List<Transform?> _sides = new();
    [Serialized] private float _motionSidesYOffset = 0.15f;
    [Serialized] private float _motionSidesDuration = 0.6f;
    [Serialized] private float _motionSidesDelay = 0.2f;
    [Serialized] private Ease _motionSidesCurve = Ease.InOutSine;

    private float[] _sideRestY = Array.Empty<float>();
    private float _since;
    private bool _working;
    private ZoneSwing _sideSwing;
    private Action? _onTweenProcess;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _sideRestY = new float[_sides.Count];
        for (var i = 0; i < _sides.Count; i++) _sideRestY[i] = _sides[i]?.LocalPosition.Y ?? 0f;
        _onTweenProcess = () =>
        {
            _working = true;
            _since = Time.SinceStart;
            _sideSwing.Start(_since);
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(BoostTurretModel model) => model.OnTweenProcess += _onTweenProcess;

    /// <inheritdoc />
    protected override void Unsubscribe(BoostTurretModel model) => model.OnTweenProcess -= _onTweenProcess;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_working) return;
        var now = Time.SinceStart;
        if (_center is not null && _centerRotationDuration > 0f)
        {
            var turns = (now - _since) / _centerRotationDuration % 1f;
            _center.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turns * MathF.Tau);
        }
        for (var i = 0; i < _sides.Count; i++)
        {
            if (_sides[i] is not { } side) continue;
            var share = _sideSwing.Sample(now, _motionSidesDuration, _motionSidesCurve, _motionSidesDelay * i);
            side.LocalPosition = side.LocalPosition with { Y = _sideRestY[i] + _motionSidesYOffset * share };
        }
    }
}

/// <summary>
/// Keeps who stands in the gravity area whatever the turret is doing, and on an attack request hurts every one of
/// them by the level's damage.
/// </summary>
public sealed class AttackGravityAOEView : GravityAOETurretView
{
    private readonly List<IDamagable> _hit = new();
    private Action<IEnemyDamageable>? _onEnemyEnter;
    private Action<IEnemyDamageable>? _onEnemyExit;
    private Action? _onAttack;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onEnemyEnter = enemy => Model!.EnemiesInArea.Add(enemy);
        _onEnemyExit = enemy => Model!.EnemiesInArea.Remove(enemy);
        _onAttack = Attack;
    }

    /// <inheritdoc />
    protected override void Subscribe(GravityAOETurretModel model)
    {
        model.OnEnemyEnter += _onEnemyEnter;
        model.OnEnemyExit += _onEnemyExit;
        model.OnAttack += _onAttack;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(GravityAOETurretModel model)
    {
        model.OnEnemyEnter -= _onEnemyEnter;
        model.OnEnemyExit -= _onEnemyExit;
        model.OnAttack -= _onAttack;
    }

    // The members are copied first: a hit may kill, and what its death sets going must not change the set mid-walk.
    private void Attack()
    {
        var model = Model!;
        _hit.Clear();
        _hit.AddRange(model.EnemiesInArea);
        var damage = model.GeneralData.Attack.Damage;
        foreach (var member in _hit)
        {
            if (member is IEnemyDamageable enemy && ZoneEnemies.IsGone(enemy)) continue;
            member.ApplyDamage(damage, false, Vector3.Zero);
        }
        _hit.Clear();
        model.CallAttackedEvent();
    }
}

/// <summary>The boost zone's chime, once on the turret's audio source for every character that steps in.</summary>
/// <remarks>Nothing is started while no audio output listens (headless play): a voice that no one hears is not made.</remarks>
public sealed class SoundBoostView : BoostTurretView
{
    [Serialized] private Engine.Audio.AudioSource? _source;
    [Serialized] private Engine.Audio.AudioClip? _enterClip;

    private Action<Character.CharacterController>? _onCharacterEnter;

    /// <inheritdoc />
    protected override void OnInitializing() => _onCharacterEnter = _ =>
    {
        if (Engine.Audio.Audio.Output is not null) _source?.PlayOneShot(_enterClip);
    };

    /// <inheritdoc />
    protected override void Subscribe(BoostTurretModel model) => model.OnCharacterEnter += _onCharacterEnter;

    /// <inheritdoc />
    protected override void Unsubscribe(BoostTurretModel model) => model.OnCharacterEnter -= _onCharacterEnter;
}
