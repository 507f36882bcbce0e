using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Tests.Live;

/// <summary>
/// The live rematch: both players ask on the results screen, both games go back to the search screen with the link
/// marked for a rematch, meet again in the same room (no new search) and play the next match with the other player
/// throwing first. One player leaving instead withdraws the rematch on the other's screen and says so.
/// </summary>
public class LiveRematchTests
{
    private static LiveDuel ToResults()
    {
        var duel = LiveMatchTests.Meet(GameMode.Mode501);
        foreach (var side in duel.Both) side.Autoplay().ResultsPause = 3600f;
        duel.RunUntil(() => duel.A.ResultsUp && duel.B.ResultsUp, "both results", 900);
        return duel;
    }

    private static GameResultsUIManager Results(LiveDuel.Side side) =>
        side.Get(() => (GameResultsUIManager)GameModeManager.CurrentGameMode!.GameResultsManager!);

    private static long Coins(LiveDuel.Side side) => side.Get(() => DartsDBManager.Wallet!.GetBalance("coins"));

    [Fact]
    public void Both_asking_for_a_rematch_plays_the_next_match_in_the_same_room_with_the_other_player_first()
    {
        using var duel = ToResults();
        string room = duel.A.Link.ServerName;
        Assert.Equal(room, duel.B.Link.ServerName);
        int firstA = duel.A.Controller.StartingPlayer, firstB = duel.B.Controller.StartingPlayer;
        Assert.NotEqual(firstA, firstB);
        int createdBefore = duel.A.Backend.Count("createLiveGame") + duel.B.Backend.Count("createLiveGame");

        duel.A.Do(() => Results(duel.A).RematchGame_OnClick());
        duel.RunSeconds(1);
        // one ask is not enough: both still on their results, the link not yet marked
        Assert.True(duel.A.ResultsUp && duel.B.ResultsUp);
        Assert.False(duel.A.Link.IsRematch || duel.B.Link.IsRematch);
        duel.B.Do(() => Results(duel.B).RematchGame_OnClick());
        duel.RunUntil(() => duel.A.Link.IsRematch && duel.B.Link.IsRematch, "the rematch to be marked", 10);
        // the first match is settled as the screens go (the winner's prize paid); the rematch's buy-in is still to come
        long coinsA = Coins(duel.A), coinsB = Coins(duel.B);

        duel.RunUntil(() => duel.A.Playing && duel.B.Playing && !duel.A.ResultsUp && !duel.B.ResultsUp, "the rematch to start", 120);
        // the same room, both still in it, and the pre-match screen cleared the mark
        Assert.Equal(room, duel.A.Link.ServerName);
        Assert.Equal(room, duel.B.Link.ServerName);
        Assert.True(duel.A.Link.IsInRoom && duel.B.Link.IsInRoom);
        Assert.False(duel.A.Link.IsRematch || duel.B.Link.IsRematch);
        // the master flipped the starting player for both
        Assert.Equal(1 - firstA, duel.A.Controller.StartingPlayer);
        Assert.Equal(1 - firstB, duel.B.Controller.StartingPlayer);
        // no second search: the rematch was met in the room, the match recorded once more, and the buy-in taken again
        foreach (var side in duel.Both) Assert.Equal(0, side.Backend.Count("getLiveGame"));
        Assert.Equal(createdBefore + 1, duel.A.Backend.Count("createLiveGame") + duel.B.Backend.Count("createLiveGame"));
        int buyin = duel.A.Get(() => DartsDBManager.GetVirtualPriceById(GameModeManager.Instance!.IAPNameForRematch));
        Assert.True(buyin > 0);
        Assert.Equal(coinsA - buyin, Coins(duel.A));
        Assert.Equal(coinsB - buyin, Coins(duel.B));

        // and the rematch is played to its end on both
        duel.RunUntil(() => duel.A.ResultsUp && duel.B.ResultsUp, "the rematch's results", 900);
        Assert.Equal(duel.A.Mode!.Turns.Count, duel.B.Mode!.Turns.Count);
    }

