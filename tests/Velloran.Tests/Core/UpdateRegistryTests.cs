using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Core;

namespace Velloran.Tests.Core;

public sealed class UpdateRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f); // one physics step per frame
    private readonly List<string> _walked = new();
    private readonly Dictionary<string, WalkProbe> _probes = new();

    public UpdateRegistryTests() => new SceneObject("Global Update").AddComponent<GlobalUpdate>();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes its name into the walk journal from the registry hooks only (the engine never calls it itself).</summary>
    public sealed class WalkProbe : MonoUpdater
    {
        public string Label = "";
        public List<string>? Journal;
        public Action? OnFirstUpdate;
        public string? Throws;

        protected override void OnUpdate() => Hear("update");

        protected override void OnFixedUpdate() => Hear("fixed");

        protected override void OnLateUpdate() => Hear("late");

        private void Hear(string phase)
        {
            Journal?.Add($"{Label}:{phase}");
            if (Throws == phase) throw new InvalidOperationException($"{Label} failed");
            if (phase != "update" || OnFirstUpdate is not { } act) return;
            OnFirstUpdate = null;
            act();
        }
    }

    private WalkProbe Probe(string label, bool enabled = true)
    {
        var probe = new SceneObject(label).AddComponent<WalkProbe>();
        probe.Label = label;
        probe.Journal = _walked;
        probe.Enabled = enabled;
        _probes[label] = probe;
        return probe;
    }

    private IEnumerable<string> UpdatesWalked => _walked.Where(e => e.EndsWith(":update")).Select(e => e.Split(':')[0]);

    [Theory]
    // actor, what it does in its first update, to whom, who the walk reaches
    [InlineData("A", "enable", "E", "A,B,C,D,E")]   // appended during the walk: reached in the same walk
    [InlineData("D", "enable", "E", "A,B,C,D,E")]   // appended by the last entry: still reached
    [InlineData("B", "disable", "B", "A,B,D")]      // removes itself: C slides into its place and is skipped
    [InlineData("C", "disable", "A", "A,B,C")]      // removes an earlier entry: D slides into C's place and is skipped
    [InlineData("A", "disable", "C", "A,B,D")]      // removes a later entry: only that one is missed
    [InlineData("B", "disable", "D", "A,B,C")]
    public void The_walk_reads_the_count_before_every_step(string actor, string action, string target, string expected)
    {
        foreach (var label in new[] { "A", "B", "C", "D" }) Probe(label);
        if (action == "enable") Probe(target, enabled: false);
        _probes[actor].OnFirstUpdate = () => _probes[target].Enabled = action == "enable";

        _host.Step();

        Assert.Equal(expected.Split(','), UpdatesWalked);
    }

    [Fact]
    public void The_next_walk_reaches_everyone_still_registered_in_registry_order()
    {
        foreach (var label in new[] { "A", "B", "C", "D" }) Probe(label);
        _probes["B"].OnFirstUpdate = () => _probes["B"].Enabled = false;
        _host.Step();
        _walked.Clear();

        _host.Step();

        Assert.Equal(new[] { "A", "C", "D" }, UpdatesWalked);
        Assert.Equal(new[] { "A", "C", "D" }, MonoUpdater.Updaters.Cast<WalkProbe>().Select(p => p.Label));
    }

    [Fact]
    public void Each_frame_walks_the_physics_step_then_the_update_then_the_late_update()
    {
        Probe("A");
        Probe("B");

        _host.Step();

        Assert.Equal(new[] { "A:fixed", "B:fixed", "A:update", "B:update", "A:late", "B:late" }, _walked);
    }

    // Kinds that override some of the hooks, one of them only through its base.
    public class LateOnlyProbe : MonoUpdater
    {
        public List<string>? Journal;
        protected override void OnLateUpdate() => Journal?.Add($"{SceneObject.Name}:late");
    }

    public sealed class InheritedLateProbe : LateOnlyProbe;

    public sealed class UpdateAndFixedProbe : MonoUpdater
    {
        public List<string>? Journal;
        protected override void OnUpdate() => Journal?.Add($"{SceneObject.Name}:update");
        protected override void OnFixedUpdate() => Journal?.Add($"{SceneObject.Name}:fixed");
    }

    public sealed class SilentProbe : MonoUpdater;

    [Fact]
    public void Each_walk_reaches_every_kind_that_overrides_its_hook_directly_or_through_its_base()
    {
        Probe("A");
        new SceneObject("S").AddComponent<SilentProbe>();
        new SceneObject("L").AddComponent<LateOnlyProbe>().Journal = _walked;
        new SceneObject("I").AddComponent<InheritedLateProbe>().Journal = _walked;
        new SceneObject("U").AddComponent<UpdateAndFixedProbe>().Journal = _walked;

        _host.Step();

        Assert.Equal(new[] { "A:fixed", "U:fixed", "A:update", "U:update", "A:late", "L:late", "I:late" }, _walked);
    }

    [Fact]
    public void Enabling_registers_and_disabling_unregisters_each_time()
    {
        var a = Probe("A");
        var b = Probe("B");
        Assert.Equal(new MonoUpdater[] { a, b }, MonoUpdater.Updaters);

        a.Enabled = false;
        Assert.Equal(new MonoUpdater[] { b }, MonoUpdater.Updaters);

        a.Enabled = true;
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        Assert.Equal(new MonoUpdater[] { b }, MonoUpdater.Updaters);

        EngineObject.Destroy(b.SceneObject);
        Assert.Empty(MonoUpdater.Updaters);
    }

    [Fact]
    public void More_updaters_than_the_starting_capacity_are_all_registered_and_walked()
    {
        const int count = 10_002;
        for (var i = 0; i < count; i++) new SceneObject("u").AddComponent<WalkProbe>().Journal = _walked;

        _host.Step();

        Assert.Equal(count, MonoUpdater.Updaters.Count);
        Assert.Equal(count, _walked.Count(e => e.EndsWith(":update")));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("fixed")]
    [InlineData("late")]
    public void A_hook_that_throws_is_logged_and_the_rest_of_the_registry_still_gets_its_turn(string phase)
    {
        Probe("A");
        Probe("B").Throws = phase;
        Probe("C");
        using var log = new LogCapture();

        _host.Step();

        Assert.Equal(new[] { "A", "B", "C" }, _walked.Where(e => e.EndsWith(":" + phase)).Select(e => e.Split(':')[0]));
        var error = Assert.Single(log.Errors);
        Assert.Equal("B failed", error.Exception?.Message);
    }

    [Fact]
    public void An_entry_whose_object_is_gone_is_passed_over()
    {
        // Such entries are left over when a runtime ends without its objects being disabled one by one.
        var gone = Probe("Gone");
        Probe("A");
        EngineObject.Destroy(gone.SceneObject);
        MonoUpdater.Updaters.Insert(0, gone);
        _walked.Clear();

        _host.Step();

        Assert.Equal(new[] { "A" }, UpdatesWalked);
    }

    // Updaters on an inactive object: never entered into the game's registry, so a test registry of its own can hold them.
    private static MonoUpdater[] Loose(int count)
    {
        var holder = new SceneObject("Loose");
        holder.SetActive(false);
        return Enumerable.Range(0, count).Select(_ => holder.AddComponent<SilentProbe>()).ToArray<MonoUpdater>();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Entering_and_leaving_in_any_order_keeps_the_answers_of_a_plain_list(int seed)
    {
        var random = new Random(seed);
        var pool = Loose(40);
        var registry = new UpdaterRegistry(4);
        var model = new List<MonoUpdater>();
        for (var step = 0; step < 2_000; step++)
        {
            var u = pool[random.Next(pool.Length)];
            switch (random.Next(6))
            {
                case 0 or 1 or 2:
                    registry.Add(u);
                    model.Add(u);
                    break;
                case 3 or 4:
                    // One entry goes; which of two entries of one updater goes is the registry's choice, so the model
                    // follows what it took (the order of the others must not change).
                    var before = registry.ToList();
                    Assert.Equal(model.Contains(u), registry.Remove(u));
                    if (model.Contains(u)) model = LessOne(before, registry.ToList(), u);
                    break;
                default:
                    var index = model.Count == 0 ? 0 : random.Next(model.Count);
                    if (model.Count > 0) Assert.Same(model[index], registry[index]);
                    break;
            }
            Assert.Equal(model.Count, registry.Count);
            Assert.Equal(model.Contains(u), registry.Contains(u));
        }
        Assert.Equal(model, registry);
    }

    // The registry's entries after a removal must be the ones before with exactly one entry of u gone.
    private static List<MonoUpdater> LessOne(List<MonoUpdater> before, List<MonoUpdater> after, MonoUpdater u)
    {
        Assert.Equal(before.Count - 1, after.Count);
        var gone = Enumerable.Range(0, before.Count).First(i => i == after.Count || !ReferenceEquals(before[i], after[i]));
        Assert.Same(u, before[gone]);
        Assert.Equal(before.Where((_, i) => i != gone), after);
        return after;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void A_walk_with_entries_leaving_and_joining_reaches_those_an_indexed_walk_of_a_list_would(int seed)
    {
        var pool = Loose(30);
        var registry = new UpdaterRegistry(4);
        var list = new List<MonoUpdater>();
        foreach (var u in pool.Take(20))
        {
            registry.Add(u);
            list.Add(u);
        }
        for (var round = 0; round < 5; round++)
        {
            // The same choices, made from the same seed at each entry reached, for the list and for the registry.
            var expected = new List<MonoUpdater>();
            var choices = new Random(seed + round);
            for (var i = 0; i < list.Count; i++)
            {
                expected.Add(list[i]);
                Act(choices, pool, u => list.Contains(u), u => list.Add(u), u => list.Remove(u));
            }

            var walked = new List<MonoUpdater>();
            choices = new Random(seed + round);
            registry.BeginWalk();
            while (registry.Next(out var u))
            {
                walked.Add(u);
                Act(choices, pool, registry.Contains, registry.Add, x => registry.Remove(x));
            }
            registry.EndWalk();

            Assert.Equal(expected, walked);
            Assert.Equal(list, registry);
        }
    }

    // At one entry of a walk: now and then an updater leaves (one behind or ahead of the walk alike) or joins.
    private static void Act(Random choices, MonoUpdater[] pool, Func<MonoUpdater, bool> listed, Action<MonoUpdater> add, Action<MonoUpdater> remove)
    {
        var u = pool[choices.Next(pool.Length)];
        switch (choices.Next(4))
        {
            case 0 when listed(u):
                remove(u);
                break;
            case 1 when !listed(u):
                add(u);
                break;
        }
    }
}
