/*
 * Converts vectors, rotations and colours between JSON and their types, working from short strings
 * of component letters. A reader picks the letters, has TryReadComponents fill a four-slot buffer
 * in that order and builds the value from it; a writer passes the same letters and its numbers to
 * WriteComponents. When a read fails, the reader reports one error at the path, leaves the value
 * null and returns false. Lists, hex text and Euler degrees are accepted on reading, but writing
 * uses the object form with one key per component.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Maths;

namespace Engine.Content;

// Vectors, rotations and colours.
internal static partial class ValueCodec
{
    private const string VectorNames = "xyzw";

    private static bool ReadVector(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        // Takes the first two, three or four letters. Any type other than Vector2 and Vector3 is
        // treated as a Vector4, so the caller must pass only these three.
        var names = VectorNames[..(type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4)];
        Span<float> c = stackalloc float[4];
        if (!TryReadComponents(json, names, c, out var problem))
        {
            ctx.Error(path, $"expected a {type.Name} as {ListForm(names)} or {ObjectForm(names)}, got {problem}");
            return false;
        }
        value = names.Length switch
        {
            2 => new Vector2(c[0], c[1]),
            3 => new Vector3(c[0], c[1], c[2]),
            _ => (object)new Vector4(c[0], c[1], c[2], c[3]),
        };
        return true;
    }

    private static void WriteVector(Utf8JsonWriter json, object value)
    {
        json.WriteStartObject();
        switch (value)
        {
            case Vector2 v:
                // The trailing zeros only fill the fixed parameters; the two letters decide that
                // just X and Y are written.
                WriteComponents(json, "xy", v.X, v.Y, 0f, 0f);
                break;
            case Vector3 v:
                WriteComponents(json, "xyz", v.X, v.Y, v.Z, 0f);
                break;
            case Vector4 v:
                WriteComponents(json, "xyzw", v.X, v.Y, v.Z, v.W);
                break;
        }
        json.WriteEndObject();
    }

    private static bool ReadRotation(JsonElement json, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        Span<float> c = stackalloc float[4];
        string problem;
        // The length decides the meaning of a list: three numbers are Euler degrees, four a
        // quaternion. In an object "euler" wins, even if x, y, z and w are there too.
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3 || json.ValueKind == JsonValueKind.Object && json.TryGetProperty("euler", out _))
        {
            var degrees = json.ValueKind == JsonValueKind.Array ? json : json.GetProperty("euler");
            if (TryReadComponents(degrees, "xyz", c, out problem))
            {
                value = Unit(MathX.Euler(c[0], c[1], c[2]));
                return true;
            }
        }
        else if (TryReadComponents(json, "xyzw", c, out problem))
        {
            value = Unit(new Quaternion(c[0], c[1], c[2], c[3]));
            return true;
        }
        ctx.Error(path, $"expected a rotation as Euler degrees [x, y, z], {{\"euler\": [x, y, z]}} or a quaternion [x, y, z, w], got {problem}");
        return false;
    }

    // A stored rotation comes back bit for bit; one typed by hand that is not quite unit length is made so. One
    // that cannot turn anything (all zero, or not finite) is no rotation at all.
    private static Quaternion Unit(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        // Written as a negated test so that NaN is caught as well, as every comparison with NaN is
        // false.
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        // A typed (0, 0, 0, 0.9) has a squared length of 0.81 and becomes (0, 0, 0, 1). One within
        // 0.00001 of 1 is returned untouched, because normalizing could change its last bits.
        return MathF.Abs(lengthSquared - 1f) <= 1e-5f ? q : Quaternion.Normalize(q);
    }

    private static void WriteRotation(Utf8JsonWriter json, Quaternion q)
    {
        json.WriteStartObject();
        WriteComponents(json, "xyzw", q.X, q.Y, q.Z, q.W);
        json.WriteEndObject();
    }

    private static bool ReadColour(JsonElement json, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        // Text that is not a hex colour falls through to the error at the end, as it is neither a
        // list nor an object.
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var hex))
        {
            value = hex;
            return true;
        }
        // Alpha starts at 1, so a colour given without one is opaque.
        Span<float> c = [0f, 0f, 0f, 1f];
        // Only a list of four asks for alpha here. A list of any length but three or four fails
        // the count check, and an object has its alpha looked up separately.
        var names = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 4 ? "rgba" : "rgb";
        if (json.ValueKind is JsonValueKind.Array or JsonValueKind.Object && TryReadComponents(json, names, c, out _))
        {
            // TryReadComponents insists on every letter it is given, so the optional "a" is read
            // on its own. Left out, it stays 1; present but not a number, it fails the colour.
            if (json.ValueKind == JsonValueKind.Object && TryGetComponent(json, 'a', out var a) && !TryReadFloat(a, out c[3]))
            {
                ctx.Error(path, $"a colour's \"a\" must be a number 0..1, got {Describe(a)}");
                return false;
            }
            value = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }
        ctx.Error(path, $"expected a colour as \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b(, a)] or {{\"r\", \"g\", \"b\"(, \"a\")}} with components 0..1, got {Describe(json)}");
        return false;
    }

    private static void WriteColour(Utf8JsonWriter json, Color colour)
    {
        json.WriteStartObject();
        WriteComponents(json, "rgba", colour.R, colour.G, colour.B, colour.A);
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads a list of exactly <paramref name="names"/>.Length numbers, or an object with each name as a key
    /// (either case; other keys are passed over). <paramref name="problem"/> says what was there instead.
    /// </summary>
    internal static bool TryReadComponents(JsonElement json, string names, Span<float> into, out string problem)
    {
        // The buffer needs at least as many slots as there are letters. After a failure the slots
        // before the bad component may already be overwritten, so callers must not use them.
        problem = string.Empty;
        if (json.ValueKind == JsonValueKind.Array)
        {
            var count = json.GetArrayLength();
            if (count != names.Length)
            {
                problem = $"a list of {count}";
                return false;
            }
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (!TryReadFloat(item, out into[i]))
                {
                    problem = $"a list with {Describe(item)} at {i}";
                    return false;
                }
                i++;
            }
            return true;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            problem = Describe(json);
            return false;
        }
        for (var i = 0; i < names.Length; i++)
        {
            // Components are looked up in the order of the letters, so the first missing or bad
            // one is what gets reported, wherever it stands in the JSON.
            if (!TryGetComponent(json, names[i], out var component))
            {
                problem = $"an object without \"{names[i]}\"";
                return false;
            }
            if (!TryReadFloat(component, out into[i]))
            {
                problem = $"an object whose \"{names[i]}\" is {Describe(component)}";
                return false;
            }
        }
        return true;
    }

    private static bool TryGetComponent(JsonElement json, char name, out JsonElement value)
    {
        value = default;
        var found = false;
        foreach (var p in json.EnumerateObject())
        {
            // Only the key is lowered, so the letter asked for must itself be lower case.
            if (p.Name.Length == 1 && char.ToLowerInvariant(p.Name[0]) == name)
            {
                // The search goes on after a match, so the last one wins: {"x": 1, "X": 2} gives
                // 2.
                value = p.Value;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Writes only the members; the caller opens and closes the object around them. At most four
    /// letters may be passed, one for each number.
    /// </summary>
    private static void WriteComponents(Utf8JsonWriter json, string names, float a, float b, float c, float d)
    {
        Span<float> values = [a, b, c, d];
        for (var i = 0; i < names.Length; i++)
        {
            json.WritePropertyName(names.AsSpan(i, 1));
            WriteFloat(json, values[i]);
        }
    }

    /// <summary>
    /// Turns "xyz" into [x, y, z] for error messages.
    /// </summary>
    private static string ListForm(string names) => $"[{string.Join(", ", names.ToCharArray())}]";

    /// <summary>
    /// Turns "xyz" into {"x", "y", "z"}; the doubled braces are literal ones around the
    /// interpolated part.
    /// </summary>
    private static string ObjectForm(string names) => $"{{{string.Join(", ", names.Select(ch => $"\"{ch}\""))}}}";
}
