using Game.Core;
using Game.Events;
using Game.UI;

namespace Game.Data;

/// <summary>
/// Every workshop family the code declares, found once: each bus family that closes
/// <see cref="WorkshopEvents{TFamily}"/> over itself is one. A family's pieces are the classes that close one of
/// <see cref="Pieces"/> over it.
/// </summary>
public static class WorkshopFamilies
{
    private static readonly Lazy<IReadOnlyList<Type>> Found = new(() =>
        DeclaredTypes.All.Where(t => DeclaredTypes.ArgumentsOf(t, typeof(WorkshopEvents<>)) is [var family] && family == t).ToList());

    /// <summary>
    /// The pieces every workshop family has today, each a generic type that a piece closes over its family. The
    /// workshop's own pieces (its controller, model, state machine, timer view) join this table as they are built
    /// over generic bases of their family.
    /// </summary>
    public static IReadOnlyList<(string Piece, Type Closes)> Pieces { get; } = new[]
    {
        ("declaration", typeof(WorkshopFamily<>)),
        ("offer panel", typeof(IWorkshopOfferPanel<>)),
        ("progress panel", typeof(IWorkshopProgressPanel<>)),
    };

    /// <summary>The declared bus families, in name order.</summary>
    public static IReadOnlyList<Type> All => Found.Value;

    /// <summary>The classes among <paramref name="classes"/> that close <paramref name="closes"/> over <paramref name="family"/>.</summary>
    public static IEnumerable<Type> PiecesOf(Type family, Type closes, IEnumerable<Type> classes) =>
        classes.Where(t => !t.IsAbstract && DeclaredTypes.ArgumentsOf(t, closes) is [var over] && over == family);

    /// <summary>The declaration of <paramref name="family"/> among <paramref name="classes"/>, made; null when there is none.</summary>
    public static WorkshopFamily? DeclarationOf(Type family, IEnumerable<Type> classes) =>
        PiecesOf(family, typeof(WorkshopFamily<>), classes).Select(t => (WorkshopFamily)Activator.CreateInstance(t)!).FirstOrDefault();
}
