using System.Numerics;
using Engine.Content;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The general section: first start, time away, the checkpoint, power, gems and the damage multipliers.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class GeneralData : IRepairedSection
{
    /// <summary>The first start of the game has been completed (the first checkpoint was stored).</summary>
    [Key("IsInitialized")]
    public bool IsInitialized;

    /// <summary>The moment of the last pause or quit, local time; the time away is measured from it. The zero date: never stored.</summary>
    [Key("SavedLastTime")]
    public DateTime SavedLastTime;

    /// <summary>Where the player's character is placed when it comes back into play.</summary>
    [Key("CharacterCheckPoint")]
    public SerializedVector3 CharacterCheckPoint;

    /// <summary>The player's power.</summary>
    [Key("CharacterPowerValue")]
    public int CharacterPowerValue = 100;

    /// <summary>The gem count.</summary>
    [Key("Gems")]
    public int Gems;

    /// <summary>The hand-tool multiplier has never been started.</summary>
    [Key("IsFirstToolMultiply")]
    public bool IsFirstToolMultiply = true;

    /// <summary>The weapon multiplier has never been started.</summary>
    [Key("IsFirstWeaponMultiply")]
    public bool IsFirstWeaponMultiply = true;

    /// <summary>Seconds left of the hand-tool multiplier.</summary>
    [Key("ToolMultiplyLeftDuration")]
    public int ToolMultiplyLeftDuration;

    /// <summary>Seconds left of the weapon multiplier.</summary>
    [Key("WeaponMultiplyLeftDuration")]
    public int WeaponMultiplyLeftDuration;

    [Key("_isDiscordClicked")]
    private bool _isDiscordClicked;

    /// <summary>How many graffiti the graffiti trigger has shown.</summary>
    [Key("GraffitiCount")]
    public int GraffitiCount;

    /// <summary>The community-link button of the settings screen was pressed.</summary>
    [IgnoreMember]
    [Serialized]
    public bool IsDiscordClicked
    {
        get => _isDiscordClicked;
        private set => _isDiscordClicked = value;
    }

    /// <summary>Marks the community link as pressed.</summary>
    public void SetDiscordAsClicked() => _isDiscordClicked = true;

    /// <summary>Puts the checkpoint back at the origin.</summary>
    public void DefaultCheckPoint() => CharacterCheckPoint = new SerializedVector3(0f, 0f, 0f);

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        CharacterCheckPoint = repair.Position(CharacterCheckPoint, nameof(CharacterCheckPoint));
        CharacterPowerValue = repair.AtLeast(CharacterPowerValue, 0, nameof(CharacterPowerValue));
        Gems = repair.AtLeast(Gems, 0, nameof(Gems));
        ToolMultiplyLeftDuration = repair.AtLeast(ToolMultiplyLeftDuration, 0, nameof(ToolMultiplyLeftDuration));
        WeaponMultiplyLeftDuration = repair.AtLeast(WeaponMultiplyLeftDuration, 0, nameof(WeaponMultiplyLeftDuration));
        GraffitiCount = repair.AtLeast(GraffitiCount, 0, nameof(GraffitiCount));
    }
}

/// <summary>A position as saved: three floats.</summary>
[MessagePackObject]
public partial struct SerializedVector3
{
    [Key("x")]
    public float x;

    [Key("y")]
    public float y;

    [Key("z")]
    public float z;

    /// <summary>The position (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public SerializedVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>The saved position of <paramref name="position"/>.</summary>
    public static SerializedVector3 From(Vector3 position) => new(position.X, position.Y, position.Z);

    /// <summary>The position as a vector.</summary>
    public readonly Vector3 ToVector3() => new(x, y, z);
}
