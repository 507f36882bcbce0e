/*
 * Checks how AIOpponentProfiles is built, loaded, migrated and written, together with the lookups
 * that rest on it: profile by enum value, display name, beaten opponents and ranking. The
 * constructor takes stored text; null, empty or unusable text gives the default roster, while an
 * older roster is completed with missing entries and brought up to date. Most loading tests start
 * from OldRoster, some after a text replacement that damages one entry. Each test works on its own
 * roster, so profiles can be changed freely.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Darts;

namespace Vantaro.Game.Tests.Roster;

public class RosterTests
{
    // A roster stored before the five later characters existed, with statistics and out-of-date rewards.
    private const string OldRoster =
        "{\"Local\":{\"u\":\"Guest Player\",\"a\":\"default\",\"DartJson\":\"{\\\"b\\\":{\\\"u\\\":\\\"1241\\\",\\\"m\\\":\\\"cet\\\",\\\"a\\\":80}}\",\"AIName\":0}," +
        "\"ThePilot\":{\"u\":\"The Pilot\",\"a\":\"pilot\",\"g\":{\"w\":2,\"l\":7},\"s\":{\"PlayerWins\":99,\"OpponentWins\":98},\"WinXP\":1,\"AIName\":1}," +
        "\"TheCircuit\":{\"u\":\"The Circuit\",\"a\":\"circuit\",\"g\":{\"w\":1,\"l\":1,\"XP\":555},\"WinXP\":2,\"AIName\":2}," +
        "\"TheWizard\":{\"u\":\"The Wizard\",\"a\":\"wizard\",\"g\":{\"XP\":777},\"WinXP\":4,\"AIName\":3}," +
        "\"TheJester\":{\"u\":\"The Jester\",\"a\":\"jester\",\"g\":{\"w\":4,\"l\":3,\"XP\":123},\"x\":{\"Num180s\":6},\"WinXP\":1,\"LoseXP\":1,\"AIName\":5}," +
        "\"ThePressure\":{\"u\":\"The Pressure\",\"a\":\"pressure\",\"g\":{\"w\":9,\"XP\":456},\"WinXP\":2,\"LoseXP\":2,\"AIName\":8}," +
        "\"TheBoss\":{\"u\":\"The Boss\",\"a\":\"boss\",\"g\":{\"l\":2,\"XP\":789},\"WinXP\":3,\"LoseXP\":3,\"AIName\":9}}";

    /// <summary>
    /// Ten points short of the threshold that ends a level. XPForLevel(20) is 97107, so LevelXP(20)
    /// would be 97097, the figure the wizard has in the table below.
    /// </summary>
    private static int LevelXP(int level) => ExperienceTable.XPForLevel(level) - 10;

    /// <summary>
    /// The columns after the enum value are experience, reward for a win and reward for a loss. The
    /// machine sits exactly on the threshold of level 200, without the ten points taken off.
    /// </summary>
    public static TheoryData<string, string, string, OpponentNamesEnum, long, int, int> CharacterTable() => new()
    {
        { "Local", "Guest Player", "default", OpponentNamesEnum.local, 0, 0, 0 },
        { "ThePilot", "The Pilot", "pilot", OpponentNamesEnum.pilot, 0, 1, 0 },
        { "TheCircuit", "The Circuit", "circuit", OpponentNamesEnum.circuit, 30346, 2, 0 },
        { "TheWizard", "The Wizard", "wizard", OpponentNamesEnum.wizard, 97097, 4, 0 },
        { "TheChef", "The Chef", "chef", OpponentNamesEnum.chef, LevelXP(35), 9, 2 },
        { "TheJester", "The Jester", "jester", OpponentNamesEnum.jester, LevelXP(50), 8, 4 },
        { "TheFashion", "The Fashion", "fashion", OpponentNamesEnum.fashion, LevelXP(65), 10, 6 },
        { "TheBreeze", "The Breeze", "breeze", OpponentNamesEnum.breeze, LevelXP(100), 12, 8 },
        { "ThePressure", "The Pressure", "pressure", OpponentNamesEnum.pressure, LevelXP(134), 14, 10 },
        { "TheBoss", "The Boss", "boss", OpponentNamesEnum.boss, LevelXP(150), 16, 12 },
        { "TheSilence", "The Silence", "silence", OpponentNamesEnum.silence, LevelXP(180), 18, 14 },
        { "TheMachine", "The Machine", "machine", OpponentNamesEnum.machine, ExperienceTable.XPForLevel(200), 25, 16 },
    };

    /// <summary>
    /// Looks the property up by its name so that the table can hold plain strings. A misspelt or
    /// renamed member makes GetProperty return null and the test throws.
    /// </summary>
    private static OpponentProfile Member(AIOpponentProfiles roster, string member) =>
        (OpponentProfile)typeof(AIOpponentProfiles).GetProperty(member)!.GetValue(roster)!;

    [Theory]
    [MemberData(nameof(CharacterTable))]
    public void The_default_roster_holds_each_character_with_its_table_values(
        string member, string username, string avatar, OpponentNamesEnum name, long xp, int winXP, int loseXP)
    {
        var roster = new AIOpponentProfiles("");
        var p = Member(roster, member);

        // The lookup must hand out the roster's own object, not a copy; other tests change
        // statistics through it and expect the roster to follow.
        Assert.Same(p, roster.GetOpponentProfile(name));
        Assert.Equal((username, avatar, avatar, name), (p.Username, p.Avatar, p.SmallAvatar, p.AIName));
        Assert.Equal((xp, winXP, loseXP), (p.GeneralStats!.XP, p.WinXP, p.LoseXP));
        // The expected dart is computed by the game's own functions, so this proves which dart the
        // roster uses, not what those functions produce.
        Assert.Equal(Utils.SetDartAbility(AIOpponentProfiles.DefaultDartJsonOf(name)), p.DartJson);
    }

    [Fact]
    public void The_default_roster_holds_41_professionals_with_full_ability_darts()
    {
        var roster = new AIOpponentProfiles(null);
        // Values below 12 belong to the characters; the professionals start at 12.
        var pros = Enum.GetValues<OpponentNamesEnum>().Where(v => (int)v >= 12).ToList();

        Assert.Equal(41, pros.Count);
        // The second argument of Range is a count, so this demands 12 to 52 without a gap.
        Assert.Equal(Enumerable.Range(12, 41), pros.Select(v => (int)v));
        foreach (var name in pros)
        {
            var p = Assert.IsType<ProOpponentProfile>(roster.GetOpponentProfile(name));
            Assert.Equal(name, p.AIName);
            // The avatar key is the enum member's own name, so renaming a member changes the key
            // as well.
            Assert.Equal(name.ToString(), p.Avatar);
            Assert.Equal(p.Avatar, p.SmallAvatar);
            Assert.Matches("^[a-z]+$", p.Avatar!);
            Assert.False(string.IsNullOrWhiteSpace(p.Username));
            Assert.False(string.IsNullOrWhiteSpace(p.Nickname));
            Assert.False(string.IsNullOrWhiteSpace(p.Hometown));
            Assert.Matches(@"^\d\d/\d\d/\d{4}$", p.DateOfBirth!);
            Assert.False(string.IsNullOrWhiteSpace(p.ProfileImage));
            Assert.StartsWith("flag_", p.CountryImage);
            Assert.Equal((0L, 0, 0), (p.GeneralStats!.XP, p.WinXP, p.LoseXP));
            var dart = DartConstruction.FromJson(p.DartJson!);
            foreach (var kind in new[] { DartBitEnum.Barrel, DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Point })
                Assert.Equal(100, dart.GetPart(kind)!.ability);
            Assert.Equal(p.Username, Utils.OpponentNameFromEnum(name));
        }
        // Catches an entry pasted from another one and left with the same user name.
        Assert.Equal(41, pros.Select(n => roster.GetOpponentProfile(n)!.Username).Distinct().Count());
    }

    [Fact]
    public void An_old_roster_gains_the_later_characters_and_their_rewards_but_keeps_its_statistics()
    {
        var roster = new AIOpponentProfiles(OldRoster);

        foreach (var name in new[] { OpponentNamesEnum.chef, OpponentNamesEnum.fashion, OpponentNamesEnum.breeze, OpponentNamesEnum.silence, OpponentNamesEnum.machine })
            Assert.NotNull(roster.GetOpponentProfile(name));
        // The jester was stored with 123 experience and rewards of 1 and 1; all three give way to
        // the table's values.
        Assert.Equal((LevelXP(50), 8, 4), (roster.TheJester!.GeneralStats!.XP, roster.TheJester.WinXP, roster.TheJester.LoseXP));
        Assert.Equal((LevelXP(134), 14, 10), (roster.ThePressure!.GeneralStats!.XP, roster.ThePressure.WinXP, roster.ThePressure.LoseXP));
        // The boss gains the new rewards but keeps its stored 789 experience, unlike the two
        // above.
        Assert.Equal((789L, 16, 12), (roster.TheBoss!.GeneralStats!.XP, roster.TheBoss.WinXP, roster.TheBoss.LoseXP));
        // characters outside the migration keep what was stored
        Assert.Equal(555L, roster.TheCircuit!.GeneralStats!.XP);
        // The same jester keeps its stored wins, losses and 180s, so the migration may not swap in
        // a whole fresh profile.
        Assert.Equal((4, 3, 6), (roster.TheJester.GeneralStats.Wins, roster.TheJester.GeneralStats.Losses, roster.TheJester.TotalX01Stats!.Num180s));
        Assert.Equal(9, roster.ThePressure.GeneralStats.Wins);
        // The stored text has no professionals at all; loading has to add them.
        Assert.NotNull(roster.GetOpponentProfile(OpponentNamesEnum.ignatiusfell));
    }

    [Fact]
    public void After_loading_the_head_to_head_record_follows_the_general_record_and_the_guest_has_the_guest_dart()
    {
        var roster = new AIOpponentProfiles(OldRoster);

        // The two records are seen from opposite sides: the pilot's 7 losses are the player's wins
        // and its 2 wins the opponent's. The stored 99 and 98 are discarded.
        Assert.Equal((7, 2), (roster.ThePilot!.TotalScoreStats!.PlayerWins, roster.ThePilot.TotalScoreStats.OpponentWins));
        Assert.Equal((2, 0), (roster.TheBoss!.TotalScoreStats!.PlayerWins, roster.TheBoss.TotalScoreStats.OpponentWins));
        // OldRoster stores another dart for the guest, which loading replaces.
        Assert.Equal(Constants.DefaultDart, roster.Local!.DartJson);
    }

    /// <summary>
    /// The pilot decides whether stored text counts as a roster. The rows cover a missing pilot, an
    /// empty user name, null, a number, an array in place of the object, and text that does not
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("{\"Local\":{\"u\":\"Guest Player\"}}")]
    [InlineData("{\"ThePilot\":{\"u\":\"\"}}")]
    [InlineData("{\"ThePilot\":null}")]
    [InlineData("{\"ThePilot\":7}")]
    [InlineData("[1,2,3]")]
    [InlineData("{broken")]
    public void A_stored_roster_without_a_usable_pilot_gives_the_default_roster(string stored)
    {
        var roster = new AIOpponentProfiles(stored);
        var fresh = new AIOpponentProfiles("");

        Assert.Equal(fresh.ToString(), roster.ToString());
    }

    [Fact]
    public void The_text_form_reads_back_to_the_same_roster_with_members_in_order()
    {
        var roster = new AIOpponentProfiles(OldRoster);
        roster.TheMachine!.GeneralStats!.Wins = 3;
        roster.HarukiTsubouchi!.TotalCricketStats!.MarksHit = 40;
        // The head-to-head record is worked out on loading, so the wins set above reach it only
        // after a reload. That is why the stable text is taken from the reloaded roster and not
        // from the first one.
        var reloaded = new AIOpponentProfiles(roster.ToString());
        var text = reloaded.ToString();

        Assert.Equal(text, new AIOpponentProfiles(text).ToString());
        Assert.Equal((3, 3), (reloaded.TheMachine!.GeneralStats!.Wins, reloaded.TheMachine.TotalScoreStats!.OpponentWins));
        Assert.Equal(40, reloaded.HarukiTsubouchi!.TotalCricketStats!.MarksHit);
        Assert.DoesNotContain("\n", text);
        Assert.DoesNotContain("\": ", text);
        Assert.DoesNotContain("\"t\":null", text); // absent members are left out
        // A sample of keys in the order they must be written. TheSilence stands before TheBoss
        // here, although the character table lists it after, so the order cannot be taken from
        // that table.
        var keys = new[] { "\"Local\":", "\"TheSilence\":", "\"TheBoss\":", "\"TheMachine\":", "\"HaraldTvedtmoen\":", "\"RuaridhColquhar\":", "\"BenedekVarhalmi\":", "\"KieranDolloway\":", "\"GideonWrexfield\":" };
        var positions = keys.Select(k => text.IndexOf(k, StringComparison.Ordinal)).ToList();
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.OrderBy(p => p), positions);
        // Neither value belongs in stored text; Ranking, for one, is read from a service of the
        // running engine.
        Assert.DoesNotContain("PlayerDartJson", text);
        Assert.DoesNotContain("Ranking", text);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: local is 0 and falls below the range, the two
    /// professionals lie on either side of 28, and 99 is no member of the enum. Zero losses means
    /// not beaten.
    /// </summary>
    [Theory]
    [InlineData(OpponentNamesEnum.pilot, 1, true)]
    [InlineData(OpponentNamesEnum.machine, 1, true)]
    [InlineData(OpponentNamesEnum.machine, 0, false)]
    [InlineData(OpponentNamesEnum.ruaridhcolquhar, 1, true)]
    [InlineData(OpponentNamesEnum.gideonwrexfield, 1, false)]
    [InlineData(OpponentNamesEnum.local, 1, false)]
    [InlineData((OpponentNamesEnum)99, 1, false)]
    public void Beaten_opponents_are_those_1_to_28_with_a_loss(OpponentNamesEnum name, int losses, bool beaten)
    {
        var roster = new AIOpponentProfiles("");
        // Where the lookup finds no profile the set-up is skipped, and the question below must
        // still be answered with false.
        if (roster.GetOpponentProfile(name) is { } p)
            p.GeneralStats!.Losses = losses;

        Assert.Equal(beaten, roster.HasPlayerBeatenOpponent(name));
    }

    /// <summary>
    /// The guest gives an empty name although its profile has a user name. 53 is one past the last
    /// professional and -1 lies below the enum, and both must give an empty text without throwing.
    /// </summary>
    [Theory]
    [InlineData(OpponentNamesEnum.local, "")]
    [InlineData(OpponentNamesEnum.pilot, "The Pilot")]
    [InlineData(OpponentNamesEnum.boss, "The Boss")]
    [InlineData(OpponentNamesEnum.silence, "The Silence")]
    [InlineData(OpponentNamesEnum.machine, "The Machine")]
    [InlineData((OpponentNamesEnum)53, "")]
    [InlineData((OpponentNamesEnum)(-1), "")]
    public void Display_names_of_the_characters(OpponentNamesEnum name, string expected)
    {
        Assert.Equal(expected, Utils.OpponentNameFromEnum(name));
    }

    [Fact]
    public void The_ranking_is_the_place_in_the_order_of_merit()
    {
        var roster = new AIOpponentProfiles("");
        var order = new[] { OpponentNamesEnum.ferganmcardle, OpponentNamesEnum.corvinashdale, OpponentNamesEnum.silasmorrow };

        // Places count from 1, so index 2 gives 3; someone missing from the list gets -1.
        Assert.Equal(3, roster.SilasMorrow!.RankingIn(order));
        Assert.Equal(-1, roster.IgnatiusFell!.RankingIn(order));

        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        // The engine runs but has no order of merit yet, so this must be read before SetService.
        // Once the service is set, index 1 gives place 2.
        Assert.Equal(-1, roster.SilasMorrow.Ranking);
        engine.SetService(new OrderOfMerit { Opponents = order });
        Assert.Equal(2, roster.CorvinAshdale!.Ranking);
    }

    [Fact]
    public void Darts_in_a_stored_roster_are_clamped_and_mended()
    {
        // Both searches must match the tail of an entry in OldRoster exactly. The wizard gets a
        // barrel above the range and a flight below it, the circuit a text that is no JSON.
        var stored = OldRoster.Replace(
            "\"WinXP\":4,\"AIName\":3}",
            "\"WinXP\":4,\"AIName\":3,\"DartJson\":\"{\\\"b\\\":{\\\"u\\\":\\\"1a48\\\",\\\"m\\\":\\\"tst\\\",\\\"a\\\":500},\\\"f\\\":{\\\"u\\\":\\\"905a\\\",\\\"m\\\":\\\"fs\\\",\\\"a\\\":-3}}\"}")
            .Replace("\"WinXP\":2,\"AIName\":2}", "\"WinXP\":2,\"AIName\":2,\"DartJson\":\"not a dart\"}");
        var roster = new AIOpponentProfiles(stored);

        var wizard = DartConstruction.FromJson(roster.TheWizard!.DartJson!);
        Assert.Equal(100, wizard.barrel!.ability);
        Assert.Equal(46, wizard.flight!.ability); // clamped to 0, then filled from the catalogue
        Assert.Equal(Constants.DefaultDart, roster.TheCircuit!.DartJson);
    }

    [Fact]
    public void An_unreadable_entry_of_a_stored_roster_comes_back_fresh_and_the_rest_is_kept()
    {
        var stored = OldRoster.Replace("\"TheWizard\":{\"u\":\"The Wizard\",\"a\":\"wizard\",\"g\":{\"XP\":777}", "\"TheWizard\":{\"u\":\"The Wizard\",\"a\":\"wizard\",\"g\":{\"XP\":\"lots\"}");
        // Guards the replacement above: if its search text no longer matched, the roster would
        // hold no damaged entry.
        Assert.NotEqual(OldRoster, stored);

        using var log = new LogCapture();
        var roster = new AIOpponentProfiles(stored);

        // The fresh entry brings the table's experience and reward, while the circuit's stored 555
        // below shows that its neighbour was not reset.
        Assert.Equal((97097L, 4), (roster.TheWizard!.GeneralStats!.XP, roster.TheWizard.WinXP));
        Assert.Equal(555L, roster.TheCircuit!.GeneralStats!.XP);
        Assert.True(log.Contains("Unreadable opponent roster entry TheWizard"));
    }

    [Fact]
    public void An_unreadable_pilot_entry_does_not_throw_away_the_rest_of_the_roster()
    {
        // An array where a number belongs makes the entry unreadable, yet the pilot is still an
        // object with a user name, so the text counts as a roster and only this entry is renewed.
        var stored = OldRoster.Replace("\"g\":{\"w\":2,\"l\":7}", "\"g\":{\"w\":[2],\"l\":7}");
        Assert.NotEqual(OldRoster, stored);

        var roster = new AIOpponentProfiles(stored);

        Assert.Equal("The Pilot", roster.ThePilot!.Username);
        // The stored 7 losses are gone, since the entry is replaced as a whole.
        Assert.Equal(0, roster.ThePilot.GeneralStats!.Losses);
        Assert.Equal(555L, roster.TheCircuit!.GeneralStats!.XP);
    }
}
