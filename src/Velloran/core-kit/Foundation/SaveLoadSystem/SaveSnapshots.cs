namespace SaveLoadSystem;

/// <summary>
/// Copies of the save record taken on the main thread for a worker to write. There are two, used in turn: a copy
/// stays held from the moment it is taken until its write is done, and the next copy goes into the other one, so
/// play changing the record, or a copy taken meanwhile, never changes what a write is reading. Once both have been
/// filled, a copy of a record of the same shape makes nothing.
/// </summary>
internal sealed class SaveSnapshots
{
    private readonly SaveData?[] _copies = new SaveData?[2];
    private readonly bool[] _held = new bool[2];

    /// <summary>A copy of <paramref name="data"/>, held until <see cref="Release"/> (a new one when both are held).</summary>
    public SaveData Take(SaveData data)
    {
        var slot = !_held[0] ? 0 : !_held[1] ? 1 : -1;
        if (slot < 0) return RecordCopy<SaveData>.Into(data, null!);
        var copy = RecordCopy<SaveData>.Into(data, _copies[slot]!);
        _copies[slot] = copy;
        _held[slot] = true;
        return copy;
    }

    /// <summary>Hands a copy back once its write is done, for a later copy to go into.</summary>
    public void Release(SaveData copy)
    {
        for (var i = 0; i < _copies.Length; i++)
            if (ReferenceEquals(_copies[i], copy)) _held[i] = false;
    }
}
