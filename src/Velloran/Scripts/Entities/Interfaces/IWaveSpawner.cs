namespace Game;

/// <summary>A pooled wave enemy as the territories and spawners see it.</summary>
public interface IWaveSpawner
{
}
