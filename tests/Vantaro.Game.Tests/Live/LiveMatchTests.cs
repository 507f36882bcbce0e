using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Tests.Live;

/// <summary>Two games meet through the room service and play a whole live match, each throw flying on both.</summary>
public class LiveMatchTests
{
    /// <summary>
    /// Starts both searches (the first makes its room after one join, the other finds it), runs until both matches
    /// are under way and hands both users' darts to the swipe automation.
    /// </summary>
    internal static LiveDuel Meet(GameMode mode, Func<LiveDuel.Side, Vantaro.Game.Scripts.Multiplayer.RoomService.IRoomService>? client = null)
    {
        var duel = new LiveDuel(client);
        duel.A.Do(() => duel.A.Host.Engine.Preferences.SetInt("MatchAttemptsPref", 1));
        duel.A.Search(mode);
        duel.RunSeconds(3);
        duel.B.Search(mode);
        duel.RunUntil(() => duel.A.Playing && duel.B.Playing, "both matches to start", 90);
        duel.A.Autoplay();
        duel.B.Autoplay();
        return duel;
    }

    /// <summary>The scores of both slots after each dart has landed, by the number of darts thrown, as one side saw them.</summary>
    private static void Sample(LiveDuel.Side side, Dictionary<int, int[]> seen)
    {
        var mode = side.Mode;
        if (mode is null || mode.Players.Count < 2 || mode.Players.Any(p => p is null || p.DartFlying)) return;
        if (mode.PlayerScores.Count < 2) return;
        seen.TryAdd(mode.DartsThrown, mode.PlayerScores.ToArray());
    }

    private static string End(LiveDuel.Side side) => side.Get(() =>
    {
        var c = side.Controller;
        return $"{side.Name} finished {c.GameFinished} left {c.HasPlayerLeft} quit {c.PlayerHasQuit} disconnected {c.HasPlayerDisconnected} timed out {c.HasPlayerTimedOut} won {c.PlayerWon}; " + side.Describe();
    });

    [Fact]
    public void Two_games_play_a_whole_501_and_agree_on_every_score()
    {
        using var duel = Meet(GameMode.Mode501);
        PlayOutAndCompare(duel);
        // met each other, not a computer stand-in, and the master recorded the live game
        foreach (var side in duel.Both) Assert.True(side.Backend.Count("getLiveGame") == 0, side.Describe());
        Assert.Equal(1, duel.A.Backend.Count("createLiveGame") + duel.B.Backend.Count("createLiveGame"));
    }

    [Theory]
    [InlineData(GameMode.Cricket)]
    [InlineData(GameMode.ProGolf)]
    [InlineData(GameMode.MiniGolf)]
    [InlineData(GameMode.Mode301)]
    public void The_other_live_modes_reach_their_end_on_both_games_alike(GameMode mode)
    {
        using var duel = Meet(mode);
        Assert.Equal(mode, duel.A.Modes.SelectedGameMode);
        Assert.Equal(mode, duel.B.Modes.SelectedGameMode);
        PlayOutAndCompare(duel);
    }

    [Fact]
    public void A_game_that_drops_its_link_mid_match_rejoins_gets_the_missed_throws_and_both_finish_agreeing()
    {
        using var duel = Meet(GameMode.Mode501);
        // wait for Brin's visit on both devices, then Alba's link drops and Alba's device stands still for 3 s
        duel.RunUntil(() => duel.A.Mode!.CurrentPlayerIndex == 1 && duel.B.Mode!.CurrentPlayerIndex == 0 && duel.B.Mode!.Stats.TurnDartsThrown == 0
            && duel.A.Mode.DartsThrown > 0, "Brin's visit after Alba's first", 120);
        duel.A.Do(() => ((Vantaro.Game.Scripts.Multiplayer.RoomService.InProcessRoomService)duel.A.Client!).DropLink());
        int before = duel.A.Mode!.Turns.Count;
        for (int i = 0; i < 180; i++) duel.TickOnly(duel.B);
        Assert.True(duel.B.Mode!.Turns.Count > before, "Brin threw while Alba was away");
        duel.RunUntil(() => duel.A.Link.ConnectionDropped, "Alba to see the drop", 5);
        Assert.InRange(duel.A.Link.ReconnectTimer, 20f, 25f);
        duel.RunUntil(() => !duel.A.Link.ConnectionDropped && duel.A.Link.IsInRoom, "Alba to rejoin", 25);
        duel.RunUntil(() => duel.A.Mode!.Turns.Count >= duel.B.Mode!.Turns.Count, "the missed throws to reach Alba", 25);
        Assert.True(GameLogHas(duel.A, "Receiving needed darts"), "the throws came by the resend");
        Assert.True(GameLogHas(duel.B, "Sending needed darts"));

        // the drop itself is logged on the device that dropped
        PlayOutAndCompare(duel, "MultiplayerConnector - LinkLost");
        Assert.False(duel.A.Controller.HasPlayerDisconnected || duel.B.Controller.HasPlayerLeft, "nobody won by default");
    }

    private static bool GameLogHas(LiveDuel.Side side, string text) =>
        side.Get(() => GameLog.ActiveLog?.Any(l => l.Message?.Contains(text, StringComparison.Ordinal) == true) == true);

    /// <summary>Plays the match to its results on both devices and checks that they agree throw by throw.</summary>
    private static void PlayOutAndCompare(LiveDuel duel, string? expectedError = null)
    {
        var seenA = new Dictionary<int, int[]>();
        var seenB = new Dictionary<int, int[]>();
        for (int frame = 0; frame < 60 * 900 && !(duel.A.ResultsUp && duel.B.ResultsUp); frame++)
        {
            duel.Tick();
            Sample(duel.A, seenA);
            Sample(duel.B, seenB);
        }
        Assert.True(duel.A.ResultsUp && duel.B.ResultsUp, "both results are up");

        var a = duel.A.Mode!;
        var b = duel.B.Mode!;
        // the same throws, in the same order, on both
        Assert.Equal(a.Turns.Count, b.Turns.Count);
        Assert.True(a.Turns.Count >= 9, "a leg of 501 takes at least nine darts");
        for (int i = 0; i < a.Turns.Count; i++) Assert.Equal(a.Turns[i], b.Turns[i]);
        // every score, dart by dart: each device's own slot is the other's opponent slot
        var common = seenA.Keys.Intersect(seenB.Keys).Order().ToList();
        Assert.True(common.Count >= a.Turns.Count / 2, "the scores were compared along the match");
        foreach (int n in common)
        {
            Assert.True(seenA[n][0] == seenB[n][1] && seenA[n][1] == seenB[n][0],
                $"after {n} darts: {string.Join("/", seenA[n])} against {string.Join("/", seenB[n])}");
        }
        Assert.Equal(a.PlayerScores[0], b.PlayerScores[1]);
        Assert.Equal(a.PlayerScores[1], b.PlayerScores[0]);
        Assert.True(duel.A.Controller.GameFinished && duel.B.Controller.GameFinished, "the leg was played out: " + End(duel.A) + " / " + End(duel.B));
        // one winner
        Assert.NotEqual(duel.A.Controller.PlayerWon, duel.B.Controller.PlayerWon);
        // (both games log on this one test thread: each host sees both games' lines)
        Assert.Equal([], duel.A.Host.Errors.Where(e => e != expectedError).ToArray());
    }
}
