using System.Numerics;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Tests.Arcade;

/// <summary>
/// A Lucky Dart visit on the headless game with the profile's record set up as the test asks (or none), the tokens in
/// the wallet, and helpers to play a game with a dart handed to the mode at a distance from the board's centre.
/// </summary>
internal sealed class LuckyDartGame : IDisposable
{
    public readonly GameTestHost Host;

    public LuckyDartGame(bool free = false, int tokens = 3, int seed = 12345, bool onePrizePerDay = false, bool withRecord = true,
        float minScale = 0f, float maxScale = 0f, string? prizeTable = null, bool offline = true)
    {
        Host = new GameTestHost();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        profile.Offline = offline;
        Host.Engine.Preferences.SetInt("LuckyOnePrizePerDay", onePrizePerDay ? 1 : 0);
        if (prizeTable is not null)
        {
            Host.Engine.Preferences.SetString(MiniGamePrizeController.FreePrizesPref, prizeTable);
            Host.Engine.Preferences.SetString(MiniGamePrizeController.PremiumPrizesPref, prizeTable);
        }
        if (withRecord)
            profile.MiniGamesAvailable = new List<MiniGameDetails>
            {
                new() { game_type = 0, game_seed = 9 },
                new() { game_type = 16, game_seed = seed, free_game = true, free_game_available = free, min_scale = minScale, max_scale = maxScale },
            };
        else profile.MiniGamesAvailable = null;
        Wallet.SetBalance("luckydart", tokens);
        profile.ChangeBalance(CurrencyType.LuckyDart, "Test tokens", false, "Test");
        Assert.True(QuickMatchLauncher.StartMiniGame(GameMode.MiniLuckyDart));
        Host.RunUntil(() => Host.Controller.CurrentGameState == GameState.UpdatePlayer && Panel.Menu!.ActiveSelf, "the Lucky Dart menu");
    }

    public WalletStore Wallet => DartsDBManager.Wallet!;

    public long Balance(CurrencyType type) => Wallet.GetBalance(DartsDBManager.WalletName(type));

    public MiniGameModeLuckyDart Mode => (MiniGameModeLuckyDart)Host.CurrentMode!;

    public MiniGameComponent Panel => (MiniGameComponent)Mode.UIManager!.ScorePanel!;

    public NetworkEngine Network => NetworkEngine.Instance!;

    public MiniGameDetails Record => Mode.Record;

    /// <summary>Presses play and waits for the board to reach its place.</summary>
    public void Play()
    {
        Panel.StartGameButton_OnClick();
        Host.RunSeconds(1.2);
        Assert.False(Host.Controller.OverlayVisible);
    }

    /// <summary>The landing point at a distance from the board's centre, up and to the right.</summary>
    public Vector2 FromCentre(float distance)
    {
        var c = Mode.Board!.GetBoardCentre();
        return new Vector2(c.X + distance * 0.6f, c.Y + distance * 0.8f);
    }

    /// <summary>A thrown dart of the game landing at a point (paid for as at its throw), then the turn's hold.</summary>
    public void Land(Vector2 pos)
    {
        var mode = Mode;
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        mode.PayForThrow();
        dart.Transform.Position = new Vector3(pos.X, pos.Y, 0.04f);
        mode.DartHit(0, pos);
        // the turn's hold and the venue's turn cinematic, then the prize screen or (a second later) the menu
        Host.RunUntil(() => Panel.PrizeScreen!.ActiveSelf || Panel.Menu!.ActiveSelf, "the prize or the menu", 20);
        Host.RunSeconds(0.1);
    }

    /// <summary>Plays one game with a dart at a distance from the centre.</summary>
    public void PlayAt(float distance)
    {
        Play();
        Land(FromCentre(distance));
    }

    public float Scale => Mode.BoardScale;

    public void Dispose() => Host.Dispose();
}
