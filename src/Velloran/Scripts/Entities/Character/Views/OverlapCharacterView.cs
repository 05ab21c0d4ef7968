using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Game.Config;
using Game.Entity.Enemy;

namespace Game.Entity.Character;

/// <summary>
/// The character's automatic search, asked for by its states: the nearest lootable its tool breaks (or, when only
/// stronger ones are in reach, a failed loot on the nearest), and the nearest live enemy to attack or to notice,
/// with the choice between melee and ranged attack. It reports through the model and moves nothing. No search runs
/// while it is switched off; during a territory defence only the enemy search runs.
/// </summary>
public sealed class OverlapCharacterView : CharacterView
{
    /// <summary>The most colliders one search sees.</summary>
    public const int MaxColliders = 30;

    [Serialized] private bool _isDebug;
    [Serialized] private bool _isEnemyDebug;
    [Serialized] private bool _isCheckDelay;
    [Serialized] private float _lootCheckDelay = 0.2f;
    [Serialized] private float _enemyCheckDelay = 0.2f;
    [Serialized] private bool _isBlockFailCatching;
    [Serialized] private bool _isOverlapActive = true;

    private readonly Collider[] _cachedColliders = new Collider[MaxColliders];
    private float _lastCheckEnemyTime;
    private float _lastCheckLootTime;

    /// <summary>Whether the search runs at all.</summary>
    public bool IsOverlapActive => _isOverlapActive;

    /// <summary>Whether searches keep to their check delays.</summary>
    public bool IsCheckDelay
    {
        get => _isCheckDelay;
        set => _isCheckDelay = value;
    }

    private static CharacterOverlapConfig Config => GameConfig.Instance.Character.Overlap;

    private Vector3 OverlapPosition => Transform.Position + Config.Offset;

    private float WeaponRadius => Model!.ActiveWeapon?.GetRadius() ?? 0f;

    /// <summary>Switches the whole search on or off.</summary>
    public void SetOverlapActive(bool isOverlapActive) => _isOverlapActive = isOverlapActive;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnOverlapEnemy += OnOverlapEnemy;
        Model.OnOverlapLoot += OnOverlapLoot;
        Model.OnOverlapLootImmediately += LootSearch;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnOverlapEnemy -= OnOverlapEnemy;
        Model.OnOverlapLoot -= OnOverlapLoot;
        Model.OnOverlapLootImmediately -= LootSearch;
    }

    private bool IsOpen => _isOverlapActive && !Model!.IsTerritoryAttack;

    // True when a throttled search may run now (and then counts as the last one).
    private bool Throttle(ref float lastTime, float delay)
    {
        if (!_isCheckDelay) return true;
        var now = Time.SinceStart;
        if (!(now - lastTime > delay)) return false;
        lastTime = now;
        return true;
    }

    private void OnOverlapLoot()
    {
        if (!IsOpen || !Throttle(ref _lastCheckLootTime, _lootCheckDelay)) return;
        Search();
    }

    private void LootSearch()
    {
        if (IsOpen) Search();
    }

    private void Search()
    {
        var config = Config;
        var centre = OverlapPosition;
        var count = PhysicsWorld.Current.OverlapSphere(centre, config.LootRadius, _cachedColliders, config.LootLayer);
        if (_isDebug) Log.Info("OverlapCharacterView Overlap Loot");
        if (count == 0) return;
        var toolLevel = Model!.GetToolLevel();
        ILootable? breakable = null, nearest = null;
        var bestBreakable = float.PositiveInfinity;
        var bestAny = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var lootable = _cachedColliders[i].GetComponentInParent<ILootable>();
            _cachedColliders[i] = null!;
            if (lootable.IsGone()) continue;
            var distance = Vector3.Distance(lootable.Transform.Position, centre);
            if (lootable.Level <= toolLevel && distance < bestBreakable)
            {
                bestBreakable = distance;
                breakable = lootable;
            }
            if (distance < bestAny)
            {
                bestAny = distance;
                nearest = lootable;
            }
        }
        if (breakable is not null)
        {
            if (_isDebug) Log.Info("closestValidLoot closestValidLoot:" + (breakable as Component)?.SceneObject.Name);
            Model.CallLootCatchedEvent(breakable);
        }
        else if (nearest is not null && !_isBlockFailCatching)
        {
            Model.CallLootFailedEvent(nearest);
        }
    }

    // The enemy search runs during a territory defence too: the hero is there to fight the wave (only looting
    // waits for the defence to end).
    private void OnOverlapEnemy()
    {
        if (!_isOverlapActive || !Throttle(ref _lastCheckEnemyTime, _enemyCheckDelay)) return;
        if (_isDebug && _isEnemyDebug) Log.Info("OverlapCharacterView Overlap Enemy");
        var model = Model!;
        var config = Config;
        var centre = OverlapPosition;
        var weaponRadius = WeaponRadius;
        var count = PhysicsWorld.Current.OverlapSphere(centre, weaponRadius + config.EnemyOverlapExtraRadius, _cachedColliders, config.Layer);
        if (count == 0)
        {
            NoEnemy(centre, weaponRadius, config.Layer);
            return;
        }
        var enemy = Nearest(count, centre);
        if (enemy is null) return;
        var enemyPosition = enemy.GetPosition();
        if (model.IsPathToEnemyFree is { } isFree && !isFree(enemyPosition))
        {
            NoEnemy(centre, weaponRadius, config.Layer);
            return;
        }
        var melee = IsMelee(Vector3.Distance(centre, enemyPosition));
        if (model.IsTargetValid)
        {
            var target = model.Target!;
            var keeps = ReferenceEquals(target, enemy) || Vector3.Distance(target.GetPosition(), enemyPosition) < config.MinDistanceToChangeTarget;
            if (keeps)
            {
                var meleeNow = model.ActiveWeapon?.MeleeWeaponData is not null;
                if (melee == meleeNow) return;
                model.IsInAttackArea = true;
            }
            else
            {
                model.IsInAttackArea = true;
                model.CallTargetUnnoticedEvent();
                model.CallTargetCatchedEvent(enemy);
            }
        }
        else
        {
            model.IsInAttackArea = true;
            model.CallTargetCatchedEvent(enemy);
        }
        if (melee) model.CallChangeToMeleeAttack();
        else model.CallChangeToRangeAttack();
    }

    private bool IsMelee(float distance)
        => !Model!.IsRangeWeaponAvailable || distance <= GameConfig.Instance.Character.CharacterCombat.MeleeOverlapAttackRadius + 0.5f;

    private void NoEnemy(Vector3 centre, float weaponRadius, int layer)
    {
        var model = Model!;
        model.IsInAttackArea = false;
        model.CallFirstRangeAttackStateChange(true);
        if (model.IsTargetValid) model.CallTargetLostEvent();
        var count = PhysicsWorld.Current.OverlapSphere(centre, weaponRadius, _cachedColliders, layer);
        var noticed = count > 0 ? Nearest(count, centre) : null;
        if (noticed is not null) model.CallTargetNoticedEvent(noticed);
        else model.CallTargetUnnoticedEvent();
    }

    // The nearest live, activated enemy among the first count hits; the buffer is emptied on the way.
    private IEnemyDamageable? Nearest(int count, Vector3 centre)
    {
        IEnemyDamageable? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var enemy = _cachedColliders[i].GetComponentInParent<IEnemyDamageable>();
            _cachedColliders[i] = null!;
            if (enemy is null || enemy.IsDead || !enemy.IsActivated) continue;
            var distance = Vector3.Distance(enemy.GetPosition(), centre);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        return nearest;
    }
}
