using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Bullet;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// The mortar's target search, in place of the nearest-enemy search: of the enemies in its sphere beyond the blind
/// zone (measured on the level), it takes the one that started the largest group, on every search and also when it
/// holds that enemy already; with none left it gives a held target up.
/// </summary>
/// <remarks>
/// Groups are formed in the order the search found the enemies: the first left over seeds a group, and each later
/// one within <see cref="GroupDistance"/> of a member the group has by then joins it; the rest seed the next groups in
/// turn. The largest group wins, the first formed of equals. An enemy found through several of its colliders counts once.
/// </remarks>
public sealed class OverlapBallisticView : BallisticTurretView
{
    /// <summary>How close (in all three axes) an enemy must be to a member of a group to join it.</summary>
    public const float GroupDistance = 3f;

    private readonly GroupTargetSearch _search = new();
    private Action? _onOverlapUpdate;

    /// <inheritdoc />
    protected override void OnInitializing() => _onOverlapUpdate = () => _search.Search(Model!, Transform.Position);

    /// <inheritdoc />
    protected override void Subscribe(BallisticTurretModel model) => model.OnOverlapUpdate += _onOverlapUpdate;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticTurretModel model) => model.OnOverlapUpdate -= _onOverlapUpdate;

    /// <summary>
    /// The index of the point that seeded the largest group of <paramref name="positions"/>, the first formed of equals:
    /// each pass takes the first point left as a seed, and every later point within <see cref="GroupDistance"/> of a
    /// member the group has by then joins it; the others wait for the next pass. <paramref name="left"/> and
    /// <paramref name="members"/> are room for as many indices as there are points.
    /// </summary>
    public static int LargestGroupSeed(ReadOnlySpan<Vector3> positions, Span<int> left, Span<int> members)
    {
        var count = positions.Length;
        for (var i = 0; i < count; i++) left[i] = i;
        var remaining = count;
        var bestSeed = 0;
        var bestSize = 0;
        while (remaining > 0)
        {
            var seed = left[0];
            var size = 0;
            members[size++] = seed;
            var kept = 0;
            for (var i = 1; i < remaining; i++)
            {
                var candidate = left[i];
                if (NearAny(positions, positions[candidate], members[..size])) members[size++] = candidate;
                else left[kept++] = candidate;
            }
            remaining = kept;
            if (size > bestSize)
            {
                bestSize = size;
                bestSeed = seed;
            }
        }
        return bestSeed;
    }

    private static bool NearAny(ReadOnlySpan<Vector3> positions, Vector3 at, ReadOnlySpan<int> members)
    {
        foreach (var member in members)
        {
            if (Vector3.DistanceSquared(at, positions[member]) <= GroupDistance * GroupDistance) return true;
        }
        return false;
    }
}

/// <summary>
/// The search by groups of the kinds that strike crowds (the mortar, the missile turret): of the enemies in the turret's
/// sphere beyond the blind zone (measured on the level), it catches the one that started the largest group
/// (<see cref="OverlapBallisticView.LargestGroupSeed"/>) on every search, also when it holds that enemy already; with
/// none left it gives a held target up. Its buffers are kept, so a search makes nothing.
/// </summary>
public sealed class GroupTargetSearch
{
    private readonly Collider[] _found = new Collider[OverlapTurretView.MaxCandidates];
    private readonly IEnemyDamageable?[] _enemies = new IEnemyDamageable?[OverlapTurretView.MaxCandidates];
    private readonly Vector3[] _positions = new Vector3[OverlapTurretView.MaxCandidates];
    private readonly int[] _left = new int[OverlapTurretView.MaxCandidates];
    private readonly int[] _members = new int[OverlapTurretView.MaxCandidates];

    /// <summary>Searches round <paramref name="own"/> by <paramref name="model"/>'s search settings and tells the model.</summary>
    public void Search(BaseTurretModel model, Vector3 own)
    {
        var overlap = model.GeneralData.Overlap;
        var found = PhysicsWorld.Current.OverlapSphere(own + overlap.OverlapOffset, overlap.OverlapRadius, _found, overlap.TargetLayer);
        var count = 0;
        for (var i = 0; i < found; i++)
        {
            var collider = _found[i];
            _found[i] = null!;
            if (OverlapTurretView.LevelDistance(own, collider.Transform.Position) < overlap.BlindZone) continue;
            if (collider.SceneObject.GetComponent<IEnemyDamageable>() is not { } enemy || Array.IndexOf(_enemies, enemy, 0, count) >= 0) continue;
            _enemies[count] = enemy;
            _positions[count] = enemy.GetPosition();
            count++;
        }
        if (count == 0)
        {
            if (model.IsTargetCatched) model.CallTargetLostEvent();
            return;
        }
        var chosen = _enemies[count == 1 ? 0 : OverlapBallisticView.LargestGroupSeed(_positions.AsSpan(0, count), _left, _members)]!;
        Array.Clear(_enemies, 0, count);
        model.CallTargetCatchedEvent(chosen);
    }
}

/// <summary>
/// The mortar's aim, in place of the aim ray from the barrel: it is aimed once its horizontal rotator faces the
/// target, a level ray from the turret at the height of the target's aim point passing through the target. Enemies in
/// front of the target do not block it: the shell flies over them.
/// </summary>
public sealed class AimBallisticView : GeneralTurretView
{
    private const float ShortestDirection = 0.00001f;
    private const int MaxHits = 32;

    [Serialized] private HorizontalTurretRotator? _rotator;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private Action? _onTargetAim;

