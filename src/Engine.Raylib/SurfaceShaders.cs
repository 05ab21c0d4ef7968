using System.Text;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One build of the surface shader and where its uniforms are; the frame whose values it holds.</summary>
internal sealed unsafe class SurfaceShader
{
    public SurfaceShader(Shader shader, bool instanced = false)
    {
        Shader = shader;
        IsFallback = shader.Id == Rlgl.GetShaderIdDefault();
        CanInstance = instanced && !IsFallback && shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        int At(string name) => Raylib.GetShaderLocation(shader, name);
        Emission = At("emission");
        TexScaleOffset = At("texScaleOffset");
        Extrude = At("extrude");
        Dissolve = At("dissolve");
        FlashAmount = At("flashAmount");
        FlashColor = At("flashColor");
        Ambient = At("ambientColor");
        LightDirection = At("lightDirection");
        LightColor = At("lightColor");
        ViewPosition = At("viewPosition");
        FogColor = At("fogColor");
        FogDensity = At("fogDensity");
        FogStart = At("fogStart");
        FogEnd = At("fogEnd");
        PointCount = At("pointCount");
        PointPositionRange = At("pointPositionRange");
        PointColor = At("pointColor");
        LightViewProjection = At("lightVP");
    }

    public Shader Shader { get; }

    /// <summary>Whether this is raylib's own unlit shader, standing in for a build that could not be made.</summary>
    public bool IsFallback { get; }

    /// <summary>Whether this is an instanced build raylib can hand the poses to.</summary>
    public bool CanInstance { get; }
    public int Emission { get; }
    public int TexScaleOffset { get; }
    public int Extrude { get; }
    public int Dissolve { get; }
    public int FlashAmount { get; }
    public int FlashColor { get; }
    public int Ambient { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int ViewPosition { get; }
    public int FogColor { get; }
    public int FogDensity { get; }
    public int FogStart { get; }
    public int FogEnd { get; }
    public int PointCount { get; }
    public int PointPositionRange { get; }
    public int PointColor { get; }
    public int LightViewProjection { get; }

    /// <summary>The frame whose light, fog and camera this build was last given; -1 before its first.</summary>
    public long Frame { get; set; } = -1;
}

/// <summary>
/// The surface shader's builds (<see cref="ShaderFeatures"/>), each compiled the first time a surface needs it.
/// Needs an open window.
/// </summary>
internal sealed unsafe class SurfaceShaders : IDisposable
{
    /// <summary>The resource holding the vertex shader's source.</summary>
    public const string VertexShaderResource = "Shaders.lit.vert.glsl";

    /// <summary>The resource holding the fragment shader's source.</summary>
    public const string FragmentShaderResource = "Shaders.lit.frag.glsl";

    private readonly string? _vertex;
    private readonly string? _fragment;
    private readonly SurfaceShader?[] _builds = new SurfaceShader?[ShaderVariants.Count];

    public SurfaceShaders()
    {
        _vertex = ReadShader(VertexShaderResource);
        _fragment = ReadShader(FragmentShaderResource);
    }

    /// <summary>How many builds have been compiled since the renderer was made, each one the driver compiles again.</summary>
    public int Built { get; private set; }

    /// <summary>How many builds are loaded now.</summary>
    public int Loaded => _builds.Count(b => b is not null);

    /// <summary>The build holding <paramref name="features"/>.</summary>
    public SurfaceShader Get(ShaderFeatures features) => _builds[(int)features] ??= Build(features);

    /// <summary>
    /// Unloads the builds made so far that <paramref name="keep"/> says no; they are made again if asked for. Returns
    /// how many went.
    /// </summary>
    public int Release(Func<ShaderFeatures, bool> keep)
    {
        var released = 0;
        for (var i = 0; i < _builds.Length; i++)
        {
            if (_builds[i] is null || keep((ShaderFeatures)i)) continue;
            Unload(i);
            released++;
        }
        return released;
    }

    public void Dispose()
    {
        for (var i = 0; i < _builds.Length; i++) Unload(i);
    }

    private void Unload(int index)
    {
        var build = _builds[index];
        _builds[index] = null;
        if (build is not null && build.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(build.Shader);
    }

    private SurfaceShader Build(ShaderFeatures features)
    {
        // Without source raylib hands back its own unlit shader, as it does when the source fails to compile: the
        // surfaces still show, flat and without fog.
        var shader = _vertex is not null && _fragment is not null
            ? Raylib.LoadShaderFromMemory(ShaderVariants.WithFeatures(_vertex, features), ShaderVariants.WithFeatures(_fragment, features))
            : Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        Built++;
        Log.Debug($"Drawing: built the surface shader for {ShaderVariants.Describe(features)} surfaces.");
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            // A missing source has been reported once already.
            if (_vertex is not null && _fragment is not null)
                Log.Error($"Drawing: the surface shader's {ShaderVariants.Describe(features)} build could not be made (raylib's message above says why); those surfaces are drawn unlit.");
            return new SurfaceShader(shader);
        }
        // raylib binds these two matrices only when the shader names them; the vertex shader builds its own
        // transform from them so that outlines can push vertices out in world units.
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = Raylib.GetShaderLocation(shader, "matView");
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Raylib.GetShaderLocation(shader, "matProjection");
        // The shadow map is handed over as the material's second map, which raylib binds to this sampler.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        // raylib hands an instanced draw's poses to the attribute at the model matrix's place.
        if ((features & ShaderFeatures.Instanced) != 0)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new SurfaceShader(shader, (features & ShaderFeatures.Instanced) != 0);
    }

    /// <summary>The source in the resource whose name ends in <paramref name="suffix"/>; null (reported) when there is none.</summary>
    public static string? ReadShader(string suffix)
    {
        var assembly = typeof(SurfaceShaders).Assembly;
        var name = Array.Find(assembly.GetManifestResourceNames(), n => n.EndsWith(suffix, StringComparison.Ordinal));
        using var stream = name is null ? null : assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Error($"Drawing: the shader resource '{suffix}' is missing from {assembly.GetName().Name}.");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
