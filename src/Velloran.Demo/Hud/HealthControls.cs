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
        if (Slider is { } slider && slider)
        {
            WhileEnabled.Listen(slider.ValueChanged, SetHealth);
            SetHealth(slider.Value);
        }
        if (Toggle is { } toggle && toggle)
        {
            WhileEnabled.Listen(toggle.ValueChanged, SetShown);
            SetShown(toggle.IsOn);
        }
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
