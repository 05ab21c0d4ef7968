using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>Applies a physics settings asset (the layer names enemies switch between) when its scene starts.</summary>
public class PhysicsLayersLoader : Behaviour
{
    [Serialized] private PhysicsSettings? _settings;

    /// <inheritdoc />
    protected override void Awake() => _settings?.Apply();
}
