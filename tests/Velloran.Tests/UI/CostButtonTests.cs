/*
 * Checks that a cost button can be used only while the inventory covers its price, and that a
 * click takes the whole price or nothing. A test puts wood into the inventory, builds the button,
 * which judges the price at once, and then taps it or changes the inventory. Results are read from
 * the button's usable flag, the price label's colour, the remaining wood and two shared lists:
 * _heard for button callbacks and _flying for payment events on the bus. UpgradeCardButton adds a
 * second condition, enough cards, to the same flow.
 */
using System.Numerics;
using Engine.Maths;
using Engine.UI;
using Game;
using Game.Components;
using Game.Events;

namespace Velloran.Tests.UI;

public sealed class CostButtonTests : IDisposable
{
    /// <summary>
    /// The two label colours follow the price alone: an upgrade button that lacks cards but could
    /// pay is unusable and still shows Enough.
    /// </summary>
    private static readonly Color Enough = new(1f, 1f, 1f, 1f);
    private static readonly Color NotEnough = new(1f, 0.4745098f, 0.4745098f, 1f);
    private readonly PayingFixture _paying = new();
    private readonly Game.Data.ResourceData _wood = PayingFixture.Kind(1, "Wood");
    private readonly List<string> _heard = new();
    /// <summary>
    /// Keeps each payment event raised, so Assert.Single proves one payment and Assert.Empty proves
    /// none.
    /// </summary>
    private readonly List<ResourceEvents.OnResourceRoundPay> _flying = new();
    private readonly UIInformer _informer;
    /// <summary>
    /// Filled by Button while it builds the widget, so it is null until a test has called that
    /// method, and a second call would replace it.
    /// </summary>
    private Label? _price;

    public CostButtonTests()
    {
        // Made before any button, because Button hands it to SetInformer.
        _informer = _paying.Informer();
        EventHolder<ResourceEvents.OnResourceRoundPay>.AddListener(_flying.Add);
    }

    public void Dispose() => _paying.Dispose();

    // Laid out from its top-left corner, as screens often place buttons: its texts and icons still start at its middle.
    private T Button<T>(int price, Vector2 at = default) where T : CostButton, new()
    {
        var button = _paying.Kit.Widget<T>("Cost", new Vector2(190, 56), b =>
        {
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            _price = _paying.Kit.Ui.Widget<Label>("Price", b, new Vector2(120, 40));
            b.SetupPrice(null, _price, null, isExtraText: false);
            b.SetInformer(_informer);
        }, at);
        // The price is set after the label and informer are wired, and usability and colour are
        // judged against the inventory right here. Tests therefore call Hold before Button, unless
        // they want a stale flag.
        button.SetPrice(new ResourceCapacity(_wood, price, false));
        button.OnPressOut += () => _heard.Add("out");
        button.OnPress += () => _heard.Add("press");
        button.OnSuccessBuy = () => _heard.Add("paid");
        return button;
    }

    /// <summary>
    /// Five of five is enough, so the comparison is inclusive. With null, Hold is skipped and the
    /// kind has no entry at all, which is not the same as holding 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    [InlineData(null, 0, false)]   // a kind never gained cannot pay even a price of nothing
    [InlineData(10, -1, false)]    // a price below 0 would hand wood out
    public void The_button_is_usable_and_its_amount_white_exactly_while_the_price_can_be_paid(int? held, int price, bool affordable)
    {
        if (held is { } count) PayingFixture.Hold(_wood, count);
        // Capturing starts before the button exists, since the error for a negative price is
        // logged while the price is being set.
        using var log = new LogCapture();

        var button = Button<CostButton>(price);

        Assert.Equal(affordable, button.IsInteractable);
        Assert.Equal(affordable ? Enough : NotEnough, _price!.Color);
        Assert.Equal(price.ToString(), _price.Text);
        Assert.Equal(price < 0, log.ErrorLines.Count == 1);
    }

    [Fact]
    public void The_button_follows_the_inventory_of_its_own_resource_only()
    {
        var stone = PayingFixture.Kind(2, "Stone");
        PayingFixture.Hold(_wood, 3);
        var button = Button<CostButton>(5);

        // Ten stones would cover a price of 5, so the button staying unusable shows that it looks
        // at wood alone. The 2 wood then bring 3 to 5, and the flag changes with no step in
        // between.
        ResourcesSaveHandler.AddResource(stone, 10);
        Assert.False(button.IsInteractable);
        ResourcesSaveHandler.AddResource(_wood, 2);
        Assert.True(button.IsInteractable);
        Assert.Equal(Enough, _price!.Color);
    }

