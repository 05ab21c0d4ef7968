using Game.Entity.Enemy;
using Game.Entity.Weapon;

namespace Game.Entity.Character;

public partial class CharacterModel
{
    /// <summary>Answers one of the character's weapons.</summary>
    public delegate WeaponController? GetWeapon();

    private bool _isTargetSet;

    /// <summary>The enemy being attacked, or none.</summary>
    public IEnemyDamageable? Target { get; private set; }

    /// <summary>An enemy the search noticed when it could take no attack target, or none.</summary>
    public IEnemyDamageable? Noticed { get; private set; }

    /// <summary>The enemy search found an enemy in reach.</summary>
    [Engine.Content.Serialized]
    public bool IsInAttackArea { get; set; }

    /// <summary>The ranged weapon in hand is a rifle.</summary>
    [Engine.Content.Serialized]
    public bool HasRifle { get; private set; }

    /// <summary>The ranged attack may fire.</summary>
    public bool CanShoot { get; private set; }

    /// <summary>The next ranged attack takes the weapon out again.</summary>
    public bool IsRangeEnterQuick { get; private set; }

    /// <summary>Answers the melee weapon; the weapon view attaches it.</summary>
    public GetWeapon? OnAskMeleeWeapon;

    /// <summary>Answers the ranged weapon; the weapon view attaches it.</summary>
    public GetWeapon? OnAskRangeWeapon;

    /// <summary>Answers the weapon in use; the weapon view attaches it.</summary>
    public GetWeapon? OnAskActiveWeapon;

    /// <summary>Whether <see cref="Target"/> is set, alive and activated.</summary>
    public bool IsTargetValid => Target is { IsDead: false, IsActivated: true };

    /// <summary>Whether the saved ranged weapon level is above 0.</summary>
    public bool IsRangeWeaponAvailable => HeroSaves.WeaponLevel > 0;

    /// <summary>The melee weapon, or none.</summary>
    public WeaponController? MeleeWeapon => OnAskMeleeWeapon?.Invoke();

    /// <summary>The ranged weapon, or none.</summary>
    public WeaponController? RangeWeapon => OnAskRangeWeapon?.Invoke();

    /// <summary>The weapon in use, or none.</summary>
    public WeaponController? ActiveWeapon => OnAskActiveWeapon?.Invoke();

    private bool IsActiveWeaponMelee => ActiveWeapon?.MeleeWeaponData is not null;

    /// <summary>Run the enemy search.</summary>
    public event Action? OnOverlapEnemy;

    /// <summary>An attack target was caught.</summary>
    public event Action? OnTargetCatched;

    /// <summary>A target was caught while none was held.</summary>
    public event Action? OnShootingStateEnter;

    /// <summary>The attack target was lost.</summary>
    public event Action? OnTargetLost;

    /// <summary>Switch to the melee attack.</summary>
    public event Action? OnChangeToMeleeAttack;

    /// <summary>Switch to the ranged attack.</summary>
    public event Action? OnChangeToRangeAttack;

    /// <summary>Whether the next ranged attack takes the weapon out again.</summary>
    public event Action<bool>? OnFirstRangeAttackStateChange;

    /// <summary>The character started moving in an attack.</summary>
    public event Action? OnStartAttack;

    /// <summary>The character stopped moving in an attack.</summary>
    public event Action? OnStopAttack;

    /// <summary>Aim at the target (each frame of an attack).</summary>
    public event Action? OnTargetAim;

    /// <summary>The weapon aims (after the updates of each attack frame).</summary>
    public event Action? OnAiming;

    /// <summary>A ranged attack begins.</summary>
    public event Action? OnRangeAttackEnter;

    /// <summary>A melee attack begins.</summary>
    public event Action? OnMeleeAttackEnter;

    /// <summary>A ranged attack state was entered.</summary>
    public event Action? OnRangeAttackStateEnter;

    /// <summary>A ranged attack exit state was entered.</summary>
    public event Action? OnRangeAttackStateExit;

    /// <summary>A ranged attack exit is over.</summary>
    public event Action? OnRangeAttackStageExit;

    /// <summary>A melee attack state was entered.</summary>
    public event Action? OnMeleeAttackStateEnter;

