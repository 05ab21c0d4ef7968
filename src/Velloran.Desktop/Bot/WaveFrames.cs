using System.Globalization;
using Engine.Diagnostics;
using Engine.RaylibBackend;

namespace Velloran.Desktop.Bot;

/// <summary>
/// The frames shown while a wave is fought, as a player feels them (each frame's whole length) and where their work
/// went (<see cref="FrameSplit"/>: the game's update, the drawing sent, the rasteriser's present, the meshes sent), so a
/// slow wave says whether the game's code or the pixels cost it.
/// </summary>
internal sealed class WaveFrames
{
    private const int Capacity = 36_000;

    /// <summary>Each wave frame's whole length, the wait for the frame-rate cap included.</summary>
    public FrameTimes Shown { get; } = new(Capacity);

    /// <summary>How long each of the bot's looks took while the wave was fought (the frames it thought in).</summary>
    public FrameTimes Looks { get; } = new(Capacity);

    private readonly FrameTimes _working = new(Capacity);
    private readonly FrameTimes _update = new(Capacity);
    private readonly FrameTimes _draw = new(Capacity);
    private readonly FrameTimes _present = new(Capacity);
    private readonly FrameTimes _meshDraws = new(Capacity);
    private readonly FrameTimes _triangles = new(Capacity);

    // The slowest frames by working time, and apart from them those with the longest game update (the drawing and
    // present, which the machine's other work stretches most, left out), each kept with its split and the collections
    // that ran in it, so a p99 above the median says what its frames did: a collection, a long update or a heavy drawing.
    private readonly SlowFrames _slowest = new(static split => split.WorkingMilliseconds);
    private readonly SlowFrames _slowestUpdates = new(static split => split.UpdateMilliseconds);
    private int _frames;
    private int _gen0 = GC.CollectionCount(0);
    private int _gen1 = GC.CollectionCount(1);
    private int _gen2 = GC.CollectionCount(2);
    private TimeSpan _paused = GC.GetTotalPauseDuration();
    private long _jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
    private TimeSpan _jitTime = System.Runtime.JitInfo.GetCompilationTime();

    /// <summary>Adds one frame: its length as shown, in milliseconds, and where its work went.</summary>
    public void Add(double shownMilliseconds, in FrameSplit split)
    {
        Shown.Add(shownMilliseconds);
        _frames++;
        // The collections counted since the last call ran during the frame this split is of, and so did their pauses.
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        // The methods compiled meanwhile (a path run for the first time, or a method compiled again once it runs hot) too.
        var (jitted, jitTime) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        var collected = new Collections(gen0 - _gen0, gen1 - _gen1, gen2 - _gen2, (GC.GetTotalPauseDuration() - _paused).TotalMilliseconds,
            (int)(jitted - _jitted), (jitTime - _jitTime).TotalMilliseconds);
        (_gen0, _gen1, _gen2, _jitted, _jitTime) = (gen0, gen1, gen2, jitted, jitTime);
        _paused = GC.GetTotalPauseDuration();
        if (split.WorkingMilliseconds <= 0) return;
        var frame = new SlowFrame(_frames, split, collected);
        _slowest.Keep(frame);
        _slowestUpdates.Keep(frame);
        _working.Add(split.WorkingMilliseconds);
        _update.Add(split.UpdateMilliseconds);
        _draw.Add(split.DrawMilliseconds);
        _present.Add(split.PresentMilliseconds);
        _meshDraws.Add(split.MeshDraws);
        _triangles.Add(split.Triangles);
    }

    /// <summary>
    /// One line of the slowest wave frames, slowest first: each one's place among the wave frames, its working time and
    /// split, the bot's share, the collections of each generation in it with their pause, and, when the host probed the
    /// frames, the stages that took time and the slowest calls; null when no frame's split was recorded.
    /// </summary>
    public string? DescribeSlowest() => _slowest.Describe();

    /// <summary>The same line for the wave frames whose game update (the drawing and present left out) took longest.</summary>
    public string? DescribeSlowestUpdates() => _slowestUpdates.Describe();

