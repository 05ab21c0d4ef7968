using System.Collections;
using Engine.Maths;
using Engine.Routines;
using Game.Config;
using Game.Entity.Character;
using Game.Events;

namespace Game.Entity.Weapon;

/// <summary>
/// The melee weapon: the character fights with its tool, so the weapon takes the record of the saved tool level
/// (its mesh, its melee damage) and reloads it whenever the tool changes level.
/// </summary>
public sealed class MeleeWeaponController : WeaponController
{
    /// <inheritdoc />
    public override float GetRadius() => GameConfig.Instance.Character.CharacterCombat.MeleeAttackRadius;

    /// <inheritdoc />
    public override float GetOverlapAttackRadius()
        => GameConfig.Instance.Character.CharacterCombat.MeleeAttackRadius + GameConfig.Instance.Character.Overlap.EnemyOverlapExtraRadius;

    /// <inheritdoc />
    public override Color GetWeaponColor() => GameConfig.Instance.Weapon.WeaponVisualConfig.MeleeWeaponColor;

    /// <inheritdoc />
    public override void PlayAttackAudio()
    {
        var clip = GameConfig.Instance.Character.CharacterCombat.MeleeHit;
        if (clip is not null) _soundHandler?.PlayMeleeWeaponHitBody(clip);
    }

    /// <inheritdoc />
    protected override IEnumerator DelayedInitializing()
    {
        yield return Wait.EndOfFrame;
        ResetMeleeWeaponData();
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        Model.OnMeleeHit += PlayAttackAudio;
        WhileEnabled.Listen<UpgradeToolEvents.OnToolUpgraded>(OnToolUpgraded);
        WhileEnabled.Listen<UpgradeToolEvents.OnDowngrade>(OnDowngrade);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnMeleeHit -= PlayAttackAudio;
    }

    private void OnToolUpgraded(UpgradeToolEvents.OnToolUpgraded _) => ResetMeleeWeaponData();

    private void OnDowngrade(UpgradeToolEvents.OnDowngrade _)
    {
        if (HeroSaves.ToolLevel >= 2) ResetMeleeWeaponData();
    }

    private void ResetMeleeWeaponData()
    {
        if (GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(HeroSaves.ToolLevel, out var data)) Model.CallMeleeWeaponUpgradeEvent(data!);
    }
}
