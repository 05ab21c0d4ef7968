/// <summary>Engine tags the game looks objects up by.</summary>
public class ObjectTags
{
    /// <summary>The tag of the player's character object.</summary>
    public const string Player = "Player";
}
