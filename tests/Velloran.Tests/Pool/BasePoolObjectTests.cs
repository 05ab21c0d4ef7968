/*
 * Exercises a bullet pool built directly on a stepped headless host, with no provider in between:
 * how it fills over time, grows when empty, resets and queues its copies, and stops once its
 * parent is gone. Tests build the pool through Pool, which wraps the shared template in settings
 * and hangs the copies under _parent unless another parent is passed. A delay below one second
 * completes the fill inside the constructor, so most tests pass 0 and run no frames, while the
 * timed ones must step the host. Errors the pool logs are read back from the log capture.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Bullet;
using Game.Pool;

namespace Velloran.Tests.Pool;

public sealed class BasePoolObjectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the template and the
    /// parent are created on it. A step of 0.25 s is exact in binary, which lets fill times be
    /// compared for equality.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25f);
    private readonly LogCapture _log = new();
    /// <summary>
    /// The template lives outside _parent, so a search under _parent finds copies only, while a
    /// search through every scene finds the template as well.
    /// </summary>
    private readonly WeaponBulletController _template = Designer.Template<WeaponBulletController>("Bullet");
    private readonly PoolParent _parent = new SceneObject("Bullets").AddComponent<PoolParent>();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private WeaponBulletPoolObject Pool(int defaultCount, int expandCount, int maxCount, float delay, PoolParent? parent = null)
        => new(Designer.PoolData<WeaponBulletPoolData, WeaponBulletController>(_template, defaultCount, expandCount, maxCount, delay), parent ?? _parent, null);

    // A logged line counts when it is the text, or the text followed by details after a space.
    private int Errors(string text) => _log.Errors.Count(e => e.Message == text || e.Message.StartsWith(text + " ", StringComparison.Ordinal));

    /// <summary>
    /// With a 0.25 s step, a delay counted as 2 s puts eight frames between copies. The loop runs
    /// on to 14 s, past the fifth copy at 10 s, so a sixth one at 12 s would show up in the list.
    /// </summary>
    [Fact]
    public void The_fill_makes_one_copy_every_whole_second_of_its_delay_up_to_the_cap()
    {
        var pool = Pool(defaultCount: 10, expandCount: 1, maxCount: 5, delay: 2.9f);
        var madeAt = new List<double>();
        var last = 0;
        while (_host.RealTime < 14)
        {
            _host.Step();
            // Only frames that changed the count are recorded. Two copies made in one frame would
            // leave a single entry and break the expected list.
            if (pool.Count == last) continue;
            last = pool.Count;
            madeAt.Add(_host.RealTime);
        }

        // 2.9 s counts as 2 s; 10 wanted, 5 allowed.
        Assert.Equal(new[] { 2.0, 4.0, 6.0, 8.0, 10.0 }, madeAt);
        Assert.Equal(5, pool.Count);
        Assert.False(pool.IsFilling);
        Assert.All(_parent.SceneObject.GetComponentsInChildren<WeaponBulletController>(includeInactive: true), b => Assert.False(b.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// No frame is stepped here, so whatever the pool holds was made by the constructor. The cap
    /// still applies: with a delay of -1, 3 wanted and 2 allowed give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 10, 4)]
    [InlineData(0f, 3, 10, 3)]
    [InlineData(-1f, 3, 2, 2)]
    // A fill always makes its first copy, even for an amount of 0.
    [InlineData(0.9f, 0, 10, 1)]
    public void Below_one_second_the_whole_fill_is_done_when_the_constructor_returns(float delay, int defaultCount, int maxCount, int expected)
    {
        var pool = Pool(defaultCount, expandCount: 1, maxCount, delay);

        Assert.Equal(expected, pool.Count);
        Assert.False(pool.IsFilling);
    }

    /// <summary>
    /// The first request takes the only filled copy, so it is the second one that finds the pool
    /// empty and makes it grow.
    /// </summary>
    [Theory]
    // generated 1 + 3 = 4 reaches a cap of 4 (and passes one of 3): warned, made all the same.
    [InlineData(4, true)]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void An_empty_pool_grows_by_its_step_and_warns_at_the_cap_without_stopping(int maxCount, bool warned)
    {
        var pool = Pool(defaultCount: 1, expandCount: 3, maxCount, delay: 0f);
        Assert.NotNull(pool.GetPooledObject());

        var taken = pool.GetPooledObject();

        Assert.NotNull(taken);
        // Count covers idle copies only: 3 new ones less the one handed out leave 2.
        // GeneratedCount includes those that are out, giving 1 + 3 = 4.
        Assert.Equal(2, pool.Count);
        Assert.Equal(4, pool.GeneratedCount);
        Assert.Equal(warned ? 1 : 0, Errors("Pool is empty! Max count already spawned!"));
        Assert.Equal(0, Errors("Pool expand failure!"));
    }

    [Fact]
    public void The_warning_at_the_cap_keeps_its_fixed_text_first_and_names_the_pool_and_its_counts()
    {
        var pool = Pool(defaultCount: 1, expandCount: 3, maxCount: 4, delay: 0f);
        pool.GetPooledObject();

        pool.GetPooledObject();

        // The message says 1 made although 4 exist by now, so its count is the one from before the
        // growth.
        var line = Assert.Single(_log.Errors).Message;
        Assert.Equal($"Pool is empty! Max count already spawned! {_template.Name} pool: 1 made, cap 4, growing by 3.", line);
    }

    /// <summary>
    /// A growth step of 0 leaves the second request with nothing to hand out. One copy made against
    /// a cap of 1 does not add the cap warning: the failure is the single line logged.
    /// </summary>
    [Fact]
    public void A_pool_that_cannot_grow_answers_none_and_logs_the_failure_once_per_request()
    {
        var pool = Pool(defaultCount: 1, expandCount: 0, maxCount: 1, delay: 0f);
        Assert.NotNull(pool.GetPooledObject());

        Assert.Null(pool.GetPooledObject());

        Assert.Single(_log.Errors);
        Assert.Equal(1, Errors("Pool expand failure!"));
    }

    [Fact]
    public void A_handed_out_copy_sits_under_the_parent_with_a_reset_pose_and_stays_inactive()
    {
        var pool = Pool(defaultCount: 1, expandCount: 1, maxCount: 5, delay: 0f);
        // Moving the parent off the origin separates local from world position: a copy reset to
        // world zero would have a local position of (-5, 0, 0) and fail.
        _parent.Transform.Position = new Vector3(5, 0, 0);
        var bullet = pool.GetPooledObject()!;
        // The copy is detached, moved and scaled before it goes back, so the parent and pose
        // asserted below can only come from the pool.
        bullet.Transform.SetParent(null);
        bullet.Transform.Position = new Vector3(1, 2, 3);
        bullet.Transform.LocalScale = new Vector3(2, 2, 2);
        pool.SetPooledObject(bullet);

        var again = pool.GetPooledObject()!;

        Assert.Same(bullet, again);
        Assert.Same(_parent.Transform, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Copies_come_out_in_the_order_they_went_back_and_a_double_return_counts_once()
    {
        var pool = Pool(defaultCount: 3, expandCount: 1, maxCount: 10, delay: 0f);
        var a = pool.GetPooledObject()!;
        var b = pool.GetPooledObject()!;
        var c = pool.GetPooledObject()!;
        // Only this copy is switched on, to show that giving it back switches it off again.
        a.SceneObject.SetActive(true);

        pool.SetPooledObject(c);
        pool.SetPooledObject(a);
        // The repeated return of c neither adds an entry nor moves c to the back: the returns c,
        // a, c, b leave the queue c, a, b.
        pool.SetPooledObject(c);
        pool.SetPooledObject(b);

        Assert.Equal(3, pool.Count);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(new[] { c, a, b }, new[] { pool.GetPooledObject(), pool.GetPooledObject(), pool.GetPooledObject() });
        Assert.Equal(3, pool.GeneratedCount);
    }

    /// <summary>
    /// Runs the pool against a plain Queue as its model. After each step, expected holds the idle
    /// copies in the order they must come out, and outNow holds those handed out.
    /// </summary>
    [Fact]
    public void Idle_copies_stay_first_in_first_out_while_the_queue_wraps_round_and_grows()
    {
        var pool = Pool(defaultCount: 3, expandCount: 1, maxCount: 1000, delay: 0f);
        var expected = new Queue<WeaponBulletController>();
        var outNow = new List<WeaponBulletController>();
        // The filled copies come out first, in an order of their own; given back, they start the model's queue.
        for (var i = 0; i < 3; i++) outNow.Add(pool.GetPooledObject()!);
        foreach (var copy in outNow) { pool.SetPooledObject(copy); expected.Enqueue(copy); }
        outNow.Clear();

        // The fixed seed repeats the same sequence of takes and returns on each run, so a failure
        // can be reproduced.
        var random = new Random(11);
        var made = 3;
        for (var step = 0; step < 600; step++)
        {
            // Stretches that mostly take, then mostly give back, so the queue empties, grows and wraps round.
            var takeShare = step / 60 % 2 == 0 ? 0.7 : 0.3;
            // With nothing out there is nothing to give back, so the step has to be a take
            // whatever the random number says.
            if (outNow.Count == 0 || random.NextDouble() < takeShare)
            {
                var taken = pool.GetPooledObject()!;
                // With idle copies left, the oldest must come out. With none left, the pool must
                // have grown by its step of 1, and since that new copy goes straight out, both
                // counts stay 0.
                if (expected.Count > 0) Assert.Same(expected.Dequeue(), taken);
                else Assert.Equal(++made, pool.GeneratedCount);
                outNow.Add(taken);
            }
            else
            {
                // A random pick returns copies in a different order from the one they were taken
                // in, so the queue order must follow the returns.
                var at = random.Next(outNow.Count);
                var back = outNow[at];
                outNow.RemoveAt(at);
                pool.SetPooledObject(back);
                expected.Enqueue(back);
            }
            Assert.Equal(expected.Count, pool.Count);
        }
        // Guards the test itself: had the pool hardly grown beyond its first 3 copies, the run
        // would prove little about growth.
        Assert.True(made > 8, $"the pool grew to {made} copies");
        Assert.All(expected, copy => Assert.False(copy.SceneObject.ActiveSelf));
        Assert.Equal(expected.ToArray(), Enumerable.Range(0, expected.Count).Select(_ => pool.GetPooledObject()));
    }

    /// <summary>
    /// The pool holds a single copy, so the last request gives the same one again. Getting the same
    /// list instance then shows that the list was kept through the hand-out and not built anew.
    /// </summary>
    [Fact]
    public void A_copy_given_back_keeps_the_list_of_its_objects_asked_for_before_its_next_use()
    {
        var pool = Pool(defaultCount: 1, expandCount: 1, maxCount: 10, delay: 0f);
        var copy = pool.GetPooledObject()!;
        copy.SceneObject.SetActive(true);
        pool.SetPooledObject(copy);

        var reads = ((IPooledCopy)copy).SwitchReads;
        Assert.NotNull(reads);
        Assert.Contains(copy, reads);
        Assert.Contains(copy.SceneObject, reads);
        Assert.Contains(copy.Transform, reads);
        Assert.Contains(copy.Model, reads);
        Assert.Same(reads, ((IPooledCopy)pool.GetPooledObject()!).SwitchReads);
    }

    /// <summary>
    /// At one copy a second, 1.5 s leaves one made and four to come. The 5 s after the unload reach
    /// past the moments at which those would have appeared.
    /// </summary>
    [Fact]
    public void The_fill_stops_when_its_scene_unloads_and_never_copies_under_a_destroyed_parent()
    {
        var level = _host.Runtime.CreateScene("Level");
        var parent = new SceneObject("Bullets", level).AddComponent<PoolParent>();
        var pool = Pool(defaultCount: 5, expandCount: 2, maxCount: 5, delay: 1f, parent);
        _host.RunSeconds(1.5f);
        Assert.Equal(1, pool.Count);

        SceneManager.UnloadScene(level);
        _host.RunSeconds(5f);

        Assert.False(pool.IsFilling);
        Assert.Equal(1, pool.GeneratedCount);
        var living = _host.Runtime.Scenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<WeaponBulletController>(includeInactive: true));
        // The template was created before the level scene and outside it, so it outlives the
        // unload and must be the one controller left.
        Assert.Equal(new[] { _template }, living);
        // A request after the scene has gone makes nothing either.
        Assert.Null(pool.GetPooledObject());
        Assert.Equal(1, Errors("Pool expand failure!"));
    }

    /// <summary>
    /// Here the scene stays loaded and only the parent object goes, so the fill has to notice the
    /// missing parent by itself. The count stays at the one copy made after the first second.
    /// </summary>
    [Fact]
    public void A_parent_destroyed_outside_a_scene_unload_stops_the_fill_at_its_next_copy()
    {
        var pool = Pool(defaultCount: 5, expandCount: 2, maxCount: 5, delay: 1f);
        _host.RunSeconds(1.5f);
        EngineObject.Destroy(_parent.SceneObject);
        _host.RunSeconds(5f);

        Assert.False(pool.IsFilling);
        Assert.Equal(1, pool.GeneratedCount);
    }
}
