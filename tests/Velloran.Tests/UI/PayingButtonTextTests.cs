/*
 * Instantiates three shipped button templates, gives them amounts and compares their label texts
 * before and after a language change. The localization fixture supplies both the content library
 * and the service whose language is switched, so it has to be started before a button is made.
 * Label paths and expected words come from the shipped content, and a change to either must be
 * matched here.
 */
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Components;
using Game.Data;
using Game.UI;
using HalvornSpace;
using Velloran.Tests.Localization;

namespace Velloran.Tests.UI;

/// <summary>The amounts of the shipped paying buttons, written through their texts in the player's language.</summary>
public sealed class PayingButtonTextTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();
    private readonly LocalizationService _service;

    public PayingButtonTextTests() => _service = _l10n.Start();

    public void Dispose() => _l10n.Dispose();

    /// <summary>
    /// Instantiates a shipped template and returns the component on its root; a template without
    /// that component yields null, and its first use fails.
    /// </summary>
    private T Make<T>(string template) where T : Component
        => Instantiation.Instantiate(_l10n.Content.Library.LoadTemplate(template)!).GetComponent<T>()!;

    private static string Text(Component button, string path) => button.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    // The verb-last languages put the amount first.
    [Theory]
    [InlineData(HalvornLanguages.English, "BUY 150", "GET +20", "-15 min")]
    [InlineData(HalvornLanguages.German, "KAUFEN 150", "HOLEN +20", "-15 Min.")]
    [InlineData(HalvornLanguages.Japanese, "150 購入", "+20 獲得", "-15 分")]
    [InlineData(HalvornLanguages.Turkish, "150 SATIN AL", "+20 AL", "-15 dk")]
    [InlineData(HalvornLanguages.Arabic, "شراء 150", "احصل على +20", "-15 دقيقة")]
    public void Amounts_are_written_into_the_button_texts_and_follow_a_language_change(HalvornLanguages language, string buy, string get, string skip)
    {
        var wood = _l10n.Content.Library.Load<ResourceData>("Data/Resources/Wood");
        var cost = Make<CostButton>("Templates/UI/Buttons/CostButton");
        var offer = Make<GetResourceButton>("Templates/UI/Buttons/GetResourceButton");
        var skipButton = Make<SkipButton>("Templates/UI/Buttons/SkipButton");
        cost.SetPrice(new ResourceCapacity(wood, 150, false));
        offer.InitButton(new ResourceCapacity(wood, 20, true), "rew_get_resources");
        skipButton.Initialize(1200, false);
        // Checking English first proves that the later texts come from rewriting labels already
        // filled, not from a first write in the new language.
        Assert.Equal(("BUY 150", "GET +20", "-15 min"), (Text(cost, "Price"), Text(offer, "Count"), Text(skipButton, "Ad Limited/Minutes")));

        // The amounts are not set again after this call, so the buttons must keep them and rebuild
        // their texts: 150 in "BUY 150" has to reappear in "KAUFEN 150".
        _service.SetLanguages(language);

        Assert.Equal((buy, get, skip), (Text(cost, "Price"), Text(offer, "Count"), Text(skipButton, "Ad Limited/Minutes")));
    }
}
