using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// What an owner hooked up elsewhere (a listener on an event list, a handler on a button) together with how to undo
/// each, so that one <see cref="Release"/> undoes them all. A behaviour has two scopes the engine releases for it,
/// whatever its own hooks do: <see cref="Behaviour.WhileEnabled"/> right after its disable and
/// <see cref="Behaviour.WhileAlive"/> right after its destroy.
/// </summary>
/// <remarks>
/// An entry keeps the source it was added to, the listener and a release that takes both, so a caller passing a
/// static release adds nothing but the entry itself: <c>scope.Add(button.Clicked, OnClick, static (source, listener)
/// =&gt; ((UiEvent)source!).RemoveListener((Action)listener!))</c>. Releasing undoes the entries newest first, once
/// each; a release that throws is logged and the others still run. What is added while a release is under way waits
/// for the next one.
/// </remarks>
public sealed class SubscriptionScope
{
    private Entry[] _entries = [];
    private int _count;
    private bool _releasing;

    /// <summary>How many entries wait for the next <see cref="Release"/>.</summary>
    public int Count => _count;

    /// <summary>
    /// Adds an entry: at the next <see cref="Release"/>, <paramref name="release"/> is called with
    /// <paramref name="source"/> and <paramref name="listener"/>.
    /// </summary>
    /// <param name="source">What the listener was added to; may be null when the release needs none (a static list).</param>
    /// <param name="listener">The listener to take back; may be null when the release needs none.</param>
    /// <param name="release">Undoes the addition; a static lambda costs nothing to pass.</param>
    public void Add(object? source, Delegate? listener, Action<object?, Delegate?> release)
    {
        ArgumentNullException.ThrowIfNull(release);
        if (_count == _entries.Length) Array.Resize(ref _entries, Math.Max(4, _count * 2));
        _entries[_count++] = new Entry(source, listener, release);
    }

    /// <summary>Adds an entry that calls <paramref name="release"/> at the next <see cref="Release"/>.</summary>
    public void Add(Action release)
    {
        ArgumentNullException.ThrowIfNull(release);
        Add(null, release, static (_, undo) => ((Action)undo!)());
    }

    /// <summary>
    /// Undoes every entry, newest first, and forgets them. Entries added by a release while this runs stay for the
    /// next call, and a release that asks for another meanwhile changes nothing.
    /// </summary>
    public void Release()
    {
        var count = _count;
        if (count == 0 || _releasing) return;
        _releasing = true;
        for (var i = count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            _entries[i] = default;
            try
            {
                entry.Release(entry.Source, entry.Listener);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Releasing {entry.Listener?.Method.Name ?? "a subscription"}");
            }
        }
        // Whatever was added meanwhile stands after the released run; move it to the front.
        var added = _count - count;
        if (added > 0) Array.Copy(_entries, count, _entries, 0, added);
        Array.Clear(_entries, added, count);
        _count = added;
        _releasing = false;
    }

    private readonly record struct Entry(object? Source, Delegate? Listener, Action<object?, Delegate?> Release);
}
