/*
 * Plays swings in the loaded meadow and checks their feedback: sound, floating number and health
 * bar. A test picks a target, stands the hero in front of it, taps the swing key and runs frames
 * until the strike lands; the checks that follow depend on how much time has passed since. The
 * later tests cover the hit point arithmetic on bare objects and the clip files themselves. All
 * share one demo, loaded anew for each test case.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Input;
using Game.Config;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>What a landed swing in the meadow is heard and seen as: the knock, the floating numbers, the health bars.</summary>
public sealed class DemoHitFeedbackTests : IDisposable
{
    private readonly LoadedDemo _demo;

    public DemoHitFeedbackTests()
    {
        _demo = new LoadedDemo();
    }

    public void Dispose() => _demo.Dispose();

    private DemoScene Demo => _demo.Demo;

    private HitFeedback Feedback => _demo.Find("Hit Feedback").GetComponent<HitFeedback>()!;

    /// <summary>
    /// For a tree, takes the one nearest the world's origin. Any other kind gives a crate, with the
    /// enemies switched off so that they cannot interfere.
    /// </summary>
    private HitPoints Target(string kind)
    {
        if (kind == "tree")
            return _demo.Find("Props").GetComponentsInChildren<ShatterTree>().OrderBy(t => t.Transform.Position.Length()).First().GetComponent<HitPoints>()!;
        _demo.Find("Enemies").SetActive(false);
        // A crate held still in the open, so where the falling crates came to rest does not matter.
        var crate = _demo.Find("Crates").GetComponentsInChildren<HitPoints>().First();
        var body = crate.GetComponent<Engine.Physics.RigidBody>()!;
        // Kinematic, so gravity and contacts leave the crate where it is put. Body and transform
        // are both set to keep them in agreement, and two frames let the move take effect.
        body.IsKinematic = true;
        body.Position = new Vector3(2f, 0.65f, 4f);
        crate.Transform.Position = body.Position;
        _demo.Host.RunFrames(2);
        return crate;
    }

    /// <summary>
    /// Places the hero the given distance short of the target on Z, unturned and so facing it. It
    /// returns as soon as the strike counter rises, while the number and the bar are still fresh.
    /// </summary>
    private void SwingAt(HitPoints target, float distance)
    {
        var p = target.Transform.Position;
        Demo.Hero.Transform.Position = new Vector3(p.X, 0f, p.Z - distance);
        Demo.Hero.Transform.Rotation = Quaternion.Identity;
        _demo.Host.RunFrames(2);
        // Read before the key is tapped, so that a second swing waits for its own strike and not
        // for the one already counted.
        var strikes = Demo.Swing.Strikes;
        _demo.Tap(Key.Space);
        Assert.True(_demo.Host.RunUntil(() => Demo.Swing.Strikes > strikes, maxFrames: 60), "the swing should come down");
    }

    [Theory]
    [InlineData("tree", 1.5f, "Audio/Hit")]
    [InlineData("crate", 1.1f, "Audio/Thud")]
    public void A_landed_swing_knocks_shows_a_number_and_drains_a_health_bar(string kind, float distance, string sound)
    {
        var target = Target(kind);
        var max = target.MaxHealth;
        var damage = Feedback.Damage;
        // A target felled by one swing would leave no partly drained bar to measure.
        Assert.True(max > damage, "the target should take more than one swing");
        Assert.Null(Feedback.BarOf(target));

        SwingAt(target, distance);

        Assert.True(Feedback.HitSoundsPlayed == 1, $"the swing at {Demo.Swing.StrikePoint} should have knocked the {kind} at {target.Transform.Position}");
        var voice = Feedback.LastHitVoice;
        Assert.NotNull(voice);
        Assert.Equal(sound, voice.Clip.ContentPath);
        Assert.Contains(voice, Audio.Voices);

        Assert.Equal(max - damage, target.Health);
        var number = Assert.Single(Feedback.Numbers!.SceneObject.GetComponentsInChildren<Game.Entity.DamageVisualizer>(), n => n.SceneObject.ActiveSelf);
        Assert.Equal($"-{damage}", number.Text!.Text);

        var bar = Feedback.BarOf(target);
        Assert.NotNull(bar);
        Assert.True(bar.SceneObject.ActiveSelf);
        // The cast matters: dividing the integers would give 0 for any health below the maximum.
        var expected = (max - damage) / (float)max;
        // The bar's two fills move at different speeds. Just after the configured duration the
        // health fill has arrived while the damage fill is still above it; a second later both
        // show the same fraction.
        _demo.Host.RunSeconds(GameConfig.Instance!.Enemy!.HealthBar.HealthUpdateDuration + 0.05f);
        Assert.Equal(expected, bar.HealthFill, 2);
        Assert.True(bar.DamageFill > expected + 0.01f, "the damage fill should trail the health");
        _demo.Host.RunSeconds(1f);
        Assert.Equal(expected, bar.DamageFill, 2);
        _demo.AssertNoErrors();
    }

    [Fact]
    public void Two_swings_drain_the_same_bar_further()
    {
        var target = Target("tree");
        SwingAt(target, 1.5f);
        var bar = Feedback.BarOf(target);
        _demo.Host.RunSeconds(1f);
        SwingAt(target, 1.5f);
        _demo.Host.RunSeconds(1f);

        // The bar belongs to the target and is used again, so the second hit continues from the
        // first: two swings take twice the damage.
        Assert.Same(bar, Feedback.BarOf(target));
        Assert.Equal(target.MaxHealth - 2 * Feedback.Damage, target.Health);
        Assert.Equal(target.Health / (float)target.MaxHealth, bar!.HealthFill, 2);
        Assert.Equal(2, Feedback.HitSoundsPlayed);
    }

    /// <summary>
    /// The swing still counts as a strike, which shows that the silence comes from hitting nothing
    /// and not from a swing that never happened.
    /// </summary>
    [Fact]
    public void A_swing_in_the_open_is_silent_and_shows_nothing()
    {
        _demo.Tap(Key.Space);
        _demo.Host.RunSeconds(1f);

        Assert.Equal(1, Demo.Swing.Strikes);
        Assert.Equal(0, Feedback.HitSoundsPlayed);
        Assert.Equal(0, Feedback.Numbers!.ActiveCount);
    }

    /// <summary>
    /// Health stays between 0 and the maximum: 25 damage to 20 points leaves 0, not -5, and
    /// negative damage does not heal above 20.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20)]
    [InlineData(10, 20, 10)]
    [InlineData(25, 20, 0)]
    [InlineData(-5, 20, 20)]
    public void Hit_points_take_at_most_what_is_left(int damage, int max, int left)
    {
        var points = new Engine.Scenes.SceneObject("Target").AddComponent<HitPoints>();
        points.MaxHealth = max;

        points.TakeHit(damage);

        Assert.Equal(left, points.Health);
    }

    /// <summary>
    /// The first hit takes all 20 points. The next finds the object at 0, fills it up again and
    /// takes its 5, leaving 15.
    /// </summary>
    [Fact]
    public void A_hit_on_an_object_at_nothing_starts_it_afresh()
    {
        var points = new Engine.Scenes.SceneObject("Target").AddComponent<HitPoints>();
        points.MaxHealth = 20;
        points.TakeHit(20);

        Assert.Equal(5, points.TakeHit(5));
        Assert.Equal(15, points.Health);
    }

    [Theory]
    [InlineData("Audio/Hit")]
    [InlineData("Audio/Thud")]
    [InlineData("Audio/Coin")]
    [InlineData("Audio/Shot")]
    public void The_clip_files_describe_audible_tones(string path)
    {
        var clip = ContentLibrary.Current.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.NotNull(clip.Tone);
        Assert.InRange(clip.Duration, 0.03f, 0.5f);
        // The peak is taken over absolute values, since a sample may swing either way; a clip of
        // near silence fails.
        Assert.True(clip.Samples!.Max(MathF.Abs) > 0.1f, $"{path} should be heard");
        _demo.AssertNoErrors();
    }
}
