using System.Text.Json;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>Finds objects named by "$ref" paths inside the file being read.</summary>
internal interface IReferenceScope
{
    SceneObject? Find(string path);
}

/// <summary>The state of reading one designer file: where errors go and how references resolve.</summary>
internal sealed class ReadContext : ValueReadContext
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

    public override int ProblemCount => Errors.Count;

    public override void MemberDamaged(object target, string member, int firstProblem) => Library.NoteDamage(target, member, Errors[firstProblem]);

    /// <summary>A designer file names only fields its records have: any other name is a slip of the keyboard.</summary>
    public override bool ReportsUnknownMembers => true;

    public override void Error(string jsonPath, string message) => Errors.Add(new ContentError(File, jsonPath, message));

    /// <summary>
    /// Records that <paramref name="target"/> lacks what was asked of it: counted on the cause when it stands in
    /// for a template that could not be made or lost a component to an error, else a problem of its own.
    /// </summary>
    public void ErrorOn(SceneObject? target, string jsonPath, string message)
    {
        if (Library.Causes.On(target) is { } cause) Errors.Add(ErrorCauses.Following(cause, File, jsonPath, message));
        else Error(jsonPath, message);
    }

    /// <summary>The first object on the way to the one "$ref" <paramref name="path"/> names that stands in for a template that could not be made, or null.</summary>
    public SceneObject? StandInAlong(string path)
    {
        for (var end = path.IndexOf('/'); end > 0 && Scope is not null; end = path.IndexOf('/', end + 1))
        {
            var o = Scope.Find(path[..end]);
            if (Library.Causes.On(o) is { UnmadeFile: not null }) return o;
        }
        return null;
    }

    public override object? LoadAsset(string assetPath, Type type, string jsonPath) => Library.LoadAssetFor(assetPath, type, this, jsonPath);

    public override bool TryReadSceneReference(JsonElement json, Type type, string jsonPath, out object? value)
        => ContentReader.ReadSceneReference(json, type, this, jsonPath, out value);
}

/// <summary>
/// Reads designer values through <see cref="ValueCodec"/> (numbers, text, booleans, enums by name, vectors,
/// rotations, colours, curves, gradients, lists, arrays, text-keyed dictionaries, nested records polymorphic
/// through "$type"), adding what only designer files have: "$asset" to another file, and "$ref" to an object in
/// the same file, with an optional "component". A value that cannot be read is reported and leaves the field
/// at its default.
/// </summary>
internal static class ContentReader
{
    /// <summary>Sets the serialized members of <paramref name="target"/> named in <paramref name="json"/>; keys starting with '$' are skipped.</summary>
    public static void Populate(object target, JsonElement json, ReadContext ctx, string path, Func<string, bool>? skip = null)
        => ValueCodec.Populate(target, json, ctx, path, skip);

    /// <summary>Reads one value of <paramref name="type"/>; false (with an error recorded) when it cannot.</summary>
    public static bool TryRead(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
        => ValueCodec.TryRead(json, type, ctx, path, out value);

    /// <summary>A JSON value as an error names it: "the text \"fast\"", "the number 3", "a list".</summary>
    internal static string Describe(JsonElement json) => ValueCodec.Describe(json);

    /// <summary>Reads {"$ref": path} or {"$asset": template} (with "component" and "path") as the scene object, transform or component wanted.</summary>
    public static bool ReadSceneReference(JsonElement json, Type type, ReadContext ctx, string path, out object? value)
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
                ctx.ErrorOn(ctx.StandInAlong(refPath.GetString()!), path + ".$ref", $"no object at \"{refPath.GetString()}\" in this file");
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
        ctx.ErrorOn(target, path, $"object \"{target.Name}\" has no {wanted.Name}{(wanted != type ? $" that is a {type.Name}" : string.Empty)}");
        return false;
    }

    private static bool Fail(ReadContext ctx, string path, Type type, JsonElement json, out object? value)
        => ValueCodec.Fail(ctx, path, type, json, out value);
}
