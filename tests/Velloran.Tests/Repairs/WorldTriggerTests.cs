/*
 * Checks trigger zones and scripted action chains on small scenes built by hand. The three zone
 * tests assemble an inactive root, fill private fields by name through Records.Set, then activate
 * the root and step the host once so the controllers start with everything wired. After that the
 * zones are driven by direct enter and exit calls with a shared hero collider, and the result is
 * read from the scene or from recorded events. The chain test needs no zone: it runs the same
 * steps through both ways of starting a chain and compares the end state.
 */
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Entity;
using Game.Entity.Building;
using Game.Entity.Character;
using Game.Entity.ComingSoon;
using Game.Entity.EntryPanelTrigger;
using Game.Events;
using Game.Shelter;
using Velloran.Tests.Entities.Lootables;

namespace Velloran.Tests.Repairs;

/// <summary>
/// The world's player zones beside the repairs: a building's shell fading while the player is inside, the
/// coming-soon sign, the workshop's entry trigger and the designer's chains of scripted steps.
/// </summary>
public sealed class WorldTriggerTests : IDisposable
{
    private readonly RepairFixture _f = new();
    private readonly Collider _hero;

    /// <summary>
    /// The collider handed to the zones sits on the same object as a PlayerCharacterController, so
    /// a zone that looks for the player from the collider can find one.
    /// </summary>
    public WorldTriggerTests()
    {
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();
        _hero = hero.AddComponent<SphereCollider>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Calls the listener directly, so no overlap or physics step is needed and a test can send the
    /// same enter twice in a row.
    /// </summary>
    private void Enter(BaseInteractionTrigger zone) => ((ITriggerListener)zone).OnTriggerEnter(_hero);

    private void Exit(BaseInteractionTrigger zone) => ((ITriggerListener)zone).OnTriggerExit(_hero);

    /// <summary>
    /// The zone is a child of the root, so switching the root on or off takes the zone with it.
    /// </summary>
    private static T Zone<T>(SceneObject root) where T : BaseInteractionTrigger, new()
    {
        var zone = new SceneObject("Zone");
        zone.Transform.SetParent(root.Transform);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        return zone.AddComponent<T>();
    }

    [Fact]
    public void A_buildings_shell_fades_out_while_the_player_is_inside_and_back_in_from_where_it_was_when_it_leaves()
    {
        var root = new SceneObject("Hut");
        root.SetActive(false);
        var controller = root.AddComponent<BuildingController>();
        var zone = Zone<BuildingTrigger>(root);
        var shell = root.AddComponent<MeshRenderer>();
        var trigger = root.AddComponent<TriggerBuildingView>();
        Records.Set(trigger, "_buildingTrigger", zone);
        var fade = root.AddComponent<FadeBuildingView>();
        Records.Set(fade, "_outsideMesh", shell);
        controller.AddView(trigger);
        controller.AddView(fade);
        // Activation comes last, once both fields are set and both views are added to the
        // controller.
        root.SetActive(true);
        _f.Host.Step();
        Assert.Equal(1f, shell.Color.A, 2);

        Enter(zone);
        _f.Run(1f);
        Assert.Equal(0f, shell.Color.A, 2);

        // Walking back in while the shell is still fading back: the fade turns from the alpha it had reached, one tween at a time.
        Exit(zone);
        // Long enough for the shell to start returning, too short for it to finish. The range
        // check below proves the next enter really lands in the middle of a fade.
        _f.Run(0.1f);
        var partway = shell.Color.A;
        Assert.InRange(partway, 0.01f, 0.99f);
        Enter(zone);
        // The new target is in place as soon as the player enters, before another step runs.
        Assert.Equal(0f, fade.Fade!.Toward);
        // A single step shows the direction: a fade-in still running, or a fade-out restarted from
        // full alpha, would lift the value above partway.
        _f.Run(RepairFixture.Step);
        Assert.True(shell.Color.A <= partway);
        _f.Run(1f);
        // A null target means no fade is left running once the shell is fully transparent.
        Assert.Equal((0f, (float?)null), (shell.Color.A, fade.Fade.Toward));
    }

    [Fact]
    public void The_coming_soon_sign_shows_only_while_the_player_stands_in_its_zone()
    {
        var root = new SceneObject("Soon");
        root.SetActive(false);
        var controller = root.AddComponent<ComingSoonController>();
        var zone = Zone<ComingSoonTrigger>(root);
        var sign = new SceneObject("Sign");
        sign.Transform.SetParent(root.Transform);
        var ui = sign.AddComponent<ComingSoonUI>();
        var triggerView = root.AddComponent<ComingSoonTriggerView>();
        Records.Set(triggerView, "_trigger", zone);
        var signView = root.AddComponent<ComingSoonUIView>();
        Records.Set(signView, "_comingSoonUI", ui);
        controller.AddView(triggerView);
        controller.AddView(signView);
        root.SetActive(true);
        _f.Host.Step();

        // ActiveSelf is the sign's own flag, so false means the sign itself was switched off, not
        // merely hidden by a parent.
        Assert.False(sign.ActiveSelf);
        Enter(zone);
        Assert.True(sign.ActiveSelf);
        Exit(zone);
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void An_entry_trigger_switched_off_with_the_player_inside_says_once_that_the_player_left()
    {
        var root = new SceneObject("Workshop");
        root.SetActive(false);
        var zone = Zone<BaseInteractionTrigger>(root);
        var entry = root.AddComponent<EntryTriggerObjectController>();
        Records.Set(entry, "_repairableTrigger", zone);
        root.SetActive(true);
        _f.Host.Step();
        // Recording starts after the first step, so anything raised during start-up stays out of
        // the counts.
        var entered = _f.Record<Game.Events.EntryPanelTrigger.OnInteractionZoneEntered>();
        var left = _f.Record<Game.Events.EntryPanelTrigger.OnInteractionZoneExit>();

        Enter(zone);
        // A second enter with no exit between must not raise a second event.
        Enter(zone);
        Assert.Single(entered);
        // The zone and its controller go off together: each would report the exit, only one does.
        root.SetActive(false);
        Assert.Single(left);

        // Back on, a player still remembered there counts as entering again; completing the entry closes the zone.
        root.SetActive(true);
        // No new enter call is sent after reactivation, so the second entered event can only come
        // from the player the zone still remembers.
        entry.TryEnter();
        Assert.Equal(2, entered.Count);
        entry.Complete();
        Assert.Equal(2, left.Count);
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The immediate and the timed run must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_action_chain_runs_its_steps_nested_chains_included_and_passes_over_empty_ones(bool atOnce)
    {
        var root = new SceneObject("Chain");
        var chain = root.AddComponent<ActionChain>();
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        var hidden = new SceneObject("Hidden");
        var inner = new SceneObject("Inner").AddComponent<ActionChain>();
        var material = new Material();
        var preview = new SceneObject("Preview").AddComponent<Preview>();
        var renderer = preview.SceneObject.AddComponent<MeshRenderer>();
        Records.Set(preview, "_previewMaterial", material);
        Records.Set(preview, "_renderers", new List<MeshRenderer?> { renderer });
        inner.Chain.Add(hidden.AddComponent<Disable>());
        inner.Chain.Add(preview);
        chain.Chain.Add(shown.AddComponent<Enable>());
        // The empty slot sits between two real steps. A chain that stopped here would leave the
        // first object shown but the second still active and the preview material unset.
        chain.Chain.Add(null);
        chain.Chain.Add(inner);

        if (atOnce) chain.DoActionImmediately();
        else chain.DoAction();
        // Gives the timed run room to finish before the end state is read.
        _f.Run(2f);

        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
        Assert.Same(material, renderer.SharedMaterial);
    }
}
