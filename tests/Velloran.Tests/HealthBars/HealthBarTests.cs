/*
 * Checks the enemy health bar's two fills, its lifetime and its fading by stepping the host
 * through times taken from the configuration. A hit moves the health fill first and the damage
 * fill after a delay; healing does it the other way round. Waits are written as configured
 * durations plus or minus a few steps, because tweens advance only in whole host steps. The
 * constructor makes one bar and counts its OnDeactivated reports, and tests read that count
 * together with the fills, the alpha and the active state.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Entity;

namespace Velloran.Tests.HealthBars;

public sealed class HealthBarTests : IDisposable
{
    /// <summary>
    /// The host's frame length and also the unit of slack in the waits below.
    /// </summary>
    private const float Step = 0.05f;
    private readonly HeadlessHost _host = new(Step);
    private readonly HealthBar _bar;
    private int _deactivations;

    public HealthBarTests()
    {
        GameConfig.Init();
        _bar = NewBar("Bar");
        _bar.OnDeactivated += () => _deactivations++;
    }

    private static HealthBar NewBar(string name)
    {
        var root = new SceneObject(name);
        var group = root.AddComponent<CanvasGroup>();
        var damage = new SceneObject("Damage").AddComponent<Image>();
        var health = new SceneObject("Health").AddComponent<Image>();
        damage.Transform.SetParent(root.Transform, keepWorldPose: false);
        health.Transform.SetParent(root.Transform, keepWorldPose: false);
        var bar = root.AddComponent<HealthBar>();
        bar.Setup(group, health, damage);
        // Init comes after Setup, which hands the bar its group and images.
        bar.Init();
        return bar;
    }

    private static EnemyHealthBarConfig Motion => GameConfig.Instance!.Enemy!.HealthBar;

    private static HealthBarBlock Look => GameConfig.Instance!.UI!.HealthBar;

    public void Dispose() => _host.Dispose();

    private void Run(float seconds) => _host.RunSeconds(seconds);

    [Fact]
    public void The_tuning_gives_the_bar_a_visible_lag_and_lifetime()
    {
        // The later waits rest on these relations. Were the delay shorter than the health drop,
        // for instance, no moment would exist at which health has settled and the damage fill is
        // still full.
        Assert.True(Motion.DamageUpdateDelay > 2 * Step);
        Assert.True(Motion.HealthUpdateDuration < Motion.DamageUpdateDelay);
        Assert.True(Look.LifeTime > 1f);
    }

    /// <summary>
    /// The fill is current divided by max, kept within 0 and 1: 25 of 50 gives 0.5 and 150 of 100
    /// gives 1. A max of 0 gives 0 whatever the current value.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.5f)]
    [InlineData(0, 100, 0f)]
    [InlineData(25, 50, 0.5f)]
    [InlineData(150, 100, 1f)]
    [InlineData(30, 0, 0f)] // an object with no maximum shows empty, not a broken fill
    [InlineData(0, 0, 0f)]
    public void After_damage_the_health_drops_first_and_the_damage_fill_follows_after_the_delay(int current, int max, float expected)
    {
        _bar.UpdateHealth(current, max);

        // One step past the health tween: the health fill has arrived while the damage fill has
        // not left 1.
        Run(Motion.HealthUpdateDuration + Step);
        Assert.Equal(expected, _bar.HealthFill, 3);
        Assert.Equal(1f, _bar.DamageFill, 3);

        // With the first wait this comes to DamageUpdateDelay minus one step, the last moment at
        // which the damage fill must still be full.
        Run(Motion.DamageUpdateDelay - Motion.HealthUpdateDuration - 2 * Step);
        Assert.Equal(1f, _bar.DamageFill, 3);

        Run(Motion.DamageUpdateDuration + 3 * Step);
        Assert.Equal(expected, _bar.DamageFill, 3);
        Assert.Equal(expected, _bar.HealthFill, 3);
        // Guards the 0 of 0 case, where a plain float division would give NaN.
        Assert.False(float.IsNaN(_bar.HealthFill));
    }

    [Fact]
    public void After_healing_the_damage_fill_jumps_ahead_and_the_health_catches_up_after_the_delay()
    {
        // Starts at 0.2 and heals to 80 / 100 = 0.8, so the two fills have a clear distance to
        // cover.
        _bar.SetHealth(0.2f);
        _bar.RecoverHealth(80, 100);

        // One step before the delay ends, the damage fill must be well on its way and the health
        // fill not yet moving.
        Run(Motion.DamageUpdateDelay - Step);
        Assert.True(_bar.DamageFill > 0.2f + 0.05f, $"the damage fill should be on its way, at {_bar.DamageFill}");
        Assert.Equal(0.2f, _bar.HealthFill, 3);

        Run(Motion.DamageUpdateDuration + Motion.HealthUpdateDuration + 3 * Step);
        Assert.Equal(0.8f, _bar.DamageFill, 3);
        Assert.Equal(0.8f, _bar.HealthFill, 3);
    }

    [Fact]
    public void Hits_keep_the_bar_up_until_its_lifetime_after_the_last_one()
    {
        _bar.UpdateHealth(90, 100);
        Run(0.5f);
        _bar.UpdateHealth(80, 100);

        // This is LifeTime - 0.1 s after the second hit but LifeTime + 0.4 s after the first, so
        // the second hit must have started the count again.
        Run(Look.LifeTime - 2 * Step);
        Assert.True(_bar.SceneObject.ActiveSelf);
        Assert.Equal(0, _deactivations);

        // Ends two steps after the lifetime and the fade are both over, when the bar must be
        // hidden and reported once.
        Run(Look.FadingDuration + 4 * Step);
        Assert.False(_bar.SceneObject.ActiveSelf);
        Assert.Equal(1, _deactivations);
        Assert.Equal(0f, _bar.Alpha, 3);
    }

    [Fact]
    public void Showing_the_bar_while_it_fades_out_brings_it_back_without_reporting_it_hidden()
    {
        _bar.SmoothDeactivate();
        Run(Step);
        _bar.Activate();
        // Longer than a whole fade, so a fade that Activate had failed to stop would have finished
        // and been counted.
        Run(Look.FadingDuration + 3 * Step);

        Assert.Equal(0, _deactivations);
        Assert.True(_bar.SceneObject.ActiveSelf);
        Assert.Equal(1f, _bar.Alpha, 3);
    }

    [Fact]
    public void Deactivate_hides_at_once_and_Restore_brings_a_full_visible_bar_back()
    {
        _bar.UpdateHealth(40, 100);
        _bar.Deactivate();
        // No step is run after Deactivate: the report, the hiding and the zero alpha must all
        // happen within the call.
        Assert.Equal(1, _deactivations);
        Assert.False(_bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, _bar.Alpha);

        _bar.SceneObject.SetActive(true);
        _bar.Restore();
        // Long enough for the tweens of the 40 of 100 hit to finish; had they survived, they would
        // pull the fills back down to 0.4.
        Run(Motion.DamageUpdateDelay + Motion.DamageUpdateDuration + 3 * Step);
        Assert.Equal(1f, _bar.HealthFill, 3);
        Assert.Equal(1f, _bar.DamageFill, 3);
        Assert.Equal(1f, _bar.Alpha, 3);
    }

    [Fact]
    public void A_bar_whose_tweens_went_on_to_another_bar_neither_stops_nor_hears_the_other()
    {
        var other = NewBar("Other");
        var otherHidden = 0;
        other.OnDeactivated += () => otherHidden++;
        // Covers the delay and both fill tweens one after another, so the fills are at rest
        // whichever of them went first.
        var settle = Motion.DamageUpdateDelay + Motion.DamageUpdateDuration + Motion.HealthUpdateDuration + 3 * Step;

        // The first bar's tweens end and are free for the next bars to use.
        _bar.UpdateHealth(40, 100);
        _bar.SmoothDeactivate();
        Run(MathF.Max(settle, Look.FadingDuration + 3 * Step));
        Assert.Equal(1, _deactivations);

        // These tweens may be the very objects the first bar has finished with, which is the
        // situation under test.
        other.UpdateHealth(70, 100);
        other.SmoothDeactivate();
        Run(Step);
        // The first bar stops what it still thinks it runs: that must not reach the other bar's tweens.
        _bar.SceneObject.SetActive(true);
        _bar.Restore();
        // The first bar now starts tweens of its own while the other's are one step in, so a
        // mix-up in either direction would show in the values below.
        _bar.UpdateHealth(20, 100);
        Run(MathF.Max(settle, Look.FadingDuration + 3 * Step));

        // Tuples compare exactly, so the fills are rounded to three decimals first.
        Assert.Equal((0.7f, 0.7f), (MathF.Round(other.HealthFill, 3), MathF.Round(other.DamageFill, 3)));
        Assert.Equal((0.2f, 0.2f), (MathF.Round(_bar.HealthFill, 3), MathF.Round(_bar.DamageFill, 3)));
        Assert.Equal(1, otherHidden);
        Assert.False(other.SceneObject.ActiveSelf);
        // Still 1 from the first bar's own fade: the other bar's hiding must not be reported here
        // as well.
        Assert.Equal(1, _deactivations);
        Assert.True(_bar.SceneObject.ActiveSelf);
    }
}
