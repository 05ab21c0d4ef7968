using Game.Entity.Character;
using Game.Events;
using Velloran.Tests.Entities.Hero;

namespace Velloran.Tests.Entities.Combat;

/// <summary>
/// The hero's attack states on the shipped hero (melee enter 0.1 s, exit 0.3 s; range enter 0.15 s, exit 0.4 s), with
/// its own enemy search switched off so that the tests decide when a target is caught or lost.
/// </summary>
public sealed class HeroAttackStateTests
{
    private static HeroYard Yard(int weaponLevel)
    {
        var yard = new HeroYard(weaponLevel: weaponLevel);
        yard.Overlap.SetOverlapActive(false);
        yard.Run(0.1f);
        return yard;
    }

    [Theory]
    // The weapon level, then the three states of the fight that follows a caught enemy.
    [InlineData(0, CharacterState.MeleeAttackEnter, CharacterState.MeleeAttack, CharacterState.MeleeAttackExit)]
    [InlineData(1, CharacterState.RangeAttackEnter, CharacterState.RangeAttack, CharacterState.RangeAttackExit)]
    public void A_caught_enemy_is_fought_with_the_gun_once_the_hero_has_one_and_leaving_brings_the_following_camera_back(
        int weaponLevel, CharacterState enter, CharacterState attack, CharacterState exit)
    {
        using var yard = Yard(weaponLevel);
        var cameras = new List<string>();
        EventHolder<CameraEvents.OnAttackCamera>.AddListener(_ => cameras.Add("attack"));
        EventHolder<CameraEvents.OnFollowingCamera>.AddListener(_ => cameras.Add("following"));

        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        Assert.Equal(enter, yard.State);
        Assert.Equal(new[] { "attack" }, cameras);

        yard.Run(0.2f);
        Assert.Equal(attack, yard.State);

        yard.Model.CallTargetLostEvent();
        Assert.Equal(exit, yard.State);
        Assert.Equal(new[] { "attack", "following" }, cameras);

        yard.Run(0.5f);
        Assert.Equal(CharacterState.Motion, yard.State);
    }

    [Theory]
    // Leaving an attack with an enemy still in the attack area: the gun is put away at once and the hero fights on
    // with its melee weapon; the melee weapon always waits its exit time before the gun is taken.
    [InlineData(1, CharacterState.RangeAttackExit, 0f, CharacterState.MeleeAttackEnter)]
    [InlineData(1, CharacterState.MeleeAttackExit, 0.2f, CharacterState.MeleeAttackExit)]
    [InlineData(1, CharacterState.MeleeAttackExit, 0.35f, CharacterState.RangeAttackEnter)]
    public void Leaving_an_attack_inside_the_attack_area_changes_weapons(int weaponLevel, CharacterState from, float after, CharacterState expected)
    {
        using var yard = Yard(weaponLevel);
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.3f);
        yard.Model.IsInAttackArea = true;

        yard.Switcher.SetState(from);
        if (after > 0f) yard.Run(after);

