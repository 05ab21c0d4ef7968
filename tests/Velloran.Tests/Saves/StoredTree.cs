using MessagePack;
using MessagePack.Resolvers;
using SaveLoadSystem;

namespace Velloran.Tests.Saves;

/// <summary>
/// A save file opened as plain MessagePack maps, to make the files other versions of the game would have written: a
/// section or member taken out (written before it existed), or set to nil (a damaged file).
/// </summary>
internal sealed class StoredTree
{
    private readonly object?[] _root;

    public StoredTree(SaveLoadSystem.SaveData data)
        => _root = MessagePackSerializer.Deserialize<object?[]>(SaveFileFormat.ToBytes(data), ContractlessStandardResolver.Options);

    public Dictionary<object, object?> Sections => (Dictionary<object, object?>)_root[1]!;

    public Dictionary<object, object?> Section(string name) => (Dictionary<object, object?>)Sections[name]!;

    public byte[] ToBytes() => MessagePackSerializer.Serialize(_root, ContractlessStandardResolver.Options);
}
