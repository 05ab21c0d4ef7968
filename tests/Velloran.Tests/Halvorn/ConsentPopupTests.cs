/*
 * Drives the consent popup inside an SDK fixture and checks which of its four windows is active,
 * what its labels say and what its buttons cause. The text table passed to
 * HalvornLocalization.Setup and the stored consent together pick the window, so tests set both
 * before showing the popup. The host is stepped after showing or closing it, before the scene is
 * searched. Opened addresses go to a recorder put in place by the constructor.
 */
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The consent popup built from its template: which window shows, its texts, and what its buttons do.</summary>
public sealed class ConsentPopupTests : IDisposable
{
    /// <summary>
    /// Lists the four windows so a test can show that the other three are inactive, not just that
    /// the expected one is active.
    /// </summary>
    private static readonly string[] Windows = ["Release Accept", "Release Close", "Test Accept", "Test Close"];

    private readonly SdkFixture _sdk = new();
    private readonly RecordingOpener _opener = new();

    /// <summary>
    /// Installed before any test body runs, so a clicked link is recorded instead of opening a
    /// browser.
    /// </summary>
    public ConsentPopupTests() => UrlOpener.Use(_opener);

    public void Dispose() => _sdk.Dispose();

    private static LocalizationData Row(string code, string en) => new() { code = code, en = en };

    private static LocalizationData[] LegalRows =>
        [Row("gdpr_term_of_use_link", "https://legal.example/terms"), Row("gdpr_privacy_policy_link", "https://legal.example/privacy")];

    /// <summary>
    /// Searched anew on each read, so it follows a popup that was closed and shown again. It may be
    /// used only while the popup exists, because Find gives null otherwise.
    /// </summary>
    private static SceneObject Popup => SceneObject.Find(GdprPopup.ObjectName)!;

    private static SceneObject Window(string name) => Popup.Transform.Find(name)!.SceneObject;

    [Theory]
    [InlineData(true, false, "Release Accept")]
    [InlineData(true, true, "Release Close")]
    [InlineData(false, false, "Test Accept")]
    [InlineData(false, true, "Test Close")]
    public void The_popup_shows_the_one_window_for_the_text_table_and_the_stored_consent(bool legalLinks, bool consentGiven, string shown)
    {
        // The presence of the legal link rows picks Release over Test, and stored consent picks
        // Close over Accept: links with no consent give "Release Accept".
        HalvornLocalization.Setup(legalLinks ? LegalRows : []);
        GdprManager.gdprConsent = consentGiven;

        Halvorn.ShowGDPRPopup();
        _sdk.Host.Step();

        Assert.True(Popup.ActiveInHierarchy);
        Assert.Equal([shown], Windows.Where(w => Window(w).ActiveSelf));
        Assert.NotNull(Popup.GetComponent<Canvas>());
    }

    [Fact]
    public void Its_texts_come_from_the_text_table_and_its_own_texts_stand_in_for_missing_keys()
    {
        HalvornLocalization.Setup([.. LegalRows, Row("gdpr_title", "Privacy first"), Row("gdpr_accept", "OK, go")]);

        GdprPopup.ShowPopup();
        _sdk.Host.Step();

        var window = Window("Release Accept");
        Assert.Equal("Privacy first", Text(window, "Title"));
        Assert.Equal("OK, go", Text(window, "Action/Text"));
        // The table passed above has no row for this label, so the popup's built-in text shows
        // beside the two table texts.
        Assert.Equal("Terms of Use", Text(window, "Terms/Text"));
        // Each label needs the localization component, or it would keep its template text whatever
        // the table says.
        Assert.All(window.GetComponentsInChildren<Label>(), label => Assert.NotNull(label.SceneObject.GetComponent<HalvornLocalizationText>()));
    }

    [Fact]
    public void Accepting_stores_the_consent_and_removes_the_popup()
    {
        GdprPopup.ShowPopup();
        _sdk.Host.Step();

        Window("Test Accept").Transform.Find("Action")!.SceneObject.GetComponent<Button>()!.Click();
        _sdk.Host.Step();
        // A second accept once the popup is gone has to pass without throwing.
        GdprPopup.ClickAccept();

        Assert.True(GdprManager.gdprConsent);
        // Read through a fresh store on the same file, which proves the consent reached the disk
        // and not only the values in memory.
        Assert.Equal(1, new PreferencesStore(Path.Combine(_sdk.DataDir, Preferences.DefaultFileName)).GetInt(GdprManager.ConsentKey));
        Assert.Null(GdprPopup.instance);
        Assert.Null(SceneObject.Find(GdprPopup.ObjectName));
    }

    [Fact]
    public void The_links_open_the_tables_addresses_or_else_the_built_in_ones()
    {
        GdprPopup.ShowPopup();
        _sdk.Host.Step();
        // Clicked before the table has rows, so the built-in address is used. The calls after
        // Setup cover a key found in the table, a full web address taken as it is, and a file
        // address that is refused with a logged error.
        Window("Test Accept").Transform.Find("Privacy")!.SceneObject.GetComponent<Button>()!.Click();
        HalvornLocalization.Setup(LegalRows);
        GdprPopup.OpenURL("gdpr_term_of_use_link");
        GdprPopup.OpenURL("https://other.example/page");
        GdprPopup.OpenURL("file:///etc/passwd");

        Assert.Equal(
            [HalvornServerSettings.DefaultLegalSite + "/privacy", "https://legal.example/terms", "https://other.example/page"],
            _opener.Opened);
        Assert.Contains(_sdk.Log.Errors, e => e.Message == "Not opening 'file:///etc/passwd': only http and https addresses are opened");
    }

    /// <summary>
    /// The mediation reports the player as inside its region, so ShowGDPRPopup hands over to its
    /// flow exactly once and creates no popup object.
    /// </summary>
    [Fact]
    public void A_player_in_the_mediations_consent_region_gets_its_flow_and_never_this_popup()
    {
        var mediation = new RegionMediation();
        GdprPopup.MediationConsent = mediation;

        Halvorn.ShowGDPRPopup();
        _sdk.Host.Step();

        Assert.Equal(1, mediation.FlowsShown);
        Assert.Null(SceneObject.Find(GdprPopup.ObjectName));
    }

    [Fact]
    public void The_consent_manager_shows_the_popup_only_while_no_consent_is_stored()
    {
        GdprManager.init();
        _sdk.Host.Step();
        Assert.True(Popup.ActiveInHierarchy);
        GdprPopup.ClickAccept();
        _sdk.Host.Step();

        // With consent stored, Initialization still leaves a popup instance but keeps its object
        // inactive, so the test looks at ActiveSelf and not for a missing object.
        GdprManager.Initialization();
        _sdk.Host.Step();

        Assert.NotNull(GdprPopup.instance);
        Assert.False(GdprPopup.instance!.SceneObject.ActiveSelf);
    }

    private static string Text(SceneObject window, string path) => window.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    private sealed class RegionMediation : IMediationConsent
    {
        public int FlowsShown { get; private set; }

        public bool UserInConsentRegion => true;

        public void ShowConsentFlowForExistingUser() => FlowsShown++;

        public void SetHasUserConsent(bool consent) { }
    }
}
