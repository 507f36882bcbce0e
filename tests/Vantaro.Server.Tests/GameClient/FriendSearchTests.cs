using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Server.Tests.Social;
using State = Vantaro.Game.Menus.OnlineScreens.SearchFriendsMenuManager.ResultState;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// The friend search page of a game against the real server: players found by name in the state the player stands
/// with them, a request sent from a result, a received one accepted, a blocked player unblocked from the list beneath,
/// and a player who blocked this one never found.
/// </summary>
public sealed class FriendSearchTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static Button ButtonIn(SearchFriendsMenuManager page, string row, string button) =>
        page.Container!.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == row)
            .SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == button);

    [Fact]
    public void Players_are_found_in_their_states_added_accepted_and_unblocked_and_a_blocker_is_never_found()
    {
        var server = StartServer();
        try
        {
            var players = new SocialPlayers(server);
            var sam = Wait(players.NewAsync("darts_sam"));
            var sue = Wait(players.NewAsync("darts_sue"));
            var syd = Wait(players.NewAsync("darts_syd"));
            var sal = Wait(players.NewAsync("darts_sal"));
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret);
            game.PlayAsGuest();
            string me = game.Profile.PlayerToken;
            // Sue has asked to be friends, Syd has blocked this player; this player has blocked Sal
            Assert.Equal(0, Wait(players.Call(sue, "addFriend", ("uuid", me))).Code);
            Assert.Equal(0, Wait(players.Call(syd, "blockUser", ("uuid", me))).Code);
            var chat = ChatManager.Instance!;
            chat.BlockUser(sal.Uuid);
            game.RunUntil(() => chat.IsPlayerBlocked(sal.Uuid) && chat.GetNewFriendsCount() == 1, "the lists with Sal blocked and Sue's request");

            // the friends page leads to the search page, which lists Sal among the blocked
            SocialScreens.Open(game.Menu, SocialScreens.Friends);
            game.RunUntil(() => game.Menu.GetCurrentPage() is ManageFriendsManager { IsActivePage: true }, "the friends page");
            ((ManageFriendsManager)game.Menu.GetCurrentPage()!).FindFriendsButton!.Press();
            game.RunUntil(() => game.Menu.GetCurrentPage() is SearchFriendsMenuManager { IsActivePage: true }, "the search page");
            var page = (SearchFriendsMenuManager)game.Menu.GetCurrentPage()!;
            game.RunUntil(() => page.BlockedRows.SequenceEqual([sal.Uuid]), "Sal among the blocked");

            page.SearchTermTMP!.Text = "darts_s";
            page.SearchButton!.Press();
            game.RunUntil(() => page.Results.Count > 0, "the results");
            Assert.Equal(new[] { (sam.Uuid, State.Add), (sue.Uuid, State.RequestReceived), (sal.Uuid, State.Blocked) }.OrderBy(r => r.Item1),
                page.Results.OrderBy(r => r.Uuid));
            Assert.DoesNotContain(page.Results, r => r.Uuid == syd.Uuid);
            Assert.Equal(game.Engine.Localisation.Get("AddFriendHint"), page.SearchHelp!.Text);

            // add Sam, accept Sue: the rows follow the reloaded list
            int row = page.Results.FindIndex(r => r.Uuid == sam.Uuid);
            ButtonIn(page, "Found" + row, "AddBtn").Press();
            game.RunUntil(() => page.Results.Contains((sam.Uuid, State.RequestSent)), "Sam's request sent");
            row = page.Results.FindIndex(r => r.Uuid == sue.Uuid);
            ButtonIn(page, "Found" + row, "AcceptBtn").Press();
            game.RunUntil(() => page.Results.Contains((sue.Uuid, State.Friend)), "Sue as a friend");
            var sams = Wait(players.Call(sam, "getFriends"));
            Assert.Contains(sams.Response.GetProperty("friends").EnumerateArray(), f => f.GetProperty("User").GetProperty("uuid").GetString() == me);

            // unblock Sal from the blocked list: Sal leaves it, and the result offers to add Sal
            ButtonIn(page, "Blocked0", "UnblockBtn").Press();
            game.RunUntil(() => page.BlockedRows.Count == 0 && page.Results.Contains((sal.Uuid, State.Add)), "Sal unblocked");
            Assert.False(chat.IsPlayerBlocked(sal.Uuid));

            // a name nobody has: the page says so
            page.SearchTermTMP.Text = "nobody_by_this_name";
            page.SearchButton.Press();
            game.RunUntil(() => page.Results.Count == 0, "no results");
            Assert.Equal(game.Engine.Localisation.Get("SearchHelp"), page.SearchHelp.Text);
        }
        finally
        {
            Stop(server);
        }
    }
}
