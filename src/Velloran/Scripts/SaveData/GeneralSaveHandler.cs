using System.Numerics;
using Engine.Hosting;
using HalvornSpace;
using SaveLoadSystem;

namespace Game;

/// <summary>
/// The general section: the first start, the time away, the checkpoint, the damage multipliers' timers, whether gems
/// are offered and the community-link flag.
/// </summary>
public static class GeneralSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static GeneralSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Whether the boot has handed over the save service; nothing else here can be read before it has.</summary>
    public static bool HasSaveService => _saveLoadSystem is not null;

    /// <summary>The first start of the game has been completed.</summary>
    public static bool IsInitialized => General.IsInitialized;

    /// <summary>The hand-tool multiplier has never been started.</summary>
    public static bool IsFirstToolMultiply => General.IsFirstToolMultiply;

    /// <summary>The weapon multiplier has never been started.</summary>
    public static bool IsFirstWeaponMultiply => General.IsFirstWeaponMultiply;

    /// <summary>Seconds left of the hand-tool multiplier.</summary>
    public static int GetToolMultiplyDuration => General.ToolMultiplyLeftDuration;

    /// <summary>Seconds left of the weapon multiplier.</summary>
    public static int GetWeaponMultiplyDuration => General.WeaponMultiplyLeftDuration;

    /// <summary>The community-link button was pressed.</summary>
    public static bool IsDiscordClicked => General.IsDiscordClicked;

    /// <summary>Gems are offered: the remote switch is on and the player is past the remote task count.</summary>
    public static bool IsGemsAvailable
    {
        get
        {
            var remote = Halvorn.remoteConfig;
            return remote.IsGemsAvailable && remote.GemsShowAfterLevel < SaveHandlerService.Data(_saveLoadSystem, nameof(GeneralSaveHandler)).Task.TaskIndex + 1;
        }
    }

    /// <summary>
    /// The time the game was away: local time now less the last pause or quit stored. A clock set back since then
    /// gives none, never a negative span, and never the span turned round into time that did not pass.
    /// </summary>
    public static TimeSpan TimeDifference
    {
        get
        {
            var away = LocalNow() - General.SavedLastTime;
            return away < TimeSpan.Zero ? TimeSpan.Zero : away;
        }
    }

    /// <summary>Whether a leaving time has ever been stored; before the first pause or quit there is none to measure from.</summary>
    public static bool IsLastTimeSaved => General.SavedLastTime != default;

    /// <summary>The local time now; tests put a clock of their own here.</summary>
    internal static Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    private static GeneralData General => SaveHandlerService.Data(_saveLoadSystem, nameof(GeneralSaveHandler)).General;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
    }

    /// <summary>Marks the first start completed (after the first checkpoint was stored) and requests a save.</summary>
    public static void SetAsInitialized()
    {
        General.IsInitialized = true;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the hand-tool multiplier's seconds left (it is no longer the first) and requests a save.</summary>
    public static void SetToolMultiplyDuration(int duration)
    {
        var general = General;
        general.IsFirstToolMultiply = false;
        general.ToolMultiplyLeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the weapon multiplier's seconds left (it is no longer the first) and requests a save.</summary>
    public static void SetWeaponMultiplyDuration(int duration)
    {
        var general = General;
        general.IsFirstWeaponMultiply = false;
        general.WeaponMultiplyLeftDuration = duration;
        _saveLoadSystem!.Save();
    }

    /// <summary>Marks the community link pressed and requests a save.</summary>
    public static void SetDiscrordAsClicked()
    {
        General.SetDiscordAsClicked();
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the local time now as the moment of leaving and writes the save at once (pause and quit).</summary>
    public static void SaveCurrentTime()
    {
        General.SavedLastTime = LocalNow();
        _saveLoadSystem!.ForceSave();
    }

    /// <summary>Stores where the character comes back into play and requests a save.</summary>
    public static void SaveCheckPoint(Vector3 position)
    {
        General.CharacterCheckPoint = SerializedVector3.From(position);
        _saveLoadSystem!.Save();
    }

    /// <summary>Where the character comes back into play.</summary>
    public static Vector3 GetCheckPoint() => General.CharacterCheckPoint.ToVector3();

    /// <summary>Forgets the save service and the test clock, so a fresh run starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        LocalNow = static () => DateTime.Now;
    }
}
