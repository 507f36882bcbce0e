using OrvaneScores;
using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Economy;
using Vantaro.Game.Events;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Menus;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Arcade;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Wiring;

namespace Vantaro.Game;

/// <summary>Registers the game's scenes and templates with an engine; the host calls this once at start.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the host starts with.</summary>
    public const string LaunchScene = SceneNames.Launch;

    /// <summary>The scene of the long-lived managers.</summary>
    public const string MenuScene = SceneNames.Menu;

    /// <summary>Tag of the object the in-match screens are put under.</summary>
    public const string GameUITag = "GameUI";

    public static void Register(GameEngine engine) => Register(engine, null);

    /// <summary>
    /// The one entry of the host: registers the game, opens the asked-for scene (else the launch scene) and starts
    /// what the options ask for: without match flags the start-up and the menus, with them the quick match, which
    /// starts from the home page through the loading curtain once the start-up has reached it. Scenes the host
    /// registered before the call can be opened too.
    /// </summary>
    public static GameRun Start(GameEngine engine, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        Register(engine);
        if (options.Server is not null || engine.GetService<BackendConfiguration>() is null)
            engine.SetService(new BackendConfiguration { CommandLineServer = options.Server });
        // the desktop's ad network: the game's own house ads
        if (engine.GetService<Halcyra.IAdNetwork>() is null) engine.SetService<Halcyra.IAdNetwork>(new HouseAdNetwork(!options.NoAds));
        if (!options.NoAds && engine.GetService<Halcyra.IPromotionCard>() is null) engine.SetService<Halcyra.IPromotionCard>(new PromotionCardScreen());
        if (options.Shortcut is { } shortcut) Halcyra.AppShortcuts.Simulate(Halcyra.AppShortcuts.SupportState.Full, shortcut);
        // the desktop's sharing, mail and picture picking
        if (engine.GetService<Halcyra.IShareSheet>() is null) engine.SetService<Halcyra.IShareSheet>(new Halcyra.DesktopShareSheet());
        if (engine.GetService<Halcyra.IMailComposer>() is null) engine.SetService<Halcyra.IMailComposer>(new Halcyra.DesktopMailComposer(new Halcyra.ProcessRunner()));
        if (engine.GetService<Halcyra.IPictureList>() is null) engine.SetService<Halcyra.IPictureList>(new PictureListScreen());
        var scene = options.Scene ?? LaunchScene;
        if (!engine.Scenes.IsRegistered(scene))
            return new GameRun { Error = $"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}." };
        engine.Scenes.LoadNow(scene);
        if (options.Scene is not null) return new GameRun();
        if (options.Guest) Menus.AccountScreens.GuestOnFirstStart.Begin();
        if (options.Live) Menus.OnlineScreens.LiveLaunch.Begin();
        if (options.LiveWalk is { } liveShots)
        {
            Menus.OnlineScreens.LiveWalk.Begin(engine, liveShots);
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (!options.MatchFlagsGiven) return new GameRun { ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        if (options.QuickMatch.MenuTour is int rounds)
        {
            MenuTour.Start(engine, rounds, options.QuickMatch.MenuTourShots);
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.SocialScreens is { } socialShots)
        {
            Menus.OnlineScreens.SocialScreensTour.Start(engine, socialShots);
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.EconomyShots is { } economyShots)
        {
            Menus.EconomyScreens.EconomyTour.Start(engine, economyShots);
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.MenuScreens is { } screenShots)
        {
            MenuWalk.Start(engine, screenShots).SkipMatch = true;
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.EventScreens is { } eventShots)
        {
            Menus.EventScreens.EventScreensTour.Start(engine, eventShots);
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.AccountScreens is { } accountShots)
        {
            MenuWalk.Start(engine, accountShots).AccountScreensOnly = true;
            return new GameRun { PointerIsScripted = true, ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene) };
        }
        if (options.QuickMatch.MenuWalk is { } walkShots)
        {
            MenuWalk.Start(engine, walkShots);
            if (options.QuickMatch.Autoplay)
            {
                var autoplay = MenuWalk.AddAutoplay(engine);
                engine.Time.TimeScale = options.QuickMatch.AutoplaySpeed;
                _ = autoplay;
            }
            return new GameRun
            {
                PointerIsScripted = true,
                FixedFrameSeconds = options.QuickMatch.Autoplay ? SwipeAutoplay.FrameSeconds : null,
                ReadyToShow = () => engine.Scenes.IsLoaded(MenuScene),
            };
        }
        var session = QuickMatchLauncher.Start(engine, options.QuickMatch);
        if (options.MeasuresFrames) session.SceneObject.AddComponent<MeasuredPlay>();
        return new GameRun
        {
            PointerIsScripted = options.QuickMatch.Autoplay,
            FixedFrameSeconds = options.QuickMatch.Autoplay ? SwipeAutoplay.FrameSeconds : null,
            ReadyToShow = MatchUnderWay(engine, showIntro: !options.MeasuresFrames),
        };
    }

    /// <summary>
    /// The program's work ahead of need, on worker threads: the players' pictures (so the pickers never wait for
    /// them) and the venues' pictures and meshes. The host starts it once its first frame is up, so that it does not
    /// slow the start (its threads and its large pictures competed with the first frame); headless runs draw the
    /// few pictures and venues they show when they show them. Once per program.
    /// </summary>
    public static void StartWarmWork()
    {
        PlayerPortraits.Prepare();
        _ = Content.Venues.VenueScenes.Prewarm();
    }

    /// <summary>
    /// Registers everything; <paramref name="addGameModes"/> adds further mode behaviours to the game-mode manager's
    /// object before the manager builds its registry (tests use it for scripted modes).
    /// </summary>
    public static void Register(GameEngine engine, Action<SceneObject>? addGameModes)
    {
        GameTexts.Register(engine.Localisation);
        Menus.OnlineScreens.LiveTexts.Register(engine.Localisation);
        MenuArt.Prepare();
        Content.Icons.CurrencyIcons.Register(engine); // the coin and cash icons inside every text, from the first screen on
        MatchWiring.Wire(engine);
        ProfileSpriteSet.Register(engine); // the pictures a picture address can name
        PlayerDartPreset.Now = Utils.UnixTimestampUTC; // presets are stamped with the game's clock
        engine.Scenes.Register(LaunchScene, _ => new SceneObject("LaunchScene").AddComponent<GameLaunchMenuManager>());
        RegisterTemplates(engine.Templates);
        engine.Scenes.Register(MenuScene, _ => BuildMenu(engine, addGameModes));
        Content.Venues.VenueScenes.Register(engine.Scenes);
    }

    /// <summary>Game seconds the score panels take to come in once the first thrower is up.</summary>
    public const double PanelsInSeconds = 0.8;

    /// <summary>
    /// True from the moment the match is there to be seen: its venue's intro fly-over has begun (so the player sees
    /// it from its start, the curtain opening over it), or, in a match without an intro, the board, the first thrower and the score panels are in
    /// place (the first thrower's turn has been running for <see cref="PanelsInSeconds"/>). Without
    /// <paramref name="showIntro"/> the intro runs unseen too.
    /// </summary>
    private static Func<bool> MatchUnderWay(GameEngine engine, bool showIntro)
    {
        double since = -1;
        return () =>
        {
            if (showIntro && IntroUnderWay()) return true;
            if (GameManager.DoesInstanceExist() is not { CurrentGameState: GameState.UpdatePlayer }) return false;
            if (since < 0) since = engine.Time.TimeAsDouble;
            return engine.Time.TimeAsDouble - since >= PanelsInSeconds;
        };
    }

    /// <summary>The match's venue has begun its intro (the curtain opens over it, as after the menus).</summary>
    private static bool IntroUnderWay() =>
        MenuManager.DoesInstanceExist() is { InGame: true }
        && GameManager.DoesInstanceExist() is { CurrentGameState: GameState.Hold or GameState.ShowingCinematic }
        && EnvironmentManager.DoesInstanceExist() is { } venue && venue.SelectedEnvironmentAnimating();

    /// <summary>Every game mode behaviour of the game, on the game-mode manager's object.</summary>
    public static void AddGameModes(SceneObject gameModeManager)
    {
        gameModeManager.AddComponent<GameMode301>();
        gameModeManager.AddComponent<GameMode501>();
        var templates = gameModeManager.Engine.Templates;
        gameModeManager.AddComponent<MiniGameMode30IN60>().BonusMarkerPrefab = templates.Get(ArcadeTemplates.BonusMarkerName);
        gameModeManager.AddComponent<MiniGameModeTrebles>().BonusMarkerPrefab = templates.Get(ArcadeTemplates.BonusMarkerName);
        gameModeManager.AddComponent<MiniGameModeLuckyDart>().BoardMechanismPrefab = templates.Get(ArcadeTemplates.MechanismName);
        gameModeManager.AddComponent<GameModeX01Tutorial>();
        gameModeManager.AddComponent<GameModeCricketTutorial>();
        gameModeManager.AddComponent<GameModeClockTutorial>();
        gameModeManager.AddComponent<GameModeMiniGolfTutorial>();
        gameModeManager.AddComponent<GameModeProGolfTutorial>();
        gameModeManager.AddComponent<GameModeCricket>();
        gameModeManager.AddComponent<GameModeClock>();
        gameModeManager.AddComponent<GameModeFreePractice>();
        gameModeManager.AddComponent<GameModeShop>();
        gameModeManager.AddComponent<GameModeMiniGolf>();
        gameModeManager.AddComponent<GameModeProGolf>();
    }

    private static void RegisterTemplates(TemplateLibrary templates)
    {
        PlayerTemplates.Register(templates);
        ArcadeTemplates.Register(templates);
        BoardContent.Register(templates);
        Presentation.Cameras.DartCamTemplate.Register(templates);
        templates.Register(new Template("GameManager", root => root.AddComponent<GameManager>()));
        templates.Register(new Template("UserProfile", root => root.AddComponent<UserProfile>()));
        templates.Register(new Template("AdManager", root => root.AddComponent<AdManager>()));
        templates.Register(new Template("AtlasReferences/Atlas", _ => { }));
        if (!templates.Contains("Dart")) templates.Register(Dart.CreateTemplate("Dart"));
        AddPlayerTemplate<UserPlayer>(templates, "Player/UserPlayer");
        AddPlayerTemplate<ShopUserPlayer>(templates, "Player/ShopUserPlayer");
        AddPlayerTemplate<TurnbasedPlayer>(templates, "Player/TurnbasedPlayer");
        AddPlayerTemplate<AIPlayer>(templates, "Player/AIPlayer");
        AddPlayerTemplate<BotPlayer>(templates, "Player/BotPlayer");
        AddPlayerTemplate<DronePlayer>(templates, "Player/DronePlayer");
        AddPlayerTemplate<RemotePlayer>(templates, "Player/RemotePlayer");
        templates.Register(GameUITemplate.Create());
        templates.Register(GameResultsTemplate.Create());
        templates.Register(SocialTurnResultsUIManager.Template(SocialTurnResultsUIManager.TemplateName));
        MenuScreens.Register(templates);
    }

    private static void AddPlayerTemplate<T>(TemplateLibrary templates, string path) where T : PlayerBase, new()
    {
        if (!templates.Contains(path)) templates.Register(new Template(path, root => root.AddComponent<T>()));
    }

    private static void BuildMenu(GameEngine engine, Action<SceneObject>? addGameModes)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<Presentation.Cameras.OrthoCam>();
        // a dart in flight is drawn by its own follow camera
        camera.GetComponent<Camera>()!.CullingMask = Layers.Everything & ~(1 << Layers.Dart);
        camera.Transform.Position = new System.Numerics.Vector3(0f, 16.65f, -24f);
        _ = new SceneObject("GameCanvas") { Tag = GameUITag };

        var shell = new SceneObject("MenuManager");
        var menu = shell.AddComponent<MenuManager>();
        // the hall behind every menu page; it goes with the menu furniture while a match's venue is up
        var backdrop = Content.Venues.MenuBackdropBuilder.Build(menu.Crowd, menu.Stage);
        menu.NormalEnvironment = backdrop.Normal;
        menu.CustomEnvironment = backdrop.Custom;
        menu.MenuItems.Add(backdrop.Root);
        menu.ConfigureFog();
        shell.AddComponent<NotificationManager>();
        var modes = new SceneObject("GameModeManager");
        var manager = modes.AddComponent<GameModeManager>();
        var templates = engine.Templates;
        manager.GameUI = templates.Get("GameUI");
        manager.GameResultsPrefab = templates.Get("GameResults");
        manager.TurnResultsPrefab = templates.Get("TurnResults");
        manager.StandardBoardPrefab = templates.Get("StandardBoard");
        manager.GoldenDartBoardPrefab = templates.Get(ArcadeTemplates.GoldenBoardName);
        AddGameModes(modes);
        addGameModes?.Invoke(modes);

        // every venue component takes its venue's look from the venue content
        Content.Venues.VenueLooks.Configure(EnvironmentManager.Create().SceneObject);
        new SceneObject("AwardsManager").AddComponent<AwardsManager>();
        new SceneObject("ChallengesManager").AddComponent<ChallengesManager>();
        new SceneObject("EventsManager").AddComponent<EventsManager>();
        new SceneObject("MultiplayerConnector").AddComponent<MultiplayerConnector>();
        Wiring.SocialWiring.Connect(engine);
        BackendLink.Connect(new SceneObject("NetworkEngine").AddComponent<NetworkEngine>());
        new SceneObject("ReplayManager").AddComponent<ReplayManager>();
        if (ScoreManager.DoesInstanceExist() is null)
        {
            var scores = new SceneObject("ScoreManager");
            scores.AddComponent<ScoreManager>();
            ScoreManager.SetSingletonAutoCreate(scores);
        }

        Utils.StartAdManager();
        Utils.StartGameManager();
        Utils.StartUserProfile();
        new SceneObject("ResultsPayoutRecovery").AddComponent<ResultsPayoutRecovery>();
        new SceneObject("LocalBuyInRecovery").AddComponent<LocalBuyInRecovery>();
        new SceneObject("SaveNotices").AddComponent<SaveNotices>();
    }
}
