namespace Utilities;

public static class GeneralUtilities
{
    /// <summary>Below min becomes min, then above max becomes max (so min &gt; max gives max).</summary>
    public static int SimpleClamp(int value, int min, int max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    /// <inheritdoc cref="SimpleClamp(int, int, int)"/>
    public static float SimpleClamp(float value, float min, float max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }
}
