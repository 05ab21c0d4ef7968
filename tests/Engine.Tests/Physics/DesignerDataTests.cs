/*
 * Checks that JSON content ends up as working physics objects and world settings. Each test writes
 * its files into an empty content copy, loads them by path through that copy's library, then reads
 * the outcome from the instantiated components or from the current physics world. xUnit builds a
 * new instance per test, so neither test sees the other's files.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class DesignerDataTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(0.1f);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Colliders_and_bodies_take_their_values_from_templates_and_copies_keep_them()
    {
        _content.Write("Data/Bouncy", """{ "$type": "PhysicsMaterial", "Bounciness": 0.7, "Friction": 0.1 }""");
        _content.Write("Templates/Crate", """
        {
          "name": "Crate",
          "components": [
            { "$type": "BoxCollider", "Size": [1, 2, 1], "Center": [0, 1, 0], "Material": { "$asset": "Data/Bouncy" } },
            { "$type": "RigidBody", "Mass": 3, "Drag": 0.5, "Constraints": "FreezeRotation" }
          ],
          "children": [ { "name": "Zone", "components": [ { "$type": "SphereCollider", "Radius": 2.5, "IsTrigger": true } ] } ]
        }
        """);
        var template = _content.Library.LoadTemplate("Templates/Crate")!;
        var copy = Instantiation.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);

        var box = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1, 2, 1), box.Size);
        Assert.Equal(0.7f, box.SharedMaterial.Bounciness);
        var body = copy.GetComponent<RigidBody>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Equal(BodyConstraints.FreezeRotation, body.Constraints);
        var zone = copy.GetComponentInChildren<SphereCollider>()!;
        Assert.True(zone.IsTrigger);
        // The zone child has no body of its own, so its collider must attach to the one on the
        // crate above it.
        Assert.Same(body, zone.AttachedBody);
        // The copy stands at height 5 and the box's Center adds 1, giving 6.
        Assert.Equal(new Vector3(0, 6, 0), box.Bounds.Center);
        Assert.Equal(2.5f, zone.Bounds.Extents.X);

        // The copied body must also take part in the simulation: after a few frames it has to be
        // falling.
        _content.Host.RunFrames(3);
        Assert.True(body.Velocity.Y < 0f);
    }

    [Fact]
    public void Physics_settings_name_layers_and_part_layer_pairs_and_report_bad_entries()
    {
        _content.Write("Data/Physics", """
        {
          "$type": "PhysicsSettings",
          "Layers": [ { "Index": 8, "Name": "Player" }, { "Index": 9, "Name": "Enemy" }, { "Index": 40, "Name": "Far" } ],
          "IgnoredPairs": [ { "A": "Enemy", "B": "Enemy" }, { "A": "Player", "B": "Nobody" } ],
          "Gravity": [0, -20, 0],
          "HasGround": true,
          "CellSize": 6
        }
        """);
        // Opened before both the load and Apply, so an error logged by either is counted.
        using var log = new LogCapture();
        var settings = _content.Library.Load<PhysicsSettings>("Data/Physics")!;
        settings.Apply();

        var world = PhysicsWorld.Current;
        Assert.Equal(8, Layers.NameToLayer("Player"));
        Assert.Equal(9, Layers.NameToLayer("Enemy"));
        Assert.False(world.GetLayerCollision(9, 9));
        Assert.True(world.GetLayerCollision(8, 9));
        Assert.Equal(new Vector3(0, -20, 0), world.Gravity);
        Assert.True(world.HasGround);
        Assert.Equal(6f, world.CellSize);
        // One error for layer index 40 and one for the pair naming the undeclared Nobody; the
        // valid entries beside them still took effect.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(log.Errors, e => e.Message.Contains("Data/Physics") && e.Message.Contains("40"));
        Assert.Contains(log.Errors, e => e.Message.Contains("Nobody"));
    }
}
