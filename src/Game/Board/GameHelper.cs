using Zellig.Game;

/// <summary>Small shared helpers of the board.</summary>
public static class GameHelper
{
    /// <summary>
    /// A random permutation of 0 to <paramref name="n"/> − 1 (Fisher–Yates, from the world's uniform generator).
    /// For 0 or 1 the identity is returned; a negative count gives an empty array.
    /// </summary>
    public static int[] RandomTheNum(int n)
    {
        if (n <= 0)
        {
            return [];
        }

        var a = new int[n];
        for (var i = 0; i < n; i++)
        {
            a[i] = i;
        }

        var random = GameContext.World.Random;
        for (var i = n - 1; i >= 1; i--)
        {
            var j = random.Range(0, i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }

        return a;
    }
}
