namespace HalvornSpace;

/// <summary>
/// The SDK's identity and attribution as mirrored into "HalvornSettings.json" in the data folder, so they come
/// back when the preferences were cleared but the data folder survived. Written with these keys in this order.
/// </summary>
public sealed class HalvornSavedSettings
{
    /// <summary>The SDK's device identifier.</summary>
    public string deviceId = string.Empty;
    /// <summary>Attribution: source.</summary>
    public string source = string.Empty;
    /// <summary>Attribution: campaign.</summary>
    public string campaign = string.Empty;
    /// <summary>Attribution: creative.</summary>
    public string creative = string.Empty;
    /// <summary>Attribution: tracker.</summary>
    public string tracker = string.Empty;
    /// <summary>The attribution service's device identifier.</summary>
    public string externalDeviceId = string.Empty;
    /// <summary>Attribution: the ad group.</summary>
    public string sourceAppId = string.Empty;
    /// <summary>Offline seconds not yet reported.</summary>
    public float offlineTime;
    /// <summary>The last level started.</summary>
    public int level;
    /// <summary>The last stage started.</summary>
    public int stage;
    /// <summary>Whether the tracking popup was shown.</summary>
    public bool trackingPopupShown;
    /// <summary>Whether the install was registered with the ad network's attribution.</summary>
    public bool registeredSKAD;

    /// <summary>The record as JSON, keys in declared order.</summary>
    public string ToJson() => JsonText.Object(w =>
    {
        w.WriteString(nameof(deviceId), deviceId);
        w.WriteString(nameof(source), source);
        w.WriteString(nameof(campaign), campaign);
        w.WriteString(nameof(creative), creative);
        w.WriteString(nameof(tracker), tracker);
        w.WriteString(nameof(externalDeviceId), externalDeviceId);
        w.WriteString(nameof(sourceAppId), sourceAppId);
        w.WriteNumber(nameof(offlineTime), float.IsFinite(offlineTime) ? offlineTime : 0f);
        w.WriteNumber(nameof(level), level);
        w.WriteNumber(nameof(stage), stage);
        w.WriteBoolean(nameof(trackingPopupShown), trackingPopupShown);
        w.WriteBoolean(nameof(registeredSKAD), registeredSKAD);
    });
}
