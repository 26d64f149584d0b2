namespace Tolvek.Extensions;

public static class MathExtensions
{
    /// <summary>
    /// <paramref name="value"/> + <paramref name="amount"/>, stopping at the ends of the int range instead of wrapping
    /// round: a stored counter that has reached <see cref="int.MaxValue"/> stays there rather than turning negative.
    /// </summary>
    public static int SaturatingAdd(this int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Maps <paramref name="value"/> linearly from one range onto another, without clamping.</summary>
    public static float Remap(this float value, float fromMin, float fromMax, float toMin, float toMax) =>
        (value - fromMin) * (toMax - toMin) / (fromMax - fromMin) + toMin;

    /// <summary>
    /// Every way to choose <paramref name="selectAmount"/> distinct indices of 0 … <paramref name="length"/> − 1,
    /// each in increasing order, the combinations in lexicographic order. The sequence is lazy and hands out
    /// the same array every time, refilled: a caller that keeps a combination copies it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="selectAmount"/> is below 1.</exception>
    public static IEnumerable<int[]> Combinations(int selectAmount, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(selectAmount, 1);
        return Enumerate(selectAmount, length);

        // The bots enumerate every subset of their buildings each decision: an explicit stack and one
        // reused array keep that free of recursion and of an allocation per combination.
        static IEnumerable<int[]> Enumerate(int k, int n)
        {
            var result = new int[k];
            var stack = new Stack<int>(k + 1);
            stack.Push(0);
            while (stack.Count > 0)
            {
                var index = stack.Count - 1;
                var value = stack.Pop();
                while (value < n)
                {
                    result[index++] = value++;
                    stack.Push(value);
                    if (index == k)
                    {
                        yield return result;
                        break;
                    }
                }
            }
        }
    }
}
