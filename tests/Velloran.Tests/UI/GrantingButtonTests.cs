/*
 * Checks the widgets that give or announce something: the rewarded-ad button, the resource offer,
 * the reward sold for gems, the gem counter and the flying error texts. Tests set up the save
 * data, remote settings or cheat flags first, because the widgets read them when they are built or
 * tapped. They then tap or call the widget and compare its texts with the events caught on the
 * bus. The counter and the error texts are also run under a paused game, where their animations
 * must go on.
 */
using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Events;
using Game.Tasks;
using Game.UI;

namespace Velloran.Tests.UI;

public sealed class GrantingButtonTests : IDisposable
{
    private readonly PayingFixture _paying = new();
    private readonly Game.Data.ResourceData _wood = PayingFixture.Kind(1, "Wood");

    public void Dispose() => _paying.Dispose();

    /// <summary>
    /// With ads off the press is granted straight away, so the last row, which also has ads off,
    /// shows that an unusable button is refused before that shortcut. With ads on and none to show,
    /// the tap raises OnNoAds and no press.
    /// </summary>
    [Theory]
    [InlineData("ads off: granted at once", false, true, 1, 0)]
    [InlineData("no ad to show", true, true, 0, 1)]
    [InlineData("not usable: no ad asked for", false, false, 0, 0)]
    public void A_rewarded_button_presses_only_once_its_ad_has_paid_out(string why, bool adsOn, bool usable, int presses, int noAds)
    {
        CheatSettings.IsAdv = adsOn;
        var told = 0;
        EventHolder<UIEvents.OnNoAds>.AddListener(_ => told++);
        var button = _paying.Kit.Widget<RVButton>("Rewarded", new Vector2(170, 56));
        button.InitButton("rew_npc_upgrade");
        button.SetInteractable(usable);
        var pressed = 0;
        button.Subscribe(() => pressed++);
        _paying.Kit.Step();

        _paying.Tap(button);

        // Both counts are compared as one tuple so that the row's description can be given as the
        // failure message.
        Assert.True((presses, noAds) == (pressed, told), why);
    }

