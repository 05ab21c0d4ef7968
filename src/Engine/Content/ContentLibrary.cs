using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Loads designer data from the content folder: assets (records filled from JSON, one shared instance per
/// file), templates (object trees kept as originals to copy) and the raw documents scenes are built from.
/// Every problem is logged once, naming the file, the JSON path and what was expected; the rest still loads.
/// One library belongs to each runtime.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ContentError>> _failed = new(StringComparer.Ordinal);
    private readonly HashSet<object> _identities = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _addresses;

    /// <summary>Creates a library over <paramref name="rootDirectory"/>.</summary>
    public ContentLibrary(string rootDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootDirectory);
        RootDirectory = Path.GetFullPath(rootDirectory);
        TemplateStore = new Scene("Templates", holdsTemplates: true);
    }

    /// <summary>The folder new runtimes read content from: "Content" beside the program unless set.</summary>
    public static string DefaultRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The library of the current runtime (over <see cref="DefaultRoot"/> unless one was put in place with <see cref="Use"/>).</summary>
    public static ContentLibrary Current => EngineRuntime.Current.GetSystem(_ => new ContentLibrary(DefaultRoot));

    internal static ContentLibrary? CurrentOrNull => EngineRuntime.Current.FindSystem<ContentLibrary>();

    /// <summary>Makes a library over <paramref name="rootDirectory"/> the current runtime's.</summary>
    public static ContentLibrary Use(string rootDirectory)
    {
        var library = new ContentLibrary(rootDirectory);
        EngineRuntime.Current.SetSystem(library);
        return library;
    }

    /// <summary>The content folder.</summary>
    public string RootDirectory { get; }

    /// <summary>Where loaded templates live; its objects never wake.</summary>
    public Scene TemplateStore { get; }

    /// <summary>Whether a content file exists at the path.</summary>
    public bool Exists(string path)
        => ContentPath.TryNormalize(path, out var n, out _) && ContentPath.ToFile(RootDirectory, n) is { } file && File.Exists(file);

    /// <summary>Whether <paramref name="value"/> is an asset this library loaded (assets are shared, never copied).</summary>
    public bool IsLoadedAsset(object value) => _identities.Contains(value);

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>; null (logged) when it cannot be loaded.</summary>
    public T? Load<T>(string path) where T : class => LoadWithReport<T>(path).Value;

    /// <summary>The asset at <paramref name="path"/> with every error found while loading it.</summary>
    public ContentResult<T> LoadWithReport<T>(string path) where T : class
    {
        if (typeof(SceneObject) == typeof(T) || typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var template = LoadTemplateWithReport(path);
            if (template.Value is null) return new ContentResult<T>(null, template.Errors);
            if (template.Value is T asObject) return new ContentResult<T>(asObject, template.Errors);
            var component = template.Value.GetComponent<T>();
            if (component is not null) return new ContentResult<T>(component, template.Errors);
            var missing = new ContentError(FileName(path), "$", $"the template has no {typeof(T).Name} on its root object");
            Log.Error(missing.ToString());
            return new ContentResult<T>(null, template.Errors.Append(missing).ToArray());
        }
        var ctx = new ReadContext(this, FileName(path), scope: null);
        var value = LoadAsset(path, typeof(T), ctx);
        LogAll(ctx.Errors);
        return new ContentResult<T>(value as T, ctx.Errors);
    }

    /// <summary>The template at <paramref name="path"/>: its root object in <see cref="TemplateStore"/>; null (logged) when it cannot be loaded.</summary>
    public SceneObject? LoadTemplate(string path) => LoadTemplateWithReport(path).Value;

    /// <summary>The template at <paramref name="path"/> with every error found while building it.</summary>
    public ContentResult<SceneObject> LoadTemplateWithReport(string path)
    {
        var ctx = new ReadContext(this, FileName(path), scope: null);
        var root = LoadTemplate(path, ctx);
        LogAll(ctx.Errors);
        return new ContentResult<SceneObject>(root, ctx.Errors);
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders, in path order.
    /// Files of other types are passed over; files that fail to load are logged and left out.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        if (!ContentPath.TryNormalize(folder, out var normalized, out var error))
        {
            Log.Error(new ContentError(folder, "$", error).ToString());
            return result;
        }
        var directory = ContentPath.ToFile(RootDirectory, normalized, extension: string.Empty);
        if (directory is null || !Directory.Exists(directory)) return result;
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(RootDirectory, file).Replace('\\', '/');
            if (!ContentPath.TryNormalize(relative, out var assetPath, out _)) continue;
            if (!IsOfType(assetPath, typeof(T))) continue;
            var loaded = Load<T>(assetPath);
            if (loaded is not null) result.Add(loaded);
        }
        return result;
    }

    /// <summary>
    /// Loads an asset by address without holding up the frame: the file is read off the main thread and the
    /// asset is built on it. An address is a name listed in "Addresses.json" or a content path.
    /// </summary>
    public async Task<T?> LoadAsync<T>(string address) where T : class
    {
        var path = ResolveAddress(address);
        if (ContentPath.TryNormalize(path, out var normalized, out _) && !_assets.ContainsKey(normalized) && !_templates.ContainsKey(normalized)
            && ContentPath.ToFile(RootDirectory, normalized) is { } file && File.Exists(file))
        {
            // Warm the operating system's cache off the main thread; building must happen on it.
            await Task.Run(() => File.ReadAllBytes(file)).ConfigureAwait(true);
        }
        return Load<T>(path);
    }

    /// <summary>The content path an address names: its entry in "Addresses.json" when listed, else the address itself.</summary>
    public string ResolveAddress(string address)
    {
        if (_addresses is null)
        {
            _addresses = new Dictionary<string, string>(StringComparer.Ordinal);
            var ctx = new ReadContext(this, "Addresses.json", null);
            if (Exists("Addresses") && TryReadDocument("Addresses", ctx, out var doc))
            {
                using (doc)
                {
                    if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        foreach (var p in doc.RootElement.EnumerateObject())
                        {
                            if (p.Value.ValueKind == JsonValueKind.String) _addresses[p.Name] = p.Value.GetString()!;
                            else ctx.Error("$." + p.Name, $"expected a content path, got {ContentReader.Describe(p.Value)}");
                        }
                    }
                    else ctx.Error("$", "expected an object of address: path pairs");
                }
            }
            LogAll(ctx.Errors);
        }
        return _addresses.TryGetValue(address, out var path) ? path : address;
    }

    internal object? LoadAssetFor(string path, Type type, ReadContext referrer, string jsonPath)
    {
        var ctx = new ReadContext(this, FileName(path), null);
        var value = LoadAsset(path, type, ctx);
        Fold(ctx, referrer, value is not null, jsonPath + ".$asset", CouldNotLoad(path, type), path);
        return value;
    }

    /// <summary>
    /// The asset a stored text names (not a designer file): problems in the asset's own file are logged, as a
    /// load logs them; when it cannot be made at all, null and <paramref name="failure"/> says why.
    /// </summary>
    internal object? LoadAssetForText(string path, Type type, out string failure)
    {
        var ctx = new ReadContext(this, FileName(path), null);
        var value = LoadAsset(path, type, ctx);
        LogAll(ctx.Errors);
        failure = value is null ? CouldNotLoad(path, type) + FirstReason(ctx, path) : string.Empty;
        return value;
    }

    private static string CouldNotLoad(string path, Type type) => $"the asset \"{path}\" could not be loaded as {type.Name}";

    internal SceneObject? LoadTemplateFor(string path, ReadContext referrer, string jsonPath)
    {
        var ctx = new ReadContext(this, FileName(path), null);
        var value = LoadTemplate(path, ctx);
        Fold(ctx, referrer, value is not null, jsonPath, $"the template \"{path}\" could not be loaded", path);
        return value;
    }

    // A referenced file that could not be made at all becomes one error of the referrer, with the reason; the
    // lesser problems of one that loaded travel with the referrer's errors so the top-level caller hears of them.
    private void Fold(ReadContext nested, ReadContext referrer, bool made, string jsonPath, string what, string path)
    {
        if (made) referrer.Errors.AddRange(nested.Errors);
        else referrer.Error(jsonPath, what + FirstReason(nested, path));
    }

    private string FirstReason(ReadContext ctx, string path)
    {
        var first = ctx.Errors.FirstOrDefault() ?? (ContentPath.TryNormalize(path, out var n, out _) && _failed.TryGetValue(n, out var earlier) ? earlier.FirstOrDefault() : null);
        return first is null ? string.Empty : $" ({first.Message})";
    }

    private object? LoadAsset(string path, Type type, ReadContext ctx)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out var error))
        {
            ctx.Error("$", error);
            return null;
        }
        if (_assets.TryGetValue(normalized, out var cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            ctx.Error("$", $"the asset is a {cached.GetType().Name}, not a {type.Name}");
            return null;
        }
        if (_failed.ContainsKey(normalized)) return null;
        var errorsBefore = ctx.Errors.Count;
        object? made = null;
        if (TryReadDocument(normalized, ctx, out var doc))
        {
            using (doc)
            {
                made = BuildAsset(normalized, doc.RootElement, type, ctx);
            }
        }
        if (made is null) _failed[normalized] = ctx.Errors.Skip(errorsBefore).ToList();
        return made;
    }

    private object? BuildAsset(string normalized, JsonElement root, Type type, ReadContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("$", $"expected an object of fields, got {ContentReader.Describe(root)}");
            return null;
        }
        if (IsTemplateDocument(root) && !root.TryGetProperty("$type", out _))
        {
            ctx.Error("$", $"this file is a template (it has components or children and no \"$type\"), not a {type.Name} asset");
            return null;
        }
        var concrete = type;
        if (root.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String)
            {
                ctx.Error("$.$type", $"expected a type name, got {ContentReader.Describe(typeName)}");
                return null;
            }
            if (!TypeRegistry.TryResolve(typeName.GetString()!, out var named, out var why))
            {
                ctx.Error("$.$type", why);
                return null;
            }
            if (!type.IsAssignableFrom(named))
            {
                ctx.Error("$.$type", $"{named!.FullName} is not a {type.Name}");
                return null;
            }
            concrete = named!;
        }
        if (concrete.IsAbstract || concrete.IsInterface || concrete == typeof(object))
        {
            ctx.Error("$", $"name the asset's type with \"$type\" (a {type.Name} is wanted)");
            return null;
        }
        object instance;
        try
        {
            instance = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            ctx.Error("$", $"cannot make a {concrete.Name}: {ex.InnerException?.Message ?? ex.Message}");
            return null;
        }
        if (instance is Asset asset)
        {
            asset.Name = normalized[(normalized.LastIndexOf('/') + 1)..];
            asset.ContentPath = normalized;
        }
        // Cached before it is filled so that assets may refer to each other in a ring.
        _assets[normalized] = instance;
        _identities.Add(instance);
        ContentReader.Populate(instance, root, ctx, "$");
        return instance;
    }

    private SceneObject? LoadTemplate(string path, ReadContext ctx)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out var error))
        {
            ctx.Error("$", error);
            return null;
        }
        if (_templates.TryGetValue(normalized, out var cached)) return cached;
        if (_failed.ContainsKey(normalized)) return null;
        if (!_building.Add(normalized))
        {
            ctx.Error("$", $"the template \"{normalized}\" contains itself");
            return null;
        }
        var errorsBefore = ctx.Errors.Count;
        SceneObject? root = null;
        try
        {
            if (TryReadDocument(normalized, ctx, out var doc))
            {
                using (doc)
                {
                    if (doc.RootElement.ValueKind != JsonValueKind.Object)
                        ctx.Error("$", $"expected a template object, got {ContentReader.Describe(doc.RootElement)}");
                    else
                        root = new ObjectTreeBuilder(this, ctx, TemplateStore).BuildTemplate(doc.RootElement);
                }
            }
        }
        finally
        {
            _building.Remove(normalized);
        }
        if (root is null) _failed[normalized] = ctx.Errors.Skip(errorsBefore).ToList();
        else _templates[normalized] = root;
        return root;
    }

    /// <summary>Reads and parses a content file; false with an error recorded when it is missing or malformed.</summary>
    internal bool TryReadDocument(string normalized, ReadContext ctx, out JsonDocument document)
    {
        document = null!;
        var file = ContentPath.ToFile(RootDirectory, normalized);
        if (file is null)
        {
            ctx.Error("$", $"\"{normalized}\" is outside the content folder");
            return false;
        }
        if (!File.Exists(file))
        {
            ctx.Error("$", $"no content file {normalized}.json");
            return false;
        }
        try
        {
            var bytes = File.ReadAllBytes(file);
            document = JsonDocument.Parse(bytes, DocumentOptions);
            return true;
        }
        catch (JsonException ex)
        {
            ctx.Error(ex.Path is { Length: > 0 } p ? p : "$", $"the file is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}");
            return false;
        }
        catch (IOException ex)
        {
            ctx.Error("$", $"the file cannot be read: {ex.Message}");
            return false;
        }
        catch (UnauthorizedAccessException ex)
        {
            ctx.Error("$", $"the file cannot be read: {ex.Message}");
            return false;
        }
    }

    internal static bool IsTemplateDocument(JsonElement root)
        => root.ValueKind == JsonValueKind.Object && (root.TryGetProperty("components", out _) || root.TryGetProperty("children", out _) || root.TryGetProperty("$instance", out _));

    private bool IsOfType(string normalized, Type type)
    {
        if (_assets.TryGetValue(normalized, out var cached)) return type.IsInstanceOfType(cached);
        var ctx = new ReadContext(this, FileName(normalized), null);
        if (!TryReadDocument(normalized, ctx, out var doc))
        {
            LogAll(ctx.Errors);
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (IsTemplateDocument(root) && !root.TryGetProperty("$type", out _)) return false;
            if (!root.TryGetProperty("$type", out var t) || t.ValueKind != JsonValueKind.String) return !type.IsAbstract && !type.IsInterface;
            return TypeRegistry.TryResolve(t.GetString()!, out var named, out _) && type.IsAssignableFrom(named);
        }
    }

    internal static string FileName(string path) => ContentPath.TryNormalize(path, out var n, out _) ? n + ".json" : path;

    internal static void LogAll(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Log.Error(e.ToString());
    }
}
