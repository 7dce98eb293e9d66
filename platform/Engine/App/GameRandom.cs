namespace Engine;

/// <summary>The engine's global random generator; seed it for reproducible runs.</summary>
public static class GameRandom
{
    private static Random generator = new();

    static GameRandom() => RunState.Register(typeof(GameRandom), static () => generator = new Random());

    public static void InitState(int seed) => generator = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)generator.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float between min and max.</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)generator.NextDouble());

    public static double NextDouble() => generator.NextDouble();
}
