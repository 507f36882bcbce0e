/*
 * Checks how the profile, roster and credentials files are loaded, saved and recovered. A typical
 * test places a fixture or a handmade file in a ProfileFolder, opens a ProfileHost on it and looks
 * at the values loaded, the files left in the folder and the errors logged; a second host on the
 * same folder then shows what a restart would find. Two tests change state that outlives them, the
 * static ProfileStore.BeforeWrite hook and the current culture, and put it back in a finally
 * block.
 */
using System.Globalization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Profile;

public class ProfileFileTests
{
    /// <summary>
    /// Fixtures are read from the build output, so a new one has to be copied there by the project
    /// or File.Copy fails.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Profile", "Fixtures", name);

    private static void Place(ProfileFolder folder, string fixture, string as_) => File.Copy(Fixture(fixture), folder.File(as_), true);

    /// <summary>
    /// A constant, because the InlineData attributes below take it as an argument.
    /// </summary>
    private const string Main = ProfileStore.ProfileFileName;
    private const string LastGood = ProfileStore.ProfileFileName + ProfileStore.LastGoodSuffix;

    [Fact]
    public void A_stored_profile_loads_its_balances_statistics_and_times()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-good.json", Main);
        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;

        Assert.Equal("Darts Fan", p.Username);
        // Tuples are compared by position, so the expected values must stay in the order of the
        // balances read on the right.
        Assert.Equal((1234L, 7L, 1L, 2L), (host.Coins, host.Wallet.GetBalance("cash"), host.Wallet.GetBalance("premium_spin"), host.Wallet.GetBalance("luckydart")));
        Assert.Equal((3, 400L, 4), (p.GeneralStats.Wins, p.GeneralStats.XP, p.GeneralStats.Level));
        Assert.Equal((1, 81, "[48.5,51.25]"), (p.TotalX01Stats.Num180s, p.TotalX01Stats.HighestCheckout, p.TotalX01Stats.PrevGamesString));
        Assert.Equal((1773480000, 1773480000, 1773482000, 2), (p.ModifiedTime, p.LastSyncTime, p.LastCollection, p.CurrentLeague));
        Assert.Empty(p.TransactionLogs);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_torn_profile_falls_back_to_the_last_good_copy_and_is_kept_beside_it()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-torn.json", Main);
        Place(folder, "profile-good.json", LastGood);
        using var host = new ProfileHost(folder.Path);

        Assert.Equal(1234, host.Coins);
        Assert.True(host.Profile.Store.LoadedFromLastGood);
        // The pattern needs ".corrupt-" right after the main name, so a last good copy that was
        // set aside would not be counted here.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, Main + ".corrupt-*"));
        Assert.Equal(File.ReadAllText(Fixture("profile-torn.json")), File.ReadAllText(kept));
        Assert.Contains(host.Errors, e => e.Contains("the last good copy was loaded", StringComparison.Ordinal));

