namespace Engine;

/// <summary>The one seeded random source of a run; all game randomness draws from it.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>Integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}

public static class Rand
{
    public static float Value => EngineCore.Current.Random.Value;
    public static int Range(int min, int maxExclusive) => EngineCore.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => EngineCore.Current.Random.Range(min, max);
}
