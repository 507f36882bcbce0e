/*
 * Plays quick matches to their end without a window, then opens the same data folder through a
 * ProfileHost and checks what reached the stored profile. The engine is disposed before the host
 * starts, so the checks read saved figures and not objects left in memory. Expected values come
 * from the results the runs returned and from a newly built AIOpponentProfiles as the starting
 * point, so the tests hold whether the player or the opponent wins a seeded match.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Profile;

public class MatchRecordsTests
{
    [Fact]
    public void Two_quick_matches_leave_statistics_experience_and_the_head_to_head_record_that_survive_a_restart()
    {
        using var folder = new ProfileFolder();
        var results = new List<bool>();
        int darts = 0;
        for (int match = 0; match < 2; match++)
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 11 + match, DataDirectory = folder.Path });
            var run = HeadlessQuickMatch.Run(engine, new QuickMatchOptions { StartScore = 301, Legs = 1, Opponent = "The Pilot" }, maxFrames: 400_000);
            Assert.NotNull(run);
            results.Add(run.Value.Results.Shown!.Value.PlayerWon);
            // Overwritten, not added up: the second engine loads the first match's profile, so its
            // count already covers both matches. It has to be read before the engine is disposed
            // at the end of the pass.
            darts = (int)UserProfile.Instance!.GeneralStats.DartsThrown;
        }

        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;
        int wins = results.Count(w => w);
        var pilot = p.AIOpponentProfiles.ThePilot!;
        // The opponent's record need not start at zero, so the checks below compare differences
        // against this untouched copy.
        var fresh = new AIOpponentProfiles(null).ThePilot!;

        Assert.Equal((wins, 2 - wins), (p.GeneralStats.Wins, p.GeneralStats.Losses));
        Assert.Equal((wins, 2 - wins), (p.TotalX01Stats.Wins, p.TotalX01Stats.Losses));
        Assert.Equal(darts, p.GeneralStats.DartsThrown);
        Assert.True(p.TotalX01Stats.DartsThrown > 0 && p.TotalX01Stats.DartScore > 0);
        Assert.Equal(2, p.TotalX01Stats.PrevGames.Count);
        // With one win and one loss the sum is WinXP + LoseXP; two wins give twice WinXP.
        Assert.Equal(results.Sum(w => (long)(w ? fresh.WinXP : fresh.LoseXP)), p.GeneralStats.XP);
        Assert.Equal(p.GeneralStats.Level, host.Awards.GetLevel(p.GeneralStats.XP));
        // the opponent's side of the same matches, and the head-to-head score built from it
        Assert.Equal((fresh.GeneralStats!.Wins + 2 - wins, fresh.GeneralStats.Losses + wins), (pilot.GeneralStats!.Wins, pilot.GeneralStats.Losses));
        // The head-to-head score is kept from the player's side, so PlayerWins rises by the
        // player's wins, while the opponent's own Losses rise by the same number.
        Assert.Equal((wins, 2 - wins), (pilot.TotalScoreStats!.PlayerWins - fresh.TotalScoreStats!.PlayerWins, pilot.TotalScoreStats.OpponentWins - fresh.TotalScoreStats.OpponentWins));
        Assert.Equal(2, pilot.TotalX01Stats!.Wins + pilot.TotalX01Stats.Losses - fresh.TotalX01Stats!.Wins - fresh.TotalX01Stats.Losses);
        Assert.True(p.ModifiedTime > 0);
    }

    [Theory]
    [InlineData("cricket")]
    [InlineData("clock")]
    [InlineData("minigolf")]
    [InlineData("progolf")]
    public void A_match_of_each_mode_lands_in_that_modes_record_and_survives_a_restart(string mode)
    {
        using var folder = new ProfileFolder();
        bool won;
        // The block ends before the host opens the folder; otherwise the engine would still hold
        // the profile that is being checked.
        using (var engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataDirectory = folder.Path }))
        {
            var options = new QuickMatchOptions { Mode = QuickMatchOptions.ModeNames[mode], Legs = 1, Opponent = "The Pilot" };
            var run = HeadlessQuickMatch.Run(engine, options, maxFrames: 400_000);
            Assert.NotNull(run);
            won = run.Value.Results.Shown!.Value.PlayerWon;
        }

        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;
        // The default arm stands for "progolf", so a mode added to the InlineData needs its own
        // arm or it is checked against the pro golf record.
        BaseStats record = mode switch
        {
            "cricket" => p.TotalCricketStats,
            "clock" => p.TotalClockStats,
            "minigolf" => p.TotalMiniGolfStats,
            _ => p.TotalProGolfStats,
        };
        var expected = won ? (1, 0) : (0, 1);
        Assert.Equal(expected, (record.Wins, record.Losses));
        Assert.Equal(expected, (p.GeneralStats.Wins, p.GeneralStats.Losses));
        Assert.True(p.GeneralStats.DartsThrown > 0);
        var fresh = new AIOpponentProfiles(null).ThePilot!;
        Assert.Equal(won ? fresh.WinXP : fresh.LoseXP, p.GeneralStats.XP);
    }
}
