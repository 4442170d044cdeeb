using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Simulation;

/// <summary>The board's dealing, step for step: tags in triples (cash first when the layer is on), then a position permutation.</summary>
public static class DealRules
{
    public const int AmazonTag = 300;
    public const int PayPalTag = 400;

    /// <summary>Cash triples per level: 4 on map 1, 6 on every later map.</summary>
    public static int CashTriples(int mapIndex) => mapIndex == 1 ? 4 : 6;

    /// <summary>
    /// The tag list: ⌊positions/3⌋ triples; with the layer on, the first <paramref name="cashMax"/> are cash
    /// (Amazon for the first half, PayPal after), the rest cycle 1..<paramref name="difficulty"/>.
    /// Fewer than three positions deal nothing.
    /// </summary>
    public static List<int> InitTag(int positions, int difficulty, bool cashOn, int cashMax)
    {
        var tags = new List<int>();
        if (positions < 3)
        {
            return tags;
        }
        var t = 1;
        var cashCount = 0;
        for (var k = 0; k < positions / 3; k++)
        {
            if (cashCount < cashMax && cashOn)
            {
                cashCount++;
                t = cashCount > cashMax / 2 ? PayPalTag : AmazonTag;
            }
            tags.Add(t);
            tags.Add(t);
            tags.Add(t);
            t = t + 1 > difficulty ? 1 : t + 1;
        }
        return tags;
    }

    /// <summary>
    /// The tag of every position in creation order. With <paramref name="fixedTail"/> (the first play of the
    /// tutorial board) the permutation covers all but the last three positions, which keep the last triple.
    /// </summary>
    public static int[] Deal(int positions, int difficulty, bool cashOn, int cashMax, bool fixedTail, SeededRandom random)
    {
        var tags = InitTag(positions, difficulty, cashOn, cashMax);
        var order = Permutation.RandomTheNum(fixedTail ? positions - 3 : positions, random);
        var dealt = new int[tags.Count];
        for (var i = 0; i < dealt.Length; i++)
        {
            dealt[i] = i < order.Length ? tags[order[i]] : tags[i];
        }
        return dealt;
    }
}