        // the next save puts a whole file back, and the torn one never becomes the last good copy
        host.Earn(CurrencyType.Coins, 6, "Gift");
        // The first host is still open, so this one sees 1240 (1234 + 6) because Earn itself has
        // written the file.
        using var again = new ProfileHost(folder.Path);
        Assert.Equal(1240, again.Coins);
        Assert.False(again.Profile.Store.LoadedFromLastGood);
    }

    [Fact]
    public void A_save_cut_off_before_the_new_file_landed_loads_the_copy_before_it()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-good.json", LastGood);
        using var host = new ProfileHost(folder.Path);

        Assert.Equal(1234, host.Coins);
        // A missing main file beside a last good copy is what a cut-off save leaves, so it is
        // logged but not as an error, unlike the torn file above.
        Assert.Empty(host.Errors);
        Assert.True(host.Logged("last good copy was loaded"));
    }

    [Fact]
    public void An_unreadable_profile_without_a_copy_is_kept_and_the_problem_is_reported_not_hidden()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-not-json.json", Main);
        using var host = new ProfileHost(folder.Path);

        Assert.NotEmpty(host.Profile.Store.LoadProblem);
        Assert.Single(Directory.GetFiles(folder.Path, Main + ".corrupt-*"));
        Assert.Contains(host.Errors, e => e.Contains("kept aside", StringComparison.Ordinal));
        // With no copy to fall back on, the profile starts with 200 coins instead of failing to
        // open.
        Assert.Equal(200, host.Coins);
    }

    [Fact]
    public void Neither_copy_readable_keeps_both_aside()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-torn.json", Main);
        Place(folder, "profile-not-json.json", LastGood);
        using var host = new ProfileHost(folder.Path);

        Assert.Single(Directory.GetFiles(folder.Path, Main + ".corrupt-*"));
        // Each file is kept under its own name, so both can still be looked at by hand.
        Assert.Single(Directory.GetFiles(folder.Path, LastGood + ".corrupt-*"));
        Assert.Contains(host.Errors, e => e.StartsWith("Neither the profile file nor its last good copy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_statistic_too_large_for_its_number_reads_as_0_and_saving_still_works()
    {
        using var folder = new ProfileFolder();
        Place(folder, "profile-infinite-average.json", Main);
        using (var host = new ProfileHost(folder.Path))
        {
            var p = host.Profile;
            // A number beyond the range of a float would otherwise become infinity, which JSON
            // cannot hold and which would spoil the next save. In the list the bad entry becomes 0
            // and its neighbour 40 keeps its place.
            Assert.Equal(0f, p.TotalX01Stats.StoredAverage);
            Assert.Equal(new[] { 0f, 40f }, p.TotalX01Stats.PrevGames);
            // This one is NaN in memory, so the save below has to turn it into 0 on the way out.
            Assert.True(float.IsNaN(p.TotalClockStats.DartsPerTarget));
            Assert.True(p.SaveLocalData());
        }
        var text = File.ReadAllText(folder.File(Main));
        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        // The statistics are JSON text stored as a string inside the profile's JSON, which is why
        // their quotes appear with a backslash in the file.
        Assert.Contains("\\\"DartsPerTarget\\\":0", text);
        using var reloaded = new ProfileHost(folder.Path);
        Assert.Empty(reloaded.Errors);
    }

    [Fact]
    public void Every_save_leaves_the_file_before_it_as_the_last_good_copy()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Earn(CurrencyType.Coins, 1, "first");
        // This text must be exactly one save old at the check below; a further write in between
        // would push it out of the last good copy.
        var first = File.ReadAllText(folder.File(Main));
        host.Profile.Username = "second";
        Assert.True(host.Profile.SaveLocalData());

        Assert.Equal(first, File.ReadAllText(folder.File(LastGood)));
        Assert.Contains("\"second\"", File.ReadAllText(folder.File(Main)));
        // A finished save leaves none of its temporary files behind.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
    }

    [Fact]
    public void The_password_lives_only_in_the_owner_only_credentials_file()
    {
        using var folder = new ProfileFolder();
        // Letters and spaces alone are written to JSON unescaped, so a plain text search finds the
        // password wherever it was stored.
        const string secret = "correct horse battery staple";
        using (var host = new ProfileHost(folder.Path))
        {
            host.Profile.Email = "player@example.org";
            host.Profile.Password = secret;
            Assert.True(host.Profile.SaveLocalData());
            Assert.DoesNotContain(host.Logs, l => l.Message.Contains(secret, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(secret, File.ReadAllText(folder.File(Main)));
        var credentials = folder.File(ProfileStore.CredentialsFileName);
        Assert.Contains(secret, File.ReadAllText(credentials));
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must match exactly,
        // so a read bit for the group or others fails the test.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(credentials));
        using var again = new ProfileHost(folder.Path);
        Assert.Equal(secret, again.Profile.Password);
    }

    [Fact]
    public void Numbers_and_times_are_written_the_same_in_every_culture()
    {
        using var folder = new ProfileFolder();
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 45.5 as "45,5", which in a list would read as two numbers, so text
            // formatted by the current culture would break the file.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using (var host = new ProfileHost(folder.Path))
            {
                host.Profile.TotalX01Stats.PrevGames = [45.5f, 60.25f];
                host.Profile.TotalX01Stats.StoredAverage = 52.75f;
                // The collection lies 125 seconds ahead of the host's clock, and 125 = 2 * 60 + 5
                // shows as 02:05.
                host.Profile.LastCollection = host.Clock.Unix + 125;
                Assert.Equal("02:05", host.Profile.LastCollectTime);
                Assert.True(host.Profile.SaveLocalData());
            }
            var text = File.ReadAllText(folder.File(Main));
            Assert.Contains("[45.5,60.25]", text);
            Assert.Contains("\\\"av\\\":52.75", text);
            // Reading is tried under another culture with a decimal comma, so parsing is covered
            // as well as writing.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            using var again = new ProfileHost(folder.Path);
            Assert.Equal(52.75f, again.Profile.TotalX01Stats.StoredAverage);
        }
        finally
        {
            // The culture belongs to the thread, and a later test may run on the same one.
            CultureInfo.CurrentCulture = before;
        }
    }

    private const string RosterMain = ProfileStore.RosterFileName;

    /// <summary>Plays a match against The Boss into the profile and its roster entry, then saves both.</summary>
    private static bool SaveMatch(UserProfile p, bool won)
    {
        // Changes the player's record and the opponent's together, so the save that follows has
        // both the profile and the roster to write.
        p.RecordMatchResult(won, 0, p.AIOpponentProfiles.TheBoss);
        return p.SaveLocalData();
    }

    /// <summary>
    /// Files of one save mirror each other: Wins equals BossLosses and Losses equals BossWins. A
    /// win and then a loss give (1, 1, 1, 1), while (1, 0, 1, 1) would be a roster one match ahead
    /// of its profile.
    /// </summary>
    private static (int Wins, int Losses, int BossWins, int BossLosses) Pair(UserProfile p) =>
        (p.GeneralStats.Wins, p.GeneralStats.Losses, p.AIOpponentProfiles.TheBoss!.GeneralStats!.Wins, p.AIOpponentProfiles.TheBoss.GeneralStats.Losses);

    [Theory]
    [InlineData(Main)]
    [InlineData(RosterMain)]
    public void A_save_cut_off_at_either_file_loads_the_profile_and_roster_of_one_save(string cutAt)
    {
        using var folder = new ProfileFolder();
        // Not a using declaration: the host is disposed by hand inside the try, while the hook
        // still throws, so closing it cannot complete the save that was cut off.
        var host = new ProfileHost(folder.Path);
        try
        {
            Assert.True(SaveMatch(host.Profile, won: true));
            // the power goes while this match is being saved: the roster's file (or the profile's) never lands
            ProfileStore.BeforeWrite = path => { if (path == folder.File(cutAt)) throw new IOException("power cut"); };
            // The exception from the hook does not reach the caller; the failed write shows as
            // false.
            Assert.False(SaveMatch(host.Profile, won: false));
            host.Dispose();
        }
        finally
        {
            // The hook is static, so if it stayed set it would also run for the writes of later
            // stores.
            ProfileStore.BeforeWrite = null;
        }

        using (var again = new ProfileHost(folder.Path))
        {
            // The win from the first save is there and the lost match is in neither file,
            // whichever of the two was cut.
            Assert.Equal((1, 0, 0, 1), Pair(again.Profile));
            Assert.Empty(again.Errors);
            // the pair stays matched from here on
            Assert.True(SaveMatch(again.Profile, won: false));
        }
        using var third = new ProfileHost(folder.Path);
        Assert.Equal((1, 1, 1, 1), Pair(third.Profile));
        Assert.False(third.Profile.Roster.LoadedFromLastGood);
        // Equal generations mark the two files as coming from the same save, which is how a start
        // can tell a matched pair from a mixed one.
        Assert.Equal(third.Profile.Store.Generation, third.Profile.Roster.Generation);
    }

    [Fact]
    public void A_roster_a_save_ahead_of_the_profile_is_set_back_to_the_copy_saved_with_it()
    {
        using var folder = new ProfileFolder();
        byte[] profileOfFirstMatch;
        using (var host = new ProfileHost(folder.Path))
        {
            Assert.True(SaveMatch(host.Profile, won: true));
            // Taken between the two saves, so putting it back later pairs the profile of match one
            // with the roster of match two.
            profileOfFirstMatch = File.ReadAllBytes(folder.File(Main));
            Assert.True(SaveMatch(host.Profile, won: true));
        }
        // a crash after the roster of the second match landed and before its profile did
        File.WriteAllBytes(folder.File(Main), profileOfFirstMatch);

        using var again = new ProfileHost(folder.Path);
        // The second win is dropped from both sides: going back one match keeps the pair in step,
        // where keeping the newer roster would give the opponent two losses against one win.
        Assert.Equal((1, 0, 0, 1), Pair(again.Profile));
        Assert.True(again.Profile.Roster.LoadedFromLastGood);
        Assert.True(again.Logged("the roster's last good copy, saved with the profile"));
        // The roster that ran ahead no longer stands under its own name, so the next start cannot
        // load it.
        Assert.False(File.Exists(folder.File(RosterMain)));
    }

    [Fact]
    public void Saves_that_leave_the_roster_unchanged_leave_its_file_alone_and_a_changed_entry_is_written()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            var p = host.Profile;
            Assert.True(SaveMatch(p, won: true));
            var roster = File.ReadAllBytes(folder.File(RosterMain));
            // The starting point for the count at the end of the test, where three saves with a
            // changed roster must raise it by three.
            int generation = p.Roster.Generation;
            host.Earn(CurrencyType.Coins, 5, "Gift");
            Assert.True(p.SaveLocalData());
            Assert.Equal(roster, File.ReadAllBytes(folder.File(RosterMain)));
            // The generation does not count saves: Earn and SaveLocalData leave both numbers alone
            // because the roster did not change. Raising the profile's number by itself would make
            // the pair look mixed at the next start.
            Assert.Equal((generation, generation), (p.Roster.Generation, p.Store.Generation));

            // a counter of an opponent is seen by itself; a head-to-head score alone is marked
            p.AIOpponentProfiles.TheWizard!.TotalX01Stats!.Num180s += 2;
            Assert.True(p.SaveImportant());
            p.AIOpponentProfiles.TheChef!.TotalScoreStats!.PlayerWins = 9;
            // Needed because a change to TotalScoreStats alone is not noticed; without the mark
            // this save would leave the generation where it was.
            p.MarkRosterChanged();
            Assert.True(p.SaveImportant());
            // a record put in place of another is seen too
            p.AIOpponentProfiles.TheJester!.TotalCricketStats = new CricketStats { MarksHit = 33 };
            Assert.True(p.SaveImportant());
            // One step for each of the three SaveImportant calls: the counter, the marked score
            // and the replaced record.
            Assert.Equal(generation + 3, p.Roster.Generation);
        }
        using var again = new ProfileHost(folder.Path);
        var r = again.Profile.AIOpponentProfiles;
        Assert.Equal((2, 33, 1), (r.TheWizard!.TotalX01Stats!.Num180s, r.TheJester!.TotalCricketStats!.MarksHit, r.TheBoss!.GeneralStats!.Losses));
    }

    /// <summary>A file of the name whose valid JSON holds <paramref name="padding"/> bytes of one text.</summary>
    private static void Oversized(ProfileFolder folder, string name, int padding) =>
        File.WriteAllText(folder.File(name), "{\"format\":1,\"ints\":{},\"strings\":{\"pad\":\"" + new string('x', padding) + "\"}}");

    [Theory]
    [InlineData(ProfileStore.ProfileFileName, ProfileStore.DefaultLimit)]
    [InlineData(ProfileStore.RosterFileName, ProfileStore.DefaultLimit)]
    [InlineData(ProfileStore.CredentialsFileName, ProfileStore.CredentialsLimit)]
    public void A_file_larger_than_its_cap_is_kept_aside_unread(string name, int limit)
    {
        using var folder = new ProfileFolder();
        // The padding alone is one byte over the cap, as each 'x' takes one byte. The JSON itself
        // is valid, so size is the sole reason to turn the file down.
        Oversized(folder, name, limit + 1);
        using var host = new ProfileHost(folder.Path);
        var store = name switch
        {
            ProfileStore.ProfileFileName => host.Profile.Store,
            ProfileStore.RosterFileName => host.Profile.Roster,
            _ => host.Profile.Credentials,
        };
        // The missing key shows that the contents were not taken in, and the file was moved aside
        // instead of being overwritten.
        Assert.False(store.HasKey("pad"));
        Assert.Single(Directory.GetFiles(folder.Path, name + ".corrupt-*"));
        Assert.Contains(host.Errors, e => e.Contains("more than the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_over_its_cap_falls_back_to_the_last_good_copy_and_a_save_past_the_cap_is_refused()
    {
        using var folder = new ProfileFolder();
        Oversized(folder, Main, ProfileStore.DefaultLimit + 1);
        Place(folder, "profile-good.json", LastGood);
        using var host = new ProfileHost(folder.Path);
        Assert.Equal(1234, host.Coins);
        Assert.True(host.Profile.Store.LoadedFromLastGood);

        host.Earn(CurrencyType.Coins, 6, "Gift");
        // Earn has just written a whole profile in place of the oversized one; these bytes are
        // what the refused save must leave untouched.
        var before = File.ReadAllBytes(folder.File(Main));
        // The text alone is as long as the cap, so the JSON around it and the other values take
        // the file past it.
        host.Profile.Store.SetString("pad", new string('y', ProfileStore.DefaultLimit));
        Assert.False(host.Profile.Store.Save());
        Assert.Equal(before, File.ReadAllBytes(folder.File(Main)));
        Assert.Contains(host.Errors, e => e.Contains("was not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_transaction_log_in_a_good_profile_is_kept_aside_as_it_stood()
    {
        using var folder = new ProfileFolder();
        // Cut off in the middle of an entry, as a half-written log would be.
        const string broken = "[{\"Reason\":\"Gift\",\"Amount\":";
        using (var first = new ProfileHost(folder.Path))
        {
            first.Earn(CurrencyType.Coins, 5, "Gift");
            // Put straight into the store, past the profile's own list of transactions. The file
            // around it stays valid JSON, so the whole profile loads and this one value is what
            // cannot be read.
            first.Profile.Store.SetString(UserProfile.Keys.TransactionLogs, broken);
            Assert.True(first.Profile.Store.Save());
        }
        long coins;
        using (var host = new ProfileHost(folder.Path))
        {
            coins = host.Coins;
            Assert.Empty(host.Profile.TransactionLogs);
            var kept = Assert.Single(Directory.GetFiles(folder.Path, UserProfile.UnreadableLogPrefix + "*"));
            Assert.Equal(kept, host.Profile.UnreadableLogKeptAt);
            Assert.Equal(broken, File.ReadAllText(kept));
            Assert.Contains(host.Errors, e => e.Contains("was kept as", StringComparison.Ordinal));
            // The balance is stored apart from the log, so losing the log does not cost the 5
            // coins earned before.
            Assert.Equal(UserCurrencies.NewProfileCoins + 5, coins);
            // Writes a readable log in place of the broken one, with this gift as its first entry;
            // the next start relies on it.
            host.Earn(CurrencyType.Coins, 1, "Gift");
        }
        // kept once: the next start finds a readable log
        using (var again = new ProfileHost(folder.Path))
        {
            Assert.Single(Directory.GetFiles(folder.Path, UserProfile.UnreadableLogPrefix + "*"));
            Assert.Single(again.Profile.TransactionLogs);
            Assert.Equal(coins + 1, again.Coins);
        }
    }
}
