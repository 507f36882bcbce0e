/*
 * Checks the match controller around its edges: start-up, quitting, backend replies, tutorials and
 * the loading of venues. Most tests build a host with a scripted mode, launch a match, call the
 * controller or the menu directly, and then read counters, logs and popups. Where an effect needs
 * time, such as a scene load or the curtain, the host runs frames until a condition holds;
 * assertions placed before such a run pin down what happens at once. Controller, turn manager and
 * network engine are single shared instances, so several tests check that a repeated start or
 * launch leaves one of each or clears old state.
 */
using Vantaro.Game.Content.Localisation;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Spine;

public class ControllerTests
{
    [Fact]
    public void The_controller_lives_through_scene_loads_and_sets_up_the_pointer_events_once()
    {
        using var host = MatchHost.Create();
        var controller = host.Controller;

        Assert.True(controller.SceneObject.Scene.IsPersistent);
        Assert.Equal(8f, EventSystem.Find(host.Engine)!.DragThreshold);
        // The pointer events hang below the controller's object and so share its persistent scene;
        // they need no second set-up after a load.
        Assert.Same(controller.SceneObject, SceneObject.Find("EventSystem")!.Transform.Parent!.SceneObject);
        Assert.Equal(1, SceneSingleton<GameManager>.GlobalInstanceCount);
        // The controller already exists, so this call must find it and leave both the count and
        // the instance as they are.
        Utils.StartGameManager();
        Assert.Equal(1, SceneSingleton<GameManager>.GlobalInstanceCount);
        Assert.Same(controller, GameManager.Instance);
    }

    [Fact]
    public void A_match_in_a_venue_that_is_still_loaded_starts_at_once()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        host.Controller.PlayerQuit();
        Assert.True(host.Engine.Scenes.IsLoaded("StandardPub"));
        // Null means there is nothing to load. The launch below therefore has no load to wait for
        // and must start the match itself.
        Assert.Null(host.Venue().LoadSelectedEnvironment());

        host.Controller.LaunchGame();

        // One set-up comes from the first launch and one from the second. No frame is run in
        // between, so the second happened inside the call.
        Assert.Equal(2, mode.SetupCount);
        // The flag left by the earlier quit has to be cleared, or the new match would begin as one
        // already abandoned.
        Assert.False(host.Controller.PlayerHasQuit);
        Assert.Equal(GameState.Hold, host.Controller.CurrentGameState);
    }

    [Fact]
    public void Without_a_main_camera_the_results_still_show()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch();
        // Removed immediately, so the camera is already missing when the next line ends the match.
        SceneObject.DestroyImmediate(Camera.Main!.SceneObject);

        host.Controller.PlayerTimeUp();

        // The missing camera is logged and then passed over; the results screen must start
        // regardless.
        Assert.True(host.Logged("GameManager.GameOver - Camera null: "));
        Assert.Equal(1, mode.Results().StartCount);
    }

    [Fact]
    public void Quitting_a_turn_based_game_asks_the_backend_and_offline_offers_only_the_way_out()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        // The first turn decides which request a quit sends: quitSocialGame here, while QuitLater
        // below uses false and gets forfeitSocialGame.
        host.Modes.CurrentTurnDetails = new TurnsDetails { first_turn = true };
        SocialTurnManager.Instance!.NewGame("game-7", 0);
        host.Launch(player: PlayerType.Turnbased, opponent: OpponentType.Turnbased);
        var menu = host.Menu;

        host.Controller.PlayerQuit();

        // No frame has run since the quit, so the loading panel, the log entry and the request all
        // belong to the call itself. The results wait, because the backend has not answered yet.
        Assert.True(menu.DataLoadingShown);
        Assert.Equal(GameTexts.English["Quitting"], menu.DataLoadingText);
        Assert.True(host.Logged("Analytics QuitSocialGame {\"EventAction\":\"MenuClose\"}"));
        Assert.Equal(0, mode.Results().StartCount);
        var request = NetworkEngine.Instance!.Requests[^1];
        Assert.Equal("quitSocialGame", request.Action);
        Assert.Equal("game-7", request.Fields["game_token"]);

        // The network engine can reach no backend here, so the reply is a failure. It takes the
        // panel down and shows a message, but does not start the results.
        host.RunUntil(() => menu.MessagePopups.Count == 1, "the reply");
        Assert.False(menu.DataLoadingShown);
        Assert.Equal(GameTexts.English["NetworkFailure"], menu.MessagePopups[0].Upper);
        Assert.Equal(0, mode.Results().StartCount);
        // The match stays quit even though the request failed, so it cannot simply be played on.
        Assert.True(host.Controller.PlayerHasQuit);
    }

    [Theory]
    [InlineData(1, 1, 1, 1f, 1f, 1f)]
    [InlineData(0, 1, 1, 0f, 1f, 1f)]
    [InlineData(1, 0, 1, 1f, 0f, 1f)]
    [InlineData(1, 1, 0, 1f, 1f, 0f)]
    public void The_sound_settings_set_the_category_volumes(int music, int sfx, int commentary, float musicVolume, float sfxVolume,
        float commentaryVolume)
    {
        using var host = new GameTestHost(loadMenu: false);
        var prefs = host.Engine.Preferences;
        // The preferences are written before StartAudio, because that is the call that turns them
        // into volumes: 0 gives 0 and 1 gives full volume.
        prefs.SetInt("MusicPref", music);
        prefs.SetInt("SFXPref", sfx);
        prefs.SetInt("CommentaryPref", commentary);

        Utils.StartAudio();

        IAudioController audio = host.Engine.Audio;
        Assert.Equal(musicVolume, audio.GetCategoryVolume("music"));
        // One setting governs three categories, so darts and ui fall silent together with sfx.
        Assert.All(new[] { "sfx", "darts", "ui" }, c => Assert.Equal(sfxVolume, audio.GetCategoryVolume(c)));
        Assert.Equal(commentaryVolume, audio.GetCategoryVolume("commentary"));
    }

    [Fact]
    public void The_start_up_makes_each_manager_once_and_marks_the_profile_unauthenticated()
    {
        using var host = new GameTestHost();
        var profile = Vantaro.Game.Profile.UserProfile.Instance!;
        // Cleared first, so that the true checked below can only come from starting the profile
        // again.
        profile.Unauthed = false;

        // The host has made these managers already; the repeated calls must reuse them and not add
        // objects of the same name.
        Utils.StartUserProfile();
        Utils.StartAdManager();

        Assert.True(profile.Unauthed);
        Assert.Single(host.Engine.Objects, o => o.Name == "UserProfile");
        Assert.Single(host.Engine.Objects, o => o.Name == "AdManager");
        Assert.Single(host.Engine.Objects, o => o.Name == "GameManager");
        Assert.Empty(host.Errors);
    }
}