    private GetResourceButton Offer(out Label count, out SceneObject badge)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out afterwards.
        Label? text = null;
        SceneObject? b = null;
        var button = _paying.Kit.Widget<GetResourceButton>("Get", new Vector2(210, 56), g =>
        {
            text = _paying.Kit.Ui.Widget<Label>("Count", g, new Vector2(120, 40));
            b = _paying.Kit.Ui.Rect("Badge", g, new Vector2(30, 30)).SceneObject;
            // Hidden at first, so that finding it active later proves that InitButton showed it.
            b.SetActive(false);
            var format = new LocalizationTextFormatObjects { Key = "button_get", FormatText = "{0} +{1}" };
            g.SetupReward(g.GetComponent<RectTransform>(), text, format, null);
            g.SetupBadge(b);
        });
        (count, badge) = (text!, b!);
        return button;
    }

    [Fact]
    public void A_resource_offer_shows_its_badge_and_amount_and_tells_a_repeat_of_itself_only_while_shown()
    {
        var button = Offer(out var count, out var badge);
        Assert.Equal("rew_get_resources", button.Placement);
        var reward = new ResourceCapacity(_wood, 20, true);

        button.InitButton(reward, "rew_get_resources_tool_upgrade");

        Assert.True(badge.ActiveSelf);
        Assert.Equal("GET +20", count.Text);
        // A repeat means the same kind, count and placement. The kind may be a separately made
        // object, and the capacity's last argument is ignored: true and false still match here.
        // The next three checks each change one of the parts that count.
        Assert.True(button.IsDublicate(new ResourceCapacity(PayingFixture.Kind(1, "Wood"), 20, false), "rew_get_resources_tool_upgrade"));
        Assert.False(button.IsDublicate(new ResourceCapacity(_wood, 21, true), "rew_get_resources_tool_upgrade"));
        Assert.False(button.IsDublicate(new ResourceCapacity(PayingFixture.Kind(2, "Stone"), 20, true), "rew_get_resources_tool_upgrade"));
        Assert.False(button.IsDublicate(reward, "rew_get_resources_iq_upgrade"));

        // Forgets the offer at once, with no time run: placement becomes empty and the reward's
        // capacity 0, so the same offer no longer counts as a repeat.
        button.Disappear();

        Assert.False(button.IsDublicate(reward, "rew_get_resources_tool_upgrade"));
        Assert.Equal(string.Empty, button.Placement);
        Assert.Equal(0, button.Reward.Capacity);
    }

    /// <summary>
    /// The 30 wood cost 15 gems, as the label shows. So 20 gems leave 5, exactly 15 leave 0 and
    /// still buy, and 14 stay untouched while OnFailClicked is raised once.
    /// </summary>
    [Theory]
    [InlineData(20, 5, true)]
    [InlineData(15, 0, true)]
    [InlineData(14, 14, false)]   // one gem short: nothing spent, nothing granted
    public void A_reward_sold_for_gems_is_sent_to_the_counters_only_when_the_gems_suffice(int gems, int left, bool sold)
    {
        _paying.Save.Data.General.Gems = gems;
        var gains = new List<ResourceEvents.OnResourceUIRoundGet>();
        // The reward is observed as an event sent to the counters; this test does not look at the
        // wood in the inventory.
        EventHolder<ResourceEvents.OnResourceUIRoundGet>.AddListener(gains.Add);
        Label? price = null;
        var button = _paying.Kit.Widget<GetResourceForGame>("Buy", new Vector2(240, 56), b =>
        {
            price = _paying.Kit.Ui.Widget<Label>("Price", b, new Vector2(60, 40));
            b.SetupReward(new ResourceCapacity(_wood, 30, false), null, price, null);
        });
        var failed = 0;
        button.OnFailClicked += () => failed++;
        _paying.Kit.Step();
        Assert.Equal("15", price!.Text);

        _paying.Tap(button);

        Assert.Equal(left, CharacterSaveHandler.GemsCount);
        Assert.Equal(sold ? 0 : 1, failed);
        Assert.Equal(sold ? [(_wood, 30)] : new List<(Game.Data.ResourceData?, int)>(), gains.Select(g => (g.Resource, g.Count)).ToList());
    }

    /// <summary>
    /// The counter shows the saved gems as soon as it is built, so callers set the save data and
    /// the gem offer beforehand.
    /// </summary>
    private GemsCounter Counter(out Label count)
    {
        Label? text = null;
        var counter = _paying.Kit.Widget<GemsCounter>("Gems", new Vector2(130, 44), c =>
        {
            text = _paying.Kit.Ui.Widget<Label>("Count", c, new Vector2(80, 40));
            c.Setup(text, 0.5f);
        });
        count = text!;
        return counter;
    }

    [Fact]
    public void The_gem_count_waits_for_the_change_s_delay_then_counts_up_and_bounces_even_under_a_paused_game()
    {
        PayingFixture.OfferGems();
        _paying.Save.Data.General.Gems = 100;
        var counter = Counter(out var count);
        Assert.Equal("100", count.Text);
        KitFixture.PauseGame();

        // The new total is 140, but the label must hold 100 through the 0.5 second delay. It is
        // checked at 0.45 seconds, then at 0.75 while counting between 101 and 139, and at 2.25
        // when finished.
        CharacterSaveHandler.AddGems(40, 0.5f);
        _paying.Kit.Run(0.45f);
        Assert.Equal("100", count.Text);
        Assert.Equal(1f, counter.Transform.LocalScale.X);

        _paying.Kit.Run(0.3f);
        Assert.InRange(int.Parse(count.Text), 101, 139);
        _paying.Kit.Run(1.5f);

        Assert.Equal("140", count.Text);
        Assert.Equal(1f, counter.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_gem_count_hides_while_gems_are_not_offered_and_shows_itself_once_a_saved_task_index_offers_them()
    {
        _paying.Save.Data.General.Gems = 7;
        // Gems are switched on here, yet the counter hides because the task index has not reached
        // 3. Saving index 2 changes nothing, and saving 3 shows it, so the limit is inclusive.
        PayingFixture.Remote.IsGemsAvailable = true;
        PayingFixture.Remote.GemsShowAfterLevel = 3;
        var counter = Counter(out var count);
        Assert.False(counter.SceneObject.ActiveSelf);
        counter.SceneObject.SetActive(true);   // shown again while gems are not offered: it hides again and waits once

        new TaskSaveHandler().SaveTaskIndex(2);
        Assert.False(counter.SceneObject.ActiveSelf);
        new TaskSaveHandler().SaveTaskIndex(3);

        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal("7", count.Text);
        // Shows that a counter which was hidden and shown again still follows gem changes; with no
        // delay, 0.6 seconds are enough to go from 7 to 8.
        CharacterSaveHandler.AddGems(1, 0f);
        _paying.Kit.Run(0.6f);
        Assert.Equal("8", count.Text);
    }

    [Fact]
    public void Two_errors_at_once_fly_as_two_texts_that_rise_fade_and_go_back_to_the_pool_under_a_paused_game()
    {
        var informer = _paying.Informer();
        KitFixture.PauseGame();

        informer.ShowError(new Vector3(300, 200, 0), UIInformer.UIInformerMessageType.NoResources);
        informer.ShowError(new Vector3(500, 200, 0), UIInformer.UIInformerMessageType.NoEnergy);
        // Collected while both texts are in flight, because the later checks need these same
        // objects after they have left the informer.
        var texts = informer.SceneObject.GetComponentsInChildren<UIInfoFlyText>();
        Assert.Equal(["Not enough resources!", "Not enough energy!"], texts.Select(t => t.MainText!.Text));
        _paying.Kit.Run(0.6f);
        // The rise is read from the label's parent, which is the part that moves; a height of 50
        // to 100 after 0.6 seconds means it is under way.
        Assert.All(texts, t => Assert.InRange(t.MainText!.Transform.Parent!.LocalPosition.Y, 50f, 100f));

        _paying.Kit.Run(1f);

        Assert.All(texts, t => Assert.False(SpawnPool.IsSpawned(t.SceneObject)));
        Assert.Empty(PayingFixture.Flying(informer));
        // A third error must reuse one of the two earlier objects, which proves that they went
        // back to the pool and were not destroyed.
        informer.ShowError(new Vector3(300, 200, 0), UIInformer.UIInformerMessageType.NoCard);
        Assert.Contains(informer.SceneObject.GetComponentsInChildren<UIInfoFlyText>().Single().SceneObject, texts.Select(t => t.SceneObject));
    }

    [Fact]
    public void An_error_without_a_text_is_reported_once_and_shows_nothing()
    {
        using var log = new LogCapture();
        var template = ContentLibrary.Current.LoadTemplate("Templates/UI/UIInfoFlyText")!.GetComponent<UIInfoFlyText>();
        var informer = new SceneObject("Informer").AddComponent<UIInformer>();
        // Only NoResources gets a text, so NoCard has none to show. Asking for it twice must log a
        // single error and spawn nothing.
        informer.Setup(template, [new UIInformerText { Type = UIInformer.UIInformerMessageType.NoResources, LocalizationText = new LocalizationTextSetter { Key = "informer_no_resources" } }]);

        informer.ShowError(Vector3.Zero, UIInformer.UIInformerMessageType.NoCard);
        informer.ShowError(Vector3.Zero, UIInformer.UIInformerMessageType.NoCard);

        Assert.Empty(PayingFixture.Flying(informer));
        var error = Assert.Single(log.ErrorLines);
        Assert.Contains("NoCard", error);
    }
}
