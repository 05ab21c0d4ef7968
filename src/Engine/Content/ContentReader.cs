using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>Finds objects named by "$ref" paths inside the file being read.</summary>
internal interface IReferenceScope
{
    SceneObject? Find(string path);
}

/// <summary>The state of reading one file: where errors go and how references resolve.</summary>
internal sealed class ReadContext
{
    public ReadContext(ContentLibrary library, string file, IReferenceScope? scope)
    {
        Library = library;
        File = file;
        Scope = scope;
    }

    public ContentLibrary Library { get; }
    public string File { get; }
    public IReferenceScope? Scope { get; set; }
    public List<ContentError> Errors { get; } = new();

    public void Error(string jsonPath, string message) => Errors.Add(new ContentError(File, jsonPath, message));
}

/// <summary>
/// Turns JSON values into field values: numbers, strings, booleans, enums by name, vectors, rotations,
/// colours, curves, gradients, lists, arrays, string-keyed dictionaries, nested records (polymorphic through
/// "$type"), and references ("$asset" to another file, "$ref" to an object in the same file, with an optional
/// "component"). A value that cannot be read is reported and leaves the field at its default.
/// </summary>
internal static class ContentReader
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Sets the serialized members of <paramref name="target"/> named in <paramref name="json"/>; keys starting with '$' are skipped.</summary>
    public static void Populate(object target, JsonElement json, ReadContext ctx, string path, Func<string, bool>? skip = null)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, $"expected an object of fields for {target.GetType().Name}, got {Describe(json)}");
            return;
        }
        var type = target.GetType();
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name.StartsWith('$') || skip?.Invoke(property.Name) == true) continue;
            var memberPath = path + "." + property.Name;
            var member = SerializedMembers.Find(type, property.Name);
            if (member is null)
            {
                ctx.Error(memberPath, $"{type.Name} has no field named \"{property.Name}\"");
                continue;
            }
            if (TryRead(property.Value, member.Type, ctx, memberPath, out var value))
            {
                try { member.Set(target, value); }
                catch (Exception ex) when (ex is ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException)
                {
                    ctx.Error(memberPath, $"cannot set {type.Name}.{member.Name}: {ex.InnerException?.Message ?? ex.Message}");
                }
            }
        }
    }

    /// <summary>Reads one value of <paramref name="type"/>; false (with an error recorded) when it cannot.</summary>
    public static bool TryRead(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return true;
            return Fail(ctx, path, type, json, out value);
        }
        if (underlying is not null) type = underlying;

        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) return Fail(ctx, path, type, json, out value);
            value = json.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(ctx, path, type, json, out value);
            value = json.GetBoolean();
            return true;
        }
        if (type.IsEnum) return ReadEnum(json, type, ctx, path, out value);
        if (IsNumber(type)) return ReadNumber(json, type, ctx, path, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return ReadVector(json, type, ctx, path, out value);
        if (type == typeof(Quaternion)) return ReadRotation(json, ctx, path, out value);
        if (type == typeof(Color)) return ReadColor(json, ctx, path, out value);
        if (type == typeof(object)) return ReadLoose(json, ctx, path, out value);
        if (typeof(EngineObject).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type)) return ReadSceneReference(json, type, ctx, path, out value);
        if (type.IsArray) return ReadArray(json, type, ctx, path, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type, ctx, path, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(json, type, ctx, path, out value);
        var special = CurveReading.Read(json, type, ctx, path, out value);
        if (special.HasValue) return special.Value;
        return ReadRecord(json, type, ctx, path, out value);
    }

    private static bool ReadRecord(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, path, type, json, out value);
        if (json.TryGetProperty("$asset", out var assetPath))
        {
            if (assetPath.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".$asset", typeof(string), assetPath, out value);
            foreach (var key in json.EnumerateObject())
            {
                if (key.Name != "$asset") ctx.Error($"{path}.{key.Name}", $"a reference to an asset takes only \"$asset\"; \"{key.Name}\" is not one of its keys");
            }
            value = ctx.Library.LoadAssetFor(assetPath.GetString()!, type, ctx, path);
            return value is not null;
        }
        var concrete = type;
        if (json.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".$type", typeof(string), typeName, out value);
            if (!TypeRegistry.TryResolve(typeName.GetString()!, out var named, out var why))
            {
                ctx.Error(path + ".$type", why);
                return false;
            }
            if (!type.IsAssignableFrom(named))
            {
                ctx.Error(path + ".$type", $"{named!.FullName} is not a {type.Name}");
                return false;
            }
            concrete = named!;
        }
        if (concrete.IsAbstract || concrete.IsInterface)
        {
            ctx.Error(path, $"{type.Name} is abstract: name the record's type with \"$type\"");
            return false;
        }
        if (typeof(EngineObject).IsAssignableFrom(concrete) && !typeof(Asset).IsAssignableFrom(concrete))
        {
            ctx.Error(path, $"{concrete.Name} is a scene object type; refer to one with \"$ref\" or \"$asset\"");
            return false;
        }
        object instance;
        try
        {
            instance = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            ctx.Error(path, $"cannot make a {concrete.Name}: it needs a constructor without parameters ({ex.InnerException?.Message ?? ex.Message})");
            return false;
        }
        Populate(instance, json, ctx, path);
        value = instance;
        return true;
    }

    private static bool ReadSceneReference(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, $"expected a reference {{\"$ref\": \"path\"}} or {{\"$asset\": \"path\"}} to a {type.Name}, got {Describe(json)}");
            return false;
        }
        foreach (var key in json.EnumerateObject())
        {
            if (key.Name is not ("$ref" or "$asset" or "component" or "path"))
                ctx.Error($"{path}.{key.Name}", $"a reference takes \"$ref\" or \"$asset\", with \"component\" and (for a template) \"path\"; \"{key.Name}\" is not one of them");
        }
        string? componentName = null;
        if (json.TryGetProperty("component", out var c))
        {
            if (c.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".component", typeof(string), c, out value);
            componentName = c.GetString();
        }
        SceneObject? target;
        if (json.TryGetProperty("$ref", out var refPath))
        {
            if (refPath.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".$ref", typeof(string), refPath, out value);
            if (ctx.Scope is null)
            {
                ctx.Error(path, "\"$ref\" names an object of the same template or scene, and this file has none");
                return false;
            }
            target = ctx.Scope.Find(refPath.GetString()!);
            if (target is null)
            {
                ctx.Error(path + ".$ref", $"no object at \"{refPath.GetString()}\" in this file");
                return false;
            }
        }
        else if (json.TryGetProperty("$asset", out var assetPath))
        {
            if (assetPath.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".$asset", typeof(string), assetPath, out value);
            var template = ctx.Library.LoadTemplateFor(assetPath.GetString()!, ctx, path);
            if (template is null) return false;
            target = template;
            if (json.TryGetProperty("path", out var inner))
            {
                if (inner.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".path", typeof(string), inner, out value);
                target = template.Transform.Find(inner.GetString()!)?.SceneObject;
                if (target is null)
                {
                    ctx.Error(path + ".path", $"template {assetPath.GetString()} has no child \"{inner.GetString()}\"");
                    return false;
                }
            }
        }
        else
        {
            ctx.Error(path, $"expected a reference {{\"$ref\": \"path\"}} or {{\"$asset\": \"path\"}} to a {type.Name}");
            return false;
        }
        return ResolveOn(target, type, componentName, ctx, path, out value);
    }

    internal static bool ResolveOn(SceneObject target, Type type, string? componentName, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (type == typeof(SceneObject) && componentName is null)
        {
            value = target;
            return true;
        }
        if (type == typeof(Transform) && componentName is null)
        {
            value = target.Transform;
            return true;
        }
        var wanted = type;
        if (componentName is not null)
        {
            if (!TypeRegistry.TryResolve(componentName, out var named, out var why))
            {
                ctx.Error(path + ".component", why);
                return false;
            }
            wanted = named!;
        }
        foreach (var component in target.ComponentList)
        {
            if (wanted.IsInstanceOfType(component) && type.IsInstanceOfType(component))
            {
                value = component;
                return true;
            }
        }
        ctx.Error(path, $"object \"{target.Name}\" has no {wanted.Name}{(wanted != type ? $" that is a {type.Name}" : string.Empty)}");
        return false;
    }

    private static bool ReadArray(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (TryRead(item, element, ctx, $"{path}[{i}]", out var v) && v is not null) array.SetValue(v, i);
            i++;
        }
        value = array;
        return true;
    }

    private static bool ReadList(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad entry is reported and left out, so the rest of the list still loads.
            if (TryRead(item, element, ctx, $"{path}[{i}]", out var v) && (v is not null || !element.IsValueType)) list.Add(v);
            i++;
        }
        value = list;
        return true;
    }

    private static bool ReadDictionary(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, path, type, json, out value);
        var element = type.GetGenericArguments()[1];
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var p in json.EnumerateObject())
        {
            if (TryRead(p.Value, element, ctx, $"{path}.{p.Name}", out var v)) dictionary[p.Name] = v;
        }
        value = dictionary;
        return true;
    }

    private static bool ReadLoose(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Number => json.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
        if (value is null && json.ValueKind != JsonValueKind.Null)
        {
            ctx.Error(path, $"expected a plain value, got {Describe(json)}");
            return false;
        }
        return true;
    }

    private static bool ReadEnum(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        // Names only: a number in a designer file would silently change meaning when the enum is reordered.
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()!.Trim() : string.Empty;
        if (text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_') && Enum.TryParse(type, text, ignoreCase: false, out var parsed)
            && (Enum.IsDefined(type, parsed!) || type.IsDefined(typeof(FlagsAttribute), false)))
        {
            value = parsed;
            return true;
        }
        ctx.Error(path, $"expected one of {type.Name} ({string.Join(", ", Enum.GetNames(type))}), got {Describe(json)}");
        return false;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    private static bool ReadNumber(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(ctx, path, type, json, out value);
        var ok = false;
        if (type == typeof(float)) { ok = json.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue; if (ok) value = (float)d; }
        else if (type == typeof(double)) { ok = json.TryGetDouble(out var d); if (ok) value = d; }
        else if (type == typeof(int)) { ok = json.TryGetInt32(out var i); if (ok) value = i; }
        else if (type == typeof(long)) { ok = json.TryGetInt64(out var i); if (ok) value = i; }
        else if (type == typeof(short)) { ok = json.TryGetInt16(out var i); if (ok) value = i; }
        else if (type == typeof(byte)) { ok = json.TryGetByte(out var i); if (ok) value = i; }
        else if (type == typeof(uint)) { ok = json.TryGetUInt32(out var i); if (ok) value = i; }
        else if (type == typeof(ulong)) { ok = json.TryGetUInt64(out var i); if (ok) value = i; }
        else if (type == typeof(ushort)) { ok = json.TryGetUInt16(out var i); if (ok) value = i; }
        else if (type == typeof(sbyte)) { ok = json.TryGetSByte(out var i); if (ok) value = i; }
        else if (type == typeof(decimal)) { ok = json.TryGetDecimal(out var i); if (ok) value = i; }
        if (!ok)
        {
            ctx.Error(path, $"expected {Article(type)} {NumberName(type)}, got {json.GetRawText()}");
            return false;
        }
        return true;
    }

    private static bool ReadVector(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        Span<float> c = stackalloc float[4];
        if (!ReadFloats(json, n, "xyzw", c))
        {
            ctx.Error(path, $"expected a {type.Name} as [{string.Join(", ", "xyzw"[..n].ToCharArray())}] or {{{string.Join(", ", "xyzw"[..n].Select(ch => $"\"{ch}\""))}}}, got {Describe(json)}");
            return false;
        }
        value = n switch { 2 => new Vector2(c[0], c[1]), 3 => new Vector3(c[0], c[1], c[2]), _ => (object)new Vector4(c[0], c[1], c[2], c[3]) };
        return true;
    }

    private static bool ReadRotation(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        Span<float> c = stackalloc float[4];
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3 && ReadFloats(json, 3, "xyz", c))
        {
            value = MathX.Euler(c[0], c[1], c[2]);
            return true;
        }
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("euler", out var euler) && ReadFloats(euler, 3, "xyz", c))
        {
            value = MathX.Euler(c[0], c[1], c[2]);
            return true;
        }
        if (ReadFloats(json, 4, "xyzw", c))
        {
            var q = new Quaternion(c[0], c[1], c[2], c[3]);
            value = q.LengthSquared() > 0 ? Quaternion.Normalize(q) : Quaternion.Identity;
            return true;
        }
        ctx.Error(path, $"expected a rotation as Euler degrees [x, y, z], {{\"euler\": [x, y, z]}} or a quaternion [x, y, z, w], got {Describe(json)}");
        return false;
    }

    private static bool ReadColor(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var hex))
        {
            value = hex;
            return true;
        }
        Span<float> c = stackalloc float[4];
        c[3] = 1f;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4 && ReadFloats(json, json.GetArrayLength(), "rgba", c))
        {
            value = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }
        if (json.ValueKind == JsonValueKind.Object && ReadFloats(json, 3, "rgb", c))
        {
            if (json.TryGetProperty("a", out var a) && a.ValueKind == JsonValueKind.Number) c[3] = a.GetSingle();
            value = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }
        ctx.Error(path, $"expected a colour as \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b(, a)] or {{\"r\", \"g\", \"b\"(, \"a\")}} with components 0..1, got {Describe(json)}");
        return false;
    }

    internal static bool ReadFloats(JsonElement json, int count, string names, Span<float> into)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != count) return false;
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) return false;
                into[i++] = item.GetSingle();
            }
            return true;
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            for (var i = 0; i < count; i++)
            {
                if (!json.TryGetProperty(names[i].ToString(), out var p) || p.ValueKind != JsonValueKind.Number) return false;
                into[i] = p.GetSingle();
            }
            return true;
        }
        return false;
    }

    private static bool Fail(ReadContext ctx, string path, Type type, JsonElement json, out object? value)
    {
        value = null;
        ctx.Error(path, $"expected {Article(type)} {Friendly(type)}, got {Describe(json)}");
        return false;
    }

    internal static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(json.GetString() ?? string.Empty)}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {json.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => json.ValueKind.ToString(),
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string Friendly(Type t)
    {
        if (t == typeof(string)) return "text";
        if (t == typeof(bool)) return "boolean";
        if (IsNumber(t)) return NumberName(t);
        if (t.IsArray || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"list of {Friendly(t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0])}";
        return $"{t.Name} object";
    }

    private static string NumberName(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal) ? "number" : $"whole number ({t.Name})";

    private static string Article(Type t)
    {
        var word = Friendly(t);
        return word.Length > 0 && "aeiouAEIOU".Contains(word[0]) ? "an" : "a";
    }

    internal static string Format(float f) => f.ToString("R", Invariant);
}
