using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Small typed settings (volume, last chosen slot, player name) kept by key in one JSON file. Each key holds one
/// int, float or string; reading it as another type gives the default, and setting it as another type replaces it.
/// Changes stay in memory until <see cref="Save"/> (or <see cref="SaveInBackground"/>, which writes the file off the
/// calling thread). Safe to use from several threads.
/// </summary>
/// <remarks>
/// The file looks like <c>{"volume": {"type": "float", "value": 0.8}}</c>, so players can read and edit it.
/// Floats are written in their shortest exact form; NaN and the infinities, which JSON numbers cannot hold, are
/// written as the strings <c>"NaN"</c>, <c>"Infinity"</c> and <c>"-Infinity"</c>.
/// A file that cannot be understood, or anything other than a regular file in its place (a folder, a named pipe),
/// is moved aside to <c>path.broken</c> (never overwritten) and the store starts empty, with an error in the log
/// saying what was wrong.
/// </remarks>
public sealed class PreferencesStore
{
    private const string TypeProperty = "type";
    private const string ValueProperty = "value";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accents and other scripts readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly BackgroundFileWriter _writer;
    // Every change counts one up; the file holds the count it was written at. Loading counts as written.
    private long _changes;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it if it exists.</summary>
    /// <param name="filePath">The JSON file; made absolute. It and its folder are created on the first save.</param>
    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _writer = new BackgroundFileWriter(FilePath, (_, ex) => ReportFailedSave(ex));
        Load();
    }

    /// <summary>The file the store loads from and saves to.</summary>
    public string FilePath { get; }

    /// <summary>Whether there are changes not yet saved.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return Unsaved; }
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <summary>Stores an int under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if there is none.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>Stores a string under <paramref name="key"/>; null is stored as the empty string.</summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes the value stored under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _changes++;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _changes++;
        }
    }

    /// <summary>
    /// Writes the store to <see cref="FilePath"/> if anything changed since it was loaded or last saved, after any
    /// write <see cref="SaveInBackground"/> has under way. The file is replaced atomically, so a crash mid-save keeps
    /// the previous file. A failure is logged, the changes stay pending for the next save, and nothing is thrown.
    /// </summary>
    /// <returns>True when the file now matches the store; false when writing failed.</returns>
    public bool Save()
    {
        byte[] bytes;
        long version;
        lock (_gate)
        {
            if (!Unsaved) return true;
            bytes = Serialize();
            version = _changes;
        }
        try
        {
            _writer.WriteNow(bytes, version);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportFailedSave(ex);
            return false;
        }
    }

    /// <summary>
    /// Like <see cref="Save"/>, but the file is written on a worker and this returns at once: for saves made while
    /// the game plays, where flushing the file to disk on the frame's thread would stall a frame. The store's values
    /// are taken as they are now; later changes wait for the next save. A failure is logged and the changes stay
    /// pending. The quit path waits for the write.
    /// </summary>
    public void SaveInBackground()
    {
        byte[] bytes;
        long version;
        lock (_gate)
        {
            if (!Unsaved) return;
            bytes = Serialize();
            version = _changes;
        }
        _writer.Write(bytes, version);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a write <see cref="SaveInBackground"/> started; whether it ended.</summary>
    public bool WaitForBackgroundSave(TimeSpan timeout) => _writer.WaitIdle(timeout);

    // The file holds a version below the changes made: before any save the loaded file (or none) counts as version 0.
    private bool Unsaved => _changes > Math.Max(0, _writer.WrittenVersion);

    private void ReportFailedSave(Exception ex) =>
        Log.Error($"Could not save preferences to '{FilePath}': {ex.Message}; the changes are kept in memory for the next save");

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var stored) && stored is T typed ? typed : defaultValue;
    }

    private void Set<T>(string key, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var stored) && SameValue(stored, value)) return;
            _values[key] = value;
            _changes++;
        }
    }

    // Floats compare by bits so that writing -0 over 0 (or one NaN over another) still counts as a change to save.
    private static bool SameValue(object stored, object value) => (stored, value) switch
    {
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        _ => stored.Equals(value),
    };

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            // Sorted so the file stays stable from save to save and diffs cleanly.
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (_values[key])
                {
                    case int i:
                        writer.WriteString(TypeProperty, IntType);
                        writer.WriteNumber(ValueProperty, i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteString(TypeProperty, FloatType);
                        writer.WriteNumber(ValueProperty, f);
                        break;
                    case float f:
                        writer.WriteString(TypeProperty, FloatType);
                        writer.WriteString(ValueProperty, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString(TypeProperty, StringType);
                        writer.WriteString(ValueProperty, s);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        // A folder, a named pipe or a device in the file's place cannot hold preferences, and opening a pipe would
        // wait for a writer that never comes: it is set aside like a damaged file, so the next save can succeed.
        var kind = PathKinds.Of(FilePath);
        if (kind == PathKind.Missing) return;
        if (kind != PathKind.File)
        {
            ReportAndSetAside($"it is {PathKinds.Describe(kind)}, not a file", isFile: false);
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not read preferences file '{FilePath}': {ex.Message}; starting with empty preferences");
            return;
        }

        var content = bytes.AsSpan();
        if (content.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) content = content[3..]; // saved by an editor that adds a BOM
        if (IsBlank(content)) return; // nothing in it worth keeping

        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        string? problem;
        try
        {
            problem = Parse(content.ToArray(), loaded);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON ({ex.Message})";
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            problem = $"unreadable text ({ex.Message})";
        }

        if (problem is null)
        {
            foreach (var (key, value) in loaded) _values[key] = value;
            return;
        }

        ReportAndSetAside(problem);
    }

    private void ReportAndSetAside(string problem, bool isFile = true)
    {
        var keptAs = StoredFile.SetAside(FilePath);
        var what = isFile ? $"is damaged: {problem}" : $"cannot be read: {problem}";
        var outcome = (keptAs, isFile) switch
        {
            (not null, _) => $"it was kept as '{keptAs}'",
            (null, true) => "the damaged file could not be moved aside and will be replaced on the next save",
            (null, false) => "it could not be moved aside, and saving fails until it is removed",
        };
        Log.Error($"Preferences file '{FilePath}' {what}. Starting with empty preferences; {outcome}.");
    }

    // Returns null when the file is fine and every entry is in `into`, else a description of the first problem.
    private static string? Parse(byte[] content, Dictionary<string, object> into)
    {
        using var document = JsonDocument.Parse(content, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return $"expected an object of keys at the top, found {Describe(root.ValueKind)}";

        foreach (var entry in root.EnumerateObject())
        {
            var key = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object)
                return $"key '{key}' should be an object with \"{TypeProperty}\" and \"{ValueProperty}\", found {Describe(entry.Value.ValueKind)}";
            if (!entry.Value.TryGetProperty(TypeProperty, out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                return $"key '{key}' has no \"{TypeProperty}\" string";
            if (!entry.Value.TryGetProperty(ValueProperty, out var value))
                return $"key '{key}' has no \"{ValueProperty}\"";

            var type = typeElement.GetString();
            switch (type)
            {
                case IntType:
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
                        return $"key '{key}' is an int but its value {value.GetRawText()} is not a whole number in int range";
                    into[key] = i;
                    break;
                case FloatType:
                    if (!TryReadFloat(value, out var f))
                        return $"key '{key}' is a float but its value {value.GetRawText()} is not a float";
                    into[key] = f;
                    break;
                case StringType:
                    if (value.ValueKind != JsonValueKind.String)
                        return $"key '{key}' is a string but its value is {Describe(value.ValueKind)}";
                    into[key] = value.GetString()!;
                    break;
                default:
                    return $"key '{key}' has unknown type '{type}' (expected {IntType}, {FloatType} or {StringType})";
            }
        }
        return null;
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out result) && float.IsFinite(result); // 1e39 would otherwise load as infinity
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": result = float.NaN; return true;
            case "Infinity": result = float.PositiveInfinity; return true;
            case "-Infinity": result = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> content)
    {
        foreach (var b in content)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