/// <summary>
/// Feeds hand-written replies to the controller's response handlers, after a turn-based match has
/// been quit and its own request has failed offline.
/// </summary>
public class TurnBasedQuitReplyTests
{
    /// <summary>
    /// Leaves a quit match in the state in which a reply would find it: the offline popup is
    /// awaited and closed, and the results have not started. The popups a test sees next come from
    /// its own reply. The caller has to dispose the returned host.
    /// </summary>
    private static (GameTestHost Host, ScriptedMatchMode Mode) QuitLater()
    {
        var host = MatchHost.Create();
        host.Modes.CurrentTurnDetails = new TurnsDetails { first_turn = false };
        SocialTurnManager.Instance!.NewGame("game-8", 0);
        host.Launch(player: PlayerType.Turnbased, opponent: OpponentType.Turnbased);
        host.Controller.PlayerQuit();
        host.RunUntil(() => host.Menu.MessagePopups.Count == 1, "the offline reply");
        host.Menu.ClosePopup(false);
        return (host, host.Mode());
    }

    [Fact]
    public void An_accepted_forfeit_shows_the_results_after_the_popup()
    {
        var (host, mode) = QuitLater();
        using var _ = host;
        Assert.Equal("forfeitSocialGame", NetworkEngine.Instance!.Requests[^1].Action);

        host.Controller.ForfeitGameResponseHandler(new Response { Body = "{\"response\":{\"coins\":40,\"xp\":2},\"error\":{\"code\":0}}" });
        // The reply alone only brings up the popup; the results start when its button is pressed.
        Assert.Equal(0, mode.Results().StartCount);
        host.Menu.PressPopupButton1();

        Assert.Equal(1, mode.Results().StartCount);
        // The forfeited game is over, so its turn must no longer be the current one.
        Assert.Null(SocialTurnManager.Instance!.CurrentRequest);
    }

    [Fact]
    public void A_refused_reply_shows_the_backends_message_and_leaves_through_the_curtain()
    {
        var (host, mode) = QuitLater();
        using var _ = host;
        // Fetched before leaving, so the start count can still be read once the match has been
        // torn down.
        var results = mode.Results();

        // Code 12 is not 0, so the handler treats the reply as a refusal and shows the backend's
        // own text.
        host.Controller.QuitGameResponseHandler(new Response { Body = "{\"error\":{\"code\":12,\"message\":\"Game closed\"}}" });
        Assert.Equal("Game closed", host.Menu.MessagePopups[^1].Upper);
        host.Menu.PressPopupButton1();
        host.RunUntil(() => !host.Menu.InGame, "the way back to the menus");

        Assert.Equal(0, results.StartCount);
        // The way back through the curtain must tear the mode down once, not once for the quit and
        // again for the return.
        Assert.Equal(1, mode.TearDownCount);
    }