    /// <inheritdoc />
    protected override void OnInitializing() => _onTargetAim = OnTargetAim;

    /// <inheritdoc />
    protected override void Subscribe(BaseTurretModel model) => model.OnTargetAim += _onTargetAim;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseTurretModel model) => model.OnTargetAim -= _onTargetAim;

    private void OnTargetAim()
    {
        var model = Model!;
        if (model.Target is not { } target || _rotator is null) return;
        var origin = Transform.Position;
        origin.Y = target.GetTargetPoint()?.Position.Y ?? target.GetPosition().Y;
        var forward = _rotator.Transform.Forward;
        var length = forward.Length();
        var direction = length < ShortestDirection ? Vector3.Zero : forward / length;
        var count = PhysicsWorld.Current.RaycastAll(new Engine.Maths.Ray(origin, direction), _hits, float.PositiveInfinity, model.GeneralData.Overlap.TargetLayer);
        var aimed = false;
        for (var i = 0; i < count; i++)
        {
            if (!aimed && model.IsTargetSame(_hits[i].Transform.GetComponent<IEnemyDamageable>())) aimed = true;
            _hits[i] = default;
        }
        if (aimed) model.CallTargetAimedEvent();
    }
}

/// <summary>
/// The mortar's shell: an attack takes one shell of the level's kind from its ammunition pool, places it at the fire
/// point and lobs it over a raised middle point onto where the target stands then; the shot is spent at once and the
/// attack ends <c>AttackOverDelay</c> seconds of game time later. The shell goes back to its pool when its life ends.
/// </summary>
/// <remarks>
/// A pool that hands out something other than a shell gets it back at once; an attack that got no shell still ends on
/// time, so the turret reloads as after a real shot. The waits are due times, and the bus messages are kept, so a
/// shot makes nothing new.
/// </remarks>
public sealed class AttackBallisticView : BallisticTurretView
{
    [Serialized] private FirePoint? _firePoint;

    private readonly Vector3[] _path = new Vector3[3];
    private PooledAmmo? _ammo;
    private Action? _onAttack;
    private Action<IBulletSpawnable>? _onLifeTimeOver;
    private float _attackOverAt = float.PositiveInfinity;

    /// <summary>Shells this turret has in flight or landed and not yet given back.</summary>
    public int ShellsOut { get; private set; }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _ammo = new PooledAmmo(Serve);
        _onAttack = Attack;
        _onLifeTimeOver = Return;
    }

    /// <inheritdoc />
    protected override void Subscribe(BallisticTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticTurretModel model) => model.OnAttack -= _onAttack;

    private BulletType Kind => Model!.BallisticData?.Ballistic.BulletType ?? BulletType.Ballistic;

    private void Attack()
    {
        var model = Model!;
        _ammo!.Request(Kind);
        model.CallAttackedEvent();
        _attackOverAt = Time.SinceStart + (model.BallisticData?.Ballistic.AttackOverDelay ?? 0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.SinceStart < _attackOverAt) return;
        _attackOverAt = float.PositiveInfinity;
        Model!.CallDelayedAttackOverEvent();
    }

    private void Serve(IBulletSpawnable spawnable)
    {
        var model = Model!;
        if (spawnable is not BallisticBulletController shell || _firePoint is null || model.Target is not { } target)
        {
            GiveBack(spawnable);
            return;
        }
        var from = _firePoint.GetWorldPosition;
        shell.GetTransform().SetPositionAndRotation(from, _firePoint.GetWorldRotation);
        shell.Activate();
        var to = target.GetPosition();
        _path[0] = from;
        _path[1] = new Vector3((from.X + to.X) * 0.5f, from.Y + (model.BallisticData?.Ballistic.BulletYOffset ?? 0f), (from.Z + to.Z) * 0.5f);
        _path[2] = to;
        shell.SetDamage(model.GeneralData.Attack.Damage);
        shell.Fire(_path);
        shell.OnLifeTimeOverEvent += _onLifeTimeOver;
        ShellsOut++;
    }

    private void Return(IBulletSpawnable spawnable)
    {
        spawnable.OnLifeTimeOverEvent -= _onLifeTimeOver;
        ShellsOut--;
        GiveBack(spawnable);
    }

    private void GiveBack(IBulletSpawnable spawnable) => _ammo!.GiveBack(Kind, spawnable);
}

/// <summary>The mortar's blast at every shot: the muzzle's smoke and flash, the thump, and the tube's kick back into its cradle.</summary>
public sealed class VFXBallisticView : BallisticTurretView
{
    private const float KickDistance = 0.18f;
    private const float KickSeconds = 0.35f;

    [Serialized] private ParticleSystem? _fire;
    [Serialized] private AudioSource? _fireSound;
    [Serialized] private Transform? _tube;

    private Vector3 _tubeRest;
    private float _kickFrom = float.NaN;
    private Action? _onAttack;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_tube is not null) _tubeRest = _tube.LocalPosition;
        _onAttack = Blast;
    }

    /// <inheritdoc />
    protected override void Subscribe(BallisticTurretModel model) => model.OnAttack += _onAttack;

    /// <inheritdoc />
    protected override void Unsubscribe(BallisticTurretModel model) => model.OnAttack -= _onAttack;

    private void Blast()
    {
        _fire?.Play();
        _fireSound?.Play();
        _kickFrom = Time.SinceStart;
    }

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
        // Back at once, then eased home.
        var back = (1f - t) * (1f - t);
        _tube.LocalPosition = _tubeRest - Vector3.Transform(Vector3.UnitY, _tube.LocalRotation) * (KickDistance * back);
    }
}
