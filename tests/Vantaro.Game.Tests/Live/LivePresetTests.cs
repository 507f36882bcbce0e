/*
 * Plays a 501 match between two games joined by one LiveDuel. A picks its only preset from the
 * pause menu, and B's record of its opponent is polled until it carries the same dart JSON.
 */
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.MatchScreens;

namespace Vantaro.Game.Tests.Live;

/// <summary>A dart preset picked during a live match: the other game shows the new dart.</summary>
public class LivePresetTests
{
    [Fact]
    public void A_preset_picked_in_a_live_match_reaches_the_opponents_game_as_the_new_dart()
    {
        using var duel = new LiveDuel();
        duel.A.Do(() =>
        {
            // With one join attempt A soon stops looking and makes a room, which gives B something
            // to join three seconds later.
            duel.A.Host.Engine.Preferences.SetInt("MatchAttemptsPref", 1);
            InMatchPresetTests.GivePresets(UserProfile.Instance!);
        });
        duel.A.Search(GameMode.Mode501);
        duel.RunSeconds(3);
        duel.B.Search(GameMode.Mode501);
        duel.RunUntil(() => duel.A.Playing && duel.B.Playing && duel.A.Mode!.PlayerArrived && duel.B.Mode!.PlayerArrived, "both matches to start", 90);

        duel.A.Do(() =>
        {
            var ui = (GameUIManager)duel.A.Mode!.UIManager!;
            ui.PauseButton_OnClick();
            ui.PresetMenu_OnClick();
            Assert.Single(ui.PresetItems).Item_OnClick();
        });
        // Read back from A's own profile, so B is compared with what A wears after the click.
        string worn = duel.A.Get(() => UserProfile.Instance!.DartJson);
        Assert.Contains("e0ad", worn);
        duel.RunUntil(() => duel.B.Get(() => duel.B.Modes.SelectedOpponent!.DartJson) == worn, "the new dart to reach the other game", 10);
    }
}
