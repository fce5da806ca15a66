namespace Ninefold.Engine;

/// <summary>
/// The game's one uniform random source. Seedable from the command line and from tests;
/// unseeded it starts from the system's entropy.
/// </summary>
public static class GameRandom
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);
    public static void Unseed() => s_random = new Random();

    /// <summary>A whole number from min to max − 1 (max exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>R(n): a whole number from 0 to n − 1.</summary>
    public static int Next(int n) => n <= 0 ? 0 : s_random.Next(n);

    /// <summary>A real number from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public static Vec2 InsideUnitCircle()
    {
        double angle = s_random.NextDouble() * Math.PI * 2;
        double radius = Math.Sqrt(s_random.NextDouble());
        return new Vec2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }
}
