using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Game.Entity.Character;

namespace Game.Weather;

/// <summary>
/// Gives a level one of its weathers at random each visit: the weather's materials on every renderer of the scene,
/// its light, the fog, wind and rain effects following the hero with their ambient sound, and lightning flashes.
/// Objects that appear later swap their own materials (<see cref="WeatherMaterialChanger"/>).
/// </summary>
public class WeatherController : Installer
{
    [Serialized] private List<WeatherData?> levelPossibleData = new();
    [Serialized] private Light? directionalLight;

    private CharacterController? player;
    private SoundHandler? soundHandler;
    private WeatherData? currentWeatherData;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<(ParticleSystem System, float Rate, int Max)> effects = new();
    private Color defaultAmbientColor;
    private bool _lightApplied;

    /// <summary>The weather of this visit; none when the level has no weathers.</summary>
    public WeatherData? CurrentWeather => currentWeatherData;

    /// <summary>Sets the weathers and the sun (for levels built in code).</summary>
    public void Setup(IEnumerable<WeatherData> weathers, Light? sun)
    {
        levelPossibleData = weathers.Cast<WeatherData?>().ToList();
        directionalLight = sun;
    }

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<WeatherController>().FromInstance(this).AsSingle();

    /// <summary>Takes the hero and the sounds, picks this visit's weather and gathers the scene's renderers.</summary>
    [Inject]
    public void Construct(PlayerCharacterController? player = null, SoundHandler? soundHandler = null)
    {
        this.player = player;
        this.soundHandler = soundHandler;
        var possible = levelPossibleData.Where(w => w is not null).ToList();
        if (possible.Count == 0)
        {
            Log.Error($"{nameof(WeatherController)} on {Name} has no weather to choose; the level keeps its own look.");
            currentWeatherData = null;
        }
        else
        {
            currentWeatherData = possible[Random.Shared.Next(possible.Count)];
            Log.Info($"Weather: {currentWeatherData!.Name} this visit.");
        }
        renderers.Clear();
        foreach (var root in SceneObject.Scene.GetRootObjects()) renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (currentWeatherData is not { } weather) return;
        ApplyMaterials();
        if (weather.Light.enabled) ApplyLight();
        if (weather.Fog.enabled) ApplyFog();
        if (weather.Wind.enabled) ApplyWind();
        if (weather.Rain.enabled) ApplyRain();
        if (weather.Lightning.enabled) StartRoutine(ApplyLightning());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Quality.Changed -= ThinEffects;
        if (!_lightApplied) return;
        RevertLight();
        if (soundHandler is { IsDestroyed: false } sounds) sounds.StopWeatherAmbient();
    }

    /// <summary>Swaps the materials of every renderer gathered at the start.</summary>
    public void ApplyMaterials() => ApplyMaterials(renderers);

    /// <summary>Swaps the materials of <paramref name="targets"/> for this weather's.</summary>
    public void ApplyMaterials(IEnumerable<MeshRenderer> targets)
    {
        if (currentWeatherData is not { } weather) return;
        foreach (var renderer in targets)
        {
            if (!EngineObject.IsAlive(renderer)) continue;
            var materials = renderer.SharedMaterials;
            for (var i = 0; i < materials.Count; i++) materials[i] = weather.GetWeatherMaterial(materials[i]) ?? materials[i];
        }
    }

    /// <summary>The weather's ambient and sun light.</summary>
    public void ApplyLight()
    {
        var light = currentWeatherData!.Light;
        defaultAmbientColor = RenderSettings.AmbientLight;
        _lightApplied = true;
        RenderSettings.AmbientLight = light.ambientColor;
        if (!EngineObject.IsAlive(directionalLight)) return;
        directionalLight!.Color = light.directionalLightColor;
        directionalLight.Intensity = light.directionalLightIntensity;
        directionalLight.Transform.Rotation = MathX.Euler(light.directionalLightRotation);
    }

    /// <summary>Puts the ambient light back as the scene had it.</summary>
    public void RevertLight() => RenderSettings.AmbientLight = defaultAmbientColor;

    /// <summary>The fog effect round the hero.</summary>
    public void ApplyFog() => Follow(currentWeatherData!.Fog);

    /// <summary>The wind round the hero.</summary>
    public void ApplyWind() => Follow(currentWeatherData!.Wind);

    /// <summary>The rain round the hero; its sound is the one heard when several effects play.</summary>
    public void ApplyRain() => Follow(currentWeatherData!.Rain);

