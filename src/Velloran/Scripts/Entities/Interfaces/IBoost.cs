namespace Game.Entity;

/// <summary>A multiplier that temporarily changes one value of an entity.</summary>
public interface IBoost
{
    /// <summary>The value this boost changes.</summary>
    BoostType GetType();

    /// <summary>The boosted value.</summary>
    float Apply(float value);
}
