/*
 * Runs bot matches in real-time mode and checks when the turn, arrival and reconnection clocks end
 * them. BotMatch launches a match and each test disposes its host. Time passes as the host runs:
 * RunSeconds advances by a fixed amount, while SecondsUntil returns the seconds from its own call
 * until the condition holds, so consecutive waits are added together before they are compared with
 * a limit.
 */
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

/// <summary>The turn clocks of a bot match (a computer stands in for a live opponent, with the live match's rules).</summary>
public class LiveSupervisionTests
{
    private static (GameTestHost Host, ScriptedMatchMode Mode) BotMatch(int? missedTurnsPref = null)
    {
        var host = MatchHost.Create();
        // The preference has to be written before Launch for the match to start with it; null
        // leaves it unset, so the game's own default applies.
        if (missedTurnsPref is int m) host.Engine.Preferences.SetInt("MissedTurnsPref", m);
        host.Launch(player: PlayerType.RealTime, opponent: OpponentType.Bot);
        return (host, host.Mode());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_user_loses_at_the_allowed_number_of_timed_out_turns(int allowed, int timeOuts)
    {
        var (host, mode) = BotMatch(allowed);
        using var _ = host;

        double lost = host.SecondsUntil(() => host.Controller.HasPlayerTimedOut, "the user to time out", 200);

        Assert.Equal(timeOuts, mode.MissedTurns);
        // Each missed turn uses up a full 30-second clock, so three allowed turns end the match
        // between 90 and 90.1 seconds.
        Assert.InRange(lost, 30.0 * timeOuts, 30.0 * timeOuts + 0.1);
        Assert.False(host.Controller.PlayerWon);
        Assert.Equal(1, mode.Results().StartCount);
    }

    [Fact]
    public void A_second_dart_between_time_outs_clears_the_count()
    {
        var (host, mode) = BotMatch();
        using var _ = host;
        host.RunUntil(() => mode.MissedTurns == 1, "the first time-out", 40);
        mode.LandDart(1, ScriptedMatchMode.Single20);
        // 31 seconds is enough for one more 30-second time-out. The count is 1 because the dart
        // cleared the first miss; without that it would be 2.
        host.RunSeconds(31);
        Assert.Equal(1, mode.MissedTurns);
        Assert.False(host.Controller.HasPlayerTimedOut);
    }

    [Fact]
    public void An_opponent_that_never_arrives_is_given_up_after_90_seconds_with_a_notice_before()
    {
        var (host, mode) = BotMatch();
        using var _ = host;
        mode.PlayerArrived = false;

        double notice = host.SecondsUntil(() => mode.Screen().MessagePopupText == GameTexts.English["WaitingforPlayerToArrive"], "the arrival notice", 100);
        double gone = host.SecondsUntil(() => host.Controller.HasPlayerLeft, "the opponent to be given up", 100);

        Assert.InRange(notice, 52.5 - 1.6, 52.5);
        // The second wait starts where the first ended, so their sum is the whole wait. It may
        // measure up to 1.6 seconds short of 90.
        Assert.InRange(notice + gone, 90.0 - 1.6, 90.0);
        Assert.True(host.Controller.PlayerWon);
        Assert.True(GameLogHas("Player didn't arrive, so call Leave"));
        Assert.True(GameLogHas("PlayerLeft at - "));
    }

    /// <summary>
    /// A missing log or an entry without a message counts as no match, because the null-conditional
    /// results are compared with true.
    /// </summary>
    private static bool GameLogHas(string text) =>
        Vantaro.Game.Scripts.General.Logs.GameLog.ActiveLog?.Any(l => l.Message?.Contains(text) == true) == true;

    [Fact]
    public void A_lost_connection_is_waited_for_25_seconds_with_the_turn_clock_frozen_then_the_user_loses()
    {
        var (host, mode) = BotMatch();
        using var _ = host;
        host.RunSeconds(1);
        float clock = mode.Timer;

        mode.PlayerReconnecting(true, "OnConnectionLost");
        host.RunSeconds(10);
        // Exact equality is intended: a single frame of running clock would change the value.
        Assert.Equal(clock, mode.Timer);
        Assert.Equal(GameTexts.English["Reconnecting"], mode.Screen().MessagePopupText);
        mode.PlayerReconnecting(true, "OnConnectionLost"); // a second report does not restart the countdown
        double lost = host.SecondsUntil(() => host.Controller.HasPlayerDisconnected, "the disconnection", 30);

        // Ten seconds had passed before the measurement began, so about 15 remain. A countdown
        // restarted by the second report would give about 35.
        Assert.InRange(10 + lost, 25.0, 25.2);
        Assert.False(host.Controller.PlayerWon);
    }

    [Fact]
    public void The_bots_stand_in_for_a_lost_connection_loses_after_25_seconds()
    {
        var (host, mode) = BotMatch();
        using var _ = host;
        mode.PlayerDisconnectedBot();
        double lost = host.SecondsUntil(() => host.Controller.HasPlayerDisconnected, "the disconnection", 30);
        Assert.InRange(lost, 25.0, 25.2);
        Assert.True(mode.ReconnectingPlayerIsMe);
    }

    [Fact]
    public void A_connection_that_returns_in_time_lets_play_go_on()
    {
        var (host, mode) = BotMatch();
        using var _ = host;

        mode.PlayerDisconnectedBot();
        host.RunSeconds(20);
        mode.PlayerReconnectedBot();
        // 20 and 10 seconds together pass the 25-second limit, so a countdown still running after
        // the reconnection would have ended the match.
        host.RunSeconds(10);

        Assert.False(host.Controller.IsGameOver);
        Assert.Equal(ReconnectPlayerState.Connected, mode.reconnectingState);
        Assert.True(mode.Timer < 30f);
    }
}
