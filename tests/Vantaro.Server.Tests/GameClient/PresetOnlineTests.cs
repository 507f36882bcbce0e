/*
 * Drives a whole match inside the test process: a guest saves one preset, starts a quick match,
 * opens the preset menu from the pause menu and presses the preset. The game advances only while
 * RunUntil pumps it on the test's thread, so the helpers block on the server's tasks instead of
 * awaiting them. The game is disposed at the end of the try block, before the finally stops the
 * server it talks to.
 */
using Vantaro.Game;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>A dart preset picked during a match by a game signed in to the real server: the server holds the new dart.</summary>
public sealed class PresetOnlineTests
{
    private static ServerFixture StartServer() => ServerFixture.StartAsync().GetAwaiter().GetResult();

    private static void Stop(ServerFixture server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static string HeldDart(ServerFixture server, string uuid) =>
        server.Host.Store.ReadAsync(s => s.Query("SELECT dart FROM users WHERE uuid = @u", r => r.GetString(0), ("@u", uuid)).Single())
            .GetAwaiter().GetResult();

    [Fact]
    public void A_preset_picked_in_a_match_reaches_the_server_as_the_players_dart()
    {
        var server = StartServer();
        try
        {
            using var game = new OnlineGame(server.Host.RootAddress, ServerFixture.Secret).PlayAsGuest();
            var dart = DartConstruction.FromJson(Utils.SetDartAbility(Constants.DefaultDart));
            // The id set here is the mark looked for in the worn dart's JSON after the press.
            dart.stem!.unique_id = "e0ad";
            dart.stem.mesh = "sst";
            game.Profile.SaveDartPresets([new PlayerDartPreset { PresetId = "a1b2c3d4", Dart = dart.ToJson(), PurchasedInt = 1, Legit = true }]);

            Assert.True(QuickMatchOptions.TryParse(["--legs", "1", "--opponent", "The Pilot"], out var options, out var error), error);
            QuickMatchLauncher.Start(game.Engine, options);
            game.RunUntil(() => GameManager.DoesInstanceExist() is { CurrentGameState: GameState.UpdatePlayer }, "the match", 60);
            var ui = (GameUIManager)GameModeManager.CurrentGameMode!.UIManager!;
            ui.PauseButton_OnClick();
            ui.PresetMenu_OnClick();
            Assert.Single(ui.PresetItems).Item_OnClick();
            string worn = game.Profile.DartJson;
            Assert.Contains("e0ad", worn);

            string uuid = game.Profile.PlayerToken;
            // The upload finishes while the game is pumped, so the row is polled until it matches.
            // The whole text is compared, so the server must store the JSON unchanged.
            game.RunUntil(() => HeldDart(server, uuid) == worn, "the server to hold the new dart");
        }
        finally
        {
            Stop(server);
        }
    }
}
