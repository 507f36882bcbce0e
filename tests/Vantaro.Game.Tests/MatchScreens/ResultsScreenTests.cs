/*
 * Follows the results screen from the closing D20 to its exit, and the owed prize across restarts.
 * Finish returns when the results start; from there the screen runs a timed chain that credits the
 * prize, reveals the outcome, shows the figures and may stop for a level-up. ResultsPayout records
 * the prize as owed with the profile and Credit pays it off, so leaving early, tearing the screen
 * down or a failed save still pays exactly once. The actions are pressed twice to show that they
 * act once.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Tests.X01;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The results screen in a real match: the reveal's timeline, the payout and experience, and the actions.</summary>
public sealed class ResultsScreenTests
{
    /// <summary>A one-leg 501 against a friend on the device, won (or lost) by the user with the given prize.</summary>
    private static (X01Match Match, GameResultsUIManager Results) Finish(bool userWins, int prize)
    {
        var m = new X01Match(legs: 1, starter: userWins ? 0 : 1);
        // The prize stands for both players' buy-ins, which is why half of it is armed as the
        // stake: a prize of 200 puts 100 at risk. It must be in place before the closing visit.
        m.Host.Modes.Prize = prize;
        m.Host.Modes.IAPNameForRematch = "buyin_local";
        UserProfile.Instance!.EnsureInitialised();
        // the buy-in the versus screen's hand-off left at stake
        if (prize > 0) Spine.Stake.Arm(prize / 2);
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        return (m, results);
    }

    /// <summary>
    /// Takes the first entry of that step and throws when there is none, so a step that never ran
    /// fails the test as well as one at the wrong time.
    /// </summary>
    private static float At(GameResultsUIManager results, string step) =>
        results.Timeline.First(t => t.Step == step).Time;

    /// <summary>
    /// Read from the wallet itself; the profile has a balance of its own, which is checked
    /// separately where both must agree.
    /// </summary>
    private static long WalletCoins => DartsDBManager.Wallet!.GetBalance("coins");

    [Fact]
    public void AWonMatchWithAPrizeRevealsPaysCountsAndEndsTheChainAtItsTimes()
    {
        var (m, results) = Finish(userWins: true, prize: 200);
        using var _ = m;
        // The results have started but the credit comes only at 3.0 seconds, so this is still the
        // balance without the prize.
        long before = WalletCoins;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        (string Step, float Time)[] expected =
        {
            ("BeginAnimation", 0f), ("ShowResults", 2.3f), ("ShowCoinPayout", 2.3f), ("Credit", 3.0f),
            ("CountEnded", 5.0f), ("RevealAnimation", 5.5f), ("ShowStats", 5.9f), ("ChainComplete", 5.9f),
        };
        // Each step follows from the one before: the credit 0.7 after the payout appears, the end
        // of the count 2.0 after that, the reveal 0.5 later and the figures another 0.4, which
        // makes 5.9. A tenth of a second either way allows for frame steps.
        foreach (var (step, time) in expected) Assert.InRange(At(results, step), time - 0.1f, time + 0.1f);
        Assert.Equal(before + 200, WalletCoins);
        Assert.Equal(before + 200, UserProfile.Instance!.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
        // Assert.Single fails on two entries as well as on none, so it also rules out a prize
        // logged twice.
        var entry = Assert.Single(UserProfile.Instance.TransactionLogs, t => t.Reason != null && t.Reason.StartsWith("Player Won", StringComparison.Ordinal));
        // The reason is built from the outcome, the kind of opponent and the name that Finish
        // stored for the rematch.
        Assert.Equal("Player Won - Local - buyin_local", entry.Reason);
        Assert.Contains("0", results.CoinsText!.Text);
        // The stake must be neither at risk nor due back, or the buy-in would be returned on top
        // of the prize.
        Assert.Equal((0, 0), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
        Assert.Equal(0, ResultsPayout.OwedAmount(UserProfile.Instance));
        Assert.True(results.Winner1!.ActiveSelf);
        Assert.False(results.Winner2!.ActiveSelf);
        Assert.Equal("Congratulations!", results.CongratsText!.Text);
        m.Host.AssertNoLoopErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStakeIsCrossedOutOnDiskInTheSaveThatOwesThePrizeSoAKillFromHereOnRefundsNothing(bool won)
    {
        var (m, results) = Finish(userWins: won, prize: 200);
        using var _ = m;
        // what a process killed right now would find in its data folder
        var onDisk = ProfileStore.Open(m.Host.DataDirectory);
        // The store is opened anew from the folder, so these are the keys on disk and not the
        // values the running profile holds in memory. The results have only just started and
        // nothing is credited yet.
        Assert.False(onDisk.HasKey(MatchStake.Key));
        Assert.False(onDisk.HasKey(MatchStake.RefundKey));
        // Only a winner is owed something: the key is there after a win and missing after a loss.
        Assert.Equal(won, onDisk.HasKey(ResultsPayout.Key));
    }

    [Fact]
    public void WithoutAPrizeThereIsNoPayoutAndTheRevealComesAtOnce()
    {
        var (m, results) = Finish(userWins: true, prize: 0);
        using var _ = m;
        long before = WalletCoins;
        int logs = UserProfile.Instance!.TransactionLogs.Count;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        // Without the payout the reveal takes the place of ShowCoinPayout at 2.3, and the figures
        // follow 0.4 later at 2.7 instead of 5.9.
        Assert.InRange(At(results, "RevealAnimation"), 2.2f, 2.4f);
        Assert.InRange(At(results, "ShowStats"), 2.6f, 2.8f);
        Assert.DoesNotContain(results.Timeline, t => t.Step is "ShowCoinPayout" or "Credit");
        Assert.Equal(before, WalletCoins);
        // A match without a prize leaves no entry at all, unlike a lost one with a prize, which
        // logs zeros.
        Assert.Equal(logs, UserProfile.Instance.TransactionLogs.Count);
        Assert.False(results.HalfLossesBox!.ActiveSelf);
    }

    [Fact]
    public void ALostMatchLogsAZeroEntrySendsTheCoinsToTheOpponentAndOffersNoVideoWithoutAnAdService()
    {
        var (m, results) = Finish(userWins: false, prize: 200);
        using var _ = m;
        long before = WalletCoins;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        Assert.Equal(before, WalletCoins);
        var entry = Assert.Single(UserProfile.Instance!.TransactionLogs, t => t.Reason != null && t.Reason.StartsWith("Player Lost", StringComparison.Ordinal));
        // The entry only notes the loss. Both balances are 0 whatever the wallet holds, because
        // nothing is paid at this point.
        Assert.Equal((0L, 0L), (entry.OldBalance, entry.NewBalance));
        Assert.True(results.Winner2!.ActiveSelf);
        Assert.True(results.TheirCoinAtractor!.SceneObject.ActiveSelf);
        Assert.True(results.LoserOptions!.ActiveSelf);
        Assert.False(results.WinnerOptions!.ActiveSelf);
        // no ad network in a headless game: the quarter-back video is neither offered nor hinted at
        m.Host.RunSeconds(2);
        // A missing ad manager counts as having no video, so the check holds with or without one.
        Assert.False(Halcyra.AdManager.DoesInstanceExist()?.VideoAvailable ?? false);
        Assert.False(results.HalfLossesBox!.ActiveInHierarchy);
        Assert.False(results.HalfLossMessage!.SceneObject.ActiveSelf);
        // the friend on this machine won: named as the winner, not "You lost / Better luck next time"
        string friend = GameUIManager.NameOf(1);
        // Checked first because an empty name would make the expected title just " wins", and the
        // comparison below could pass on it.
        Assert.False(string.IsNullOrEmpty(friend));
        Assert.Equal(friend + " wins", results.TitleText!.Text);
        Assert.Equal("Congratulations!", results.CongratsText!.Text);
    }

    [Theory]
    [InlineData(2.5)] // before the coins are credited
    [InlineData(4.0)] // during the count-down, after the credit
    public void LeavingDuringTheCountDownPaysThePrizeExactlyOnce(double leaveAt)
    {
        var (m, results) = Finish(userWins: true, prize: 150);
        using var _ = m;
        long before = WalletCoins;
        int backs = 0;
        results.BackRequested = () => backs++;
        m.Host.RunSeconds(leaveAt);
        // Leaving at 2.5 has to pay the prize on the way out, while leaving at 4.0 must not pay it
        // again after the credit at 3.0. The second press may neither pay nor ask to go back once
        // more.
        results.CloseGameResults_OnClick();
        results.CloseGameResults_OnClick();
        Assert.Equal(1, backs);
        Assert.Equal(before + 150, WalletCoins);
        // Five more seconds take even the earlier case to 7.5, past the chain's usual end at 5.9,
        // so a credit step still waiting would have run by now.
        m.Host.RunSeconds(5);
        Assert.Equal(before + 150, WalletCoins);
        Assert.Single(UserProfile.Instance!.TransactionLogs, t => t.Reason != null && t.Reason.StartsWith("Player Won", StringComparison.Ordinal));
        Assert.Equal((0, 0), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
        // the match's bookkeeping was finished on the way out
        Assert.True(results.ChainComplete);
    }

    [Fact]
    public void AMatchTornDownDuringTheRevealStillPaysOnce()
    {
        var (m, results) = Finish(userWins: true, prize: 90);
        using var _ = m;
        long before = WalletCoins;
        // One second is well before the credit at 3.0, so the prize seen after the destruction can
        // only have been paid because of it.
        m.Host.RunSeconds(1.0);
        DestroyScreen(results);
        m.Host.Tick();
        Assert.Equal(before + 90, WalletCoins);
        // Runs to about 7 seconds, beyond the time of each step of the chain, to show that nothing
        // pays a second time.
        m.Host.RunSeconds(6);
        Assert.Equal(before + 90, WalletCoins);
    }

    /// <summary>
    /// Removes the screen's scene object directly, without going through any of its leaving
    /// actions.
    /// </summary>
    private static void DestroyScreen(GameResultsUIManager results) => Vantaro.Engine.Scene.SceneObject.Destroy(results.SceneObject);

    [Fact]
    public void ARankedWinThatCrossesALevelHandsOverToTheLevelUpPopupOnce()
    {
        // Built here and not by Finish, because the ranked flag and the experience for a win have
        // to be set before the closing visit.
        var m = new X01Match(legs: 1);
        using var _ = m;
        m.Host.Modes.IsRanked = true;
        var awards = AwardsManager.Instance!;
        UserProfile.Instance!.EnsureInitialised();
        long xp = UserProfile.Instance.GeneralStats.XP;
        // Gives just enough to end 5 points past the threshold. With 40 points and a threshold of
        // 100 the win is worth 65 and leads to 105.
        awards.WinBaseXP = ExperienceTable.XPForLevel(awards.GetLevel(xp)) - (int)xp + 5;
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        var handOffs = new List<long>();
        // The handler is attached before the host runs on, so it is there when the chain checks
        // for a level-up. It receives the experience from before the win.
        results.LevelUpReached += (prev, screen) => { Assert.Same(results, screen); handOffs.Add(prev); };
        // the chain waits on the level-up popup until its rewards are collected
        m.Host.RunUntil(() => MenuManager.DoesInstanceExist()?.GetCurrentPopup() is LevelUpPopupManager { ButtonContainer.SceneObject.ActiveSelf: true },
            "the level-up popup", 30);
        Assert.False(results.ChainComplete);
        ((LevelUpPopupManager)MenuManager.DoesInstanceExist()!.GetCurrentPopup()!).Collect();
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 30);
        // A list with exactly this one value proves two things: a single hand-off, and the old
        // experience as its argument.
        Assert.Equal(new[] { xp }, handOffs);
        // The amount won, whether a level was crossed, and the experience before the match.
        Assert.Equal((awards.WinBaseXP, true, xp), results.Experience);
        Assert.Equal(xp + awards.WinBaseXP, UserProfile.Instance.GeneralStats.XP);
        Assert.True(results.Timeline.FindIndex(t => t.Step == "CheckForLevelUp") < results.Timeline.FindIndex(t => t.Step == "ChainComplete"));
    }

    [Fact]
    public void AWinThatStaysInTheLevelHasNoHandOff()
    {
        var m = new X01Match(legs: 1);
        using var _ = m;
        m.Host.Modes.IsRanked = true;
        // A single point keeps the win inside the current level, so the chain has to run through
        // without stopping for a popup.
        AwardsManager.Instance!.WinBaseXP = 1;
        UserProfile.Instance!.EnsureInitialised();
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        int handOffs = 0;
        results.LevelUpReached += (_, _) => handOffs++;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 30);
        Assert.Equal(0, handOffs);
        // The experience is still awarded; only the hand-off is missing.
        Assert.Equal(1, results.Experience!.Value.Amount);
    }

    [Fact]
    public void TheReplayAlwaysLeadsBackToTheResults()
    {
        var (m, results) = Finish(userWins: true, prize: 0);
        using var _ = m;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        results.Replay_OnClick();
        Assert.True(results.WatchingReplay);
        Assert.True(results.ReplayBar!.ActiveSelf);
        Assert.False(results.Options!.ActiveSelf);
        results.EndReplay();
        Assert.False(results.ReplayBar.ActiveSelf);
        Assert.True(results.Options.ActiveSelf);
        Assert.True(results.BackButton!.SceneObject.ActiveInHierarchy);
        // the back key leads back too
        results.Replay_OnClick();
        // The key is held down over one frame and then released, since the game can only see a
        // press that lasts through a tick.
        m.Host.Engine.Input.SetKey(Vantaro.Engine.Input.Key.Escape, true);
        m.Host.Tick();
        m.Host.Engine.Input.SetKey(Vantaro.Engine.Input.Key.Escape, false);
        Assert.False(results.WatchingReplay);
        Assert.True(results.Options.ActiveSelf);
    }

    [Fact]
    public void ARematchAgainstTheComputerLeavesOnceForTheSameSetUpPage()
    {
        // Finish plays against the friend on the device; the computer as opponent needs a match of
        // its own.
        var m = new X01Match(legs: 1, opponent: OpponentType.AI);
        using var _ = m;
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 30);
        var modes = m.Host.Modes;
        // Taken before leaving, so that the way back to the menus can be shown to have changed
        // none of the five.
        var setUp = (modes.SelectedGameMode, modes.SelectedOpponentType, modes.SelectedOpponent, modes.LegsRequired, modes.SetsRequired);
        int backs = 0;
        results.BackRequested = () => backs++;
        results.RematchGame_OnClick();
        results.RematchGame_OnClick();
        // The first press decides. The second rematch and the close come after the screen has
        // begun to leave, so the back request is never raised.
        results.CloseGameResults_OnClick();
        Assert.True(results.Leaving);
        Assert.Equal(0, backs);
        Assert.True(m.Host.Menu.LeavingGame);
        // Both flags must be down: the match is over only when the curtain has finished and the
        // menus are in charge again.
        m.Host.RunUntil(() => !m.Host.Menu.InGame && !m.Host.Menu.LeavingGame, "the curtain back to the menus");
        // the set-up the menus come back to is the same match's
        Assert.Equal(setUp, (modes.SelectedGameMode, modes.SelectedOpponentType, modes.SelectedOpponent, modes.LegsRequired, modes.SetsRequired));
    }

    [Fact]
    public void AWinIsSharedOnceIntoTheDataFolderWithItsFiguresAndThePlayerIsToldWhere()
    {
        var (m, results) = Finish(userWins: true, prize: 0);
        using var _ = m;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        Assert.True(results.ShareButton!.SceneObject.ActiveInHierarchy);
        Assert.True(results.RateButton!.SceneObject.ActiveInHierarchy);
        // The popups are counted from here, so earlier messages do not disturb the check for
        // exactly one new one.
        int popups = m.Host.Menu.MessagePopups.Count;
        results.FacebookShare_OnClick();
        results.FacebookShare_OnClick();
        // The other share button counts as the same share: three presses on two buttons leave one
        // text file and one message.
        results.TwitterShare_OnClick();
        var folder = Path.Combine(m.Host.DataDirectory, "shares");
        var saved = Assert.Single(Directory.GetFiles(folder, "*.txt"));
        Assert.Equal(saved, results.SharedTo);
        var text = File.ReadAllText(saved);
        Assert.Contains("Match won!", text, StringComparison.Ordinal);
        Assert.Contains(UserProfile.Instance!.Username + " v ", text, StringComparison.Ordinal);
        // the figures shown on the results go with it
        Assert.Contains(m.Host.Engine.Localisation.Get("3DA") + ": " + results.StatsShown!.Shown.First(r => r.Term == "3DA").Player1, text, StringComparison.Ordinal);
        // a picture of the window is asked of the host beside it
        var shots = m.Host.Engine.GetService<ScreenshotRequests>()!;
        // The screen only files a request; taking it here stands for the host that would draw the
        // picture.
        Assert.True(shots.TryTake(out var picture));
        // The picture has the same name as the text with another ending, which keeps the pair
        // together in the folder.
        Assert.Equal(Path.ChangeExtension(saved, ".png"), picture);
        Assert.Equal(popups + 1, m.Host.Menu.MessagePopups.Count);
        Assert.Contains(folder, m.Host.Menu.MessagePopups[^1].Lower, StringComparison.Ordinal);
        Assert.False(results.ShareButton.Interactable);
        m.Host.AssertNoLoopErrors();
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://example.org/vantaro2", true)]
    public void RatingOpensTheStorePageWhenThereIsOneElseSaysThereIsNoneOnce(string store, bool opens)
    {
        var (m, results) = Finish(userWins: false, prize: 0);
        using var _ = m;
        // An empty address means that there is no store page. It is set before the button is
        // pressed, which is when the choice is made.
        m.Host.Engine.Preferences.SetString(Utils.StoreUrlPref, store);
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        // a loser has nothing to share, but may rate
        Assert.False(results.ShareButton!.SceneObject.ActiveInHierarchy);
        Assert.True(results.RateButton!.SceneObject.ActiveInHierarchy);
        int popups = m.Host.Menu.MessagePopups.Count;
        results.RateGame_OnClick("results");
        results.RateGame_OnClick("results");
        // Two presses have one effect in either case: one page opened and no message with an
        // address, no page and one message without.
        Assert.Equal(opens ? new[] { store } : Array.Empty<string>(), m.Host.Engine.Application.OpenedUrls.ToArray());
        Assert.Equal(popups + (opens ? 0 : 1), m.Host.Menu.MessagePopups.Count);
        Assert.Equal(opens ? store : "", results.RatedWith);
    }

    [Fact]
    public void OfflineTheFriendAndChatActionsAreHidden()
    {
        var (m, results) = Finish(userWins: true, prize: 0);
        using var _ = m;
        m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 20);
        Assert.False(results.FriendHolder!.ActiveSelf);
        Assert.False(results.ChatButton!.ActiveSelf);
        // The rematch stays on offer, so it is only the friend and chat actions that are hidden
        // and not the whole row.
        Assert.True(results.RematchButton!.SceneObject.ActiveInHierarchy);
    }
}

/// <summary>The owed payout kept with the profile across starts of the game.</summary>
public sealed class ResultsPayoutTests
{
    [Fact]
    public void APayoutOwedWhenTheGameClosedIsPaidAtTheNextStartAndOnlyThen()
    {
        using var folder = new ProfileFolder();
        long start;
        using (var host = new ProfileHost(folder.Path))
        {
            // Each host is one run of the game on the same folder, and its disposal is the game
            // closing. The first run only records the debt and credits nothing.
            start = host.Coins;
            Assert.True(ResultsPayout.Owe(host.Profile, 120, "Player Won - Local - buyin"));
        }
        using (var host = new ProfileHost(folder.Path))
        {
            // The payment belongs to the start of the game, so a tenth of a second is enough for
            // it to happen without any call from the test.
            host.RunSeconds(0.1);
            Assert.Equal(start + 120, host.Coins);
            Assert.Equal(start + 120, host.Profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
            Assert.Contains(host.Profile.TransactionLogs, t => t.Reason == "Player Won - Local - buyin" && t.CallingFunction == ResultsPayout.CallingFunction);
        }
        using (var host = new ProfileHost(folder.Path))
        {
            // The third run shows that the debt was crossed out on disk together with the payment.
            // Otherwise the balance would now be 240 above the start and not 120.
            host.RunSeconds(0.1);
            Assert.Equal(start + 120, host.Coins);
            Assert.Equal(0, ResultsPayout.OwedAmount(host.Profile));
        }
    }

    [Fact]
    public void APayoutWhoseSaveFailsIsPaidOnceWhetherTheGameGoesOnOrDiesBeforeTheNextSave()
    {
        using var folder = new ProfileFolder();
        long start;
        // Not a using declaration, because this run has to be closed while the disk still refuses
        // to write, before the finally block lifts that.
        var host = new ProfileHost(folder.Path);
        try
        {
            start = host.Coins;
            Assert.True(ResultsPayout.Owe(host.Profile, 80, "Player Won - Local - x"));
            // the disk refuses every save of the profile from here until the game dies
            ProfileStore.BeforeWrite = path => { if (path == folder.File(ProfileStore.ProfileFileName)) throw new IOException("disk full"); };
            // Credit reports whether the prize was paid in this run, so it returns true although
            // the save behind it fails.
            Assert.True(ResultsPayout.Credit(host.Profile));
            // paid in this run, the debt crossed out with it, both waiting for the next save together
            Assert.Equal(start + 80, host.Coins);
            Assert.Equal(0, ResultsPayout.OwedAmount(host.Profile));
            // With the debt crossed out in memory there is nothing left to pay, so a second call
            // returns false and the balance stays.
            Assert.False(ResultsPayout.Credit(host.Profile));
            Assert.Equal(start + 80, host.Coins);
            // Closed with the refusal still in force, so neither the payment nor the crossed-out
            // debt reaches the file.
            host.Dispose();
        }
        finally
        {
            // The hook is static and would go on refusing writes in the runs below and in other
            // tests.
            ProfileStore.BeforeWrite = null;
        }
        // The first run pays what the file still owes. The second finds the debt settled, so both
        // see 80 above the start and a single log entry.
        for (int run = 0; run < 2; run++)
        {
            using var again = new ProfileHost(folder.Path);
            again.RunSeconds(0.1);
            // the file still owed it: paid at the start after, exactly once
            Assert.Equal(start + 80, again.Coins);
            Assert.Equal(0, ResultsPayout.OwedAmount(again.Profile));
            Assert.Single(again.Profile.TransactionLogs, t => t.Reason == "Player Won - Local - x");
        }
    }

    [Fact]
    public void APayoutThatWouldPassTheTopOfTheBalanceStaysOwedAndNothingIsTaken()
    {
        using var folder = new ProfileFolder();
        // Ten below the largest long: adding 80 would go past it by 70.
        long top = long.MaxValue - 10;
        using (var host = new ProfileHost(folder.Path))
        {
            host.Wallet.SetBalance("coins", top);
            host.Profile.ChangeBalance(CurrencyType.Coins, "test", false, "Test");
            Assert.True(ResultsPayout.Owe(host.Profile, 80, "Player Won - Local - x"));
            // The prize is refused whole. It is not cut down to the 10 that would still fit, and
            // the debt stays at 80.
            Assert.False(ResultsPayout.Credit(host.Profile));
            Assert.Equal(top, host.Coins);
            Assert.Equal(80, ResultsPayout.OwedAmount(host.Profile));
            Assert.Contains(host.Errors, e => e.Contains("past its top", StringComparison.Ordinal));
        }
        using (var again = new ProfileHost(folder.Path))
        {
            // The next start finds the same full balance, so the debt must survive that run too
            // and not be dropped.
            again.RunSeconds(0.1);
            Assert.Equal(top, again.Coins);
            Assert.Equal(80, ResultsPayout.OwedAmount(again.Profile));
        }
    }
}

/// <summary>The rematch from the results of a quick match started from the command line.</summary>
public sealed class RematchTests
{
    [Fact]
    public void RematchStartsTheSameMatchSetUpOnceEvenWhenPressedTwice()
    {
        // A new name for each run keeps profiles left by earlier or parallel tests out of this
        // one.
        var data = Path.Combine(Path.GetTempPath(), "vantaro-rematch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 4, DataDirectory = data });
            var run = HeadlessQuickMatch.Run(engine, new QuickMatchOptions { StartScore = 301, Legs = 1, Opponent = "The Pilot" }, maxFrames: 400_000);
            Assert.NotNull(run);
            var results = run.Value.Results;
            var session = Vantaro.Engine.Scene.SceneObject.Find("QuickMatch")!.GetComponent<QuickMatchSession>()!;
            var modes = GameModeManager.Instance!;
            // The opponent is compared by username, so the rematch may use another object for the
            // same player.
            var before = (modes.SelectedGameMode, modes.SelectedOpponentType, modes.SelectedOpponent!.Username, modes.LegsRequired, modes.SetsRequired);
            Assert.True(engine.RunUntil(() => results.ChainComplete, 30, 1 / 60.0));
            results.RematchGame_OnClick();
            results.RematchGame_OnClick();
            // A counted rematch is not enough. The new match must have reached a player's turn,
            // and its results screen must be alive and not the one the rematch was pressed on.
            Assert.True(engine.RunUntil(() => session.Rematches == 1 && GameManager.Instance!.CurrentGameState == GameState.UpdatePlayer
                && GameModeManager.CurrentGameMode!.GameResultsManager is { IsAlive: true } next && next != results, 60, 1 / 60.0));
            // Two more seconds let a second rematch from the second press show itself; it would
            // raise the count to 2.
            engine.RunSeconds(2, 1 / 60.0);
            Assert.Equal(1, session.Rematches);
            Assert.False(session.Finished);
            Assert.Equal(before, (modes.SelectedGameMode, modes.SelectedOpponentType, modes.SelectedOpponent!.Username, modes.LegsRequired, modes.SetsRequired));
            // a fresh match of the same game: its own results not started, the scores counting down from 301
            var fresh = (GameResultsUIManager)GameModeManager.CurrentGameMode!.GameResultsManager!;
            Assert.Equal(0, fresh.StartCount);
            // The lower bound of 1 matters as much as the 301, since a score of 0 would mean a leg
            // already won.
            Assert.All(GameModeManager.CurrentGameMode!.PlayerScores, s => Assert.InRange(s, 1, 301));
        }
        finally
        {
            // As the engine lives inside the try, it is closed before its folder is deleted; a
            // failed deletion is not held against the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
