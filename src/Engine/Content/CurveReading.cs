/*
 * Turns one JSON value into an AnimationCurve or a Gradient, choosing by the exact type asked for.
 * A value whose overall shape is wrong fails the read and gives null. A single bad key, stop,
 * colour or mode is only reported to the ReadContext and left out, so a result of true can come
 * with errors recorded. Curve keys are first collected, then sorted, and only then given their
 * missing tangents, because a straight line needs both neighbours. Nothing is kept between calls
 * except the errors in the context.
 */
using System.Text.Json;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// Reads designer curves and gradients.
/// <para>A curve: <c>{"keys": [[0, 0], [0.5, 1, 0, 0], {"time": 1, "value": 0, "inTangent": -2, "outTangent": 0}],
/// "preWrap": "Clamp", "postWrap": "Loop"}</c>, or just the list of keys, or "linear" / "easeInOut" for 0..1.
/// Keys given as [time, value] without tangents join their neighbours in straight lines.</para>
/// <para>A gradient: <c>{"colors": [{"color": "#ff0000", "time": 0}], "alphas": [{"alpha": 1, "time": 0}],
/// "mode": "Blend"}</c>, or a list of colours spread evenly over 0..1.</para>
/// </summary>
internal static class CurveReading
{
    /// <summary>Null when <paramref name="type"/> is not a curve or gradient; else whether it was read.</summary>
    public static bool? Read(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        // The result has three states: null tells the caller that the type belongs to some other
        // reader and no error was recorded, while false means the type matched but the value was
        // refused with an error.
        if (type == typeof(AnimationCurve)) return ReadCurve(json, ctx, path, out value);
        if (type == typeof(Gradient)) return ReadGradient(json, ctx, path, out value);
        return null;
    }

