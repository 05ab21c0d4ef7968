/*
 * Spawns the shipped templates through ShippedEnemies, hurts them or sets off the boss's strike,
 * and steps the headless host while reading the bar, the number canvas, the animator and the dust.
 * Waits are computed from the game config, so the tests follow the tuning instead of fixed times.
 * What is visible only briefly is copied into locals between runs and asserted afterwards.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Coroutines;
using Game.Entity;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Velloran.Tests.Enemies;

// The shipped enemy templates as the player sees them: the bar over a hurt enemy, its damage numbers, and the
// boss's ground hit.
public sealed class EnemyTemplateFeedbackTests : IDisposable
{
    private const float Step = ShippedEnemies.Step;
    private readonly ShippedEnemies _enemies = new();

    public void Dispose() => _enemies.Dispose();

    private ZombieController Spawn(string kind) => _enemies.Spawn(kind);

    /// <summary>
    /// ShippedEnemies runs GameConfig.Init when it is built, so the config is looked up at each use
    /// rather than stored in static fields.
    /// </summary>
    private static EnemyHealthBarConfig Motion => GameConfig.Instance.Enemy.HealthBar;

    private static HealthBarBlock Look => GameConfig.Instance.UI.HealthBar;

    private static EnemyDamageVisualizingConfig Numbers => GameConfig.Instance.Enemy.DamageVisualizing;

    [Theory]
    [InlineData("Walker")]
    [InlineData("Runner")]
    [InlineData("Brute")]
    [InlineData("Spitter")]
    [InlineData("Boss")]
    public void A_hit_shows_the_bar_at_the_health_left_and_a_number_and_both_go_again(string kind)
    {
        var enemy = Spawn(kind);
        // The bar is inactive until a hit, so the search has to include inactive objects.
        var bar = enemy.GetComponentInChildren<EnemiesHealthBar>(includeInactive: true)!;
        var numbers = enemy.GetComponentInChildren<DamageVisualizeHandler>(includeInactive: true)!;
        var canvas = numbers.Canvas!;
        // Gives a fade running at the start time to finish before the hidden state is read.
        _enemies.Host.RunSeconds(Look.FadingDuration + 0.1f);
        var hiddenAtStart = !bar.SceneObject.ActiveSelf && !canvas.SceneObject.ActiveSelf;
        // Integer division rounds down, so slightly more than three quarters may remain: of 102
        // health, 25 is taken and 77 / 102 is about 0.755. The range check below allows for that.
        var damage = enemy.Model.MaxHealth / 4;

        enemy.ApplyDamage(damage, true, Vector3.Zero);
        _enemies.Host.Step();
        // The number is counted after one step, since it may be gone by the end of the longer run
        // below.
        var floating = numbers.ActiveCount;
        var canvasShown = canvas.SceneObject.ActiveInHierarchy;
        // Single throws unless exactly one visualizer is found, so idle ones must stay out of this
        // search.
        var text = canvas.SceneObject.GetComponentsInChildren<DamageVisualizer>().Single().Text!.Text;
        // Runs past the delay and the slide of the damage fill, after which both fills must stand
        // at the same share.
        _enemies.Host.RunSeconds(Motion.DamageUpdateDelay + Motion.DamageUpdateDuration + 0.1f);

        Assert.True(hiddenAtStart, "the bar or the numbers showed before any hit");
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, bar.Alpha, 2);
        var left = (float)enemy.Model.CurrentHealth / enemy.Model.MaxHealth;
        Assert.Equal(left, bar.HealthFill, 2);
        Assert.Equal(left, bar.DamageFill, 2);
        Assert.InRange(bar.HealthFill, 0.74f, 0.76f);
        // The bar and the numbers are world panels over the enemy's head, turned to the camera.
        Assert.True(bar.Transform.Position.Y > enemy.GetTargetPoint()!.Position.Y + 0.5f);
        Assert.All(new[] { bar.SceneObject, canvas.SceneObject }, o => Assert.True(o.GetComponent<Canvas>() is { Mode: CanvasMode.World, FaceCamera: true }));
        Assert.Equal(Numbers.QueueCapacity, numbers.Capacity);
        Assert.Equal(1, floating);
        Assert.True(canvasShown);
        Assert.Equal("-" + damage, text);

        _enemies.Host.RunSeconds(Look.LifeTime + Look.FadingDuration);

        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0, numbers.ActiveCount);
        Assert.False(canvas.SceneObject.ActiveSelf);
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void A_killed_enemys_bar_shows_empty_then_fades_and_its_next_life_starts_hidden_and_full()
    {
        var enemy = Spawn("Walker");
        var bar = enemy.GetComponentInChildren<EnemiesHealthBar>(includeInactive: true)!;

        enemy.ApplyDamage(enemy.Model.MaxHealth, true, Vector3.Zero);
        _enemies.Host.RunSeconds(Motion.DamageUpdateDelay + Motion.DamageUpdateDuration + 0.1f);
        // Read before the enemy disappears, because its next life fills the bar again.
        var shownEmpty = bar.HealthFill;
        _enemies.Host.RunSeconds(GameConfig.Instance.Enemy.EnemyDeath.DeathDisappearDelay + 0.5f);

        Assert.Equal(0f, shownEmpty, 3);
        Assert.False(bar.SceneObject.ActiveSelf);
        // The fill is already back to full while the bar is still hidden, so the next hit starts
        // from a whole bar.
        Assert.Equal(1f, bar.HealthFill, 3);
        Assert.Equal(enemy.Model.MaxHealth, enemy.Model.CurrentHealth);
    }

    [Fact]
    public void The_boss_strikes_the_ground_towards_the_hero_who_runs_into_it()
    {
        var boss = Spawn("Boss");
        var animator = boss.GetComponent<Engine.Animation.Animator>()!;
        var dust = boss.Transform.Find("Ground Hit")!.SceneObject.GetComponent<ParticleSystem>()!;
        var seen = new HashSet<string>();

        // Spawn leaves the boss facing along Z, so a forward of X further down proves that it
        // turned to the strike.
        boss.CallForcePlayerAnim(Vector3.UnitX);
        for (var t = 0f; t < 0.2f; t += Step)
        {
            _enemies.Host.Step();
            seen.Add(animator.GetCurrentState().Name);
            // During a blend the strike may be only the next state, so both names are gathered at
            // each step; outside a blend the next name can be null.
            seen.Add(animator.GetNextState().Name ?? string.Empty);
        }
        var forward = boss.Transform.Forward;
        // Counted right after the strike, before the longer run gives the dust time to fade and
        // the boss time to return to Idle.
        var dustOut = dust.ParticleCount;
        _enemies.Host.RunSeconds(1.5f);

        Assert.Contains("HitGround", seen);
        Assert.True(dustOut > 0, "no dust rose where the boss struck");
        Assert.Equal(1f, forward.X, 2);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal("Idle", animator.GetCurrentState().Name);
        Assert.Empty(_enemies.Log.Errors);
    }
}
