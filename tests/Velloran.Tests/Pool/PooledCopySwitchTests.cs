using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Bullet;
using Game.Pool;

namespace Velloran.Tests.Pool;

// A pooled copy taken and given back in awkward orders must behave as an object switched on and off by hand: its
// behaviours hear the same enables and disables in the same order, and its collider is on the physics grid exactly
// while the copy is out and live (an overlap where it stands finds it then, and only then).
public sealed class PooledCopySwitchTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly PoolParent _parent = new SceneObject("Bullets").AddComponent<PoolParent>();
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    // Notes its object's enables and disables.
    private sealed class Ear : Behaviour
    {
        public List<string>? Heard;

        protected override void OnEnable() => Heard?.Add("on");

        protected override void OnDisable() => Heard?.Add("off");
    }

    private WeaponBulletPoolObject Pool()
    {
        var template = Designer.Template<WeaponBulletController>("Bullet", o =>
        {
            o.Layer = 12;
            o.AddComponent<SphereCollider>().IsTrigger = true;
            o.AddComponent<RigidBody>().IsKinematic = true;
            o.AddComponent<Ear>();
        });
        return new WeaponBulletPoolObject(Designer.PoolData<WeaponBulletPoolData, WeaponBulletController>(template, 1, 1, 10, 0f), _parent, null);
    }

    private static bool OnGrid(Component copy)
    {
        var found = new Collider[8];
        var n = PhysicsWorld.Current.OverlapSphere(copy.Transform.Position, 0.1f, found, 1 << 12, TriggerInteraction.Collide);
        return found.Take(n).Any(c => ReferenceEquals(c.SceneObject, copy.SceneObject));
    }

    // Steps, one a word: take (the pool's next copy, which becomes the one watched), give (hand the watched copy back),
    // step (a frame), parentOff / parentOn (the pool's parent switched), destroy (the watched copy destroyed, with a
    // frame for it to go). What is heard is the watched copies' enables and disables, and the grid is checked after
    // every step against whether the watched copy is live.
    [Theory]
    [InlineData("take step give step", "on off")]
    [InlineData("take give give step", "on off")]
    [InlineData("take step give take step", "on off on")]
    [InlineData("take parentOff give parentOn step take", "on off on")]
    [InlineData("take give parentOff parentOn take step give", "on off on off")]
    [InlineData("take give destroy take step", "on off on")]
    public void A_copy_taken_and_given_back_is_heard_and_listed_as_if_switched_by_hand(string steps, string expected)
    {
        var pool = Pool();
        WeaponBulletController? watched = null;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "take":
                    watched = pool.GetPooledObject()!;
                    watched.GetComponent<Ear>()!.Heard = _heard;
                    watched.Transform.Position = new Vector3(_heard.Count * 3f, 0f, 0f);
                    watched.SceneObject.SetActive(true);
                    break;
                case "give": pool.SetPooledObject(watched!); break;
                case "step": _host.Step(); break;
                case "parentOff": _parent.SceneObject.SetActive(false); break;
                case "parentOn": _parent.SceneObject.SetActive(true); break;
                case "destroy":
                    EngineObject.Destroy(watched!.SceneObject);
                    _host.Step();
                    watched = null;
                    break;
            }
            if (watched is not null && !watched.IsDestroyed)
                Assert.Equal(watched.SceneObject.ActiveInHierarchy, OnGrid(watched));
        }

        Assert.Equal(expected, string.Join(' ', _heard));
    }
}
