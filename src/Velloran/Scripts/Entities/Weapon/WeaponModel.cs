using Engine.Audio;
using Game.Config;
using Game.Core;
using Game.Data;

namespace Game.Entity.Weapon;

/// <summary>
/// The event hub of one hand weapon: a melee weapon keeps the tool level's record, a ranged one its weapon level's
/// record. The weapon's views and its owner's weapon view hear its events; two hooks answer whether it may fire and
/// who owns it.
/// </summary>
public sealed class WeaponModel : BaseModel, IHeldItemSpawns
{
    private int _hitSoundIndex;

    /// <summary>Answers the character that owns the weapon.</summary>
    public delegate IDamagable? Owner();

    /// <summary>The ranged weapon's level record, or none.</summary>
    public WeaponData? RangeWeaponData { get; private set; }

    /// <summary>The melee weapon's record (the tool level's), or none.</summary>
    public ToolData? MeleeWeaponData { get; private set; }

    /// <summary>The weapon is shown.</summary>
    public bool IsShowed { get; private set; }

    /// <summary>The weapon boost runs.</summary>
    public bool IsMultiply { get; private set; }

    /// <summary>A reload runs.</summary>
    public bool IsReloading { get; private set; }

    /// <summary>The combat tuning (a copy).</summary>
    public CharacterCombatConfig CombatConfig => GameConfig.Instance.Character.CharacterCombat;

    /// <summary>Answers whether the weapon may fire now.</summary>
    public Func<bool>? CanShoot;

    /// <summary>Answers the weapon's owner.</summary>
    public Owner? WeaponOwnerRequest;

    /// <summary>Shown.</summary>
    public event Action? OnShow;

    /// <summary>Hidden.</summary>
    public event Action? OnHide;

    /// <summary>Aim now.</summary>
    public event Action? OnAiming;

    /// <summary>Into the hand.</summary>
    public event Action? OnPutToHand;

    /// <summary>Onto the back or the holder.</summary>
    public event Action? OnPutToBack;

    /// <summary>Grow in, in the hand.</summary>
    public event Action? OnSpawnHand;

    /// <summary>Grow in, on the back.</summary>
    public event Action? OnSpawnBack;

    /// <summary>Try to attack.</summary>
    public event Action? OnTryAttack;

    /// <summary>A shot left the weapon.</summary>
    public event Action? OnShooted;

    /// <summary>A shot killed an enemy.</summary>
    public event Action? OnFatalHited;

    /// <summary>Take the next shot variant.</summary>
    public event Action? SetNextShootAnimType;

    /// <summary>The magazine is thrown out.</summary>
    public event Action? OnAmmoThrow;

    /// <summary>A new magazine is set.</summary>
    public event Action? OnAmmoSet;

    /// <summary>The slide is pulled.</summary>
    public event Action? OnReloadSlideUse;

    /// <summary>A reload begins.</summary>
    public event Action? OnReloadStart;

    /// <summary>A reload ends.</summary>
    public event Action? OnReloadEnd;

    /// <summary>Check the ammunition.</summary>
    public event Action? CheckForRangeWeaponAmmo;

    /// <summary>A melee hit landed.</summary>
    public event Action? OnMeleeHit;

    /// <summary>The melee damage window opens.</summary>
    public event Action? OnMeleeAttackHitStart;

    /// <summary>The melee damage window closes.</summary>
    public event Action? OnMeleeAttackHitEnd;

    /// <summary>An attack landed.</summary>
    public event Action? OnSuccessAttack;

    /// <summary>The ranged weapon's model changed.</summary>
    public event Action<RangeWeaponSetupData>? OnUpdateRangeWeaponSetup;

    /// <summary>Whether the ranged weapon is a rifle.</summary>
    public event Action<bool>? OnChangeToRifleWeaponType;

    /// <summary>The melee weapon's record changed.</summary>
    public event Action<ToolData>? OnUpdateMeleeWeaponData;

    /// <summary>The boost switched on or off.</summary>
    public event Action? OnMultiplyStatusUpdated;

    /// <summary>Shows the weapon.</summary>
    public void CallShowEvent()
    {
        IsShowed = true;
        OnShow?.Invoke();
    }

    /// <summary>Hides the weapon.</summary>
    public void CallHideEvent()
    {
        IsShowed = false;
        OnHide?.Invoke();
    }

    /// <summary>Raises <see cref="OnAiming"/>.</summary>
    public void CallAimingEvent() => OnAiming?.Invoke();

    /// <summary>Raises <see cref="OnPutToHand"/>.</summary>
    public void CallPutToHandEvent() => OnPutToHand?.Invoke();

    /// <summary>Raises <see cref="OnPutToBack"/>.</summary>
    public void CallPutToBackEvent() => OnPutToBack?.Invoke();

    /// <summary>Raises <see cref="OnSpawnHand"/>.</summary>
    public void CallSpawnHandEvent() => OnSpawnHand?.Invoke();

    /// <summary>Raises <see cref="OnSpawnBack"/>.</summary>
    public void CallSpawnBackEvent() => OnSpawnBack?.Invoke();

