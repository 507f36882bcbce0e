/*
 * Checks what a user profile keeps between two runs of the game and what it refuses to store.
 * Where stored data matters, one ProfileHost writes into a ProfileFolder and is disposed, then a
 * second host on the same folder reads the files back. The remaining tests watch a single host for
 * the dart event and for what signing out leaves behind. The folder is declared before the hosts,
 * so it is disposed last, when no host still uses its files.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Profile;

public class RoundTripTests
{
    /// <summary>
    /// Many of the counters get a number of their own, from 5 up to 24, so a key written or read in
    /// another's place fails a check instead of passing by luck. A new stored property needs a
    /// value here, a check below and its key in the list.
    /// </summary>
    [Fact]
    public void Every_key_of_the_profile_is_written_and_read_back()
    {
        using var folder = new ProfileFolder();
        // The first host has to be gone before the second starts, because the profile and the
        // wallet are reached through static members that both hosts share.
        using (var host = new ProfileHost(folder.Path))
        {
            var p = host.Profile;
            p.UserId = "u-17";
            p.Username = "Round Trip";
            p.Email = "rt@example.org";
            p.AppleId = "apple-9";
            p.Password = "pw";
            p.AvatarURL = "https://example.org/a.png";
            p.SmallAvatarURL = "https://example.org/s.png";
            p.CurrentLeague = 4;
            p.LastCollection = 1_800_000_000;
            p.DartJson = "{\"b\":{\"u\":\"0aac\"}}";
            host.Earn(CurrencyType.Cash, 12, "Gift");
            host.Earn(CurrencyType.PremiumSpin, 2, "Spin");
            p.GeneralStats.XP = 9999;
            p.GeneralStats.Winnings = 321;
            p.PreSyncGeneralStats.Wins = 5;
            p.LastSyncGeneralStats.Losses = 6;
            p.TotalX01Stats.Num180s = 7;
            // A list of one value is enough to show the stored form, which is compared below as
            // the text [60.5].
            p.TotalX01Stats.PrevGames = [60.5f];
            p.PreSyncTotalX01Stats.Num140s = 8;
            p.LastSyncTotalX01Stats.Num100s = 9;
            p.TotalCricketStats.MarksHit = 10;
            p.PreSyncTotalCricketStats.Num9Marks = 11;
            p.LastSyncTotalCricketStats.PerfectGames = 12;
            p.TotalClockStats.DartsOnTarget = 13;
            p.PreSyncTotalClockStats.PerfectGames = 14;
            p.LastSyncTotalClockStats.Wins = 15;
            p.TotalProGolfStats.NumEagles = 16;
            p.PreSyncTotalProGolfStats.NumBirdy = 17;
            p.LastSyncTotalProGolfStats.NumPar = 18;
            p.TotalMiniGolfStats.NumHolesInOne = 19;
            p.PreSyncTotalMiniGolfStats.NumBogey = 20;
            p.LastSyncTotalMiniGolfStats.NumPerfect = 21;
            p.OwnedDarts.DartStatus.Add(new PlayerDartStatus { UniqueId = "e889", Owned = 1, Viewed = 1 });
            p.MarkMedalAsOwned("medal_boss");
            p.AIOpponentProfiles.TheBoss!.GeneralStats!.Wins = 22;
            p.PreSyncAIOpponentProfiles.TheBoss!.GeneralStats!.Wins = 23;
            p.LastSyncAIOpponentProfiles.TheBoss!.GeneralStats!.Wins = 24;
            p.Offline = false;
            // Stamps the change time from the host's clock. Both hosts start their clocks at the
            // same default instant, so the second host's clock gives the expected value. The sync
            // time is set to a different moment, so the two cannot be mistaken for each other.
            p.OnProfileChanged();
            p.LastSyncTime = 1_700_000_000;
            Assert.True(p.SaveLocalData());
        }

        using var again = new ProfileHost(folder.Path);
        var q = again.Profile;
        Assert.Equal(("u-17", "Round Trip", "rt@example.org", "apple-9", "pw"), (q.UserId, q.Username, q.Email, q.AppleId, q.Password));
        Assert.Equal(("https://example.org/a.png", "https://example.org/s.png"), (q.AvatarURL, q.SmallAvatarURL));
        Assert.Equal((4, 1_800_000_000, "{\"b\":{\"u\":\"0aac\"}}"), (q.CurrentLeague, q.LastCollection, q.DartJson));
        Assert.Equal((again.Clock.Unix, 1_700_000_000), (q.ModifiedTime, q.LastSyncTime));
        // The 200 coins are those of a new profile, as only cash and premium spins were earned.
        // The wallet must hold the same four amounts in the same order, since the profile and the
        // wallet are stored apart.
        Assert.Equal(new long[] { 200, 12, 2, 0 }, q.UserCurrencies.Currencies.Select(c => c.Balance));
        Assert.Equal(new long[] { 200, 12, 2, 0 }, DartsDBManager.WalletNames.Select(again.Wallet.GetBalance));
        Assert.Equal(new[] { "Gift", "Spin" }, q.TransactionLogs.Select(e => e.Reason));
        Assert.Equal((9999L, 321L, 5, 6), (q.GeneralStats.XP, q.GeneralStats.Winnings, q.PreSyncGeneralStats.Wins, q.LastSyncGeneralStats.Losses));
        Assert.Equal((7, "[60.5]", 8, 9), (q.TotalX01Stats.Num180s, q.TotalX01Stats.PrevGamesString, q.PreSyncTotalX01Stats.Num140s, q.LastSyncTotalX01Stats.Num100s));
        Assert.Equal((10, 11, 12), (q.TotalCricketStats.MarksHit, q.PreSyncTotalCricketStats.Num9Marks, q.LastSyncTotalCricketStats.PerfectGames));
        Assert.Equal((13, 14, 15), (q.TotalClockStats.DartsOnTarget, q.PreSyncTotalClockStats.PerfectGames, q.LastSyncTotalClockStats.Wins));
        Assert.Equal((16, 17, 18), (q.TotalProGolfStats.NumEagles, q.PreSyncTotalProGolfStats.NumBirdy, q.LastSyncTotalProGolfStats.NumPar));
        Assert.Equal((19, 20, 21), (q.TotalMiniGolfStats.NumHolesInOne, q.PreSyncTotalMiniGolfStats.NumBogey, q.LastSyncTotalMiniGolfStats.NumPerfect));
        Assert.True(q.OwnedDarts.HasPurchasedDartBit("e889"));
        Assert.Equal(1, q.OwnedMedals.GetMedalById("medal_boss")!.Owned);
        Assert.Equal("medal_boss", Assert.Single(q.PendingMedals).UniqueId);
        Assert.Equal((22, 23, 24), (q.AIOpponentProfiles.TheBoss!.GeneralStats!.Wins, q.PreSyncAIOpponentProfiles.TheBoss!.GeneralStats!.Wins, q.LastSyncAIOpponentProfiles.TheBoss!.GeneralStats!.Wins));
        // The default of -1 tells a missing key from a stored false, which reads as 0.
        Assert.Equal(0, q.Store.GetInt("Offline", -1));

        var keys = q.Store.Keys;
        foreach (var key in new[]
        {
            "Offline", "UserIdPref", "GuestIdPref", "TransactionLogsPref", "Username", "EmailPref", "AppleIdPref", "AvatarPref",
            "SmallAvatarPref", "ProfileModifiedPref", "ProfileLastSyncPref", "LastCollectionPref", "UserCurrenciesPref",
            "UserCurrenciesPreSyncPref", "UserCurrenciesLastSyncPref", "GeneralStatsPref", "PlayerGeneralPreSyncStatsPref",
            "PlayerGeneralLastSyncStatsPref", "PlayerDart", "OwnedMedalsPref", "OwnedDartsPref", "ChatPacksPref",
            "RivalChallengesPref", "PlayerX01StatsPref", "PlayerX01PreSyncStatsPref", "PlayerX01LastSyncStatsPref",
            "PlayerClockStatsPref", "PlayerClockPreSyncStatsPref", "PlayerClockLastSyncStatsPref", "PlayerCricketStatsPref",
            "PlayerCricketPreSyncStatsPref", "PlayerCricketLastSyncStatsPref", "PlayerProGolfStatsPref",
            "PlayerProGolfPreSyncStatsPref", "PlayerProGolfLastSyncStatsPref", "PlayerMiniGolfStatsPref",
            "PlayerMiniGolfPreSyncStatsPref", "PlayerMiniGolfLastSyncStatsPref", "CurrentLeaguePref",
        })
            Assert.Contains(key, keys);
        // The roster's keys are compared as a whole and in order, so an added key fails here,
        // while the profile's list above only has to be contained in the store.
        Assert.Equal(new[] { "AIOpponenLastSyncPref", "AIOpponenPreSyncPref", "AIOpponentProfile" }, q.Roster.Keys);
        // The password came back above, yet it must not be among the profile's ordinary keys; it
        // has a credentials file of its own.
        Assert.DoesNotContain("PasswordPref", keys);
    }

    [Fact]
    public void A_stored_change_time_without_a_sync_time_counts_as_synced_at_load()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            // Writes to the store directly, so no setter runs and no sync time is recorded beside
            // the change time.
            host.Profile.Store.SetInt(UserProfile.Keys.ProfileModified, 1_700_000_000);
            // Takes the text of default currencies and turns their 200 coins into 350, an amount
            // that can only have come from this stored text.
            host.Profile.Store.SetString(UserProfile.Keys.UserCurrencies, new UserCurrencies("").ToString().Replace("200", "350"));
            host.Profile.Store.SetString(UserProfile.Keys.ChatItemsLegacy, "old");
            host.Profile.Store.Save();
        }
        using var again = new ProfileHost(folder.Path);
        // The load takes the present moment as the sync time, not the stored change time, and the
        // stored balances become the pre-sync ones.
        Assert.Equal(again.Clock.Unix, again.Profile.LastSyncTime);
        Assert.Equal(350, again.Profile.PreSyncUserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
        Assert.False(again.Profile.Store.HasKey(UserProfile.Keys.ChatItemsLegacy));
    }

    /// <summary>
    /// Guards the stored profile against the empty one that exists until Init. Both kinds of save
    /// return false, and neither a changed statistic nor a pause moves the change time from 0.
    /// </summary>
    [Fact]
    public void Before_the_profile_is_loaded_nothing_is_saved_over_it_and_changes_move_no_time()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
            host.Earn(CurrencyType.Coins, 50, "Gift");
        using var early = new ProfileHost(folder.Path, init: false);
        early.Profile.GeneralStats.Wins = 3;
        Assert.False(early.Profile.SaveImportant());
        Assert.False(early.Profile.SaveLocalData());
        early.Engine.Application.RaisePause(true);
        Assert.Equal(0, early.Profile.ModifiedTime);

        // Moves the clock off the stored change time, so that a new stamp made during loading
        // would show as a different number.
        early.Clock.Advance(TimeSpan.FromHours(1));
        int stored = early.Profile.Store.GetInt(UserProfile.Keys.ProfileModified);
        // Starts at -1, which no stored time equals, so the test also fails if the event is never
        // raised.
        int raisedAt = -1;
        Action onLoggedIn = () => { early.Profile.GeneralStats.Losses = 1; raisedAt = early.Profile.ModifiedTime; };
        UserProfile.UserLoggedIn += onLoggedIn;
        try { early.Profile.Init(true); }
        finally { UserProfile.UserLoggedIn -= onLoggedIn; }
        Assert.Equal(stored, raisedAt);
        // Proves that the hour did set the two times apart; were they equal, the check before it
        // would say nothing.
        Assert.NotEqual(early.Clock.Unix, stored);
        // The 200 starting coins and the gift of 50 are still there, so the early calls wrote
        // nothing over them.
        Assert.Equal(250, early.Coins);
    }

    [Fact]
    public void The_dart_setter_raises_its_event_only_for_a_new_dart()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        int raised = 0;
        Action count = () => raised++;
        UserProfile.UserDartChanged += count;
        try
        {
            // Setting the dart it already has must raise nothing.
            host.Profile.DartJson = host.Profile.DartJson;
            Assert.Equal(0, raised);
            host.Profile.DartJson = "{\"p\":{}}";
            // An empty text stands for the starting dart. That differs from the dart set just
            // before, so it counts as the second change.
            host.Profile.DartJson = "";
            Assert.Equal(2, raised);
            Assert.Equal(UserProfile.StartingDart, host.Profile.DartJson);
        }
        finally
        {
            UserProfile.UserDartChanged -= count;
        }
    }

    /// <summary>
    /// The id was set through UserId but survives under the guest key, and the store is compared as
    /// a whole, so any other key left behind fails.
    /// </summary>
    [Fact]
    public void Signing_out_wipes_every_key_but_the_guest_id()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Profile.UserId = "guest-5";
        host.Profile.Password = "pw";
        Assert.True(host.Profile.SaveLocalData());

        host.Profile.CleanUserData();

        Assert.Equal(new[] { "GuestIdPref" }, host.Profile.Store.Keys);
        Assert.Equal("guest-5", host.Profile.Store.GetString("GuestIdPref"));
        // Reading the file throws if it is missing, so signing out has to leave a credentials file
        // without the password rather than no file.
        Assert.DoesNotContain("pw", File.ReadAllText(folder.File(ProfileStore.CredentialsFileName)));
    }
}
