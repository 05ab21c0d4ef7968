namespace Game.Entity;

/// <summary>Multiplies the shooting speed.</summary>
public class ShootingSpeedBoost : IBoost
{
    private readonly float _coef;

    /// <summary>A boost by the multiplier <paramref name="coef"/>.</summary>
    public ShootingSpeedBoost(float coef)
    {
        _coef = coef;
    }

    BoostType IBoost.GetType() => BoostType.ShootingSpeed;

    /// <summary>The value times the multiplier.</summary>
    public float Apply(float value) => value * _coef;
}
