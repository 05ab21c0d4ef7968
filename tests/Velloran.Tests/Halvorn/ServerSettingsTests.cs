/*
 * Checks how server settings are built from designer data and environment overrides, what they
 * hide in text, and that the shipped remote configuration is complete. Most tests call the Load
 * helper, which reads the fixture's content library and takes overrides from a dictionary, so the
 * machine's real environment has no say. Bad values are logged and replaced instead of throwing,
 * so those tests check both the returned settings and the captured errors. xUnit makes a new
 * instance for each case, which gives it its own fixture and log.
 */
using Engine.Content;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The server settings: designer data, environment overrides, checks, and what the log may say.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    private const string OtherGuid = "11111111-2222-4333-8444-555555555555";

    private readonly SdkFixture _sdk = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// The lookup answers null for a variable the test did not set, which the loader takes as no
    /// override.
    /// </summary>
    private HalvornServerSettings Load(Dictionary<string, string>? environment = null) =>
        HalvornServerSettings.Load(_sdk.Library, name => environment is not null && environment.TryGetValue(name, out var v) ? v : null);

    [Fact]
    public void The_shipped_settings_hold_the_built_in_values()
    {
        var settings = Load();

        Assert.Equal(
            (HalvornServerSettings.DefaultBaseAddress, HalvornServerSettings.DefaultGameId, HalvornServerSettings.DefaultBearerToken),
            (settings.BaseAddress, settings.GameId, settings.BearerToken));
        // These come from the shipped asset. The 2 s request timeout the fixture passes to Make
        // belongs to the settings in use, not to the ones loaded here.
        Assert.Equal((4f, 3f, 5f), (settings.RequestTimeout, settings.ServerTimeTimeout, settings.ConsentTimeout));
        Assert.Empty(_sdk.Log.Errors);
    }

    [Fact]
    public void The_environment_replaces_the_server_the_game_id_and_the_token()
    {
        var settings = Load(new()
        {
            [HalvornServerSettings.ServerVariable] = "https://staging.example/api/",
            [HalvornServerSettings.GameIdVariable] = OtherGuid,
            [HalvornServerSettings.TokenVariable] = OtherGuid.ToUpperInvariant(),
        });

        // The slash ending the override is dropped, so joining "/info" below gives one slash and
        // not two.
        Assert.Equal(("https://staging.example/api", OtherGuid, OtherGuid.ToUpperInvariant()), (settings.BaseAddress, settings.GameId, settings.BearerToken));
        Assert.Equal("https://staging.example/api/info", settings.ServerUrl("/info"));
    }

    /// <summary>
    /// The rows fail for different reasons: a scheme other than http or https, an address carrying
    /// a query, a text far too short, and one of 40 characters with letters that are not hex
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(HalvornServerSettings.ServerVariable, "ftp://files.example", "an absolute http or https address")]
    [InlineData(HalvornServerSettings.ServerVariable, "https://x.example/?key=secret-value", "an absolute http or https address")]
    [InlineData(HalvornServerSettings.GameIdVariable, "secret-value", "a 36-character GUID text")]
    [InlineData(HalvornServerSettings.TokenVariable, "secret-value-0000-0000-0000-000000000000", "a 36-character GUID text")]
    public void A_malformed_override_is_named_in_the_log_without_its_value_and_the_designer_value_stays(string variable, string value, string expected)
    {
        var settings = Load(new() { [variable] = value });

        Assert.Equal(HalvornServerSettings.DefaultBaseAddress, settings.BaseAddress);
        Assert.Equal(HalvornServerSettings.DefaultBearerToken, settings.BearerToken);
        // Single also proves that one bad override causes no second error for the values left
        // alone.
        var error = Assert.Single(_sdk.Log.Errors);
        Assert.Equal($"[Halvorn] {variable} is not {expected}; the designer value is used", error.Message);
        Assert.DoesNotContain("secret-value", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_designer_values_fall_back_to_the_built_in_ones_by_name()
    {
        using var content = ContentCopy.Empty();
        // Two fields are broken on purpose and the rest left out, so two errors are expected, one
        // naming each field.
        content.Write(HalvornServerSettings.AssetPath, """{ "$type": "HalvornSpace.HalvornServerSettings", "GameId": "nope", "RequestTimeout": -1 }""");

        var settings = HalvornServerSettings.Load(content.Library, _ => null);

        Assert.Equal((HalvornServerSettings.DefaultGameId, 4f), (settings.GameId, settings.RequestTimeout));
        Assert.Contains(_sdk.Log.Errors, e => e.Message == $"[Halvorn] {HalvornServerSettings.AssetPath}: GameId is not a 36-character GUID text; the built-in value is used");
        Assert.Contains(_sdk.Log.Errors, e => e.Message.StartsWith($"[Halvorn] {HalvornServerSettings.AssetPath}: RequestTimeout must be a number of seconds above 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Redacting_takes_out_the_token_the_game_id_and_the_servers_address_and_host()
    {
        var settings = HalvornServerSettings.Make("https://cfg.example:8443", SdkFixture.GameId, SdkFixture.Token);

        // The game id is upper-cased to show that matching ignores case, and the host appears both
        // inside the full address and alone.
        var text = settings.Redact($"GET https://cfg.example:8443/configs/{SdkFixture.GameId.ToUpperInvariant()} failed: Bearer {SdkFixture.Token}; cfg.example refused");

        Assert.Equal("GET [hidden]/configs/[hidden] failed: Bearer [hidden]; [hidden] refused", text);
    }

    [Fact]
    public void The_shipped_built_in_configuration_is_named_for_the_desktops_version_and_has_every_popup_text_in_every_language()
    {
        // An informational version may carry build metadata after a plus sign; "1.2.3+abc" gives
        // "1.2.3", the part used in the file name.
        var desktopVersion = typeof(Velloran.Desktop.DesktopOptions).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];
        // The name depends on the version, so raising the desktop's version without adding a
        // configuration under the new name fails this test.
        var name = HalvornRemoteConfig.ConfigName(HalvornServerSettings.DefaultGameId, desktopVersion);
        var file = Path.Combine(_sdk.ContentRoot, HalvornRemoteConfig.BuiltInPath(name));

        Assert.True(File.Exists(file), $"no built-in configuration {name} for the desktop's version");
        var problems = new List<string>();
        var config = RemoteJson.Read<HalvornRemoteJSONConfig>(File.ReadAllText(file), problems, out var failure);
        Assert.Null(failure);
        Assert.Empty(problems);
        var rows = config!.localization!;
        var keys = new[] { "gdpr_title", "gdpr_test_title", "gdpr_text", "gdpr_text_given", "gdpr_terms", "gdpr_privacy", "gdpr_accept", "gdpr_close" };
        // Both sides are sorted, so row order is free, but a missing, extra or repeated code
        // fails.
        Assert.Equal(keys.Order(), rows.Select(r => r.code!).Order());
        Assert.All(rows, r => Assert.All(new[] { r.ar, r.de, r.en, r.fr, r.hi, r.it, r.jp, r.ko, r.pt, r.ru, r.sp, r.tr, r.zh }, text => Assert.False(string.IsNullOrWhiteSpace(text), r.code)));
    }
}
