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

    /// <summary>Adds one frame: its length as shown, in milliseconds, and where its work went.</summary>
    public void Add(double shownMilliseconds, in FrameSplit split)
    {
        Shown.Add(shownMilliseconds);
        if (split.WorkingMilliseconds <= 0) return;
        _working.Add(split.WorkingMilliseconds);
        _update.Add(split.UpdateMilliseconds);
        _draw.Add(split.DrawMilliseconds);
        _present.Add(split.PresentMilliseconds);
        _meshDraws.Add(split.MeshDraws);
        _triangles.Add(split.Triangles);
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
