using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.SceneLoading;
using Engine.Scenes;
using HalvornSpace;

namespace Game.UI.CheatCanvas;

/// <summary>
/// Developer keys for the ads, until the HUD's rewarded buttons and ad-break notice exist: one asks for a rewarded
/// ad and logs whether the reward was granted, one asks for an interstitial (the pacing decides whether it shows),
/// one shows or hides the banner. They go through the game's own facade, as those buttons will.
/// </summary>
public sealed class AdCheatKeys : Behaviour
{
    /// <summary>The name of the kept object the desktop puts the keys on.</summary>
    public const string ObjectName = "[Ad keys]";

    /// <summary>Asks for a rewarded ad.</summary>
    [Serialized]
    public Key RewardedKey { get; set; } = Key.F6;

    /// <summary>Asks for an interstitial.</summary>
    [Serialized]
    public Key InterstitialKey { get; set; } = Key.F7;

    /// <summary>Shows or hides the banner.</summary>
    [Serialized]
    public Key BannerKey { get; set; } = Key.F8;

    private bool _bannerOn;

    /// <summary>Makes the kept object with the keys.</summary>
    public static AdCheatKeys Install()
    {
        var host = new SceneObject(ObjectName);
        SceneManager.KeepAcrossLoads(host);
        return host.AddComponent<AdCheatKeys>();
    }

    /// <summary>Answers the keys pressed this frame.</summary>
    protected override void Update()
    {
        if (Keyboard.GetDown(RewardedKey)) AskForReward();
        if (Keyboard.GetDown(InterstitialKey)) AskForInterstitial();
        if (Keyboard.GetDown(BannerKey)) ToggleBanner();
    }

    /// <summary>Asks for a rewarded ad for the generic placement and logs the outcome.</summary>
    public static void AskForReward()
    {
        Log.Info("[Ad keys] Rewarded ad asked for");
        OmbrelHandler.ShowReward(HalvornConfig.REW_PLACEMENT, granted =>
            Log.Info(granted ? "[Ad keys] Reward granted" : "[Ad keys] No reward: the ad was closed early or none could be shown"));
    }

    /// <summary>Asks for an interstitial for the timed placement and logs whether one showed.</summary>
    public static void AskForInterstitial()
    {
        var shown = OmbrelHandler.ShowInterstitial(HalvornConfig.INT_TIMER, () => Log.Info("[Ad keys] Interstitial request answered"));
        Log.Info(shown ? "[Ad keys] Interstitial shown" : "[Ad keys] No interstitial now (the pacing or the fill said no)");
    }

    private void ToggleBanner()
    {
        _bannerOn = !_bannerOn;
        if (_bannerOn) Halvorn.ShowBanner();
        else Halvorn.HideBanner();
        Log.Info(_bannerOn ? "[Ad keys] Banner asked for" : "[Ad keys] Banner hidden");
    }
}
