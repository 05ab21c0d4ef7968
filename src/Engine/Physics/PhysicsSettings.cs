using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A layer's number and name in <see cref="PhysicsSettings"/>.</summary>
public sealed class LayerName
{
    /// <summary>The layer, 0..31.</summary>
    public int Index;

    /// <summary>Its name.</summary>
    public string Name = string.Empty;
}

/// <summary>Two layers (by name) whose colliders pass through each other.</summary>
public sealed class LayerPair
{
    /// <summary>The first layer's name.</summary>
    public string A = string.Empty;

    /// <summary>The second layer's name (may be the same as <see cref="A"/>).</summary>
    public string B = string.Empty;
}

/// <summary>
/// Designer data for the physics of the game: layer names, which layer pairs do not touch, gravity, the ground
/// plane and the broadphase cell size. The game loads it from content and calls <see cref="Apply"/>.
/// </summary>
public sealed class PhysicsSettings : Asset
{
    /// <summary>Layer names to define (the built-in names stay unless replaced).</summary>
    public List<LayerName> Layers = new();

    /// <summary>Layer pairs whose colliders neither collide nor trigger each other; every other pair does.</summary>
    public List<LayerPair> IgnoredPairs = new();

    /// <summary>The acceleration of gravity.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers by default.</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>Whether an endless ground plane holds bodies up.</summary>
    public bool HasGround;

    /// <summary>The ground plane's height.</summary>
    public float GroundHeight;

    /// <summary>The broadphase cell size in world units.</summary>
    public float CellSize = PhysicsWorld.DefaultCellSize;

    /// <summary>Solver passes per step.</summary>
    public int SolverIterations = 10;

    /// <summary>Defines the layer names and sets up <paramref name="world"/> (the current one when null). Bad entries are logged and skipped.</summary>
    public void Apply(PhysicsWorld? world = null)
    {
        world ??= PhysicsWorld.Current;
        var where = string.IsNullOrEmpty(ContentPath) ? "physics settings" : ContentPath;
        foreach (var layer in Layers ?? new List<LayerName>())
        {
            if (layer is null) continue;
            if ((uint)layer.Index >= Scenes.Layers.Count || string.IsNullOrWhiteSpace(layer.Name))
            {
                Log.Error($"Physics settings {where}: layer {layer.Index} \"{layer.Name}\" needs an index 0..31 and a name; skipped.");
                continue;
            }
            Scenes.Layers.Define(layer.Index, layer.Name);
        }
        world.ResetLayerCollisions();
        foreach (var pair in IgnoredPairs ?? new List<LayerPair>())
        {
            if (pair is null) continue;
            var a = Scenes.Layers.NameToLayer(pair.A);
            var b = Scenes.Layers.NameToLayer(pair.B);
            if (a < 0 || b < 0)
            {
                Log.Error($"Physics settings {where}: ignored pair \"{pair.A}\" / \"{pair.B}\" names a layer that is not defined; skipped.");
                continue;
            }
            world.SetLayerCollision(a, b, false);
        }
        world.Gravity = Gravity;
        world.QueriesHitTriggers = QueriesHitTriggers;
        world.HasGround = HasGround;
        world.GroundHeight = GroundHeight;
        if (CellSize != world.CellSize) world.CellSize = CellSize;
        if (SolverIterations < 1) Log.Error($"Physics settings {where}: SolverIterations {SolverIterations} must be at least 1; kept {world.SolverIterations}.");
        else world.SolverIterations = SolverIterations;
    }
}
