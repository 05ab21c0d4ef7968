/*
 * Plays the shipped hero through whole scenes: loading, silhouette, health bar, squad wave, loot
 * swings and the tool's particle effects. Each test builds a HeroYard, finds child objects by
 * path, acts on the controller, raises an event or places lootables, and runs the clock before
 * reading the result. The run lengths rest on two beats: the loot search, which has found its
 * target by 0.3 s, and a swing every 0.8 s. Changing either, or renaming a child, moves or breaks
 * these expectations.
 */
using System.Numerics;
using Game.Entity;
using Game.Entity.Character;
using Velloran.TestSupport;

namespace Velloran.Tests.Entities.Hero;

public sealed class HeroTemplateTests
{
    [Fact]
    public void The_shipped_hero_loads_whole_and_stands_in_motion_with_its_tool_on_its_back()
    {
        // Opened before the yard, so errors logged while the hero is being loaded count too.
        using var log = new LogCapture();
        using var yard = new HeroYard();
        yard.Run(0.1f);

        Assert.Empty(log.Errors);
        Assert.Equal(CharacterState.Motion, yard.State);
        Assert.Equal(1, yard.Tool.Level);
        Assert.Equal(1, yard.Model.GetToolLevel());
        Assert.Equal("Back", yard.Tool.Transform.Parent!.Name);
        Assert.Equal(yard.Controller.GetMaxHealth(), yard.Model.CurrentHealth);
    }

    [Fact]
    public void The_shipped_hero_shows_through_what_hides_it_through_its_hit_flashes_but_not_while_a_turret_is_upgraded()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var body = yard.Hero.Transform.Find("Model/Body")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var ring = yard.Hero.Transform.Find("Attack Ring/Ring")!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        yard.Run(0.1f);
        var atStart = body.ResolveLook().HasSilhouette;

        yard.Controller.ApplyDamage(5, true, yard.Hero.Transform.Position);
        // Short enough to catch the flash while it still shows, when flash and silhouette must be
        // there together. The full second below lets the flash die away.
        yard.Run(0.02f);
        var flashing = body.ResolveLook();
        yard.Run(1f);
        var afterTheFlash = body.ResolveLook().HasSilhouette;
        // The look is read with no time passing in between, so the silhouette has to go during the
        // event call itself. The completing event brings it back, which the later check on the
        // body confirms.
        Game.Events.EventHolder<Game.Events.TurretEvents.OnUpgradeProcessStart>.CallEvent(new Game.Events.TurretEvents.OnUpgradeProcessStart());
        var upgrading = body.ResolveLook().HasSilhouette;
        Game.Events.EventHolder<Game.Events.TurretEvents.OnUpgradeProcessComplete>.CallEvent(new Game.Events.TurretEvents.OnUpgradeProcessComplete());

        Assert.True(atStart);
        Assert.True(flashing.FlashAmount > 0f && flashing.HasSilhouette);
        Assert.True(afterTheFlash);
        Assert.False(upgrading);
        Assert.True(body.ResolveLook().HasSilhouette);
        // The flat ring on the ground is no part of the silhouette.
        Assert.False(ring.ResolveLook().HasSilhouette);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_hit_on_the_shipped_hero_shows_its_health_bar_and_the_damage_floating_over_its_head()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var bar = yard.Hero.Transform.Find("Health Bar")!.SceneObject.GetComponent<HealthBar>()!;
        var numbers = yard.Hero.Transform.Find("Damage Numbers")!.SceneObject.GetComponent<DamageVisualizeHandler>()!;
        yard.Run(0.1f);
        Assert.Equal((false, 0), (bar.SceneObject.ActiveSelf, numbers.ActiveCount));

        var health = yard.Model.CurrentHealth;
        yard.Controller.ApplyDamage(7, true, yard.Hero.Transform.Position);
        // Long enough for the fill to settle, short of the number's float and the bar's hiding.
        yard.Run(0.3f);

