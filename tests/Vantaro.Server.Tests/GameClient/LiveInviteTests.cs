/*
 * Runs two complete games and one real server in a single test process, and drives a live
 * challenge from the friend picker to a shared match, a refusal or a lapse. Both games reach their
 * managers through static members such as ChatManager.Instance, so the engine made current decides
 * whose state is read or changed. Each test builds a Pair, calls Challenge to leave Annie waiting
 * in the room, then Toast to get Bert's invitation, and only then answers it or lets it lapse.
 * Nothing advances between those steps except inside RunUntil, which ticks both engines in turn on
 * the test's thread.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// A live challenge between two friends, each a whole game signed in to one real server: the challenger picks the
/// friend and a venue, the game sends "challengeFriend" and waits in the challenge's room; the friend's game shows the
/// invitation as a toast. Accepted, both games meet in that room and play, every throw relayed; declined, the
/// challenger's wait ends with "FriendNotAvailable".
/// </summary>
public sealed class LiveInviteTests
{
    /// <summary>
    /// Owns the server and both games for one test. Once the constructor returns, both players are
    /// signed in, on their home pages and friends with each other, which Challenge relies on when
    /// it waits for exactly one row in Annie's picker.
    /// </summary>
    private sealed class Pair : IDisposable
    {
        /// <summary>
        /// Server, Annie and Bert must all be assigned before the first RunUntil, because it ticks
        /// both games and describes both of them when it times out.
        /// </summary>
        public readonly ServerFixture Server;
        public readonly OnlineGame Annie, Bert;
        public string AnnieToken = "", BertToken = "";

        /// <summary>Seconds added to the server's clock (its invitations lapse by it).</summary>
        public long ServerSecondsAhead;

        public Pair()
        {
            // The lambda reads ServerSecondsAhead each time the server asks for the time, so a
            // test can move the server's clock forward while it runs. The offset is not passed to
            // either game.
            Server = ServerFixture.StartAsync(s => s.Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ServerSecondsAhead).GetAwaiter().GetResult();
            Annie = new OnlineGame(Server.Host.RootAddress, ServerFixture.Secret);
            Bert = new OnlineGame(Server.Host.RootAddress, ServerFixture.Secret);
            // each a first start: the sign-in page, where the player plays as a guest
            On(Annie, () => Annie.PlayAsGuest());
            On(Bert, () => Bert.PlayAsGuest());
            RunUntil(() => AtHome(Annie) && AtHome(Bert), "both home pages");
            // The tokens are read only after both home pages are up, and everything later that
            // names the other player, from the friend request to the opponent checks, uses these
            // copies.
            AnnieToken = On(Annie, () => Annie.Profile.PlayerToken);
            BertToken = On(Bert, () => Bert.Profile.PlayerToken);
            foreach (var g in new[] { Annie, Bert }) On(g, () => DartsDBManager.Wallet!.SetBalance("coins", 5000));

            // friends: Annie asks, Bert accepts
            On(Annie, () => ChatManager.Instance!.AddFriend(BertToken));
            RunUntil(() => On(Annie, () => ChatManager.Instance!.AlreadyFriends(BertToken)), "Annie's request");
            // Bert's list is asked for again only after Annie's side shows the request, and he
            // accepts only once his own list counts it. Each wait gives the next step the state it
            // acts on.
            On(Bert, () => ChatManager.Instance!.GetFriendsList(true));
            RunUntil(() => On(Bert, () => ChatManager.Instance!.GetNewFriendsCount() == 1), "the request in Bert's list");
            On(Bert, () => ChatManager.Instance!.AcceptFriend(AnnieToken));
            RunUntil(() => On(Bert, () => ChatManager.Instance!.GetFriendsList(false).Any(f => f.Uuid == AnnieToken && f.status == FriendDetails.Friend)), "the friendship");
        }

        private static bool AtHome(OnlineGame g) => On(g, () => g.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !g.Menu.PageChanging);

        /// <summary>
        /// Makes the game's engine current and then reads from it. The engine stays current
        /// afterwards, so code that follows must not assume the earlier one is back; wrap each
        /// access to a game's statics, even a single read inside a condition.
        /// </summary>
        public static T On<T>(OnlineGame g, Func<T> read)
        {
            g.Engine.MakeCurrent();
            return read();
        }

        public static void On(OnlineGame g, Action act)
        {
            g.Engine.MakeCurrent();
            act();
        }

        /// <summary>Frames of both games in turn (each answering its finished requests) until the condition holds.</summary>
        public void RunUntil(Func<bool> condition, string what, double wallSeconds = 60)
        {
            // The limit is wall-clock time, not game time. The condition is tested before the
            // first frame, so one that already holds returns without ticking either game.
            var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("Timed out waiting for: " + what + "\n" + Describe(Annie) + "\n" + Describe(Bert));
                foreach (var g in new[] { Annie, Bert })
                {
                    // Each tick needs its own engine current. After a round Bert's is the current
                    // one, which is why conditions passed in go through On instead of trusting
                    // what the loop left behind.
                    g.Engine.MakeCurrent();
                    // Waits briefly, and only when requests are pending, so that answers can
                    // arrive before the tick without one game holding up the other for long.
                    if (g.Engine.Web.PendingCount > 0) g.Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(5));
                    g.Engine.Tick(OnlineGame.Frame);
                }
                Thread.Sleep(1);
            }
        }

        public void RunFor(double gameSeconds)
        {
            int frames = (int)(gameSeconds * 60);
            int n = 0;
            RunUntil(() => n++ >= frames, gameSeconds + " s of play");
        }

        /// <summary>
        /// Builds the state line for the timeout message. Page, popup and connector may each be
        /// missing at that moment, so they are read with null-conditional access and come out blank
        /// instead of hiding the timeout behind another exception.
        /// </summary>
        public static string Describe(OnlineGame g) => On(g, () =>
        {
            var page = g.Menu.GetCurrentPage();
            string stage = page is LiveFriendMatchmakeMenuManager f ? f.Stage : "";
            var link = MultiplayerConnector.Instance;
            return $"page {page?.GetType().Name} {stage}, popup {g.Menu.GetCurrentPopup()?.GetType().Name}, in game {g.Menu.InGame}, room {link?.ServerName} in room {link?.IsInRoom} players {link?.PlayerList.Count}";
        });

        /// <summary>Annie challenges Bert from the live friend picker to a 501 in the first pub; her game waits in the room.</summary>
        public string Challenge()
        {
            var a = Annie;
            On(a, () => a.Menu.GoToPage(a.Engine.Templates.Get(LiveScreens.Friends), true, false));
            RunUntil(() => On(a, () => a.Menu.GetCurrentPage() is LiveFriendMenuManager { Rows.Count: 1 } && !a.Menu.PageChanging), "Bert in Annie's live friend picker");
            On(a, () => ((LiveFriendMenuManager)a.Menu.GetCurrentPage()!).ChallengePlayer(BertToken));
            RunUntil(() => On(a, () => a.Menu.GetCurrentPage() is LiveLocationMenuManager && !a.Menu.PageChanging), "the venue picker for Bert");
            On(a, () =>
            {
                var picker = (LiveLocationMenuManager)a.Menu.GetCurrentPage()!;
                Assert.True(GameModeManager.Instance!.IsFriendMatch);
                picker.LocationItem_OnClick(picker.Items[0], GameMode.Mode501);
            });
            // Both conditions are needed: the page's stage shows that the challenge is waiting,
            // and IsInRoom that the connection has joined. The token returned below is what the
            // tests compare with the room's name.
            RunUntil(() => On(a, () => a.Menu.GetCurrentPage() is LiveFriendMatchmakeMenuManager { Stage: "waiting" } && MultiplayerConnector.Instance!.IsInRoom),
                "Annie waiting in the challenge's room");
            return On(a, () => LiveInvite.Current!.GameToken);
        }

        /// <summary>Bert's game shows the invitation toast with its answers.</summary>
        public LiveGameInviteNotification Toast()
        {
            var b = Bert;
            // Waits for AnswersShown as well as the toast's type, since the tests press its
            // buttons straight away.
            RunUntil(() => On(b, () => NotificationManager.Instance!.Current is LiveGameInviteNotification { AnswersShown: true }), "the invitation toast", 90);
            return On(b, () => (LiveGameInviteNotification)NotificationManager.Instance!.Current!);
        }

        public void Dispose()
        {
            // Each game is disposed with its own engine current, and both go before the server
            // they are connected to.
            On(Annie, Annie.Dispose);
            On(Bert, Bert.Dispose);
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// False while no game manager exists yet, so it can be polled from the moment the invitation
    /// is accepted.
    /// </summary>
    private static bool Playing(OnlineGame g) => Pair.On(g, () => GameManager.DoesInstanceExist() is { CurrentGameState: GameState.UpdatePlayer });

    [Fact]
    public void An_accepted_challenge_brings_both_games_into_the_challenges_room_and_their_throws_fly_on_both()
    {
        using var pair = new Pair();
        string token = pair.Challenge();
        Assert.Equal(token, Pair.On(pair.Annie, () => MultiplayerConnector.Instance!.ServerName));

        var toast = pair.Toast();
        Assert.Equal(token, Pair.On(pair.Bert, () => toast.Data!.guid));
        Pair.On(pair.Bert, () =>
        {
            // Accept is pressed twice with no frame in between. The checks that follow must hold
            // as they would for a single press: one room, one match, the right opponent.
            toast.AcceptButton_OnClick();
            toast.AcceptButton_OnClick();
        });
        pair.RunUntil(() => Playing(pair.Annie) && Playing(pair.Bert), "both matches to start", 120);

        // both met in the challenge's room, as friends: the set-up of the challenge on both sides
        foreach (var g in new[] { pair.Annie, pair.Bert })
            Pair.On(g, () =>
            {
                Assert.Equal(token, MultiplayerConnector.Instance!.ServerName);
                Assert.True(MultiplayerConnector.Instance.IsInRoom);
                var modes = GameModeManager.Instance!;
                Assert.Equal(GameMode.Mode501, modes.SelectedGameMode);
                Assert.Equal(OpponentType.Realtime, modes.SelectedOpponentType);
                Assert.True(modes.IsFriendMatch);
                Assert.False(modes.IsRanked);
            });
        // Each side must name the other as its opponent, so the expected tokens are crossed.
        Assert.Equal(pair.BertToken, Pair.On(pair.Annie, () => GameModeManager.Instance!.SelectedOpponent!.PlayerToken));
        Assert.Equal(pair.AnnieToken, Pair.On(pair.Bert, () => GameModeManager.Instance!.SelectedOpponent!.PlayerToken));
        // The two games must hold different values here, so StartingPlayer cannot be compared
        // between them as if it were a shared index.
        Assert.NotEqual(Pair.On(pair.Annie, () => GameManager.Instance!.StartingPlayer), Pair.On(pair.Bert, () => GameManager.Instance!.StartingPlayer));

        // a few visits thrown: each game has every visit of both players, alike
        foreach (var g in new[] { pair.Annie, pair.Bert })
            Pair.On(g, () =>
            {
                // Each game gets its own autoplay object, created and registered while that game's
                // engine is current. DontDestroyOnLoad keeps it through scene loads.
                var obj = new Vantaro.Engine.Scene.SceneObject("Autoplay");
                Vantaro.Engine.Scene.SceneObject.DontDestroyOnLoad(obj);
                var autoplay = obj.AddComponent<SwipeAutoplay>();
                autoplay.ResultsPause = 3600f;
                g.Engine.SetService(autoplay);
            });
        pair.RunUntil(() => Pair.On(pair.Annie, () => GameModeManager.CurrentGameMode!.Turns.Count) >= 4
            && Pair.On(pair.Bert, () => GameModeManager.CurrentGameMode!.Turns.Count) >= 4, "four visits on both", 120);
        // Only the first four visits are compared because one game may be ahead when the wait
        // ends: with five on Annie's side and four on Bert's, whole lists would differ even though
        // the play agrees.
        var annieTurns = Pair.On(pair.Annie, () => GameModeManager.CurrentGameMode!.Turns.Take(4).ToList());
        var bertTurns = Pair.On(pair.Bert, () => GameModeManager.CurrentGameMode!.Turns.Take(4).ToList());
        Assert.Equal(annieTurns, bertTurns);
    }

    [Fact]
    public void A_declined_challenge_ends_the_challengers_wait_in_words()
    {
        using var pair = new Pair();
        pair.Challenge();
        var toast = pair.Toast();
        Pair.On(pair.Bert, toast.DeclineButton_OnClick);
        var a = pair.Annie;
        pair.RunUntil(() => Pair.On(a, () => a.Menu.GetCurrentPopup() is GeneralMessagePopupManager), "Annie told", 60);
        var popup = Pair.On(a, () => (GeneralMessagePopupManager)a.Menu.GetCurrentPopup()!);
        // The expected words come from Annie's own localisation, so the check follows the key and
        // not a fixed wording.
        Assert.Equal(Pair.On(a, () => a.Engine.Localisation.Get("FriendNotAvailable")), popup.LowerMessage!.Text);
        // the popup's button leads home, and the room is left
        Pair.On(a, () => a.Menu.PressPopupButton1());
        pair.RunUntil(() => Pair.On(a, () => a.Menu.GetCurrentPage() is HomeMenuManager && a.Menu.GetCurrentPopup() is null), "Annie home");
        // Leaving the room is waited for separately, as the home page may be showing before the
        // connection has gone.
        pair.RunUntil(() => !Pair.On(a, () => MultiplayerConnector.Instance!.IsInRoom), "Annie out of the room", 10);
        Assert.Null(Pair.On(a, () => LiveInvite.Current));
        // Bert's game stays where it was: no room joined
        Assert.False(Pair.On(pair.Bert, () => MultiplayerConnector.Instance!.IsInRoom));
    }

    [Fact]
    public void A_challenge_left_unanswered_lapses_the_challenger_is_told_and_a_late_accept_is_refused_in_words()
    {
        using var pair = new Pair();
        pair.Challenge();
        var toast = pair.Toast();
        // two minutes and more go by on the server without an answer
        pair.ServerSecondsAhead = Vantaro.Server.Actions.LiveGameActions.InviteSeconds + 5;
        var a = pair.Annie;
        pair.RunUntil(() => Pair.On(a, () => a.Menu.GetCurrentPopup() is GeneralMessagePopupManager), "Annie told", 60);
        Assert.Equal(Pair.On(a, () => a.Engine.Localisation.Get("FriendNotAvailable")),
            Pair.On(a, () => ((GeneralMessagePopupManager)a.Menu.GetCurrentPopup()!).LowerMessage!.Text));

        // Bert answers late: the server refuses, his game says so and stays out of any room
        var b = pair.Bert;
        // Presses the toast object obtained before the lapse, which is how a late answer comes
        // about.
        Pair.On(b, toast.AcceptButton_OnClick);
        pair.RunUntil(() => Pair.On(b, () => b.Menu.GetCurrentPopup() is GeneralMessagePopupManager), "Bert told", 30);
        // Looks for the formatted error code within the message, so other text around it does not
        // matter. The number is formatted with the current culture.
        Assert.Contains(Pair.On(b, () => string.Format(System.Globalization.CultureInfo.CurrentCulture, b.Engine.Localisation.Get("ErrorCode"), Vantaro.Server.Api.ApiCodes.InviteClosed)),
            Pair.On(b, () => ((GeneralMessagePopupManager)b.Menu.GetCurrentPopup()!).LowerMessage!.Text));
        Assert.IsNotType<LiveFriendMatchmakeMenuManager>(Pair.On(b, () => b.Menu.GetCurrentPage()));
        Assert.False(Pair.On(b, () => MultiplayerConnector.Instance!.IsInRoom));
    }
}
