using System.Globalization;
using Engine.Diagnostics;
using Game.Entity.NPC;
using Game.Events;

namespace HalvornSpace;

/// <summary>
/// The game's own facade over the publisher SDK: it names the gameplay analytics events and asks for rewarded and
/// interstitial ads behind the developer switch that turns ads off (<see cref="CheatSettings.IsAdv"/>). The two task
/// events go out as the SDK's level events; every other one through <see cref="Halvorn.SendEvent(string, string)"/>,
/// so the remote switch that silences custom events silences them.
/// </summary>
public static class OmbrelHandler
{
    /// <summary>A task of the chain started (or was started again).</summary>
    public static void StartTaskEvent(int taskIndex, string context) => Halvorn.LevelStart(taskIndex, context);

    /// <summary>A task of the chain was completed.</summary>
    public static void CompleteTaskEvent(int taskIndex, string context) => Halvorn.LevelComplete(taskIndex, context);

    /// <summary>The weapon reached <paramref name="level"/>.</summary>
    public static void UpgradeWeaponEvent(int level) => Send("weapon_upgrade", "lvl {0}", level);

    /// <summary>The tool reached <paramref name="level"/>.</summary>
    public static void UpgradeToolEvent(int level) => Send("tool_upgrade", "lvl {0}", level);

    /// <summary>A turret was placed at an upgrade point.</summary>
    public static void BuildTurretEvent(int buildIndex, string turretType) => Send("build_turret", "build index {0} type {1}", buildIndex, turretType);

    /// <summary>A turret's build was claimed at <paramref name="upgradeLevel"/>.</summary>
    public static void UpgradeTurretEvent(int buildIndex, string turretType, int upgradeLevel) =>
        Send("upgrade_turret", "build index {0} type {1} level {2}", buildIndex, turretType, upgradeLevel);

    /// <summary>A raid was loaded.</summary>
    public static void RaidStart(int index) => Send("raid_started", "id: {0}", index);

    /// <summary>A raid was completed.</summary>
    public static void RaidCompleted(int index) => Send("raid_completed", "id: {0}", index);

    /// <summary>The hero was killed in a defence.</summary>
    public static void DeadWaveEvent() => Halvorn.SendEvent("character_death", "wave death");

    /// <summary>A level or raid was lost.</summary>
    public static void DeadEvent() => Halvorn.SendEvent("character_death", "loot death");

    /// <summary>The defended vehicle was destroyed.</summary>
    public static void MotorcycleDestroyedEvent() => Halvorn.SendEvent("Motorcycle_destroyed", "wave");

    /// <summary>A defence started (indexes from 0; the context counts from 1).</summary>
    public static void StartWave(int territoryIndex, int waveIndex) => Send("start_wave", "territory {0} wave {1}", territoryIndex + 1, waveIndex + 1);

    /// <summary>The last enemy of a wave was killed.</summary>
    public static void CompleteWave(int territoryIndex, int waveIndex) => Send("complete_wave", "territory {0} wave {1}", territoryIndex + 1, waveIndex + 1);

    /// <summary>A defence was restarted.</summary>
    public static void FailedWave(int territoryIndex, int waveIndex) => Send("failed_wave", "territory {0} wave {1}", territoryIndex + 1, waveIndex + 1);

    /// <summary>The rate popup was shown.</summary>
    public static void RateUsPopupShown() => Halvorn.SendEvent("rateus_shown", "rateus_shown");

    /// <summary>An ally was rescued.</summary>
    public static void RescueNPC(NPCData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Send("npc_rescue", "npc - {0}, id - {1}", data.Name, data.ID);
    }

    /// <summary>An ally was upgraded to <paramref name="level"/>.</summary>
    public static void UpgradeNPC(NPCData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        Send("npc_upgrade", "npc - {0}, id - {1}, lvl - {2}", data.Name, data.ID, level);
    }

    /// <summary>
    /// Asks for a rewarded ad for <paramref name="placement"/> and passes on whether the reward was earned. With ads
    /// switched off the reward is granted at once without an ad. With no ad to show, <see cref="UIEvents.OnNoAds"/>
    /// is published and the callback gets false at once, so no screen waits for an answer that never comes.
    /// </summary>
    public static void ShowReward(string placement, Action<bool>? onCallback)
    {
        if (!CheatSettings.IsAdv)
        {
            onCallback?.Invoke(true);
            return;
        }
        if (Halvorn.RewardedAvailable(placement))
        {
            Halvorn.ShowRewarded(placement, result => onCallback?.Invoke(result));
            EventHolder<OmbrelEvents.OnRewardAdvWasShowed>.CallEvent(new OmbrelEvents.OnRewardAdvWasShowed());
            return;
        }
        EventHolder<UIEvents.OnNoAds>.CallEvent(new UIEvents.OnNoAds());
        Log.Warning("Reward show failed!");
        onCallback?.Invoke(false);
    }

    /// <summary>Whether an interstitial could be shown for <paramref name="placement"/> now.</summary>
    public static bool IsInterstitialAvailable(string placement) => Halvorn.InterstitialAvailable(placement);

    /// <summary>
    /// Shows an interstitial for <paramref name="placement"/> when one can be shown; true when it was. The callback
    /// runs exactly once: when the interstitial closes, or at once when none was shown (ads off, none available, or
    /// the SDK declined).
    /// </summary>
    public static bool ShowInterstitial(string placement, Action? onInterCallback)
    {
        if (!CheatSettings.IsAdv)
        {
            onInterCallback?.Invoke();
            return false;
        }
        if (Halvorn.InterstitialAvailable(placement)) return Halvorn.ShowInterstitial(placement, onInterCallback);
        Log.Warning("Interstitial show failed!");
        onInterCallback?.Invoke();
        return false;
    }

    private static void Send(string eventName, string format, params object[] values) =>
        Halvorn.SendEvent(eventName, string.Format(CultureInfo.InvariantCulture, format, values));
}