        Assert.Equal(expected, yard.State);
    }

    [Theory]
    [InlineData(0, CharacterState.MeleeAttackExit)]
    [InlineData(1, CharacterState.RangeAttackExit)]
    public void A_target_lost_while_drawing_goes_straight_to_the_exit_and_the_pending_attack_never_comes(int weaponLevel, CharacterState exit)
    {
        using var yard = Yard(weaponLevel);
        var visited = new List<CharacterState>();
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Model.CallTargetLostEvent();
        Assert.Equal(exit, yard.State);

        for (var i = 0; i < 40; i++)
        {
            yard.Host.Step();
            visited.Add(yard.State);
        }

        Assert.DoesNotContain(CharacterState.MeleeAttack, visited);
        Assert.DoesNotContain(CharacterState.RangeAttack, visited);
        Assert.Equal(CharacterState.Motion, yard.State);
    }

    [Fact]
    public void A_standing_hero_is_not_set_sliding_by_a_shove()
    {
        using var yard = Yard(1);
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.3f);

        // An enemy's body walking into the hero's floating body, 5 units a second sideways.
        yard.Body.Velocity = new System.Numerics.Vector3(5f, 0f, 0f);
        yard.Run(0.5f);

        Assert.True(MathF.Abs(yard.Body.Position.X) < 0.2f, $"hero at {yard.Body.Position}");
    }

    [Fact]
    public void A_new_target_while_putting_the_gun_away_draws_it_again_without_putting_it_away()
    {
        using var yard = Yard(1);
        var putAway = 0;
        yard.Model.OnRangeWeaponDeactivate += () => putAway++;
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.2f);
        yard.Model.CallTargetLostEvent();

        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.6f);

        Assert.Equal(CharacterState.RangeAttack, yard.State);
        Assert.Equal(0, putAway);
    }

    [Theory]
    // The weapon level, then the fight and its exit: a request for the weapon in hand changes nothing, one for the
    // other weapon leaves the fight.
    [InlineData(0, CharacterState.MeleeAttack, CharacterState.MeleeAttackExit)]
    [InlineData(1, CharacterState.RangeAttack, CharacterState.RangeAttackExit)]
    public void Only_a_request_for_the_other_weapon_leaves_a_fight(int weaponLevel, CharacterState attack, CharacterState exit)
    {
        using var yard = Yard(weaponLevel);
        var melee = attack == CharacterState.MeleeAttack;
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.2f);
        Assert.Equal(attack, yard.State);

        if (melee) yard.Model.CallChangeToMeleeAttack();
        else yard.Model.CallChangeToRangeAttack();
        Assert.Equal(attack, yard.State);

        if (melee) yard.Model.CallChangeToRangeAttack();
        else yard.Model.CallChangeToMeleeAttack();
        Assert.Equal(exit, yard.State);
    }

    [Theory]
    // The weapon level, then the exit left and the state a new target on the way back brings.
    [InlineData(0, CharacterState.MeleeAttackExit, CharacterState.MeleeAttackEnter)]
    [InlineData(1, CharacterState.RangeAttackExit, CharacterState.RangeAttackEnter)]
    public void A_new_target_while_leaving_draws_the_weapon_of_that_fight_again(int weaponLevel, CharacterState exit, CharacterState enter)
    {
        using var yard = Yard(weaponLevel);
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.2f);
        yard.Model.CallTargetLostEvent();
        Assert.Equal(exit, yard.State);

        yard.Model.CallTargetCatchedEvent(new StandInEnemy());

        Assert.Equal(enter, yard.State);
    }

    [Theory]
    // The drag force (the least motion force is 0.05 in the shipped tuning), whether the enemy is in the attack area,
    // and what the hero is asked to do.
    [InlineData(3f, true, "according enemy")]
    [InlineData(3f, false, "move to")]
    [InlineData(0.04f, true, "stop")]
    public void A_drag_while_fighting_moves_the_hero_relative_to_the_enemy_inside_the_attack_area(float force, bool inArea, string expected)
    {
        using var yard = Yard(1);
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        yard.Run(0.2f);
        yard.Model.IsInAttackArea = inArea;
        var heard = new List<string>();
        yard.Model.OnMoveAccordingEnemy += (_, _, _) => heard.Add("according enemy");
        yard.Model.OnMoveTo += (_, _, _) => heard.Add("move to");
        yard.Model.OnStopAttack += () => heard.Add("stop");

        yard.Controller.CharacterInput(System.Numerics.Vector3.UnitZ, 3f);
        yard.Controller.CharacterInput(System.Numerics.Vector3.UnitZ, force);

        Assert.Equal(expected, heard.Last());
    }

    [Fact]
    public void The_gun_comes_out_at_once_after_a_spell_without_enemies_but_not_when_an_enemy_stayed_in_reach()
    {
        using var yard = Yard(1);
        var takenOut = 0;
        yard.Model.OnRangeWeaponTakeOut += () => takenOut++;

        // Counted only while the enter state is entered (the take-out animation raises it again later).
        yard.Model.CallTargetCatchedEvent(new StandInEnemy());
        Assert.Equal(1, takenOut);
        yard.Run(0.3f);
        Assert.Equal(CharacterState.RangeAttack, yard.State);

        takenOut = 0;
        yard.Model.IsInAttackArea = true;
        yard.Model.CallChangeToMeleeAttack();
        yard.Run(0.3f);
        yard.Model.CallChangeToRangeAttack();
        yard.Run(0.25f);
        var before = takenOut;
        yard.Switcher.SetState(CharacterState.RangeAttackExit);
        yard.Switcher.SetState(CharacterState.RangeAttackEnter);

        Assert.Equal(before, takenOut);
    }
}
