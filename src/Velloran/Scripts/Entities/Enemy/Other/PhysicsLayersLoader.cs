using Engine.Content;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>
/// Names the physics layers of a settings asset (the layers enemies switch between) when its scene starts. Only the
/// names: the rest of the run's physics settings are left as they are.
/// </summary>
public class PhysicsLayersLoader : Behaviour
{
    [Serialized] private PhysicsSettings? _settings;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_settings?.Layers is not { } layers) return;
        foreach (var layer in layers)
        {
            if (layer is null) continue;
            if ((uint)layer.Index >= Layers.Count || string.IsNullOrWhiteSpace(layer.Name))
            {
                Log.Error($"{Name}: layer {layer.Index} \"{layer.Name}\" of {_settings.ContentPath} needs an index 0..31 and a name; skipped.");
                continue;
            }
            Layers.Define(layer.Index, layer.Name);
        }
    }
}
