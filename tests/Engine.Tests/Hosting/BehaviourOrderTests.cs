using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>
/// Live behaviours keep the order they were last enabled in, for the frame walks and for application events
/// alike, however they come and go; only the ones with a frame hook are walked.
/// </summary>
public sealed class BehaviourOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _updated = new();
    private readonly List<string> _paused = new();

    public void Dispose() => _host.Dispose();

    private class Listener : Behaviour
    {
        public string Label = "";
        public List<string> Paused = new();
        protected internal override void OnApplicationPause(bool paused) => Paused.Add(Label);
    }

    private sealed class Ticker : Listener
    {
        public List<string> Updated = new();
        protected override void Update() => Updated.Add(Label);
    }

    // Even indices tick, odd ones only listen, so the walked list and the list of all live behaviours differ.
    private Listener Make(int index)
    {
        var holder = new SceneObject($"b{index}");
        Listener made = index % 2 == 0 ? holder.AddComponent<Ticker>() : holder.AddComponent<Listener>();
        made.Label = $"b{index}";
        made.Paused = _paused;
        if (made is Ticker ticker) ticker.Updated = _updated;
        return made;
    }

    // What a frame walks and what a pause reaches, each in order.
    private (List<string> Updated, List<string> Paused) Observe()
    {
        _updated.Clear();
        _paused.Clear();
        _host.Step();
        _host.SetPaused(true);
        _host.SetPaused(false);
        var paused = _paused.Take(_paused.Count / 2).ToList();
        return (_updated.ToList(), paused);
    }

    private static List<string> Ticking(IEnumerable<string> labels) => labels.Where(l => int.Parse(l[1..]) % 2 == 0).ToList();

    [Theory]
    // behaviours b0..b5 enabled in order; then each step disables ("-") or enables ("+") one
    [InlineData("-0", "b1,b2,b3,b4,b5")]                 // the first
    [InlineData("-5", "b0,b1,b2,b3,b4")]                 // the last
    [InlineData("-2 -3", "b0,b1,b4,b5")]                 // two in the middle
    [InlineData("-0 +0", "b1,b2,b3,b4,b5,b0")]           // enabled again: now the last
    [InlineData("-5 +5", "b0,b1,b2,b3,b4,b5")]           // the last again: still the last
    [InlineData("-0 -1 -2 -3 -4 -5", "")]                // all gone
    [InlineData("-0 -1 -2 -3 -4 -5 +4 +1 +2", "b4,b1,b2")] // all gone, then some back in a new order
    [InlineData("-3 +3 -3 +3 -1", "b0,b2,b4,b5,b3")]     // the same one in and out
    public void Enabling_and_disabling_keeps_the_walk_and_the_events_in_enable_order(string steps, string expected)
    {
        var made = Enumerable.Range(0, 6).Select(Make).ToArray();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            made[int.Parse(step[1..])].Enabled = step[0] == '+';

        var order = expected.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        var (updated, paused) = Observe();
        Assert.Equal(order, paused);
        Assert.Equal(Ticking(order), updated);
        Assert.Equal(order.Count, _host.Runtime.LiveBehaviourCount);
    }

    private sealed class LateTicker : Behaviour
    {
        public string Label = "";
        public List<string> Late = new();
        public Action? OnLate;
        protected override void LateUpdate()
        {
            Late.Add(Label);
            OnLate?.Invoke();
            OnLate = null;
        }
    }

    [Fact]
    public void A_late_update_switching_others_off_and_on_is_walked_in_enable_order_that_frame_and_the_next()
    {
        var late = new List<string>();
        var made = Enumerable.Range(0, 6).Select(i =>
        {
            var b = new SceneObject($"l{i}").AddComponent<LateTicker>();
            b.Label = $"l{i}";
            b.Late = late;
            return b;
        }).ToArray();
        _host.Step();
        made[1].Enabled = false; // a hole for the late walk to close
        made[2].OnLate = () =>
        {
            made[0].Enabled = false; // behind the walk
            made[4].Enabled = false; // ahead of it
            made[0].Enabled = true;  // back again, now the last
            made[1].Enabled = true;
        };
        late.Clear();
        _host.Step();
        // One switched on during the walk is reached in it, unless it had its late update already.
        Assert.Equal(["l0", "l2", "l3", "l5", "l1"], late);

        late.Clear();
        _host.Step();
        Assert.Equal(["l2", "l3", "l5", "l0", "l1"], late);
    }

    [Fact]
    public void Hundreds_of_behaviours_coming_and_going_over_many_frames_stay_in_enable_order()
    {
        var random = new Random(7);
        var made = Enumerable.Range(0, 300).Select(Make).ToArray();
        var expected = made.Select(m => m.Label).ToList();
        for (var frame = 0; frame < 40; frame++)
        {
            // Enough churn each frame that the walked list's holes are closed now and then.
            for (var n = 0; n < 60; n++)
            {
                var pick = made[random.Next(made.Length)];
                pick.Enabled = !pick.Enabled;
                expected.Remove(pick.Label);
                if (pick.Enabled) expected.Add(pick.Label);
            }
            if (frame % 8 != 7) _host.Step();
            else
            {
                var (updated, paused) = Observe();
                Assert.Equal(expected, paused);
                Assert.Equal(Ticking(expected), updated);
            }
        }
        Assert.Equal(expected.Count, _host.Runtime.LiveBehaviourCount);

        foreach (var m in made) EngineObject.Destroy(m.SceneObject);
        var (afterUpdated, afterPaused) = Observe();
        Assert.Empty(afterUpdated);
        Assert.Empty(afterPaused);
        Assert.Equal(0, _host.Runtime.LiveBehaviourCount);
    }
    // Each kind overrides a different set of the frame hooks and writes "label:hook" when one runs.
    private abstract class Hooked : Behaviour
    {
        public string Label = "";
        public List<string> Heard = new();
    }

    private sealed class UpdateOnly : Hooked
    {
        protected override void Update() => Heard.Add($"{Label}:u");
    }

    private sealed class LateOnly : Hooked
    {
        protected override void LateUpdate() => Heard.Add($"{Label}:l");
    }

    private sealed class FixedAndLate : Hooked
    {
        protected override void FixedUpdate() => Heard.Add($"{Label}:f");
        protected override void LateUpdate() => Heard.Add($"{Label}:l");
    }

    private sealed class AllThree : Hooked
    {
        protected override void FixedUpdate() => Heard.Add($"{Label}:f");
        protected override void Update() => Heard.Add($"{Label}:u");
        protected override void LateUpdate() => Heard.Add($"{Label}:l");
    }

    [Fact]
    public void Each_hook_reaches_only_the_kinds_that_have_it_in_enable_order_through_churn()
    {
        // A fixed step every frame here, so every hook runs each frame.
        using var host = new HeadlessHost(0.02f);
        var heard = new List<string>();
        var random = new Random(11);
        var made = Enumerable.Range(0, 40).Select(i =>
        {
            var holder = new SceneObject($"h{i}");
            Hooked b = (i % 4) switch
            {
                0 => holder.AddComponent<UpdateOnly>(),
                1 => holder.AddComponent<LateOnly>(),
                2 => holder.AddComponent<FixedAndLate>(),
                _ => holder.AddComponent<AllThree>(),
            };
            b.Label = $"h{i}";
            b.Heard = heard;
            return b;
        }).ToArray();
        var order = made.ToList();
        string[] Expected(char hook) => order.Where(b => b.GetType().Name switch
        {
            nameof(UpdateOnly) => hook == 'u',
            nameof(LateOnly) => hook == 'l',
            nameof(FixedAndLate) => hook != 'u',
            _ => true,
        }).Select(b => $"{b.Label}:{hook}").ToArray();

        for (var frame = 0; frame < 12; frame++)
        {
            for (var n = 0; n < 10; n++)
            {
                var pick = made[random.Next(made.Length)];
                pick.Enabled = !pick.Enabled;
                order.Remove(pick);
                if (pick.Enabled) order.Add(pick);
            }
            heard.Clear();
            host.Step();
            foreach (var hook in "ful")
                Assert.Equal(Expected(hook), heard.Where(h => h[^1] == hook).ToArray());
            Assert.Equal(heard.Count, heard.Distinct().Count());
        }
    }
}
