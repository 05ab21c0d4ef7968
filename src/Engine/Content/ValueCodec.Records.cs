/*
 * Reads JSON objects into records and writes records as JSON objects, serving the Record cases of
 * TryRead and Write. Reading settles the concrete type, creates an instance and passes it to
 * Populate, which calls TryRead for each member, so nested records come back through the same
 * path. Writing mirrors this: WriteRecord opens the record on the ValueWriter, calls Write for
 * each member and closes it. Read problems are recorded with the context and the remaining members
 * are still read, whereas a value that cannot be written throws and ends the writing.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Engine.Content;

// Records: their serialized members, "$type" for a type other than the declared one, and "$asset" for a loaded asset.
internal static partial class ValueCodec
{
    /// <summary>
    /// A null entry is an answer too: the type's name does not resolve back to it, and WriteRecord
    /// throws for it without asking TypeRegistry again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, string?> TypeNames = new();

    /// <summary>Sets the serialized members of <paramref name="target"/> named in <paramref name="json"/>; keys starting with '$' are skipped.</summary>
    public static void Populate(object target, JsonElement json, ValueReadContext ctx, string path, Func<string, bool>? skip = null)
    {
        var type = target.GetType();
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, $"expected an object of fields for {type.Name}, got {Describe(json)}");
            return;
        }
        foreach (var property in json.EnumerateObject())
        {
            // Names that skip accepts are passed over silently, even when the type has no such
            // member.
            if (property.Name.StartsWith('$') || skip?.Invoke(property.Name) == true) continue;
            var member = SerializedMembers.Find(type, property.Name);
            if (member is null)
            {
                if (ctx.ReportsUnknownMembers) ctx.Error(path + "." + property.Name, $"{type.Name} has no field named \"{property.Name}\"");
                continue;
            }
            var memberPath = path + "." + property.Name;
            var problemsBefore = ctx.ProblemCount;
            if (TryRead(property.Value, member.Type, ctx, memberPath, out var value) && IsInsideContent(member, value, ctx, memberPath))
            {
                try
                {
                    member.Set(target, value);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidCastException or TargetInvocationException)
                {
                    ctx.Error(memberPath, $"cannot set {type.Name}.{member.Name}: {ex.InnerException?.Message ?? ex.Message}");
                }
            }
            // A member can be set and still count as damaged: a nested record with one bad field
            // is read and assigned, but raised the count. With 3 problems before and 5 after,
            // MemberDamaged gets 3, the zero-based position of the first new one. A context that
            // keeps the base ProblemCount of 0 never gets this call.
            if (ctx.ProblemCount > problemsBefore) ctx.MemberDamaged(target, member.Name, problemsBefore);
        }
    }

    // A file a member names is taken only inside the content folder: nothing read can make the game open another.
    private static bool IsInsideContent(SerializedMember member, object? value, ValueReadContext ctx, string path)
    {
        // Null, empty text and non-string values pass unchecked. The normalised path is discarded,
        // so the member receives the text as it was typed.
        if (!member.IsContentFile || value is not string { Length: > 0 } text || ContentPath.TryNormalizeFile(text, out _, out var error)) return true;
        ctx.Error(path, error + "; the file is not opened");
        return false;
    }

    private static bool ReadRecord(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, path, type, json, out value);
        if (json.TryGetProperty("$asset", out var assetPath))
        {
            if (assetPath.ValueKind != JsonValueKind.String) return Fail(ctx, path + ".$asset", typeof(string), assetPath, out value);
            foreach (var key in json.EnumerateObject())
            {
                // Extra keys, "$type" among them, are reported but do not stop the asset from
                // loading.
                if (key.Name != "$asset") ctx.Error($"{path}.{key.Name}", $"a reference to an asset takes only \"$asset\"; \"{key.Name}\" is not one of its keys");
            }
            value = ctx.LoadAsset(assetPath.GetString()!, type, path);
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
        // A declared interface counts as a Record, so "$type" may name a scene object or another
        // non-record that implements it; the next two checks refuse those.
        var kind = KindOf(concrete);
        if (kind == ValueKind.SceneReference)
        {
            ctx.Error(path, $"{concrete.Name} is a scene object type; refer to one with \"$ref\" or \"$asset\"");
            return false;
        }
        if (concrete != type && kind != ValueKind.Record)
        {
            ctx.Error(path + ".$type", $"{concrete.Name} is not a record of fields");
            return false;
        }
        object instance;
        try
        {
            // The constructor runs, so members absent from the JSON keep the values it gave them.
            // A struct is boxed here, and Populate fills that same box.
            instance = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            ctx.Error(path, $"cannot make a {concrete.Name}: it needs a constructor without parameters ({ex.InnerException?.Message ?? ex.Message})");
            return false;
        }
        // Bad members do not fail the record: it is returned with whatever could be set.
        Populate(instance, json, ctx, path);
        value = instance;
        return true;
    }

    private static void WriteRecord(ValueWriter w, object value, Type declared)
    {
        // An asset with a null or empty ContentPath falls through and is written member by member.
        if (value is Asset { ContentPath.Length: > 0 } asset)
        {
            // A loaded asset is shared by every member that names it: it travels as its path, not as a copy.
            w.Json.WriteStartObject();
            w.Json.WriteString("$asset", asset.ContentPath);
            w.Json.WriteEndObject();
            return;
        }
        var type = value.GetType();
        // Must be paired with Close, which lets the same record appear twice side by side; only a
        // record inside itself is refused.
        w.Open(value);
        w.Json.WriteStartObject();
        // Write has already unwrapped a nullable declared type, so a struct in a nullable member
        // gets no "$type".
        if (type != declared)
        {
            var name = TypeNames.GetOrAdd(type, NameForType);
            if (name is null) throw w.Unsupported($"a {TypeName(type)}, whose type cannot be named in \"$type\" for reading back");
            w.Json.WriteString("$type", name);
        }
        foreach (var member in SerializedMembers.Of(type))
        {
            w.Json.WritePropertyName(member.Name);
            w.EnterMember(member.Name);
            Write(w, member.Get(value), member.Type);
            w.Leave();
        }
        w.Json.WriteEndObject();
        w.Close(value);
    }

    // The full name, when reading resolves it back to this very type.
    private static string? NameForType(Type type)
        => type.FullName is { } name && TypeRegistry.TryResolve(name, out var back, out _) && back == type ? name : null;
}
