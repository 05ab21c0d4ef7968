using Engine.Hosting;
using Game.Config;
using Game.Entity.Workshop;
using Game.Events;
using HalvornSpace;
using SaveLoadSystem;

namespace Game;

/// <summary>
/// The character's progression in the save: power, gems, and the levels and workshop states of the hand tool and the
/// ranged weapon. Every change is stored and a save requested before anyone is told, so listeners read the new value.
/// </summary>
public static class CharacterSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static CharacterSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Whether the boot has handed over the save service.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once the save service has been handed over. Listeners stay until they remove themselves.</summary>
    public static Action? OnInitialized;

    /// <summary>The player's power.</summary>
    public static int GetPower => Data.General.CharacterPowerValue;

    /// <summary>The gem count.</summary>
    public static int GemsCount => Data.General.Gems;

    /// <summary>The hand tool's level.</summary>
    public static int ToolLevel => Data.Tool.Level;

    /// <summary>The ranged weapon's level.</summary>
    public static int WeaponLevel => Data.Weapon.Level;

    /// <summary>The state of the hand tool's workshop upgrade.</summary>
    public static UpgradeProgressType ToolProgression => Data.Tool.ProgressType;

    /// <summary>The state of the ranged weapon's workshop upgrade.</summary>
    public static UpgradeProgressType WeaponProgression => Data.Weapon.ProgressType;

    /// <summary>Seconds left of the hand tool's running upgrade.</summary>
    public static int ToolLeftDuration => Data.Tool.LeftDuration;

    /// <summary>Seconds left of the ranged weapon's running upgrade.</summary>
    public static int WeaponLeftDuration => Data.Weapon.LeftDuration;

    private static SaveData Data => SaveHandlerService.Data(_saveLoadSystem, nameof(CharacterSaveHandler));

    /// <summary>
    /// Stores the save service, brings the tool's and weapon's levels within the levels their records have, marks the
    /// handler initialised and tells the waiting features.
    /// </summary>
    public static void Init(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
        KeepLevelsWithinContent();
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    // A level no record describes has no tool or weapon to show or fight with; 0 is the one before the first record.
    private static void KeepLevelsWithinContent()
    {
        if (!GameConfig.IsLoaded) return;
        var config = GameConfig.Instance;
        var changed = WithinLevels(Data.Tool, nameof(SaveData.Tool), config.Tool.ToolLevelContainer.ToolLevelDatas.Select(d => d?.Level ?? 0))
            | WithinLevels(Data.Weapon, nameof(SaveData.Weapon), config.Weapon.LevelWeaponContainer.Weapons.Select(d => d?.Level ?? 0));
        if (changed) _saveLoadSystem!.Save();
    }

    private static bool WithinLevels(WorkshopSaveData section, string name, IEnumerable<int> levels)
    {
        var highest = levels.DefaultIfEmpty(-1).Max();
        if (highest < 0) return false;
        var repair = new SectionRepair(name);
        section.Level = repair.Within(section.Level, 0, highest, nameof(WorkshopSaveData.Level));
        repair.Finish();
        return repair.Changes > 0;
    }

    /// <summary>Raises the tool a level, requests a save and reports the new level to analytics.</summary>
    public static void IncreaseToolLevel() => OmbrelHandler.UpgradeToolEvent(ChangeLevel(Data.Tool, +1));

    /// <summary>Raises the weapon a level, requests a save and reports the new level to analytics.</summary>
    public static void IncreaseWeaponLevel() => OmbrelHandler.UpgradeWeaponEvent(ChangeLevel(Data.Weapon, +1));

    /// <summary>Lowers the tool a level (no floor; the developer downgrade) and requests a save.</summary>
    public static void DecreaseToolLevel() => ChangeLevel(Data.Tool, -1);

    /// <summary>Lowers the weapon a level (no floor; the developer downgrade) and requests a save.</summary>
    public static void DecreaseWeaponLevel() => ChangeLevel(Data.Weapon, -1);

    /// <summary>Stores the tool's workshop state and requests a save.</summary>
    public static void SetToolProgressType(UpgradeProgressType type)
    {
        Data.Tool.ProgressType = type;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the weapon's workshop state and requests a save.</summary>
    public static void SetWeaponProgressType(UpgradeProgressType type)
    {
        Data.Weapon.ProgressType = type;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the seconds left of the tool's upgrade (when it starts and on every tick) and requests a save.</summary>
    public static void SetToolTargetDuration(int duration)
    {
        Data.Tool.LeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the seconds left of the weapon's upgrade (when it starts and on every tick) and requests a save.</summary>
    public static void SetWeaponTargetDuration(int duration)
    {
        Data.Weapon.LeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>Sets the tool's level (developer buttons) and requests a save.</summary>
    public static void SetCharacterToolLevel(int value)
    {
        Data.Tool.Level = value;
        _saveLoadSystem!.Save();
    }

    /// <summary>Sets the power (developer buttons); a negative value is ignored. The event carries the new power twice, so no power-up shows.</summary>
    public static void SetCharacterPower(int value)
    {
        if (value < 0) return;
        var general = Data.General;
        general.CharacterPowerValue = value;
        _saveLoadSystem!.Save();
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(general.CharacterPowerValue, general.CharacterPowerValue, 0f));
    }

    /// <summary>Adds power, shown after <paramref name="panelShowDelay"/> seconds; nothing for 0 or less.</summary>
    public static void AddCharacterPower(int value, float panelShowDelay)
    {
        if (value <= 0) return;
        ChangePower(Data.General.CharacterPowerValue + value, panelShowDelay);
    }

    /// <summary>Takes power away, floored at 0; nothing for 0 or less.</summary>
    public static void SubstructCharacterPower(int value)
    {
        if (value <= 0) return;
        ChangePower(Math.Max(0, Data.General.CharacterPowerValue - value), 0f);
    }

    /// <summary>Adds gems, counted up after <paramref name="updateDelay"/> seconds; nothing for 0 or less.</summary>
    public static void AddGems(int value, float updateDelay)
    {
        if (value <= 0) return;
        ChangeGems(Data.General.Gems + value, updateDelay);
    }

    /// <summary>Takes gems away, floored at 0; nothing for 0 or less.</summary>
    public static void SubstructGems(int value)
    {
        if (value <= 0) return;
        ChangeGems(Math.Max(0, Data.General.Gems - value), 0f);
    }

    private static int ChangeLevel(WorkshopSaveData section, int by)
    {
        section.Level += by;
        _saveLoadSystem!.Save();
        return section.Level;
    }

    private static void ChangePower(int now, float delay)
    {
        var general = Data.General;
        var previous = general.CharacterPowerValue;
        general.CharacterPowerValue = now;
        _saveLoadSystem!.Save();
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(previous, now, delay));
    }

    private static void ChangeGems(int now, float delay)
    {
        var general = Data.General;
        var previous = general.Gems;
        general.Gems = now;
        _saveLoadSystem!.Save();
        EventHolder<CharacterEvents.OnGemsChanged>.CallEvent(new CharacterEvents.OnGemsChanged(previous, now, delay));
    }

    /// <summary>Forgets the save service and every listener, so a fresh run starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        IsInitialized = false;
        OnInitialized = null;
    }
}
