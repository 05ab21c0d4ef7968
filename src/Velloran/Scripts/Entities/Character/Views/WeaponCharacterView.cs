/*
 * Relays events both ways between a character's model and its ranged and melee weapons. Serialized
 * fields or Setup supply the weapons, OnInitializing picks the active one, and OnSubscribeEvents
 * attaches the handlers that OnUnsubscribeEvents removes. Weapon events end in calls on the model,
 * model events end in calls on a weapon, and a missing weapon is skipped. The handlers share
 * _activeWeapon, which changes only at initialisation and when a weapon is activated; it answers
 * the model's active-weapon question and receives aiming and restore.
 */
using Engine.Content;
using Game.Entity.Weapon;

namespace Game.Entity.Character;

/// <summary>
/// Connects the character's attack and reload events with its two hand weapons: it keeps which weapon is active,
/// answers the model's weapon questions, shows, hides and moves the weapons as the attacks go, and relays the
/// weapons' requests for shot, reload and success animations back to the model.
/// </summary>
public class WeaponCharacterView : CharacterView
{
    [Serialized] private WeaponController? _rangeWeapon;
    [Serialized] private WeaponController? _meleeWeapon;
    [Serialized] private CharacterController? _owner;

    /// <summary>
    /// Stays on the last activated weapon after that weapon is deactivated, since neither
    /// deactivate handler touches it. It is null when the chosen weapon is missing.
    /// </summary>
    private WeaponController? _activeWeapon;
    /// <summary>
    /// The delegates from here down are kept because they come from lambdas: removing a handler
    /// needs an equal delegate, and the same lambda written again in OnUnsubscribeEvents would not
    /// match. Handlers that are named methods need no field.
    /// </summary>
    private CharacterModel.GetWeapon? _askMelee;
    private CharacterModel.GetWeapon? _askRange;
    private CharacterModel.GetWeapon? _askActive;
    private WeaponModel.Owner? _ownerHook;
    private Func<bool>? _canShootHook;
    private Action? _askShootAnim;
    private Action? _askSuccess;
    private Action? _askNextShoot;

    /// <summary>The weapon in use.</summary>
    public WeaponController? ActiveWeapon => _activeWeapon;

    /// <summary>Sets the weapons and their owner, for characters made in code; call it before the view is initialised.</summary>
    public void Setup(WeaponController? rangeWeapon, WeaponController? meleeWeapon, CharacterController? owner)
    {
        // Only the fields change, no handler moves: if weapons were swapped while subscribed,
        // OnUnsubscribeEvents would look at the new ones and the old ones would go on calling this
        // view.
        _rangeWeapon = rangeWeapon;
        _meleeWeapon = meleeWeapon;
        _owner = owner;
    }

