using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>
/// A turret kind as offered at a spot: its turret template and one combat record per level. Each kind is its own
/// sealed class over this one, so designer data names the kind by its class.
/// </summary>
/// <typeparam name="TTurret">The kind's turret template, a scene component.</typeparam>
/// <typeparam name="TLevel">The kind's combat record.</typeparam>
public abstract class TurretOffer<TTurret, TLevel> : BaseTurretData
    where TTurret : class, ITurret
    where TLevel : GeneralTurretData
{
    /// <summary>The kind's turret template.</summary>
    [Serialized]
    public TTurret? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<TLevel> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? (IReadOnlyList<GeneralTurretData>)Array.Empty<TLevel>();

    /// <summary>The record of a level; the first below 0, the last at or beyond the end, null when there is none.</summary>
    public override GeneralTurretData? GetByLevel(int level)
    {
        var levels = Upgrades;
        if (levels is null || levels.Count == 0) return null;
        return level < 0 ? levels[0] : levels[Math.Min(level, levels.Count - 1)];
    }

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
