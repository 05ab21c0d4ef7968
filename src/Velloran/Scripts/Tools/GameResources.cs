/// <summary>Names of built-in resources; none are needed by name yet.</summary>
public class GameResources
{
}
