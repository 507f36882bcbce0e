using System.Text.Json;
using Vantaro.Engine.Web;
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
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Live;

/// <summary>
/// Two headless games in one process that meet through one room service and play each other: each has its own
/// engine, profile, backend stand-in (which answers "getPlayerById" with the other player's record) and room client.
/// The engines run frame by frame in turn on the manual clock; the room service's kept seats are timed by the same clock.
/// </summary>
internal sealed class LiveDuel : IDisposable
{
    public const string Root = "http://127.0.0.1:5999";

    private long _ms;

    public LiveDuel(Func<Side, IRoomService>? client = null, int seedA = 3, int seedB = 7)
    {
        Rooms = new InProcessRoomHost(() => _ms);
        A = new Side(this, "Alba", "token-alba", seedA);
        B = new Side(this, "Brin", "token-brin", seedB);
        A.Other = B;
        B.Other = A;
        A.Connect(client?.Invoke(A) ?? Rooms.CreateClient(A.Token));
        B.Connect(client?.Invoke(B) ?? Rooms.CreateClient(B.Token));
        // the menu shells build their pages on their first frames
        RunSeconds(0.5);
    }

    public InProcessRoomHost Rooms { get; }

    public Side A { get; }

    public Side B { get; }

    public IEnumerable<Side> Both => [A, B];

    /// <summary>One frame of each game, in turn.</summary>
    public void Tick()
    {
        _ms += 1000 / 60;
        A.Host.Tick();
        B.Host.Tick();
    }

    /// <summary>One frame of one game only (the other stands still, as a device that is suspended).</summary>
    public void TickOnly(Side side)
    {
        _ms += 1000 / 60;
        side.Host.Tick();
    }

