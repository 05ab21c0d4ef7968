/*
 * Checks that ContentValidator finds broken tuning data and names the spot. A theory row changes
 * one member in a copy of the shipped pack, loads it through GameConfig.Init and expects the same
 * fragment of text both in the list from Validate and in the error log. The last test passes no
 * tree and expects a single problem. What is under test is the wording a content author sees, so a
 * changed message in the validator needs its row changed too.
 */
using Game.Config;
using Game.Config.Validation;

namespace Velloran.Tests.Config;

/// <summary>
/// A row holds the record's path without extension, the path of the member inside it, the new value
/// as JSON text and a piece of the expected message. Strings therefore carry their own quotes,
/// pairs such as limits are written [x, y], and a link to another record is an object with $asset.
/// </summary>
public sealed class ContentValidatorTests
{
    /// <summary>
    /// Has to be a constant, since attribute arguments are fixed at compile time.
    /// </summary>
    private const string Configs = "Resources/ScriptableObjects/Configs/";

    /// <summary>
    /// One edit can break two rules, and a row then looks for one of them: with ShakePresets[6] set
    /// to Hit, the list has Hit twice, while MeleeAttack in the same place shows that FailHit is
    /// now missing. Ranges are whole percents with both ends included: a Tree level cut to [34, 60]
    /// leaves 61 to 66 uncovered, because the next one starts at 67. Some problems show up away
    /// from the edited record: emptying HitSounds in RifleShots is reported for Weapon_3, which
    /// uses that pack.
    /// </summary>
    [Theory]
    [InlineData(Configs + "CharacterConfig", "Attributes.Health", "0", "Character.Attributes.Health must be above 0")]
    [InlineData(Configs + "CharacterConfig", "Attributes.DelayPerRecovery", "0", "Character.Attributes.DelayPerRecovery must be above 0")]
    [InlineData(Configs + "CharacterConfig", "Motion.MotionSpeed", "-1", "Character.Motion.MotionSpeed must be above 0")]
    [InlineData(Configs + "CharacterConfig", "Motion.MaxSprintSpeed", "0", "Character.Motion.MaxSprintSpeed must be above 0")]
    [InlineData(Configs + "CharacterConfig", "Motion.AngleThreshold", "0", "Character.Motion.AngleThreshold must be above 0")]
    [InlineData(Configs + "CharacterConfig", "Motion.MotionCurve", "null", "Character.Motion.MotionCurve is missing")]
    [InlineData(Configs + "CharacterConfig", "PlayerMonolog.Monologues", "[]", "has no NeedMorePower entry")]
    [InlineData(Configs + "CharacterConfig", "PlayerMonolog.FailedMonologueList", "[]", "Character.PlayerMonolog.FailedMonologueList is empty")]
    [InlineData(Configs + "InputConfig", "SensitivityLimit", "0", "Input.SensitivityLimit must be above 0")]
    [InlineData(Configs + "CameraConfig", "TaskObserveCamera.ObserveDurationLimits", "[2, 1]", "ObserveDurationLimits: x (2) is above y (1)")]
    [InlineData(Configs + "CameraConfig", "ShakeInfo.ShakePresets[6].ShakeType", "\"Hit\"", "lists Hit 2 times")]
    [InlineData(Configs + "CameraConfig", "ShakeInfo.ShakePresets[6].ShakeType", "\"MeleeAttack\"", "has no preset for FailHit")]
    [InlineData(Configs + "EnemyConfig", "DamageVisualizing.QueueCapacity", "0", "Enemy.DamageVisualizing.QueueCapacity must be above 0")]
    [InlineData(Configs + "EnemyConfig", "DamageVisualizing.StartXOffset", "[30, -30]", "StartXOffset: x (30) is above y (-30)")]
    [InlineData(Configs + "BuyingConfig", "BuyingProcess.BuyProccessDelay", "0", "BuyProccessDelay must be above 0")]
    [InlineData(Configs + "TerritoryConfig", "RadiusSpawnOverlap", "0", "Territory.RadiusSpawnOverlap must be above 0")]
    [InlineData(Configs + "UIConfig", "InventionPanel.BackgroundCounts", "0", "BackgroundCounts must be at least 1")]
    [InlineData(Configs + "TaskConfig", "Highlight.GlowDownsampling", "9", "Task.Highlight.GlowDownsampling must be from 0 to 8, is 9")]
    [InlineData("Resources/ScriptableObjects/GameConfig", "Turret", "null", "the tree has no Turret area")]
    [InlineData(Configs + "UIConfig", "SquadUI.CardColorByRare[2].Rarity", "\"Rare\"", "has 0 entries for Legendary")]
    [InlineData(Configs + "UIConfig", "InformPanel.InformPanelVisuals", "[{\"Type\": \"Power\"}, {\"Type\": \"IQ\"}]", "InformPanelVisuals has 2 entries")]
    [InlineData(Configs + "UIConfig", "InformPanel.InformPanelVisuals[0].Type", "\"Other\"", "entry 0 is for Other; the panel takes it for Power")]
    [InlineData(Configs + "ToolConfig", "ToolLevelContainer._toolLevelDatas[0]", "{\"$asset\": \"Data/Tools/Tool_2\"}", "entry 0 is level 2")]
    [InlineData(Configs + "WeaponConfig", "LevelWeaponContainer._weapons[4]", "{\"$asset\": \"Data/Weapons/Weapon_1\"}", "lists level 1 2 times")]
    [InlineData(Configs + "EnemyConfig", "General.EnemiesContainer[4]", "{\"$asset\": \"Data/Enemies/Walker\"}", "sends Boss, which Enemy.General.EnemiesContainer lacks")]
    [InlineData("Data/Resources/Stone", "ID", "1", "resource ID 1 is shared")]
    [InlineData("Data/Weapons/Weapon_2", "DelayPerShooting", "0", "weapon Weapon_2.DelayPerShooting must be above 0")]
    [InlineData("Data/Enemies/Runner", "Health", "0", "enemy Runner.Health must be above 0")]
    [InlineData("Data/Enemies/Runner", "_bakingPresets", "[]", "enemy Runner has no look preset")]
    [InlineData("Data/Enemies/Runner", "Resources[0]._data", "null", "enemy Runner.Resources[0]: a price or reward names no resource kind")]
    [InlineData("Data/Lootables/Tree", "DestructionSequence._levelOfDestruction[1]._destructionLevelPercentage", "[34, 60]", "Tree: no destruction level covers 61 to 66 percent")]
    [InlineData("Data/Lootables/Rock", "DestructionSequence._levelOfDestruction", "[]", "lootable Rock has no destruction levels")]
    [InlineData("Data/Lootables/Rock", "Resources[2].StageNumber", "5", "resource stage 5 is outside its 3 destruction levels")]
    [InlineData("Data/Turrets/Spots/Spot_2", "ID", "1", "turret spot ID 1 is shared")]
    [InlineData("Data/Turrets/Spots/Spot_3", "TurretDatas", "[]", "Spot_3 offers no turret kind")]
    [InlineData("Data/Turrets/Offers/MachineGun", "Upgrades", "[]", "turret kind MachineGun has no combat levels")]
    [InlineData("Data/Squad/Units/Gunner", "Id", "\"scout\"", "squad unit Id \"scout\" is used 2 times")]
    [InlineData("Data/Squad/Levels/Scout", "LevelInfo[0].Level", "2", "level row 0 is level 2")]
    [InlineData(Configs + "SoundsConfig", "GeneralOST", "null", "Sounds.GeneralOST has no sound")]
    [InlineData(Configs + "SoundsConfig", "Steps", "[]", "Sounds.Steps has no sound")]
    [InlineData(Configs + "SoundsConfig", "Steps[1]", "null", "Sounds.Steps has an empty entry")]
    [InlineData(Configs + "EnemyConfig", "EnemyDeath.DeathSound.AudioClips", "[]", "Enemy.EnemyDeath.DeathSound has no sound")]
    [InlineData(Configs + "CharacterConfig", "CharacterCombat.Reload", "null", "Character.CharacterCombat.Reload has no sound")]
    [InlineData("Data/Lootables/Tree", "SoundData", "null", "lootable Tree.SoundData has no sound")]
    [InlineData("Data/SoundPacks/RifleShots", "HitSounds", "[]", "weapon Weapon_3.Shots has no sound")]
    [InlineData("Data/Resources/Fuel", "InteractSound", "null", "resource Fuel.InteractSound has no sound")]
    public void A_broken_copy_of_the_pack_is_rejected_with_a_named_problem(string file, string member, string value, string expected)
    {
        // Comes before Init, which is given no content here and so has to find the changed copy
        // already in place.
        using var content = ContentCopy.OfShipped().Set(file, member, value);
        // Opened before Init, because loading already runs the checks and logs their errors.
        using var log = new LogCapture();
        GameConfig.Init();

        // Reached only if Init gets through the broken pack without throwing, even when a whole
        // area such as Turret is null.
        var problems = ContentValidator.Validate(GameConfig.Instance, content.Library);

        // Looks for a fragment among the problems instead of comparing the full list, since one
        // edit may bring further problems with it.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // The prefix ties the entry to the validator, so an error logged by the loader with
        // similar words does not satisfy the row.
        Assert.Contains(log.Errors, e => e.Message.StartsWith(ContentValidator.LogPrefix, StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_tree_is_one_problem()
    {
        using var content = ContentCopy.Empty();

        // The whole list is compared: with a null tree the validator must stop at this one problem
        // and not go on to report areas or records that are missing as a result. Init is not
        // called, so the null goes straight to Validate.
        Assert.Equal(new[] { "the tuning tree is missing" }, ContentValidator.Validate(null, content.Library));
    }
}
