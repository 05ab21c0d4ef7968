/*
 * Checks the two buttons that shorten a running timer: one for gems, the other free or by watching
 * an ad. Gem and Skip build the buttons with their labels and mode objects, and Running gives a
 * timer that is already counting. The constructor fixes the limits that the expected numbers rest
 * on: a free skip covers 60 seconds, an ad 900, and a minute costs 10 gems. Gems must be offered
 * through the fixture before a gem button is initialised, or it stays hidden.
 */
using System.Numerics;
using Core.Localization;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.UI;
using Timer = Game.Entity.Timer;

namespace Velloran.Tests.UI;

public sealed class TimerSkipButtonTests : IDisposable
{
    private readonly PayingFixture _paying = new();

    /// <summary>
    /// Runs before each test, after the fixture field has been created. The settings are reached
    /// through a static member, so they are written afresh here and not assumed.
    /// </summary>
    public TimerSkipButtonTests()
    {
        PayingFixture.Remote.MaxFreeSkipSeconds = 60;
        PayingFixture.Remote.TimeSkip = 900;
        PayingFixture.Remote.GemsPerMinute = 10;
    }

    public void Dispose() => _paying.Dispose();

    /// <summary>
    /// Whole minutes are charged at the rate and any remainder adds a single gem: 119 s is one
    /// minute and 59 s, so 10 + 1 = 11, while 121 s is 2 x 10 + 1 = 21. Zero seconds cost nothing.
    /// </summary>
    [Theory]
    [InlineData(119, 10, 11)]   // one whole minute and a part: the part costs one gem, not a minute's price
    [InlineData(120, 10, 20)]
    [InlineData(121, 10, 21)]
    [InlineData(30, 10, 1)]
    [InlineData(0, 10, 0)]
    [InlineData(3600, 2, 120)]
    public void The_gem_price_is_the_whole_minutes_left_and_one_gem_for_a_part_of_one(int secondsLeft, int gemsPerMinute, int price)
        => Assert.Equal(price, Game.UI.GemButton.GetPrice(TimeSpan.FromSeconds(secondsLeft), gemsPerMinute));

    /// <summary>
    /// The label is made inside the setup callback and carried out through a local, since a lambda
    /// cannot capture an out parameter. The button is returned hidden, so a test that later finds
    /// it active knows that initialising showed it.
    /// </summary>
    private GemButton Gem(out Label price)
    {
        Label? text = null;
        var button = _paying.Kit.Widget<GemButton>("Gem", new Vector2(180, 56), b =>
        {
            text = _paying.Kit.Ui.Widget<Label>("Price", b, new Vector2(120, 40));
            b.SetupText(text, null);
        });
        button.Deactivate();
        price = text!;
        return button;
    }

    private static Timer Running(int seconds)
    {
        var timer = new Timer(TimeSpan.FromSeconds(seconds), false);
        timer.PlayTimer();
        return timer;
    }

    [Fact]
    public void The_gem_button_shows_its_price_while_more_than_a_free_skip_is_left_and_hides_on_the_update_that_reaches_it()
    {
        PayingFixture.OfferGems();
        var button = Gem(out var price);
        // One second above the free limit: the price is 10 for the minute and 1 for the second
        // left over.
        var timer = Running(61);

        button.ActivateAndInitialize(timer);
        _paying.Kit.Step();
        Assert.True(button.IsActive);
        Assert.Equal("11", price.Text);

        // Stops on the first update at which the limit is reached, with no further step, so the
        // button has to hide in that same update.
        _paying.Kit.Ui.Host.RunUntil(() => timer.TimeLeft <= 60);

        Assert.Equal(60, timer.TimeLeft);
        Assert.False(button.IsActive);
    }

