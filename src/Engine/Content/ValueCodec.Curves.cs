/*
 * Turns JSON into animation curves and gradients and writes them back as objects in the designer
 * form. ReadCurve gathers keys through TryReadKey, sorts them by time and only then fills in
 * missing tangents, since these depend on the sorted neighbours. ReadGradient collects colour and
 * alpha stops in two lists, from a plain list of colours or through ReadStops, and hands both to
 * the gradient together. An object with none of the designer keys goes to ReadRecord as stored
 * members. A bad key or stop is reported and dropped while the rest loads, whereas JSON of the
 * wrong shape fails the whole value.
 */
using System.Text.Json;
using Engine.Maths;

namespace Engine.Content;

// Designer curves and gradients.
// A curve: {"keys": [[0, 0], [0.5, 1, 0, 0], {"time": 1, "value": 0, "inTangent": -2, "outTangent": 0}],
// "preWrap": "Clamp", "postWrap": "Loop"}, or just the list of keys, or "linear" / "easeInOut" for 0..1. Keys
// given as [time, value] without tangents join their neighbours in straight lines.
// A gradient: {"colors": [{"color": "#ff0000", "time": 0}], "alphas": [{"alpha": 1, "time": 0}], "mode": "Blend"},
// or a list of colours spread evenly over 0..1.
// Either may also be given as its stored members ("_keys", "_colorKeys", ...), the form older texts hold.
internal static partial class ValueCodec
{
    private static bool ReadCurve(JsonElement json, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            // The names are matched exactly, so "Linear" with a capital is reported as an error.
            value = json.GetString() switch
            {
                "linear" => AnimationCurve.Linear(0, 0, 1, 1),
                "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
                _ => null,
            };
            if (value is null) ctx.Error(path, $"expected a curve (keys, \"linear\" or \"easeInOut\"), got {Describe(json)}");
            return value is not null;
        }
        // Any one of the three names marks the designer form. An object holding only "preWrap"
        // therefore stays here and fails below for want of "keys", while an empty object goes to
        // ReadRecord.
        if (json.ValueKind == JsonValueKind.Object && !HasAnyKey(json, "keys", "preWrap", "postWrap"))
            return ReadRecord(json, typeof(AnimationCurve), ctx, path, out value);

