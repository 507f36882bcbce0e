using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation.Arcade;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation of an arcade game for tests and demonstrations: the swipes aim at the lit target, the start control is
/// pressed once the menu has settled, and a while after the result is up the close control, which leaves the arcade.
/// </summary>
public static class MiniGameAutoplay
{
    /// <summary>Seconds the result stays up before the automation closes the game.</summary>
    public const float ResultSeconds = 2f;

    /// <summary>Seconds of a 30-in-60 target that must be left for the automation to throw at it.</summary>
    public const float FreshTarget = 1.3f;

    /// <summary>Lucky Dart games the automation plays (a second one when the first paid a token or the free game came first).</summary>
    public const int LuckyDartGames = 2;

    /// <summary>Seconds of the automation's swipes in the mini games.</summary>
    public const float SlowSwipe = 0.4f;

    public static void Configure(SwipeAutoplay autoplay)
    {
        var state = new State();
        autoplay.DartsPerVisit = int.MaxValue;
        // a swipe slower than the slowest the throw tells apart lands the same however the frames fall
        autoplay.SwipeSeconds = SlowSwipe;
        // a 30-in-60 target lasts two seconds: throw only while enough of it is left for the dart to land in time
        autoplay.MayThrow = static () => GameModeManager.CurrentGameMode switch
        {
            MiniGameMode30IN60 thirty => thirty.Playing && thirty.TargetTimeLeft > FreshTarget,
            DartcadeGameModebase other => other.Playing,
            _ => false,
        };
        autoplay.AimAt = Aim;
        autoplay.PressFirst = () => NextPress(state);
    }

    /// <summary>
    /// Automation of Lucky Dart: the play control once the menu has settled, then one dart at the gold ring once the
    /// board has been carried to its place; after a prize the menu again and a second game. Once the games are played,
    /// or the menu offers none (no token left), a while after the last screen is up its close control leaves the arcade.
    /// </summary>
    public static void ConfigureLuckyDart(SwipeAutoplay autoplay)
    {
        var state = new State();
        autoplay.DartsPerVisit = 1;
        autoplay.SwipeSeconds = SlowSwipe;
        autoplay.MayThrow = () => GameModeManager.CurrentGameMode is MiniGameModeLuckyDart lucky && state.Started
            && lucky.Mechanism is not EnvironmentDartcadeMechanism { Moving: true };
        autoplay.AimAt = static () => GameModeManager.CurrentGameMode is MiniGameModeLuckyDart lucky && lucky.Board is { } board
            ? new Vector2(board.GetBoardCentre().X, board.GetBoardCentre().Y)
            : null;
        autoplay.PressFirst = () => NextLuckyDartPress(state);
    }

    /// <summary>The Lucky Dart control the automation presses now, or none.</summary>
    private static Vector2? NextLuckyDartPress(State state)
    {
        if (state.Closed || GameModeManager.CurrentGameMode is not MiniGameModeLuckyDart lucky) return null;
        if (lucky.UIManager?.ScorePanel is not MiniGameComponent panel) return null;
        bool gamesLeft = state.Games < LuckyDartGames;
        if (panel.PrizeScreen is { ActiveSelf: true })
        {
            // a prize: back to the menu for the next game, or out of the arcade after the last one
            if (!Waited(state)) return null;
            var control = gamesLeft ? Centre(panel.PrizeAgainButton) : Centre(panel.PrizeCloseButton);
            if (control is null) return null;
            state.ResultSince = -1f;
            state.Closed = !gamesLeft;
            return control;
        }
        if (panel.Menu is not { ActiveSelf: true } || panel.PrizeWindow is not { } window || window.AnchoredPosition.Length() > 1f)
        {
            state.ResultSince = -1f;
            return null;
        }
        if (gamesLeft && Centre(panel.PlayButton) is { } play)
        {
            state.ResultSince = -1f;
            state.Started = true;
            state.Games++;
            return play;
        }
        // a play control that is up but cannot be clicked yet (it grows back after a ring is marked) is waited for
        if (gamesLeft && panel.PlayButton is { SceneObject.ActiveInHierarchy: true }) return null;
        // the menu offers no game (no token left) or the games are played: its close control, once it has been read
        if (!Waited(state) || Centre(panel.BackButton) is not { } close) return null;
        state.Closed = true;
        return close;
    }

    /// <summary>True once the screen the automation waits on has been up for <see cref="ResultSeconds"/>.</summary>
    private static bool Waited(State state)
    {
        float now = GameEngine.Require().Time.UnscaledTime;
        if (state.ResultSince < 0f) state.ResultSince = now;
        return now - state.ResultSince >= ResultSeconds;
    }

    private sealed class State
    {
        public bool Started;
        public bool Closed;
        public int Games;
        public float ResultSince = -1f;
    }

    /// <summary>The lit target's middle (the treble of the number in Trebles).</summary>
    private static Vector2? Aim()
    {
        switch (GameModeManager.CurrentGameMode)
        {
            case MiniGameMode30IN60 thirty:
                return Utils.GetAimPoint(thirty.CurrentTargetComponent, thirty.CurrentTargetNumber) + BoardGeometry.Centre;
            case MiniGameModeTrebles trebles:
                return Utils.GetAimPoint(BoardComponent.ComponentTripleRing, trebles.TargetNumber) + BoardGeometry.Centre;
            default:
                return null;
        }
    }

    private static Vector2? NextPress(State state)
    {
        if (state.Closed || GameModeManager.CurrentGameMode is not DartcadeGameModebase mode) return null;
        if (mode.UIManager?.ScorePanel is not DartcadeComponent panel) return null;
        if (!state.Started)
        {
            if (panel.Menu is not { ActiveSelf: true } || panel.MenuWindow is not { } window) return null;
            if (window.AnchoredPosition.Length() > 1f || Centre(panel.StartButton) is not { } start) return null;
            state.Started = true;
            return start;
        }
        if (panel.ScoreObj is not { ActiveSelf: true }) return null;
        float now = GameEngine.Require().Time.UnscaledTime;
        if (state.ResultSince < 0f) state.ResultSince = now;
        if (now - state.ResultSince < ResultSeconds || Centre(panel.ResultCloseButton) is not { } close) return null;
        state.Closed = true;
        return close;
    }

    /// <summary>The middle of a control, when a click there reaches it now (nothing covers it, such as the curtain).</summary>
    private static Vector2? Centre(Button? button)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy) return null;
        var point = button.RectTransform.GetScreenRect().Center;
        var hit = UiSystem.For(GameEngine.Require()).Raycast(point)?.SceneObject;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == button.SceneObject) return point;
        return null;
    }
}
