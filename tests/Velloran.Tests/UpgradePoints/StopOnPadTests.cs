using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Entity.BuyZone;
using Velloran.Tests.Entities.Hero;

namespace Velloran.Tests.UpgradePoints;

/// <summary>
/// The shipped hero walking onto a buy zone's pad and stopping there, however it walks: a hero that walks on with a
/// fight going on (the pistol aimed at an enemy in reach, or being put away after one fell) stops on the pad as surely
/// as one that only walks, and the zone hears it stand still, so paying starts.
/// </summary>
public sealed class StopOnPadTests
{
    public enum Fight
    {
        /// <summary>No enemy in reach the whole way.</summary>
        None,

        /// <summary>An enemy is caught before the hero walks on, and the fight goes on while it stops.</summary>
        Before,

        /// <summary>An enemy is caught once the hero is on the pad, before the finger lifts.</summary>
        OnThePad,

        /// <summary>The fight caught before the hero walked on is over before the finger lifts.</summary>
        OverBeforeTheStop,

        /// <summary>The enemy fell just before the hero walked on: the finger lifts while the pistol is put away.</summary>
        PuttingAway,
    }

    public static TheoryData<string, Fight, bool, bool> Walks => new()
    {
        // case, the fight, whether the finger lifts on the pad, whether the zone hears the hero stand there
        { "walks on and stops", Fight.None, true, true },
        { "walks on fighting and stops fighting", Fight.Before, true, true },
        { "walks on, an enemy comes into reach, stops fighting", Fight.OnThePad, true, true },
        { "walks on fighting, the fight ends, then stops", Fight.OverBeforeTheStop, true, true },
        { "walks on putting the pistol away and stops", Fight.PuttingAway, true, true },
        { "walks on and keeps walking", Fight.None, false, false },
        { "walks on fighting and keeps walking", Fight.Before, false, false },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_hero_stopping_on_the_pad_is_heard_whether_or_not_it_fights(string @case, Fight fight, bool lifts, bool heard)
    {
        using var yard = new HeroYard(weaponLevel: 1);
        // The tests decide when an enemy is caught or lost.
        yard.Overlap.SetOverlapActive(false);
        yard.Run(0.1f);
        var zone = Pad(yard);
        var entered = 0;
        zone.Controller.OnEnter += _ => entered++;

        if (fight is Fight.Before or Fight.OverBeforeTheStop or Fight.PuttingAway)
        {
            yard.Model.CallTargetCatchedEvent(new StandInEnemy());
            yard.Run(0.3f);
        }
        for (var i = 0; i < 10; i++) yard.Drag(Vector3.UnitZ, 1f);
        if (fight == Fight.PuttingAway)
        {
            yard.Model.CallTargetLostEvent();
            yard.Drag(Vector3.UnitZ, 1f);
            Assert.Equal(Game.Entity.Character.CharacterState.RangeAttackExit, yard.State);
        }
        Assert.True(yard.Model.IsMotion, $"{@case}: the hero walks");
        ((ITriggerListener)zone.View).OnTriggerEnter(yard.Hero.GetComponent<CapsuleCollider>()!);
        for (var i = 0; i < 5; i++) yard.Drag(Vector3.UnitZ, 1f);
        if (fight == Fight.OnThePad)
        {
            yard.Model.CallTargetCatchedEvent(new StandInEnemy());
            yard.Drag(Vector3.UnitZ, 1f);
        }
        if (fight == Fight.OverBeforeTheStop)
        {
            yard.Model.CallTargetLostEvent();
            for (var i = 0; i < 30; i++) yard.Drag(Vector3.UnitZ, 1f);
        }
        Assert.Equal(0, entered);

        if (lifts) yard.Controller.CharacterInputOver();
        else yard.Drag(Vector3.UnitZ, 1f);
        yard.Run(0.5f);

        Assert.True(heard == (entered == 1), $"{@case}: the zone heard the hero stand {entered} time(s), in the state {yard.State}");
    }

    private sealed record Zone(BuyZoneController Controller, InteractionBuyZoneView View);

    // A pad with no collider of its own: the test says when the hero's body comes onto it.
    private static Zone Pad(HeroYard yard)
    {
        var pad = new SceneObject("Pad");
        pad.SetActive(false);
        var controller = pad.AddComponent<BuyZoneController>();
        var view = pad.AddComponent<InteractionBuyZoneView>();
        view.Setup(yard.Controller, null);
        controller.AddView(view);
        pad.SetActive(true);
        return new Zone(controller, view);
    }
}
