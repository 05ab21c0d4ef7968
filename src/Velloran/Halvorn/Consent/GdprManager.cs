using Engine.Storage;

namespace HalvornSpace;

/// <summary>The player's consent, kept in the preference "GDPRConsent" (1 = given), and the built-in legal pages.</summary>
public static class GdprManager
{
    /// <summary>The preference key of the consent.</summary>
    public const string ConsentKey = "GDPRConsent";

    /// <summary>The terms-of-use page on the legal site of the server settings.</summary>
    public static string gdprTermOfUseLink => HalvornServerSettings.Current.LegalSite + "/terms";

    /// <summary>The privacy-policy page on the legal site of the server settings.</summary>
    public static string gdprPrivacyPolicyLink => HalvornServerSettings.Current.LegalSite + "/privacy";

    /// <summary>Whether the player gave consent; setting it stores it and writes the preferences to disk.</summary>
    public static bool gdprConsent
    {
        get => Preferences.GetInt(ConsentKey) == 1;
        set => SaveGDPRConsent(value);
    }

    /// <summary>Whether the player gave consent.</summary>
    public static bool GetGDPRConsent() => gdprConsent;

    /// <summary>Stores the consent and writes the preferences to disk.</summary>
    public static void SaveGDPRConsent(bool GDPRConsent)
    {
        Preferences.SetInt(ConsentKey, GDPRConsent ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Makes the popup and shows it when no consent is stored.</summary>
    public static void init() => Initialization();

    /// <summary>The same as <see cref="init"/>.</summary>
    public static void Initialization()
    {
        GdprPopup.getInstance();
        if (!gdprConsent) GdprPopup.ShowPopup();
    }
}
