using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Broadphase cells crowded with colliders on a layer the looking collider never meets (bullets among bullets), with
// a few it does meet coming and going: what each cell is known to hold must follow every listing that joins, leaves
// or changes layer, or a bullet passes by an enemy standing in its cell.
public sealed class CrowdedCellTests : IDisposable
{
    private const int BulletLayer = 12;
    private const int EnemyLayer = 8;

    // One frame is one fixed step.
    private readonly HeadlessHost _host = new(0.02f);

    public CrowdedCellTests() => PhysicsWorld.Current.SetLayerCollision(BulletLayer, BulletLayer, false);

    public void Dispose() => _host.Dispose();

    private static SphereCollider Kinematic(string name, Vector3 at, int layer, float radius = 0.5f)
    {
        var c = Make.Ball(name, at, radius);
        c.IsTrigger = layer == BulletLayer;
        c.SceneObject.Layer = layer;
        c.Body(kinematic: true);
        return c;
    }

    public enum Leaving { Disabled, MovedAway, Destroyed }

    // A bullet made first (so that it is the one looking for its pairs) rests in one cell with other bullets and two
    // enemies, one of them touching it; the other enemy leaves the cell (switched off, moved to a far cell by its
    // body, or destroyed), bullets around it leave too, and the bullet still touches the enemy that stays until
    // that one moves off, then meets one that joins the cell, and parts from it when it leaves.
    [Theory]
    [InlineData(Leaving.Disabled)]
    [InlineData(Leaving.MovedAway)]
    [InlineData(Leaving.Destroyed)]
    public void A_bullet_keeps_meeting_enemies_in_its_cell_while_others_leave_it(Leaving how)
    {
        var bullet = Kinematic("bullet", new Vector3(2f, 1f, 2f), BulletLayer);
        var log = bullet.Journal("bullet");
        var wings = new SphereCollider[4];
        for (var i = 0; i < 2; i++) wings[i] = Kinematic($"wing{i}", new Vector3(2.5f + i, 1f, 2f), BulletLayer);
        var leaver = Kinematic("leaver", new Vector3(5f, 1f, 5f), EnemyLayer);
        var stayer = Kinematic("stayer", new Vector3(2.6f, 1f, 2f), EnemyLayer);
        for (var i = 2; i < 4; i++) wings[i] = Kinematic($"wing{i}", new Vector3(1f + i, 1f, 6f), BulletLayer);
        _host.Step();

        switch (how)
        {
            case Leaving.Disabled: leaver.SceneObject.SetActive(false); break;
            case Leaving.MovedAway: leaver.AttachedBody!.MovePosition(new Vector3(60f, 1f, 60f)); break;
            case Leaving.Destroyed: SceneObject.Destroy(leaver.SceneObject); break;
        }
        wings[0].SceneObject.SetActive(false);
        wings[3].SceneObject.SetActive(false);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "bullet:enter:stayer" }, log.Changes());
        stayer.AttachedBody!.MovePosition(new Vector3(6f, 1f, 6f));
        _host.Step();
        var comer = Kinematic("comer", new Vector3(1.5f, 1f, 2.5f), EnemyLayer);
        _host.Step();
        comer.AttachedBody!.MovePosition(new Vector3(-30f, 1f, 2.5f));
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { "bullet:enter:stayer", "bullet:exit:stayer", "bullet:enter:comer", "bullet:exit:comer" }, log.Changes());
    }
}
