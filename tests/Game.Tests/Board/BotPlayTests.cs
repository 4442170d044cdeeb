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

        for (var second = 0; second < 240 && Store.GetInt("ZTLevelIndex") < 3; second++)
        {
            Host.StepSeconds(1);
        }

        Assert.True(Store.GetInt("ZTLevelIndex") >= 3, $"bot reached level index {Store.GetInt("ZTLevelIndex")} with {bot.Wins} wins, {bot.Fails} fails, {bot.Taps} taps");
        Assert.True(bot.Wins >= 2);
        Assert.True(Store.GetInt("ZTGold") >= 30);
        Assert.True(bot.Taps >= 18 * 3);
    }
}
