/*
 * Checks which analytics service each KData call reaches, and how KData.isOK opens the way to
 * event analytics. The base class connects both services and sets isOK, so a test about the time
 * before the check has to clear the flag first. Results are read back from the files the services
 * write.
 */
using Korvane.Analytics;
using Zellig.Platform.Analytics;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class KDataTests : AdTestBase
{
    [Fact]
    public void Before_the_check_only_plain_events_reach_game_analytics_and_nothing_is_sent_later()
    {
        KData.isOK = false;

        KData.LogEvent(KDataEvenName.K_Play);
        KData.LogAdEvent(KDataEvenName.K_Ad_showAdAnyway, "Game", "NextLevel");
        KData.LogEvent("typed", "p", 1);
        KData.GameBegin("Normal", "3");
        KData.isOK = true;
        KData.LogEvent(KDataEvenName.K_Start);

        // K_Play came before the check, so it is missing here and present in game analytics; ad,
        // typed and level events from that time reach neither. Nothing is queued for later.
        Assert.Equal([KDataEvenName.K_Start], EventNames());
        Assert.Equal([KDataEvenName.K_Play, KDataEvenName.K_Start], GameLines().Select(line => line.Name));
    }

    [Fact]
    public void Typed_events_and_level_events_carry_their_parameters()
    {
        KData.LogEvent("s", "p", "text");
        KData.LogEvent("d", "p", 2.5);
        // 5,000,000,000 is above int.MaxValue (2,147,483,647), so narrowing the value to an int on
        // the way would be noticed.
        KData.LogEvent("l", "p", 5_000_000_000L);
        KData.LogEvent("i", "p", 7);
        KData.GameBegin("Normal", "12");
        KData.GameEnd("Normal", "12", 1);

        var lines = EventLines();
        Assert.Equal("text", lines[0].Params.GetProperty("p").GetString());
        Assert.Equal(2.5, lines[1].Params.GetProperty("p").GetDouble());
        Assert.Equal(5_000_000_000L, lines[2].Params.GetProperty("p").GetInt64());
        Assert.Equal(7, lines[3].Params.GetProperty("p").GetInt32());
        Assert.Equal(KDataEvenName.K_Game_Level_Start, lines[4].Name);
        Assert.Equal("12", lines[4].Params.GetProperty("levelID").GetString());
        Assert.Equal(KDataEvenName.K_Game_Level_End, lines[5].Name);
        Assert.Equal("Normal", lines[5].Params.GetProperty("gameType").GetString());
        Assert.Equal(1, lines[5].Params.GetProperty("result").GetInt32());
        // Typed and level events go to event analytics alone, even with isOK set.
        Assert.Empty(GameLines());
    }

    [Fact]
    public void StartServices_sets_isOK_only_when_the_answer_is_drained_on_the_main_thread()
    {
        KData.isOK = false;
        DependencyStatus? answer = null;

        KData.StartServices(World.Dispatcher, status => answer = status);
        // This waits until the answer is queued, not until it is handled. The flag must stay false
        // until Step drains the dispatcher on the main thread.
        Assert.True(World.Dispatcher.WaitForPending(TimeSpan.FromSeconds(10)));
        Assert.False(KData.isOK);
        Step();

        Assert.Equal(DependencyStatus.Available, answer);
        Assert.True(KData.isOK);
    }

    [Fact]
    public void StartServices_without_services_answers_unavailable_and_logs()
    {
        // Replaces the two services the base constructor connected with none.
        KData.Connect(null, null);
        KData.isOK = false;
        DependencyStatus? answer = null;

        KData.StartServices(World.Dispatcher, status => answer = status);
        Step();
        // Logging with nothing connected must not throw; it only leaves the log line checked
        // below.
        KData.LogEvent(KDataEvenName.K_Play);

        Assert.Equal(DependencyStatus.UnavailableOther, answer);
        Assert.False(KData.isOK);
        Assert.True(Log.Contains("event analytics is unavailable"));
        Assert.True(Log.Contains("no analytics services are connected"));
    }
}
