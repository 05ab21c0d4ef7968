using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Game.Data;
using Game.Entity.Camera;
using Game.Entity.Character;
using Game.Entity.Enemy;

namespace Game.Config.Validation;

/// <summary>
/// Checks the designer data against what the game relies on (values it divides by, keys it looks up, tables it
/// walks) so that a bad value shows up as a readable line at start-up instead of a wrong result in play.
/// </summary>
public static class ContentValidator
{
    /// <summary>The prefix of every logged problem.</summary>
    public const string LogPrefix = "[ContentValidator] ";

    /// <summary>Where the game's designer records live.</summary>
    public const string DataFolder = "Data";

    /// <summary>Where the squad units' container lives.</summary>
    public const string SquadFolder = "Resources/ScriptableObjects/Squad";

    // The shake kinds the game asks for.
    private static readonly ShakeType[] AskedShakes = { ShakeType.Hit, ShakeType.FatalHit, ShakeType.MediumShootAttack, ShakeType.FailHit };

    /// <summary>Checks the tree and every record under <see cref="DataFolder"/>, logs each problem at error level and returns them.</summary>
    public static IReadOnlyList<string> ValidateAndLog(GameConfig? config)
    {
        var problems = Validate(config, ContentLibrary.Current);
        foreach (var p in problems) Log.Error(LogPrefix + p);
        return problems;
    }

    /// <summary>Every problem found in the tree and in the records the library holds; empty when all is well.</summary>
    public static IReadOnlyList<string> Validate(GameConfig? config, ContentLibrary library)
    {
        var p = new List<string>();
        if (config is null)
        {
            p.Add("the tuning tree is missing");
            return p;
        }
        CheckAreasPresent(config, p);
        CheckCharacter(config.Character, p);
        if (config.Input is { } input) Positive(p, "Input.SensitivityLimit", input.SensitivityLimit);
        CheckCamera(config.Camera, p);
        CheckEnemy(config.Enemy, p);
        if (config.Buying is { } buying) Positive(p, "Buying.BuyingProcess.BuyProccessDelay", buying.BuyingProcess.BuyProccessDelay);
        if (config.Territory is { } territory) Positive(p, "Territory.RadiusSpawnOverlap", territory.RadiusSpawnOverlap);
        CheckResources(config.ResourceData, p);
        CheckTool(config.Tool, p);
        CheckWeapons(config.Weapon, p);
        CheckUi(config.UI, p);
        CheckSounds(config, p);

        var known = new HashSet<ResourceData>(config.ResourceData?.Resources?.Where(r => r is not null) ?? Enumerable.Empty<ResourceData>());
        foreach (var data in config.Enemy?.General.EnemiesContainer ?? new List<EnemyData>())
        {
            if (data is not null) CheckPrices($"enemy {data.Name}", data.Resources, known, p);
        }
        foreach (var lootable in library.LoadAll<LootableData>(DataFolder))
        {
            CheckLootable(lootable, known, p);
            Sounds(p, $"lootable {lootable.Name}.SoundData", lootable.SoundData?.HitSounds);
        }
        CheckTurrets(library.LoadAll<TurretBuildData>(DataFolder), known, p);
        foreach (var wave in library.LoadAll<WaveSequenceData>(DataFolder)) CheckWave(wave, config.Enemy, p);
        foreach (var container in library.LoadAll<UnitsDataContainer>(SquadFolder)) CheckSquad(container, p);
        foreach (var repairable in library.LoadAll<RepairableData>(DataFolder)) CheckPrices($"repairable {repairable.Name}", repairable.Resources, known, p);
        return p;
    }

