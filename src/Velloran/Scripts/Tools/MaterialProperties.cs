/// <summary>Shader property names the game sets.</summary>
public class MaterialProperties
{
    /// <summary>The emission colour.</summary>
    public const string Emission = "_EmissionColor";
}
