using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;

namespace HalvornSpace;

/// <summary>What an ad mediation service offers for consent; the ad layer hands one over when it starts.</summary>
public interface IMediationConsent
{
    /// <summary>Whether the mediation places the player in a region whose law asks for consent.</summary>
    bool UserInConsentRegion { get; }

    /// <summary>Shows the mediation's own consent flow for a player who has already played.</summary>
    void ShowConsentFlowForExistingUser();

    /// <summary>Tells the mediation the player gave consent.</summary>
    void SetHasUserConsent(bool consent);
}

/// <summary>
/// The consent popup, built from the template <see cref="TemplatePath"/> with four windows: the release windows
/// when the SDK text table has both legal links, else the test windows; of each pair the one with a close button
/// when consent was already given, else the one with an accept button. Its buttons say what they do with
/// <see cref="GdprPopupButton"/>. Nothing in the game opens it on its own; <see cref="Halvorn.ShowGDPRPopup"/> does.
/// </summary>
public sealed class GdprPopup : Behaviour
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static GdprPopup() => RuntimeStatics.Register(Reset);

    /// <summary>The popup's template in the designer data.</summary>
    public const string TemplatePath = "Templates/Halvorn/GdprPopup";

    /// <summary>The name of the popup's object.</summary>
    public const string ObjectName = "[GdprPopup]";

    /// <summary>The popup while it exists.</summary>
    public static GdprPopup? instance;

    /// <summary>The ad mediation's consent, once the ad layer has one; none means the player is never in its consent region.</summary>
    public static IMediationConsent? MediationConsent;

    /// <summary>The release window that asks for consent.</summary>
    public SceneObject? releaseWindowWithAccept;

    /// <summary>The release window shown once consent was given.</summary>
    public SceneObject? releaseWindowWithClose;

    /// <summary>The test window that asks for consent.</summary>
    public SceneObject? testWindowWithAccept;

    /// <summary>The test window shown once consent was given.</summary>
    public SceneObject? testWindowWithClose;

    private readonly List<string> _urls = ["gdpr_term_of_use_link", "gdpr_privacy_policy_link"];

    /// <summary>Shows the mediation's consent flow for a player in its consent region, else this popup.</summary>
    public static void ShowPopup()
    {
        if (MediationConsent is { UserInConsentRegion: true } mediation)
        {
            mediation.ShowConsentFlowForExistingUser();
            return;
        }
        getInstance()?.ShowPopupInternal();
    }

    /// <summary>The popup, made from its template (hidden, as the template is, and kept across scene loads) when there is none; null (logged) when the template cannot be made.</summary>
    public static GdprPopup? getInstance()
    {
        if (instance) return instance;
        var template = ContentLibrary.Current.LoadTemplate(TemplatePath);
        var made = template is null ? null : Instantiation.Instantiate(template);
        var popup = made?.GetComponent<GdprPopup>();
        if (made is null || popup is null)
        {
            Log.Error($"[Halvorn] The consent popup {TemplatePath} cannot be made" + (made is null ? "" : ": it has no GdprPopup component"));
            if (made is not null) Destroy(made);
            return null;
        }
        made.Name = ObjectName;
        SceneManager.KeepAcrossLoads(made);
        instance = popup;
        return popup;
    }

    /// <summary>Picks the window and shows the popup.</summary>
    public void ShowPopupInternal()
    {
        SwitchReleaseTestWindow(IsReleaseWindow());
        SceneObject.SetActive(true);
    }

    /// <summary>Whether both legal links are in the SDK text table.</summary>
    public bool IsReleaseWindow() => _urls.TrueForAll(key => !HalvornLocalization.NoLocalizationKey(key));

    /// <summary>Shows the release or the test pair's window for the stored consent.</summary>
    public void SwitchReleaseTestWindow(bool isReleaseWindow)
    {
        var isConsent = GdprManager.gdprConsent;
        if (isReleaseWindow) ReleaseWindow(isConsent);
        else TestWindow(isConsent);
    }

    /// <summary>Shows the release window for <paramref name="isConsent"/>, hiding the other three.</summary>
    public void ReleaseWindow(bool isConsent) => Show(isConsent ? releaseWindowWithClose : releaseWindowWithAccept);

    /// <summary>Shows the test window for <paramref name="isConsent"/>, hiding the other three.</summary>
    public void TestWindow(bool isConsent) => Show(isConsent ? testWindowWithClose : testWindowWithAccept);

    private void Show(SceneObject? window)
    {
        foreach (var each in (ReadOnlySpan<SceneObject?>)[releaseWindowWithAccept, releaseWindowWithClose, testWindowWithAccept, testWindowWithClose])
        {
            if (each) each!.SetActive(each == window);
        }
        if (!window) Log.Error("[Halvorn] The consent popup's template lacks the window to show");
    }

    /// <summary>Stores the consent, tells the mediation, hides the popup and destroys it.</summary>
    public static void ClickAccept()
    {
        MediationConsent?.SetHasUserConsent(true);
        GdprManager.gdprConsent = true;
        if (!instance) return;
        instance!.SceneObject.SetActive(false);
        Destroy(instance.SceneObject);
        instance = null;
    }

    /// <summary>
    /// Opens <paramref name="url"/>: the text of that key in the SDK text table when it has one, the built-in legal
    /// pages for the two legal keys, else <paramref name="url"/> itself. Only http and https addresses open.
    /// </summary>
    public static void OpenURL(string url)
    {
        string address;
        if (!HalvornLocalization.NoLocalizationKey(url)) address = HalvornLocalization.GetLocalizedText(url);
        else if (url == "gdpr_term_of_use_link") address = GdprManager.gdprTermOfUseLink;
        else if (url == "gdpr_privacy_policy_link") address = GdprManager.gdprPrivacyPolicyLink;
        else address = url;
        UrlOpener.Open(address);
    }

    internal static void Reset()
    {
        instance = null;
        MediationConsent = null;
    }
}

/// <summary>What one button of the consent popup does.</summary>
public enum GdprPopupAction
{
    /// <summary>Gives consent and closes the popup.</summary>
    Accept,

    /// <summary>Opens <see cref="GdprPopupButton.Url"/>.</summary>
    OpenUrl,
}

/// <summary>Wires a button of the consent popup to what it does, as the template says.</summary>
public sealed class GdprPopupButton : Behaviour
{
    /// <summary>What the button does.</summary>
    public GdprPopupAction Action;

    /// <summary>For <see cref="GdprPopupAction.OpenUrl"/>: a text key of the SDK text table, or an address.</summary>
    public string Url = string.Empty;

    private Button? _button;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button is null) Log.Error($"[Halvorn] {SceneObject.Name} has a GdprPopupButton but no Button");
        else WhileEnabled.Listen(_button.Clicked, Press);
    }

    /// <summary>Does what the button does.</summary>
    public void Press()
    {
        if (Action == GdprPopupAction.Accept) GdprPopup.ClickAccept();
        else GdprPopup.OpenURL(Url);
    }
}