    /// <summary>Raises <see cref="OnTryAttack"/>.</summary>
    public void CallTryAttackEvent() => OnTryAttack?.Invoke();

    /// <summary>Raises <see cref="OnShooted"/>.</summary>
    public void CallOnShootedEvent() => OnShooted?.Invoke();

    /// <summary>Raises <see cref="OnFatalHited"/>.</summary>
    public void CallOnFatalHittedEvent() => OnFatalHited?.Invoke();

    /// <summary>Raises <see cref="SetNextShootAnimType"/>.</summary>
    public void CallOnNextShootAnimEvent() => SetNextShootAnimType?.Invoke();

    /// <summary>Raises <see cref="OnAmmoThrow"/>.</summary>
    public void CallOnAmmoThrowEvent() => OnAmmoThrow?.Invoke();

    /// <summary>Raises <see cref="OnAmmoSet"/>.</summary>
    public void CallOnAmmoSetEvent() => OnAmmoSet?.Invoke();

    /// <summary>Raises <see cref="OnReloadSlideUse"/>.</summary>
    public void CallOnWeaponSlideUse() => OnReloadSlideUse?.Invoke();

    /// <summary>Raises <see cref="OnReloadStart"/>, then marks the reload running.</summary>
    public void CallOnReloadStartEvent()
    {
        OnReloadStart?.Invoke();
        IsReloading = true;
    }

    /// <summary>Raises <see cref="OnReloadEnd"/>, then marks the reload over.</summary>
    public void CallOnReloadEndEvent()
    {
        OnReloadEnd?.Invoke();
        IsReloading = false;
    }

    /// <summary>Raises <see cref="CheckForRangeWeaponAmmo"/>.</summary>
    public void CallRangeWeaponAmmoCheck() => CheckForRangeWeaponAmmo?.Invoke();

    /// <summary>Raises <see cref="OnMeleeHit"/>.</summary>
    public void CallOnMeleeHitEvent() => OnMeleeHit?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackHitStart"/>.</summary>
    public void CallMeleeAttackHitStart() => OnMeleeAttackHitStart?.Invoke();

    /// <summary>Raises <see cref="OnMeleeAttackHitEnd"/>.</summary>
    public void CallMeleeAttackHitEnd() => OnMeleeAttackHitEnd?.Invoke();

    /// <summary>Raises <see cref="OnSuccessAttack"/>.</summary>
    public void CallOnSuccessAttackEvent() => OnSuccessAttack?.Invoke();

    /// <summary>Takes the new level's record and model; the model goes onto its holder.</summary>
    public void CallRangeWeaponUpgradeEvent(WeaponData data, RangeWeaponSetupData setup)
    {
        RangeWeaponData = data;
        OnUpdateRangeWeaponSetup?.Invoke(setup);
        OnPutToBack?.Invoke();
    }

    /// <summary>Raises <see cref="OnChangeToRifleWeaponType"/>.</summary>
    public void CallChangeToRifleType(bool isRifle) => OnChangeToRifleWeaponType?.Invoke(isRifle);

    /// <summary>Takes the melee record and raises <see cref="OnUpdateMeleeWeaponData"/>.</summary>
    public void CallMeleeWeaponUpgradeEvent(ToolData data)
    {
        MeleeWeaponData = data;
        OnUpdateMeleeWeaponData?.Invoke(data);
    }

    /// <summary>Whether the weapon may fire; false when nobody answers.</summary>
    public bool CallCheckIfCanShoot() => CanShoot?.Invoke() ?? false;

    /// <summary>Switches the boost and raises <see cref="OnMultiplyStatusUpdated"/>.</summary>
    public void SetMultiplyStatus(bool value)
    {
        IsMultiply = value;
        OnMultiplyStatusUpdated?.Invoke();
    }

    /// <summary>The owner, or none.</summary>
    public IDamagable? GetOwner() => WeaponOwnerRequest?.Invoke();

    /// <summary>Stores the ranged record without an event.</summary>
    public void SetRangeWeaponData(WeaponData data) => RangeWeaponData = data;

    /// <summary>Stores the melee record without an event.</summary>
    public void SetMeleeWeaponData(ToolData data) => MeleeWeaponData = data;

    /// <summary>Damage of one bullet.</summary>
    public int GetRangeWeaponDamage() => RangeWeaponData?.Damage ?? 0;

    /// <summary>Damage of one melee hit.</summary>
    public int GetMeleeWeaponDamage() => MeleeWeaponData?.WeaponDamage ?? 0;

    /// <summary>The next shot sound in turn (0, 1, ..., n−1, 0, ...); none without sounds.</summary>
    public AudioClip? GetRangeWeaponShootAudio()
    {
        var sounds = RangeWeaponData?.Shots?.HitSounds;
        var count = sounds?.Count ?? 0;
        if (count == 0)
        {
            _hitSoundIndex = 1;
            return null;
        }
        if (_hitSoundIndex >= 0 && _hitSoundIndex < count) return sounds![_hitSoundIndex++];
        _hitSoundIndex = 1;
        return sounds![0];
    }
}