        var keysJson = json;
        var keysPath = path;
        // These stand for the bare list of keys and for a wrap mode that is left out.
        object? preWrap = CurveWrapMode.Clamp, postWrap = CurveWrapMode.Clamp;
        if (json.ValueKind == JsonValueKind.Object)
        {
            if (!json.TryGetProperty("keys", out keysJson))
            {
                ctx.Error(path, "a curve needs \"keys\"");
                return false;
            }
            keysPath = path + ".keys";
            // A failed TryRead has already overwritten its out argument, so Clamp is put back; the
            // cast at the end needs a real wrap mode. The bad mode is reported but does not fail
            // the curve.
            if (json.TryGetProperty("preWrap", out var pre) && !TryRead(pre, typeof(CurveWrapMode), ctx, path + ".preWrap", out preWrap)) preWrap = CurveWrapMode.Clamp;
            if (json.TryGetProperty("postWrap", out var post) && !TryRead(post, typeof(CurveWrapMode), ctx, path + ".postWrap", out postWrap)) postWrap = CurveWrapMode.Clamp;
        }
        // Catches both a bare number or boolean and an object whose "keys" is not a list.
        if (keysJson.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, $"expected a curve as a list of keys or {{\"keys\": [...]}}, got {Describe(json)}");
            return false;
        }

        var keys = new List<(Keyframe Key, bool HasTangents)>();
        var i = 0;
        foreach (var k in keysJson.EnumerateArray())
        {
            // The index is raised while the path is built, before the key is read, so bad keys are
            // counted too and later paths still match the JSON.
            if (TryReadKey(k, ctx, $"{keysPath}[{i++}]", out var key, out var hasTangents)) keys.Add((key, hasTangents));
        }
        // Stable, so that two keys at one time keep their order: that order makes the jump's direction.
        var sorted = keys.OrderBy(k => k.Key.Time).ToArray();
        var made = new Keyframe[sorted.Length];
        for (var n = 0; n < sorted.Length; n++)
        {
            var (key, hasTangents) = sorted[n];
            // For [[0, 0], [0.5, 1], [1, 0]] the middle key gets an in-tangent of 2 and an
            // out-tangent of -2. The first key has nothing before it and the last nothing after,
            // so those outer tangents stay as the key was built.
            if (!hasTangents)
            {
                // Keys without tangents make a line to each neighbour.
                if (n > 0) key.InTangent = Slope(sorted[n - 1].Key, key);
                if (n < sorted.Length - 1) key.OutTangent = Slope(key, sorted[n + 1].Key);
            }
            made[n] = key;
        }
        // An empty list, or one whose keys were all bad, also gets here: the curve is made from an
        // empty array and the read counts as a success.
        value = new AnimationCurve(made) { PreWrapMode = (CurveWrapMode)preWrap!, PostWrapMode = (CurveWrapMode)postWrap! };
        return true;
    }

    /// <summary>
    /// Accepts a key in three forms and tells through hasTangents whether ReadCurve must work out
    /// the slopes. False means that an error has been reported and the key is not to be used.
    /// </summary>
    private static bool TryReadKey(JsonElement k, ValueReadContext ctx, string path, out Keyframe key, out bool hasTangents)
    {
        key = default;
        hasTangents = false;
        // Slots in order: time, value, in-tangent, out-tangent.
        Span<float> f = stackalloc float[4];
        var read = false;
        // For a list, TryReadComponents uses only the number of letters, so "tv" asks for two
        // numbers and "tvio" for four. Its own account of the problem is dropped in favour of the
        // message below, which lists the accepted forms.
        if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2 && TryReadComponents(k, "tv", f, out _))
        {
            key = new Keyframe(f[0], f[1]);
            read = true;
        }
        else if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 4 && TryReadComponents(k, "tvio", f, out _))
        {
            key = new Keyframe(f[0], f[1], f[2], f[3]);
            hasTangents = true;
            read = true;
        }
        else if (k.ValueKind == JsonValueKind.Object && k.TryGetProperty("time", out var t) && TryReadFloat(t, out f[0])
                 && k.TryGetProperty("value", out var v) && TryReadFloat(v, out f[1]))
        {
            // The single & is deliberate in effect: both tangents are read even when the first is
            // bad, so one pass reports both. With && the second error would stay hidden until the
            // first was mended.
            read = ReadTangent(k, "inTangent", ctx, path, ref f[2], ref hasTangents) & ReadTangent(k, "outTangent", ctx, path, ref f[3], ref hasTangents);
            key = new Keyframe(f[0], f[1], f[2], f[3]);
            // ReadTangent has already reported the exact member, so this leaves before the general
            // message would add a second error.
            if (!read) return false;
        }
        if (!read)
        {
            ctx.Error(path, $"expected a key as [time, value], [time, value, inTangent, outTangent] or {{\"time\", \"value\"}}, got {Describe(k)}");
            return false;
        }
        // The time orders the keys and forms the divisor of the slopes, so NaN or infinity would
        // upset its neighbours as well.
        if (!float.IsFinite(key.Time))
        {
            ctx.Error(path, $"a key's time must be a finite number, got {key.Time}");
            return false;
        }
        return true;
    }

    private static bool ReadTangent(JsonElement key, string name, ValueReadContext ctx, string path, ref float into, ref bool hasTangents)
    {
        // A missing tangent is no error: the slot and the flag stay as the caller passed them.
        if (!key.TryGetProperty(name, out var tangent)) return true;
        // One given tangent is enough to mark the key, so ReadCurve then leaves both of its
        // tangents alone.
        hasTangents = true;
        if (TryReadFloat(tangent, out into)) return true;
        ctx.Error($"{path}.{name}", $"expected a number, got {Describe(tangent)}");
        return false;
    }

    /// <summary>
    /// From (0, 0) to (0.5, 1) this gives 2. Keys no more than a millionth apart get 0, which
    /// avoids dividing by zero when two keys share a time to make a jump.
    /// </summary>
    private static float Slope(Keyframe a, Keyframe b) => b.Time - a.Time is var dt && dt > 1e-6f ? (b.Value - a.Value) / dt : 0f;

    private static void WriteCurve(Utf8JsonWriter json, AnimationCurve curve)
    {
        json.WriteStartObject();
        json.WriteStartArray("keys");
        foreach (var key in curve.Keys)
        {
            // Keys are written with all four numbers, so reading them back takes the tangents as
            // given and does not work out straight lines.
            json.WriteStartArray();
            WriteFloat(json, key.Time);
            WriteFloat(json, key.Value);
            WriteFloat(json, key.InTangent);
            WriteFloat(json, key.OutTangent);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteString("preWrap", curve.PreWrapMode.ToString());
        json.WriteString("postWrap", curve.PostWrapMode.ToString());
        json.WriteEndObject();
    }

    private static bool ReadGradient(JsonElement json, ValueReadContext ctx, string path, out object? value)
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
                // Three colours land at 0, 0.5 and 1; a single one at 0, where the division would
                // be 0 by 0. The place comes from the position in the JSON, so a bad colour leaves
                // a gap and the others do not move.
                var time = count <= 1 ? 0f : (float)i / (count - 1);
                if (ReadColour(c, ctx, $"{path}[{i}]", out var color))
                {
                    var col = (Color)color!;
                    // A listed colour is split in two: an opaque colour stop and an alpha stop at
                    // the same time.
                    colors.Add(new GradientColorKey(col with { A = 1f }, time));
                    alphas.Add(new GradientAlphaKey(col.A, time));
                }
                i++;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object && !HasAnyKey(json, "colors", "alphas", "mode"))
        {
            return ReadRecord(json, typeof(Gradient), ctx, path, out value);
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            // A mode that is missing or cannot be read leaves the one the new gradient started
            // with.
            if (json.TryGetProperty("mode", out var mode) && TryRead(mode, typeof(GradientMode), ctx, path + ".mode", out var m)) gradient.Mode = (GradientMode)m!;
            if (json.TryGetProperty("colors", out var cs)) ReadStops(cs, ctx, path + ".colors", "color", typeof(Color), (v, t) => colors.Add(new GradientColorKey((Color)v, t)));
            if (json.TryGetProperty("alphas", out var al)) ReadStops(al, ctx, path + ".alphas", "alpha", typeof(float), (v, t) => alphas.Add(new GradientAlphaKey((float)v, t)));
        }
        else
        {
            ctx.Error(path, $"expected a gradient as a list of colours or {{\"colors\", \"alphas\"}}, got {Describe(json)}");
            return false;
        }
        gradient.SetKeys(colors.ToArray(), alphas.ToArray());
        value = gradient;
        return true;
    }

    /// <summary>
    /// Shared by colour and alpha stops. The add callback unboxes the value, so valueType must be
    /// the very type it casts to.
    /// </summary>
    private static void ReadStops(JsonElement json, ValueReadContext ctx, string path, string valueName, Type valueType, Action<object, float> add)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, $"expected a list of {{\"{valueName}\", \"time\"}} stops, got {Describe(json)}");
            return;
        }
        var i = 0;
        foreach (var stop in json.EnumerateArray())
        {
            var stopPath = $"{path}[{i++}]";
            // The name and time are checked before the value is read, so a malformed stop gives
            // one error. The order also matters to the compiler: v and t are assigned only once
            // both lookups have succeeded.
            if (stop.ValueKind != JsonValueKind.Object || !stop.TryGetProperty(valueName, out var v) || !stop.TryGetProperty("time", out var t)
                || !TryReadFloat(t, out var time) || !float.IsFinite(time))
            {
                ctx.Error(stopPath, $"expected {{\"{valueName}\": ..., \"time\": 0..1}}");
                continue;
            }
            if (TryRead(v, valueType, ctx, stopPath + "." + valueName, out var value)) add(value!, time);
        }
    }

    private static void WriteGradient(Utf8JsonWriter json, Gradient gradient)
    {
        json.WriteStartObject();
        WriteStops(json, "colors", "color", gradient.ColorKeys, static (j, k) => WriteColour(j, k.Color), static k => k.Time);
        WriteStops(json, "alphas", "alpha", gradient.AlphaKeys, static (j, k) => WriteFloat(j, k.Alpha), static k => k.Time);
        json.WriteString("mode", gradient.Mode.ToString());
        json.WriteEndObject();
    }

    /// <summary>
    /// The delegates let both kinds of stop share one layout. The list and value names must match
    /// those ReadGradient looks for, or the stops would not be found again.
    /// </summary>
    private static void WriteStops<T>(Utf8JsonWriter json, string listName, string valueName, IReadOnlyList<T> stops, Action<Utf8JsonWriter, T> writeValue, Func<T, float> time)
    {
        json.WriteStartArray(listName);
        foreach (var stop in stops)
        {
            json.WriteStartObject();
            json.WritePropertyName(valueName);
            writeValue(json, stop);
            json.WritePropertyName("time");
            WriteFloat(json, time(stop));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Matches names exactly, including case. The element must be an object, since TryGetProperty
    /// throws on other kinds; both callers check that first.
    /// </summary>
    private static bool HasAnyKey(JsonElement json, string a, string b, string c)
        => json.TryGetProperty(a, out _) || json.TryGetProperty(b, out _) || json.TryGetProperty(c, out _);
}