    private static bool ReadCurve(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            // The names match by exact case, so "Linear" falls to null and is reported below.
            value = json.GetString() switch
            {
                "linear" => AnimationCurve.Linear(0, 0, 1, 1),
                "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
                _ => null,
            };
            if (value is null) ctx.Error(path, $"expected a curve (keys, \"linear\" or \"easeInOut\"), got {ContentReader.Describe(json)}");
            return value is not null;
        }
        // A bare list is its own key list; for an object, the lookup of "keys" below replaces this
        // value.
        var keysJson = json;
        var curve = new AnimationCurve();
        if (json.ValueKind == JsonValueKind.Object)
        {
            if (!json.TryGetProperty("keys", out keysJson))
            {
                ctx.Error(path, "a curve needs \"keys\"");
                return false;
            }
            // A mode that cannot be read records its error and leaves the new curve's own mode in
            // place; the keys are still read.
            if (json.TryGetProperty("preWrap", out var pre) && ReadWrap(pre, ctx, path + ".preWrap", out var preMode)) curve.PreWrapMode = preMode;
            if (json.TryGetProperty("postWrap", out var post) && ReadWrap(post, ctx, path + ".postWrap", out var postMode)) curve.PostWrapMode = postMode;
        }
        if (keysJson.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, $"expected a curve as a list of keys or {{\"keys\": [...]}}, got {ContentReader.Describe(json)}");
            return false;
        }
        // The flag remembers which keys came without tangents, since their slopes can only be
        // worked out once the order is final.
        var keys = new List<(Keyframe Key, bool HasTangents)>();
        var i = 0;
        // One buffer serves every key: its numbers are passed to the Keyframe constructor before
        // the next key overwrites them. Allocating it inside the loop would use more stack with
        // each key, as stackalloc memory is released only when the method returns.
        Span<float> f = stackalloc float[4];
        foreach (var k in keysJson.EnumerateArray())
        {
            // The index advances for refused keys too, so an error names the key's place in the
            // file: the third key is "[2]" in a bare list and ".keys[2]" in an object.
            var keyPath = $"{path}{(json.ValueKind == JsonValueKind.Object ? ".keys" : string.Empty)}[{i++}]";
            if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2 && ContentReader.ReadFloats(k, 2, "tv", f))
                keys.Add((new Keyframe(f[0], f[1]), false));
            else if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 4 && ContentReader.ReadFloats(k, 4, "tvio", f))
                keys.Add((new Keyframe(f[0], f[1], f[2], f[3]), true));
            else if (k.ValueKind == JsonValueKind.Object && k.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.Number
                     && k.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number)
            {
                var hasIn = k.TryGetProperty("inTangent", out var inT) && inT.ValueKind == JsonValueKind.Number;
                var hasOut = k.TryGetProperty("outTangent", out var outT) && outT.ValueKind == JsonValueKind.Number;
                // One given tangent is enough to count as having tangents: a key with only
                // "inTangent": -2 gets an outgoing tangent of 0, not the slope to its neighbour.
                keys.Add((new Keyframe(t.GetSingle(), v.GetSingle(), hasIn ? inT.GetSingle() : 0f, hasOut ? outT.GetSingle() : 0f), hasIn || hasOut));
            }
            else ctx.Error(keyPath, $"expected a key as [time, value], [time, value, inTangent, outTangent] or {{\"time\", \"value\"}}, got {ContentReader.Describe(k)}");
        }
        // Slopes are taken between list neighbours, so the keys must be in time order first; the
        // file may list them in any order.
        keys.Sort((a, b) => a.Key.Time.CompareTo(b.Key.Time));
        for (var n = 0; n < keys.Count; n++)
        {
            var (key, hasTangents) = keys[n];
            if (!hasTangents)
            {
                // Keys without tangents make a line to each neighbour.
                if (n > 0) key.InTangent = Slope(keys[n - 1].Key, key);
                // For the keys [0, 0], [0.5, 1], [1, 0] the middle one gets 2 coming in and -2
                // going out. The first key's incoming and the last key's outgoing tangent stay as
                // constructed.
                if (n < keys.Count - 1) key.OutTangent = Slope(key, keys[n + 1].Key);
            }
            curve.AddKey(key);
        }
        value = curve;
        return true;
    }

    /// <summary>
    /// Keys at the same time, or within a millionth of each other, give a flat 0 instead of a
    /// division by zero or a huge slope.
    /// </summary>
    private static float Slope(Keyframe a, Keyframe b) => b.Time - a.Time is var dt && dt > 1e-6f ? (b.Value - a.Value) / dt : 0f;

    private static bool ReadWrap(JsonElement json, ReadContext ctx, string path, out CurveWrapMode mode)
        => ReadEnum(json, ctx, path, out mode);

    private static bool ReadGradient(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var gradient = new Gradient();
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        if (json.ValueKind == JsonValueKind.Array)
        {
            var count = json.GetArrayLength();
            var i = 0;
            foreach (var c in json.EnumerateArray())
            {
                // Three colours land at 0, 0.5 and 1; a lone colour goes to 0, which avoids
                // dividing 0 by 0.
                var time = count <= 1 ? 0f : (float)i / (count - 1);
                if (ContentReader.TryRead(c, typeof(Color), ctx, $"{path}[{i}]", out var color))
                {
                    var col = (Color)color!;
                    // The colour's alpha moves to an alpha key at the same time, and the colour
                    // key itself is made opaque.
                    colors.Add(new GradientColorKey(col with { A = 1f }, time));
                    alphas.Add(new GradientAlphaKey(col.A, time));
                }
                // Counts unreadable colours as well, so the others keep their times: if the second
                // of three fails, the rest stay at 0 and 1.
                i++;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            if (json.TryGetProperty("mode", out var mode) && ReadEnum(mode, ctx, path + ".mode", out GradientMode m)) gradient.Mode = m;
            if (json.TryGetProperty("colors", out var cs)) ReadStops(cs, ctx, path + ".colors", "color", typeof(Color), (v, t) => colors.Add(new GradientColorKey((Color)v, t)));
            if (json.TryGetProperty("alphas", out var al)) ReadStops(al, ctx, path + ".alphas", "alpha", typeof(float), (v, t) => alphas.Add(new GradientAlphaKey((float)v, t)));
        }
        else
        {
            ctx.Error(path, $"expected a gradient as a list of colours or {{\"colors\", \"alphas\"}}, got {ContentReader.Describe(json)}");
            return false;
        }
        // Either array may be empty here, for instance when an object gives "colors" without
        // "alphas".
        gradient.SetKeys(colors.ToArray(), alphas.ToArray());
        value = gradient;
        return true;
    }

    /// <summary>
    /// Shared by colours and alphas: each stop's value is read as valueType, which must be the type
    /// the add callback casts to. A faulty stop is reported and skipped, and the stops after it are
    /// still read.
    /// </summary>
    private static void ReadStops(JsonElement json, ReadContext ctx, string path, string valueName, Type valueType, Action<object, float> add)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, $"expected a list of {{\"{valueName}\", \"time\"}} stops, got {ContentReader.Describe(json)}");
            return;
        }
        var i = 0;
        foreach (var stop in json.EnumerateArray())
        {
            var stopPath = $"{path}[{i++}]";
            if (stop.ValueKind != JsonValueKind.Object || !stop.TryGetProperty(valueName, out var v) || !stop.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number)
            {
                ctx.Error(stopPath, $"expected {{\"{valueName}\": ..., \"time\": 0..1}}");
                continue;
            }
            if (ContentReader.TryRead(v, valueType, ctx, stopPath + "." + valueName, out var value)) add(value!, t.GetSingle());
        }
    }

    private static bool ReadEnum<T>(JsonElement json, ReadContext ctx, string path, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also accepts numbers as text, so "99" would parse; IsDefined then refuses
        // a number that no member has. Names must match in case. After a refusal the out value may
        // hold such a number, so callers use it only on true.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(json.GetString(), out value) && Enum.IsDefined(value)) return true;
        ctx.Error(path, $"expected one of {typeof(T).Name} ({string.Join(", ", Enum.GetNames<T>())}), got {ContentReader.Describe(json)}");
        return false;
    }
}
