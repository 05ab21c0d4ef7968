/*
 * Drives a melee swing from the weapon model's hit window through physics to an enemy's health.
 * The constructor wires the trigger, the damage view and the first tool to one WeaponModel, Enemy
 * places a target, and Swing opens and closes the window around simulation steps. Results are read
 * from the enemy's health and from two shared lists, one for pushes and one for the events the
 * weapon raises. The weapon has to be shown before a swing can deal damage.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Weapon;
using HalvornSpace;
using Velloran.Tests.Enemies;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Entities.Combat;

/// <summary>
/// The melee weapon's blow on a real enemy: a weapon model with the damage view and its hit trigger, an enemy body
/// on the enemies' layer standing where the trigger opens. The shipped tuning pushes by 0.3 and squashes by 0.15.
/// </summary>
public sealed class MeleeDamageTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly WeaponModel _weapon = new();
    private readonly BaseEnemyInteractionTrigger _trigger;
    private readonly List<Vector3> _pushes = new();
    private readonly List<string> _raised = new();
    private readonly MeleeWeaponDamageView _view;

    public MeleeDamageTests()
    {
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig { EnemyHpMultiplier = 1f, WeaponMultiplyValue = 2 };
        var blow = new SceneObject("Blow") { Layer = 7 };
        // The trigger object starts inactive, so nothing can touch it before a swing.
        blow.SetActive(false);
        blow.AddComponent<SphereCollider>().IsTrigger = true;
        _trigger = blow.AddComponent<BaseEnemyInteractionTrigger>();
        var weapon = new SceneObject("Melee");
        _view = weapon.AddComponent<MeleeWeaponDamageView>();
        _view.Setup(_trigger, null);
        _view.Init(_weapon);
        _view.OnSubscribeEvents();
        _weapon.OnMeleeHit += () => _raised.Add("hit");
        _weapon.OnSuccessAttack += () => _raised.Add("success");
        GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(1, out var tool);
        // Comes after the view has subscribed, because the tool and its damage reach the view
        // through this event.
        _weapon.CallMeleeWeaponUpgradeEvent(tool!);
    }

    /// <summary>
    /// Assembles the enemy while its object is inactive, so that it first becomes active with its
    /// data and body in place. The step lets the host take it in before a test swings, and only
    /// pushes after that step are recorded.
    /// </summary>
    private ZombieController Enemy(int health, Vector3 at)
    {
        var o = new SceneObject("Enemy") { Layer = 8 };
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<RigidBody>().IsKinematic = true;
        var enemy = o.AddComponent<ZombieController>();
        enemy.SetData(EnemyFixture.Data(health: health));
        o.SetActive(true);
        _host.Step();
        enemy.Model.OnSimplePush += _pushes.Add;
        return enemy;
    }

    /// <summary>
    /// Contacts are found while the host steps, so the window has to stay open across steps;
    /// opening and closing it at once would give the enemy no chance to enter.
    /// </summary>
    private void Swing()
    {
        _weapon.CallMeleeAttackHitStart();
        _host.Step();
        _host.Step();
        _weapon.CallMeleeAttackHitEnd();
    }

    [Theory]
    // The enemy's health, the weapon boost, then the health left and how far it was pushed: the first tool's blow
    // takes 8, twice that with the boost, and a blow that kills pushes twice as far.
    [InlineData(100, false, 92, 0.3f)]
    [InlineData(100, true, 84, 0.3f)]
    [InlineData(8, false, 0, 0.6f)]
    [InlineData(12, true, 0, 0.6f)]
    public void A_blow_deals_the_tool_levels_damage_doubled_by_the_boost_and_a_killing_blow_pushes_twice_as_far(int health, bool boosted, int left, float push)
    {
        // With 12 health and the boost the blow is 16, yet the health stops at 0; the kill doubles
        // the push from 0.3 to 0.6.
        var enemy = Enemy(health, new Vector3(0.6f, 0, 0));
        _weapon.CallShowEvent();
        _weapon.SetMultiplyStatus(boosted);

        Swing();

        Assert.Equal(left, enemy.Model.CurrentHealth);
        var pushed = Assert.Single(_pushes);
        Assert.Equal(push, pushed.Length(), 3);
        Assert.True(pushed.X > 0f && MathF.Abs(pushed.Y) < 1e-4f, $"pushed {pushed}: away from the blow, level");
        Assert.Equal(new[] { "hit", "success" }, _raised);
    }

    [Fact]
    public void A_hidden_weapon_deals_nothing_and_an_enemy_that_stays_in_the_window_is_hit_once()
    {
        // The weapon has not been shown yet, so this first swing must leave all 100 health.
        var enemy = Enemy(100, new Vector3(0.6f, 0, 0));
        Swing();
        Assert.Equal(100, enemy.Model.CurrentHealth);

        _weapon.CallShowEvent();
        _weapon.CallMeleeAttackHitStart();
        // Ten steps keep the window open for 0.2 s, and still only one blow of 8 is taken.
        for (var i = 0; i < 10; i++) _host.Step();
        _weapon.CallMeleeAttackHitEnd();

        Assert.Equal(92, enemy.Model.CurrentHealth);
    }

    [Fact]
    public void Subscribing_the_view_again_still_deals_one_hit_per_entering_enemy()
    {
        // A handler left over from the first subscription would deal the blow twice and leave 84
        // instead of 92.
        _view.UnsubscribeAll();
        _view.OnSubscribeEvents();
        var enemy = Enemy(100, new Vector3(0.6f, 0, 0));
        _weapon.CallShowEvent();

        Swing();

        Assert.Equal(92, enemy.Model.CurrentHealth);
    }

    public void Dispose() => _host.Dispose();
}
