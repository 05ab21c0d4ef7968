using System.Globalization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Game.Demo.Hud;

/// <summary>
/// The demo's test bench for the hero's health bar: a slider sets the health it shows (with the percentage beside
/// it) and a toggle shows or hides the bar.
/// </summary>
public sealed class HealthControls : Behaviour
{
    /// <summary>The bar the controls drive.</summary>
    [Serialized]
    public HeroHealthBar? Bar { get; set; }

    /// <summary>Sets the health, 0..1.</summary>
    [Serialized]
    public Slider? Slider { get; set; }

    /// <summary>Shows the health as a percentage (optional).</summary>
    [Serialized]
    public Label? ValueLabel { get; set; }

    /// <summary>Shows or hides the bar.</summary>
    [Serialized]
    public Toggle? Toggle { get; set; }

    /// <summary>The percentage as written beside the slider ("75%").</summary>
    public static string Percent(float health) => MathF.Round(health * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>Listens to the controls and puts the bar in their state.</summary>
    protected override void OnEnable()
    {
        Slider?.ValueChanged.AddListener(SetHealth);
        Toggle?.ValueChanged.AddListener(SetShown);
        if (Slider is { } slider && slider) SetHealth(slider.Value);
        if (Toggle is { } toggle && toggle) SetShown(toggle.IsOn);
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDisable()
    {
        Slider?.ValueChanged.RemoveListener(SetHealth);
        Toggle?.ValueChanged.RemoveListener(SetShown);
    }

    private void SetHealth(float value)
    {
        if (Bar is { } bar && bar) bar.Health = value;
        if (ValueLabel is { } label && label) label.Text = Percent(value);
    }

    private void SetShown(bool shown)
    {
        if (Bar is { } bar && bar) bar.Shown = shown;
    }
}
