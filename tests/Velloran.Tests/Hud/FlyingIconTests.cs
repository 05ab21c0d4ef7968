/*
 * Checks the icons that fly between the world and the HUD's counters when resources are gained,
 * paid or put into a build spot. A test raises a resource event, looks at the icons in flight,
 * then runs the HUD and compares the inventory or the build spot's credits. A gain is credited as
 * its icons land, or at once when a flight is cut short or the pool has no icon to give, and the
 * total must come out exact. Payments credit nothing to the inventory, and a build spot's share
 * goes to its model instead.
 */
using System.Numerics;
using Engine.Platform;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Data;
using Game.Entity.UpgradePoint;
using Game.Events;
using Game.UI.InGame;
using Velloran.Raids;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Hud;

public sealed class FlyingIconTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _hud.Dispose();
    }

    private static void RoundGain(ResourceData kind, int count)
        => EventHolder<ResourceEvents.OnResourceRoundGet>.CallEvent(new ResourceEvents.OnResourceRoundGet(kind, Vector3.Zero, count));

    private static Vector2 Anchored(Component icon) => icon.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;

    // Steps until the icon is back in its pool, and says where it stood in its last frame of flight.
    private Vector2 LandingPoint(ResourceVisualizerController icon, int maxFrames = 600)
    {
        // The position is read before each step, so the result is where the icon stood just before
        // the step that put it away. The frame limit turns a flight that never ends into a failed
        // assertion instead of an endless loop.
        var last = Anchored(icon);
        for (var i = 0; i < maxFrames && icon.SceneObject.ActiveSelf; i++)
        {
            last = Anchored(icon);
            _hud.Step();
        }
        Assert.False(icon.SceneObject.ActiveSelf);
        return last;
    }

    /// <summary>
    /// Sorted, so the expected arrays do not depend on which icon carries the larger share. An icon
    /// in flight without a carried resource makes this throw.
    /// </summary>
    private static int[] Shares(IconFixture icons) => icons.InFlight.Select(i => i.Carried!.Value.Capacity).Order().ToArray();

    /// <summary>
    /// Seven units over five icons give 7 / 5 = 1 each, and the 2 left over go to one icon, making
    /// 3. Below five units there is one icon per unit, and zero or a negative count sends none.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 3 })]
    [InlineData(3, new[] { 1, 1, 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new int[0])]
    [InlineData(-4, new int[0])]
    public void A_round_gain_flies_at_most_five_icons_whose_shares_make_the_gain_as_they_land(int count, int[] shares)
    {
        var icons = new IconFixture(_hud);

        RoundGain(HudFixture.Wood, count);

        Assert.Equal(shares, Shares(icons));
        // Launching credits nothing; the units come in as the icons land during the run below.
        Assert.Equal(0, _hud.Held(HudFixture.Wood));
        _hud.Run(3f);
        Assert.Equal(Math.Max(0, count), _hud.Held(HudFixture.Wood));
        Assert.Empty(icons.InFlight);
    }

    [Fact]
    public void A_single_gain_flashes_and_credits_one_unit_when_its_icon_reaches_the_counters()
    {
        var icons = new IconFixture(_hud);

        EventHolder<ResourceEvents.OnResourceUIVisualize>.CallEvent(new ResourceEvents.OnResourceUIVisualize(HudFixture.Stone, Vector3.Zero));
        var icon = icons.InFlight.Single();
        _hud.Run(0.1f);
        // The icon is still on its way after 0.1 s, so the unit must not be in the inventory yet.
        Assert.Equal(0, _hud.Held(HudFixture.Stone));
        var landing = LandingPoint(icon);

        Assert.Equal(1, _hud.Held(HudFixture.Stone));
        // The flight runs on real time, so on a busy machine its last frame can end a hair short of the counter.
        Assert.InRange(Vector2.Distance(landing, icons.Target.AnchoredPosition), 0f, 2f);
    }

    // Leaving the HUD, unloading the scene and quitting all cut flights short; each gain is still credited whole, once.
    public static TheoryData<string> Cuts => new() { "leave the HUD", "destroy the icons", "quit" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Icons_whose_flight_is_cut_credit_their_shares_at_once_and_the_inventory_ends_with_exactly_the_gain(string cut)
    {
        var icons = new IconFixture(_hud);
        RoundGain(HudFixture.Wood, 7);
        RoundGain(HudFixture.Stone, 4);
        _hud.Run(0.2f);
        // Seven wood fly as five icons and four stone as four, and after 0.2 s none of the nine
        // has landed.
        Assert.Equal(9, icons.InFlight.Count);

        // Copied to a list because the set of icons in flight changes once the flights are cut.
        var flying = icons.InFlight.ToList();
        switch (cut)
        {
            case "leave the HUD": EventHolder<UIEvents.OnInGameExit>.CallEvent(new UIEvents.OnInGameExit()); break;
            case "destroy the icons": foreach (var icon in flying) EngineObject.Destroy(icon.SceneObject); break;
            case "quit": _hud.Kit.Ui.Host.Quit(); break;
        }
        // One frame lets the cut take effect before the inventory is read.
        _hud.Step();

        Assert.Equal((7, 4), (_hud.Held(HudFixture.Wood), _hud.Held(HudFixture.Stone)));
        // Running on for longer than a whole flight shows that a share credited by the cut is not
        // credited a second time by a late landing.
        _hud.Run(3f);
        Assert.Equal((7, 4), (_hud.Held(HudFixture.Wood), _hud.Held(HudFixture.Stone)));
        // Checked for this cut alone, because here the icons live on and must be back in the pool,
        // inactive.
        if (cut == "leave the HUD")
        {
            Assert.Empty(icons.InFlight);
            Assert.All(flying, icon => Assert.False(icon.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void A_pool_that_cannot_give_an_icon_credits_the_share_at_once_and_says_so_once()
    {
        // Two icons, no growth: the third icon of a round gain of 7 cannot be had.
        var icons = new IconFixture(_hud, poolSize: 2, expandCount: 0, maxCount: 2);

        RoundGain(HudFixture.Wood, 7);
        EventHolder<ResourceEvents.OnResourceUIVisualize>.CallEvent(new ResourceEvents.OnResourceUIVisualize(HudFixture.Wood, Vector3.Zero));

        // The three icons that did not fly (1, 1 and 3) and the single gain are in the inventory already.
        Assert.Equal(2, icons.InFlight.Count);
        Assert.Equal(6, _hud.Held(HudFixture.Wood));
        _hud.Run(3f);
        // The two icons that did fly carry one unit each, so 6 + 2 = 8, which is the 7 of the
        // round gain plus the single one.
        Assert.Equal(8, _hud.Held(HudFixture.Wood));
        // Four requests were refused, three from the round gain and the single one, yet one error
        // is logged.
        Assert.Single(_log.Errors, e => e.Message.Contains("could not give an icon"));
    }

    [Theory]
    [InlineData(false, "Energy")]
    [InlineData(true, "Raid energy")]
    public void Energy_flies_to_the_energy_point_or_to_the_raid_panel_while_it_is_open(bool raidPanelOpen, string expected)
    {
        var energy = _hud.Kit.Rect("Energy", new Vector2(40, 40), new Vector2(300, 250));
        var raidEnergy = _hud.Kit.Rect("Raid energy", new Vector2(40, 40), new Vector2(0, -200));
        var panel = _hud.Kit.Widget<RaidPanelUI>("Raid panel", new Vector2(10, 10));
        if (raidPanelOpen) panel.ShowPanel();
        var icons = new IconFixture(_hud);
        // Sets the manager up again with the energy points and the raid panel that this test
        // built, so it must follow the fixture's construction.
        icons.Manager.Setup(_hud.Canvas, icons.Target, IconFixture.EnergyId, energy.Transform, raidEnergy.Transform, panel, null, null);
        // A fresh object with just the ID set: energy is recognised by its ID, not by being a
        // particular instance.
        var energyKind = new ResourceData().Set("ID", IconFixture.EnergyId);

        var to = icons.Manager.GetMotionTargetByData(energyKind);
        var toWood = icons.Manager.GetMotionTargetByData(HudFixture.Wood);

        var point = expected == "Energy" ? energy : raidEnergy;
        Assert.Equal(new Vector3(point.AnchoredPosition, 0f), to);
        // Wood goes to the common counters whether or not the raid panel is open.
        Assert.Equal(new Vector3(icons.Target.AnchoredPosition, 0f), toWood);
    }

    [Fact]
    public void Payments_leave_one_icon_after_another_and_credit_nothing()
    {
        var icons = new IconFixture(_hud);
        // Starting from 10 lets the test see both an unwanted credit and an unwanted deduction
        // when the payment's icons land.
        _hud.Inventory[HudFixture.Wood.ID] = 10;

        EventHolder<ResourceEvents.OnResourceRoundPay>.CallEvent(new ResourceEvents.OnResourceRoundPay(HudFixture.Wood, new Vector3(600, 100, 0), 4));
        var flying = icons.InFlight.ToList();
        // This moment lies between the second departure at 0.05 s and the third at 0.1 s. An icon
        // still at the counters' position has not left.
        _hud.Run(0.075f);
        var moved = flying.Select(i => Anchored(i) != icons.Target.AnchoredPosition).ToList();

        // The first two icons (0 and 0.05 s) have left, the next two (0.1 and 0.15 s) wait their turn.
        Assert.Equal(new[] { true, true, false, false }, moved);
        _hud.Run(2f);
        Assert.Empty(icons.InFlight);
        Assert.Equal(10, _hud.Held(HudFixture.Wood));
    }

    [Fact]
    public void A_build_spot_payment_flies_on_when_the_HUD_is_left_follows_the_spot_and_credits_it_on_landing()
    {
        var camera = new SceneObject("Camera").AddComponent<Engine.Cameras.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(2, 1, 0);
        var icons = new IconFixture(_hud);
        var point = new UpgradePointModel();
        var credits = new List<(ResourceData?, int)>();
        point.OnProgressAdded += (r, p) => credits.Add((r, p));

        EventHolder<ResourceEvents.OnResourceRequest>.CallEvent(new ResourceEvents.OnResourceRequest(HudFixture.Wood, point, spot.Transform, 3));
        // The request for 3 units sends a single icon that carries them together, unlike a round
        // gain, which is split.
        var icon = icons.InFlight.Single();
        _hud.Run(0.2f);
        EventHolder<UIEvents.OnInGameExit>.CallEvent(new UIEvents.OnInGameExit());
        // The spot moves while the icon is in flight and after the HUD was left, so landing near
        // the new place shows that the target is followed, not fixed at launch.
        spot.Transform.Position = new Vector3(-2, -1, 0);
        var landing = LandingPoint(icon);

        Assert.Equal((HudFixture.Wood, 3), credits.Single());
        var spotOnCanvas = Game.Converter.ConvertWorldPositionToCanvas(spot.Transform.Position, _hud.Canvas.RectTransform);
        // The landing point is the last one seen before the icon was put away, which can fall
        // short of the spot, hence the margin of 25 canvas units.
        Assert.InRange(Vector2.Distance(landing, new Vector2(spotOnCanvas.X, spotOnCanvas.Y)), 0f, 25f);
        Assert.Equal(0, _hud.Held(HudFixture.Wood));
    }

    [Fact]
    public void A_build_spot_that_is_gone_before_the_icon_lands_is_credited_all_the_same()
    {
        var spot = new SceneObject("Spot");
        var icons = new IconFixture(_hud);
        var point = new UpgradePointModel();
        var credited = 0;
        point.OnProgressAdded += (_, p) => credited += p;

        EventHolder<ResourceEvents.OnResourceRequest>.CallEvent(new ResourceEvents.OnResourceRequest(HudFixture.Wood, point, spot.Transform, 1));
        _hud.Run(0.1f);
        // The spot's object goes in mid-flight, while its model stays alive. The credit goes to
        // the model, so it must arrive without the transform.
        EngineObject.Destroy(spot);
        _hud.Run(2f);

        Assert.Equal(1, credited);
        Assert.Empty(icons.InFlight);
    }

    [Fact]
    public void A_request_without_a_resource_is_ignored_and_logged_once()
    {
        var icons = new IconFixture(_hud);

        // The same faulty request is made three times to show that the error is logged once and
        // not per request.
        for (var i = 0; i < 3; i++) RoundGain(null!, 5);

        Assert.Empty(icons.InFlight);
        Assert.Single(_log.Errors, e => e.Message.Contains("without a resource"));
    }
}
