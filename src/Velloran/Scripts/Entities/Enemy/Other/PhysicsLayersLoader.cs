using Engine.Content;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>
/// Names the physics layers of a settings asset (the layers enemies switch between) when its scene starts, and
/// keeps apart the layer pairs it ignores (bullets pass through bullets). The rest of the run's physics settings
/// are left as they are.
/// </summary>
public class PhysicsLayersLoader : Behaviour
{
    [Serialized] private PhysicsSettings? _settings;

    /// <inheritdoc />
    protected override void Awake() => Load(_settings, Name);

    /// <summary>
    /// Defines the layer names of <paramref name="settings"/> and switches off the pairs it ignores in the current
    /// physics world; a bad entry is logged under <paramref name="owner"/> and skipped.
    /// </summary>
    public static void Load(PhysicsSettings? settings, string owner)
    {
        if (settings is null) return;
        foreach (var layer in settings.Layers ?? new List<LayerName>())
        {
            if (layer is null) continue;
            if ((uint)layer.Index >= Layers.Count || string.IsNullOrWhiteSpace(layer.Name))
            {
                Log.Error($"{owner}: layer {layer.Index} \"{layer.Name}\" of {settings.ContentPath} needs an index 0..31 and a name; skipped.");
                continue;
            }
            Layers.Define(layer.Index, layer.Name);
        }
        foreach (var pair in settings.IgnoredPairs ?? new List<LayerPair>())
        {
            if (pair is null) continue;
            int a = Layers.NameToLayer(pair.A), b = Layers.NameToLayer(pair.B);
            if (a < 0 || b < 0)
            {
                Log.Error($"{owner}: ignored pair \"{pair.A}\" / \"{pair.B}\" of {settings.ContentPath} names a layer that is not defined; skipped.");
                continue;
            }
            PhysicsWorld.Current.SetLayerCollision(a, b, false);
        }
    }
}
