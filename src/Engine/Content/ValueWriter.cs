using System.Text;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The state of writing one value through <see cref="ValueCodec"/>: the JSON writer, where in the value it is
/// (for the problem's text, built only when there is one), and which records are open, so that a record that
/// holds itself is refused instead of written without end.
/// </summary>
internal sealed class ValueWriter
{
    private const int MaxDepth = 64;

    private readonly Type _root;
    private readonly List<(string? Name, int Index)> _path = new();
    private readonly HashSet<object> _open = new(ReferenceEqualityComparer.Instance);
    private int _depth;

    public ValueWriter(Utf8JsonWriter json, Type root)
    {
        Json = json;
        _root = root;
    }

    public Utf8JsonWriter Json { get; }

    /// <summary>Where the writer is, as a JSON path ("$.waves[2].name").</summary>
    public string Path
    {
        get
        {
            var text = new StringBuilder("$");
            foreach (var (name, index) in _path)
            {
                if (name is not null) text.Append('.').Append(name);
                else text.Append('[').Append(index).Append(']');
            }
            return text.ToString();
        }
    }

    public void EnterMember(string name) => _path.Add((name, -1));

    public void EnterIndex(int index) => _path.Add((null, index));

    public void Leave() => _path.RemoveAt(_path.Count - 1);

    /// <summary>Starts writing a record or collection.</summary>
    /// <exception cref="JsonException">It is already being written further out, or the value nests too deeply.</exception>
    public void Open(object container)
    {
        if (++_depth > MaxDepth) throw Invalid($"the value nests deeper than {MaxDepth} levels");
        if (!container.GetType().IsValueType && !_open.Add(container)) throw Invalid("the value refers back to a record that holds it");
    }

    public void Close(object container)
    {
        _depth--;
        if (!container.GetType().IsValueType) _open.Remove(container);
    }

    public JsonException Invalid(string why) => new($"Cannot write {ValueCodec.TypeName(_root)} at {Path}: {why}", Path, null, null);

    public NotSupportedException Unsupported(string what) => new($"Cannot write {ValueCodec.TypeName(_root)} at {Path}: it holds {what}");
}
