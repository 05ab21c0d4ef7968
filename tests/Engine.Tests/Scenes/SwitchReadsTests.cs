using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

// What a pool asks the memory for before it switches a copy on: every object of the copy, inactive ones included
// (a switch-on turns some of them on later, as a bullet's trigger is), with each one's transform, lists and
// components, and a collider's shape, which its switch rebuilds.
public sealed class SwitchReadsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_reads_cover_every_object_and_component_below_the_copy_and_asking_for_them_changes_nothing()
    {
        var root = new SceneObject("Copy");
        root.AddComponent<RigidBody>();
        var trigger = new SceneObject("Trigger");
        trigger.Transform.SetParent(root.Transform, keepWorldPose: false);
        var capsule = trigger.AddComponent<CapsuleCollider>();
        trigger.SetActive(false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(root.Transform, keepWorldPose: false);
        head.AddComponent<MeshRenderer>();
        var spark = new SceneObject("Spark");
        spark.Transform.SetParent(head.Transform, keepWorldPose: false);
        spark.AddComponent<ParticleSystem>();

        var gathered = new List<object>();
        root.GatherSwitchReads(gathered);
        var reads = gathered.ToArray();

        foreach (var o in new[] { root, trigger, head, spark })
        {
            Assert.Contains(o, reads);
            Assert.Contains(o.Transform, reads);
            foreach (var c in o.ComponentList) Assert.Contains(c, reads);
        }
        Assert.Contains(capsule.Shape, reads);
        Assert.False(trigger.ActiveSelf);

        SceneObject.AskForSwitch(reads);
        SceneObject.AskForSwitch(null);
        SceneObject.AskFor(reads);
        SceneObject.AskFor(null);
        Assert.False(trigger.ActiveInHierarchy);
        Assert.True(spark.ActiveInHierarchy);
    }
}
