using Engine.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>
/// Where one window frame's working time went, in milliseconds: the game's own update (everything the frame ran but
/// the drawing), the drawing sent to the driver, and the present, in which a software rasteriser finishes the frame's
/// pixels on its threads and the picture is copied to the window. <see cref="MeshDraws"/> counts the meshes sent
/// (a group of instanced copies counts once) and <see cref="Triangles"/> their triangles.
/// </summary>
/// <param name="WorkingMilliseconds">The whole frame without the wait for the frame-rate cap.</param>
/// <param name="UpdateMilliseconds">The frame's game code: its working time less the drawing and the present.</param>
/// <param name="DrawMilliseconds">Building and sending the frame's drawing.</param>
/// <param name="PresentMilliseconds">Ending the frame: the rasteriser's last pixels and the copy to the window.</param>
/// <param name="MeshDraws">The meshes the frame sent.</param>
/// <param name="Triangles">The triangles of those meshes, every instanced copy counted.</param>
public readonly record struct FrameSplit(double WorkingMilliseconds, double UpdateMilliseconds, double DrawMilliseconds, double PresentMilliseconds, int MeshDraws,
    int Triangles)
{
    /// <summary>
    /// Of the update, what the host's listener before the frame took (<see cref="RaylibHostOptions.BeforeFrame"/>: a
    /// scripted player thinks there), which a player's own frame does not run.
    /// </summary>
    public double ListenerMilliseconds { get; init; }

    /// <summary>The frame's game code stage by stage, with its slowest calls, when the host probes frames (<see cref="RaylibHostOptions.ProbesFrames"/>).</summary>
    public FrameReading Stages { get; init; }
}