    private static void CheckAreasPresent(GameConfig c, List<string> p)
    {
        void Need(object? area, string name)
        {
            if (area is null) p.Add($"the tree has no {name} area");
        }
        Need(c.General, nameof(c.General));
        Need(c.SquadsConfig, nameof(c.SquadsConfig));
        Need(c.Input, nameof(c.Input));
        Need(c.Character, nameof(c.Character));
        Need(c.Camera, nameof(c.Camera));
        Need(c.Enemy, nameof(c.Enemy));
        Need(c.DamagableObjects, nameof(c.DamagableObjects));
        Need(c.UI, nameof(c.UI));
        Need(c.PowerUp, nameof(c.PowerUp));
        Need(c.Buying, nameof(c.Buying));
        Need(c.Turret, nameof(c.Turret));
        Need(c.Task, nameof(c.Task));
        Need(c.WayPointer, nameof(c.WayPointer));
        Need(c.LootableObject, nameof(c.LootableObject));
        Need(c.ResourceData, nameof(c.ResourceData));
        Need(c.Tool, nameof(c.Tool));
        Need(c.Weapon, nameof(c.Weapon));
        Need(c.UITweens, nameof(c.UITweens));
        Need(c.Repairable, nameof(c.Repairable));
        Need(c.Building, nameof(c.Building));
        Need(c.Territory, nameof(c.Territory));
        Need(c.Workshop, nameof(c.Workshop));
        Need(c.Motorbike, nameof(c.Motorbike));
        Need(c.Sounds, nameof(c.Sounds));
        Need(c.JsonRemotes, nameof(c.JsonRemotes));
        Need(c.Other, nameof(c.Other));
        Need(c.AttributeConfig, nameof(c.AttributeConfig));
        Need(c.InventionsConfig, nameof(c.InventionsConfig));
    }

    private static void CheckCharacter(CharacterConfig? character, List<string> p)
    {
        if (character is null) return;
        Positive(p, "Character.Attributes.Health", character.Attributes.Health);
        Positive(p, "Character.Attributes.DelayPerRecovery", character.Attributes.DelayPerRecovery);
        var motion = character.Motion;
        Positive(p, "Character.Motion.MotionSpeed", motion.MotionSpeed);
        Positive(p, "Character.Motion.MaxSprintSpeed", motion.MaxSprintSpeed);
        Positive(p, "Character.Motion.AngleThreshold", motion.AngleThreshold);
        Positive(p, "Character.Motion.SquadUnitAngleThreshold", motion.SquadUnitAngleThreshold);
        if (motion.MotionCurve is null) p.Add("Character.Motion.MotionCurve is missing");
        if (motion.MotionOverCurve is null) p.Add("Character.Motion.MotionOverCurve is missing");
        if (motion.MotionOverBlendingCurve is null) p.Add("Character.Motion.MotionOverBlendingCurve is missing");
        if (motion.SprintBlendCurve is null) p.Add("Character.Motion.SprintBlendCurve is missing");
        var monolog = character.PlayerMonolog;
        if (monolog?.Monologues?.Any(m => m.Type == PlayerMonologType.NeedMorePower) != true)
            p.Add("Character.PlayerMonolog.Monologues has no NeedMorePower entry");
        if (monolog?.FailedMonologueList is not { Count: > 0 })
            p.Add("Character.PlayerMonolog.FailedMonologueList is empty");
    }

    private static void CheckCamera(CameraConfig? camera, List<string> p)
    {
        if (camera is null) return;
        var limits = camera.TaskObserveCamera.ObserveDurationLimits;
        if (limits.X > limits.Y) p.Add($"Camera.TaskObserveCamera.ObserveDurationLimits: x ({limits.X}) is above y ({limits.Y})");
        var presets = camera.ShakeInfo?.ShakePresets ?? new List<ShakeInfo>();
        foreach (var group in presets.Where(s => s is not null).GroupBy(s => s.ShakeType).Where(g => g.Count() > 1))
            p.Add($"Camera.ShakeInfo.ShakePresets lists {group.Key} {group.Count()} times");
        foreach (var asked in AskedShakes)
        {
            if (!presets.Any(s => s is not null && s.ShakeType == asked)) p.Add($"Camera.ShakeInfo.ShakePresets has no preset for {asked}");
        }
    }

