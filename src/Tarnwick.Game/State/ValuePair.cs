namespace Tarnwick.Game.State;

/// <summary>
/// A value held as two int32 halves whose sum is the value (the score, the best score, the coins of
/// a game). At the start the halves are a random integer from −100 to −11 and its negation, so the
/// value starts at 0; every change goes to one fixed half.
/// </summary>
public static class ValuePair
{
    /// <summary>The first half of a fresh pair; the second half is its negation.</summary>
    public static int DrawHalf(RandomSource random) => random.Range(-100, -10);

    /// <summary>
    /// The value of a pair. Halves read back from a damaged or edited file may sum beyond int32; the
    /// sum is taken in 64 bits and clamped to 0..int.MaxValue, so a best score never shows negative.
    /// </summary>
    public static int Sum(int a, int b)
    {
        var sum = (long)a + b;
        return sum < 0 ? 0 : sum > int.MaxValue ? int.MaxValue : (int)sum;
    }
}
