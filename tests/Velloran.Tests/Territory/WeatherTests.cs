/*
 * Runs weather, fog and weather-picture components in a headless engine and checks what they do to
 * materials, light, particles, fog and sprites. Most cases fill a WeatherData through Weather and
 * pass it to Controller, which wakes a WeatherController and steps the host once; the assertions
 * then read the scene, the captured log or the static RenderSettings. Components on inactive
 * objects get Setup and Construct first and are activated afterwards, so they wake with their data
 * in place. RenderSettings and Quality are static, so a test that depends on one of their values
 * sets it before building its controller.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Weather;

namespace Velloran.Tests.Territories;

public sealed class WeatherTests : IDisposable
{
    // The new runtime starts the render settings at their defaults.
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// xUnit makes a new instance of the class for each case and disposes it afterwards, so no two
    /// cases share a host.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private static WeatherData Weather(Action<WeatherData> set)
    {
        var weather = new WeatherData();
        set(weather);
        return weather;
    }

    /// <summary>
    /// The object stays inactive until Setup and Construct have run, because activation is what
    /// starts the controller. Passing no weathers gives an empty array, which is how tests build a
    /// level without weather.
    /// </summary>
    private WeatherController Controller(Light? sun, params WeatherData[] weathers)
    {
        var o = new SceneObject("Weather");
        o.SetActive(false);
        var controller = o.AddComponent<WeatherController>();
        controller.Setup(weathers, sun);
        controller.Construct();
        o.SetActive(true);
        // One frame passes here, so callers read the scene after the controller has started.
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

        // Slot by slot: a has no entry and stays, b becomes wetB, and c is mapped to null and so
        // stays c.
        Assert.Equal(new[] { a, wetB, c }, renderer.SharedMaterials);
    }

    [Fact]
    public void A_level_without_weathers_is_logged_and_keeps_its_own_look()
    {
        // A colour chosen by the test lets the last assertion tell untouched light from light that
        // was overwritten.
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
        // At 50 steps a second the cap is 2000 frames, or 40 seconds. A flash that never comes
        // therefore ends the loop with a time above the allowed 30.2 and fails, instead of
        // hanging.
        while (sun.Intensity <= 1.2f && frame < 50 * 40)
        {
            _host.Step();
            frame++;
        }

        // Frames times the step give seconds: 600 frames are 12 seconds. The bounds are the 10 to
        // 30 cooldown with a little room for whole frames.
        Assert.InRange(frame * 0.02f, 9.9f, 30.2f);
        Assert.True(_host.RunUntil(() => sun.Intensity > 4.9f, 20));
        Assert.True(_host.RunUntil(() => MathF.Abs(sun.Intensity - 1.2f) < 1e-4f, 80));

        // The flashes go on, each after its own pause, and each back to the sun's light.
        for (var flash = 0; flash < 2; flash++)
        {
            frame = 0;
            // The small margin matters from the second flash on: the light counts as returned
            // within 1e-4 of 1.2, so a leftover just above 1.2 would otherwise end the wait at
            // frame 0 and fail the lower bound.
            while (sun.Intensity <= 1.2f + 1e-4f && frame < 50 * 40)
            {
                _host.Step();
                frame++;
            }
            Assert.InRange(frame * 0.02f, 9.9f, 30.2f);
            Assert.True(_host.RunUntil(() => sun.Intensity > 4.9f, 20));
            Assert.True(_host.RunUntil(() => MathF.Abs(sun.Intensity - 1.2f) < 1e-4f, 80));
        }
    }

    [Fact]
    public void Rain_and_mist_round_the_hero_thin_out_at_a_level_asking_for_fewer_ambient_particles_and_come_back_above_it()
    {
        var levels = Quality.Levels;
        // First throws when nothing matches, so the quality levels must include one with a share
        // below 1 and one with at least 1.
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
        // Built by hand rather than through Controller, because Construct needs the hero here.
        var o = new SceneObject("Weather");
        o.SetActive(false);
        var controller = o.AddComponent<WeatherController>();
        controller.Setup([stormy], null);
        controller.Construct(hero);
        o.SetActive(true);
        _host.Step();
        var systems = hero.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        // One system for rain and one for mist, both found below the hero, which shows that the
        // effects are attached to the hero.
        Assert.Equal(2, systems.Length);

        (float, int)[] Emission() => systems.Select(s => (s.RateOverTime, s.MaxParticles)).OrderBy(e => e.Item2).ToArray();
        // Emission sorts by particle limit, so mist comes before rain. The rate is scaled as it
        // is, while the limit is rounded up: a share of 0.33 would turn 60 into 19.8 and then 20.
        Assert.Equal([(5f * thin.AmbientParticleShare, (int)MathF.Ceiling(60 * thin.AmbientParticleShare)),
            (420f * thin.AmbientParticleShare, (int)MathF.Ceiling(1400 * thin.AmbientParticleShare))], Emission());
        // The adaptive quality steps while the weather plays: the effects follow, from their designed emission each time.
        Quality.SetLevel(IndexOf(full));
        Assert.Equal([(5f, 60), (420f, 1400)], Emission());
        Quality.SetLevel(IndexOf(thin));
        Assert.Equal(420f * thin.AmbientParticleShare, Emission()[1].Item1);

        // Gone with the level, the controller no longer answers quality changes.
        EngineObject.Destroy(controller.SceneObject);
        // The step lets the destruction take effect before the quality changes again.
        _host.Step();
        // A rate of 1 matches neither designed rate, 5 or 420, so a controller still listening
        // would visibly overwrite it.
        systems[0].RateOverTime = 1f;
        Quality.SetLevel(IndexOf(full));
        Assert.Equal(1f, systems[0].RateOverTime);
    }

    private static int IndexOf(QualityLevel level) => Quality.Levels.ToList().IndexOf(level);

    /// <summary>
    /// The template is not placed under the hero, so the search there counts only what the
    /// controller added.
    /// </summary>
    private static SceneObject Effect(string name, float rate, int max)
    {
        var template = new SceneObject(name);
        var system = template.AddComponent<ParticleSystem>();
        system.RateOverTime = rate;
        system.MaxParticles = max;
        return template;
    }

    /// <summary>
    /// The repeated preset is the telling case: if the second SetPreset remembered the current fog
    /// again, the following default would give back 5 to 25 instead of the scene's 40 to 110.
    /// </summary>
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

    // The weather of the visit is the controller's only one; the picture's list names the weathers by letter.
    [Theory]
    [InlineData("clear", "a:sun b:cloud", "sun")]
    [InlineData("clear", "b:cloud a:sun a:moon", "sun")] // the first entry of the weather is shown
    [InlineData("clear", "b:cloud", "board")] // no entry for it: the picture stays as it was
    [InlineData("none", "a:sun", "board")] // a level without weathers keeps it too
    public void A_weather_picture_shows_the_sprite_its_list_gives_for_the_visits_weather(string visit, string entries, string shown)
    {
        var weathers = new Dictionary<string, WeatherData> { ["a"] = Weather(_ => { }), ["b"] = Weather(_ => { }) };
        var sprites = new Dictionary<string, Sprite>();
        // Sprites are cached by name, so the one in an entry and the one expected are the same
        // instance, as Assert.Same requires.
        Sprite SpriteNamed(string name) => sprites.TryGetValue(name, out var known) ? known : sprites[name] = new Sprite { Texture = $"Sprites/{name}.png" };
        using var log = new LogCapture();
        var controller = visit == "none" ? Controller(null) : Controller(null, weathers["a"]);
        var picture = new SceneObject("Picture");
        picture.SetActive(false);
        var image = picture.AddComponent<Image>();
        image.Sprite = SpriteNamed("board");
        var changer = picture.AddComponent<WeatherSpriteChanger>();
        // Each entry splits at the colon: "a:sun" pairs weather a with the sprite named sun. Only
        // a is ever given to the controller, so entries for b never match.
        changer.Setup(entries.Split(' ').Select(e => e.Split(':')).Select(e => new WeatherSpriteChanger.Settings { weatherData = weathers[e[0]], sprite = SpriteNamed(e[1]) }));
        changer.Construct(controller);

        picture.SetActive(true);
        _host.Step();

        Assert.Same(sprites[shown], image.Sprite);
        // Only errors naming the changer count, since the level without weathers makes the
        // controller log its own.
        Assert.DoesNotContain(log.ErrorLines, l => l.Contains(nameof(WeatherSpriteChanger)));
    }

    [Theory]
    [InlineData(false, true, "has no Image on its object")]
    [InlineData(true, false, "finds no weather in its scene; its picture stays as it is")]
    public void A_weather_picture_without_its_image_or_without_a_weather_says_so(bool withImage, bool withWeather, string said)
    {
        using var log = new LogCapture();
        var controller = withWeather ? Controller(null, Weather(_ => { })) : null;
        var picture = new SceneObject("Sign Picture");
        picture.SetActive(false);
        var image = withImage ? picture.AddComponent<Image>() : null;
        var changer = picture.AddComponent<WeatherSpriteChanger>();
        // With a controller the entry matches the current weather, so the missing Image is the
        // only thing left to stop the picture.
        changer.Setup([new WeatherSpriteChanger.Settings { weatherData = controller?.CurrentWeather, sprite = new Sprite() }]);
        changer.Construct(controller);

        picture.SetActive(true);
        _host.Step();

        Assert.Contains(log.Lines, l => l.Contains($"WeatherSpriteChanger on Sign Picture {said}"));
        // The image began without a sprite, so null shows that it was left alone.
        if (image is not null) Assert.Null(image.Sprite);
    }
}