    private static void CheckEnemy(EnemyConfig? enemy, List<string> p)
    {
        if (enemy is null) return;
        var visualizing = enemy.DamageVisualizing;
        Positive(p, "Enemy.DamageVisualizing.QueueCapacity", visualizing.QueueCapacity);
        Ordered(p, "Enemy.DamageVisualizing.StartXOffset", visualizing.StartXOffset);
        Ordered(p, "Enemy.DamageVisualizing.StartYOffset", visualizing.StartYOffset);
        var list = enemy.General.EnemiesContainer ?? new List<EnemyData>();
        foreach (var group in list.Where(e => e is not null).GroupBy(e => e.Type).Where(g => g.Count() > 1))
            p.Add($"Enemy.General.EnemiesContainer lists {group.Key} {group.Count()} times");
        foreach (var data in list.Where(e => e is not null))
        {
            Positive(p, $"enemy {data.Name}.Health", data.Health);
            Positive(p, $"enemy {data.Name}.MaxSpeedOverrideValue", data.MaxSpeedOverrideValue);
            if (data.BakingPresetCount == 0) p.Add($"enemy {data.Name} has no look preset");
        }
    }

    private static void CheckResources(ResourcesDataConfig? resources, List<string> p)
    {
        if (resources is null) return;
        foreach (var group in (resources.Resources ?? new List<ResourceData>()).Where(r => r is not null).GroupBy(r => r.ID).Where(g => g.Count() > 1))
            p.Add($"ResourceData: resource ID {group.Key} is shared by {string.Join(", ", group.Select(r => r.Name))}");
    }

