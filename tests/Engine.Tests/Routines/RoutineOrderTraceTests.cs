using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Routines;

/// <summary>
/// Routines in set scenes, frame by frame: every resumption, in the order it comes, with the frame and the phase of
/// the frame it came in. The expected orders were taken from the plain walk (each routine's enumerators kept in a list
/// and every routine looked at in turn each frame), so a change to how routines are kept or resumed that swaps two
/// routines, or moves one by a frame or a phase, shows here.
/// </summary>
public sealed class RoutineOrderTraceTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly List<string> _trace = new();
    private readonly Owner _owner;
    private readonly Owner _other;

    public RoutineOrderTraceTests()
    {
        _owner = new SceneObject("owner").AddComponent<Owner>();
        _other = new SceneObject("other").AddComponent<Owner>();
        _owner.Trace = _other.Trace = _trace;
        _host.Step();
        _trace.Clear();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour
    {
        public List<string> Trace = new();
        protected override void Update() => Trace.Add($"{Time.FrameCount} {Name} update");
        protected override void LateUpdate() => Trace.Add($"{Time.FrameCount} {Name} late");
    }

    private void Note(string what) => _trace.Add($"{Time.FrameCount} {what}");

    private IEnumerator Waits(string name, params object?[] waits)
    {
        Note($"{name} begins");
        foreach (var wait in waits)
        {
            yield return wait;
            Note($"{name} after {Describe(wait)}");
        }
    }

    private static string Describe(object? wait) => wait switch
    {
        null => "a frame",
        IEnumerator => "a nested one",
        Routine => "a routine",
        _ => wait.GetType().Name,
    };

    private IEnumerator Nested(string name, int depth)
    {
        try
        {
            Note($"{name} nested {depth} begins");
            yield return null;
            if (depth > 0) yield return Nested(name, depth - 1);
            yield return Wait.Seconds(0.1f);
            Note($"{name} nested {depth} ends");
        }
        finally
        {
            Note($"{name} nested {depth} let go");
        }
    }

    private IEnumerator Throws(string name)
    {
        try
        {
            yield return null;
            Note($"{name} about to throw");
            throw new InvalidOperationException("thrown on purpose");
        }
        finally
        {
            Note($"{name} let go after the throw");
        }
    }

    private IEnumerator Counting(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Note($"{name} {i}");
            yield return null;
        }
        Note($"{name} done");
    }

    public static TheoryData<string, ulong> Scenes => new()
    {
        // Next frame, scaled and real seconds, end of frame, fixed step, conditions, a length set at the yield, and
        // anything else (a frame).
        { "every kind of wait", 318016564987339423UL },
        // Routines of two owners waiting the same lengths, started in the same frame and a frame apart.
        { "equal wake times", 12707226037247222863UL },
        // A routine stopping one ahead of it and one behind it in the walk; an owner's routines stopped; an owner switched off.
        { "stopped mid-run", 4630760834744749762UL },
        // Routines starting others, of their own owner and another, in the frame walk and at the end of the frame.
        { "started from routines", 13252010005905137478UL },
        // Enumerators nested three deep, one that throws, a routine waiting for another to end.
        { "nested, thrown and awaited", 1878922605943015574UL },
        // A delayed call started over and over (once from its own call) and a repeating call started and ending by itself.
        { "restarted calls", 15278835505458262221UL },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Routines_resume_in_the_order_of_the_plain_walk(string scene, ulong expected)
    {
        switch (scene)
        {
            case "every kind of wait":
                var first = true;
                _owner.StartRoutine(Waits("w", null, Wait.Seconds(0.12f), Wait.RealSeconds(0.1f), Wait.EndOfFrame,
                    Wait.FixedStep, Wait.Until(() => Time.FrameCount >= 12), Wait.While(() => Time.FrameCount < 14),
                    new WaitLength().Of(0.2f), 42, null));
                _owner.StartRoutine(Waits("fixed", Wait.FixedStep, Wait.FixedStep, Wait.EndOfFrame, Wait.EndOfFrame));
                _owner.StartRoutine(Waits("cond", Wait.Until(() => { var was = first; first = false; return !was; }), null));
                _host.RunFrames(30);
                break;
            case "equal wake times":
                for (var i = 0; i < 5; i++) (i % 2 == 0 ? _owner : _other).StartRoutine(Waits($"e{i}", Wait.Seconds(0.25f), Wait.Seconds(0.25f)));
                _host.Step();
                for (var i = 5; i < 8; i++) _owner.StartRoutine(Waits($"e{i}", Wait.Seconds(0.2f), null));
                _host.RunFrames(20);
                break;
            case "stopped mid-run":
                Routine? ahead = null, behind = null;
                ahead = _owner.StartRoutine(Counting("ahead", 10));
                _owner.StartRoutine(StopsOthers());
                behind = _owner.StartRoutine(Counting("behind", 10));
                var waiting = _other.StartRoutine(Waits("waiting", Wait.Seconds(0.3f), null));
                _host.RunFrames(4);
                _other.StopAllRoutines();
                Note("other's routines stopped");
                _host.RunFrames(3);
                _owner.SceneObject.SetActive(false);
                Note("owner switched off");
                _host.RunFrames(3);
                Note($"ahead {ahead!.IsRunning}, behind {behind!.IsRunning}, waiting {waiting!.IsRunning}");

                IEnumerator StopsOthers()
                {
                    yield return null;
                    yield return null;
                    Note("stopping ahead and behind");
                    ahead!.Stop();
                    behind!.Stop();
                    yield return null;
                    Note("stopper goes on");
                    yield return null;
                }
                break;
            case "started from routines":
                _owner.StartRoutine(Starter("s", 3));
                _host.RunFrames(15);

                IEnumerator Starter(string name, int depth)
                {
                    Note($"{name} begins");
                    if (depth > 0) _other.StartRoutine(Starter($"{name}>", depth - 1));
                    yield return null;
                    if (depth > 0) _owner.StartRoutine(Starter($"{name}+", depth - 1));
                    yield return Wait.EndOfFrame;
                    Note($"{name} at the end of the frame");
                    if (depth > 1) _owner.StartRoutine(Waits($"{name} eof", Wait.EndOfFrame, null));
                    yield return null;
                    Note($"{name} ends");
                }
                break;
            case "nested, thrown and awaited":
                var deep = _owner.StartRoutine(Nested("deep", 2));
                _owner.StartRoutine(Waits("awaits deep", deep, null));
                _owner.StartRoutine(Throws("thrower"));
                _other.StartRoutine(Waits("awaits itself later", null, Nested("inner", 1), null));
                _host.RunFrames(20);
                break;
            case "restarted calls":
                var call = new DelayedCall();
                var loop = new RepeatingCall();
                var steps = 0;
                for (var i = 0; i < 6; i++)
                {
                    var n = i;
                    call.Start(_owner, Wait.Seconds(0.1f), () =>
                    {
                        Note($"call {n}");
                        if (n == 4) call.Start(_owner, Wait.Seconds(0.05f), () => Note("call made from a call"));
                    });
                    if (i % 2 == 0) loop.Start(_other, null, () => { Note($"loop step {steps}"); return ++steps % 4 != 0; });
                    _host.RunFrames(1 + i);
                }
                _host.RunFrames(10);
                break;
        }
        Assert.True(_trace.Count > 20, $"the scene traced only {_trace.Count} lines");
        Assert.Equal(expected, Hash(_trace));
    }

    private static ulong Hash(List<string> lines)
    {
        var hash = 14695981039346656037UL;
        foreach (var line in lines)
        {
            foreach (var c in line)
            {
                hash ^= c;
                hash *= 1099511628211UL;
            }
            hash ^= '\n';
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
