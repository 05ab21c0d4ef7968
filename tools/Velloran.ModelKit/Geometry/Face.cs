using System.Numerics;

namespace Velloran.ModelKit.Geometry;

/// <summary>
/// A triangle of a part, its corners ordered so that <c>Cross(B - A, C - A)</c> points out of the surface. Faces of
/// one smoothing group above 0 share their normals where they meet; group 0 keeps every face flat.
/// </summary>
public readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, int Group)
{
    /// <summary>The face's outward normal scaled by twice its area (zero for a face with no area).</summary>
    public Vector3 AreaNormal => Vector3.Cross(B - A, C - A);

    /// <summary>The same corners moved by <paramref name="pose"/>; a pose that mirrors keeps the face facing out.</summary>
    public Face Transformed(Matrix4x4 pose, bool mirrors)
    {
        var a = Vector3.Transform(A, pose);
        var b = Vector3.Transform(B, pose);
        var c = Vector3.Transform(C, pose);
        return mirrors ? new Face(a, c, b, Group) : new Face(a, b, c, Group);
    }
}

/// <summary>Collects the faces of a part as it is built: triangles, and quads split into two.</summary>
internal sealed class FaceList
{
    private readonly List<Face> _faces = new();

    public IReadOnlyList<Face> Faces => _faces;

    /// <summary>A triangle, corners counter-clockwise seen from outside; one with no area is left out.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, int group)
    {
        var face = new Face(a, b, c, group);
        if (face.AreaNormal.LengthSquared() > 1e-14f) _faces.Add(face);
    }

    /// <summary>A quad, corners counter-clockwise seen from outside.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int group)
    {
        Triangle(a, b, c, group);
        Triangle(a, c, d, group);
    }
}
