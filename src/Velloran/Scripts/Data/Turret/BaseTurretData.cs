using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.UI;
using Game.Entity.PreviewTurret;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>One turret kind offered at a spot.</summary>
public abstract class BaseTurretData : Asset
{
    /// <summary>The kind's name, sent with the spot's ID in build and upgrade analytics.</summary>
    [Serialized]
    public string TypeName { get; private set; } = string.Empty;

    /// <summary>
    /// The kind's name as the player reads it on its choice card, a text of the text table; a kind without one shows
    /// <see cref="TypeName"/>.
    /// </summary>
    [Serialized]
    public LocalizationTextSetter? DisplayName { get; private set; }

    /// <summary>The kind's icon on its choice button and panels.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>Power points the built turret adds at its first level.</summary>
    [Serialized]
    public int Power { get; private set; }

    /// <summary>The level number written on the kind's choice button.</summary>
    [Serialized]
    public int Level { get; private set; }

    /// <summary>Fills in percent (0..100) of the damage rating bars: x the first, y the second.</summary>
    [Serialized]
    public Vector2 Damage { get; private set; }

    /// <summary>Fills in percent (0..100) of the speed rating bars.</summary>
    [Serialized]
    public Vector2 Speed { get; private set; }

    /// <summary>Template of the preview shown before the spot is built.</summary>
    [Serialized]
    public PreviewObjectController? PreviewTurret { get; private set; }

    /// <summary>The combat record of a level (the last one past the end).</summary>
    public abstract GeneralTurretData? GetByLevel(int level);

    /// <summary>The kind's turret template.</summary>
    public abstract ITurret? GetTurret();

    /// <summary>The combat records, built level first.</summary>
    public abstract IReadOnlyList<GeneralTurretData> Levels { get; }
}