    /// <summary>The ranged weapon is active once the hero has one (its views are set up at once), else the melee weapon; the melee weapon starts hidden.</summary>
    protected override void OnInitializing()
    {
        // With the flag true but no ranged weapon set, the melee weapon becomes active. With the
        // flag false, the ranged weapon is not force-initialised here, though OnSubscribeEvents
        // still attaches to it.
        if (Model!.IsRangeWeaponAvailable && _rangeWeapon is not null)
        {
            _activeWeapon = _rangeWeapon;
            _rangeWeapon.ForceInit();
        }
        else _activeWeapon = _meleeWeapon;
        if (_meleeWeapon is null) return;
        _meleeWeapon.ForceInit();
        // Hidden even when it is the active weapon; ShowMeleeWeapon or MeleeWeaponActivate brings
        // it into view.
        _meleeWeapon.Hide();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        // Each delegate is made once and reused by later subscriptions. The lambdas read the model
        // and the weapon fields when called, not when made, so _askActive follows every later
        // weapon switch.
        _askShootAnim ??= () => Model!.CallNeedShootAnimEvent();
        _askSuccess ??= () => Model!.CallSuccessAttackedEvent();
        _askNextShoot ??= () => Model!.CallNextShootAnimType();
        _ownerHook ??= () => _owner;
        _canShootHook ??= () => Model!.CanShoot;
        _askMelee ??= () => _meleeWeapon;
        _askRange ??= () => _rangeWeapon;
        _askActive ??= () => _activeWeapon;
        // Availability is not checked, so a ranged weapon that becomes usable later is already
        // connected when RangeWeaponActivate comes.
        if (_rangeWeapon is not null)
        {
            _rangeWeapon.OnAskForRangeAttackAnim += _askShootAnim;
            _rangeWeapon.OnSuccessAttacked += _askSuccess;
            _rangeWeapon.OnAskForNextShootAnimationType += _askNextShoot;
            var range = _rangeWeapon.Model;
            range.WeaponOwnerRequest += _ownerHook;
            range.OnChangeToRifleWeaponType += ChangeToRifleWeapon;
            range.OnReloadStart += AskForReload;
            // This one returns a value to the weapon; were there several subscribers, a plain
            // invocation would yield only the last one's answer.
            range.CanShoot += _canShootHook;
            range.OnFatalHited += OnFatalShoot;
        }
        if (_meleeWeapon is not null)
        {
            // The same delegate as on the ranged weapon, so the model hears of a success but not
            // which weapon made it.
            _meleeWeapon.OnSuccessAttacked += _askSuccess;
            _meleeWeapon.Model.WeaponOwnerRequest += _ownerHook;
        }
        var m = Model!;
        m.OnAmmoThrow += AmmoThrow;
        m.OnAmmoSet += AmmoSet;
        m.OnRangeWeaponSlideUse += ReloadSlideUse;
        m.OnReloadAnimationEnd += OnReloadEnd;
        m.OnRangeWeaponAmmoCheck += CheckRangeWeaponAmmo;
        m.OnRangeWeaponActivate += RangeWeaponActivate;
        m.OnRangeWeaponDeactivate += RangeWeaponDeactivate;
        m.OnRangeWeaponTakeOut += TakeOutRangeWeapon;
        m.OnRangeWeaaponTakeDown += TakeDownRangeWeapon;
        m.OnMeleeWeaponActivate += MeleeWeaponActivate;
        m.OnMeleeWeaponDeactivate += MeleeWeaponDeactivate;
        m.OnMeleeAttackHitStart += MeleeAttackHitStart;
        m.OnMeleeAttackHitEnd += MeleeAttackHitEnd;
        m.OnMeleeWeaponShow += ShowMeleeWeapon;
        m.OnMeleeWeaponHide += HideMeleeWeapon;
        m.OnRestore += OnReInit;
        m.OnAskMeleeWeapon += _askMelee;
        m.OnAskRangeWeapon += _askRange;
        m.OnAskActiveWeapon += _askActive;
        m.OnAiming += OnAiming;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        // The weapons are released before the model is checked, so a view whose Model is already
        // null still detaches from them.
        if (_rangeWeapon is not null)
        {
            _rangeWeapon.OnAskForRangeAttackAnim -= _askShootAnim;
            _rangeWeapon.OnSuccessAttacked -= _askSuccess;
            _rangeWeapon.OnAskForNextShootAnimationType -= _askNextShoot;
            var range = _rangeWeapon.Model;
            range.WeaponOwnerRequest -= _ownerHook;
            range.OnChangeToRifleWeaponType -= ChangeToRifleWeapon;
            range.OnReloadStart -= AskForReload;
            range.CanShoot -= _canShootHook;
            range.OnFatalHited -= OnFatalShoot;
        }
        if (_meleeWeapon is not null)
        {
            _meleeWeapon.OnSuccessAttacked -= _askSuccess;
            _meleeWeapon.Model.WeaponOwnerRequest -= _ownerHook;
        }
        var m = Model;
        if (m is null) return;
        m.OnAmmoThrow -= AmmoThrow;
        m.OnAmmoSet -= AmmoSet;
        m.OnRangeWeaponSlideUse -= ReloadSlideUse;
        m.OnReloadAnimationEnd -= OnReloadEnd;
        m.OnRangeWeaponAmmoCheck -= CheckRangeWeaponAmmo;
        m.OnRangeWeaponActivate -= RangeWeaponActivate;
        m.OnRangeWeaponDeactivate -= RangeWeaponDeactivate;
        m.OnRangeWeaponTakeOut -= TakeOutRangeWeapon;
        m.OnRangeWeaaponTakeDown -= TakeDownRangeWeapon;
        m.OnMeleeWeaponActivate -= MeleeWeaponActivate;
        m.OnMeleeWeaponDeactivate -= MeleeWeaponDeactivate;
        m.OnMeleeAttackHitStart -= MeleeAttackHitStart;
        m.OnMeleeAttackHitEnd -= MeleeAttackHitEnd;
        m.OnMeleeWeaponShow -= ShowMeleeWeapon;
        m.OnMeleeWeaponHide -= HideMeleeWeapon;
        m.OnRestore -= OnReInit;
        m.OnAskMeleeWeapon -= _askMelee;
        m.OnAskRangeWeapon -= _askRange;
        m.OnAskActiveWeapon -= _askActive;
        m.OnAiming -= OnAiming;
    }

