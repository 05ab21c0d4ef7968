namespace Engine.RaylibBackend;

/// <summary>
/// When to make the build a dissolving surface will ask for before any surface does. The software rasteriser compiles
/// a shader's machine code the first time it draws with it, on the game's thread: the wave's first death paid some
/// 20 ms for the build and its first draw (at load average 100), in the middle of the fight. The build is drawn once,
/// out of sight, a while after the
/// frame's features (quality level, fog, point lights near) settle, so the loading frames and a step of level do not
/// pay for it too.
/// </summary>
internal sealed class ShaderWarmUp
{
    /// <summary>Frames the frame's features must stay the same before the build is drawn.</summary>
    public const int SettleFrames = 120;

    private ShaderFeatures? _seen;
    private int _steady;

    /// <summary>
    /// Counts one frame offering <paramref name="frame"/>; true on the frame the build for it should be drawn: the
    /// <see cref="SettleFrames"/>-th frame in a row offering the same features, and once for each run of them.
    /// </summary>
    public bool Due(ShaderFeatures frame)
    {
        if (_seen != frame)
        {
            _seen = frame;
            _steady = 0;
        }
        return ++_steady == SettleFrames;
    }

    /// <summary>
    /// The build a lit, untextured surface that dissolves asks for in a frame offering <paramref name="frame"/> (the
    /// enemies' parts as they die); it takes the shadow map when the frame offers one.
    /// </summary>
    public static ShaderFeatures DissolvingBuild(ShaderFeatures frame)
    {
        var look = new Engine.Rendering.SurfaceLook(Engine.Maths.Color.White, Engine.Maths.Color.Black, Engine.Rendering.SurfaceBlend.Opaque, true, null,
            System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, 1f, 0f, Engine.Maths.Color.White, Engine.Maths.Color.Clear, 0f);
        return ShaderVariants.For(look, textured: false, receivesShadows: true, frame);
    }
}
