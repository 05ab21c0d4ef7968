using Engine.Audio;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Game.Data;

/// <summary>One resource kind.</summary>
public sealed class ResourceData : Asset
{
    /// <summary>The kind's identity, unique among the kinds.</summary>
    [Serialized]
    public int ID { get; private set; }

    /// <summary>Shown by counters, flying icons, price lists and buttons.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>Set on the particles when a lootable or enemy releases this resource.</summary>
    [Serialized]
    public Material? VFXMaterial { get; private set; }

    /// <summary>Played when a flying icon of this resource arrives; silent when empty.</summary>
    [Serialized]
    [Required]
    public AudioClip? InteractSound { get; private set; }

    /// <summary>Factor on the remote rewarded-ad amount offered for this resource.</summary>
    [Serialized]
    public float RvGetMultiplier { get; private set; } = 1f;

    /// <summary>Whether the counter hides while the player holds 0 or less.</summary>
    [Serialized]
    public bool IsHideableInUI { get; private set; } = true;

    /// <summary>The amount the get-resources panel offers for a rewarded ad: the factor times the remote maximum, rounded half to even.</summary>
    public int GetRewardedAmount(int remoteMaxCount) => (int)MathF.Round(RvGetMultiplier * remoteMaxCount, MidpointRounding.ToEven);
}
