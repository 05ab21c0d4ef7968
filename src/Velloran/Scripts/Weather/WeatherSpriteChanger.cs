using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Game.Weather;

/// <summary>
/// A picture that follows the weather of the visit: when it starts it shows the sprite its list gives for the
/// level's weather, and keeps the picture it has when the list gives none.
/// </summary>
public class WeatherSpriteChanger : Behaviour
{
    [Serialized] private List<Settings> spriteSettings = new();

    private WeatherController? weatherController;
    private Image? spriteRenderer;

    /// <summary>The pictures, by weather; the first entry of a weather is the one shown.</summary>
    public IReadOnlyList<Settings> SpriteSettings => spriteSettings;

    /// <summary>Sets the pictures (for objects built in code).</summary>
    public void Setup(IEnumerable<Settings> settings)
    {
        spriteSettings.Clear();
        spriteSettings.AddRange(settings);
    }

    /// <summary>Takes the level's weather and the picture on its own object.</summary>
    [Inject]
    public void Construct(WeatherController? weatherController = null)
    {
        this.weatherController = weatherController;
        spriteRenderer = GetComponent<Image>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        spriteRenderer ??= GetComponent<Image>();
        if (spriteRenderer is null)
        {
            Log.Error($"{nameof(WeatherSpriteChanger)} on {Name} has no Image on its object; there is no picture to change.");
            return;
        }
        if (weatherController is not { IsDestroyed: false } weather)
        {
            Log.Warning($"{nameof(WeatherSpriteChanger)} on {Name} finds no weather in its scene; its picture stays as it is.");
            return;
        }
        var current = weather.CurrentWeather;
        if (current is null) return;
        foreach (var entry in spriteSettings)
        {
            if (entry is null || !ReferenceEquals(entry.weatherData, current)) continue;
            if (entry.sprite is { } sprite) spriteRenderer.Sprite = sprite;
            return;
        }
    }

    /// <summary>One weather and the picture shown in it.</summary>
    public sealed class Settings
    {
        /// <summary>The weather.</summary>
        [Serialized]
        public WeatherData? weatherData;

        /// <summary>The picture shown in it.</summary>
        [Serialized]
        public Sprite? sprite;
    }
}