    // The button hides itself while the finger may still be on it; shown again later it must not come back shrunk.
    [Fact]
    public void A_gem_button_that_hides_while_pressed_comes_back_at_its_rest_scale()
    {
        PayingFixture.OfferGems();
        var button = Gem(out _);
        var timer = Running(62);
        button.ActivateAndInitialize(timer);
        _paying.Kit.Step();

        _paying.Kit.Ui.Press(_paying.Centre(button));
        // The press is never released before this, so the button hides with the finger still down
        // and has to restore its own scale.
        _paying.Kit.Ui.Host.RunUntil(() => !button.IsActive);
        Assert.True(timer.TimeLeft <= 60);

        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    /// <summary>
    /// Each row fails one condition alone: 300 s would be sold if gems were offered, 60 s is
    /// exactly what a free skip covers, and 0 stands for passing no timer. BoundTimer must be null
    /// too, so a refused timer is not held on to.
    /// </summary>
    [Theory]
    [InlineData("gems not offered", false, 300)]
    [InlineData("a free skip covers it", true, 60)]
    [InlineData("no timer", true, 0)]
    public void The_gem_button_offers_itself_only_while_gems_are_offered_and_a_free_skip_does_not_cover_the_time(string why, bool offered, int seconds)
    {
        if (offered) PayingFixture.OfferGems();
        var button = Gem(out _);

        button.ActivateAndInitialize(seconds > 0 ? Running(seconds) : null);

        Assert.False(button.IsActive, why);
        Assert.Null(button.BoundTimer);
    }

    [Theory]
    [InlineData(30, 19, true)]
    [InlineData(11, 0, true)]
    [InlineData(10, 10, false)]   // one gem short: nothing spent, the timer runs on
    public void A_press_finishes_the_timer_for_its_price_only_when_the_gems_suffice(int gems, int left, bool finished)
    {
        PayingFixture.OfferGems();
        _paying.Save.Data.General.Gems = gems;
        var button = Gem(out _);
        // 119 s costs 11 gems, which gives the rows their numbers: 30 leaves 19, 11 leaves 0, and
        // 10 is too few.
        var timer = Running(119);
        var completed = false;
        timer.OnComplete += () => completed = true;
        button.ActivateAndInitialize(timer);
        _paying.Kit.Step();

        _paying.Tap(button);

        Assert.Equal(left, CharacterSaveHandler.GemsCount);
        Assert.Equal(finished, completed);
    }

    // A button already on screen given another timer finishes, prices and hides by that one, not the one before.
    [Fact]
    public void A_shown_gem_button_given_a_new_timer_follows_the_new_one()
    {
        PayingFixture.OfferGems();
        _paying.Save.Data.General.Gems = 100;
        var button = Gem(out var price);
        var first = Running(600);
        var second = Running(200);
        button.ActivateAndInitialize(first);
        _paying.Kit.Step();

        button.ActivateAndInitialize(second);
        _paying.Kit.Step();
        Assert.Same(second, button.BoundTimer);
        Assert.Equal("31", price.Text);   // 3 min 20 s

        // Takes the second timer from about 200 s to 55 s, under the free limit, so the button
        // hides. The first timer still has over 590 s, which shows that neither the price nor the
        // hiding came from it.
        second.SkipTimer(145);
        _paying.Kit.Step();
        Assert.False(button.IsActive);
        Assert.True(first.TimeLeft > 590);
    }

    private SkipButton Skip(out SceneObject free, out SceneObject ad, out SceneObject limited, out Label minutes)
    {
        SceneObject? f = null, a = null, l = null;
        Label? m = null;
        var button = _paying.Kit.Widget<SkipButton>("Skip", new Vector2(170, 56), b =>
        {
            f = _paying.Kit.Ui.Rect("Free", b, new Vector2(170, 56)).SceneObject;
            a = _paying.Kit.Ui.Rect("Ad", b, new Vector2(170, 56)).SceneObject;
            l = _paying.Kit.Ui.Rect("Ad Limited", b, new Vector2(170, 56)).SceneObject;
            m = _paying.Kit.Ui.Widget<Label>("Minutes", l.Transform, new Vector2(120, 40));
            var format = new LocalizationTextFormatObjects { Key = "button_skip_minutes", FormatText = "-{1} {0}" };
            // The mode objects are passed as limited, free, ad, which differs from the order of
            // the out parameters. Swapping them would make the tests read the wrong mode.
            b.SetupModes(l, f, a, m, format);
        });
        (free, ad, limited, minutes) = (f!, a!, l!, m!);
        return button;
    }

    /// <summary>
    /// Up to 60 s is free unless free skips are prohibited; from there up to and including 900 s an
    /// ad covers the rest; beyond that the ad is limited. At 1200 s the label reads 15 min, the 900
    /// s an ad takes off, not the 20 min left.
    /// </summary>
    [Theory]
    [InlineData(45, false, "free")]
    [InlineData(45, true, "ad")]        // free skips prohibited: the ad skips the rest
    [InlineData(60, false, "free")]
    [InlineData(61, false, "ad")]
    [InlineData(600, false, "ad")]
    [InlineData(900, false, "ad")]      // an ad's skip covers it all
    [InlineData(1200, false, "limited")]
    [InlineData(1200, true, "limited")]
    public void The_skip_button_shows_the_skip_on_offer_for_the_seconds_left(int secondsLeft, bool freeProhibited, string mode)
    {
        var button = Skip(out var free, out var ad, out var limited, out var minutes);

        button.Initialize(secondsLeft, freeProhibited);

        // Turns the three flags into one word. Any other combination, such as two modes shown
        // together, becomes the text of the tuple, so a failure prints which objects were on.
        Assert.Equal(mode, (free.ActiveSelf, ad.ActiveSelf, limited.ActiveSelf) switch
        {
            (true, false, false) => "free",
            (false, true, false) => "ad",
            (false, false, true) => "limited",
            var shown => $"{shown}",
        });
        if (mode == "limited") Assert.Equal("-15 min", minutes.Text);
    }

    [Fact]
    public void A_hidden_skip_button_keeps_what_it_showed()
    {
        var button = Skip(out var free, out var ad, out _, out _);
        button.Initialize(45, false);
        button.Deactivate();

        // 600 s would switch a visible button to the ad. On a hidden one the call changes nothing,
        // so the free mode from 45 s stays.
        button.Initialize(600, false);

        Assert.True(free.ActiveSelf);
        Assert.False(ad.ActiveSelf);
    }
}
