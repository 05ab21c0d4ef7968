using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>
/// A hook that switches on more behaviours than its list has room for, while the walk is closing holes ahead of it,
/// grows the list under the walk: nothing may be lost or walked twice, and the order stays the enable order.
/// </summary>
public sealed class WalkGrowthTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    private sealed class Stepper : Behaviour
    {
        public string Label = "";
        public List<string> Heard = new();
        public Action? During;

        protected override void FixedUpdate()
        {
            Heard.Add(Label);
            var during = During;
            During = null;
            during?.Invoke();
        }
    }

    private Stepper Make(string label)
    {
        var made = new SceneObject(label).AddComponent<Stepper>();
        made.Label = label;
        made.Heard = _heard;
        return made;
    }

    // Every step's walk, split where the first behaviour starts it.
    private List<List<string>> Steps()
    {
        var steps = new List<List<string>>();
        foreach (var label in _heard)
        {
            if (label == "first") steps.Add(new List<string>());
            steps[^1].Add(label);
        }
        return steps;
    }

    [Theory]
    [InlineData(100, 50, 300)]  // holes ahead of the walk, then growth past the first size
    [InlineData(250, 0, 600)]   // growth with nothing to close
    [InlineData(250, 249, 10)]  // nearly everything closed, little joining
    public void Behaviours_switched_on_during_a_walk_that_grows_the_list_run_once_each_in_enable_order(int early, int gone, int late)
    {
        var first = Make("first");
        var earlyOnes = Enumerable.Range(0, early).Select(i => Make($"e{i}")).ToList();
        var lateOnes = Enumerable.Range(0, late).Select(i => Make($"l{i}")).ToList();
        _host.Step();
        // Started, then switched off: the late ones come back during the walk and run in it.
        foreach (var l in lateOnes) l.Enabled = false;
        foreach (var e in earlyOnes.Take(gone)) e.Enabled = false;
        _heard.Clear();

        first.During = () => { foreach (var l in lateOnes) l.Enabled = true; };
        _host.Step();
        _host.Step();

        var expected = new List<string> { "first" };
        expected.AddRange(earlyOnes.Skip(gone).Select(e => e.Label));
        expected.AddRange(lateOnes.Select(l => l.Label));
        var steps = Steps();
        Assert.True(steps.Count >= 2, $"only {steps.Count} fixed steps ran");
        foreach (var step in steps) Assert.Equal(expected, step);
    }
}
