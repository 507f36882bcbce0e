using System.Numerics;
using System.Text.Json;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// Two games signed in to one real server at once, each with its notice link: a visit one of them sends reaches the
/// other's notice queue over the link in the frame after it arrives, with no poll; the same notice polled later is not
/// shown again; a dropped link stands the poll in until it is made again.
/// </summary>
public sealed class NoticeLinkTests
{
    private sealed class Player(ServerFixture server, string name) : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantaro-notices-" + name + "-" + Guid.NewGuid().ToString("N"));
        public OnlineGame Game = null!;
        public string Token = "";

        /// <summary>Starts the game (again, on the same data folder, when it ran before).</summary>
        public Player Open()
        {
            Game?.Dispose();
            Game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret, _folder);
            return this;
        }

        public T Get<T>(Func<T> read)
        {
            Game.Engine.MakeCurrent();
            return read();
        }

        public void Start()
        {
            // the two engines share this thread: what is read here is this game's
            Game.Engine.MakeCurrent();
            Game.PlayAsGuest();
            Game.RunUntil(() => NoticeLink.Instance!.IsUp, name + "'s notice link");
            Token = Game.Profile.PlayerToken;
        }

        /// <summary>Makes a 501 against <paramref name="other"/> and throws its first visit; answers the game's token once it is uploaded.</summary>
        public string NewGameAgainst(Player other)
        {
            var a = Game;
            a.Engine.MakeCurrent();
            var found = a.Call(h => a.Network.GetPlayerById(other.Token, h));
            SocialCreateGameMenuManager.SetOpponent(OnlineJson.ReadReply<SocialCreateGameMenuManager.PlayerDetail>(found!.Body).Detail!.User!);
            var modes = GameModeManager.Instance!;
            modes.SelectedGameMode = GameMode.Mode501;
            modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
            modes.Prize = 100;
            var created = a.Call(h => a.Network.CreateSocialGame(h));
            string token = BackendJson.ReadReply<CreateSocialGameResponse, CreateSocialGameResponseDetail>(created!.Body).Detail!.game_token!;
            var recorder = SocialTurnManager.Instance!;
            recorder.NewGame(token, 0);
            for (int i = 0; i < 3; i++) recorder.AddDart(new Vector3(0f, 16f, -20f), new Vector3(0.1f * i, 17.3f, 0f), 31f, Vector3.Zero, false);
            recorder.AddScore(321);
            recorder.AddMatchStats("[{\"slot\":0},{\"slot\":1}]");
            recorder.AddDartLog("T20,T20,T20");
            recorder.TurnOver();
            a.RunUntil(() => recorder.PendingTurnCount == 0, "the visit's upload");
            return token;
        }

        public void Dispose()
        {
            Game?.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Fact]
    public void A_visit_reaches_the_other_game_over_the_link_in_the_next_frame_without_a_poll_and_is_shown_once()
    {
        var server = StartServer();
        try
        {
            using var annie = new Player(server, "annie").Open();
            using var bert = new Player(server, "bert").Open();
            annie.Start();
            bert.Start();
            // a poll every half second would surely ask in the time this test waits, were the link not up
            var poller = bert.Get(() => NoticePoller.Instance!);
            poller.Interval = 0.5f;
            bert.Game.RunFor(1.0);
            int pollsBefore = poller.Answers;
            var link = bert.Get(() => NoticeLink.Instance!);
            var notices = bert.Get(() => NotificationManager.Instance!);
            int arrivals = link.Arrivals;

            // Annie makes a game against Bert and throws its first visit; Bert's game is not run meanwhile
            string token = annie.NewGameAgainst(bert);

            // the push reaches Bert's link while his game stands still; the next frame hands it to the notice queue
            var until = DateTime.UtcNow.AddSeconds(10);
            while (link.Arrivals == arrivals && DateTime.UtcNow < until) Thread.Sleep(5);
            Assert.True(link.Arrivals > arrivals, "no notice arrived over the link");
            Assert.DoesNotContain(notices.ReceivedNotices, n => n.GameData?.Contains(token) == true);
            bert.Game.Engine.Tick(OnlineGame.Frame);
            var notice = Assert.Single(notices.ReceivedNotices, n => n.GameData?.Contains(token) == true);
            Assert.Equal(NotificationTypes.NewGame, GameNotificationData.Read(notice.GameData)!.type);
            Assert.Contains(notices.Queued.OfType<GameNotificationData>(), q => q.guid == token);

            // no poll while the link is up; the notice polled afterwards anyway is not handed on twice
            bert.Game.RunFor(2.0);
            Assert.Equal(pollsBefore, poller.Answers);
            bert.Game.Engine.MakeCurrent();
            var polled = bert.Game.Call(h => bert.Game.Network.GetNotices(0, h));
            using (var doc = JsonDocument.Parse(polled!.Body!))
            {
                var list = doc.RootElement.GetProperty("response").GetProperty("notices");
                Assert.Contains(list.EnumerateArray(), n => n.GetProperty("guid").GetString() == token);
                poller.Deliver(list);
            }
            Assert.Single(notices.ReceivedNotices, n => n.GameData?.Contains(token) == true);

            // a dropped link: the poll asks at once in its place, and the link is made again after its back-off
            int connects = link.Connects;
            link.DropLink();
            bert.Game.RunUntil(() => !link.IsUp, "the link to drop");
            bert.Game.RunUntil(() => poller.Answers > pollsBefore, "the poll standing in");
            bert.Game.RunUntil(() => link.IsUp && link.Connects == connects + 1, "the link made again");
            Assert.Single(notices.ReceivedNotices, n => n.GameData?.Contains(token) == true);
        }
        finally
        {
            Stop(server);
        }
    }

    [Fact]
    public void The_home_page_counts_the_games_waiting_for_the_player_and_follows_a_new_one_as_it_comes()
    {
        var server = StartServer();
        try
        {
            using var annie = new Player(server, "annie").Open();
            using var bert = new Player(server, "bert").Open();
            annie.Start();
            bert.Start();
            var home = bert.Get(() => (HomeMenuManager)bert.Game.Menu.GetCurrentPage()!);
            var badge = home.PendingTurnsIcon!;
            bert.Game.RunUntil(() => !home.Refreshing, "Bert's home status");
            Assert.Equal(0, badge.Shown);
            Assert.False(badge.Count!.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);

            // a new game comes in while Bert looks at his home page: the badge follows without a new home status
            annie.NewGameAgainst(bert);
            bert.Game.RunUntil(() => badge.Shown == 1, "the badge of the new game");
            Assert.True(badge.Count.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
            Assert.Equal("1", badge.Count.Text);
            Assert.Equal(1, bert.Get(() => bert.Game.Menu.PendingTurns));

            // a second one, and the home status of a fresh start counts both (the server's "pending_turns")
            annie.NewGameAgainst(bert);
            bert.Game.RunUntil(() => badge.Shown == 2, "the badge of the second game");
            var again = bert.Open().Game;
            again.RunUntil(() => again.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true, Refreshing: false, PendingTurnsIcon.Shown: 2 }, "the count at the next start");
        }
        finally
        {
            Stop(server);
        }
    }
}
