using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Simulation;

/// <summary>Plays one dealt level with the bot from the first tap to a win or a loss.</summary>
public static class GameRunner
{
    /// <summary>True when the bot clears the board; the deal and any shuffle draw from <paramref name="random"/>.</summary>
    public static bool Play(GameSetup setup, SeededRandom random)
    {
        var n = setup.Graph.Count;
        var tags = DealRules.Deal(n, setup.Difficulty, setup.CashOn, setup.CashMax, setup.FixedTail, random);
        var index = new Dictionary<int, int>();
        var kinds = new int[tags.Length];
        for (var i = 0; i < tags.Length; i++)
        {
            if (!index.TryGetValue(tags[i], out var k))
            {
                k = index.Count;
                index[tags[i]] = k;
            }
            kinds[i] = k;
        }
        var board = new BoardState(setup.Graph, kinds, index.Count);
        if (setup.FixedTail)
        {
            // The tutorial's three buttons tap the fixed triple first.
            for (var i = n - 3; i < n; i++)
            {
                board.Tap(i);
            }
        }
        var bot = new Bot(board, new PropStock(setup.WithProps));
        for (var guard = 0; guard < n * 6 && !board.Lost && !board.Won; guard++)
        {
            var action = bot.Next();
            switch (action.Kind)
            {
                case BotActionKind.Tap:
                    board.Tap(action.Tile);
                    break;
                case BotActionKind.Undo:
                    board.Undo();
                    break;
                case BotActionKind.Eliminate:
                    board.Eliminate();
                    break;
                case BotActionKind.Shuffle:
                    board.Shuffle(random);
                    break;
                default:
                    return false;
            }
        }
        return board.Won;
    }
}
