/*
 * Checks the log of breadcrumbs kept for a match: an entry records the place in the source that
 * made it, a new log opens with a start line, and entries added later get the game and multiplayer
 * state appended to their message. GameLog is reached statically but answers for the engine that
 * is current, so the tests that read the match log build a host first. The JSON is compared as
 * text, which fixes the order of the keys as well as their values.
 */
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Tests.Spine;

namespace Vantaro.Game.Tests.Logs;

public class GameLogTests
{
    [Fact]
    public void Before_any_match_there_is_no_log()
    {
        using var host = new GameTestHost(loadMenu: false);
        Assert.Equal("null", GameLog.GetGameLogs());
    }

    [Fact]
    public void A_breadcrumb_knows_where_it_was_made_and_leaves_out_what_it_lacks()
    {
        var log = new GameLog("Reconnecting check");
        Assert.Equal("Reconnecting check", log.Message);
        Assert.Equal(nameof(A_breadcrumb_knows_where_it_was_made_and_leaves_out_what_it_lacks), log.CallingMethod);
        Assert.EndsWith("GameLogTests.cs", log.CallingFilePath);
        Assert.True(log.LineNumber > 0);
        Assert.StartsWith("{\"Message\":\"Reconnecting check\",\"LineNumber\":" + log.LineNumber + ",\"CallingMethod\":", log.ToString());
        // An entry made without arguments has null texts, which are left out, while the number is
        // written even at 0.
        Assert.Equal("{\"LineNumber\":0}", new GameLog().ToString());

        log.SetLog("Player Turn Update", "Step", 12, "x.cs");
        Assert.Equal("{\"Message\":\"Player Turn Update\",\"LineNumber\":12,\"CallingMethod\":\"Step\",\"CallingFilePath\":\"x.cs\"}", log.ToString());
    }

    [Fact]
    public void A_new_match_log_opens_with_its_start_line_and_collects_breadcrumbs_with_the_state()
    {
        using var host = MatchHost.Create();
        // 3723 seconds are 1 hour, 2 minutes and 3 seconds, hence 01:02:03 in the message.
        GameLog.StartInGameLog(3_723, "501");
        var first = Assert.Single(GameLog.ActiveLog!);
        Assert.Equal("Starting new 501 game at 01:02:03, timestamp - 3723", first.Message);
        Assert.Equal("StartInGameLog", first.CallingMethod);

        // Launching starts a log of its own, so index 0 now holds the Scripted line and no longer
        // the 501 one.
        host.Launch();
        Assert.StartsWith("Starting new Scripted game at ", GameLog.ActiveLog![0].Message);
        GameLog.AddToGameLog(new GameLog("Opponent left call", "OpponentUpdate", 1, "f.cs"));

        var added = GameLog.ActiveLog[^1];
        Assert.StartsWith("Opponent left call\nGame State - {\"GameModeBase\":\"\",", added.Message);
        Assert.Contains("\nMultiplayerState - {\"Room Service State\":\"Disconnected\",\"Connection Dropped\":false", added.Message);
        var json = GameLog.GetGameLogs();
        Assert.StartsWith("[{\"Message\":\"Starting new Scripted game at ", json);
        Assert.Contains("\"CallingMethod\":\"OpponentUpdate\",\"CallingFilePath\":\"f.cs\"}]", json);
    }

    [Fact]
    public void Each_engine_keeps_its_own_match_log()
    {
        using var first = new GameTestHost(loadMenu: false);
        GameLog.StartInGameLog(0, "501");
        using (var second = new GameTestHost(loadMenu: false))
            Assert.Equal("null", GameLog.GetGameLogs());
        // The second host took over as the current engine when it was built, so the first must be
        // made current before its single line can be read.
        first.Engine.MakeCurrent();
        Assert.Single(GameLog.ActiveLog!);
    }
}
