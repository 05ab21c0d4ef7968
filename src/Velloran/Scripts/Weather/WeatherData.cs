using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Weather;

/// <summary>A material and the one a weather puts in its place (none leaves it).</summary>
public struct FromToMaterial
{
    [Serialized] public Material? from;
    [Serialized] public Material? to;
}

/// <summary>The light of a weather.</summary>
public sealed class LightSettings
{
    [Serialized] public bool enabled;
    [Serialized] public Color ambientColor = Color.White;
    [Serialized] public Color directionalLightColor = Color.White;

    /// <summary>Euler angles in degrees.</summary>
    [Serialized] public Vector3 directionalLightRotation;

    [Serialized] public float directionalLightIntensity = 1f;
}

/// <summary>An effect that follows the hero with its looping sound (fog, wind, rain).</summary>
public class ParticleSettings
{
    [Serialized] public bool enabled;
    [Serialized] public SceneObject? particlePrefab;
    [Serialized] public Vector3 spawnOffset;
    [Serialized] public List<AudioClip?> ambientSounds = new();
}

/// <summary>The rain of a weather.</summary>
public sealed class RainSettings : ParticleSettings
{
}

/// <summary>The fog effect of a weather.</summary>
public sealed class FogSettings : ParticleSettings
{
}

/// <summary>The wind of a weather.</summary>
public sealed class WindSettings : ParticleSettings
{
}

/// <summary>The lightning of a weather.</summary>
public sealed class LightningSettings
{
    [Serialized] public bool enabled;

    /// <summary>The shortest and longest pause between flashes, in seconds.</summary>
    [Serialized] public Vector2 lightningCooldown = new(10f, 30f);

    [Serialized] public float lightningIntensity = 5f;
    [Serialized] public float lightningMoveForwardTime = 0.1f;
    [Serialized] public float lightningMoveBackwardTime = 1f;
    [Serialized] public List<AudioClip?> sounds = new();
}

/// <summary>One look a level can have: swapped materials, light, effects round the hero and lightning.</summary>
public sealed class WeatherData : Asset
{
    [Serialized] public List<FromToMaterial> changeMaterialsMap = new();
    [Serialized] public LightSettings light = new();
    [Serialized] public RainSettings rain = new();
    [Serialized] public LightningSettings lightning = new();
    [Serialized] public FogSettings fog = new();
    [Serialized] public WindSettings wind = new();

    public LightSettings Light => light;

    public RainSettings Rain => rain;

    public LightningSettings Lightning => lightning;

    public FogSettings Fog => fog;

    public WindSettings Wind => wind;

    /// <summary>The replacement of <paramref name="material"/>: the first entry for it; none without one or when its replacement is empty.</summary>
    public Material? GetWeatherMaterial(Material? material)
    {
        if (material is null) return null;
        foreach (var entry in changeMaterialsMap)
        {
            if (ReferenceEquals(entry.from, material)) return entry.to;
        }
        return null;
    }
}