    private static string? Describe(SlowFrame[] frames, int count)
    {
        if (count == 0) return null;
        var line = new System.Text.StringBuilder();
        for (var i = 0; i < count; i++)
        {
            ref readonly var frame = ref frames[i];
            var split = frame.Split;
            if (i > 0) line.Append("; ");
            line.Append(CultureInfo.InvariantCulture,
                $"#{frame.Frame} {split.WorkingMilliseconds:0.0} ms (update {split.UpdateMilliseconds:0.0}, drawing {split.DrawMilliseconds:0.0}, present {split.PresentMilliseconds:0.0}, {split.Triangles} triangles");
            if (split.ListenerMilliseconds >= 0.5) line.Append(CultureInfo.InvariantCulture, $", bot {split.ListenerMilliseconds:0.0}");
            var c = frame.Collected;
            if (c.Gen0 + c.Gen1 + c.Gen2 > 0)
                line.Append(CultureInfo.InvariantCulture, $", collections gen0 {c.Gen0} gen1 {c.Gen1} gen2 {c.Gen2} paused {c.PausedMilliseconds:0.0}");
            if (c.Compiled > 0) line.Append(CultureInfo.InvariantCulture, $", {c.Compiled} methods compiled in {c.CompilingMilliseconds:0.0}");
            if (split.Stages.TotalMilliseconds > 0)
            {
                line.Append(" [");
                split.Stages.Describe(line);
                line.Append(']');
            }
            line.Append(')');
        }
        return line.ToString();
    }

    // The dozen frames that rank highest by one figure of their split, highest first.
    private sealed class SlowFrames(Func<FrameSplit, double> rank)
    {
        private const int Kept = 12;
        private readonly SlowFrame[] _frames = new SlowFrame[Kept];
        private int _count;

        public void Keep(in SlowFrame frame)
        {
            var figure = rank(frame.Split);
            var at = _count;
            if (at == Kept)
            {
                if (figure <= rank(_frames[at - 1].Split)) return;
                at--;
            }
            else
            {
                _count++;
            }
            while (at > 0 && rank(_frames[at - 1].Split) < figure)
            {
                _frames[at] = _frames[at - 1];
                at--;
            }
            _frames[at] = frame;
        }

        public string? Describe() => WaveFrames.Describe(_frames, _count);
    }

    private readonly record struct SlowFrame(int Frame, FrameSplit Split, Collections Collected);

    // The collections of each generation counted in a frame (a gen-2 one counts in all three), their pauses, and the
    // methods compiled in it with the time that took (on every thread).
    private readonly record struct Collections(int Gen0, int Gen1, int Gen2, double PausedMilliseconds, int Compiled, double CompilingMilliseconds);

    /// <summary>One line of the bot's looks during the waves (median and 99th percentile), or null when it looked at none.</summary>
    public string? DescribeLooks()
    {
        if (Looks.Count == 0) return null;
        var (median, p99) = Looks.Summarise();
        return string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} ms, p99 {p99:0.00} ms over {Looks.Count} looks");
    }

    /// <summary>
    /// One line of where the wave frames' work went (medians, and the 99th percentile in brackets), or null when no
    /// frame's split was recorded.
    /// </summary>
    public string? DescribeSplit()
    {
        if (_working.Count == 0) return null;
        static string Of(FrameTimes times)
        {
            var (median, p99) = times.Summarise();
            return string.Create(CultureInfo.InvariantCulture, $"{median:0.0} ms (p99 {p99:0.0})");
        }
        var (draws, mostDraws) = _meshDraws.Summarise();
        var (triangles, mostTriangles) = _triangles.Summarise();
        return string.Create(CultureInfo.InvariantCulture,
            $"working {Of(_working)}: update {Of(_update)}, drawing sent {Of(_draw)}, rasteriser and present {Of(_present)}; {draws:0} meshes sent a frame (p99 {mostDraws:0}), {triangles:0} triangles (p99 {mostTriangles:0})");
    }
}
