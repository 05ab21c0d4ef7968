/*
 * Checks what a buy zone shows for a list of payments, and how its pad scales on arrivals and on
 * disappearing. Each test opens a PointFixture first, then has Make build a zone in code with its
 * controller, views, slots and ready message. The tests drive only the controller and read the
 * result from the slots, the message and the pad's scale. Animations advance only while the
 * fixture's host runs frames, so the scale is judged after the host has run on.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Entity.BuyZone;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class BuyZoneTests
{
    private sealed class Zone
    {
        public required BuyZoneController Controller { get; init; }
        public required List<ResourceRequestVisualizer> Slots { get; init; }
        public required ReadyBuildMessage Ready { get; init; }
        public required Transform Pad { get; init; }
    }

    /// <summary>
    /// The root stays inactive until both views are set up and added to the controller, so
    /// activation meets a fully wired zone. Activating it earlier would start components whose
    /// references are still missing.
    /// </summary>
    private static Zone Make(int slots)
    {
        var root = new SceneObject("Zone");
        root.SetActive(false);
        var pad = new SceneObject("Pad");
        pad.Transform.SetParent(root.Transform, keepWorldPose: false);
        var counts = new SceneObject("Counts");
        counts.Transform.SetParent(root.Transform, keepWorldPose: false);
        var list = new List<ResourceRequestVisualizer>();
        for (var i = 0; i < slots; i++)
        {
            var slot = new SceneObject($"Slot {i}");
            slot.Transform.SetParent(counts.Transform, keepWorldPose: false);
            var label = new SceneObject("Count").AddComponent<Label>();
            label.Transform.SetParent(slot.Transform, keepWorldPose: false);
            var visualizer = slot.AddComponent<ResourceRequestVisualizer>();
            visualizer.Setup(null, label);
            list.Add(visualizer);
        }
        var readyObject = new SceneObject("Ready");
        readyObject.Transform.SetParent(counts.Transform, keepWorldPose: false);
        var ready = readyObject.AddComponent<ReadyBuildMessage>();
        var controller = root.AddComponent<BuyZoneController>();
        var resources = root.AddComponent<ResourcesBuyZoneView>();
        resources.Setup(counts, ready, list.Cast<ResourceRequestVisualizer?>().ToList());
        var animation = root.AddComponent<AnimationBuyZoneView>();
        // The field is written by its name as a string, so renaming it in the view breaks this
        // line only at run time.
        Velloran.Tests.Entities.Lootables.Records.Set(animation, "_scalingPoint", pad.Transform);
        controller.AddView(resources);
        controller.AddView(animation);
        root.SetActive(true);
        return new Zone { Controller = controller, Slots = list, Ready = ready, Pad = pad.Transform };
    }

    /// <summary>
    /// The entries are all wood, so the slots can be told apart only by position and amount.
    /// </summary>
    private static List<ResourcePayProgression> Owing(params int[] owed)
        => owed.Select(o => new ResourcePayProgression(PointFixture.Wood, o, 0, 0)).ToList();

    /// <summary>
    /// Turns the zone into one comparable string: a slot switched off gives "-", one switched on
    /// gives its text, and " ready" follows if the message is on. Two slots with the first off and
    /// the second at 4 give "- 4".
    /// </summary>
    private static string Shown(Zone zone)
        => string.Join(" ", zone.Slots.Select(s => s.SceneObject.ActiveSelf ? s.Text : "-")) + (zone.Ready.SceneObject.ActiveSelf ? " ready" : "");

    /// <summary>
    /// A slot belongs to the price entry at the same index. With 0 and 7 owed the second slot keeps
    /// its 7 instead of moving up, and with 3, 4 and 6 owed on two slots the 6 is not shown.
    /// </summary>
    public static TheoryData<string, int, int[], string> Counts => new()
    {
        // case, slots, owed per price entry, what the slots show ("-" off) and whether the ready message shows
        { "everything paid", 2, new[] { 0, 0 }, "- -" + " ready" },
        { "one price entry, two slots", 2, new[] { 5 }, "5 -" },
        { "three price entries, two slots", 2, new[] { 3, 4, 6 }, "3 4" },
        { "the first entry paid off", 2, new[] { 0, 7 }, "- 7" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_zone_shows_a_slot_per_amount_still_owed_and_the_ready_message_when_nothing_is(string @case, int slots, int[] owed, string shown)
    {
        using var f = new PointFixture();
        var zone = Make(slots);

        zone.Controller.Init(Owing(owed));

        Assert.True(shown == Shown(zone), $"{@case}: {Shown(zone)}");
    }

    [Fact]
    public void A_slot_paid_off_goes_while_the_others_keep_counting()
    {
        using var f = new PointFixture();
        var zone = Make(2);
        var progressions = Owing(2, 5);
        zone.Controller.Init(progressions);

        // The first entry falls from 2 to 0 and loses its slot, the second from 5 to 4. The slots
        // change only through the UpdateProgress call below.
        progressions[0].AddProgression(2);
        progressions[1].AddProgression(1);
        zone.Controller.UpdateProgress(progressions);

        Assert.Equal("- 4", Shown(zone));
    }

    [Fact]
    public void Arrivals_in_quick_succession_restart_the_pulse_and_the_scale_never_drifts()
    {
        using var f = new PointFixture();
        var zone = Make(1);
        zone.Controller.Init(Owing(5));

        // Six arrivals come one frame of 0.02 s apart, 0.12 s in all, so each new pulse starts
        // soon after the last. A pulse that took the current scale as its resting size would add
        // up here.
        for (var i = 0; i < 6; i++)
        {
            zone.Controller.UpdateProgress(Owing(5));
            f.Host.Step();
        }
        f.Host.RunSeconds(2f);

        Assert.True(Vector3.Distance(Vector3.One, zone.Pad.LocalScale) < 1e-4f, $"scale {zone.Pad.LocalScale}");
    }

    [Fact]
    public void A_zone_that_disappears_shrinks_flat_and_switches_itself_off()
    {
        using var f = new PointFixture();
        var zone = Make(1);
        var enabled = 0;
        // The listener is added after Make has already activated the zone, so that first
        // activation is not counted. The 1 expected at the end comes from Activate alone.
        zone.Controller.OnEnabled += () => enabled++;

        zone.Controller.Disappear();
        f.Host.RunSeconds(1f);

        Assert.False(zone.Controller.SceneObject.ActiveSelf);
        // Only X and Z shrink to zero; Y keeps its 1.
        Assert.Equal(new Vector3(0f, 1f, 0f), zone.Pad.LocalScale);
        zone.Controller.Activate();
        Assert.Equal(1, enabled);
    }
}