    private static void CheckTool(ToolConfig? tool, List<string> p)
    {
        if (tool is null) return;
        var levels = tool.ToolLevelContainer.ToolLevelDatas;
        if (levels.Count == 0)
        {
            p.Add("Tool.ToolLevelContainer has no tool levels");
            return;
        }
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] is null) p.Add($"Tool.ToolLevelContainer entry {i} is missing");
            else if (levels[i].Level != i + 1) p.Add($"Tool.ToolLevelContainer entry {i} is level {levels[i].Level}; levels must run 1, 2, 3 ... with the highest last");
        }
    }

    private static void CheckWeapons(WeaponConfig? weapon, List<string> p)
    {
        if (weapon is null) return;
        var levels = weapon.LevelWeaponContainer.Weapons;
        if (levels.Count == 0) p.Add("Weapon.LevelWeaponContainer has no weapon levels");
        foreach (var group in levels.Where(w => w is not null).GroupBy(w => w.Level).Where(g => g.Count() > 1))
            p.Add($"Weapon.LevelWeaponContainer lists level {group.Key} {group.Count()} times");
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] is null) p.Add($"Weapon.LevelWeaponContainer entry {i} is missing");
            else if (levels[i].Level != i + 1) p.Add($"Weapon.LevelWeaponContainer entry {i} is level {levels[i].Level}; levels must run 1, 2, 3 ...");
            else Positive(p, $"weapon {levels[i].Name}.DelayPerShooting", levels[i].DelayPerShooting);
        }
    }

    private static void CheckUi(UIConfig? ui, List<string> p)
    {
        if (ui is null) return;
        var colours = ui.SquadUI.CardColorByRare ?? Array.Empty<Game.Squad.CardColorByRare>();
        foreach (var rarity in Enum.GetValues<SquadUnitRarity>())
        {
            var count = colours.Count(c => c.Rarity == rarity);
            if (count != 1) p.Add($"UI.SquadUI.CardColorByRare has {count} entries for {rarity}; one is needed");
        }
        var visuals = ui.InformPanel.InformPanelVisuals ?? new List<InformPanelVisual>();
        var kinds = Enum.GetValues<InformType>();
        if (visuals.Count != kinds.Length) p.Add($"UI.InformPanel.InformPanelVisuals has {visuals.Count} entries; one per InformType ({kinds.Length}) is needed");
        for (var i = 0; i < Math.Min(visuals.Count, kinds.Length); i++)
        {
            if (visuals[i].Type != kinds[i]) p.Add($"UI.InformPanel.InformPanelVisuals entry {i} is for {visuals[i].Type}; the panel takes it for {kinds[i]}");
        }
        if (ui.InventionPanel.BackgroundCounts < 1) p.Add($"UI.InventionPanel.BackgroundCounts must be at least 1, is {ui.InventionPanel.BackgroundCounts}");
    }

    private static void CheckLootable(LootableData lootable, HashSet<ResourceData> known, List<string> p)
    {
        var name = $"lootable {lootable.Name}";
        Positive(p, name + ".Health", lootable.Health);
        var levels = lootable.DestructionSequence?.Levels;
        if (levels is not { Count: > 0 })
        {
            p.Add($"{name} has no destruction levels");
            return;
        }
        for (var percentage = 0; percentage <= 100; percentage++)
        {
            if (levels.Any(l => l is not null && l.IsInRange(percentage))) continue;
            var end = percentage;
            while (end < 100 && !levels.Any(l => l is not null && l.IsInRange(end + 1))) end++;
            p.Add(end == percentage ? $"{name}: no destruction level covers {percentage} percent" : $"{name}: no destruction level covers {percentage} to {end} percent");
            percentage = end;
        }
        foreach (var entry in lootable.Resources ?? new List<Game.Entity.Lootable.StageResourcesRequest>())
        {
            if (entry.StageNumber < 0 || entry.StageNumber >= levels.Count)
                p.Add($"{name}: resource stage {entry.StageNumber} is outside its {levels.Count} destruction levels");
            CheckPrice(name, entry.ResourceCapacity, known, p);
        }
    }

    private static void CheckTurrets(IReadOnlyList<TurretBuildData> spots, HashSet<ResourceData> known, List<string> p)
    {
        foreach (var group in spots.GroupBy(s => s.ID).Where(g => g.Count() > 1))
            p.Add($"turret spot ID {group.Key} is shared by {string.Join(", ", group.Select(s => s.Name))}");
        foreach (var spot in spots)
        {
            var name = $"turret spot {spot.Name}";
            if (spot.TurretDatas is not { Count: > 0 }) p.Add($"{name} offers no turret kind");
            CheckPrices(name, spot.Resources, known, p);
            foreach (var offer in spot.TurretDatas ?? new List<BaseTurretData>())
            {
                if (offer is null)
                {
                    p.Add($"{name} offers a missing turret kind");
                    continue;
                }
                if (offer.Levels.Count == 0) p.Add($"turret kind {offer.Name} has no combat levels");
                else if (offer.Levels.Count < (spot.Upgrades?.Count ?? 0) + 1)
                    p.Add($"turret kind {offer.Name} has {offer.Levels.Count} combat levels; {name} has {spot.Upgrades!.Count} upgrade steps and needs one more level than that");
            }
            foreach (var step in spot.Upgrades ?? new List<TurretUpgradeData>())
            {
                if (step is not null) CheckPrices(name + " upgrade", step.Resources, known, p);
            }
        }
    }

    private static void CheckWave(WaveSequenceData wave, EnemyConfig? enemy, List<string> p)
    {
        var listed = enemy?.General ?? default;
        if (wave.WaveCondition?.EnemyWaves is not { Count: > 0 }) p.Add($"wave {wave.Name} has no enemy groups");
        foreach (var group in wave.WaveCondition?.EnemyWaves ?? new List<EnemyWave>())
        {
            foreach (var bundle in group.EnemyBundle ?? new List<EnemyBundle>())
            {
                if (bundle.Data is null) p.Add($"wave {wave.Name} names a missing enemy");
                else if (listed.GetEnemyBy(bundle.Data.Type) is null) p.Add($"wave {wave.Name} sends {bundle.Data.Type}, which Enemy.General.EnemiesContainer lacks");
            }
        }
    }

    private static void CheckSquad(UnitsDataContainer container, List<string> p)
    {
        var units = container.AllUnitsData ?? new List<UnitSquadData>();
        foreach (var group in units.Where(u => u is not null).GroupBy(u => u.Id).Where(g => g.Count() > 1))
            p.Add($"squad unit Id \"{group.Key}\" is used {group.Count()} times");
        foreach (var unit in units.Where(u => u is not null))
        {
            var rows = unit.UpgradeUnitSquadData?.LevelInfo ?? new List<UpgradeDataByLevel>();
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].Level != i + 1) p.Add($"squad unit {unit.Id}: level row {i} is level {rows[i].Level}; rows must start at 1 and ascend by 1");
            }
            if (unit.WeaponData is { } weapon) Positive(p, $"squad unit {unit.Id} weapon DelayPerShooting", weapon.DelayPerShooting);
        }
    }

    // The sound slots of the tree: an empty one leaves that moment of the game silent.
    private static void CheckSounds(GameConfig c, List<string> p)
    {
        if (c.Sounds is { } sounds)
        {
            Sound(p, "Sounds.WorkshopUpgradeSound", sounds.WorkshopUpgradeSound);
            Sound(p, "Sounds.OrangeButtonSound", sounds.OrangeButtonSound);
            Sound(p, "Sounds.TutorialButtonSound", sounds.TutorialButtonSound);
            Sound(p, "Sounds.GemSound", sounds.GemSound);
            Sound(p, "Sounds.GeneralOST", sounds.GeneralOST);
            Sound(p, "Sounds.RaidOST", sounds.RaidOST);
            Sound(p, "Sounds.HighlightSound", sounds.HighlightSound);
            Sounds(p, "Sounds.Steps", sounds.Steps);
            Sounds(p, "Sounds.CharactersUniqSound.CharactersSoundGroup.SpeakClips", sounds.CharactersUniqSound?.CharactersSoundGroup?.SpeakClips?.AudioClips);
        }
        if (c.Enemy is { } enemy) Sounds(p, "Enemy.EnemyDeath.DeathSound", enemy.EnemyDeath.DeathSound?.AudioClips);
        if (c.Character is { } character)
        {
            var combat = character.CharacterCombat;
            Sound(p, "Character.CharacterCombat.MeleeHit", combat.MeleeHit);
            Sound(p, "Character.CharacterCombat.MonkeyDeath", combat.MonkeyDeath);
            Sound(p, "Character.CharacterCombat.TakeOffAmmo", combat.TakeOffAmmo);
            Sound(p, "Character.CharacterCombat.TakeInAmmo", combat.TakeInAmmo);
            Sound(p, "Character.CharacterCombat.Reload", combat.Reload);
        }
        foreach (var weapon in c.Weapon?.LevelWeaponContainer.Weapons ?? new List<WeaponData>())
        {
            if (weapon is not null) Sounds(p, $"weapon {weapon.Name}.Shots", weapon.Shots?.HitSounds);
        }
        foreach (var resource in c.ResourceData?.Resources ?? new List<ResourceData>())
        {
            if (resource is not null) Sound(p, $"resource {resource.Name}.InteractSound", resource.InteractSound);
        }
    }

    private static void Sound(List<string> p, string slot, Engine.Audio.AudioClip? clip)
    {
        if (clip is null) p.Add($"{slot} has no sound");
    }

    private static void Sounds(List<string> p, string slot, IReadOnlyList<Engine.Audio.AudioClip?>? clips)
    {
        if (clips is not { Count: > 0 }) p.Add($"{slot} has no sound");
        else if (clips.Contains(null)) p.Add($"{slot} has an empty entry");
    }

    private static void CheckPrices(string owner, IEnumerable<ResourceCapacity>? prices, HashSet<ResourceData> known, List<string> p)
    {
        foreach (var price in prices ?? Enumerable.Empty<ResourceCapacity>()) CheckPrice(owner, price, known, p);
    }

    private static void CheckPrice(string owner, ResourceCapacity price, HashSet<ResourceData> known, List<string> p)
    {
        if (price.Data is null) p.Add($"{owner}: a price or reward names no resource kind");
        else if (!known.Contains(price.Data)) p.Add($"{owner}: resource {price.Data.Name} is not in the ResourceData list");
    }

    private static void Positive(List<string> p, string what, float value)
    {
        if (!(value > 0f)) p.Add($"{what} must be above 0, is {value}");
    }

    private static void Ordered(List<string> p, string what, Vector2 range)
    {
        if (range.X > range.Y) p.Add($"{what}: x ({range.X}) is above y ({range.Y})");
    }
}
