/*
 * Gives enemies a moving character that can be hunted and hit but has no health to lose. Each
 * frame moves it along its route first and then, if the swing timer has run out, strikes one enemy
 * from the new position. Enemies reach it through the character interface: they add and remove
 * themselves as hunters and deliver blows, which only raise a counter and punch the body's scale.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// A stand-in for the hero in scenes without one: it walks its loop of points, lets at most
/// <see cref="HuntersLimit"/> enemies hunt it, takes their blows (a red flash) and swings back at the nearest
/// enemy in reach every <see cref="SwingSeconds"/>. It gives enemies a character to sense, chase and hit.
/// </summary>
public class StandInHero : Behaviour, IDamagableCharacter
{
    [Serialized] public List<Transform?> Route = new();
    [Serialized] public float Speed = 2.5f;
    [Serialized] public int HuntersLimit = 3;
    [Serialized] public float Reach = 2.2f;
    [Serialized] public int SwingDamage = 25;
    [Serialized] public float SwingSeconds = 0.7f;
    [Serialized] private Transform? _body;

    /// <summary>
    /// The hunter limit compares against this list's count, so an enemy added twice takes two slots
    /// and needs two removals.
    /// </summary>
    private readonly List<IEnemyDamageable> _hunters = new();
    /// <summary>
    /// Reused by every swing to avoid allocating; one swing examines at most 16 colliders.
    /// </summary>
    private readonly Collider[] _near = new Collider[16];
    private int _next;
    private float _nextSwing;

    /// <summary>Blows taken.</summary>
    public int DamageTaken { get; private set; }

    /// <inheritdoc />
    public bool IsHauntingEnemiesMax => _hunters.Count >= HuntersLimit;

    /// <inheritdoc />
    public void AddHauntingEnemies(IEnemyDamageable enemy) => _hunters.Add(enemy);

    /// <inheritdoc />
    public void RemoveHauntingEnemies(IEnemyDamageable enemy) => _hunters.Remove(enemy);

    /// <inheritdoc />
    public Transform GetTransform() => Transform;

    /// <inheritdoc />
    public Vector3 GetPosition() => Transform.Position;

    /// <inheritdoc />
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos)
    {
        DamageTaken += damage;
        var body = _body ?? Transform;
        // Completing the running punch first brings the scale back to rest, so rapid blows don't
        // build on a half-finished one.
        body.KillTweens(complete: true);
        body.TweenPunchScale(new Vector3(0.25f), 0.25f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Walk();
        if (Time.SinceStart >= _nextSwing) Swing();
    }

    private void Walk()
    {
        if (Route.Count == 0) return;
        var target = Route[_next % Route.Count];
        if (target is null || !EngineObject.IsAlive(target)) return;
        var to = target.Position - Transform.Position;
        // Height is ignored, so a point above or below the ground can still be reached.
        to.Y = 0f;
        var step = Speed * Time.DeltaTime;
        // Arrival means being within one frame's step: at speed 2.5 and 0.02 s that is 0.05 units.
        // It also keeps a zero vector from being normalised below.
        if (to.Length() <= step)
        {
            _next = (_next + 1) % Route.Count;
            return;
        }
        var direction = Vector3.Normalize(to);
        Transform.Position += direction * step;
        Transform.Rotation = Engine.Maths.MathX.LookRotation(direction, Engine.Maths.MathX.Up);
    }

    private void Swing()
    {
        // Set before the search, so a swing that finds nobody also waits the full interval.
        _nextSwing = Time.SinceStart + SwingSeconds;
        var count = PhysicsWorld.Current.OverlapSphere(Transform.Position, Reach, _near, GameConfig.Instance.Enemy.General.EnemyLayer);
        IEnemyDamageable? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var enemy = _near[i].GetComponentInParent<IEnemyDamageable>();
            // Clears the slot so the buffer doesn't keep a collider referenced between swings.
            _near[i] = null!;
            if (enemy is null || enemy.IsDead) continue;
            var d = Vector3.Distance(enemy.GetPosition(), Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        if (nearest is null) return;
        nearest.Push(nearest.GetPosition() - Transform.Position);
        nearest.SimpleScale(0.15f);
        // The tiny lift keeps the vector from being zero, which would normalise to NaN, when both
        // stand at the same position.
        nearest.SimplePush(Vector3.Normalize(nearest.GetPosition() - Transform.Position + new Vector3(0f, 0.001f, 0f)) * 4f);
        nearest.ApplyDamage(SwingDamage, true, Transform.Position);
    }
}

