using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A picture a material can show: an image file under Content, or a flat colour when there is none.</summary>
public sealed class Texture : Asset
{
    /// <summary>The image file, relative to the content folder ("Textures/Leaf.png"); empty for a flat colour.</summary>
    [ContentFile]
    public string File = string.Empty;

    /// <summary>The colour used while (or instead of) the image is loaded.</summary>
    public Color Fallback = Color.White;

    /// <summary>A texture made in code.</summary>
    public static Texture Create(string name, string file = "")
    {
        var texture = new Texture { File = file };
        texture.Name = name;
        return texture;
    }
}

/// <summary>How a surface mixes with what is behind it.</summary>
public enum SurfaceBlend
{
    /// <summary>Solid; see-through only when the colour's alpha is below 1.</summary>
    Opaque,
    /// <summary>Mixed by alpha, drawn after the solid surfaces.</summary>
    Transparent,
    /// <summary>Added to what is behind (glows, sparks).</summary>
    Additive,
}

/// <summary>
/// How a surface looks: colour, emission, blending, a main texture with its scale and offset, and named float,
/// colour, vector and texture properties. The drawing honours the names <see cref="ColorProperty"/>,
/// <see cref="EmissionProperty"/>, <see cref="MainTextureProperty"/>, <see cref="DissolveProperty"/> and the
/// flash pair named by <see cref="FlashAmountProperty"/> and <see cref="FlashColorProperty"/>; other names are
/// the game's own. A material asset is shared by every renderer that names it; <see cref="MeshRenderer.Material"/>
/// hands out a copy of one renderer's own.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The property name of the main colour.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The property name of the emission colour.</summary>
    public const string EmissionProperty = "_EmissionColor";
    /// <summary>The property name of the main texture.</summary>
    public const string MainTextureProperty = "_MainTex";
    /// <summary>The float the drawing reads as the dissolve amount: 0 whole, 1 gone.</summary>
    public const string DissolveProperty = "_DissolveValue";

    /// <summary>The main colour (alpha below 1 is see-through).</summary>
    public Color Color = Color.White;

    /// <summary>Light the surface gives off on its own.</summary>
    public Color Emission = Color.Black;

    /// <summary>How the surface mixes with what is behind it.</summary>
    public SurfaceBlend Blend = SurfaceBlend.Opaque;

    /// <summary>Whether the surface is lit (false shows the colour as it is).</summary>
    public bool Lit = true;

    /// <summary>The main texture, or none.</summary>
    public Texture? MainTexture;

    /// <summary>How often the main texture repeats across the surface.</summary>
    public Vector2 MainTextureScale = Vector2.One;

    /// <summary>How far the main texture is shifted.</summary>
    public Vector2 MainTextureOffset = Vector2.Zero;

    /// <summary>The float that drives the hit flash (0 none, 1 the flash colour only).</summary>
    public string FlashAmountProperty = "_FlashAmount";

    /// <summary>The colour property of the hit flash.</summary>
    public string FlashColorProperty = "_FlashColor";

    /// <summary>Named float properties.</summary>
    public Dictionary<string, float> Floats = new();

    /// <summary>Named colour properties.</summary>
    public Dictionary<string, Color> Colors = new();

    /// <summary>Named vector properties.</summary>
    public Dictionary<string, Vector4> Vectors = new();

    /// <summary>Named texture properties.</summary>
    public Dictionary<string, Texture?> Textures = new();

    /// <summary>A material made in code.</summary>
    public static Material Create(string name, Color color)
    {
        var material = new Material { Color = color };
        material.Name = name;
        return material;
    }

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material Copy()
    {
        var copy = (Material)MemberwiseClone();
        copy.Floats = new Dictionary<string, float>(Floats);
        copy.Colors = new Dictionary<string, Color>(Colors);
        copy.Vectors = new Dictionary<string, Vector4>(Vectors);
        copy.Textures = new Dictionary<string, Texture?>(Textures);
        copy.Name = Name + " (Instance)";
        return copy;
    }

    /// <summary>Whether the material has a value for the property (the built-in names always do).</summary>
    public bool HasProperty(string name)
        => name is ColorProperty or EmissionProperty or MainTextureProperty
           || Floats.ContainsKey(name) || Colors.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Floats[name] = value;

    /// <summary>A float property (0 when unset).</summary>
    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a colour property ("_Color" and "_EmissionColor" set the main and emission colours).</summary>
    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else if (name == EmissionProperty) Emission = value;
        else Colors[name] = value;
    }

    /// <summary>A colour property (white when unset).</summary>
    public Color GetColor(string name)
        => name == ColorProperty ? Color : name == EmissionProperty ? Emission : Colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;

    /// <summary>A vector property (zero when unset).</summary>
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a texture property ("_MainTex" sets the main texture).</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else Textures[name] = value;
    }

    /// <summary>A texture property, or none.</summary>
    public Texture? GetTexture(string name) => name == MainTextureProperty ? MainTexture : Textures.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// Per-renderer property values laid over its materials without copying them (so shared materials stay
/// shared): what a block sets wins over the material's own value.
/// </summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    /// <summary>Whether the block sets nothing.</summary>
    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    /// <summary>The float the block sets, if it sets one.</summary>
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>The colour the block sets, if it sets one.</summary>
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    /// <summary>The vector the block sets, if it sets one.</summary>
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);

    /// <summary>The texture the block sets, if it sets one.</summary>
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);

    /// <summary>A float the block sets, else 0.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>A colour the block sets, else white.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    /// <summary>Copies every value of <paramref name="other"/> into this block, replacing what it had.</summary>
    public void CopyFrom(PropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
    }
}
