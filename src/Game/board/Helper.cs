namespace Game.Board;

/// <summary>Arithmetic on amounts with units (value × 1000^unit).</summary>
public static class Helper
{
    /// <summary>
    /// The sum of (value, unit) and (valueAdd, unitAdd) in the larger of the two units; <paramref name="unit"/>
    /// becomes that unit. With both units 0 this is plain addition.
    /// </summary>
    public static double AddValue(double value, ref int unit, double valueAdd, int unitAdd)
    {
        int d = unit - unitAdd;
        if (d > 0) return value + valueAdd * Math.Pow(0.001, d);
        double result = value * Math.Pow(0.001, unitAdd - unit) + valueAdd;
        unit = unitAdd;
        return result;
    }
}
