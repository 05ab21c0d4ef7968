using System.Collections;
using Engine.Injection;
using Engine.Maths;
using Game.Core;
using Game.Data;

namespace Game.Entity.Weapon;

/// <summary>
/// One hand weapon of a character (melee or ranged): its level data loads at the end of its first frame, it answers
/// the character's questions about its reach, and it relays its attacks to the character's weapon view through the
/// three callbacks, which the view fills before the weapon is enabled.
/// </summary>
public abstract class WeaponController : BaseController<WeaponModel, WeaponView>
{
    /// <summary>The scene's sound service; the scene's container fills it.</summary>
    [Inject(Optional = true)]
    protected SoundHandler? _soundHandler;

    private Action? _successAttacked;

    /// <summary>A weapon with a model of its own.</summary>
    protected WeaponController() => model = new WeaponModel();

    /// <summary>Asks the character for the ranged attack animation.</summary>
    public Action? OnAskForRangeAttackAnim;

    /// <summary>Asks the character for the next shot variant.</summary>
    public Action? OnAskForNextShootAnimationType;

    /// <summary>Tells the character that an attack landed.</summary>
    public Action? OnSuccessAttacked;

    /// <summary>The weapon's model.</summary>
    public WeaponModel Model => model ??= new WeaponModel();

    /// <summary>The ranged record, or none.</summary>
    public WeaponData? RangeWeaponData => Model.RangeWeaponData;

    /// <summary>The melee record, or none.</summary>
    public ToolData? MeleeWeaponData => Model.MeleeWeaponData;

    /// <summary>The radius within which the character may attack with this weapon (the enemy info service's reach).</summary>
    public abstract float GetOverlapAttackRadius();

    /// <summary>The weapon's own reach.</summary>
    public abstract float GetRadius();

    /// <summary>The colour of the weapon's attack ring.</summary>
    public abstract Color GetWeaponColor();

    /// <summary>Plays the weapon's attack sound.</summary>
    public abstract void PlayAttackAudio();

    /// <summary>The start routine: the level data, at the end of the first frame.</summary>
    protected abstract IEnumerator DelayedInitializing();

    /// <summary>Shows the weapon.</summary>
    public void Show() => Model.CallShowEvent();

    /// <summary>Hides the weapon.</summary>
    public void Hide() => Model.CallHideEvent();

    /// <summary>Aims.</summary>
    public void Aiming() => Model.CallAimingEvent();

    /// <summary>Into the hand.</summary>
    public void PutToHand() => Model.CallPutToHandEvent();

    /// <summary>Onto the back or the holder.</summary>
    public void PutToBack() => Model.CallPutToBackEvent();

    /// <summary>Grows in, in the hand.</summary>
    public void SpawnToHand() => Model.CallSpawnHandEvent();

    /// <summary>Grows in, on the back.</summary>
    public void SpawnToBack() => Model.CallSpawnBackEvent();

    /// <summary>Opens the melee damage window.</summary>
    public void MeleeAttackHitStart() => Model.CallMeleeAttackHitStart();

    /// <summary>Closes the melee damage window.</summary>
    public void MeleeAttackHitEnd() => Model.CallMeleeAttackHitEnd();

    /// <summary>Checks the ammunition.</summary>
    public void CheckRangeWeaponAmmo() => Model.CallRangeWeaponAmmoCheck();

    /// <summary>Ends the reload.</summary>
    public void RangeWeaponReloadEnd() => Model.CallOnReloadEndEvent();

    /// <summary>Throws out the magazine.</summary>
    public void RangeWeaponAmmoThrow() => Model.CallOnAmmoThrowEvent();

    /// <summary>Sets a new magazine.</summary>
    public void RangeWeaponAmmoSet() => Model.CallOnAmmoSetEvent();

    /// <summary>Pulls the slide.</summary>
    public void RangeWeaponSlideUse() => Model.CallOnWeaponSlideUse();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        _successAttacked = OnSuccessAttacked;
        if (_successAttacked is not null) Model.OnSuccessAttack += _successAttacked;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (_successAttacked is not null) Model.OnSuccessAttack -= _successAttacked;
        _successAttacked = null;
    }

    /// <inheritdoc />
    protected override void OnControllerStart()
    {
        base.OnControllerStart();
        StartRoutine(DelayedInitializing());
    }
}