        Assert.Equal(health - 7, yard.Model.CurrentHealth);
        Assert.True(bar.SceneObject.ActiveSelf);
        // The cast comes before the division, as whole numbers would give 0. From a full 100, a
        // hit of 7 leaves a fill of 0.93.
        Assert.Equal((float)(health - 7) / health, bar.HealthFill, 3);
        Assert.Equal(1, numbers.ActiveCount);
        // Single fails unless exactly one number is in use; the filter passes over those that are
        // inactive.
        var shown = numbers.SceneObject.GetComponentsInChildren<DamageVisualizer>().Single(n => n.SceneObject.ActiveInHierarchy);
        Assert.Equal("-7", shown.Text!.Text);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_squad_call_makes_the_shipped_hero_wave_with_a_burst_of_specks_and_the_wave_ends_by_itself()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var animator = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Engine.Animation.Animator>()!;
        var burst = yard.Hero.Transform.Find("Call Burst")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        var layer = animator.GetLayerIndex("SquadCall");
        yard.Run(0.1f);
        // "Empty" is where the squad layer rests, so finding it again at the end shows that the
        // wave is over.
        Assert.Equal((false, "Empty"), (burst.IsPlaying, animator.GetCurrentState(layer).Name));

        Game.Events.EventHolder<Game.Events.UIEvents.Squad.OnCallButtonClicked>.CallEvent(new Game.Events.UIEvents.Squad.OnCallButtonClicked());
        yard.Run(0.3f);

