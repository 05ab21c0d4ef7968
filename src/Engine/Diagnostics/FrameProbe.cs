using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>The stages of a frame's game code a <see cref="FrameProbe"/> times, in the order a frame runs them.</summary>
public enum FrameStage
{
    /// <summary>Time, input and the input phase's callbacks (the interface's pointer pass).</summary>
    Input,

    /// <summary>Behaviours' first starts, before and after the fixed steps.</summary>
    Starts,

    /// <summary>Every fixed step of the frame: fixed updates, physics, fixed tweens, fixed-step waits.</summary>
    FixedSteps,

    /// <summary>Behaviours' updates.</summary>
    Update,

    /// <summary>Routines waiting for a frame, for time or for a condition.</summary>
    Routines,

    /// <summary>Frame awaitables, timers and continuations posted to the main thread.</summary>
    Awaitables,

    /// <summary>The tweens phase: tweens, animators, particles and sound.</summary>
    Tweens,

    /// <summary>Behaviours' late updates.</summary>
    LateUpdate,

    /// <summary>The render phase: visibility, the interface's layout and the drawing.</summary>
    Render,

    /// <summary>End-of-frame waits, deferred destroys and end-of-frame actions.</summary>
    EndOfFrame,
}

/// <summary>Milliseconds spent in each <see cref="FrameStage"/> of one frame, indexed by the stage.</summary>
[InlineArray(FrameProbe.StageCount)]
public struct FrameStageTimes
{
    private double _first;
}

/// <summary>One of a frame's slowest single calls: what ran (a behaviour's type, a routine's or a callback's), where, how long.</summary>
/// <param name="Owner">A behaviour's <see cref="Type"/>, a routine (its enumerator) or the <see cref="Delegate"/> of an engine system's callback.</param>
/// <param name="Stage">The stage the call ran in.</param>
/// <param name="Milliseconds">How long the call took.</param>
public readonly record struct SlowCall(object? Owner, FrameStage Stage, double Milliseconds)
{
    /// <summary>The call's owner as a short name: the type's name, or the callback's type and method.</summary>
    public string Name => Owner switch
    {
        Type type => ShortName(type),
        System.Collections.IEnumerator routine => RoutineName(routine),
        Delegate call => call.Method.DeclaringType is { } declaring ? $"{ShortName(declaring)}.{call.Method.Name}" : call.Method.Name,
        null => "?",
        _ => Owner.ToString() ?? "?",
    };

    // A routine that only waits and then calls what it was handed says little by its own name: the call it holds is named too.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Read only to name a slow call in a diagnostic line.")]
    private static string RoutineName(System.Collections.IEnumerator routine)
    {
        var type = routine.GetType();
        var name = ShortName(type);
        foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            if (!typeof(Delegate).IsAssignableFrom(field.FieldType) || field.GetValue(routine) is not Delegate held) continue;
            var target = held.Method.DeclaringType is { } declaring ? ShortName(declaring) : "?";
            return $"{name} ({target}.{held.Method.Name})";
        }
        return name;
    }

    // A routine's state machine is a nested type of the class whose method made it: `Owner.<Method>d__3` reads as `Owner.Method`.
    private static string ShortName(Type type)
    {
        var name = type.Name;
        if (type.DeclaringType is { } closureOf && name.StartsWith("<>", StringComparison.Ordinal)) return closureOf.Name;
        if (type.DeclaringType is { } outer && name.StartsWith('<') && name.IndexOf('>') is var end and > 1)
            return $"{outer.Name}.{name[1..end]}";
        return name;
    }
}

