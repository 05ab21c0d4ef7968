namespace HalvornSpace;

// The app-open module's remote value.
public sealed partial class RemoteGameConfig
{
    /// <summary>The app-open settings as JSON text; empty (the default) leaves app-open ads off.</summary>
    public string AppOpenAdsData = string.Empty;
}
