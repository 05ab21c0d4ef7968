using Core.Localization;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using HalvornSpace;
using Velloran.Tests.Config;
using Velloran.Tests.Core;

namespace Velloran.Tests.Localization;

/// <summary>
/// The shipped text table and fonts in a fresh runtime, with preferences of its own and a device language and an SDK
/// ready flag the test sets. The new runtime puts the statics of the localization and the SDK back at their start
/// values (their holders register with the runtime's reset point).
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public LocalizationFixture()
    {
        Content = ContentCopy.OfShipped();
        Log = new LogCapture();
        PreferencesFile = Path.Combine(Content.Root, "preferences.json");
        Preferences.Use(new PreferencesStore(PreferencesFile));
        LocalizationService.DeviceLanguage = () => Device;
        LocalizationService.SdkReady = () => SdkReady;
    }

    public ContentCopy Content { get; }
    public LogCapture Log { get; }
    public string PreferencesFile { get; }
    public HalvornLanguages Device { get; set; } = HalvornLanguages.English;
    public bool SdkReady { get; set; }

    public IReadOnlyList<string> Lines => Log.Entries.Select(e => e.Message).ToArray();

    /// <summary>The shipped service, or one made from <paramref name="json"/> (its text and font tables the shipped ones).</summary>
    public LocalizationService Service(string? json = null)
    {
        var service = json is null
            ? Content.Library.Load<LocalizationService>(global::Core.Localization.Localization.ResourcesPath)!
            : Content.Load<LocalizationService>(json);
        global::Core.Localization.Localization.Use(service);
        return service;
    }

    /// <summary>A service whose language rules are <paramref name="fields"/> (JSON members), over the shipped tables.</summary>
    public LocalizationService ServiceWith(string fields)
        => Service($$"""{ "$type": "Core.Localization.LocalizationService", "_localizationSettings": { "$asset": "Data/Localization/LocalizationSettings" }{{(fields.Length > 0 ? ", " + fields : "")}} }""");

    /// <summary>Starts the shipped service (or <paramref name="service"/>) as the boot does and runs frames until the SDK is ready and it is set up.</summary>
    public LocalizationService Start(LocalizationService? service = null, bool localizationEnabled = true)
    {
        service ??= Service();
        HalvornManager.remoteConfig.IsLocalizationEnabled = localizationEnabled;
        service.OnServiceCreated();
        SdkReady = true;
        Content.Host.Step();
        Content.Host.Step();
        return service;
    }

    /// <summary>A label of <paramref name="width"/> by 60 on a screen canvas.</summary>
    public Label Label(string text = "", float width = 600f)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Label");
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(canvas.GetComponent<RectTransform>()!);
        rect.SizeDelta = new System.Numerics.Vector2(width, 60);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Forgets the service and the preferences file's contents, as a new run of the game on the same data folder. It
    /// stays in the same runtime (the test's objects and content stay), so the statics a new run would find at their
    /// start values are put back here.
    /// </summary>
    public void Restart()
    {
        Preferences.Save();
        global::Core.Localization.Localization.Reset();
        HalvornManager.Reset();
        HalvornRemoteConfig.remoteJsonConfig = new HalvornRemoteJSONConfig();
        SdkReady = false;
        Preferences.Use(new PreferencesStore(PreferencesFile));
    }

    public void Dispose()
    {
        Log.Dispose();
        Content.Dispose();
    }
}
