using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Menus;

/// <summary>Waits for the menu scene's managers, launches the quick match once, and ends the program when it is over.</summary>
public class QuickMatchSession : Behaviour
{
    public QuickMatchOptions Options = new();

    /// <summary>The match was launched.</summary>
    public bool Launched { get; private set; }

    /// <summary>The results of the match once they are up.</summary>
    public GameResultsUIManager? Results { get; private set; }

    /// <summary>The player left the results: the program was asked to end.</summary>
    public bool Finished { get; private set; }

    protected override void Update()
    {
        var engine = SceneObject.Engine;
        if (!Launched)
        {
            // the launch scene loads the menus; the match starts from the home page once the start-up reached it
            if (GameModeManager.DoesInstanceExist() is null) return;
            var shell = MenuManager.DoesInstanceExist();
            if (shell is null || shell.GetCurrentPage() is not HomeMenuManager { IsActivePage: true } || shell.PageChanging) return;
            Launched = QuickMatchLauncher.Launch(Options);
            return;
        }
        if (Finished) return;
        if (_rematchPending)
        {
            // the rematch: once the menus are back from the last match, the same match set-up is launched again
            var shell = MenuManager.DoesInstanceExist();
            if (shell is null || shell.InGame || shell.GameLoadingShown || shell.PageChanging) return;
            _rematchPending = false;
            _reported = false;
            Results = null;
            Rematches++;
            QuickMatchLauncher.Launch(Options);
            return;
        }
        // an arcade, prize or tutorial game, or a board played alone, has no results screen: leaving it (back to the
        // menus) ends the program
        var menu = MenuManager.DoesInstanceExist();
        if ((Options.Game is not null || Options.Solo) && menu is not null)
        {
            if (menu.InGame) _wasInGame = true;
            else if (_wasInGame && !menu.GameLoadingShown)
            {
                Log.Info("Left " + (Options.Game ?? Options.Mode) + "; ending the program");
                EndProgram();
                return;
            }
        }
        if (Options.Game is null && Options.Mode == Scripts.Game.Shared.GameMode.Shop) LiftTryOutOverlay();
        if (GameModeManager.CurrentGameMode?.GameResultsManager is GameResultsUIManager results && results.IsAlive)
        {
            results.BackRequested ??= EndProgram;
            results.RematchStarter ??= () =>
            {
                _rematchPending = true;
                MenuManager.DoesInstanceExist()?.ShowGameLoading(false);
            };
            if (results.Shown is not null) Results = results;
            if (!_reported && results.Shown is { } shown)
            {
                _reported = true;
                Log.Info($"Quick match over: {shown.Winner} won; sets {shown.Sets1}-{shown.Sets2}, legs {shown.Legs1}-{shown.Legs2}");
            }
        }
    }

    /// <summary>
    /// There is no shop overlay over the try-out board yet to lift once the player chooses to throw: the quick match
    /// lifts it as soon as the board is up.
    /// </summary>
    private void LiftTryOutOverlay()
    {
        var controller = GameManager.DoesInstanceExist();
        if (_overlayLifted || controller is null || !controller.OverlayVisible || controller.CurrentGameState != GameState.UpdatePlayer) return;
        _overlayLifted = true;
        controller.ToggleStateOverlay(true);
    }

    private bool _overlayLifted;

    private bool _reported, _wasInGame, _rematchPending;

    /// <summary>How many rematches the player started from the results.</summary>
    public int Rematches { get; private set; }

    private void EndProgram()
    {
        Finished = true;
        SceneObject.Engine.Application.RequestQuit();
    }
}