    [Fact]
    public void A_friend_match_met_through_a_challenge_plays_its_rematch_in_the_challenges_room()
    {
        using var duel = new LiveDuel();
        var (a, b) = (duel.A, duel.B);
        a.Backend.OtherReply = action => action switch
        {
            "getFriends" => """{"error":{"code":0},"response":{"friends":[{"status":2,"state":1,"User":{"uuid":"token-brin","username":"Brin"}}],"blocked_players":[]}}""",
            "checkFriendGameInviteStatus" => """{"error":{"code":0},"response":{"wait":true}}""",
            _ => null,
        };
        a.Do(() => MenuManager.Instance!.GoToPage(a.Host.Engine.Templates.Get(LiveScreens.Friends), true, false));
        duel.RunSeconds(1.5);
        a.Do(() => ((LiveFriendMenuManager)MenuManager.Instance!.GetCurrentPage()!).ChallengePlayer("token-brin"));
        duel.RunSeconds(1.5);
        a.Do(() =>
        {
            var picker = (LiveLocationMenuManager)MenuManager.Instance!.GetCurrentPage()!;
            picker.LocationItem_OnClick(picker.Items[0], GameMode.Mode501);
        });
        duel.RunUntil(() => a.Link.IsInRoom, "Alba in the challenge's room", 10);
        string token = a.Backend.Requests.Single(r => r.Action == "challengeFriend").Fields["game_token"];
        Assert.Equal(token, a.Link.ServerName);

        b.Backend.OtherReply = action => action == "acceptLiveGameInvite"
            ? "{\"error\":{\"code\":0},\"response\":{\"game_type\":\"501\",\"environment\":0,\"won_xp\":100,\"loss_xp\":20,\"prize\":100,\"iap_name_for_rematch\":\"live_single_location_1\",\"game_token\":\"" + token + "\"}}"
            : null;
        b.Do(() => NotificationManager.Instance!.AcceptLiveGameInvite(new GameNotificationData { guid = token, type = NotificationTypes.LiveFriendInvite }));
        duel.RunUntil(() => a.Playing && b.Playing, "the friend match to start", 60);
        Assert.True(a.Modes.IsFriendMatch && b.Modes.IsFriendMatch);
        foreach (var side in duel.Both) side.Autoplay().ResultsPause = 3600f;
        duel.RunUntil(() => a.ResultsUp && b.ResultsUp, "both results", 900);

        int firstA = a.Controller.StartingPlayer;
        int checks = a.Backend.Count("checkFriendGameInviteStatus");
        b.Do(() => Results(b).RematchGame_OnClick());
        duel.RunSeconds(0.5);
        a.Do(() => Results(a).RematchGame_OnClick());
        duel.RunUntil(() => a.Playing && b.Playing && !a.ResultsUp && !b.ResultsUp, "the friend rematch to start", 120);
        Assert.Equal(token, a.Link.ServerName);
        Assert.Equal(token, b.Link.ServerName);
        Assert.Equal(1 - firstA, a.Controller.StartingPlayer);
        Assert.Equal(1, a.Controller.StartingPlayer + b.Controller.StartingPlayer);
        // the invitation was not asked after again: that match was played already
        Assert.Equal(checks, a.Backend.Count("checkFriendGameInviteStatus"));
        Assert.Null(a.Get(() => MenuManager.Instance!.GetCurrentPopup()));
    }

    [Fact]
    public void A_player_leaving_instead_withdraws_the_rematch_on_the_other_screen_and_says_so()
    {
        using var duel = ToResults();
        duel.A.Do(() => Results(duel.A).RematchGame_OnClick());
        duel.RunSeconds(0.5);
        duel.B.Do(() => Results(duel.B).CloseGameResults_OnClick());
        duel.RunUntil(() => duel.A.Get(() => Results(duel.A).RematchWithdrawn), "the rematch withdrawn on Alba's screen", 30);
        duel.RunSeconds(1);
        var a = duel.A;
        Assert.True(a.ResultsUp);
        Assert.False(a.Link.IsRematch);
        var popup = a.Get(() => MenuManager.Instance!.GetCurrentPopup() as GeneralMessagePopupManager);
        Assert.NotNull(popup);
        Assert.Equal(a.Get(() => a.Host.Engine.Localisation.Get("OpponentLeftBeforeRematch")), popup!.LowerMessage!.Text);
    }
}
