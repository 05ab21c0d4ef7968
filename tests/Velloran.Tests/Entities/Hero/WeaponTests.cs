/*
 * Checks the hero's weapons around the first gun level: at weapon level 0 the gun exists but the
 * melee weapon is the active one, and claiming an upgrade makes the gun available. Each test runs
 * a few frames after building the yard and before it looks at the model's weapons. The claim goes
 * over the event bus, and its effects are read from the save, the model and the order of the
 * events it sets off.
 */
using Game.Entity.Weapon;
using Game.Events;

namespace Velloran.Tests.Entities.Hero;

public sealed class WeaponTests
{
    [Fact]
    public void Before_its_first_level_the_gun_reaches_2_and_the_hero_fights_with_its_tool()
    {
        using var yard = new HeroYard(weaponLevel: 0);
        yard.Run(0.1f);
        // The gun waits on its holder, not on the hero's root: the character's weapon view answers it.
        var gun = Assert.IsType<RangeWeaponController>(yard.Model.RangeWeapon);

        Assert.Equal(2f, gun.GetRadius());
        Assert.IsType<MeleeWeaponController>(yard.Model.ActiveWeapon);
        // The melee weapon's level matches the yard's default tool level of 1, not the weapon
        // level of 0.
        Assert.Equal(1, yard.Model.MeleeWeapon!.MeleeWeaponData!.Level);
        Assert.Equal(yard.Model.MeleeWeapon.GetOverlapAttackRadius(), yard.Controller.GetAttackOverlapRadius());
    }

    [Fact]
    public void A_first_claim_gives_level_1_and_tells_the_tasks_then_the_power_then_the_weapon()
    {
        using var yard = new HeroYard(weaponLevel: 0);
        yard.Run(0.1f);
        // One list shared by three listeners records the order across different event types. They
        // are added after the first frames, so only what the claim publishes is recorded.
        var order = new List<string>();
        EventHolder<TaskEvents.Task.OnWeaponUpgraded>.AddListener(_ => order.Add("task"));
        EventHolder<CharacterEvents.OnPowerChanged>.AddListener(_ => order.Add("power"));
        EventHolder<UpgradeWeaponEvents.OnWeaponUpgraded>.AddListener(payload => order.Add("weapon " + payload.WeaponData!.Level));

        EventHolder<UpgradeWeaponEvents.OnClaimUpgrade>.CallEvent(new UpgradeWeaponEvents.OnClaimUpgrade());

        Assert.Equal(1, yard.Save.Data.Weapon.Level);
        Assert.Equal(new[] { "task", "power", "weapon 1" }, order);
        Assert.True(yard.Model.IsRangeWeaponAvailable);
    }
}
