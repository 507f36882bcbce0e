using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.ProfileWorker;

/// <summary>
/// Plays paid matches through the real menus, headless and as fast as the machine allows, until it is killed: home,
/// play, versus the computer, 501, the summary's start (the buy-in is taken), the versus screen and its hand-off, the
/// match (won with one dart at a double), the results' payout, back home. At start, on the way to the first home page,
/// whatever the last run left is settled as the game does (a held buy-in given back, an owed payout paid, a refund
/// popup collected); then it prints "ready coins wins" and what is still at stake (which must be nothing). On the way
/// it prints "buyin n", "handoff n", "play n", "won n", "owed n", "credited n" and "home n" at those moments. The results'
/// follow-up popups are closed without collecting what they offer, so the coins move only by buy-ins, prizes and refunds.
/// Usage: ProfileWorker match &lt;data folder&gt;
/// </summary>
public static class MatchWorker
{
    /// <summary>The frames of game time the worker allows itself before it gives up (it is killed long before).</summary>
    private const int FrameLimit = 60 * 60 * 60 * 4;

    public static int Run(string folder)
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = folder, RandomSeed = Environment.ProcessId });
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        var menu = MenuManager.Instance!;
        int match = 0;
        bool ready = false, thrown = false, wonSaid = false, owedSaid = false, creditedSaid = false, handoffSaid = false, playSaid = false;
        int refundsCollected = 0;
        double resultsSince = -1;
        _lastSaid = 0;
        for (int frame = 0; frame < FrameLimit; frame++)
        {
            _frame = frame;
            if (frame - _lastSaid == 60 * 40)
            {
                // a state this driver does not know: say where it stands, for the test's message
                var mode = GameModeManager.CurrentGameMode;
                Console.Out.WriteLine($"stuck page={menu.GetCurrentPage()?.GetType().Name} popup={menu.GetCurrentPopup()?.GetType().Name} overlay={menu.GetCurrentOverlay()?.GetType().Name} "
                    + $"inGame={menu.InGame} loading={menu.GameLoadingShown} state={GameManager.Instance?.CurrentGameState} player={mode?.CurrentPlayerIndex} thrown={thrown} "
                    + $"results={(mode?.GameResultsManager as GameResultsUIManager)?.SceneObject.ActiveSelf}");
                Console.Out.Flush();
            }
            engine.Tick(1.0 / 60.0);
            if (menu.PageChanging) continue;
            var popup = menu.GetCurrentPopup();
            if (popup is PayoutPopupManager payout && !payout.Collected)
            {
                payout.Collect_OnClick();
                refundsCollected++;
                continue;
            }
            if (popup is GeneralMessagePopupManager)
            {
                // the tutorial offer, the notifications question: no
                menu.PressPopupButton1();
                continue;
            }
            if (popup is not null)
            {
                // the results' follow-up popups (level-up, unlocks): closed without collecting their rewards, so that the
                // only coins that move are the buy-ins, the prizes and the refunds
                popup.ClosePopup();
                continue;
            }

            if (menu.InGame)
            {
                var mode = GameModeManager.CurrentGameMode;
                var controller = GameManager.Instance!;
                if (mode is null) continue;
                if (!playSaid && controller.CurrentGameState == GameState.UpdatePlayer)
                {
                    playSaid = true;
                    Say("play", match);
                }
                if (mode.GameResultsManager is GameResultsUIManager results && results.SceneObject.ActiveSelf)
                {
                    if (resultsSince < 0) resultsSince = engine.Time.UnscaledTimeAsDouble;
                    if (!wonSaid) { wonSaid = true; Say("won", match); }
                    if (!owedSaid && ResultsPayout.OwedAmount(UserProfile.Instance!) > 0) { owedSaid = true; Say("owed", match); }
                    if (!creditedSaid && results.PayoutCredited) { creditedSaid = true; Say("credited", match); }
                    // the chain's popups are not waited for: the results settle everything on the way out
                    if (results.ChainComplete || engine.Time.UnscaledTimeAsDouble - resultsSince > 12) results.CloseGameResults_OnClick();
                    continue;
                }
                if (!thrown && controller.CurrentGameState == GameState.UpdatePlayer && mode.CurrentPlayerIndex == 0
                    && mode is GameModeX01 x01 && x01.Stats.Darts is not { Count: > 0 })
                {
                    thrown = true;
                    x01.PlayerScores[0] = 40;
                    ThrowAt(mode, Utils.GetAimPoint(BoardComponent.ComponentDoubleRing, 20));
                }
                continue;
            }

            var page = menu.GetCurrentPage();
            switch (page)
            {
                case HomeMenuManager { IsActivePage: true }:
                    if (!ready)
                    {
                        ready = true;
                        Report(refundsCollected);
                    }
                    else if (match > 0 && resultsSince >= 0)
                    {
                        Say("home", match);
                        resultsSince = -1;
                    }
                    Click(page, "PlayBtn");
                    break;
                case PlayGameMenuManager { IsActivePage: true }:
                    Click(page, "VsComputerBtn");
                    break;
                case GameModesMenuManager { IsActivePage: true }:
                    Click(page, "ModeMode501Btn");
                    break;
                case LocalGameSummaryMenuManager { IsActivePage: true } summary:
                    match++;
                    thrown = wonSaid = owedSaid = creditedSaid = handoffSaid = playSaid = false;
                    summary.StartGame_SetUp();
                    if (GameModeManager.Instance is { } modes) modes.LegsRequired = modes.SetsRequired = 1;
                    if (LocalBuyIn.Current.Held is not null) Say("buyin", match);
                    break;
                case GameStartMenuManager versus:
                    if (!handoffSaid && versus.Stage == "handed off")
                    {
                        handoffSaid = true;
                        Say("handoff", match);
                    }
                    break;
            }
        }
        return 5;
    }

    /// <summary>"ready coins wins" and then "left" with what the last run still holds after the start settled it.</summary>
    private static void Report(int refundsCollected)
    {
        var profile = UserProfile.Instance!;
        long coins = DartsDBManager.Wallet!.GetBalance("coins");
        long recorded = profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance;
        long ledger = profile.TransactionLogs.Where(e => e.Currency == (int)CurrencyType.Coins).Sum(e => e.Amount);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ready {coins} {profile.GeneralStats.Wins} {recorded} {ledger} {refundsCollected}"));
        int held = profile.Store.HasKey(LocalBuyIn.Key) ? 1 : 0;
        int stake = MatchStake.Current(profile)?.Amount ?? 0;
        int refund = MatchStake.RefundOwed(profile);
        long owed = ResultsPayout.OwedAmount(profile);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"left {held} {stake} {refund} {owed}"));
        Console.Out.Flush();
    }

    private static int _frame, _lastSaid;

    private static void Say(string what, int match)
    {
        _lastSaid = _frame;
        Console.Out.WriteLine(what + " " + match.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }

    private static void Click(BasicMenuManager page, string name)
    {
        var button = page.SceneObject.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.SceneObject.Name == name);
        button?.OnClick.Invoke();
    }

    /// <summary>Throws the current player's dart at a board offset from the centre, as a swipe would.</summary>
    private static void ThrowAt(GameModeBase mode, Vector2 offset)
    {
        var player = mode.CurrentPlayer;
        var target = offset + BoardGeometry.Centre;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player!.DartHit;
        mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, false);
    }
}
