using System.Globalization;
using System.Numerics;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Geometry;

/// <summary>
/// One parametric piece of a model: its faces in its own frame (each shape centred as its factory says, Y up), the
/// colour its corners take, the material it is drawn with, and where it sits on its pivot. Every change returns a
/// new part, so one shape can be placed many times.
/// </summary>
public sealed record Part
{
    private Part(IReadOnlyList<Face> faces) => Faces = faces;

    /// <summary>The faces in the part's own frame, before <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/>.</summary>
    public IReadOnlyList<Face> Faces { get; private init; }

    /// <summary>The colour of every corner, linear 0..1 with alpha.</summary>
    public Vector4 Colour { get; private init; } = Vector4.One;

    /// <summary>What the part is drawn with; parts of one material on one pivot become one mesh.</summary>
    public KitMaterial Material { get; private init; } = KitMaterial.Standard;

    /// <summary>Where the part's centre sits on its pivot.</summary>
    public Vector3 Position { get; private init; }

    /// <summary>The part's turn on its pivot, Euler degrees applied about Z, then X, then Y, as the game's transforms.</summary>
    public Vector3 Rotation { get; private init; }

    /// <summary>The part's stretch along its own axes, before it is turned.</summary>
    public Vector3 Scale { get; private init; } = Vector3.One;

    /// <summary>The part placed at <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/> on its pivot.</summary>
    public Part At(float x, float y, float z) => this with { Position = new Vector3(x, y, z) };

    /// <summary>The part turned by Euler degrees.</summary>
    public Part Turn(float x, float y, float z) => this with { Rotation = new Vector3(x, y, z) };

    /// <summary>The part stretched along its own axes.</summary>
    public Part Scaled(float x, float y, float z) => this with { Scale = new Vector3(x, y, z) };

    /// <summary>The part in another colour.</summary>
    public Part Paint(Vector4 colour) => this with { Colour = colour };

    /// <summary>The part in a colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Part Paint(string hex) => Paint(KitColour.Parse(hex));

    /// <summary>The part drawn with <paramref name="material"/>.</summary>
    public Part With(KitMaterial material) => this with { Material = material };

    /// <summary>The part with every face flat, the low-poly look.</summary>
    public Part Flat() => this with { Faces = Faces.Select(f => f with { Group = 0 }).ToArray() };

    /// <summary>The part shaded round all over: every face in one smoothing group, hard edges included.</summary>
    public Part Smooth() => this with { Faces = Faces.Select(f => f with { Group = 1 }).ToArray() };

    /// <summary>The part's pose on its pivot: stretch, then turn, then move.</summary>
    public Matrix4x4 Pose => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(KitMaths.Euler(Rotation)) * Matrix4x4.CreateTranslation(Position);

    /// <summary>The faces where the part sits on its pivot; normals are worked out afterwards, so a stretch shades right.</summary>
    public IReadOnlyList<Face> PlacedFaces()
    {
        var pose = Pose;
        var mirrors = pose.GetDeterminant() < 0f;
        return Faces.Select(f => f.Transformed(pose, mirrors)).ToArray();
    }

