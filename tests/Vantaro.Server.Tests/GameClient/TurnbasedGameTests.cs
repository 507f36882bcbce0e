using System.Numerics;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// Two games with data folders of their own against one real server: a whole turn-based 501 played visit by visit
/// through each game's turn recorder and upload queue, with both games closed and started again between visits
/// (and once with a finished visit still waiting for upload); friends made, a live invitation sent and accepted, and
/// a block; the notices arriving in each game.
/// </summary>
public sealed class TurnbasedGameTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private sealed class Player(ServerFixture server, string name) : IDisposable
    {
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "vantaro-turnbased-" + name + "-" + Guid.NewGuid().ToString("N"));
        public OnlineGame? Game;
        public string Token = "";

        public OnlineGame Start()
        {
            Game?.Dispose();
            Game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, Folder);
            Game.PlayAsGuest();
            Token = Game.Profile.PlayerToken;
            return Game;
        }

        public void Stop()
        {
            Game?.Dispose();
            Game = null;
        }

        public SocialGamesDetail Games()
        {
            var reply = Game!.Call(h => Game.Network.GetSocialGames(h));
            Assert.NotNull(reply);
            var (code, detail) = OnlineJson.ReadReply<SocialGamesDetail>(reply!.Body);
            Assert.Equal(0, code);
            return detail!;
        }

        /// <summary>Throws a visit of three darts leaving <paramref name="left"/>, and (unless told not to) lets the queue take it.</summary>
        public void Throw(int left, bool checkout, bool waitForUpload = true)
        {
            var recorder = SocialTurnManager.Instance!;
            for (int i = 0; i < 3; i++) recorder.AddDart(new Vector3(0f, 16f, -20f), new Vector3(0.1f * i, 17.3f, 0f), 31f, Vector3.Zero, false);
            recorder.AddScore(left);
            recorder.AddMatchStats("[{\"slot\":0},{\"slot\":1}]");
            recorder.AddDartLog("T20,T20,T20");
            if (checkout) recorder.MarkComplete();
            recorder.TurnOver();
            if (waitForUpload) Game!.RunUntil(() => recorder.PendingTurnCount == 0, "the visit's upload");
        }

        public void Dispose()
        {
            Stop();
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_whole_501_is_played_visit_by_visit_with_both_games_restarted_between_visits()
    {
        var server = StartServer();
        using var annie = new Player(server, "annie");
        using var bert = new Player(server, "bert");
        try
        {
            bert.Start();
            bert.Stop();
            var a = annie.Start();

            // Annie makes the game against Bert, by his player token, and throws the first visit
            var modes = GameModeManager.Instance!;
            var found = a.Call(h => a.Network.GetPlayerById(bert.Token, h));
            var (code, who) = OnlineJson.ReadReply<SocialCreateGameMenuManager.PlayerDetail>(found!.Body);
            Assert.Equal(0, code);
            SocialCreateGameMenuManager.SetOpponent(who!.User!);
            modes.SelectedGameMode = GameMode.Mode501;
            modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
            modes.Prize = 100;
            var created = a.Call(h => a.Network.CreateSocialGame(h));
            var (createdCode, game) = BackendJson.ReadReply<CreateSocialGameResponse, CreateSocialGameResponseDetail>(created!.Body);
            Assert.Equal(0, createdCode);
            string token = game!.game_token!;
            SocialTurnManager.Instance!.NewGame(token, 0);
            annie.Throw(321, checkout: false);

            // each later visit: the player's game starts again, finds the game in its list and throws
            var plan = new (Player Who, int Mine, int Theirs, int Left)[]
            {
                (bert, 501, 321, 441),
                (annie, 321, 441, 141),
                (bert, 441, 141, 381),
                (annie, 141, 381, 0),
            };
            int sequence = 1;
            foreach (var (who2, mine, theirs, left) in plan)
            {
                annie.Stop();
                bert.Stop();
                var g = who2.Start();
                var list = who2.Games();
                var record = Assert.Single(list.your_turns!, t => t.game_token == token);
                Assert.Equal(sequence, record.sequence_number);
                Assert.Equal((mine, theirs), (record.player_one_score, record.player_two_score));
                Assert.Equal(3, record.turn_data!.Count);
                Assert.Equal(who2 == annie ? bert.Token : annie.Token, record.uuid);
                // the opponent is the player of the record's token, and the set-up takes it by that token
                bool answerFirst = SocialGameSetup.StartGame(g.Engine, record, list.OpponentOf(record));
                Assert.Equal(who2 == bert && sequence == 1, answerFirst);
                Assert.Equal(record.uuid, GameModeManager.Instance!.SelectedOpponent!.PlayerToken);
                Assert.Equal(1, GameManager.Instance!.StartingPlayer);
                if (answerFirst) Assert.Equal(0, g.Call(h => g.Network.AcceptSocialGame(token, h)) is { } r ? BackendJson.Read<EmptyResponse>(r.Body)!.error!.code : -1);
                bool last = left == 0;
                if (who2 == annie && !last)
                {
                    // this time the game closes with the finished visit still waiting: the next start sends it
                    who2.Throw(left, checkout: false, waitForUpload: false);
                    Assert.Equal(1, SocialTurnManager.Instance!.PendingTurnCount);
                    who2.Stop();
                    var again = who2.Start();
                    again.RunUntil(() => SocialTurnManager.Instance!.PendingTurnCount == 0, "the kept visit's upload");
                }
                else who2.Throw(left, checkout: last);
                sequence++;
            }

            // the game is over: Bert sees Annie as a recent opponent with the win, nobody has a turn left, and the notice
            // of Annie's last visit reached his game
            var b = bert.Start();
            var recent = b.Call(h => b.Network.GetSocialRecentPlayers(h));
            var (recentCode, recentList) = OnlineJson.ReadReply<SocialGamesDetail>(recent!.Body);
            Assert.Equal(0, recentCode);
            var finished = Assert.Single(recentList!.recent_players!);
            Assert.Equal((381, 0, 5), (finished.player_one_score, finished.player_two_score, finished.sequence_number));
            Assert.Equal((0, 1), (recentList.user_profiles.Single().Scores!.player, recentList.user_profiles.Single().Scores!.opponent));
            Assert.Empty(bert.Games().your_turns!);
            b.RunUntil(() => NotificationManager.Instance!.ReceivedNotices.Any(n => n.GameData?.Contains(token) == true), "the last turn's notice");

            // friends: Bert asks, Annie accepts (her game loads the list at sign-in and sees the request)
            ChatManager.Instance!.AddFriend(annie.Token);
            b.RunUntil(() => ChatManager.Instance!.AlreadyFriends(annie.Token), "Bert's request in his list");
            bert.Stop();
            a = annie.Start();
            var chat = ChatManager.Instance!;
            a.RunUntil(() => chat.GetNewFriendsCount() == 1, "the request in Annie's list");
            chat.AcceptFriend(bert.Token);
            a.RunUntil(() => chat.GetFriendsList(false).Any(f => f.Uuid == bert.Token && f.status == FriendDetails.Friend), "the friendship");

            // Annie invites Bert to a live game; his game gets the invitation as a toast and accepts it
            var ask = a.Call(h => a.Network.GetPlayerById(bert.Token, h));
            SocialCreateGameMenuManager.SetOpponent(OnlineJson.ReadReply<SocialCreateGameMenuManager.PlayerDetail>(ask!.Body).Detail!.User!);
            GameModeManager.Instance!.SelectedGameMode = GameMode.Cricket;
            var invited = a.Call(h => a.Network.ChallengeFriend(h));
            Assert.Equal(0, BackendJson.Read<EmptyResponse>(invited!.Body)!.error!.code);
            annie.Stop();
            b = bert.Start();
            var notices = NotificationManager.Instance!;
            b.RunUntil(() => notices.Queued.Concat(notices.Current is { } c ? [new BasicNotificationData()] : []).Any() &&
                             notices.ReceivedNotices.Any(n => n.GameData?.Contains("\"type\":2") == true), "the live invitation");
            var invite = GameNotificationData.Read(notices.ReceivedNotices.Last(n => n.GameData?.Contains("\"type\":2") == true).GameData)!;
            Assert.False(string.IsNullOrEmpty(invite.username));
            notices.AcceptLiveGameInvite(invite);
            b.RunUntil(() => LiveInviteSetup.RoomName == invite.guid, "the accepted invitation's room");
            Assert.Equal(GameMode.Cricket, GameModeManager.Instance!.SelectedGameMode);
            Assert.Equal(OpponentType.Realtime, GameModeManager.Instance.SelectedOpponentType);

            // Bert blocks Annie: she can no longer find him
            ChatManager.Instance!.BlockUser(annie.Token);
            b.RunUntil(() => ChatManager.Instance!.IsPlayerBlocked(annie.Token), "the block in Bert's list");
            bert.Stop();
            a = annie.Start();
            var refused = a.Call(h => a.Network.GetPlayerById(bert.Token, h));
            Assert.Equal(2010, BackendJson.Read<EmptyResponse>(refused!.Body)!.error!.code);
        }
        finally
        {
            annie.Stop();
            bert.Stop();
            Stop(server);
        }
    }
}
