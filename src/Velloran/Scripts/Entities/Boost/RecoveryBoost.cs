namespace Game.Entity;

/// <summary>Multiplies a character's recovery amount.</summary>
public class RecoveryBoost : IBoost
{
    private readonly float _coef;

    /// <summary>A boost by the multiplier <paramref name="coef"/>.</summary>
    public RecoveryBoost(float coef)
    {
        _coef = coef;
    }

    BoostType IBoost.GetType() => BoostType.Recovery;

    /// <summary>The value times the multiplier.</summary>
    public float Apply(float value) => value * _coef;
}
