/*
 * Drives the menu shell to the summary page of a turn-based game, presses start, and checks what
 * reached the recording backend and what changed on the client. One test walks there from the
 * new-game page; the other opens the summary page directly, with its choices already placed on the
 * shared modes object. In both, the reply is queued before the start is pressed, and a few frames
 * are then run so that request and reply can be handled. Profile, wallet and turn manager are
 * process-wide instances, so they are read after the fixture has been built.
 */
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Social;

/// <summary>Starting a new turn-based game from its summary page against a recording backend.</summary>
public sealed class SocialStartTests
{
    [Fact]
    public void The_new_game_names_the_opponent_by_token_keeps_the_venues_experience_and_opens_the_visit_after_the_buy_in()
    {
        using var f = new BackendFixture(wired: true);
        UserProfile.Instance!.Offline = false;
        f.Host.RunFrames(2);
        var shell = f.Host.Menu;
        SocialVenues.EnsureItems();
        // Gives the wallet enough to cover the buy-in, which the last assertion puts at 100 coins.
        DartsDBManager.Wallet!.IncreaseBalance("coins", 1000);
        var modes = f.Host.Modes;
        // a player from the backend carries no experience of their own; two players may share a nickname
        modes.SelectedOpponent = OpponentRosterUtils.ConvertOpponent(new OpponentProfileDetails
        {
            User = new Vantaro.Game.Backend.UserDetails { uuid = "token-of-sam", username = "Sam" },
        });
        // Makes the nickname equal to the username, so the uuid is the one value here that can
        // tell this player from a namesake.
        modes.SelectedOpponent.Nickname = "Sam";
        modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
        shell.GoToPage(f.Host.Engine.Templates.Get(SocialScreens.CreateGame), true, true);
        f.Host.RunUntil(() => shell.GetCurrentPage() is SocialCreateGameMenuManager { IsActivePage: true }, "the new-game page");
        var create = (SocialCreateGameMenuManager)shell.GetCurrentPage()!;
        create.ChooseMode(GameMode.Mode501);
        create.ChooseVenue(EnvironmentType.IrishPub);
        // The venue choice alone fixes these three numbers; the same ones must turn up as text in
        // the request further down.
        Assert.Equal((200, 50, 10), (modes.Prize, modes.WonXP, modes.LossXP));
        create.GotFriend();
        f.Host.RunUntil(() => shell.GetCurrentPage() is SocialGameSummaryMenuManager { IsActivePage: true }, "the summary page");
        var summary = (SocialGameSummaryMenuManager)shell.GetCurrentPage()!;
        // Read after the venue has been chosen, so the difference checked at the end belongs to
        // the start alone.
        long coinsBefore = DartsDBManager.Wallet!.GetBalance("coins");

        f.Transport.Replies.Enqueue("{\"response\":{\"game_token\":\"new-game\"},\"error\":{\"code\":0}}");
        summary.Start_OnClick();
        f.Host.RunFrames(3);
        // The popups serve as the failure text: if the start stops before sending, the test output
        // shows what the player was told.
        Assert.True(f.Transport.Requests.Any(r => r.Action == "createSocialGame"), string.Join(" | ", shell.MessagePopups));
        var sent = f.Transport.LastOf("createSocialGame");
        Assert.Equal(("token-of-sam", "501", "1", "200", "50", "10", "False"),
            (sent["opponent_uuid"], sent["type"], sent["environment"], sent["prize"], sent["won_xp"], sent["loss_xp"], sent["ranked"]));
        // The selected opponent has no experience values, and creating the game must not overwrite
        // the venue's 50 and 10 with blanks.
        Assert.Equal((50, 10), (modes.WonXP, modes.LossXP));
        // The token comes from the queued reply, and a game without earlier turns opens at
        // sequence number 1.
        Assert.Equal(("new-game", 1), (SocialTurnManager.Instance!.Token, SocialTurnManager.Instance.CurrentRequest!.sequence_number));
        Assert.Equal(coinsBefore - 100, DartsDBManager.Wallet.GetBalance("coins"));
    }

    [Fact]
    public void A_refused_create_shows_the_failure_and_opens_no_visit_and_takes_no_coins()
    {
        using var f = new BackendFixture(wired: true);
        UserProfile.Instance!.Offline = false;
        f.Host.RunFrames(2);
        var shell = f.Host.Menu;
        SocialVenues.EnsureItems();
        DartsDBManager.Wallet!.IncreaseBalance("coins", 1000);
        var modes = f.Host.Modes;
        modes.SelectedOpponent = new OpponentProfile { PlayerToken = "t" };
        // The new-game page is skipped here, so the venue reaches the summary page as an item name
        // instead of through ChooseVenue.
        modes.IAPNameForRematch = SocialVenues.ItemFor(EnvironmentType.StandardPub);
        shell.GoToPage(f.Host.Engine.Templates.Get(Vantaro.Game.Menus.MenuScreens.SocialSummary), true, true);
        f.Host.RunUntil(() => shell.GetCurrentPage() is SocialGameSummaryMenuManager { IsActivePage: true }, "the summary page");
        long coinsBefore = DartsDBManager.Wallet!.GetBalance("coins");
        // A non-zero code marks a refusal, so the buy-in must not be taken and no turn may be
        // opened.
        f.Transport.Replies.Enqueue("{\"error\":{\"code\":2010,\"message\":\"that player cannot be challenged\"}}");
        ((SocialGameSummaryMenuManager)shell.GetCurrentPage()!).Start_OnClick();
        f.Host.RunFrames(3);
        Assert.False(SocialTurnManager.Instance!.HasGame);
        Assert.Equal(coinsBefore, DartsDBManager.Wallet.GetBalance("coins"));
        // The code may stand in either text of the popup, so both are searched.
        Assert.Contains(shell.MessagePopups, p => p.Lower.Contains("2010") || p.Upper.Contains("2010"));
    }
}
