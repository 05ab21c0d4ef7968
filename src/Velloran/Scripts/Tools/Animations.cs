/// <summary>Animation state names the game asks for by name.</summary>
public class Animations
{
    /// <summary>The idle state.</summary>
    public const string Idle = "Idle";
}
