namespace Antibody.Game.Flow;

/// <summary>
/// Arithmetic for the player's points and coins that stops at the largest number a save can hold
/// instead of wrapping round to a negative one: a huge run or a long-kept purse never turns into a debt.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    public static int Sum(params ReadOnlySpan<int> values)
    {
        long total = 0;
        foreach (var v in values) total = Math.Clamp(total + v, int.MinValue, int.MaxValue);
        return (int)total;
    }
}