    [Fact]
    public void An_accepted_first_turn_quit_refunds_and_returns_without_results()
    {
        var (host, mode) = QuitLater();
        using var _ = host;
        var results = mode.Results();

        // The handler is called directly, so the refund path runs although QuitLater itself sent a
        // forfeit.
        host.Controller.QuitGameResponseHandler(new Response { Body = "{\"response\":{\"coins\":1500,\"xp\":0},\"error\":{\"code\":0}}" });
        var profile = Vantaro.Game.Profile.UserProfile.Instance!;
        // The last recorded balance change names currency and reason, which shows that the coins
        // were booked as a refund.
        Assert.Equal((CurrencyType.Coins, "Social Game quit during first turn"), profile.BalanceChanges[^1]);
        host.Menu.PressPopupButton1();
        host.RunUntil(() => !host.Menu.InGame, "the way back to the menus");

        Assert.Equal(0, results.StartCount);
        Assert.Null(SocialTurnManager.Instance!.CurrentRequest);
    }
}

public class TutorialLaunchTests
{
    [Fact]
    public void A_tutorial_is_launched_in_the_bedroom_against_the_guest_and_teardown_clears_its_flag()
    {
        using var host = MatchHost.Create(null, GameMode.ClockTutorial);
        var mode = host.Mode(GameMode.ClockTutorial);

        host.Menu.StartTutorial(GameMode.ClockTutorial);
        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "the tutorial to begin");

        Assert.True(host.Engine.Scenes.IsLoaded("Bedroom"));
        Assert.True(host.Modes.TutorialMode);
        // There is a selected opponent to show, the guest, but its type is None; that is why the
        // second player slot below stays null.
        Assert.Equal(OpponentType.None, host.Modes.SelectedOpponentType);
        Assert.Equal("Guest Player", host.Modes.SelectedOpponent!.Username);
        Assert.IsType<Vantaro.Game.Scripts.Game.Entities.Player.UserPlayer>(mode.Players[0]);
        Assert.Null(mode.Players[1]);

        // Raising the curtain is what starts the return to the menus, so the flag and the scene
        // are checked after that run.
        host.Menu.ShowGameLoading(false);
        host.RunUntil(() => !host.Menu.InGame, "the way back");
        Assert.False(host.Modes.TutorialMode);
        Assert.False(host.Engine.Scenes.IsLoaded("Bedroom"));
    }

    [Fact]
    public void The_X01_tutorial_switches_the_X01_double_in_off()
    {
        using var host = new GameTestHost();
        var x01 = (Vantaro.Game.Scripts.Game.GameModes.GameModeX01)host.Modes.GetGamemode(GameMode.X01Tutorial)!;
        // Switched on beforehand, so the launch has something to switch off; left on, it would
        // change how the tutorial's legs begin.
        x01.DoubleIn = true;

        host.Menu.StartTutorial(GameMode.X01Tutorial);

        Assert.False(x01.DoubleIn);
        Assert.Equal(GameMode.X01Tutorial, host.Modes.SelectedGameMode);
    }
}

public class VenueTests
{
    [Fact]
    public void Leaving_the_match_keeps_a_camera_that_was_moved_into_the_venue()
    {
        using var host = MatchHost.Create();
        host.Launch();
        var camera = Camera.Main!;
        // Parenting moves the camera into the venue's scene, so unloading that scene would destroy
        // it unless it is taken out first.
        camera.Transform.SetParent(host.Controller.GameScene!.Transform, true);
        Assert.Equal("StandardPub", camera.SceneObject.Scene.Name);

        host.Menu.ShowGameLoading(false);
        host.RunUntil(() => !host.Menu.InGame, "the way back");

        Assert.True(camera.IsAlive);
        Assert.Null(camera.Transform.Parent);
        // Having no parent is not enough: the camera must also belong to a scene that stays
        // loaded.
        Assert.Equal("Menu", camera.SceneObject.Scene.Name);
    }

    /// <summary>
    /// The seasonal name needs all three conditions: the standard pub, the Christmas season and the
    /// preference at 1. Each of the other rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentType.StandardPub, true, 1, "StandardPub_Xmas")]
    [InlineData(EnvironmentType.StandardPub, true, 0, "StandardPub")]
    [InlineData(EnvironmentType.StandardPub, false, 1, "StandardPub")]
    [InlineData(EnvironmentType.Rome, true, 1, "Rome")]
    public void The_venue_scene_is_named_after_the_venue_with_the_seasonal_pub(EnvironmentType venue, bool christmas, int seasonalPref,
        string scene)
    {
        using var host = MatchHost.Create();
        host.Engine.Preferences.SetInt("SeasonalPref", seasonalPref);
        var env = host.Venue();
        env.SelectedEnvironment = venue;
        env.SelectedSeason = christmas ? EnvironmentSeason.Christmas : EnvironmentSeason.None;

        var op = env.LoadSelectedEnvironment();

        Assert.Equal(scene, op!.SceneName);
        // The load is only requested above; one tick completes it.
        host.Tick();
        Assert.True(host.Engine.Scenes.IsLoaded(scene));
        // With the scene loaded, a second request returns null, the answer on which an immediate
        // match start relies.
        Assert.Null(env.LoadSelectedEnvironment());
    }
}
