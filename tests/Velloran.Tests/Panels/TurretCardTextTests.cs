/*
 * Checks the localised texts on turret choice cards built from shipped templates. A localization
 * fixture supplies the content library and the language service, started for each test in the
 * constructor and dropped in Dispose. Each test instantiates a card, fills it with Init and reads
 * its labels back by path, then switches the language on the shared service and reads again
 * without another Init.
 */
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Data;
using Game.UI.TurretBuyButton;
using HalvornSpace;
using Velloran.Tests.Localization;

namespace Velloran.Tests.Panels;

/// <summary>The shipped turret choice cards name the kind they offer and caption their bars, in the player's language.</summary>
public sealed class TurretCardTextTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();
    private readonly LocalizationService _service;

    public TurretCardTextTests() => _service = _l10n.Start();

    public void Dispose() => _l10n.Dispose();

    private TurretBuyButtonController Card(string template)
        => Instantiation.Instantiate(_l10n.Content.Library.LoadTemplate(template)!).GetComponent<TurretBuyButtonController>()!;

    /// <summary>
    /// The path is relative to the card's root; a missing object or label fails the test with a
    /// null reference.
    /// </summary>
    private static string Text(Component card, string path) => card.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    private static (string Name, string Damage, string Speed) Texts(Component card)
        => (Text(card, "Name"), Text(card, "Damage Caption/Label"), Text(card, "Speed Caption/Label"));

    [Theory]
    [InlineData("Templates/UI/TurretChoice/TurretChoiceCard", HalvornLanguages.German, "<b>Maschinengewehr</b>", "Schaden", "Tempo")]
    [InlineData("Templates/UI/TurretChoice/TurretChoiceCard", HalvornLanguages.Japanese, "<b>マシンガン</b>", "威力", "速度")]
    [InlineData("Templates/UI/TurretChoice/AdvertisedTurretChoiceCard", HalvornLanguages.Russian, "<b>Пулемёт</b>", "Урон", "Скорость")]
    [InlineData("Templates/UI/TurretChoice/AdvertisedTurretChoiceCard", HalvornLanguages.Arabic, "<b>رشاش</b>", "الضرر", "السرعة")]
    public void A_card_names_the_offered_kind_and_captions_its_bars_and_follows_a_language_change(string template, HalvornLanguages language, string name, string damage, string speed)
    {
        var card = Card(template);
        card.Init(1, _l10n.Content.Library.Load<BaseTurretData>("Data/Turrets/Offers/MachineGun"));
        Assert.Equal(("<b>Machine gun</b>", "Damage", "Speed"), Texts(card));

        // Init is not called again, so the new texts must come from the card's own response to the
        // language change.
        _service.SetLanguages(language);

        Assert.Equal((name, damage, speed), Texts(card));
    }

    [Fact]
    public void A_card_offered_another_kind_names_that_one_and_a_kind_without_a_name_text_shows_its_type_name()
    {
        var card = Card("Templates/UI/TurretChoice/TurretChoiceCard");
        card.Init(1, _l10n.Content.Library.Load<BaseTurretData>("Data/Turrets/Offers/MachineGun"));
        // The same card is filled again, so the second kind's name has to replace the first.
        card.Init(1, _l10n.Content.Library.Load<BaseTurretData>("Data/Turrets/Offers/Mortar"));
        Assert.Equal("<b>Mortar</b>", Text(card, "Name"));

        // This kind carries only a type name, so the label falls back to plain "Prototype",
        // without the bold tags a found name gets.
        var unnamed = _l10n.Content.Load<BaseTurretData>("""{ "$type": "Game.Data.BuyMachineGunTurretData", "TypeName": "Prototype" }""");
        card.Init(1, unnamed);
        Assert.Equal("Prototype", Text(card, "Name"));
        // A language change leaves the unnamed kind's type name, not the name of the kind shown before it.
        _service.SetLanguages(HalvornLanguages.German);
        Assert.Equal("Prototype", Text(card, "Name"));
    }
}
