namespace Game.Entity;

/// <summary>Multiplies the damage dealt.</summary>
public class DamageBoost : IBoost
{
    private readonly float _coef;

    /// <summary>A boost by the multiplier <paramref name="coef"/>.</summary>
    public DamageBoost(float coef)
    {
        _coef = coef;
    }

    BoostType IBoost.GetType() => BoostType.Damage;

    /// <summary>The value times the multiplier.</summary>
    public float Apply(float value) => value * _coef;
}
