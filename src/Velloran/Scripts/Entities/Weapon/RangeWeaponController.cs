using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity.Character;
using Game.Events;

namespace Game.Entity.Weapon;

/// <summary>
/// The ranged weapon: its level, model, damage, magazine and reach come from the saved weapon level (0: no gun
/// yet). A claimed upgrade raises the level, swaps the model and adds the level's power; the weapon boost multiplies
/// the damage of its bullets.
/// </summary>
public sealed class RangeWeaponController : WeaponController
{
    private RangeWeaponSetupData? _actualSetupObject;

    /// <summary>The model of the current level, or none.</summary>
    public RangeWeaponSetupData? ActualSetupObject => _actualSetupObject;

    /// <inheritdoc />
    public override float GetRadius() => RangeWeaponData?.Radius ?? 2f;

    /// <inheritdoc />
    public override float GetOverlapAttackRadius() => GameConfig.Instance.Character.Overlap.EnemyOverlapExtraRadius + GetRadius();

    /// <inheritdoc />
    public override Color GetWeaponColor() => GameConfig.Instance.Weapon.WeaponVisualConfig.RangeWeaponColor;

    /// <inheritdoc />
    public override void PlayAttackAudio()
    {
        var clip = Model.GetRangeWeaponShootAudio();
        if (clip is not null) _soundHandler?.PlayShoot(clip);
    }

    /// <inheritdoc />
    protected override IEnumerator DelayedInitializing()
    {
        yield return Wait.EndOfFrame;
        if (TryGetWeapon(HeroSaves.WeaponLevel, out var data)) ResetSetupDataObject(data!);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        Model.OnShooted += OnShooted;
        Model.SetNextShootAnimType += OnNextShootAnimType;
        WhileEnabled.Listen<UpgradeWeaponEvents.OnClaimUpgrade>(OnClaimUpgrade);
        WhileEnabled.Listen<UpgradeWeaponEvents.OnDowngrade>(OnDowngrade);
        WhileEnabled.Listen<CharacterEvents.StartWeaponMultiply>(OnStartMultiply);
        WhileEnabled.Listen<CharacterEvents.CompleteWeaponMultiply>(OnCompleteMultiply);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnShooted -= OnShooted;
        Model.SetNextShootAnimType -= OnNextShootAnimType;
    }

    private void OnShooted()
    {
        PlayAttackAudio();
        OnAskForRangeAttackAnim?.Invoke();
    }

    private void OnNextShootAnimType() => OnAskForNextShootAnimationType?.Invoke();

    private void OnStartMultiply(CharacterEvents.StartWeaponMultiply _) => Model.SetMultiplyStatus(true);

    private void OnCompleteMultiply(CharacterEvents.CompleteWeaponMultiply _) => Model.SetMultiplyStatus(false);

    private void OnClaimUpgrade(UpgradeWeaponEvents.OnClaimUpgrade _)
    {
        // A level without a record would leave the hero holding a level it has no gun for (and every later claim
        // one further past it); the claim is refused instead and the level kept.
        var next = CharacterSaveHandler.WeaponLevel + 1;
        if (!TryGetWeapon(next, out var data))
        {
            Log.Error($"The ranged weapon has no record for level {next}; the claimed upgrade is refused and the weapon stays at level {next - 1}.");
            return;
        }
        if (CharacterSaveHandler.WeaponLevel == 0) ForceInit();
        CharacterSaveHandler.IncreaseWeaponLevel();
        ResetSetupDataObject(data!);
        EventHolder<TaskEvents.Task.OnWeaponUpgraded>.CallEvent(new TaskEvents.Task.OnWeaponUpgraded(data));
        CharacterSaveHandler.AddCharacterPower(data!.PowerToAdd, GameConfig.Instance.PowerUp.WeaponUpgradeDelay);
        EventHolder<UpgradeWeaponEvents.OnWeaponUpgraded>.CallEvent(new UpgradeWeaponEvents.OnWeaponUpgraded(data));
    }

    private void OnDowngrade(UpgradeWeaponEvents.OnDowngrade _)
    {
        if (CharacterSaveHandler.WeaponLevel < 2) return;
        if (!TryGetWeapon(CharacterSaveHandler.WeaponLevel, out var old)) return;
        CharacterSaveHandler.DecreaseWeaponLevel();
        if (!TryGetWeapon(CharacterSaveHandler.WeaponLevel, out var now)) return;
        ResetSetupDataObject(now!);
        EventHolder<TaskEvents.Task.OnWeaponUpgraded>.CallEvent(new TaskEvents.Task.OnWeaponUpgraded(now));
        CharacterSaveHandler.SubstructCharacterPower(old!.PowerToAdd);
        EventHolder<UpgradeWeaponEvents.OnWeaponUpgraded>.CallEvent(new UpgradeWeaponEvents.OnWeaponUpgraded(now));
    }

    private static bool TryGetWeapon(int level, out WeaponData? data)
        => GameConfig.Instance.Weapon.LevelWeaponContainer.TryGetWeaponBy(level, out data);

    private void ResetSetupDataObject(WeaponData newData)
    {
        if (newData.SetupData is not { } template) return;
        if (_actualSetupObject is not null) EngineObject.Destroy(_actualSetupObject.SceneObject);
        _actualSetupObject = Instantiation.Instantiate(template, Transform);
        Model.CallChangeToRifleType(newData.IsRifle);
        Model.CallRangeWeaponUpgradeEvent(newData, _actualSetupObject);
    }
}