/// <summary>What a frame probe read of one frame: each stage's time, the fixed steps run, and the three slowest single calls.</summary>
public readonly struct FrameReading
{
    internal FrameReading(FrameStageTimes times, int fixedSteps, SlowCall first, SlowCall second, SlowCall third)
    {
        Times = times;
        FixedSteps = fixedSteps;
        Slowest = first;
        SecondSlowest = second;
        ThirdSlowest = third;
    }

    /// <summary>Milliseconds per stage.</summary>
    public FrameStageTimes Times { get; }

    /// <summary>How many fixed steps the frame ran.</summary>
    public int FixedSteps { get; }

    /// <summary>The frame's slowest single call (no owner when none was timed).</summary>
    public SlowCall Slowest { get; }

    /// <summary>The second slowest call.</summary>
    public SlowCall SecondSlowest { get; }

    /// <summary>The third slowest call.</summary>
    public SlowCall ThirdSlowest { get; }

    /// <summary>The stages' times added up.</summary>
    public double TotalMilliseconds
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < FrameProbe.StageCount; i++) total += Times[i];
            return total;
        }
    }

    /// <summary>
    /// Appends the stages that took at least <paramref name="atLeastMilliseconds"/>, the fixed steps, and the slowest
    /// calls: <c>fixed 2 steps 4.1, update 3.0; slowest EnemySpawner.Spawn (routines) 2.5, ...</c>.
    /// </summary>
    public void Describe(StringBuilder into, double atLeastMilliseconds = 0.5)
    {
        ArgumentNullException.ThrowIfNull(into);
        var culture = CultureInfo.InvariantCulture;
        var first = true;
        for (var i = 0; i < FrameProbe.StageCount; i++)
        {
            var stage = (FrameStage)i;
            var ms = Times[i];
            if (ms < atLeastMilliseconds && !(stage == FrameStage.FixedSteps && FixedSteps > 1)) continue;
            if (!first) into.Append(", ");
            first = false;
            into.Append(StageName(stage));
            if (stage == FrameStage.FixedSteps) into.Append(culture, $" x{FixedSteps}");
            into.Append(culture, $" {ms:0.0}");
        }
        var calls = 0;
        foreach (var call in (ReadOnlySpan<SlowCall>)[Slowest, SecondSlowest, ThirdSlowest])
        {
            if (call.Owner is null || call.Milliseconds < atLeastMilliseconds / 2) continue;
            into.Append(calls++ == 0 ? (first ? "slowest " : "; slowest ") : ", ");
            into.Append(culture, $"{call.Name} ({StageName(call.Stage)}) {call.Milliseconds:0.0}");
        }
    }

    private static string StageName(FrameStage stage) => stage switch
    {
        FrameStage.FixedSteps => "fixed",
        FrameStage.LateUpdate => "late",
        FrameStage.EndOfFrame => "end",
        _ => stage.ToString().ToLowerInvariant(),
    };
}

/// <summary>
/// Times one frame's game code stage by stage (<see cref="FrameStage"/>) and keeps its three slowest single calls: a
/// behaviour's hook, an engine system's phase callback, a routine's step. Set on a runtime
/// (<see cref="Hosting.EngineRuntime.Probe"/>) only while looking for what makes a slow frame slow; a runtime without
/// one times nothing. <see cref="Read"/> gives the last whole frame's figures.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>How many stages a frame has.</summary>
    public const int StageCount = (int)FrameStage.EndOfFrame + 1;

    private FrameStageTimes _times;
    private long _stageStarted;
    private int _fixedSteps;
    private SlowCall _first;
    private SlowCall _second;
    private SlowCall _third;
    private FrameReading _last;

    /// <summary>The last whole frame's reading.</summary>
    public FrameReading Read() => _last;

    /// <summary>Starts a frame's reading.</summary>
    public void BeginFrame()
    {
        _times = default;
        _fixedSteps = 0;
        _first = _second = _third = default;
        _stageStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the last mark to <paramref name="stage"/>.</summary>
    public void EndStage(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        _times[(int)stage] += Stopwatch.GetElapsedTime(_stageStarted, now).TotalMilliseconds;
        _stageStarted = now;
    }

    /// <summary>Counts one fixed step.</summary>
    public void CountFixedStep() => _fixedSteps++;

    /// <summary>Keeps a call that ran from <paramref name="startedTimestamp"/> (a <see cref="Stopwatch"/> timestamp) until now, if it is among the frame's three slowest.</summary>
    public void EndCall(long startedTimestamp, object owner, FrameStage stage)
    {
        var ms = Stopwatch.GetElapsedTime(startedTimestamp).TotalMilliseconds;
        if (ms <= _third.Milliseconds) return;
        var call = new SlowCall(owner, stage, ms);
        if (ms > _first.Milliseconds) (_first, _second, _third) = (call, _first, _second);
        else if (ms > _second.Milliseconds) (_second, _third) = (call, _second);
        else _third = call;
    }

    /// <summary>Ends the frame's reading; <see cref="Read"/> returns it from now on.</summary>
    public void EndFrame() => _last = new FrameReading(_times, _fixedSteps, _first, _second, _third);
}
