using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;

namespace HalvornSpace;

/// <summary>
/// The attribution bridge: once the SDK is ready it starts the attribution service with the remote app token,
/// takes its device identifier, and five seconds later asks where the install came from, which becomes the SDK's
/// attribution fields and a "conversion_data" event.
/// </summary>
public sealed class HalvornAdjust : Behaviour
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornAdjust() => RuntimeStatics.Register(Reset);

    /// <summary>The component on the persistent object "Adjust".</summary>
    public static HalvornAdjust? adjustInstance;

    /// <summary>Makes "Adjust" and starts the bridge's routine on it.</summary>
    public static void Init()
    {
        var host = new SceneObject("Adjust");
        SceneManager.KeepAcrossLoads(host);
        adjustInstance = host.AddComponent<HalvornAdjust>();
        adjustInstance.StartRoutine(adjustInstance.Run());
    }

    private IEnumerator Run()
    {
        yield return Wait.Until(() => HalvornManager.initialized);
        var service = Attribution.Current;
        var appToken = HalvornRemoteConfig.gameSettings.adjust_id;
        service.AddGlobalCallbackParameter("app_version", HalvornManager.appVersion);
        HalvornManager.SendEvent("attribution_start", appToken);
        service.Start(new AttributionStartOptions
        {
            AppToken = appToken,
            Production = true,
            ExternalDeviceId = HalvornManager.deviceId,
            CostDataInAttribution = true,
            SendInBackground = true,
        });
        service.GetDeviceId(id =>
        {
            if (string.IsNullOrEmpty(id)) Log.Info("[Attribution] No device identifier was retrieved");
            else HalvornManager.externalDeviceId = id;
        });

        yield return Wait.RealSeconds(5f);
        service.GetAttribution(attribution =>
        {
            if (attribution is null)
            {
                Log.Error("[Attribution] The attribution is missing");
                return;
            }
            Log.Info("[Attribution] network: " + attribution.Network);
            if (HalvornManager.source != attribution.Network) SendAttributionToHalvorn(attribution, 0);
        });
    }

    /// <summary>Turns an attribution into the SDK's fields, a "conversion_data" event and the campaign's ad pacing.</summary>
    public static void SendAttributionToHalvorn(AttributionInfo attribution, int tryCount)
    {
        ArgumentNullException.ThrowIfNull(attribution);
        string source, campaign, creative;
        if (string.IsNullOrEmpty(attribution.FbInstallReferrer))
        {
            source = attribution.Network;
            campaign = attribution.Campaign;
            creative = attribution.Creative;
        }
        else
        {
            var problems = new List<string>();
            var referrer = RemoteJson.Read<FbInstallReferrerData>(attribution.FbInstallReferrer, problems, out var failure) ?? new FbInstallReferrerData();
            if (failure is not null) Log.Error("[Attribution] The install referrer cannot be read: " + failure);
            source = referrer.fb_install_referrer_publisher_platform == "unknown" ? "fb_unknown" : referrer.fb_install_referrer_publisher_platform;
            campaign = referrer.fb_install_referrer_campaign_group_name;
            creative = referrer.fb_install_referrer_adgroup_name;
        }
        HalvornManager.SendAttribution(source, campaign, creative, attribution.TrackerToken, HalvornManager.externalDeviceId, attribution.Adgroup);

        var raw = new AttributionRawData
        {
            adid = HalvornManager.externalDeviceId,
            network = attribution.Network,
            adgroup = attribution.Adgroup,
            campaign = attribution.Campaign,
            creative = attribution.Creative,
            clickLabel = attribution.ClickLabel,
            trackerName = attribution.TrackerName,
            trackerToken = attribution.TrackerToken,
            costType = attribution.CostType,
            costAmount = attribution.CostAmount ?? 0,
            costCurrency = attribution.CostCurrency,
            fbInstallReferrer = attribution.FbInstallReferrer,
            tryCount = tryCount,
        };
        HalvornManager.SendEvent("conversion_data", raw.ToJson());
        HalvornRemoteConfig.UpdateCampaignTimeSettings(HalvornRemoteConfig.adsConfig.additional_time_settings, attribution.Campaign);
        HalvornManager.SendEventAfterInit("ads_timing_config", HalvornRemoteConfig.statusOfAdsTimeConfig);
    }

    internal static void Reset() => adjustInstance = null;
}

/// <summary>The "conversion_data" context, keys in this order.</summary>
public sealed class AttributionRawData
{
    /// <summary>The attribution service's device identifier.</summary>
    public string adid = string.Empty;
    /// <summary>The network.</summary>
    public string network = string.Empty;
    /// <summary>The ad group.</summary>
    public string adgroup = string.Empty;
    /// <summary>The campaign.</summary>
    public string campaign = string.Empty;
    /// <summary>The creative.</summary>
    public string creative = string.Empty;
    /// <summary>The click label.</summary>
    public string clickLabel = string.Empty;
    /// <summary>The tracker name.</summary>
    public string trackerName = string.Empty;
    /// <summary>The tracker token.</summary>
    public string trackerToken = string.Empty;
    /// <summary>The cost model.</summary>
    public string costType = string.Empty;
    /// <summary>The cost; 0 when unknown.</summary>
    public double costAmount;
    /// <summary>The cost's currency.</summary>
    public string costCurrency = string.Empty;
    /// <summary>The install referrer's JSON text.</summary>
    public string fbInstallReferrer = string.Empty;
    /// <summary>Which try this is.</summary>
    public int tryCount;

    /// <summary>The record as JSON, keys in declared order.</summary>
    public string ToJson() => JsonText.Object(w =>
    {
        w.WriteString(nameof(adid), adid);
        w.WriteString(nameof(network), network);
        w.WriteString(nameof(adgroup), adgroup);
        w.WriteString(nameof(campaign), campaign);
        w.WriteString(nameof(creative), creative);
        w.WriteString(nameof(clickLabel), clickLabel);
        w.WriteString(nameof(trackerName), trackerName);
        w.WriteString(nameof(trackerToken), trackerToken);
        w.WriteString(nameof(costType), costType);
        w.WriteNumber(nameof(costAmount), double.IsFinite(costAmount) ? costAmount : 0);
        w.WriteString(nameof(costCurrency), costCurrency);
        w.WriteString(nameof(fbInstallReferrer), fbInstallReferrer);
        w.WriteNumber(nameof(tryCount), tryCount);
    });
}

/// <summary>The social network's install referrer.</summary>
public sealed class FbInstallReferrerData
{
    /// <summary>The publisher platform ("unknown" when it is not known).</summary>
    public string fb_install_referrer_publisher_platform = string.Empty;
    /// <summary>The campaign group's name.</summary>
    public string fb_install_referrer_campaign_group_name = string.Empty;
    /// <summary>The ad group's name.</summary>
    public string fb_install_referrer_adgroup_name = string.Empty;
}
