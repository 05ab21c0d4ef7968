using Engine.Content;

namespace HalvornSpace;

/// <summary>
/// The remotely tunable game values, with the defaults the game runs with until the publisher's remote
/// configuration replaces them (its <c>game_config</c> section, keyed by these field names). The SDK modules that
/// have remote values of their own (app-open ads, notifications, the offerwall, cross-promotion) add them to this
/// partial class beside their own code. Every number that paces or sizes something states its range here; a remote
/// value outside it keeps the default (see <see cref="RemoteLimits"/>).
/// </summary>
public sealed partial class RemoteGameConfig
{
    /// <summary>Seconds before the HUD offers the tool damage multiplier.</summary>
    [Range(0, RemoteLimits.Day)]
    public int ToolMultiplierShowDelay = 60;

    /// <summary>Seconds the tool damage multiplier lasts.</summary>
    [Range(0, RemoteLimits.Day)]
    public int ToolMultiplyEffectDuration = 180;

    /// <summary>The tool damage factor while the multiplier lasts.</summary>
    [Range(1, RemoteLimits.Factor)]
    public int ToolMultiplyValue = 2;

    /// <summary>Seconds before the HUD offers the weapon damage multiplier.</summary>
    [Range(0, RemoteLimits.Day)]
    public int WeaponMultiplierShowDelay = 60;

    /// <summary>Seconds the weapon damage multiplier lasts.</summary>
    [Range(0, RemoteLimits.Day)]
    public int WeaponMultiplyEffectDuration = 180;

    /// <summary>The weapon damage factor while the multiplier lasts.</summary>
    [Range(1, RemoteLimits.Factor)]
    public int WeaponMultiplyValue = 2;

    /// <summary>Seconds after the level start before the banner is shown.</summary>
    [Range(0, RemoteLimits.Day)]
    public float ShowBannerDelay = 60f;

    /// <summary>Task index that brings up the rate popup.</summary>
    public int ShowRatePopUpTaskId = 5;

    /// <summary>Seconds of delay before the rate popup.</summary>
    [Range(0, RemoteLimits.Day)]
    public float ShowRatePopUpDelay = 7f;

    /// <summary>A timer with at most this many seconds left is skipped for free.</summary>
    [Range(0, RemoteLimits.Day)]
    public int MaxFreeSkipSeconds = 120;

    /// <summary>Seconds one rewarded skip takes off a timer.</summary>
    [Range(1, RemoteLimits.Day)]
    public int TimeSkip = 900;

    /// <summary>Seconds of the ad-break countdown shown before an interstitial.</summary>
    [Range(0, RemoteLimits.Day)]
    public int InterTimerDuration = 5;

    /// <summary>Gems per remaining minute of a skip paid in gems.</summary>
    [Range(0, RemoteLimits.Amount)]
    public int GemsPerMinute = 2;

    /// <summary>Gem price of one energy unit.</summary>
    [Range(0, RemoteLimits.Amount)]
    public int GemsPerEnergy = 15;

    /// <summary>Whether gems are offered at all.</summary>
    public bool IsGemsAvailable;

    /// <summary>Gems are offered once the current task number (index + 1) is greater than this.</summary>
    public int GemsShowAfterLevel = 29;

    /// <summary>Address the settings' community button opens; none by default.</summary>
    public string? DiscordLink;

    /// <summary>Whether the allies are available.</summary>
    public bool IsNPCAvailable = true;

    /// <summary>Whether remote text rows are used and the language choice is shown.</summary>
    public bool IsLocalizationEnabled;

    /// <summary>Whether the save indicator is shown.</summary>
    public bool AutoSaveIndicatorEnabled = true;

    /// <summary>Base amount of a rewarded resource offer, before the resource kind's own factor.</summary>
    [Range(1, RemoteLimits.Amount)]
    public int GetResourceForRwMaxCount = 10;

    /// <summary>Carried with the remote values; nothing reads it.</summary>
    [Range(1, RemoteLimits.Amount)]
    public int GetResourceForRwMinCount = 10;

    /// <summary>
    /// Factor of the workshop, invention, repair, turret build and upgrade, shelter, ally and ad-break timers (not
    /// of the crafting-station, energy, squad-call or boost timers).
    /// </summary>
    [Positive]
    [Range(0, RemoteLimits.Factor)]
    public float TimersMultiplier = 1f;

    /// <summary>Factor of every lootable's health.</summary>
    [Positive]
    [Range(0, RemoteLimits.Factor)]
    public float LootableHpMultiplier = 0.7f;

    /// <summary>Factor of every enemy's health.</summary>
    [Positive]
    [Range(0, RemoteLimits.Factor)]
    public float EnemyHpMultiplier = 0.7f;

    /// <summary>Seconds to restore one energy unit while below <see cref="DefaultEnergyValue"/>.</summary>
    [Range(1, RemoteLimits.Day)]
    public int EnergyAddTime = 1200;

    /// <summary>The energy level up to which energy refills over time.</summary>
    [Range(0, RemoteLimits.Amount)]
    public int DefaultEnergyValue = 30;
}