    private void ChangeToRifleWeapon(bool isRifle) => Model!.CallToChangeOnRifleWeaponType(isRifle);

    /// <summary>
    /// The reload's steps come back from the model through AmmoThrow, AmmoSet, ReloadSlideUse and
    /// OnReloadEnd, which go to the ranged weapon whichever weapon is active.
    /// </summary>
    private void AskForReload() => Model!.CallReloadEvent();

    private void OnFatalShoot() => Model!.OnFatalShoted();

    private void AmmoThrow() => _rangeWeapon?.RangeWeaponAmmoThrow();

    private void AmmoSet() => _rangeWeapon?.RangeWeaponAmmoSet();

    private void ReloadSlideUse() => _rangeWeapon?.RangeWeaponSlideUse();

    private void OnReloadEnd() => _rangeWeapon?.RangeWeaponReloadEnd();

    private void CheckRangeWeaponAmmo() => _rangeWeapon?.CheckRangeWeaponAmmo();

    private void RangeWeaponActivate()
    {
        // Leaves before the switch, so without a ranged weapon the current one stays active. The
        // move to the hand is separate, in TakeOutRangeWeapon.
        if (_rangeWeapon is null) return;
        _activeWeapon = _rangeWeapon;
        _rangeWeapon.Show();
    }

    private void RangeWeaponDeactivate() => _rangeWeapon?.PutToBack();

    private void TakeOutRangeWeapon() => _rangeWeapon?.PutToHand();

    private void TakeDownRangeWeapon() => _rangeWeapon?.PutToBack();

    private void MeleeWeaponActivate()
    {
        // Set before the null check: without a melee weapon nothing is active, and OnAiming and
        // OnReInit do nothing until the ranged weapon is activated.
        _activeWeapon = _meleeWeapon;
        // Runs even without a melee weapon. ToolCharacterView does the reverse when looting
        // starts, calling CallHideMeleeWeapon.
        Model!.CallHideLootTool();
        if (_meleeWeapon is null) return;
        _meleeWeapon.Show();
        _meleeWeapon.PutToHand();
        _meleeWeapon.SpawnToHand();
    }

    private void MeleeWeaponDeactivate()
    {
        if (_meleeWeapon is null) return;
        _meleeWeapon.PutToBack();
        _meleeWeapon.SpawnToBack();
    }

    private void MeleeAttackHitStart() => _meleeWeapon?.MeleeAttackHitStart();

    private void MeleeAttackHitEnd() => _meleeWeapon?.MeleeAttackHitEnd();

    private void ShowMeleeWeapon() => _meleeWeapon?.Show();

    private void HideMeleeWeapon() => _meleeWeapon?.Hide();

    private void OnReInit()
    {
        // Only the active weapon goes back: with the ranged weapon active, a restore leaves the
        // melee weapon as it is.
        if (_activeWeapon is null) return;
        _activeWeapon.SpawnToBack();
        _activeWeapon.PutToBack();
    }

    private void OnAiming() => _activeWeapon?.Aiming();
}

/// <summary>A squad unit's weapon view: the same as the hero's.</summary>
public sealed class WeaponSquadUnitView : WeaponCharacterView
{
}