    /// <summary>A melee attack exit is over.</summary>
    public event Action? OnMeleeAttackStateExit;

    /// <summary>An attack landed.</summary>
    public event Action? OnAskedForSuccessAttackAction;

    /// <summary>The weapon pick-up scene begins.</summary>
    public event Action? OnWeaponEventStart;

    /// <summary>The weapon pick-up scene is over.</summary>
    public event Action? OnWeaponEventOver;

    /// <summary>The ranged weapon becomes the active one.</summary>
    public event Action? OnRangeWeaponActivate;

    /// <summary>The melee weapon becomes the active one.</summary>
    public event Action? OnMeleeWeaponActivate;

    /// <summary>The ranged weapon is put away.</summary>
    public event Action? OnRangeWeaponDeactivate;

    /// <summary>The melee weapon is put away.</summary>
    public event Action? OnMeleeWeaponDeactivate;

    /// <summary>The ranged weapon goes into the hand.</summary>
    public event Action? OnRangeWeaponTakeOut;

    /// <summary>The ranged weapon goes onto its holder.</summary>
    public event Action? OnRangeWeaaponTakeDown;

    /// <summary>Show the melee weapon.</summary>
    public event Action? OnMeleeWeaponShow;

    /// <summary>Hide the melee weapon.</summary>
    public event Action? OnMeleeWeaponHide;

    /// <summary>Check the ranged weapon's ammunition.</summary>
    public event Action? OnRangeWeaponAmmoCheck;

    /// <summary>Play a shot.</summary>
    public event Action? OnAskedForShootAnim;

    /// <summary>Take the next shot variant.</summary>
    public event Action? OnNextShootAnimType;

    /// <summary>Play the reload.</summary>
    public event Action? OnReloadAnimAsk;

    /// <summary>The reload animation is over.</summary>
    public event Action? OnReloadAnimationEnd;

    /// <summary>The magazine is thrown out.</summary>
    public event Action? OnAmmoThrow;

    /// <summary>A new magazine is set.</summary>
    public event Action? OnAmmoSet;

    /// <summary>The slide is pulled.</summary>
    public event Action? OnRangeWeaponSlideUse;

    /// <summary>An enemy entered the melee trigger: play the melee attack.</summary>
    public event Action? OnAskedForMeleeAttackAnimStart;

    /// <summary>No enemy is left in the melee trigger.</summary>
    public event Action? OnAskedForMeleeAttackAnimStop;

    /// <summary>One melee attack animation is over.</summary>
    public event Action? OnMeleeAttackAnimEnd;

    /// <summary>The melee damage window opens.</summary>
    public event Action? OnMeleeAttackHitStart;

    /// <summary>The melee damage window closes.</summary>
    public event Action? OnMeleeAttackHitEnd;

    /// <summary>Raises <see cref="OnOverlapEnemy"/>.</summary>
    public void CallOverlapUpdateEvent() => OnOverlapEnemy?.Invoke();

    /// <summary>
    /// Takes <paramref name="enemy"/> as the attack target: a valid old target is told it is lost, or, when none was
    /// held, <see cref="OnShootingStateEnter"/> is raised; then the enemy is told and <see cref="OnTargetCatched"/> raised.
    /// </summary>
    public void CallTargetCatchedEvent(IEnemyDamageable enemy)
    {
        if (IsTargetValid) Target!.LostAsTarget();
        else OnShootingStateEnter?.Invoke();
        Target = enemy;
        _isTargetSet = true;
        enemy.SetAsTarget();
        OnTargetCatched?.Invoke();
    }

    /// <summary>Notices <paramref name="enemy"/> (an old noticed one is told it is lost; the same one again changes nothing).</summary>
    public void CallTargetNoticedEvent(IEnemyDamageable enemy)
    {
        if (Noticed is { } old)
        {
            if (ReferenceEquals(old, enemy)) return;
            old.LostAsTarget();
        }
        Noticed = enemy;
        enemy.Noticed();
    }