        Assert.Equal("Call", animator.GetCurrentState(layer).Name);
        Assert.True(burst.ParticleCount > 0);
        // No event ends the wave: 1.8 s after the call the layer must have returned to rest by
        // itself.
        yard.Run(1.5f);
        Assert.Equal("Empty", animator.GetCurrentState(layer).Name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Standing_next_to_a_lootable_the_hero_swings_at_it_on_the_animation_beat_until_it_breaks()
    {
        using var yard = new HeroYard();
        // Three hits of 10 and a crit of 25 make 55, so the tree survives four swings and the
        // fifth breaks it.
        var tree = yard.Lootable(new Vector3(0, 0, 1.2f), health: 60);
        // The loot search keeps to its 0.2 s pace from the start of the game.
        yard.Run(0.3f);

        Assert.Equal(CharacterState.Loot, yard.State);
        Assert.Equal("Hand", yard.Tool.Transform.Parent!.Name);
        // The hero is already looting with the tool in its hand, but the first blow has not
        // landed: damage follows the animation, not the change of state.
        Assert.Empty(tree.Received);
        yard.Run(0.8f);
        Assert.Equal(new[] { "hit 10" }, tree.Received);
        // Three more swings at 0.8 s each.
        yard.Run(2.4f);
        Assert.Equal(new[] { "hit 10", "hit 10", "hit 10", "crit 25" }, tree.Received.Take(4));
        yard.Run(3f);
        Assert.True(tree.IsDestroyed);
        // Breaking the tree does not end the state at once; the tool returns to the back within
        // the next half second.
        Assert.Equal(CharacterState.Loot, yard.State);
        yard.Run(0.5f);
        Assert.Equal("Back", yard.Tool.Transform.Parent!.Name);
    }

    [Fact]
    public void A_swing_also_hits_a_second_lootable_its_tool_sweeps_through_once_a_swing()
    {
        using var yard = new HeroYard();
        var tree = yard.Lootable(new Vector3(0, 0, 1.2f), health: 1000, name: "Tree");
        // The bush is about 1.27 away and the tree 1.2, so the tree is the target and the bush is
        // hit just by the sweep. Both have health enough to outlast the test.
        var bush = yard.Lootable(new Vector3(0.9f, 0, 0.9f), health: 1000, name: "Bush");
        // The search followed by two swings, so two hits on each are expected; a third would mean
        // that one swing had struck twice.
        yard.Run(0.3f + 0.8f * 2);

        Assert.Same(tree, yard.Model.Lootable);
        Assert.Equal(new[] { "hit 10", "hit 10" }, tree.Received);
        Assert.Equal(new[] { "hit 10", "hit 10" }, bush.Received);
    }

    [Fact]
    public void The_shipped_tool_flings_chips_from_its_head_at_each_swing_in_the_paw_and_stops_once_it_is_back_on_the_back()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var chips = yard.Tool.Transform.Find("Effects/Chips")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        var tree = yard.Lootable(new Vector3(0, 0, 1.2f), health: 60);
        Assert.False(chips.IsPlaying);

        yard.Run(0.3f);
        Assert.Equal("Hand", yard.Tool.Transform.Parent!.Name);
        Assert.True(chips.IsPlaying);
        // Chips fly at each of the swings (one every 0.8 s), and they fly from the tool's head.
        var counts = new List<int>();
        // Takes some two dozen samples over three swings. Chips stay in the air for several
        // samples after a burst, and at least eight must show some.
        for (var t = 0f; t < 2.4f; t += 0.1f)
        {
            yard.Run(0.1f);
            counts.Add(chips.ParticleCount);
        }
        Assert.True(counts.Count(c => c > 0) >= 8, $"chips in the air: {string.Join(", ", counts)}");
        // The frame a burst comes, its chips are at the head, wherever the swing has carried it.
        Assert.True(yard.Host.RunUntil(() => chips.ParticleCount == 0, 100));
        // The wait above has emptied the air first. Chips left from an earlier burst would have
        // flown off and could break the 0.6 limit, so the distances are taken on the first frame
        // of a fresh burst.
        Assert.True(yard.Host.RunUntil(() => chips.ParticleCount > 0, 100));
        var head = chips.Transform.Position;
        Span<Engine.Rendering.Particle> flying = new Engine.Rendering.Particle[chips.MaxParticles];
        // Just the first n entries of the buffer are filled, so the loop slices it; positions go
        // through ToWorld to be comparable with the head's.
        var n = chips.GetParticles(flying);
        foreach (var chip in flying[..n]) Assert.InRange(Vector3.Distance(chips.ToWorld(chip.Position), head), 0f, 0.6f);

        Assert.True(yard.Host.RunUntil(() => tree.IsDestroyed, 1000));
        yard.Run(1f);
        Assert.Equal("Back", yard.Tool.Transform.Parent!.Name);
        // Emission stops before the chips are gone: those in the air live out their time, and a
        // second later none may be left.
        Assert.False(chips.IsEmitting);
        yard.Run(1f);
        Assert.Equal(0, chips.ParticleCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_tool_boost_trails_a_glow_from_the_tools_head_until_it_ends()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var trail = yard.Tool.Transform.Find("Effects/Boost Trail")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        yard.Run(0.1f);
        Assert.False(trail.IsPlaying);

        Game.Events.EventHolder<Game.Events.CharacterEvents.StartToolMultiply>.CallEvent(new Game.Events.CharacterEvents.StartToolMultiply());
        yard.Run(0.3f);
        Assert.True(trail.IsEmitting);
        Assert.True(trail.ParticleCount > 5, $"{trail.ParticleCount} glowing specks");
        var head = trail.Transform.Position;
        Span<Engine.Rendering.Particle> specks = new Engine.Rendering.Particle[trail.MaxParticles];
        var count = trail.GetParticles(specks);
        // These specks can be up to 0.3 s old, and the limit is 1 where the fresh chips had 0.6.
        foreach (var speck in specks[..count]) Assert.InRange(Vector3.Distance(trail.ToWorld(speck.Position), head), 0f, 1f);

        // Emission must stop within this call, as no time passes before the check; the specks
        // already out fade during the following second.
        Game.Events.EventHolder<Game.Events.CharacterEvents.CompleteToolMultiply>.CallEvent(new Game.Events.CharacterEvents.CompleteToolMultiply());
        Assert.False(trail.IsEmitting);
        yard.Run(1f);
        Assert.Equal(0, trail.ParticleCount);
        Assert.Empty(log.Errors);
    }
}
