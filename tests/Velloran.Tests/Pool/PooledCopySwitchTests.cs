using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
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
        public string Word = "";
        // Run from inside the disable: the copy handed back, or switched off, by its own behaviour.
        public Action? WhenOff;

        protected override void OnEnable() => Heard?.Add("on" + Word);

        protected override void OnDisable()
        {
            Heard?.Add("off" + Word);
            WhenOff?.Invoke();
        }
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
    // The bullet's shape for the comparison with the plain path: two listeners on the root, a trigger, and a child that
    // is drawn and listens too, so the order of the enables across objects shows.
    private static void Shape(SceneObject o)
    {
        o.Layer = 12;
        o.AddComponent<Ear>().Word = " root";
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<Ear>().Word = " root2";
        var head = new SceneObject("Head");
        head.Transform.SetParent(o.Transform, keepWorldPose: false);
        head.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cube;
        head.AddComponent<Ear>().Word = " head";
    }

    private static void Listen(Component copy, List<string> heard, Action? whenOff)
    {
        foreach (var ear in copy.SceneObject.GetComponentsInChildren<Ear>(includeInactive: true))
        {
            ear.Heard = heard;
            ear.WhenOff = ear.Word == " root" ? whenOff : null;
        }
    }

    // The same steps as above, plus: giveInOff (handed back, and handed back again from inside its own disable),
    // offInOff (switched off by hand, its own disable handing it back) and drain (every idle copy taken, none twice).
    // Each is played on a pooled copy and, by hand, on a twin of the same shape that no pool holds (switched on where
    // it is placed; switched off under a holder of its own, which stands in for the pool's parent), and after every step
    // both must have heard the same, be on the grid alike and be seen alike by the camera.
    [Theory]
    [InlineData("take step give step")]
    [InlineData("take give give step take step")]
    [InlineData("take step giveInOff step take step drain")]
    [InlineData("take step offInOff step take step give drain")]
    [InlineData("take parentOff give parentOn step take step")]
    [InlineData("take give parentOff take parentOn step give")]
    [InlineData("take step give take step give step")]
    [InlineData("take give destroy take step")]
    public void A_copy_taken_and_given_back_matches_a_twin_switched_by_hand(string steps)
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var template = Designer.Template<WeaponBulletController>("Bullet", Shape);
        var pool = new WeaponBulletPoolObject(Designer.PoolData<WeaponBulletPoolData, WeaponBulletController>(template, 1, 1, 10, 0f), _parent, null);
        var holder = new SceneObject("Holder");
        var twinHeard = new List<string>();
        WeaponBulletController? copy = null;
        WeaponBulletController? twin = null;
        var shots = 0;
        var seen = false;

        void Take()
        {
            copy = pool.GetPooledObject()!;
            var shell = new SceneObject("Twin");
            shell.SetActive(false);
            Shape(shell);
            twin = shell.AddComponent<WeaponBulletController>();
            twin.Transform.SetParent(holder.Transform, keepWorldPose: false);
            Listen(copy, _heard, null);
            Listen(twin, twinHeard, null);
            shots++;
            copy.Transform.Position = new Vector3(shots * 3f - 6f, 0f, 12f);
            twin.Transform.Position = new Vector3(shots * 3f - 6f, 3f, 12f);
            copy.SceneObject.SetActive(true);
            twin.SceneObject.SetActive(true);
        }

        void PutAway(WeaponBulletController t)
        {
            t.Transform.SetParentAndReset(holder.Transform);
            t.SceneObject.SetActive(false);
        }

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "take": Take(); break;
                case "give":
                    pool.SetPooledObject(copy!);
                    if (twin!.SceneObject.ActiveSelf) PutAway(twin);
                    break;
                case "giveInOff":
                    {
                        var c = copy!;
                        var t = twin!;
                        Listen(c, _heard, () => pool.SetPooledObject(c));
                        Listen(t, twinHeard, () => PutAway(t));
                        pool.SetPooledObject(c);
                        PutAway(t);
                        break;
                    }
                case "offInOff":
                    {
                        var c = copy!;
                        var t = twin!;
                        Listen(c, _heard, () => pool.SetPooledObject(c));
                        Listen(t, twinHeard, () => PutAway(t));
                        c.SceneObject.SetActive(false);
                        t.SceneObject.SetActive(false);
                        break;
                    }
                case "drain":
                    {
                        var idle = pool.Count;
                        var taken = new HashSet<WeaponBulletController>();
                        for (var i = 0; i < idle; i++) Assert.True(taken.Add(pool.GetPooledObject()!), $"{steps}: a copy handed out twice");
                        break;
                    }
                case "step": _host.Step(); break;
                case "parentOff":
                    _parent.SceneObject.SetActive(false);
                    holder.SetActive(false);
                    break;
                case "parentOn":
                    _parent.SceneObject.SetActive(true);
                    holder.SetActive(true);
                    break;
                case "destroy":
                    EngineObject.Destroy(copy!.SceneObject);
                    EngineObject.Destroy(twin!.SceneObject);
                    _host.Step();
                    copy = twin = null;
                    break;
            }
            Assert.Equal(twinHeard, _heard);
            if (copy is null || twin is null) continue;
            Assert.Equal((twin.SceneObject.ActiveInHierarchy, OnGrid(twin)), (copy.SceneObject.ActiveInHierarchy, OnGrid(copy)));
            var copySeen = copy.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.IsVisible;
            Assert.Equal(twin.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.IsVisible, copySeen);
            seen |= copySeen;
        }
        // Every sequence steps a frame with a copy out in front of the camera, so the comparison of what is seen counts.
        Assert.True(seen);
    }
}
