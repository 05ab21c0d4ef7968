using System.Reflection;
using Engine.Content;
using Engine.Scenes;
using Game.Core;
using Game.Entity.Bullet;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>
/// One turret kind as the code declares it. A kind is declared by its offer class over
/// <see cref="TurretOffer{TTurret, TLevel}"/>; everything else it is made of is read off the types that declaration
/// names: the controller, and through it the model and the kind's view base; the level record, and through it the
/// kind's block and its balance exchange record; and the state machine host written for the kind's model, if it has
/// one yet. What the declaration lacks (a model that stores no record, a level that stores no block) is listed in
/// <see cref="DeclarationProblems"/> rather than thrown, so one badly declared kind does not hide the others.
/// </summary>
public sealed class TurretKind
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private TurretKind(Type offer, Type turret, Type level)
    {
        Offer = offer;
        Turret = turret;
        Level = level;
        var problems = new List<string>();
        var controller = DeclaredTypes.ArgumentsOf(turret, typeof(BaseTurretController<,>))!;
        Model = controller[0];
        ViewBase = controller[1];
        IsZone = DeclaredTypes.ClosedBase(turret, typeof(BaseZoneTurretController<,>)) is not null;
        Name = NameOf(turret);
        Record = StoredProperty(Model, Level);
        if (Record is null) problems.Add($"its model {Model.Name} stores no {Level.Name} (a [Serialized] property of that type, named as designer data names the record)");

        var levelArguments = DeclaredTypes.ArgumentsOf(level, typeof(TurretLevel<,>));
        Block = (levelArguments ?? DeclaredTypes.ArgumentsOf(level, typeof(TurretLevel<>)))?[0];
        if (Block is null)
        {
            problems.Add($"its level record {Level.Name} is not a TurretLevel of a block of its own");
        }
        else
        {
            BlockProperty = StoredProperty(Level, Block);
            if (BlockProperty is null) problems.Add($"its level record {Level.Name} stores no {Block.Name} (a [Serialized] property under the kind's own name)");
            PooledBullets = StoredProperties(Block).Where(p => p.PropertyType == typeof(BulletType)).ToArray();
            BulletTemplates = StoredProperties(Block).Where(p => typeof(Component).IsAssignableFrom(p.PropertyType)).ToArray();
        }

        Exchange = levelArguments?[1];
        if (Exchange is not null)
        {
            if (Block is not null && StoredProperty(Exchange, Block) is null)
                problems.Add($"its exchange record {Exchange.Name} stores no {Block.Name} (a [Serialized] property under the kind's own name)");
            var lists = DeclaredTypes.Closing(typeof(BaseSerializableTurretsJsonFormat<>)).Where(c => c.Arguments[0] == Exchange).Select(c => c.Type).ToList();
            ExchangeList = lists.Count == 1 ? lists[0] : null;
            if (lists.Count == 0) problems.Add($"its exchange record {Exchange.Name} has no exchange list (a class over BaseSerializableTurretsJsonFormat<{Exchange.Name}>)");
            else if (lists.Count > 1) problems.Add($"its exchange record {Exchange.Name} has {lists.Count} exchange lists ({string.Join(", ", lists.Select(l => l.Name))})");
        }

        var hosts = DeclaredTypes.Closing(typeof(StateSwitchView<>)).Where(c => c.Arguments[0] == Model).Select(c => c.Type).ToList();
        StateSwitcher = hosts.Count == 1 ? hosts[0] : null;
        if (hosts.Count > 1) problems.Add($"{hosts.Count} state machine hosts are written for {Model.Name} ({string.Join(", ", hosts.Select(h => h.Name))}); a kind has one");
        DeclarationProblems = problems;
    }

    /// <summary>The kind's name in messages: its controller's name without "Controller" and "Turret" (<c>Colt</c>, <c>GasLauncher</c>).</summary>
    public string Name { get; }

    /// <summary>The offer class, the kind's declaration; designer data names the kind by it.</summary>
    public Type Offer { get; }

    /// <summary>The controller its template carries.</summary>
    public Type Turret { get; }

    /// <summary>The model of the controller.</summary>
    public Type Model { get; }

    /// <summary>The base of the kind's own views.</summary>
    public Type ViewBase { get; }

    /// <summary>Whether the kind is a zone kind (its controller sets up trigger views).</summary>
    public bool IsZone { get; }

    /// <summary>The combat record of one level.</summary>
    public Type Level { get; }

    /// <summary>The kind's own block of a level, or null when the level record is not declared over one.</summary>
    public Type? Block { get; }

    /// <summary>The model's property that stores the level record (the name designer data uses), or null when none does.</summary>
    public PropertyInfo? Record { get; }

    /// <summary>The level's property that stores the kind's block (the kind's own name), or null when none does.</summary>
    public PropertyInfo? BlockProperty { get; }

    /// <summary>The balance exchange record of a level, or null for a kind without one.</summary>
    public Type? Exchange { get; }

    /// <summary>The exchange list of the kind's levels, or null when the kind has no exchange record (or its list is missing).</summary>
    public Type? ExchangeList { get; }

    /// <summary>The block's members that name a pooled bullet kind: the kind takes its projectiles from the ammunition pools.</summary>
    public IReadOnlyList<PropertyInfo> PooledBullets { get; } = Array.Empty<PropertyInfo>();

    /// <summary>The block's members that name a projectile template: the kind copies its projectiles from the spawn pool.</summary>
    public IReadOnlyList<PropertyInfo> BulletTemplates { get; } = Array.Empty<PropertyInfo>();

    /// <summary>
    /// The state machine host written for the kind's model (a class over <see cref="StateSwitchView{TModel}"/>), or
    /// null while the kind has none and its template stands in with <see cref="StateSwitchTrackingView"/>. A kind with
    /// its own host is a firing kind: its projectiles must be there too.
    /// </summary>
    public Type? StateSwitcher { get; private init; }

    /// <summary>What the declaration itself lacks, one phrase each; empty for a well declared kind.</summary>
    public IReadOnlyList<string> DeclarationProblems { get; }

    /// <summary>The kind declared by <paramref name="offer"/>, a class over <see cref="TurretOffer{TTurret, TLevel}"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="offer"/> is no turret offer.</exception>
    public static TurretKind Of(Type offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var arguments = DeclaredTypes.ArgumentsOf(offer, typeof(TurretOffer<,>)) ?? throw new ArgumentException($"{offer.Name} is no turret offer", nameof(offer));
        return new TurretKind(offer, arguments[0], arguments[1]);
    }

    /// <summary>This kind with <paramref name="host"/> taken as its own state machine host (a check's fixture of a firing kind).</summary>
    internal TurretKind WithStateSwitcher(Type? host) => new(Offer, Turret, Level) { StateSwitcher = host };

    private static string NameOf(Type turret)
    {
        var name = turret.Name;
        if (name.EndsWith("Controller", StringComparison.Ordinal)) name = name[..^"Controller".Length];
        if (name.EndsWith("Turret", StringComparison.Ordinal) && name.Length > "Turret".Length) name = name[..^"Turret".Length];
        return name;
    }

    private static IEnumerable<PropertyInfo> StoredProperties(Type type) =>
        type.GetProperties(Instance).Where(p => p.IsDefined(typeof(SerializedAttribute)) && p.GetIndexParameters().Length == 0);

    private static PropertyInfo? StoredProperty(Type owner, Type type) => StoredProperties(owner).FirstOrDefault(p => p.PropertyType == type);
}

/// <summary>Every turret kind the code declares, found once: each class over <see cref="TurretOffer{TTurret, TLevel}"/> is one.</summary>
public static class TurretKinds
{
    private static readonly Lazy<IReadOnlyList<TurretKind>> Found = new(() =>
        DeclaredTypes.Closing(typeof(TurretOffer<,>)).Select(c => TurretKind.Of(c.Type)).ToList());

    /// <summary>The declared kinds, in the name order of their offer classes.</summary>
    public static IReadOnlyList<TurretKind> All => Found.Value;
}
