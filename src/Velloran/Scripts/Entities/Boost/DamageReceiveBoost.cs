namespace Game.Entity;

/// <summary>Multiplies the damage an enemy takes from anything but the player character.</summary>
public class DamageReceiveBoost : IBoost
{
    private readonly float _coef;

    /// <summary>A boost by the multiplier <paramref name="coef"/>.</summary>
    public DamageReceiveBoost(float coef)
    {
        _coef = coef;
    }

    BoostType IBoost.GetType() => BoostType.DamageReceive;

    /// <summary>The value times the multiplier.</summary>
    public float Apply(float value) => value * _coef;
}
