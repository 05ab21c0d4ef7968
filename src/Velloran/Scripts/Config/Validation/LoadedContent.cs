using Engine.Content;
using Game.Data;

namespace Game.Config.Validation;

/// <summary>
/// What the content checks look at: the loaded tuning tree, the designer records of the content library, and one
/// walk over both that the rules share.
/// </summary>
public sealed class LoadedContent
{
    private IReadOnlyList<Asset>? _records;
    private RecordWalk? _walk;
    private HashSet<ResourceData>? _resourceKinds;

    /// <summary>The content of <paramref name="library"/> under the tree <paramref name="tree"/>.</summary>
    public LoadedContent(GameConfig tree, ContentLibrary library)
    {
        Tree = tree;
        Library = library;
    }

    /// <summary>The content under <paramref name="tree"/> with the given records in place of the library's.</summary>
    internal LoadedContent(GameConfig tree, ContentLibrary library, IReadOnlyList<Asset> records)
        : this(tree, library) => _records = records;

    /// <summary>The tuning tree.</summary>
    public GameConfig Tree { get; }

    /// <summary>Where the records come from.</summary>
    public ContentLibrary Library { get; }

    /// <summary>Every designer record under <see cref="ContentValidator.DataFolder"/> and <see cref="ContentValidator.SquadFolder"/>.</summary>
    public IReadOnlyList<Asset> AllRecords => _records ??=
        Library.LoadAll<Asset>(ContentValidator.DataFolder).Concat(Library.LoadAll<Asset>(ContentValidator.SquadFolder)).Distinct().ToList();

    /// <summary>The records of one kind.</summary>
    public IEnumerable<T> Records<T>() where T : Asset => AllRecords.OfType<T>();

    /// <summary>Every serialized member of the tree and the records, each with its path and value.</summary>
    public IReadOnlyList<RecordMember> Members => Walk.Members;

    /// <summary>Every record of the tree and the records (assets and the plain records in them), each with its path.</summary>
    public IReadOnlyList<RecordAt> Walked => Walk.Records;

    /// <summary>The resource kinds that the tree lists; a price in any other kind cannot be paid.</summary>
    public IReadOnlySet<ResourceData> ResourceKinds => _resourceKinds ??= new HashSet<ResourceData>(Tree.ResourceData.Resources?.Where(r => r is not null) ?? Enumerable.Empty<ResourceData>());

    private RecordWalk Walk => _walk ??= RecordWalk.Over(Tree, AllRecords);
}
