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
        // met each other, not a computer stand-in, and the master recorded the live game
        foreach (var side in duel.Both) Assert.True(side.Backend.Count("getLiveGame") == 0, side.Describe());
        Assert.Equal(1, duel.A.Backend.Count("createLiveGame") + duel.B.Backend.Count("createLiveGame"));
        // one winner
        Assert.NotEqual(duel.A.Controller.PlayerWon, duel.B.Controller.PlayerWon);
        Assert.Empty(duel.A.Host.Errors);
        Assert.Empty(duel.B.Host.Errors);
    }
}