    /// <summary>Runs both games until the condition holds; fails after that much game time.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 120)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Tick();
        }
        if (condition()) return;
        throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s of game time waiting for: {what}\n{A.Describe()}\n{B.Describe()}");
    }

    public void RunSeconds(double seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++) Tick();
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
    }

    /// <summary>One of the two games.</summary>
    internal sealed class Side : IDisposable
    {
        public Side(LiveDuel duel, string name, string token, int seed)
        {
            Duel = duel;
            Name = name;
            Token = token;
            Host = new GameTestHost(seed: seed);
            Backend = new ScriptedBackend(this);
            Do(() =>
            {
                var network = NetworkEngine.Instance!;
                network.Transport = Backend;
                network.SignIn = new FakeSignIn { ProfileOnline = true };
                Assert.True(network.UseServer(Root));
                var profile = UserProfile.Instance!;
                profile.EnsureInitialised();
                profile.Username = name;
                profile.PlayerToken = token;
                profile.Offline = false;
                DartsDBManager.Wallet!.SetBalance("coins", 5000);
            });
        }

        public LiveDuel Duel { get; }

        public string Name { get; }

        public string Token { get; }

        public GameTestHost Host { get; }

        public ScriptedBackend Backend { get; }

        public Side Other { get; set; } = null!;

        public IRoomService? Client { get; private set; }

        /// <summary>Runs the action with this game's engine current.</summary>
        public void Do(Action action)
        {
            Host.Engine.MakeCurrent();
            action();
        }

        public T Get<T>(Func<T> read)
        {
            Host.Engine.MakeCurrent();
            return read();
        }

        public void Connect(IRoomService client)
        {
            Client = client;
            Do(() => MultiplayerConnector.Instance!.UseService(client));
        }

        public MultiplayerConnector Link => Get(() => MultiplayerConnector.Instance!);

        public GameModeManager Modes => Get(() => GameModeManager.Instance!);

        public GameManager Controller => Get(() => GameManager.Instance!);

        public GameModeBase? Mode => Get(() => GameModeManager.CurrentGameMode);

        public bool Playing => Get(() => GameManager.DoesInstanceExist() is { CurrentGameState: GameState.UpdatePlayer });

        public LiveMatchmakeMenuManager? SearchScreen => Get(() => MenuManager.Instance!.GetCurrentPage() as LiveMatchmakeMenuManager);

        /// <summary>The results of the match are up.</summary>
        public bool ResultsUp => Get(() => GameModeManager.CurrentGameMode?.GameResultsManager is GameResultsUIManager { IsAlive: true } r
            && r.SceneObject.ActiveInHierarchy);

        /// <summary>Chooses a venue and mode and opens the live search screen for a match search.</summary>
        public void Search(GameMode mode, EnvironmentType venue = EnvironmentType.StandardPub, bool random = false) => Do(() =>
        {
            var modes = GameModeManager.Instance!;
            modes.SelectedGameMode = mode;
            modes.IAPNameForRematch = LiveMatchmakeMenuManager.PriceId((int)venue);
            EnvironmentManager.Instance!.SelectedEnvironment = venue;
            var link = MultiplayerConnector.Instance!;
            link.RandomMatch = random;
            if (random) EnvironmentManager.Instance!.SelectedEnvironment = EnvironmentType.Bedroom;
            var shell = MenuManager.Instance!;
            // from the play page, as a player comes to it
            if (shell.GetCurrentPage() is null) shell.GoToPage(Host.Engine.Templates.Get(MenuScreens.Play), true, false);
            shell.GoToPage(Host.Engine.Templates.Get(MenuScreens.Matchmake), true, false);
        });

        /// <summary>The user's darts are thrown by the swipe automation from now on.</summary>
        public SwipeAutoplay Autoplay() => Get(() =>
        {
            var autoplay = Host.Engine.GetService<SwipeAutoplay>();
            if (autoplay is not null) return autoplay;
            var obj = new Vantaro.Engine.Scene.SceneObject("Autoplay");
            Vantaro.Engine.Scene.SceneObject.DontDestroyOnLoad(obj);
            autoplay = obj.AddComponent<SwipeAutoplay>();
            Host.Engine.SetService(autoplay);
            return autoplay;
        });

        /// <summary>The backend's record of this player, as "getPlayerById" gives it to the other.</summary>
        public string PlayerRecord() => JsonSerializer.Serialize(new
        {
            error = new { code = 0 },
            response = new
            {
                User = new
                {
                    User = new { uuid = Token, username = Name, dart = Constants.DefaultDart },
                },
            },
        });

        /// <summary>Where this game stands, for a failure message.</summary>
        public string Describe() => Get(() =>
        {
            var shell = MenuManager.Instance!;
            var link = MultiplayerConnector.Instance!;
            var search = shell.GetCurrentPage() as LiveMatchmakeMenuManager;
            return $"{Name}: page {shell.GetCurrentPage()?.GetType().Name}, stage {search?.Stage}, in game {shell.InGame}, state "
                + $"{GameManager.DoesInstanceExist()?.CurrentGameState}, link {link.Service?.State} {link.GetCurrentState()}, "
                + $"search attempt {search?.Matchmaking?.JoinAttempt} filter {search?.Matchmaking?.LastFilter}, requests "
                + string.Join(",", Backend.Requests.Select(r => r.Action)) + "; log: "
                + string.Join(" | ", Host.Logs.Where(l => l.Level >= Vantaro.Engine.Diagnostics.LogLevel.Warning).Select(l => l.Message).TakeLast(12));
        });

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The backend as one game sees it: "getPlayerById" answers with the other side's record (or with what
    /// <see cref="PlayerReply"/> gives), every other action with an empty success; every request is kept.
    /// </summary>
    internal sealed class ScriptedBackend(Side side) : IBackendTransport
    {
        public readonly List<(string Action, Dictionary<string, string> Fields)> Requests = new();

        /// <summary>The reply to "getPlayerById" for a token; none: the other side's record, or error 2010 for an unknown token.</summary>
        public Func<string, string?>? PlayerReply { get; set; }

        /// <summary>The reply to any other action by name; none: an empty success.</summary>
        public Func<string, string?>? OtherReply { get; set; }

        public int Count(string action) => Requests.Count(r => r.Action == action);

        public IBackendReply Post(string url, WebForm form)
        {
            string action = url[(url.LastIndexOf('/') + 1)..];
            var fields = form.Fields.GroupBy(f => f.Key).ToDictionary(g => g.Key, g => g.Last().Value);
            Requests.Add((action, fields));
            string body = action switch
            {
                "getPlayerById" => PlayerReply?.Invoke(fields.GetValueOrDefault("player_token", ""))
                    ?? (fields.GetValueOrDefault("player_token") == side.Other.Token ? side.Other.PlayerRecord() : BackendFixture.Envelope(2010)),
                _ => OtherReply?.Invoke(action) ?? BackendFixture.Envelope(0),
            };
            return new Reply(body == RecordingTransport.Fail, body == RecordingTransport.Fail ? "" : body);
        }

        public IBackendReply Get(string url) => new Reply(true, "");

        private sealed class Reply(bool error, string text) : IBackendReply
        {
            public bool IsDone => true;
            public bool IsError => error;
            public string Text => text;
            public bool KeepWaiting => false;
        }
    }
}
