using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// One movable trigger volume where damage is dealt: it reports the enemies that enter and leave it and ignores
/// everything else. It keeps no list of who is inside; its user does. The flamethrower slides it to where its flame
/// reaches.
/// </summary>
public sealed class DamageZone : Behaviour, ITriggerListener
{
    [Serialized] private Collider? _zoneTrigger;

    private readonly Callbacks<IEnemyDamageable> _onEnemyEnter = new();
    private readonly Callbacks<IEnemyDamageable> _onEnemyExit = new();

    /// <summary>An enemy came into the volume.</summary>
    public event Action<IEnemyDamageable>? OnEnemyEnter { add => _onEnemyEnter.Add(value); remove => _onEnemyEnter.Remove(value); }

    /// <summary>An enemy left the volume (or the volume was switched off around it).</summary>
    public event Action<IEnemyDamageable>? OnEnemyExit { add => _onEnemyExit.Add(value); remove => _onEnemyExit.Remove(value); }

    /// <summary>Where the volume stands in the world.</summary>
    public Vector3 GetWorldPosition => Transform.Position;

    /// <summary>Whether the volume's trigger is on.</summary>
    public bool IsActive => Trigger is { Enabled: true };

    private Collider? Trigger => _zoneTrigger ??= GetComponent<Collider>();

    /// <summary>Moves the volume to <paramref name="worldPosition"/>.</summary>
    public void SetPosition(Vector3 worldPosition) => Transform.Position = worldPosition;

    /// <summary>Switches the trigger on.</summary>
    public void Activate()
    {
        if (Trigger is { } trigger) trigger.Enabled = true;
    }

    /// <summary>Switches the trigger off.</summary>
    public void Deactivate()
    {
        if (Trigger is { } trigger) trigger.Enabled = false;
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (DamageZoneTrigger.TryGetEnemy(other, out var enemy)) _onEnemyEnter.Raise(enemy);
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (DamageZoneTrigger.TryGetEnemy(other, out var enemy)) _onEnemyExit.Raise(enemy);
    }
}

/// <summary>
/// A group of trigger volumes (every collider of its object, in their order) that can be switched on one after
/// another over a given time and switched off together, reporting the enemies that enter and leave any of them.
/// Scene bindings drive it (an animation's or a scene's events); no turret code does.
/// </summary>
/// <remarks>The switching on is timed by a due time checked each frame, in game time.</remarks>
public sealed class DamageZoneTrigger : Behaviour, ITriggerListener
{
    private readonly Callbacks<IEnemyDamageable> _onEnter = new();
    private readonly Callbacks<IEnemyDamageable> _onExit = new();
    private Collider[] _damageTriggers = Array.Empty<Collider>();
    private bool _activating;
    private int _next;
    private float _start;
    private float _step;

    /// <summary>An enemy came into one of the volumes.</summary>
    public event Action<IEnemyDamageable>? OnEnter { add => _onEnter.Add(value); remove => _onEnter.Remove(value); }

    /// <summary>An enemy left one of the volumes.</summary>
    public event Action<IEnemyDamageable>? OnExit { add => _onExit.Add(value); remove => _onExit.Remove(value); }

    /// <summary>Whether a switching on is under way.</summary>
    public bool IsActivating => _activating;

    /// <summary>The volumes, in the order they are switched on.</summary>
    public IReadOnlyList<Collider> DamageTriggers => _damageTriggers;

    /// <inheritdoc />
    protected override void Awake() => _damageTriggers = SceneObject.GetComponents<Collider>();

    /// <summary>
    /// Switches the volumes on one after another: with n of them, one every <paramref name="duration"/>/n seconds,
    /// the first one step after the call and the last at <paramref name="duration"/>. With none it ends at once.
    /// </summary>
    public void ActivateAllSmoothly(float duration)
    {
        _next = 0;
        _start = Time.SinceStart;
        _step = _damageTriggers.Length > 0 ? duration / _damageTriggers.Length : 0f;
        _activating = _damageTriggers.Length > 0;
    }

    /// <summary>Stops a switching on under way and switches every volume off.</summary>
    public void DisableAll()
    {
        _activating = false;
        foreach (var trigger in _damageTriggers) trigger.Enabled = false;
    }

    /// <summary>The enemy on the object of <paramref name="other"/>, if it carries one.</summary>
    public static bool TryGetEnemy(Collider? other, out IEnemyDamageable enemy)
    {
        enemy = null!;
        if (other?.SceneObject.GetComponent<IEnemyDamageable>() is not { } found) return false;
        enemy = found;
        return true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_activating) return;
        var elapsed = Time.SinceStart - _start;
        while (_next < _damageTriggers.Length && elapsed >= _step * (_next + 1))
        {
            _damageTriggers[_next].Enabled = true;
            _next++;
        }
        if (_next >= _damageTriggers.Length) _activating = false;
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (TryGetEnemy(other, out var enemy)) _onEnter.Raise(enemy);
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (TryGetEnemy(other, out var enemy)) _onExit.Raise(enemy);
    }
}