    /// <summary>
    /// A surface turned about Y: <paramref name="profile"/> gives (radius, height) from the bottom up. An end whose
    /// radius is above 0 is closed by a flat cap. The sides are one smoothing group, the caps flat.
    /// </summary>
    public static Part Lathe(IReadOnlyList<Vector2> profile, int sides = 12)
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A lathe needs at least 3 sides.");
        if (profile.Any(p => p.X < 0f)) throw new ArgumentException("A lathe's radii are 0 or more.", nameof(profile));
        var faces = new FaceList();
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var (r0, y0) = (profile[i].X, profile[i].Y);
            var (r1, y1) = (profile[i + 1].X, profile[i + 1].Y);
            for (var s = 0; s < sides; s++)
            {
                faces.Quad(Around(r0, y0, s, sides), Around(r1, y1, s, sides), Around(r1, y1, s + 1, sides), Around(r0, y0, s + 1, sides), group: 1);
            }
        }
        Cap(faces, profile[0], sides, up: false);
        Cap(faces, profile[^1], sides, up: true);
        return new Part(faces.Faces);
    }

    /// <summary>A sphere of <paramref name="radius"/> about its centre.</summary>
    public static Part Sphere(float radius, int sides = 12, int rings = 8)
    {
        Positive(radius, nameof(radius));
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs at least 2 rings.");
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var polar = MathF.PI * i / rings; // from the bottom pole up
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : MathF.Sin(polar) * radius, -MathF.Cos(polar) * radius);
        }
        return Lathe(profile, sides);
    }

    /// <summary>A capsule along Y, <paramref name="height"/> from pole to pole (at least its diameter), centred.</summary>
    public static Part Capsule(float radius, float height, int sides = 12, int capRings = 4)
    {
        Positive(radius, nameof(radius));
        if (height < 2f * radius) throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule is at least its diameter ({2f * radius}) tall.");
        if (capRings < 1) throw new ArgumentOutOfRangeException(nameof(capRings), capRings, "A capsule needs at least 1 ring a cap.");
        var half = height / 2f - radius;
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings; // 0 at the bottom pole, a right angle at the equator
            profile.Add(new Vector2(i == 0 ? 0f : MathF.Sin(a) * radius, -half - MathF.Cos(a) * radius));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings; // 0 at the equator, a right angle at the top pole
            var point = new Vector2(i == capRings ? 0f : MathF.Cos(a) * radius, half + MathF.Sin(a) * radius);
            if (i == 0 && half <= 1e-6f) continue; // no straight middle: the equators are one ring
            profile.Add(point);
        }
        return Lathe(profile, sides);
    }

    /// <summary>A cylinder along Y of <paramref name="radius"/> and <paramref name="height"/>, centred; round sides, flat caps.</summary>
    public static Part Cylinder(float radius, float height, int sides = 12)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        return Lathe([new Vector2(radius, -height / 2f), new Vector2(radius, height / 2f)], sides);
    }

    /// <summary>
    /// A cone along Y, <paramref name="height"/> tall and centred, from a base of <paramref name="radius"/> to a
    /// point (or to a flat top of <paramref name="topRadius"/>).
    /// </summary>
    public static Part Cone(float radius, float height, int sides = 12, float topRadius = 0f)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        if (topRadius < 0f) throw new ArgumentOutOfRangeException(nameof(topRadius), topRadius, "A cone's top radius is 0 or more.");
        return Lathe([new Vector2(radius, -height / 2f), new Vector2(topRadius, height / 2f)], sides);
    }

    /// <summary>
    /// A box of <paramref name="size"/>, centred, its edges and corners rounded by <paramref name="radius"/> in
    /// <paramref name="segments"/> steps (0 gives sharp edges). The whole box is one smoothing group, so the flat
    /// sides stay flat and the rounds shade round.
    /// </summary>
    public static Part RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size.");
        var half = size / 2f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (segments < 1 || radius <= 0f)
        {
            segments = 1;
            radius = 0f;
        }
        var inner = half - new Vector3(radius);
        var faces = new FaceList();
        // Each side by its normal and two axes whose cross product is that normal.
        (Vector3 N, Vector3 U, Vector3 V)[] sides =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in sides)
        {
            var us = Steps(Vector3.Dot(half, Abs(u)), radius, segments);
            var vs = Steps(Vector3.Dot(half, Abs(v)), radius, segments);
            var depth = Vector3.Dot(half, Abs(n));
            Vector3 At(int i, int j) => Round(n * depth + u * us[i] + v * vs[j], inner, radius);
            for (var i = 0; i + 1 < us.Length; i++)
            {
                for (var j = 0; j + 1 < vs.Length; j++)
                    faces.Quad(At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1), group: 1);
            }
        }
        return new Part(faces.Faces);
    }

    /// <summary>
    /// A flat outline (x, y) pushed out along Z, <paramref name="depth"/> deep and centred: flat caps front and back
    /// and flat sides (round ones with <paramref name="smoothSides"/>). The outline may wind either way and be
    /// concave, but must not cross itself.
    /// </summary>
    public static Part Extrude(IReadOnlyList<Vector2> outline, float depth, bool smoothSides = false)
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        Positive(depth, nameof(depth));
        var points = outline.ToList();
        if (CrossesItself(points)) throw new ArgumentException("The outline crosses itself; it cannot be filled.", nameof(outline));
        if (SignedArea(points) < 0f) points.Reverse();
        var front = depth / 2f;
        var faces = new FaceList();
        foreach (var (a, b, c) in EarClip(points))
        {
            faces.Triangle(new Vector3(a, front), new Vector3(b, front), new Vector3(c, front), group: 0);
            faces.Triangle(new Vector3(a, -front), new Vector3(c, -front), new Vector3(b, -front), group: 0);
        }
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            faces.Quad(new Vector3(p, front), new Vector3(p, -front), new Vector3(q, -front), new Vector3(q, front), group: smoothSides ? 1 : 0);
        }
        return new Part(faces.Faces);
    }

    /// <summary>
    /// A round tube along <paramref name="path"/>, its radius going from <paramref name="startRadius"/> to
    /// <paramref name="endRadius"/>; the ends are closed with flat caps where their radius is above 0.
    /// </summary>
    public static Part Tube(IReadOnlyList<Vector3> path, float startRadius, float endRadius, int sides = 8)
    {
        if (path.Count < 2) throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        if (startRadius < 0f || endRadius < 0f || startRadius + endRadius <= 0f) throw new ArgumentOutOfRangeException(nameof(startRadius), "A tube needs radii of 0 or more, not both 0.");
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A tube needs at least 3 sides.");
        // Frames carried along the path, each turned from the last by the least turn, so the tube does not twist.
        var length = 0f;
        var along = new float[path.Count];
        for (var i = 1; i < path.Count; i++) along[i] = length += Vector3.Distance(path[i - 1], path[i]);
        var rings = new Vector3[path.Count][];
        var tangent = Vector3.Normalize(path[1] - path[0]);
        var normal = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (var i = 0; i < path.Count; i++)
        {
            var next = i + 1 < path.Count ? Vector3.Normalize(path[i + 1] - path[i]) : tangent;
            var t = i == 0 ? next : Vector3.Normalize(tangent + next);
            normal = Vector3.Normalize(normal - Vector3.Dot(normal, t) * t);
            var binormal = Vector3.Cross(t, normal);
            var radius = startRadius + (endRadius - startRadius) * (length > 0f ? along[i] / length : 0f);
            rings[i] = new Vector3[sides + 1];
            for (var s = 0; s <= sides; s++)
            {
                var (cos, sin) = Angle(s, sides);
                rings[i][s] = path[i] + radius * (cos * normal + sin * binormal);
            }
            tangent = next;
        }
        var faces = new FaceList();
        for (var i = 0; i + 1 < path.Count; i++)
        {
            for (var s = 0; s < sides; s++)
                faces.Quad(rings[i][s], rings[i][s + 1], rings[i + 1][s + 1], rings[i + 1][s], group: 1);
        }
        var firstTangent = path[1] - path[0];
        var lastTangent = path[^1] - path[^2];
        if (startRadius > 0f) Fan(faces, path[0], rings[0], sides, firstTangent, outward: -firstTangent);
        if (endRadius > 0f) Fan(faces, path[^1], rings[^1], sides, lastTangent, outward: lastTangent);
        return new Part(faces.Faces);
    }

    private static void Fan(FaceList faces, Vector3 centre, Vector3[] ring, int sides, Vector3 tangent, Vector3 outward)
    {
        for (var s = 0; s < sides; s++)
        {
            var a = ring[s];
            var b = ring[s + 1];
            // Whichever order faces out.
            if (Vector3.Dot(Vector3.Cross(a - centre, b - centre), outward) > 0f) faces.Triangle(centre, a, b, group: 0);
            else faces.Triangle(centre, b, a, group: 0);
        }
    }

    private static void Cap(FaceList faces, Vector2 point, int sides, bool up)
    {
        if (point.X <= 0f) return;
        var centre = new Vector3(0f, point.Y, 0f);
        for (var s = 0; s < sides; s++)
        {
            var a = Around(point.X, point.Y, s, sides);
            var b = Around(point.X, point.Y, s + 1, sides);
            if (up) faces.Triangle(centre, b, a, group: 0);
            else faces.Triangle(centre, a, b, group: 0);
        }
    }

    // The seam's last column is the first one again, to the bit, so the smoothing meets round the seam.
    private static (float Cos, float Sin) Angle(int step, int steps)
    {
        var angle = 2f * MathF.PI * (step % steps) / steps;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 Around(float radius, float y, int step, int steps)
    {
        var (cos, sin) = Angle(step, steps);
        return new Vector3(cos * radius, y, sin * radius);
    }

    private static float[] Steps(float half, float radius, int segments)
    {
        var steps = new List<float>();
        for (var k = 0; k <= segments; k++) steps.Add(-half + radius * k / segments);
        for (var k = 0; k <= segments; k++) steps.Add(half - radius + radius * k / segments);
        // With no rounding, or a round as deep as the box, neighbouring steps fall together.
        return steps.Distinct().ToArray();
    }

    private static Vector3 Round(Vector3 p, Vector3 inner, float radius)
    {
        var core = Vector3.Clamp(p, -inner, inner);
        var offset = p - core;
        return offset.LengthSquared() > 1e-12f ? core + Vector3.Normalize(offset) * radius : p;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static void Positive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "The size must be above 0.");
    }

    private static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area / 2f;
    }

    // Whether two edges that are not neighbours cross or touch.
    private static bool CrossesItself(List<Vector2> points)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                var (a, b) = (points[i], points[(i + 1) % n]);
                var (c, d) = (points[j], points[(j + 1) % n]);
                var d1 = Cross(c, d, a);
                var d2 = Cross(c, d, b);
                var d3 = Cross(a, b, c);
                var d4 = Cross(a, b, d);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // Triangles of a simple polygon wound counter-clockwise: cut off one convex corner with no other point inside at a time.
    private static List<(Vector2, Vector2, Vector2)> EarClip(List<Vector2> polygon)
    {
        var left = new List<Vector2>(polygon);
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        var guard = 0;
        while (left.Count > 3 && guard++ < 10_000)
        {
            var cut = false;
            for (var i = 0; i < left.Count; i++)
            {
                var a = left[(i + left.Count - 1) % left.Count];
                var b = left[i];
                var c = left[(i + 1) % left.Count];
                if (Cross(a, b, c) <= 1e-9f) continue;
                var inside = false;
                foreach (var p in left)
                {
                    if (p == a || p == b || p == c) continue;
                    if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f)
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                triangles.Add((a, b, c));
                left.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) throw new ArgumentException("The outline crosses itself or folds back; it cannot be filled.");
        }
        if (left.Count == 3) triangles.Add((left[0], left[1], left[2]));
        return triangles;
    }
}

/// <summary>Colours written as designers write them.</summary>
public static class KitColour
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA" as 0..1 channels.</summary>
    public static Vector4 Parse(string hex)
    {
        var text = hex.StartsWith('#') ? hex[1..] : hex;
        if (text.Length is not (6 or 8) || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"\"{hex}\" is not a colour written #RRGGBB or #RRGGBBAA.");
        if (text.Length == 6) value = (value << 8) | 0xFF;
        return new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }
}

/// <summary>The rotation rule the game's transforms use.</summary>
public static class KitMaths
{
    /// <summary>Euler degrees applied about Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        return Quaternion.Normalize(qy * qx * qz);
    }
}
