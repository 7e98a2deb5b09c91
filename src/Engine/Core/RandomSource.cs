namespace Engine;

/// <summary>A seedable random source with the helpers game code uses.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    public double NextDouble() => _random.NextDouble();

    public bool Chance(float probability) => _random.NextDouble() < probability;
}
