using System.Numerics;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Tests.Arcade;

/// <summary>
/// An arcade visit on the headless game: the mode launched into the arcade venue as the mini-games menu does, with
/// the coins asked for in the game's wallet. Darts are either handed to the mode at a point (the rules alone) or thrown
/// and flown to the point (the whole path).
/// </summary>
internal sealed class ArcadeGame : IDisposable
{
    public readonly GameTestHost Host;

    public ArcadeGame(GameMode mode, long coins = 500, int seed = 1)
    {
        Host = new GameTestHost(seed: seed);
        UserProfile.Instance!.EnsureInitialised();
        Wallet.SetBalance("coins", coins);
        UserProfile.Instance.ChangeBalance(CurrencyType.Coins, "Test coins", false, "Test");
        Assert.True(QuickMatchLauncher.StartMiniGame(mode));
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer, "the arcade to open");
    }

    public WalletStore Wallet => DartsDBManager.Wallet!;

    public long Coins => Wallet.GetBalance("coins");

    public DartcadeGameModebase Mode => (DartcadeGameModebase)Host.CurrentMode!;

    public DartcadeComponent Panel => (DartcadeComponent)Mode.UIManager!.ScorePanel!;

    public NetworkEngine Network => NetworkEngine.Instance!;

    /// <summary>Buys a game and runs through the count-in until the first target is up.</summary>
    public void StartAndCountIn()
    {
        Panel.On_StartGameButtonClick();
        Assert.True(Mode.GameActive);
        Host.RunUntil(() => Mode.Playing, "the count-in to end", 10);
    }

    /// <summary>The middle of an area of a number, as a landing point in the board plane.</summary>
    public static Vector2 At(BoardComponent component, int number) => Utils.GetAimPoint(component, number) + BoardGeometry.Centre;

    /// <summary>Hands the mode a dart landing at a point, as the player does when a dart lands.</summary>
    public void Land(Vector2 pos) => Mode.DartHit(Mode.DartsLanded, pos);

    /// <summary>Throws a real dart at a point and runs until it has landed (or the time is up).</summary>
    public Dart Throw(Vector2 target)
    {
        var mode = Mode;
        var player = mode.CurrentPlayer;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += player.DartHit;
        var aim = target - new Vector2(0f, 0.026f);
        dart.ThrowDart(new Vector3(aim.X, aim.Y, -10f), new Vector3(aim.X, aim.Y, 0.08f), 1f, Vector3.Zero, false);
        Host.RunUntil(() => dart.GetDartState() == Dart.DartState.Hit, "the dart to land", 10);
        return dart;
    }

    public void Dispose() => Host.Dispose();
}
