using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Entity.VisionZone;

/// <summary>
/// Draws its object's renderer as a flat ring facing up, in place of the renderer's primitive: a band between
/// <see cref="InnerRadius"/> and 0.5, in the object's own units (the size of the unit cylinder the range tiles were
/// drawn with, so a tile keeps its scale). A range drawn so marks its edge and leaves the ground inside it in view.
/// </summary>
public sealed class RangeRing : Behaviour
{
    /// <summary>The outer radius in the object's own units.</summary>
    public const float OuterRadius = 0.5f;

    // Rings of the same make are shared: a geometry never changes once made.
    private static readonly Dictionary<(float Inner, int Segments), MeshGeometry> Made = new();

    static RangeRing() => RuntimeStatics.Register(Made.Clear);

    [Serialized] private float _innerRadius = 0.47f;
    [Serialized] private int _segments = 64;

    /// <summary>The inner radius in the object's own units, below <see cref="OuterRadius"/>.</summary>
    public float InnerRadius => Math.Clamp(_innerRadius, 0f, OuterRadius * 0.999f);

    /// <summary>How many pieces make the circle (at least 8).</summary>
    public int Segments => Math.Max(8, _segments);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Geometry = Geometry(InnerRadius, Segments);
    }

    /// <summary>The ring between <paramref name="inner"/> and <see cref="OuterRadius"/> in <paramref name="segments"/> pieces, facing up.</summary>
    public static MeshGeometry Geometry(float inner, int segments)
    {
        if (Made.TryGetValue((inner, segments), out var made)) return made;
        var positions = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uvs = new Vector2[segments * 2];
        var indices = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            positions[2 * i] = new Vector3(cos * OuterRadius, 0f, sin * OuterRadius);
            positions[2 * i + 1] = new Vector3(cos * inner, 0f, sin * inner);
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            uvs[2 * i] = new Vector2((float)i / segments, 1f);
            uvs[2 * i + 1] = new Vector2((float)i / segments, 0f);
            // Wound so the face looks up in this left-handed frame: outer, next outer, inner; inner, next outer, next inner.
            var next = (i + 1) % segments;
            var at = i * 6;
            indices[at] = 2 * i;
            indices[at + 1] = 2 * next;
            indices[at + 2] = 2 * i + 1;
            indices[at + 3] = 2 * i + 1;
            indices[at + 4] = 2 * next;
            indices[at + 5] = 2 * next + 1;
        }
        made = new MeshGeometry(positions, normals, uvs, indices);
        Made[(inner, segments)] = made;
        return made;
    }
}
