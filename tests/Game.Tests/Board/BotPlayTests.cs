/*
 * Lets the bot play the real scene in simulated time until the stored level index reaches 4 or 400
 * seconds have passed, then compares the store with the bot's own counters.
 */
using Zellig.Game.Bot;

namespace Zellig.Game.Tests.Board;

[Collection(GameCollection.Name)]
public sealed class BotPlayTests : SceneTestBase
{
    [Fact]
    public void The_bot_plays_the_first_levels_to_wins_by_tapping_uncovered_tiles()
    {
        LoadScene();
        var bot = ZelligBot.Start(Host.World);

        // Levels 1-4 carry the four tutorials; level 4 shuffles the board while the bot is already tapping.
        for (var second = 0; second < 400 && Store.GetInt("ZTLevelIndex") < 4; second++)
        {
            Host.StepSeconds(1);
        }

        Assert.True(Store.GetInt("ZTLevelIndex") >= 4, $"bot reached level index {Store.GetInt("ZTLevelIndex")} with {bot.Wins} wins, {bot.Fails} fails, {bot.Taps} taps");
        // Four wins must leave index 4; a win stored twice or not at all would split the two
        // numbers.
        Assert.Equal(Store.GetInt("ZTLevelIndex"), bot.Wins);
        Assert.True(Store.GetInt("ZTGold") >= 40);
        Assert.True(bot.Taps >= 18 * 4);
    }
}
