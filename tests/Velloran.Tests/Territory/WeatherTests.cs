using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Weather;

namespace Velloran.Tests.Territories;

public sealed class WeatherTests : IDisposable
{
    // The new runtime starts the render settings at their defaults.
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static WeatherData Weather(Action<WeatherData> set)
    {
        var weather = new WeatherData();
        set(weather);
        return weather;
    }

    private WeatherController Controller(Light? sun, params WeatherData[] weathers)
    {
        var o = new SceneObject("Weather");
        o.SetActive(false);
        var controller = o.AddComponent<WeatherController>();
        controller.Setup(weathers, sun);
        controller.Construct();
        o.SetActive(true);
        _host.Step();
        return controller;
    }

    [Fact]
    public void Only_the_mapped_materials_of_a_renderer_are_swapped_and_an_empty_replacement_keeps_the_material()
    {
        Material a = new(), b = new(), c = new(), wetB = new();
        var renderer = new SceneObject("Hut").AddComponent<MeshRenderer>();
        renderer.SharedMaterials.AddRange(new[] { a, b, c });
        var rainy = Weather(w => w.changeMaterialsMap.AddRange(new[]
        {
            new FromToMaterial { from = b, to = wetB },
            new FromToMaterial { from = c, to = null },
        }));

        Controller(null, rainy);

        Assert.Equal(new[] { a, wetB, c }, renderer.SharedMaterials);
    }

    [Fact]
    public void A_level_without_weathers_is_logged_and_keeps_its_own_look()
    {
        RenderSettings.AmbientLight = new Engine.Maths.Color(0.2f, 0.3f, 0.4f);
        using var log = new LogCapture();

        var controller = Controller(null);

        Assert.Null(controller.CurrentWeather);
        Assert.Contains(log.ErrorLines, l => l.Contains("has no weather to choose"));
        Assert.Equal(new Engine.Maths.Color(0.2f, 0.3f, 0.4f), RenderSettings.AmbientLight);
    }

    [Fact]
    public void Lightning_flashes_the_sun_after_a_pause_within_its_cooldown_and_returns_it_to_its_light()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.2f;
        var stormy = Weather(w =>
        {
            w.lightning.enabled = true;
            w.lightning.lightningCooldown = new System.Numerics.Vector2(10, 30);
        });
        Controller(sun, stormy);

        var frame = 0;
        while (sun.Intensity <= 1.2f && frame < 50 * 40)
        {
            _host.Step();
            frame++;
        }

        Assert.InRange(frame * 0.02f, 9.9f, 30.2f);
        Assert.True(_host.RunUntil(() => sun.Intensity > 4.9f, 20));
        Assert.True(_host.RunUntil(() => MathF.Abs(sun.Intensity - 1.2f) < 1e-4f, 80));
    }

    [Fact]
    public void Rain_and_mist_round_the_hero_thin_out_at_a_level_asking_for_fewer_ambient_particles_and_come_back_above_it()
    {
        var levels = Quality.Levels;
        var (thin, full) = (levels.First(l => l.AmbientParticleShare < 1f), levels.First(l => l.AmbientParticleShare >= 1f));
        Quality.SetLevel(IndexOf(thin));
        var hero = new SceneObject("Hero").AddComponent<Game.Entity.Character.PlayerCharacterController>();
        var stormy = Weather(w =>
        {
            w.rain.enabled = true;
            w.rain.particlePrefab = Effect("Rain", rate: 420f, max: 1400);
            w.fog.enabled = true;
            w.fog.particlePrefab = Effect("Mist", rate: 5f, max: 60);
        });
        var o = new SceneObject("Weather");
        o.SetActive(false);
        var controller = o.AddComponent<WeatherController>();
        controller.Setup([stormy], null);
        controller.Construct(hero);
        o.SetActive(true);
        _host.Step();
        var systems = hero.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(2, systems.Length);

        (float, int)[] Emission() => systems.Select(s => (s.RateOverTime, s.MaxParticles)).OrderBy(e => e.Item2).ToArray();
        Assert.Equal([(5f * thin.AmbientParticleShare, (int)MathF.Ceiling(60 * thin.AmbientParticleShare)),
            (420f * thin.AmbientParticleShare, (int)MathF.Ceiling(1400 * thin.AmbientParticleShare))], Emission());
        // The adaptive quality steps while the weather plays: the effects follow, from their designed emission each time.
        Quality.SetLevel(IndexOf(full));
        Assert.Equal([(5f, 60), (420f, 1400)], Emission());
        Quality.SetLevel(IndexOf(thin));
        Assert.Equal(420f * thin.AmbientParticleShare, Emission()[1].Item1);

        // Gone with the level, the controller no longer answers quality changes.
        EngineObject.Destroy(controller.SceneObject);
        _host.Step();
        systems[0].RateOverTime = 1f;
        Quality.SetLevel(IndexOf(full));
        Assert.Equal(1f, systems[0].RateOverTime);
    }

    private static int IndexOf(QualityLevel level) => Quality.Levels.ToList().IndexOf(level);

    private static SceneObject Effect(string name, float rate, int max)
    {
        var template = new SceneObject(name);
        var system = template.AddComponent<ParticleSystem>();
        system.RateOverTime = rate;
        system.MaxParticles = max;
        return template;
    }

    [Theory]
    [InlineData("default", true, 40f, 110f)]
    [InlineData("preset", false, 5f, 25f)]
    [InlineData("preset preset default", true, 40f, 110f)]
    [InlineData("preset default preset", false, 5f, 25f)]
    public void The_fog_preset_swaps_with_the_fog_the_scene_had_before_its_first_use(string calls, bool fog, float start, float end)
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 110f;
        var controller = new SceneObject("Fog").AddComponent<FogController>();
        controller.Setup(new FogPreset(false, 5f, 25f));

        foreach (var call in calls.Split(' '))
        {
            if (call == "preset") controller.SetPreset();
            else controller.SetDefault();
        }

        Assert.Equal((fog, start, end), (RenderSettings.FogEnabled, RenderSettings.FogStart, RenderSettings.FogEnd));
    }
}
