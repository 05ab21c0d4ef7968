using Game.Config;
using Game.Entity;
using Game.Events;

namespace Game.Data;

/// <summary>
/// One timed upgrade workshop (hand tool, ranged weapon, IQ) as the code declares it. A workshop family is declared
/// by its bus family over <see cref="WorkshopEvents{TFamily}"/>; this declaration, one small class per family over
/// <see cref="WorkshopFamily{TFamily}"/>, says what of the family is not a type: where the tuning tree keeps the
/// levels it sells. Its panels declare their family themselves (<c>IWorkshopOfferPanel&lt;TFamily&gt;</c> and
/// <c>IWorkshopProgressPanel&lt;TFamily&gt;</c>), so the content checks find every piece from the family's type.
/// </summary>
public abstract class WorkshopFamily
{
    private protected WorkshopFamily()
    {
    }

    /// <summary>The family's bus payloads, the class the workshop's states and screens talk through.</summary>
    public abstract Type Events { get; }

    /// <summary>The levels the workshop sells, the level held at the start first; null while the tree keeps them nowhere yet.</summary>
    public virtual WorkshopLevels? LevelsIn(GameConfig tree) => null;
}

/// <summary>The declaration of the workshop that talks on the bus family <typeparamref name="TFamily"/>.</summary>
/// <typeparam name="TFamily">The workshop's bus family.</typeparam>
public abstract class WorkshopFamily<TFamily> : WorkshopFamily where TFamily : WorkshopEvents<TFamily>
{
    /// <inheritdoc />
    public sealed override Type Events => typeof(TFamily);
}

/// <summary>A workshop's level records and where the tuning tree keeps them (for messages and for what a problem follows from).</summary>
/// <param name="Area">The tree's area, as <see cref="GameConfig"/> names it ("Tool").</param>
/// <param name="Member">The area's member that holds the levels ("ToolLevelContainer").</param>
/// <param name="AreaValue">The area itself.</param>
/// <param name="Levels">The level records, the level held at the start first.</param>
public readonly record struct WorkshopLevels(string Area, string Member, object AreaValue, IReadOnlyList<BaseUpgradeData?> Levels);
