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

    private readonly FrameTimes _working = new(Capacity);
    private readonly FrameTimes _update = new(Capacity);
    private readonly FrameTimes _draw = new(Capacity);
    private readonly FrameTimes _present = new(Capacity);
    private readonly FrameTimes _meshDraws = new(Capacity);
    private readonly FrameTimes _triangles = new(Capacity);

    // The slowest frames by working time, kept with their split and the collections that ran in them, so a p99 above
    // the median says what its frames did: a collection, a long update or a heavy drawing.
    private const int SlowestKept = 12;
    private readonly SlowFrame[] _slowest = new SlowFrame[SlowestKept];
    private int _slowestCount;
    private int _frames;
    private int _gen0 = GC.CollectionCount(0);
    private int _gen1 = GC.CollectionCount(1);
    private int _gen2 = GC.CollectionCount(2);

    /// <summary>Adds one frame: its length as shown, in milliseconds, and where its work went.</summary>
    public void Add(double shownMilliseconds, in FrameSplit split)
    {
        Shown.Add(shownMilliseconds);
        _frames++;
        // The collections counted since the last call ran during the frame this split is of.
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var collected = gen2 > _gen2 ? 2 : gen1 > _gen1 ? 1 : gen0 > _gen0 ? 0 : -1;
        (_gen0, _gen1, _gen2) = (gen0, gen1, gen2);
        if (split.WorkingMilliseconds <= 0) return;
        KeepIfSlow(new SlowFrame(_frames, split, collected));
        _working.Add(split.WorkingMilliseconds);
        _update.Add(split.UpdateMilliseconds);
        _draw.Add(split.DrawMilliseconds);
        _present.Add(split.PresentMilliseconds);
        _meshDraws.Add(split.MeshDraws);
        _triangles.Add(split.Triangles);
    }

    private void KeepIfSlow(in SlowFrame frame)
    {
        var at = _slowestCount;
        if (at == SlowestKept)
        {
            if (frame.Split.WorkingMilliseconds <= _slowest[at - 1].Split.WorkingMilliseconds) return;
            at--;
        }
        else
        {
            _slowestCount++;
        }
        while (at > 0 && _slowest[at - 1].Split.WorkingMilliseconds < frame.Split.WorkingMilliseconds)
        {
            _slowest[at] = _slowest[at - 1];
            at--;
        }
        _slowest[at] = frame;
    }

    /// <summary>
    /// One line of the slowest wave frames, slowest first: each one's place among the wave frames, its working time and
    /// split, and the oldest generation collected in it; null when no frame's split was recorded.
    /// </summary>
    public string? DescribeSlowest()
    {
        if (_slowestCount == 0) return null;
        var line = new System.Text.StringBuilder();
        for (var i = 0; i < _slowestCount; i++)
        {
            ref readonly var frame = ref _slowest[i];
            var split = frame.Split;
            if (i > 0) line.Append("; ");
            line.Append(CultureInfo.InvariantCulture,
                $"#{frame.Frame} {split.WorkingMilliseconds:0.0} ms (update {split.UpdateMilliseconds:0.0}, drawing {split.DrawMilliseconds:0.0}, present {split.PresentMilliseconds:0.0}, {split.Triangles} triangles");
            line.Append(frame.Collected >= 0 ? string.Create(CultureInfo.InvariantCulture, $", gen{frame.Collected} collection)") : ")");
        }
        return line.ToString();
    }

    private readonly record struct SlowFrame(int Frame, FrameSplit Split, int Collected);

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
