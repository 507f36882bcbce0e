/*
 * Runs two complete game engines on one thread and plays them against each other through a real
 * server's room hub. Each Game owns an engine, a room service and a temporary data folder. The
 * singletons it reads belong to whichever engine is current, so its members switch to their own
 * engine before touching them. Tick advances both games by one frame, and RunUntil repeats that
 * until a condition holds or the game time runs out. The test links the two games to each other,
 * lets the first open a room before the second searches, then compares what both recorded.
 */
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Web;
using Vantaro.Game;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// Two headless games in this process play a live 501 over the real server's room hub on a loopback port: each signs
/// its room link in as a guest of the server, finds the other through the lobby and replays the other's throws. The
/// backend's player lookup is answered beside the hub (the profile actions are not what this test is about).
/// </summary>
public sealed class LiveOverServerTests
{
    internal sealed class Game : IDisposable
    {
        public Game(string name, string uuid, string token, Uri root, int seed)
        {
            Name = name;
            Uuid = uuid;
            Data = Path.Combine(Path.GetTempPath(), "vantaro-live-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Data);
            Engine = new GameEngine(new EngineOptions { DataDirectory = Data, RandomSeed = seed });
            GameBootstrap.Register(Engine);
            Engine.Scenes.LoadNow(GameBootstrap.MenuScene);
            MenuManager.Instance!.RunStartup = false;
            var network = NetworkEngine.Instance!;
            network.Transport = Backend;
            network.SignIn = new SignedIn();
            Assert.True(network.UseServer(root.ToString()));
            var profile = UserProfile.Instance!;
            profile.EnsureInitialised();
            profile.Username = name;
            profile.PlayerToken = uuid;
            profile.Offline = false;
            DartsDBManager.Wallet!.SetBalance("coins", 5000);
            Rooms = new SignalRRoomService(root, () => token);
            MultiplayerConnector.Instance!.UseService(Rooms);
        }

        public string Name { get; }
        public string Uuid { get; }
        public string Data { get; }
        public GameEngine Engine { get; }
        public SignalRRoomService Rooms { get; }
        public Lookup Backend { get; } = new();
        /// <summary>
        /// Set only after both games exist, since each needs the other. It has to be in place
        /// before the backend is asked for a player, because Lookup reads the uuid and name through
        /// it.
        /// </summary>
        public Game Other { get; set; } = null!;

        /// <summary>
        /// Makes this game's engine current and leaves it so. Static Instance reads belong inside
        /// the delegate: evaluated outside it, they would go to whichever engine was ticked or read
        /// last.
        /// </summary>
        public T Get<T>(Func<T> read)
        {
            Engine.MakeCurrent();
            return read();
        }

        public GameModeBase? Mode => Get(() => GameModeManager.CurrentGameMode);
        public GameManager Controller => Get(() => GameManager.Instance!);
        public bool Playing => Get(() => GameManager.DoesInstanceExist() is { CurrentGameState: GameState.UpdatePlayer });
        /// <summary>
        /// With no mode, no results manager or a dead one the pattern simply fails, so this can be
        /// polled from the first frame. The results object must also be active in the scene.
        /// </summary>
        public bool ResultsUp => Get(() => GameModeManager.CurrentGameMode?.GameResultsManager is GameResultsUIManager { IsAlive: true } r && r.SceneObject.ActiveInHierarchy);

        /// <summary>
        /// The mode, price, venue and match kind are all chosen before the matchmaking page opens,
        /// so the page starts with them already set.
        /// </summary>
        public void Search()
        {
            Engine.MakeCurrent();
            var modes = GameModeManager.Instance!;
            modes.SelectedGameMode = GameMode.Mode501;
            modes.IAPNameForRematch = LiveMatchmakeMenuManager.PriceId(0);
            EnvironmentManager.Instance!.SelectedEnvironment = EnvironmentType.StandardPub;
            MultiplayerConnector.Instance!.RandomMatch = false;
            MenuManager.Instance!.GoToPage(Engine.Templates.Get(MenuScreens.Matchmake), true, false);
        }

        /// <summary>
        /// The object is kept across scene loads so that it outlives a change of scene. The results
        /// pause of 3600 is far longer than the 900 game seconds the test waits, because both
        /// results must be up at the same moment.
        /// </summary>
        public void Autoplay()
        {
            Engine.MakeCurrent();
            var obj = new Vantaro.Engine.Scene.SceneObject("Autoplay");
            Vantaro.Engine.Scene.SceneObject.DontDestroyOnLoad(obj);
            var autoplay = obj.AddComponent<SwipeAutoplay>();
            autoplay.ResultsPause = 3600f;
            Engine.SetService(autoplay);
        }

        /// <summary>
        /// The room service goes before its engine, and the folder last, once the engine is
        /// disposed. A folder that is still held leaves an IOException, which is swallowed so
        /// cleanup doesn't fail the test.
        /// </summary>
        public void Dispose()
        {
            Engine.MakeCurrent();
            Rooms.Dispose();
            Engine.Dispose();
            try { Directory.Delete(Data, true); }
            catch (IOException) { }
        }

        /// <summary>"getPlayerById" answered with the other game's player; every other action an empty success.</summary>
        public sealed class Lookup : IBackendTransport
        {
            public Game Owner = null!;
            public readonly List<string> Actions = new();

            /// <summary>
            /// The action is the text after the last slash, or the whole url when there is none. A
            /// form without player_token counts as an empty string, and only the other game's uuid
            /// gets a player back. Each action is recorded, which lets the test check later what
            /// was asked.
            /// </summary>
            public IBackendReply Post(string url, WebForm form)
            {
                string action = url[(url.LastIndexOf('/') + 1)..];
                Actions.Add(action);
                string asked = form.Fields.LastOrDefault(f => f.Key == "player_token").Value ?? "";
                string body = action == "getPlayerById" && asked == Owner.Other.Uuid
                    ? JsonSerializer.Serialize(new { error = new { code = 0 }, response = new { User = new { User = new { uuid = Owner.Other.Uuid, username = Owner.Other.Name, dart = Constants.DefaultDart } } } })
                    : "{\"error\":{\"code\":0}}";
                return new Reply(body);
            }

            public IBackendReply Get(string url) => new Reply("");

            /// <summary>
            /// Already finished when handed out, so a caller polling it has nothing to wait for.
            /// </summary>
            private sealed class Reply(string text) : IBackendReply
            {
                public bool IsDone => true;
                public bool IsError => false;
                public string Text => text;
                public bool KeepWaiting => false;
            }
        }

        private sealed class SignedIn : IBackendSignIn
        {
            public bool ProfileOnline { get; set; } = true;
            public bool IsLoggingOut { get; set; }
            public string DeviceId { get; set; } = "device";
            public void ShowReconnecting(string text) { }
            public void Reauthenticate() { }
            public void Logout(string message) { }
        }
    }

