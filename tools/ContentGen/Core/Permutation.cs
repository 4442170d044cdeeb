namespace Zellig.ContentGen.Core;

/// <summary>The board's position shuffle, reproduced so the solver deals exactly as the game does.</summary>
public static class Permutation
{
    /// <summary>
    /// A permutation of 0..n−1: fill a[i] = i, then for i from n−1 down to 1 swap a[i] with a[j], j in [0, i+1).
    /// For n of 0 or 1 the identity comes back unshuffled; a negative n gives an empty array.
    /// </summary>
    public static int[] RandomTheNum(int n, SeededRandom random)
    {
        var a = new int[Math.Max(0, n)];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = i;
        }
        for (var i = a.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }
}
