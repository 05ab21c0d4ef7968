namespace Game.Entity;

/// <summary>A health bar over a character, an ally, an enemy or the vehicle, fed with whole health values.</summary>
public class HealthBar : BaseHealthBar
{
    /// <summary>After damage: the health fill drops at once and the damage fill follows after the delay.</summary>
    public void UpdateHealth(int currentHealthValue, int maxHealthValue)
    {
        ActivateTemporary();
        var fraction = CalculatorHandler.GetPercentage(currentHealthValue, maxHealthValue) / 100f;
        UpdateHealthValue(fraction);
        DelayedUpdateDamageValue(fraction);
    }

    /// <summary>After healing: the damage fill jumps ahead at once and the health fill catches up after the delay.</summary>
    public void RecoverHealth(int currentHealthValue, int maxHealthValue)
    {
        ActivateTemporary();
        var fraction = CalculatorHandler.GetPercentage(currentHealthValue, maxHealthValue) / 100f;
        DelayedHealthUpdateValue(fraction);
        UpdateDamageValue(fraction);
    }
}
