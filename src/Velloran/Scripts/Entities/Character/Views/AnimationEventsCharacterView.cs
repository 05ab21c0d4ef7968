namespace Game.Entity.Character;

/// <summary>
/// Receives the animation events the designer placed in the character's clips (it sits beside the animator) and
/// raises the model event of each: loot hits, the critical swing, the tool's arming, footsteps, weapon handling and
/// the melee damage window.
/// </summary>
public class AnimationEventsCharacterView : CharacterView
{
    /// <summary>Shots are allowed.</summary>
    public void SetShootState() => Model?.CallChangeShootingState(true);

    /// <summary>The magazine is thrown out.</summary>
    public void RangeWeaponAmmoThrow() => Model?.CallOnAmmoThrowEvent();

    /// <summary>A new magazine is set.</summary>
    public void RangeWeaponAmmoSet() => Model?.CallOnAmmoSetEvent();

    /// <summary>The melee damage window opens.</summary>
    public void MeleeAttackHitStart() => Model?.CallMeleeAttackHitStart();

    /// <summary>The melee damage window closes.</summary>
    public void MeleeAttackHitEnd() => Model?.CallMeleeAttackHitEnd();

    /// <summary>A regular loot hit.</summary>
    public void Loot() => Model?.CallLootEvent();

    /// <summary>A critical loot hit.</summary>
    public void CritLoot() => Model?.CallCritLootEvent();

    /// <summary>The critical swing is over.</summary>
    public void CritLootEndAnim() => Model?.CallResetCritEvent();

    /// <summary>The critical swing begins.</summary>
    public void StartCritLoot() => Model?.CallStartCritHitEvent();

    /// <summary>A foot comes down.</summary>
    public virtual void Step() => Model?.CallStepEvent();

    /// <summary>One hit of the swing is over.</summary>
    public void LootHitOver() => Model?.CallLootHitOverEvent();

    /// <summary>The swing arms the tool.</summary>
    public void ActivateLoot() => Model?.CallActivateLootEvent();

    /// <summary>The swing disarms the tool.</summary>
    public void DeactivateLoot() => Model?.CallDeactivateLootEvent();

    /// <summary>One loot animation is over.</summary>
    public void LootAnimEnd() => Model?.CallLootAnimEnd();

    /// <summary>The failed swing is over.</summary>
    public void LootFailedOver() => Model?.CallLootFailedOverEvent();

    /// <summary>The failed swing lands.</summary>
    public void LootFailedHit() => Model?.CallLootFailedHitEvent();

    /// <summary>The ranged weapon goes into the hand.</summary>
    public void TakeOutRangeWeapon() => Model?.CallTakeOutRangeWeaponEvent();

    /// <summary>The ranged weapon goes onto its holder.</summary>
    public void TakeDownRangeWeapon() => Model?.CallTakeDownRangeWeaponEvent();

    /// <summary>The reload is over.</summary>
    public void ReloadEnd() => Model?.CallReloadAnimationEnd();

    /// <summary>One melee attack animation is over.</summary>
    public void MeleeAttackAnimEnd() => Model?.CallMeleeAttackAnimEndEvent();

    /// <summary>The hit animation is over.</summary>
    public void DamagedAnimationEnd() => Model?.CallDamagedOver();

    /// <summary>The slide is pulled.</summary>
    public void OnRangeWeaponSlide() => Model?.CallSlideUseEvent();
}

/// <summary>A squad unit's animation events: no footsteps.</summary>
public sealed class AnimationEventsSquadUnitView : AnimationEventsCharacterView
{
    /// <inheritdoc />
    public override void Step()
    {
    }
}