    /// <summary>One frame of each game; a short real pause lets the loopback traffic keep up with the manual clock.</summary>
    internal static void Tick(Game a, Game b)
    {
        a.Engine.Tick(1.0 / 60.0);
        b.Engine.Tick(1.0 / 60.0);
        Thread.Sleep(1);
    }

    /// <summary>
    /// Allows gameSeconds × 60 frames, so 30 means at most 1800. The condition is checked before
    /// each frame and once more at the end, so one that turns true in the last frame still passes;
    /// it must bear being evaluated repeatedly.
    /// </summary>
    internal static void RunUntil(Game a, Game b, Func<bool> condition, string what, double gameSeconds)
    {
        for (int i = 0; i < gameSeconds * 60 && !condition(); i++) Tick(a, b);
        Assert.True(condition(), "timed out waiting for " + what);
    }

    [Fact]
    public async Task Two_games_play_a_whole_live_501_over_the_servers_room_hub_and_agree_on_every_throw()
    {
        await using var server = await ServerFixture.StartAsync();
        var (tokenA, _, uuidA) = await server.Client.NewGuestAsync();
        var (tokenB, _, uuidB) = await server.Client.NewGuestAsync();
        // Locals are disposed in reverse order: Brin, Alba, then the server, so both games are
        // gone before the hub they talk to.
        using var a = new Game("Alba", uuidA, tokenA, server.Host.RootAddress, 3);
        using var b = new Game("Brin", uuidB, tokenB, server.Host.RootAddress, 7);
        (a.Other, b.Other, a.Backend.Owner, b.Backend.Owner) = (b, a, a, b);
        a.Get(() => { a.Engine.Preferences.SetInt("MatchAttemptsPref", 1); return 0; });
        for (int i = 0; i < 30; i++) Tick(a, b);

        a.Search();
        // Brin searches only once Alba is in a room, so there is one for him to find.
        RunUntil(a, b, () => a.Get(() => MultiplayerConnector.Instance!.IsInRoom), "Alba's room", 30);
        b.Search();
        RunUntil(a, b, () => a.Playing && b.Playing, "both matches to start", 90);
        a.Autoplay();
        b.Autoplay();
        RunUntil(a, b, () => a.ResultsUp && b.ResultsUp, "both results", 900);

        var ma = a.Mode!;
        var mb = b.Mode!;
        // Eight darts score at most 8 × 60 = 480, so a 501 can't be finished in fewer than nine.
        Assert.True(ma.Turns.Count >= 9);
        Assert.Equal(ma.Turns.Count, mb.Turns.Count);
        for (int i = 0; i < ma.Turns.Count; i++) Assert.Equal(ma.Turns[i], mb.Turns[i]);
        // Each game puts its own player at index 0, so the scores are compared crosswise, while
        // the turns above must match entry by entry.
        Assert.Equal(ma.PlayerScores[0], mb.PlayerScores[1]);
        Assert.Equal(ma.PlayerScores[1], mb.PlayerScores[0]);
        Assert.True(a.Controller.GameFinished && b.Controller.GameFinished);
        Assert.NotEqual(a.Controller.PlayerWon, b.Controller.PlayerWon);
        Assert.DoesNotContain("getLiveGame", a.Backend.Actions);
        Assert.DoesNotContain("getLiveGame", b.Backend.Actions);
    }
}
