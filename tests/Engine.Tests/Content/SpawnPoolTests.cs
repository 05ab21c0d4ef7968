/*
 * Exercises SpawnPool, which hands out copies of a template and takes them back for reuse. Each
 * test starts from an inactive template object and a HeadlessHost that advances time by 0.1 s a
 * frame, because delayed despawns only fall due as frames run. Spawn either wakes an idle copy or
 * makes a new one, and Despawn returns the copy at once or after a delay. The nested Listener
 * records pool notices and enable changes in one list, so their relative order can be asserted.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class SpawnPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _template;

    public SpawnPoolTests()
    {
        _template = new SceneObject("Bullet");
        _template.AddComponent<Listener>();
        _template.SetActive(false); // an original kept out of play
    }

    public void Dispose() => _host.Dispose();

    public sealed class Listener : Behaviour, ISpawnListener
    {
        public readonly List<string> Heard = new();
        public void OnSpawned() => Heard.Add("spawned");
        public void OnDespawned() => Heard.Add("despawned");
        protected override void OnEnable() => Heard.Add("enable");
        protected override void OnDisable() => Heard.Add("disable");
    }

    [Fact]
    public void Despawned_copies_are_reused_and_told_each_time()
    {
        // The template is inactive, yet the copy must come out active and already placed.
        var first = SpawnPool.Spawn(_template, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 0, 0), first.Transform.Position);
        SpawnPool.Despawn(first);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, SpawnPool.IdleCount(_template));

        var parent = new SceneObject("Gun");
        var again = SpawnPool.Spawn(_template, new Vector3(0, 2, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(first, again);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(0, 2, 0), again.Transform.Position);
        Assert.Equal(0, SpawnPool.IdleCount(_template));
        var other = SpawnPool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, other); // nothing idle: a new copy
        // The list belongs to one copy across both uses, which proves the order: OnSpawned comes
        // after enabling, and OnDespawned comes before disabling, while the copy is still active.
        Assert.Equal(new[] { "enable", "spawned", "despawned", "disable", "enable", "spawned" }, first.GetComponent<Listener>()!.Heard);
    }

    [Fact]
    public void A_delayed_despawn_waits_and_a_respawn_in_between_cancels_it()
    {
        var copy = SpawnPool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        // At 0.1 s a frame, four frames reach 0.4 s, short of the 0.5 s delay, and two more reach
        // 0.6 s, past it.
        SpawnPool.Despawn(copy, 0.5f);
        _host.RunFrames(4);
        Assert.True(SpawnPool.IsSpawned(copy));
        _host.RunFrames(2);
        Assert.False(SpawnPool.IsSpawned(copy));

        var reused = SpawnPool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        SpawnPool.Despawn(reused, 0.3f);
        // Giving the copy back at once leaves the 0.3 s request pending on an object that is then
        // spawned again. Five frames, 0.5 s, carry time past that request.
        SpawnPool.Despawn(reused);
        var third = SpawnPool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(reused, third);
        _host.RunFrames(5); // the stale delayed despawn of the earlier use does nothing
        Assert.True(SpawnPool.IsSpawned(third));
    }

    [Fact]
    public void Giving_a_copy_back_now_or_later_makes_nothing_new_once_the_pool_has_grown()
    {
        // This template carries no Listener, since its growing list would allocate and spoil the
        // count.
        var template = new SceneObject("Shell");
        template.SetActive(false);
        void Cycle()
        {
            SpawnPool.Despawn(SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity));
            var later = SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            SpawnPool.Despawn(later, 0.2f);
            _host.RunFrames(4);
            Assert.False(SpawnPool.IsSpawned(later));
        }
        // The first cycle may allocate while the pool grows, so the byte count is read only after
        // it.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Despawning_an_object_the_pool_did_not_make_destroys_it()
    {
        using var log = new LogCapture();
        var stray = new SceneObject("stray");
        SpawnPool.Despawn(stray);
        Assert.True(stray.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Message.Contains("stray was not spawned from the pool"));
    }
}
