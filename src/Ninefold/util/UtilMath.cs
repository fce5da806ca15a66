namespace Ninefold;

public static partial class Util
{
    /// <summary>64-bit integer helpers (score counters).</summary>
    public static class Math
    {
        public static long Max(long a, long b) => a > b ? a : b;

        public static long Min(long a, long b) => a < b ? a : b;

        /// <summary>
        /// <paramref name="rate"/> percent of the way from a to b (0 gives a, 100 gives b), in
        /// integer arithmetic truncating toward zero, so a count-up never shows a value it has not reached.
        /// </summary>
        public static long Lerp(long a, long b, int rate) => (b * rate + (100 - rate) * a) / 100;

        /// <summary>A count plus a change, held at the 32-bit limits instead of wrapping (gems, items).</summary>
        public static int AddCount(int count, int change) => (int)System.Math.Clamp((long)count + change, int.MinValue, int.MaxValue);

        /// <summary>floor(value * numerator / denominator) for a non-negative value, without overflowing on the way.</summary>
        public static long Fraction(long value, int numerator, int denominator) =>
            value / denominator * numerator + value % denominator * numerator / denominator;
    }
}
