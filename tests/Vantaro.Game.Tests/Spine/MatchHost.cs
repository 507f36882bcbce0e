using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Spine;

/// <summary>A game with scripted modes registered and helpers to set up and launch a match.</summary>
internal static class MatchHost
{
    /// <summary>A game whose game-mode manager carries a scripted mode for each key (501 when none are given).</summary>
    public static GameTestHost Create(Action<ScriptedMatchMode>? configure = null, params GameMode[] keys)
    {
        if (keys.Length == 0) keys = new[] { GameMode.Mode501 };
        return new GameTestHost(obj =>
        {
            foreach (var key in keys)
            {
                var mode = obj.AddComponent<ScriptedMatchMode>();
                mode.Key = key;
                configure?.Invoke(mode);
            }
        });
    }

    public static ScriptedMatchMode Mode(this GameTestHost host, GameMode key = GameMode.Mode501) =>
        (ScriptedMatchMode)host.Modes.GameModes[key];

    public static EnvironmentManager Venue(this GameTestHost host) => EnvironmentManager.Instance!;

    /// <summary>Plays the match in a pub whose cinematics last <paramref name="length"/> seconds each.</summary>
    public static ScriptedVenue ScriptedVenue(this GameTestHost host, float length)
    {
        var manager = host.Venue();
        var venue = manager.SceneObject.AddComponent<ScriptedVenue>();
        venue.CinematicLength = length;
        manager.UseVenue(venue);
        return venue;
    }

    /// <summary>
    /// Fills the setup of a local match and launches it through the loading curtain; runs until the curtain has
    /// closed and handed over to the match controller, and on until play begins when asked.
    /// </summary>
    public static void Launch(this GameTestHost host, int legs = 1, int sets = 1, OpponentType opponent = OpponentType.Local,
        PlayerType player = PlayerType.Local, GameMode mode = GameMode.Mode501, int prize = 0, bool waitForPlay = true, int startingPlayer = 0)
    {
        var modes = host.Modes;
        modes.SelectedGameMode = mode;
        modes.SelectedPlayerType = player;
        modes.SelectedOpponentType = opponent;
        modes.SelectedOpponent = new OpponentProfile { Username = "Opponent" };
        modes.LegsRequired = legs;
        modes.SetsRequired = sets;
        modes.Prize = prize;
        // a match with a prize is paid for: its buy-in, half the prize, is at stake from the hand-off on
        if (prize / 2 > 0) Stake.Arm(prize / 2);
        host.Controller.StartingPlayer = startingPlayer;
        host.Menu.ShowGameLoading(true);
        host.RunUntil(() => host.Menu.InGame || host.Menu.LeavingGame, "the curtain to close over the launch");
        if (waitForPlay)
            host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");
    }
}
