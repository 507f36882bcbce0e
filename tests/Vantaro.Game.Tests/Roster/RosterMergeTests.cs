/*
 * Checks how a local opponent roster takes in the server's copy, by Replace (server statistics
 * win) and by Combine (a three-way merge with the pre-sync and last-synced copies), and how
 * Utils.MinifiedProfile copies one profile. The server text is built by Entry and Server, with
 * values chosen to differ from the local ones so that a field copied by mistake shows up. Each
 * test builds its own rosters and changes them in place; the shared server text is only read.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Darts;

namespace Vantaro.Game.Tests.Roster;

public class RosterMergeTests
{
    /// <summary>
    /// Num180s is ten times the wins, so 5 wins must arrive with 50. The head-to-head 55 and 66 and
    /// the reward 77 are markers: if they turn up in a local profile, a protected field was
    /// overwritten.
    /// </summary>
    private static string Entry(string member, int wins, int losses, long xp, int winXP = 77) =>
        $"\"{member}\":{{\"u\":\"x\",\"g\":{{\"w\":{wins},\"l\":{losses},\"XP\":{xp}}},\"x\":{{\"Num180s\":{wins * 10}}},\"s\":{{\"PlayerWins\":55,\"OpponentWins\":66}},\"WinXP\":{winXP},\"LoseXP\":{winXP}}}";

    private static string Server(params string[] entries) => "{" + string.Join(",", entries) + "}";

    /// <summary>
    /// GideonWrexfield is present although its number is above 28, and TheMachine is left out, so
    /// the range limit and the missing entry can be tested apart.
    /// </summary>
    private static readonly string FullServer = Server(
        Entry("Local", 1, 1, 9), Entry("ThePilot", 5, 6, 9), Entry("TheCircuit", 5, 6, 9), Entry("TheWizard", 5, 6, 9),
        Entry("TheJester", 5, 6, 9), Entry("ThePressure", 5, 6, 9), Entry("TheBoss", 5, 6, 9), Entry("TheChef", 5, 6, 9),
        Entry("CorvinAshdale", 5, 6, 9), Entry("RuaridhColquhar", 5, 6, 9), Entry("GideonWrexfield", 5, 6, 9));

    /// <summary>
    /// The tuple holds plain numbers, so a copy taken before a merge does not follow later changes
    /// to the profile.
    /// </summary>
    private static (long Xp, int Win, int Lose, int PlayerWins, int OpponentWins) Fixed(OpponentProfile p) =>
        (p.GeneralStats!.XP, p.WinXP, p.LoseXP, p.TotalScoreStats!.PlayerWins, p.TotalScoreStats.OpponentWins);

    [Fact]
    public void Replace_takes_the_statistics_but_never_the_level_rewards_or_head_to_head()
    {
        var roster = new AIOpponentProfiles("");
        var before = Fixed(roster.TheWizard!);

        roster.Replace(FullServer);

        Assert.Equal(before, Fixed(roster.TheWizard!));
        Assert.Equal((5, 6, 50), (roster.TheWizard!.GeneralStats!.Wins, roster.TheWizard.GeneralStats.Losses, roster.TheWizard.TotalX01Stats!.Num180s));
    }

    [Fact]
    public void Replace_covers_later_entries_and_professionals_only_up_to_28_and_only_when_the_server_holds_them()
    {
        var roster = new AIOpponentProfiles("");

        roster.Replace(FullServer);

        Assert.Equal(5, roster.TheChef!.GeneralStats!.Wins);
        Assert.Equal(5, roster.CorvinAshdale!.GeneralStats!.Wins);
        Assert.Equal(5, roster.RuaridhColquhar!.GeneralStats!.Wins);
        // The server does hold 5 wins for this one, so the zero comes from the limit of 28.
        Assert.Equal(0, roster.GideonWrexfield!.GeneralStats!.Wins);
        // This one is within the limit but absent from the server text, so the local zero stays.
        Assert.Equal(0, roster.TheMachine!.GeneralStats!.Wins);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{broken")]
    [InlineData("[]")]
    public void Replace_with_no_usable_server_text_changes_nothing(string? server)
    {
        var roster = new AIOpponentProfiles("");
        // A non-default value makes a silent reset to a fresh roster visible in the comparison.
        roster.ThePilot!.GeneralStats!.Wins = 4;
        var before = roster.ToString();

        roster.Replace(server);
        roster.Combine(server, new AIOpponentProfiles(""), new AIOpponentProfiles(""));

        Assert.Equal(before, roster.ToString());
    }

    [Fact]
    public void A_server_roster_lacking_an_entry_every_roster_holds_keeps_the_local_entry()
    {
        var roster = new AIOpponentProfiles("");
        roster.TheBoss!.GeneralStats!.Wins = 4;
        var server = Server(Entry("ThePilot", 5, 6, 9));

        using var log = new LogCapture();
        roster.Replace(server);
        roster.Combine(server, new AIOpponentProfiles(""), new AIOpponentProfiles(""));

        Assert.Equal(4, roster.TheBoss.GeneralStats.Wins);
        // Replace brings in 5 wins, then Combine adds the difference from a fresh pre-sync copy on
        // top, so the test asks just for a non-zero value and leaves the sum to the merge tests.
        Assert.NotEqual(0, roster.ThePilot!.GeneralStats!.Wins);
        // The message names the entry by its enum value, boss, and not by its JSON key TheBoss.
        Assert.True(log.Contains("The server's roster has no entry for boss"));
    }

    [Fact]
    public void Combine_merges_three_ways_and_keeps_levels_rewards_and_head_to_head()
    {
        var current = new AIOpponentProfiles("");
        var preSync = new AIOpponentProfiles("");
        var lastSync = new AIOpponentProfiles("");
        current.TheJester!.GeneralStats!.Wins = 12;
        preSync.TheJester!.GeneralStats!.Wins = 10;
        lastSync.TheJester!.GeneralStats!.Wins = 8;
        current.TheJester.TotalX01Stats!.HighestCheckout = 120;
        var before = Fixed(current.TheJester);
        // The search text must match what Entry writes, character for character. If that layout
        // changes, nothing is replaced, the server keeps 5 wins and the sum below becomes 7.
        var server = FullServer.Replace("\"TheJester\":{\"u\":\"x\",\"g\":{\"w\":5", "\"TheJester\":{\"u\":\"x\",\"g\":{\"w\":20");

        current.Combine(server, preSync, lastSync);

        Assert.Equal(22, current.TheJester.GeneralStats.Wins);        // 20 + (12 - 10)
        Assert.Equal(6, current.TheJester.GeneralStats.Losses);       // unchanged locally: the server's
        // The server entry has no highest checkout, and the local best must survive that.
        Assert.Equal(120, current.TheJester.TotalX01Stats.HighestCheckout);
        Assert.Equal(before, Fixed(current.TheJester));
    }

    [Fact]
    public void Combine_covers_a_later_entry_only_when_the_last_synced_copy_holds_it()
    {
        var current = new AIOpponentProfiles("");
        current.TheChef!.GeneralStats!.Wins = 1;
        // Without a last-synced chef the first Combine must leave the local 1 alone. The second
        // call reuses the same roster, so its 5 + 1 also depends on the first having changed
        // nothing.
        var lastSync = new AIOpponentProfiles("") { TheChef = null };

        current.Combine(FullServer, new AIOpponentProfiles(""), lastSync);
        Assert.Equal(1, current.TheChef.GeneralStats.Wins);

        current.Combine(FullServer, new AIOpponentProfiles(""), new AIOpponentProfiles(""));
        Assert.Equal(5 + 1, current.TheChef.GeneralStats.Wins);
    }

    [Fact]
    public void The_minified_profile_carries_copies_of_four_records_only()
    {
        var roster = new AIOpponentProfiles("");
        var boss = roster.TheBoss!;
        boss.GeneralStats!.Wins = 3;
        boss.TotalX01Stats!.Num180s = 2;
        boss.TotalClockStats!.DartsOnTarget = 9;
        boss.TotalCricketStats!.MarksHit = 11;
        boss.TotalProGolfStats!.NumPar = 4;

        var mini = Utils.MinifiedProfile(boss);
        // Changing the source after the copy was made tells a real copy from a shared reference:
        // the small profile must still say 3.
        boss.GeneralStats.Wins = 100;

        // NumPar was set to 4 on the source, so the 0 shows that golf statistics are not carried
        // over.
        Assert.Equal((3, 2, 9, 11, 0), (mini.GeneralStats!.Wins, mini.TotalX01Stats!.Num180s, mini.TotalClockStats!.DartsOnTarget, mini.TotalCricketStats!.MarksHit, mini.TotalProGolfStats!.NumPar));
        Assert.Null(mini.Username);
        Assert.Null(mini.DartJson);
        Assert.Equal(boss.GeneralStats.XP, mini.GeneralStats.XP);
    }
}