    /// <summary>Forgets the noticed enemy; without one, the first call after a catch only clears the catch mark, later ones raise <see cref="OnTargetLost"/>.</summary>
    public void CallTargetUnnoticedEvent()
    {
        if (Noticed is { } noticed)
        {
            noticed.LostAsTarget();
            Noticed = null;
        }
        else if (_isTargetSet) _isTargetSet = false;
        else OnTargetLost?.Invoke();
    }

    /// <summary>Gives up the attack target (it is told) and raises <see cref="OnTargetLost"/>; nothing without one.</summary>
    public void CallTargetLostEvent()
    {
        if (Target is not { } target) return;
        target.LostAsTarget();
        Target = null;
        _isTargetSet = false;
        OnTargetLost?.Invoke();
    }

    /// <summary>Gives up the attack target (it is told) without an event.</summary>
    public void SetLostTarget()
    {
        Target?.LostAsTarget();
        Target = null;
    }

    /// <summary>Sets <see cref="IsMotion"/> and raises <see cref="OnStartAttack"/>.</summary>
    public void CallStartAttackingEvent()
    {
        IsMotion = true;
        OnStartAttack?.Invoke();
    }

    /// <summary>Clears <see cref="IsMotion"/> and raises <see cref="OnStopAttack"/>.</summary>
    public void CallStopAttackEvent()
    {
        IsMotion = false;
        OnStopAttack?.Invoke();
    }

    /// <summary>Sets <see cref="IsRangeEnterQuick"/> and raises <see cref="OnFirstRangeAttackStateChange"/>.</summary>
    public void CallFirstRangeAttackStateChange(bool isEntered)
    {
        IsRangeEnterQuick = isEntered;
        OnFirstRangeAttackStateChange?.Invoke(isEntered);
    }

    /// <summary>Sets <see cref="CanShoot"/>, unless the weapon in use is a melee weapon.</summary>
    public void CallChangeShootingState(bool isShooting)
    {
        if (!IsActiveWeaponMelee) CanShoot = isShooting;
    }

    /// <summary>Raises <see cref="OnRangeWeaponTakeOut"/>, unless the weapon in use is a melee weapon.</summary>
    public void CallTakeOutRangeWeaponEvent()
    {
        if (!IsActiveWeaponMelee) OnRangeWeaponTakeOut?.Invoke();
    }

    /// <summary>Sets <see cref="HasRifle"/>.</summary>
    public void CallToChangeOnRifleWeaponType(bool isRifle) => HasRifle = isRifle;

    /// <summary>Raises <see cref="OnChangeToMeleeAttack"/>.</summary>
    public void CallChangeToMeleeAttack() => OnChangeToMeleeAttack?.Invoke();

    /// <summary>Raises <see cref="OnChangeToRangeAttack"/>.</summary>
    public void CallChangeToRangeAttack() => OnChangeToRangeAttack?.Invoke();

    /// <summary>Raises <see cref="OnTargetAim"/>.</summary>
    public void CallTargetAimEvent() => OnTargetAim?.Invoke();

    /// <summary>Raises <see cref="OnAiming"/>.</summary>
    public void CallAimingEvent() => OnAiming?.Invoke();

    /// <summary>Raises <see cref="OnRangeAttackEnter"/>.</summary>
    public void CallRangeAttackEnterEvent() => OnRangeAttackEnter?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackEnter"/>.</summary>
    public void CallMeleeAttackEnterEvent() => OnMeleeAttackEnter?.Invoke();

    /// <summary>Raises <see cref="OnRangeAttackStateEnter"/>.</summary>
    public void CallRangeAttackStateEnterEvent() => OnRangeAttackStateEnter?.Invoke();

    /// <summary>Raises <see cref="OnRangeAttackStateExit"/>.</summary>
    public void CallRangeAttackStateExitEvent() => OnRangeAttackStateExit?.Invoke();

    /// <summary>Raises <see cref="OnRangeAttackStageExit"/>.</summary>
    public void CallRangeAttackStageExitEvent() => OnRangeAttackStageExit?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackStateEnter"/>.</summary>
    public void CallMeleeAttackStateEnterEvent() => OnMeleeAttackStateEnter?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackStateExit"/>.</summary>
    public void CallMeleeAttackStateExitEvent() => OnMeleeAttackStateExit?.Invoke();