    private void Follow(ParticleSettings settings)
    {
        if (settings.particlePrefab is { } template && player is { IsDestroyed: false } hero)
        {
            var effect = Instantiation.Instantiate(template, hero.Transform);
            effect.Transform.LocalPosition = settings.spawnOffset;
            if (effects.Count == 0) Quality.Changed += ThinEffects;
            foreach (var system in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                effects.Add((system, system.RateOverTime, system.MaxParticles));
            ThinEffects(Quality.Current);
        }
        if (soundHandler is { IsDestroyed: false } sounds && settings.ambientSounds.Count > 0)
            sounds.PlayWeatherAmbient(settings.ambientSounds[Random.Shared.Next(settings.ambientSounds.Count)]);
    }

    // A level that asks for fewer ambient particles gets them from every effect as designed, times its share, and
    // a level stepped to later (the adaptive quality) takes effect at once; the drops already falling live out.
    private void ThinEffects(QualityLevel level)
    {
        var share = float.IsFinite(level.AmbientParticleShare) ? Math.Clamp(level.AmbientParticleShare, 0f, 1f) : 1f;
        foreach (var (system, rate, max) in effects)
        {
            if (!EngineObject.IsAlive(system)) continue;
            system.RateOverTime = rate * share;
            system.MaxParticles = (int)MathF.Ceiling(max * share);
        }
    }

    /// <summary>Flashes the sun at random pauses, each with a thunder sound, for as long as the level lasts.</summary>
    public IEnumerator ApplyLightning()
    {
        var lightning = currentWeatherData!.Lightning;
        var shortest = MathF.Max(0f, MathF.Min(lightning.lightningCooldown.X, lightning.lightningCooldown.Y));
        var longest = MathF.Max(shortest, MathF.Max(lightning.lightningCooldown.X, lightning.lightningCooldown.Y));
        // Lightning flashes all visit long: its pause, the sun's accessors and the wait for a flash are made once,
        // not at every flash (a pause of a random length would also be a new wait each time).
        var pause = new WaitLength();
        Light? sun = null;
        Tween? flash = null;
        Func<float> read = () => sun!.Intensity;
        Action<float> write = v => sun!.Intensity = v;
        var flashing = Wait.While(() => flash!.IsActive);
        while (true)
        {
            yield return pause.Of(shortest + Random.Shared.NextSingle() * (longest - shortest));
            if (soundHandler is { IsDestroyed: false } sounds && lightning.sounds.Count > 0)
                sounds.PlayWeatherEvent(lightning.sounds[Random.Shared.Next(lightning.sounds.Count)]);
            if (!EngineObject.IsAlive(directionalLight)) continue;
            sun = directionalLight!;
            var before = sun.Intensity;
            flash = Tweens.To(read, write, lightning.lightningIntensity, lightning.lightningMoveForwardTime);
            yield return flashing;
            flash = Tweens.To(read, write, before, lightning.lightningMoveBackwardTime);
            yield return flashing;
        }
    }
}

/// <summary>An object that appears after the scene's swap: it swaps its own materials each time it is shown.</summary>
public class WeatherMaterialChanger : Behaviour
{
    private MeshRenderer[] gameobjectRenderers = Array.Empty<MeshRenderer>();
    private WeatherController? weatherController;

    /// <summary>Takes the level's weather.</summary>
    [Inject]
    public void Construct(WeatherController? weatherController = null) => this.weatherController = weatherController;

    /// <inheritdoc />
    protected override void Awake() => gameobjectRenderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (weatherController is { IsDestroyed: false } weather) weather.ApplyMaterials(gameobjectRenderers);
    }
}

/// <summary>
/// Swaps the level's distance fog between a designer preset and the fog the scene had before the first swap.
/// </summary>
public class FogController : Installer
{
    [Serialized] private FogPreset? _fogPreset;
    private FogPreset? _defaultFogPreset;

    /// <summary>Sets the preset (for scenes built in code).</summary>
    public void Setup(FogPreset preset) => _fogPreset = preset;

    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<FogController>().FromInstance(this).AsSingle().NonLazy();

    /// <summary>Applies the preset; the first call remembers the scene's own fog.</summary>
    public void SetPreset()
    {
        _defaultFogPreset ??= new FogPreset(RenderSettings.FogEnabled, RenderSettings.FogStart, RenderSettings.FogEnd);
        if (_fogPreset is null)
        {
            Log.Error($"{nameof(FogController)} on {Name} has no fog preset; the fog stays as it is.");
            return;
        }
        Apply(_fogPreset);
    }

    /// <summary>Puts the scene's own fog back; nothing before the first <see cref="SetPreset"/>.</summary>
    public void SetDefault()
    {
        if (_defaultFogPreset is not null) Apply(_defaultFogPreset);
    }

    private static void Apply(FogPreset preset)
    {
        RenderSettings.FogEnabled = preset.Fog;
        RenderSettings.FogStart = preset.Start;
        RenderSettings.FogEnd = preset.End;
    }
}

/// <summary>A distance fog: on or off, where it starts and where it is whole.</summary>
public sealed class FogPreset
{
    [Serialized] private bool _fog;
    [Serialized] private float _start;
    [Serialized] private float _end;

    public FogPreset()
    {
    }

    public FogPreset(bool fog, float start, float end)
    {
        _fog = fog;
        _start = start;
        _end = end;
    }

    public bool Fog => _fog;

    public float Start => _start;

    public float End => _end;
}