    [Theory]
    [InlineData(5, 0, new[] { "out", "paid" })]            // nothing left: the click after the payment raises no press
    [InlineData(10, 5, new[] { "out", "paid", "press" })]  // enough for once more
    public void A_click_pays_the_whole_price_flies_it_to_the_button_and_presses_only_if_it_can_be_paid_again(int held, int left, string[] heard)
    {
        PayingFixture.Hold(_wood, held);
        // Placed away from the canvas centre, so a flight that wrongly started at the centre of
        // the canvas would fail the distance check.
        var button = Button<CostButton>(5, at: new Vector2(-100, 50));
        _paying.Kit.Step();

        _paying.Tap(button);

        Assert.Equal(heard, _heard);
        Assert.Equal(left, ResourcesSaveHandler.GetResourceCount(_wood));
        var flight = Assert.Single(_flying);
        Assert.Equal((_wood, 5), (flight.Resource, flight.Count));
        // From the middle of the button (give or take its press shrink), not from its pivot at the corner.
        Assert.InRange(Vector2.Distance(_paying.Centre(button), new Vector2(flight.Position.X, flight.Position.Y)), 0f, 3f);
        // The transform's position is the top-left pivot. The middle of a 190 by 56 button lies 95
        // across and 28 down from it, about 99 units away, hence the range of 90 to 110.
        Assert.InRange(Vector3.Distance(button.Transform.Position, flight.Position), 90f, 110f);
        Assert.Equal(left >= 5, button.IsInteractable);
    }

    // The player pressed, changed their mind and slid off the button: nothing is bought.
    [Fact]
    public void A_press_dragged_off_the_button_and_released_elsewhere_pays_nothing()
    {
        PayingFixture.Hold(_wood, 5);
        var button = Button<CostButton>(5);
        _paying.Kit.Step();

        // "out" is raised even though the release is 200 pixels away, so it cannot serve as the
        // signal to pay.
        _paying.Tap(button, releaseAt: _paying.Centre(button) + new Vector2(0, 200));

        Assert.Equal(["out"], _heard);
        Assert.Equal(5, ResourcesSaveHandler.GetResourceCount(_wood));
        Assert.Empty(_flying);
        Assert.True(button.IsInteractable);
    }

    // The usable flag can be stale (someone set it, or the inventory changed without a word on the bus): the inventory
    // has the last word, and a part payment never happens.
    [Fact]
    public void A_click_on_a_button_left_usable_by_mistake_pays_no_part_of_the_price()
    {
        PayingFixture.Hold(_wood, 5);
        var button = Button<CostButton>(5);
        // Lowers the stock behind the button's back, and the assertion below confirms that the
        // flag is still on. The click must then read the inventory again, refuse, show the message
        // and correct the flag.
        PayingFixture.Hold(_wood, 3);
        _paying.Kit.Step();
        Assert.True(button.IsInteractable);

        _paying.Tap(button);

        Assert.Equal(["out"], _heard);
        Assert.Equal(3, ResourcesSaveHandler.GetResourceCount(_wood));
        Assert.Empty(_flying);
        Assert.False(button.IsInteractable);
        Assert.Equal(["Not enough resources!"], PayingFixture.Flying(_informer));
    }

    /// <summary>
    /// The missing card is reported first: with 10 wood the price of 5 could be paid, and with 2 it
    /// could not, yet both rows show the card message.
    /// </summary>
    [Theory]
    [InlineData("cost", 2, true, "Not enough resources!")]
    [InlineData("card", 2, true, "Not enough resources!")]
    [InlineData("card", 10, false, "No card to upgrade!")]   // short of cards, whatever the wood
    [InlineData("card", 2, false, "No card to upgrade!")]
    public void A_release_on_a_button_that_cannot_be_used_says_why_and_pays_nothing(string kind, int held, bool cards, string shown)
    {
        PayingFixture.Hold(_wood, held);
        CostButton button = kind == "cost" ? Button<CostButton>(5) : Button<UpgradeCardButton>(5);
        if (button is UpgradeCardButton card) card.SetIsCanUpgrade(cards);
        _paying.Kit.Step();
        Assert.False(button.IsInteractable);

        _paying.Tap(button);

        Assert.Equal([shown], PayingFixture.Flying(_informer));
        Assert.Equal(held, ResourcesSaveHandler.GetResourceCount(_wood));
        // The release of an unusable button takes the non-interactable path, so not even "out" is
        // heard.
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_card_upgrade_is_usable_only_when_the_cards_suffice_and_the_price_can_be_paid()
    {
        PayingFixture.Hold(_wood, 5);
        var button = Button<UpgradeCardButton>(5);
        // SetIsCanUpgrade has not been called yet, so an upgrade button starts out unusable even
        // though 5 wood cover the price.
        Assert.False(button.IsInteractable);
        Assert.Equal(Enough, _price!.Color);

        button.SetIsCanUpgrade(true);
        Assert.True(button.IsInteractable);

        // Takes 5 wood down to 4, one short. The cards still suffice, so losing either condition
        // is enough to block the button.
        ResourcesSaveHandler.AddResource(_wood, -1);
        Assert.False(button.IsInteractable);
        Assert.Equal(NotEnough, _price.Color);
    }
}
