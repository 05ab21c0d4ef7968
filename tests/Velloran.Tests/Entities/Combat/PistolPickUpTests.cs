/*
 * Plays the pistol pick-up from the touch to the return of control and checks what is announced,
 * when, and which states the hero passes through. The nested Scene builds a weaponless HeroYard,
 * the pistol and its event, and answers the HUD requests itself. PickUp marks the start time and
 * triggers the pistol; the listeners then log each event with the seconds since that mark.
 */
using Engine.Scenes;
using Game.Entity.Character;
using Game.Entity.PickUp;
using Game.Events;
using Game.Events.RangeWeapon;
using Game.GameEvents;
using Velloran.Tests.Entities.Hero;

namespace Velloran.Tests.Entities.Combat;

/// <summary>
/// The pistol pick-up scene on the shipped hero, with the level piece's timing (start 0.3 s, claim 0.6 s later, the
/// weapon phase 1.2 s, 0.5 s more before control returns) and a HUD that fades and leaves the cinematic mode at once.
/// </summary>
public sealed class PistolPickUpTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeroYard Yard = new(weaponLevel: 0);
        public readonly PistolPickUpController Pistol;
        public readonly List<string> Heard = new();

        public Scene()
        {
            var root = new SceneObject("Pistol Pick-Up");
            // Kept inactive until Setup has handed over the pistol and the hero's controller, so
            // the event does not start up without them.
            root.SetActive(false);
            var pickUp = new SceneObject("Pistol");
            pickUp.Transform.SetParent(root.Transform);
            Pistol = pickUp.AddComponent<PistolPickUpController>();
            var scene = root.AddComponent<WeaponPickedUpEvent>();
            scene.Setup(Pistol, Yard.Controller);
            root.SetActive(true);
            // The HUD's completion callbacks are invoked at once, so no fade adds to the measured
            // times.
            EventHolder<UIEvents.OnFadeDisappear>.AddListener(p => p.OnComplete?.Invoke());
            EventHolder<UIEvents.OnCinematicModeExit>.AddListener(p => p.OnComplete?.Invoke());
            Hear<InputEvents.OnDeactivateInput>("input off");
            Hear<InputEvents.OnActivateInput>("input on");
            Hear<UpgradeWeaponEvents.OnClaimUpgrade>("claim");
            Hear<CameraEvents.OnFOVIn>("zoom");
            Hear<UIEvents.OnFadeRestore>("hud back");
            Hear<PickUpRangeWeapon>("weapon shown");
            Yard.Run(0.1f);
        }

        /// <summary>
        /// The start time is read when an event arrives, not when the listener is added, so
        /// listening may begin before PickUp sets it.
        /// </summary>
        private void Hear<T>(string what) where T : class
            => EventHolder<T>.AddListener(_ => Heard.Add($"{what} {Engine.Timing.Time.SinceStart - _start:0.0}"));

        private float _start;

        public void PickUp()
        {
            _start = Engine.Timing.Time.SinceStart;
            Pistol.OnPickedUp();
        }

        public void Dispose() => Yard.Dispose();
    }

    [Fact]
    public void Picking_up_the_pistol_claims_the_first_weapon_level_once_with_control_away_until_the_end()
    {
        using var scene = new Scene();

        scene.PickUp();
        scene.Yard.Run(4f);

        // The times add up from the touch: 0.3, then 0.3 + 0.6 = 0.9 for the claim, then 0.9 + 1.2
        // + 0.5 = 2.6 for the end. Running on to 4 s would expose a second claim.
        Assert.Equal(new[] { "input off 0.0", "zoom 0.3", "claim 0.9", "input on 2.6", "hud back 2.6", "weapon shown 2.6" }, scene.Heard);
        Assert.Equal(1, scene.Yard.Save.Data.Weapon.Level);
        Assert.Equal(CharacterState.Motion, scene.Yard.State);
    }

    [Fact]
    public void During_the_weapon_phase_the_hero_does_nothing_of_its_own_and_then_puts_the_gun_away()
    {
        using var scene = new Scene();
        var states = new List<CharacterState>();

        scene.PickUp();
        for (var t = 0f; t < 3f; t += 0.1f)
        {
            scene.Yard.Run(0.1f);
            // Only changes are kept, sampled every 0.1 s, so a state shorter than that could pass
            // unseen.
            if (states.Count == 0 || states[^1] != scene.Yard.State) states.Add(scene.Yard.State);
        }

        Assert.Equal(new[] { CharacterState.Motion, CharacterState.None, CharacterState.RangeAttackExit, CharacterState.Motion }, states);
    }
}
