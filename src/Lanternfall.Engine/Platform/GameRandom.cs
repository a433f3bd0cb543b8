namespace Lanternfall.Engine;

/// <summary>Random numbers for the game; seeded so tests and recorded plays repeat.</summary>
public sealed class GameRandom(int seed)
{
    private readonly Random random = new(seed);

    /// <summary>An integer from min to max, both included.</summary>
    public int Range(int min, int maxInclusive) => maxInclusive <= min ? min : random.Next(min, maxInclusive + 1);

    /// <summary>A float from min to max.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in 0..1.</summary>
    public float Value => (float)random.NextDouble();
}
