using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>What an attribution service says about where the install came from.</summary>
public sealed record AttributionInfo
{
    /// <summary>The ad network of the install.</summary>
    public string Network { get; init; } = string.Empty;

    /// <summary>The campaign name.</summary>
    public string Campaign { get; init; } = string.Empty;

    /// <summary>The creative name.</summary>
    public string Creative { get; init; } = string.Empty;

    /// <summary>The ad group name.</summary>
    public string Adgroup { get; init; } = string.Empty;

    /// <summary>The click label.</summary>
    public string ClickLabel { get; init; } = string.Empty;

    /// <summary>The tracker name.</summary>
    public string TrackerName { get; init; } = string.Empty;

    /// <summary>The tracker token.</summary>
    public string TrackerToken { get; init; } = string.Empty;

    /// <summary>The cost model of the install.</summary>
    public string CostType { get; init; } = string.Empty;

    /// <summary>What the install cost, when known.</summary>
    public double? CostAmount { get; init; }

    /// <summary>The currency of <see cref="CostAmount"/>.</summary>
    public string CostCurrency { get; init; } = string.Empty;

    /// <summary>The social network's install referrer as a JSON text; empty when there is none.</summary>
    public string FbInstallReferrer { get; init; } = string.Empty;
}

/// <summary>How the attribution service is started.</summary>
public sealed record AttributionStartOptions
{
    /// <summary>The app's token at the attribution service.</summary>
    public string AppToken { get; init; } = string.Empty;

    /// <summary>Whether the production environment is used (else the sandbox).</summary>
    public bool Production { get; init; } = true;

    /// <summary>The game's own device identifier, handed over as the external one.</summary>
    public string ExternalDeviceId { get; init; } = string.Empty;

    /// <summary>Whether cost data comes with the attribution.</summary>
    public bool CostDataInAttribution { get; init; }

    /// <summary>Whether the service may send while the game is in the background.</summary>
    public bool SendInBackground { get; init; }
}

/// <summary>One paid ad impression, as the attribution service records ad revenue.</summary>
public sealed record AdRevenueRecord
{
    /// <summary>Which ad source earned it.</summary>
    public string Source { get; init; } = string.Empty;

    /// <summary>What the impression earned.</summary>
    public double Revenue { get; init; }

    /// <summary>The currency of <see cref="Revenue"/>.</summary>
    public string Currency { get; init; } = string.Empty;

    /// <summary>The ad network that showed the ad.</summary>
    public string Network { get; init; } = string.Empty;

    /// <summary>The placement the ad was shown for.</summary>
    public string Placement { get; init; } = string.Empty;

    /// <summary>How many ads of its kind the player has watched, when that is counted.</summary>
    public int? ImpressionsCount { get; init; }
}

/// <summary>
/// The attribution service: told when the game starts and what it tracks, it answers with a device identifier
/// and where the install came from. Answers arrive through callbacks, on the main thread.
/// </summary>
public interface IAttributionService
{
    /// <summary>Adds a parameter sent with every callback of the service.</summary>
    void AddGlobalCallbackParameter(string key, string value);

    /// <summary>Starts the service.</summary>
    void Start(AttributionStartOptions options);

    /// <summary>Asks for the service's device identifier; the answer is empty when there is none.</summary>
    void GetDeviceId(Action<string> answer);

    /// <summary>Asks where the install came from; the answer is null when that is not known.</summary>
    void GetAttribution(Action<AttributionInfo?> answer);

    /// <summary>Tracks an event by its token, with partner parameters.</summary>
    void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters);

    /// <summary>Records the revenue of one paid ad impression; a service that keeps no ad revenue ignores it.</summary>
    void TrackAdRevenue(AdRevenueRecord revenue) { }
}

/// <summary>
/// The desktop's attribution service: it writes what it is told to the log (tokens left out) and answers that it
/// knows no device identifier and no attribution.
/// </summary>
public sealed class LoggedAttributionService : IAttributionService
{
    /// <inheritdoc />
    public void AddGlobalCallbackParameter(string key, string value) => Log.Info($"[Attribution] global callback parameter '{key}' set");

    /// <inheritdoc />
    public void Start(AttributionStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log.Info($"[Attribution] started ({(options.Production ? "production" : "sandbox")}); the desktop has no attribution service, so nothing is sent");
    }

    /// <inheritdoc />
    public void GetDeviceId(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(string.Empty);
    }

    /// <inheritdoc />
    public void GetAttribution(Action<AttributionInfo?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(null);
    }

    /// <inheritdoc />
    public void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters)
    {
        ArgumentNullException.ThrowIfNull(partnerParameters);
        var parameters = string.Join(", ", partnerParameters.Select(p => $"{p.Key}={p.Value}"));
        Log.Info($"[Attribution] event tracked ({parameters})");
    }

    /// <inheritdoc />
    public void TrackAdRevenue(AdRevenueRecord revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Log.Debug($"[Attribution] ad revenue {revenue.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} {revenue.Currency} from {revenue.Network} ({revenue.Source})");
    }
}

/// <summary>The attribution service in use: <see cref="LoggedAttributionService"/> until a host sets another.</summary>
public static class Attribution
{
    private static IAttributionService CurrentService = new LoggedAttributionService();

    /// <summary>The service every call goes to.</summary>
    public static IAttributionService Current => Volatile.Read(ref CurrentService);

    /// <summary>Makes <paramref name="service"/> the one every call goes to.</summary>
    public static void Use(IAttributionService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Volatile.Write(ref CurrentService, service);
    }

    /// <summary>Goes back to the desktop's logging service.</summary>
    internal static void Reset() => Volatile.Write(ref CurrentService, new LoggedAttributionService());
}
