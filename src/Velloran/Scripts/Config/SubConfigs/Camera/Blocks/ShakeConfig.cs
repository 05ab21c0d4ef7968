using Engine.Content;
using Engine.Diagnostics;
using Game.Entity.Camera;

namespace Game.Config;

/// <summary>The camera shake presets and their lookup by kind.</summary>
public class ShakeConfig
{
    /// <summary>The presets, at most one per shake kind.</summary>
    [Serialized]
    public List<ShakeInfo> ShakePresets { get; private set; } = DefaultPresets();

    // Built on the first shake of the run from the list; later list changes are not seen.
    private Dictionary<ShakeType, ShakeInfo>? _shakePresets;

    /// <summary>The intensity and time of a shake kind; (0, 0), logged, for a kind without a preset.</summary>
    public (float Intensity, float Time) GetShakeByType(ShakeType type)
    {
        if (_shakePresets is null) CreateDictionary();
        if (_shakePresets!.TryGetValue(type, out var preset)) return (preset.Intensity, preset.Time);
        Log.Error($"[ShakeConfig] No shake preset for {type}");
        return (0f, 0f);
    }

    /// <summary>Builds the lookup table from the list; a kind listed twice keeps its first preset.</summary>
    public void CreateDictionary()
    {
        var table = new Dictionary<ShakeType, ShakeInfo>();
        _shakePresets = table;
        foreach (var preset in ShakePresets ?? new List<ShakeInfo>())
        {
            if (preset is null) continue;
            if (!table.TryAdd(preset.ShakeType, preset)) Log.Error($"[ShakeConfig] Shake preset {preset.ShakeType} is listed twice; the first is used");
        }
    }

    private static List<ShakeInfo> DefaultPresets() => new()
    {
        new ShakeInfo(ShakeType.Hit, 1f, 1f),
        new ShakeInfo(ShakeType.FatalHit, 2f, 1.5f),
        new ShakeInfo(ShakeType.MeleeAttack, 0.8f, 0.7f),
        new ShakeInfo(ShakeType.HeavyShootAttack, 1.5f, 1.2f),
        new ShakeInfo(ShakeType.MediumShootAttack, 1.2f, 1f),
        new ShakeInfo(ShakeType.LightShootAttack, 0.6f, 0.5f),
    };
}
