using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Loads designer data from the content folder: assets (records filled from JSON, one shared instance per
/// file), templates (object trees kept as originals to copy) and the raw documents scenes are built from.
/// Every problem is logged once, naming the file, the JSON path and what was expected; the rest still loads. A
/// file that cannot be made at all is logged once with the number of references to it that failed with it, and
/// a reference that asks a file for what it is not is the referrer's mistake: the file itself still loads for
/// the references that ask for what it is. One library belongs to each runtime.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ErrorCause> _unmade = new(StringComparer.Ordinal);
    // The first error met reading each member of a record; weakly held, so that a scene's records can go.
    private readonly ConditionalWeakTable<object, Dictionary<string, ContentError>> _damage = new();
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

    /// <summary>The errors other errors follow from, and the writing of errors to the log.</summary>
    internal ErrorCauses Causes { get; } = new();

    /// <summary>
    /// The file of this folder that a content path with its own extension names ("Sprites/Coin.png"): null, with
    /// <paramref name="error"/> saying why, when the path is empty or leads outside the folder. Pictures, sounds
    /// and fonts are opened only through here, by the same rule as assets.
    /// </summary>
    public string? ResolveFile(string? path, out string error) => ContentPath.ResolveFile(RootDirectory, path, out error);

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
        Report(ctx.Errors);
        return new ContentResult<T>(value as T, ctx.Errors);
    }

    /// <summary>The template at <paramref name="path"/>: its root object in <see cref="TemplateStore"/>; null (logged) when it cannot be loaded.</summary>
    public SceneObject? LoadTemplate(string path) => LoadTemplateWithReport(path).Value;

    /// <summary>The template at <paramref name="path"/> with every error found while building it.</summary>
    public ContentResult<SceneObject> LoadTemplateWithReport(string path)
    {
        var ctx = new ReadContext(this, FileName(path), scope: null);
        var root = LoadTemplate(path, ctx);
        Report(ctx.Errors);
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
            if (!IsOfType(assetPath, typeof(T)))
            {
                DropPeeked();
                continue;
            }
            var loaded = Load<T>(assetPath);
            if (loaded is not null) result.Add(loaded);
        }
        DropPeeked();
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
            if (Exists("Addresses") && TryReadDocument("Addresses", ctx, out var doc, out _))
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
            Report(ctx.Errors);
        }
        return _addresses.TryGetValue(address, out var path) ? path : address;
    }

    /// <summary>
    /// The first content error met while reading <paramref name="member"/> of <paramref name="record"/> (an asset,
    /// a record held by one, a component of a template or scene), or null when it read cleanly or was not read from
    /// a file. A check that finds the member empty can tell a slip in the file from the consequence of an error
    /// already logged (<see cref="ContentError.FollowsFrom"/> names the file it goes back to).
    /// </summary>
    public ContentError? ErrorIn(object record, string member)
        => _damage.TryGetValue(record, out var members) && members.TryGetValue(member, out var error) ? error : null;

    /// <summary>The first content error met while reading any member of <paramref name="record"/>, or null.</summary>
    public ContentError? ErrorIn(object record)
        => _damage.TryGetValue(record, out var members) ? members.Values.FirstOrDefault() : null;

    internal void NoteDamage(object record, string member, ContentError error)
        => _damage.GetOrCreateValue(record).TryAdd(member, error);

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
        Report(ctx.Errors);
        failure = value is null ? NotMade(CouldNotLoad(path, type), ctx, path, out _) : string.Empty;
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

    /// <summary>Why no file can make what <paramref name="path"/> names, or null when one can (or it was never tried).</summary>
    internal ErrorCause? Unmade(string path)
        => ContentPath.TryNormalize(path, out var normalized, out _) ? _unmade.GetValueOrDefault(normalized) : null;

    // A referenced file that could not be made becomes one error of the referrer, with the reason; the lesser
    // problems of one that loaded travel with the referrer's errors so the top-level caller hears of them.
    private void Fold(ReadContext nested, ReadContext referrer, bool made, string jsonPath, string what, string path)
    {
        if (made)
        {
            referrer.Errors.AddRange(nested.Errors);
            return;
        }
        var message = NotMade(what, nested, path, out var cause);
        if (cause is null) referrer.Error(jsonPath, message);
        else referrer.Errors.Add(ErrorCauses.Following(cause, referrer.File, jsonPath, message));
    }

    // What was not made, and why: the reason the file cannot be made at all (with that cause), or the first
    // problem of this one attempt (a file of another kind than asked, a path outside the content folder).
    private string NotMade(string what, ReadContext nested, string path, out ErrorCause? cause)
    {
        cause = Unmade(path);
        var reason = cause?.Reason ?? (nested.Errors.Count > 0 ? nested.Errors[0].Message : null);
        return reason is null ? what : $"{what} ({reason})";
    }

    /// <summary>
    /// Writes the errors of one load to the log. A file that cannot be made is written once in the run, with the
    /// number of references to it that failed in this load: its own error when there is a file to blame, else
    /// (a missing file) the first reference to it. Later references to it are not written again. The same goes
    /// for a component a template could not add and what its instances ask of it.
    /// </summary>
    internal void Report(IReadOnlyList<ContentError> errors) => Causes.Report(errors);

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
        if (_templates.ContainsKey(normalized))
        {
            ctx.Error("$", $"this file is a template, not a {type.Name} asset");
            return null;
        }
        if (_unmade.ContainsKey(normalized)) return null;
        var errorsBefore = ctx.Errors.Count;
        if (!TakePeeked(normalized, out var doc, out var present) && !TryReadDocument(normalized, ctx, out doc, out present)) return MarkUnmade(normalized, ctx, errorsBefore, present);
        using (doc)
        {
            var made = BuildAsset(normalized, doc.RootElement, type, ctx, out var fileAtFault);
            return made is null && fileAtFault ? MarkUnmade(normalized, ctx, errorsBefore, present) : made;
        }
    }

    // Remembers that no reference can make this file, with the errors that say why. Always null, for the
    // caller to return.
    private object? MarkUnmade(string normalized, ReadContext ctx, int errorsBefore, bool present)
    {
        _unmade[normalized] = Causes.Add(ctx.Errors.Skip(errorsBefore).ToList(), normalized, blameFile: present);
        return null;
    }

    // Makes the asset a file describes. A file at fault (not an object, a "$type" that names nothing that can be
    // made) cannot be made whatever a reference asks of it; a file of another kind than asked is the referrer's
    // mistake, and a reference that asks for what the file is still gets it.
    private object? BuildAsset(string normalized, JsonElement root, Type type, ReadContext ctx, out bool fileAtFault)
    {
        fileAtFault = true;
        if (root.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("$", $"expected an object of fields, got {ContentReader.Describe(root)}");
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
            if (named!.IsAbstract || named.IsInterface)
            {
                ctx.Error("$.$type", $"{named.FullName} is abstract; name a type that can be made");
                return null;
            }
            fileAtFault = false;
            if (!type.IsAssignableFrom(named))
            {
                ctx.Error("$.$type", $"the asset is a {named.Name}, not a {type.Name}");
                return null;
            }
            concrete = named;
        }
        else
        {
            fileAtFault = false;
            if (IsTemplateDocument(root))
            {
                ctx.Error("$", $"this file is a template (it has components or children and no \"$type\"), not a {type.Name} asset");
                return null;
            }
            if (concrete.IsAbstract || concrete.IsInterface || concrete == typeof(object))
            {
                ctx.Error("$", $"name the asset's type with \"$type\" (a {type.Name} is wanted)");
                return null;
            }
        }
        object instance;
        try
        {
            instance = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            // A type the file names itself cannot be made by anyone; one only the reference asks for, by this reference.
            fileAtFault = concrete != type;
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
        if (_assets.TryGetValue(normalized, out var asset))
        {
            ctx.Error("$", $"this file is a {asset.GetType().Name} asset, not a template");
            return null;
        }
        if (_unmade.ContainsKey(normalized)) return null;
        if (!_building.Add(normalized))
        {
            ctx.Error("$", $"the template \"{normalized}\" contains itself");
            return null;
        }
        var errorsBefore = ctx.Errors.Count;
        try
        {
            if (!TryReadDocument(normalized, ctx, out var doc, out var present))
            {
                MarkUnmade(normalized, ctx, errorsBefore, present);
                return null;
            }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    ctx.Error("$", $"expected a template object, got {ContentReader.Describe(root)}");
                    MarkUnmade(normalized, ctx, errorsBefore, present);
                    return null;
                }
                if (!IsTemplateDocument(root) && root.TryGetProperty("$type", out var typeName))
                {
                    var kind = typeName.ValueKind == JsonValueKind.String && TypeRegistry.TryResolve(typeName.GetString()!, out var named, out _) ? "a " + named!.Name : "an";
                    ctx.Error("$", $"this file is {kind} asset, not a template");
                    return null;
                }
                var built = new ObjectTreeBuilder(this, ctx, TemplateStore).BuildTemplate(root);
                _templates[normalized] = built;
                return built;
            }
        }
        finally
        {
            _building.Remove(normalized);
        }
    }

    /// <summary>
    /// Reads and parses a content file; false with an error recorded when it is missing or malformed.
    /// <paramref name="present"/> tells whether there was a file to blame.
    /// </summary>
    internal bool TryReadDocument(string normalized, ReadContext ctx, out JsonDocument document, out bool present)
    {
        document = null!;
        present = false;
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
        present = true;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ctx.Error("$", $"the file cannot be read: {ex.Message}");
            return false;
        }
        return TryParse(bytes, ctx, out document);
    }

    /// <summary>
    /// Parses the bytes of a designer file (comments and trailing commas allowed, a leading UTF-8 byte-order mark
    /// passed over); false with one error recorded when they are not UTF-8 text or not JSON.
    /// </summary>
    internal static bool TryParse(ReadOnlyMemory<byte> bytes, ReadContext ctx, out JsonDocument document)
    {
        document = null!;
        // Editors that save "UTF-8 with BOM" put these three bytes first; the text starts after them.
        if (bytes.Span.StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        var text = bytes.Span;
        // The parser passes bytes that are not UTF-8 inside texts, and reading such a text later would throw.
        if (!Utf8.IsValid(text))
        {
            var at = FirstInvalidUtf8(text);
            var (line, position) = JsonTextPlaces.LineAndPosition(text, at);
            ctx.Error(JsonTextPlaces.PathAt(text, at), $"expected UTF-8 text, but the byte 0x{text[at]:X2} at line {line}, byte {position} is not part of a UTF-8 character (save the file as UTF-8)");
            return false;
        }
        try
        {
            document = JsonDocument.Parse(bytes, DocumentOptions);
            return true;
        }
        catch (JsonException ex)
        {
            ctx.Error(ex.Path is { Length: > 0 } p ? p : "$", $"the file is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}");
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        var at = 0;
        while (at < text.Length && System.Text.Rune.DecodeFromUtf8(text[at..], out _, out var consumed) == System.Buffers.OperationStatus.Done) at += consumed;
        return Math.Min(at, text.Length - 1);
    }

    internal static bool IsTemplateDocument(JsonElement root)
        => root.ValueKind == JsonValueKind.Object && (root.TryGetProperty("components", out _) || root.TryGetProperty("children", out _) || root.TryGetProperty("$instance", out _));

    // Whether a load of the file as a type would give one. A file whose kind cannot be told (unreadable, not an
    // object, a "$type" that names nothing) counts, so that loading it reports the error once.
    private bool IsOfType(string normalized, Type type)
    {
        if (_assets.TryGetValue(normalized, out var cached)) return type.IsInstanceOfType(cached);
        if (_templates.ContainsKey(normalized) || _unmade.ContainsKey(normalized)) return false;
        var ctx = new ReadContext(this, FileName(normalized), null);
        if (!TryReadDocument(normalized, ctx, out var doc, out _)) return true;
        // Kept for the load that usually follows, so the file is read and parsed once.
        DropPeeked();
        _peeked = (normalized, doc);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return true;
        if (!root.TryGetProperty("$type", out var t)) return !IsTemplateDocument(root) && !type.IsAbstract && !type.IsInterface;
        if (t.ValueKind != JsonValueKind.String || !TypeRegistry.TryResolve(t.GetString()!, out var named, out _)) return true;
        return type.IsAssignableFrom(named);
    }

    // The document IsOfType last parsed, until the load of the same file takes it or another look replaces it.
    private (string Path, JsonDocument Document)? _peeked;

    private bool TakePeeked(string normalized, out JsonDocument document, out bool present)
    {
        document = null!;
        present = false;
        if (_peeked is not { } peeked || peeked.Path != normalized) return false;
        _peeked = null;
        document = peeked.Document;
        present = true;
        return true;
    }

    private void DropPeeked()
    {
        _peeked?.Document.Dispose();
        _peeked = null;
    }

    internal static string FileName(string path) => ContentPath.TryNormalize(path, out var n, out _) ? n + ".json" : path;
}
