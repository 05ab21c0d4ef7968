/*
 * Drives the shipped turret choice screen through opening, picking a card and taking the pick,
 * with the time scale at zero throughout. Each test opens the screen through Open or OpenAndWait,
 * which activate it, give it a spot ID and an offer, and make it appear. Clicks then go to a
 * card's preview surface or to one of the apply buttons, and results are read from the screen's
 * model, from the views and from events recorded on the static event holders. Tests that click
 * right after opening need OpenAndWait, because taps are ignored until the cards have appeared.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.UI.TurretBuyButton;
using Game.UI.Upgrade;
using Velloran.Tests.Entities.Lootables;

namespace Velloran.Tests.Panels;

/// <summary>The shipped turret choice screen and its cards, opened on the kit's screen with the game standing still.</summary>
public sealed class TurretChoiceTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly SceneObject _screen;
    private readonly UpgradeUIConroller _choice;

    public TurretChoiceTests()
    {
        // The screen is made inactive, so nothing is shown until a test calls Open.
        _screen = _f.Make("Templates/UI/TurretChoice/TurretChoiceScreen", o => o.SetActive(false));
        _choice = _screen.GetComponent<UpgradeUIConroller>()!;
        // The game is frozen, so whatever moves in these tests has to run on unscaled time.
        Time.TimeScale = 0f;
    }

    public void Dispose()
    {
        // The time scale is static and outlives the test, so it is put back before the fixture
        // goes.
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// Damage and speed are pairs: X is the plain value and Y the one given for the ad. Speed is
    /// half of damage, so Kind(40, 70) has damage (40, 70) and speed (20, 35). Records.Set writes
    /// each property by its name.
    /// </summary>
    private static BaseTurretData Kind(int damage, int adDamage = 0, int level = 1, int power = 10)
    {
        var kind = new BuyMachineGunTurretData();
        Records.Set(kind, nameof(BaseTurretData.Damage), new Vector2(damage, adDamage));
        Records.Set(kind, nameof(BaseTurretData.Speed), new Vector2(damage / 2f, adDamage / 2f));
        Records.Set(kind, nameof(BaseTurretData.Level), level);
        Records.Set(kind, nameof(BaseTurretData.Power), power);
        return kind;
    }

    /// <summary>
    /// The third kind is the only one with a second pair, which is why the advertised card is
    /// Cards[2] throughout.
    /// </summary>
    private readonly List<BaseTurretData> _kinds = new() { Kind(30), Kind(50), Kind(40, 70) };

    private IReadOnlyList<TurretBuyButtonController> Cards => _choice.GetView<ChoiceButtonsUpgradeUIView>().Buttons.Select(b => b!).ToList();

    private ApplyButtonsUpgradeUIView Apply => _choice.GetView<ApplyButtonsUpgradeUIView>();

    private static PreviewTurretBuyButton Surface(TurretBuyButtonController card) => card.SceneObject.GetComponentInChildren<PreviewTurretBuyButton>()!;

    /// <summary>
    /// Activation comes first and Appear last, so the ID and the offer are in place before the
    /// cards start to show. Without a list of its own a test gets the three default kinds.
    /// </summary>
    private void Open(int id, List<BaseTurretData>? kinds = null)
    {
        _choice.Activate();
        _choice.Init(id);
        _choice.SetChoices(kinds ?? _kinds);
        _choice.Appear();
    }

    private void OpenAndWait(int id)
    {
        Open(id);
        // The waits are one, two and three delays, six in all; the extra 0.1 seconds leaves room
        // for frame rounding.
        _f.Kit.Run(GameConfig.Instance.UI.BuyUI.AppearTurretDelay * 6 + 0.1f);
    }

    [Fact]
    public void The_cards_appear_one_after_another_each_wait_longer_than_the_last_while_the_game_stands_still()
    {
        var d = GameConfig.Instance.UI.BuyUI.AppearTurretDelay;
        var times = new List<float>();
        // Times are taken from the unscaled clock, since the scaled one stands still here. The
        // listeners go on before Open so that the first card is not missed.
        foreach (var card in Cards) card.Model.OnAppear += () => times.Add(Time.UnscaledSinceStart);
        var activated = _f.Record<TutorialEvents.OnTurretPanelActivated>();
        var appearedAt = -1f;
        _choice.Model.OnAppeared += () => appearedAt = Time.UnscaledSinceStart;

        Open(3);
        Assert.False(Surface(Cards[0]).IsInteractable);
        _f.Kit.Run(d * 6 + 0.2f);

        Assert.Equal(3, times.Count);
        // With delay d the gaps are d, 2d and then 3d before the whole screen counts as appeared.
        // Each may be off by 0.03 seconds, because events fall on frame boundaries.
        Assert.InRange(times[1] - times[0], d - 0.03f, d + 0.03f);
        Assert.InRange(times[2] - times[1], 2 * d - 0.03f, 2 * d + 0.03f);
        Assert.InRange(appearedAt - times[2], 3 * d - 0.03f, 3 * d + 0.03f);
        Assert.Single(activated);
        Assert.True(Surface(Cards[0]).IsInteractable);
    }

    [Fact]
    public void A_card_shows_its_bars_in_percent_and_the_advertised_one_its_second_pair()
    {
        Open(3);
        var advertised = Cards[2].SceneObject;
        // Fills are the values divided by 100: damage 40 gives 0.4, its ad value 70 gives 0.7, and
        // the ad speed of 35 gives 0.35.
        Assert.Equal(0.4f, PanelFixture.Part<Image>(advertised, "Damage/Fill").Fill, 4);
        Assert.Equal(0.7f, PanelFixture.Part<Image>(advertised, "Damage/Ad Fill").Fill, 4);
        Assert.Equal(0.35f, PanelFixture.Part<Image>(advertised, "Speed/Ad Fill").Fill, 4);
        Assert.Equal("10", PanelFixture.Part<Label>(advertised, "Power").Text);
        // Only the ending is compared on a plain card, so text before the number is allowed; the
        // advertised card must show the bare number.
        Assert.EndsWith("10", PanelFixture.Part<Label>(Cards[0].SceneObject, "Power").Text);
    }

    [Fact]
    public void A_tap_while_the_cards_appear_does_nothing_and_one_after_reaches_the_screen_before_the_preview()
    {
        var order = new List<string>();
        // The preview request finds the screen's pick already made: the screen heard the tap first.
        EventHolder<UIEvents.OnUpgradePreview>.AddListener(p => order.Add($"preview {p.ID}, picked: {_choice.Model.Data == _kinds[1]}"));
        Open(4);
        // No time has run since Open, so this tap comes too early and must leave no preview
        // request.
        PanelFixture.Click(Surface(Cards[1]));
        Assert.Empty(order);

        _f.Kit.Run(GameConfig.Instance.UI.BuyUI.AppearTurretDelay * 6 + 0.1f);
        PanelFixture.Click(Surface(Cards[1]));
        Assert.Equal(new[] { "preview 4, picked: True" }, order);
        Assert.Same(_kinds[1], _choice.Model.Data);
    }

    [Fact]
    public void Choosing_again_moves_the_selection_once_and_the_same_choice_twice_changes_nothing_but_its_preview()
    {
        OpenAndWait(4);
        var selected = _f.Record<TutorialEvents.OnTurretSelected>();
        var previews = _f.Record<UIEvents.OnUpgradePreview>();
        var reselected = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas made in the loop; without this copy
            // each would add 3 instead of its own index.
            var k = i;
            Cards[i].Model.OnReselect += () => reselected.Add(k);
        }

        PanelFixture.Click(Surface(Cards[0]));
        PanelFixture.Click(Surface(Cards[0]));
        // The expected pair is one selection and two previews: the second tap on the same card
        // asks for the preview again but selects nothing new.
        Assert.Equal((1, 2), (selected.Count, previews.Count));
        Assert.Empty(reselected);

        PanelFixture.Click(Surface(Cards[1]));
        Assert.Single(selected);
        // Reselect is raised on the card that loses the selection, here card 0, and not on the one
        // that gains it.
        Assert.Equal(new[] { 0 }, reselected);
        Assert.Same(Cards[1], _choice.GetView<ChoiceButtonsUpgradeUIView>().Selected);
        Assert.True(Apply.GetButton!.IsActive);
        Assert.False(Apply.AdvertisedButton!.IsActive);
    }

    [Theory]
    [InlineData(1, "free")]
    [InlineData(2, "ad")]
    public void The_advertised_card_is_free_at_the_very_first_spot_and_asks_for_an_ad_elsewhere(int id, string button)
    {
        OpenAndWait(id);
        PanelFixture.Click(Surface(Cards[2]));
        // The tuple reads free, ad, get. Spot 1 gives (true, false, false) and spot 2 gives
        // (false, true, false), so exactly one button is up in either case.
        Assert.Equal((button == "free", button == "ad", false), (Apply.FreeButton!.IsActive, Apply.AdvertisedButton!.IsActive, Apply.GetButton!.IsActive));
    }

    [Fact]
    public void An_ad_not_watched_takes_nothing_and_keeps_the_choice_and_a_watched_one_takes_it_once()
    {
        OpenAndWait(2);
        PanelFixture.Click(Surface(Cards[2]));
        var taken = _f.Record<UIEvents.OnUpgradeGet>();
        var noAds = _f.Record<UIEvents.OnNoAds>();

        // With this flag on, a click on the ad button ends in OnNoAds instead of a take. It is
        // static, so it is switched off again below for the watched case.
        CheatSettings.IsAdv = true;
        PanelFixture.Click(Apply.AdvertisedButton!);
        PanelFixture.Click(Apply.AdvertisedButton!);
        // Both clicks are answered, with two OnNoAds and no take, and the button stays up for
        // another try.
        Assert.Equal((0, 2), (taken.Count, noAds.Count));
        Assert.True(Apply.AdvertisedButton!.IsActive);

        CheatSettings.IsAdv = false;
        PanelFixture.Click(Apply.AdvertisedButton!);
        PanelFixture.Click(Apply.AdvertisedButton!);
        // Two clicks with the ad watched still give one take, carrying the spot ID and the third
        // kind.
        var take = Assert.Single(taken);
        Assert.Equal((2, _kinds[2]), (take.ID, take.Data));
    }

    [Fact]
    public void A_card_at_the_selected_cards_own_place_gets_no_direction_and_stays_at_its_designer_x()
    {
        OpenAndWait(3);
        var animation = Cards[0].GetView<AnimationTurretBuyView>();
        // The card is told to move away from its own position, so the difference is zero and gives
        // neither left nor right. After a second its x must still be the designer's.
        Cards[0].MoveFrom(Cards[0].GetPosition());
        _f.Kit.Run(1f);
        Assert.Equal(animation.DesignerX, Cards[0].GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
    }

    // The designer's places (first to last), the number of cards shown, and where they go.
    [Theory]
    [InlineData(new[] { -290f, 0f, 290f }, 1, new[] { 0f })]
    [InlineData(new[] { -290f, 0f, 290f }, 2, new[] { -145f, 145f })]
    [InlineData(new[] { -290f, 0f, 290f }, 3, new[] { -290f, 0f, 290f })]
    [InlineData(new[] { -190f, 100f, 390f }, 1, new[] { 100f })]
    [InlineData(new[] { -100f, 300f }, 1, new[] { 100f })]
    [InlineData(new[] { 40f }, 1, new[] { 40f })]
    public void The_cards_shown_keep_the_designer_spacing_centred_on_the_designer_row(float[] slots, int count, float[] expected)
    {
        // The row's middle is halfway between the first and last slot, and the cards spread around
        // it at the slot spacing. Slots -290, 0, 290 have middle 0 and spacing 290, so two cards
        // land at -145 and 145. Slots -100 and 300 put a lone card at 100, and a single slot keeps
        // its own x.
        var placed = Enumerable.Range(0, count).Select(i => ChoiceButtonsUpgradeUIView.CentredX(slots, i, count));
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void A_lone_card_opens_in_the_middle_and_a_full_offer_later_opens_on_the_designer_places()
    {
        float X(TurretBuyButtonController card) => card.GetComponent<RectTransform>()!.AnchoredPosition.X;
        // The designer's places are noted before the first opening moves any card.
        var designer = Cards.Select(c => c.GetView<AnimationTurretBuyView>().DesignerX).ToArray();

        Open(1, _kinds.Take(1).ToList());
        _f.Kit.Run(GameConfig.Instance.UI.BuyUI.AppearTurretDelay * 6 + 0.1f);
        Assert.Equal((designer[0] + designer[2]) / 2f, X(Cards[0]), 3);
        // Selected, it stays in the middle rather than sliding back to the left.
        PanelFixture.Click(Surface(Cards[0]));
        _f.Kit.Run(1f);
        Assert.Equal((designer[0] + designer[2]) / 2f, X(Cards[0]), 3);

        // The screen is told it has disappeared before it opens again, so the second offer starts
        // from a closed screen.
        _choice.Model.CallDisappearEvent();
        Open(3);
        // No time is run after this Open: the cards must stand on their places at once, with
        // nothing left of the centred one.
        Assert.Equal(designer, Cards.Select(X));
    }

    [Fact]
    public void An_offer_shorter_than_the_cards_hides_the_cards_left_over()
    {
        Open(3, _kinds.Take(2).ToList());
        Assert.Equal(new[] { true, true, false }, Cards.Select(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_light_choice_button_hands_its_click_to_its_one_action_until_all_are_dropped()
    {
        var button = _f.Kit.Widget<GetButton>("Light", new Vector2(100, 40), b => b.SceneObject.AddComponent<Button>());
        var heard = new List<BaseChoiceButton>();
        button.Subscribe(heard.Add);
        button.GetComponent<Button>()!.Click();
        button.DisableInteraction();
        Assert.False(button.GetComponent<Button>()!.Interactable);
        // Enabling the button afterwards restores its clicks, so only the dropped subscription can
        // explain why the second click is not heard.
        button.UnsubscribeAll();
        button.EnableInteraction();
        button.GetComponent<Button>()!.Click();
        Assert.Equal(new BaseChoiceButton[] { button }, heard);
    }
}