    /// <summary>Raises <see cref="OnAskedForSuccessAttackAction"/>.</summary>
    public void CallSuccessAttackedEvent() => OnAskedForSuccessAttackAction?.Invoke();

    /// <summary>Raises <see cref="OnWeaponEventStart"/>.</summary>
    public void CallWeaponEventStart() => OnWeaponEventStart?.Invoke();

    /// <summary>Raises <see cref="OnWeaponEventOver"/>.</summary>
    public void CallWeaponEventOver() => OnWeaponEventOver?.Invoke();

    /// <summary>Raises <see cref="OnRangeWeaponActivate"/>.</summary>
    public void CallRangeWeaponActivateEvent() => OnRangeWeaponActivate?.Invoke();

    /// <summary>Raises <see cref="OnMeleeWeaponActivate"/>.</summary>
    public void CallMeleeWeaponActivateEvent() => OnMeleeWeaponActivate?.Invoke();

    /// <summary>Raises <see cref="OnRangeWeaponDeactivate"/>.</summary>
    public void CallRangeWeaponDeactivateEvent() => OnRangeWeaponDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnMeleeWeaponDeactivate"/>.</summary>
    public void CallMeleeWeaponDeactivateEvent() => OnMeleeWeaponDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnRangeWeaaponTakeDown"/>.</summary>
    public void CallTakeDownRangeWeaponEvent() => OnRangeWeaaponTakeDown?.Invoke();

    /// <summary>Raises <see cref="OnMeleeWeaponShow"/>.</summary>
    public void CallShowMeleeWeapon() => OnMeleeWeaponShow?.Invoke();

    /// <summary>Raises <see cref="OnMeleeWeaponHide"/>.</summary>
    public void CallHideMeleeWeapon() => OnMeleeWeaponHide?.Invoke();

    /// <summary>Raises <see cref="OnRangeWeaponAmmoCheck"/>.</summary>
    public void CallRangeWeaponAmmoCheck() => OnRangeWeaponAmmoCheck?.Invoke();

    /// <summary>Raises <see cref="OnAskedForShootAnim"/>.</summary>
    public void CallNeedShootAnimEvent() => OnAskedForShootAnim?.Invoke();

    /// <summary>Raises <see cref="OnNextShootAnimType"/>.</summary>
    public void CallNextShootAnimType() => OnNextShootAnimType?.Invoke();

    /// <summary>Raises <see cref="OnReloadAnimAsk"/>.</summary>
    public void CallReloadEvent() => OnReloadAnimAsk?.Invoke();

    /// <summary>Raises <see cref="OnReloadAnimationEnd"/>.</summary>
    public void CallReloadAnimationEnd() => OnReloadAnimationEnd?.Invoke();

    /// <summary>Raises <see cref="OnAmmoThrow"/>.</summary>
    public void CallOnAmmoThrowEvent() => OnAmmoThrow?.Invoke();

    /// <summary>Raises <see cref="OnAmmoSet"/>.</summary>
    public void CallOnAmmoSetEvent() => OnAmmoSet?.Invoke();

    /// <summary>Raises <see cref="OnRangeWeaponSlideUse"/>.</summary>
    public void CallSlideUseEvent() => OnRangeWeaponSlideUse?.Invoke();

    /// <summary>Raises <see cref="OnAskedForMeleeAttackAnimStart"/>.</summary>
    public void CallMeleeAttackAnimStartEvent() => OnAskedForMeleeAttackAnimStart?.Invoke();

    /// <summary>Raises <see cref="OnAskedForMeleeAttackAnimStop"/>.</summary>
    public void CallMeleeAttackAnimStopEvent() => OnAskedForMeleeAttackAnimStop?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackAnimEnd"/>.</summary>
    public void CallMeleeAttackAnimEndEvent() => OnMeleeAttackAnimEnd?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackHitStart"/>.</summary>
    public void CallMeleeAttackHitStart() => OnMeleeAttackHitStart?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackHitEnd"/>.</summary>
    public void CallMeleeAttackHitEnd() => OnMeleeAttackHitEnd?.Invoke();
}
