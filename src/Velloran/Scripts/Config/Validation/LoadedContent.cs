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

    /// <summary>The problem of an area the tree lacks, which the checks of everything in it follow from.</summary>
    public static string MissingAreaProblem(string area) => $"the tree has no {area} area";

    /// <summary>
    /// What problems in <paramref name="member"/> of the area <paramref name="area"/> (named as the tree names it)
    /// follow from: the tree lacking the area, or a content error met reading the member; null when neither.
    /// </summary>
    public string? CauseInArea(string area, object areaValue, string member)
        => Tree.FindMissingAreas().Contains(area) ? MissingAreaProblem(area) : CauseIn(areaValue, member);

    /// <summary>What problems in <paramref name="member"/> of <paramref name="record"/> follow from: a content error met reading it, or null.</summary>
    public string? CauseIn(object record, string member) => Library.ErrorIn(record, member) is { } error ? CauseOf(error) : null;

    /// <summary>What problems in <paramref name="record"/> follow from: a content error met reading any of its members, or null.</summary>
    public string? CauseIn(object record) => Library.ErrorIn(record) is { } error ? CauseOf(error) : null;

    /// <summary>What problems about the resource kinds the tree lists follow from, or null.</summary>
    public string? ResourceKindsCause => CauseInArea(nameof(GameConfig.ResourceData), Tree.ResourceData, nameof(ResourcesDataConfig.Resources));

    // A content error is in the log already: the checks it spoils are counted on one line that points there.
    private static string CauseOf(ContentError error) => error.FollowsFrom is { } file
        ? $"{file}.json could not be loaded (see the content error above)"
        : $"{error.File} has a content error at {error.JsonPath} (see above)";

    private RecordWalk Walk => _walk ??= RecordWalk.Over(this, AllRecords);
}
