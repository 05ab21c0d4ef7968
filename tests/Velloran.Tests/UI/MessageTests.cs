/*
 * Tests the timed HUD messages and the managers that show them when an event arrives on the bus.
 * Each test builds its widgets on a KitFixture, starts a message directly or by raising an event,
 * runs a set number of seconds and reads the alpha, the shown text or the active flag. The timing
 * rests on two tuning values, the appearance duration d and the lifetime L: a message waits d,
 * fades in over d, stays for L and fades out over d, so it is gone at 3d + L.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Events;
using Game.UI;

namespace Velloran.Tests.UI;

public sealed class MessageTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    private static InGameConfig Tuning => GameConfig.Instance.UI.InGame;

    /// <summary>
    /// With d = 0.3 and L = 2 the message is fully shown from 0.6 to 2.6 s and gone at 2.9 s. An
    /// alpha of -1 is a marker for "part way", since the exact value during a fade is not pinned.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, false)]   // waiting the first d
    [InlineData(1.6f, 1f, false)]    // shown, from 2d to 2d + L
    [InlineData(2.85f, -1f, false)]  // fading out
    [InlineData(2.95f, 0f, true)]    // gone at 3d + L, and reported
    public void A_message_shows_for_its_lifetime_and_reports_2_9_seconds_later_under_a_paused_game(float at, float alpha, bool reported)
    {
        // The times in the cases are written for these two values, so a retuned configuration
        // fails here first, with a clear cause.
        Assert.Equal((0.3f, 2f), (Tuning.MessageAppearanceDuration, Tuning.MessageLifetime));
        var message = _kit.Widget<NoAdsMessage>("No ads", new Vector2(300, 60), m => m.SetupGroup(m.SceneObject.AddComponent<CanvasGroup>()));
        var done = false;
        KitFixture.PauseGame();

        message.Show(() => done = true);
        _kit.Run(at);

        if (alpha >= 0f) Assert.Equal(alpha, message.FadeGroup!.Alpha, 3);
        else Assert.InRange(message.FadeGroup!.Alpha, 0.01f, 0.99f);
        Assert.Equal(reported, done);
    }

    /// <summary>
    /// Builds a hidden power message and the manager that shows it. The message is woken by Widget
    /// and so has to be deactivated again, or the tests could not tell whether an event showed it.
    /// </summary>
    private PowerUpMessageManager PowerUp(out PowerUpMessage message)
    {
        var counter = _kit.Widget<Label>("Power", new Vector2(100, 40));
        var shown = _kit.Widget<PowerUpMessage>("Power up", new Vector2(300, 80), m => m.Setup(m.SceneObject.AddComponent<CanvasGroup>(), counter, null, null));
        shown.Deactivate();
        message = shown;
        // A lambda cannot capture an out parameter, so the setup below uses a local.
        var managed = shown;
        return _kit.Widget<PowerUpMessageManager>("Power up manager", new Vector2(10, 10), m => m.Setup(managed));
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(12, 9)]
    public void A_power_that_falls_or_stays_shows_no_message(int previous, int current)
    {
        PowerUp(out var message);

        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(previous, current, 0f));
        _kit.Step();

        Assert.False(message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_power_rise_counts_up_from_the_end_of_the_fade_in_and_hides_when_done()
    {
        PowerUp(out var message);
        var d = Tuning.MessageAppearanceDuration;

        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(10, 40, 0f));
        Assert.True(message.SceneObject.ActiveSelf);
        // Stops at 0.55 s, just before the fade-in ends at 0.6 s, so the old power must still be
        // shown. The next run passes the end of the count by 0.05 s.
        _kit.Run(2f * d - 0.05f);
        Assert.Equal("10", message.ShownPower);
        _kit.Run(GameConfig.Instance.PowerUp.MessageUpdateDuration + 0.1f);
        Assert.Equal("40", message.ShownPower);

        _kit.Run(3f * d + Tuning.MessageLifetime);
        Assert.False(message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_rise_within_a_message_starts_the_show_over_and_counts_from_its_own_old_power()
    {
        PowerUp(out var message);
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(10, 40, 0f));
        // 1.5 s lies inside the fully shown stretch, so the drop to alpha 0 below can only come
        // from the second event.
        _kit.Run(1.5f);
        Assert.Equal(1f, message.FadeGroup!.Alpha);

        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(40, 55, 0f));

        // Read without running a frame: the restart takes effect within the event call itself, and
        // the count begins at 40, the previous power of the second event.
        Assert.Equal(0f, message.FadeGroup.Alpha);
        Assert.Equal("40", message.ShownPower);
        _kit.Run(2f * Tuning.MessageAppearanceDuration + GameConfig.Instance.PowerUp.MessageUpdateDuration + 0.1f);
        Assert.Equal("55", message.ShownPower);
    }

    [Fact]
    public void A_delayed_rise_waits_in_game_time_and_a_disabled_manager_misses_what_comes_meanwhile()
    {
        var manager = PowerUp(out var message);

        // The third argument is the delay in seconds: nothing shows at 0.9 s, and the message is
        // up at 1.1 s.
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(1, 2, 1f));
        _kit.Run(0.9f);
        Assert.False(message.SceneObject.ActiveSelf);
        _kit.Run(0.2f);
        Assert.True(message.SceneObject.ActiveSelf);

        // The message is hidden first, so that if it were active after the next event, the
        // disabled manager must have reacted.
        message.Deactivate();
        manager.Enabled = false;
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(2, 3, 0f));
        Assert.False(message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_no_ads_message_shows_when_no_ad_is_available()
    {
        var message = _kit.Widget<NoAdsMessage>("No ads", new Vector2(300, 60));
        message.Deactivate();
        _kit.Widget<NoAdsMessageManager>("No ads manager", new Vector2(10, 10), m => m.Setup(message));

        EventHolder<UIEvents.OnNoAds>.CallEvent(new UIEvents.OnNoAds());
        Assert.True(message.SceneObject.ActiveSelf);
        // 3 x 0.3 + 2 = 2.9 s for the whole show, plus a margin of 0.1 s.
        _kit.Run(3f * Tuning.MessageAppearanceDuration + Tuning.MessageLifetime + 0.1f);

        Assert.False(message.SceneObject.ActiveSelf);
    }
}
