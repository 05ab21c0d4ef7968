/// <summary>Small arithmetic shared by the progress and health views.</summary>
public static class CalculatorHandler
{
    /// <summary>
    /// <paramref name="currentValue"/> as a percentage of <paramref name="maxValue"/>. A maximum of 0 gives 0: an
    /// object with no health shows an empty bar rather than a broken one.
    /// </summary>
    public static float GetPercentage(float currentValue, float maxValue)
    {
        if (maxValue == 0f) return 0f;
        return currentValue * 100f / maxValue;
    }
}
