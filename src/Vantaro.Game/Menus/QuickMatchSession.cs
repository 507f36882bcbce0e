using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Menus;

/// <summary>Waits for the menu scene's managers, launches the quick match once, and ends the program when it is over.</summary>
public class QuickMatchSession : Behaviour
{
    public QuickMatchOptions Options = new();

    /// <summary>The match was launched.</summary>
    public bool Launched { get; private set; }

    /// <summary>The player left the results: the program was asked to end.</summary>
    public bool Finished { get; private set; }

    private bool _menuRequested;

    protected override void Update()
    {
        var engine = SceneObject.Engine;
        if (!Launched)
        {
            if (GameModeManager.DoesInstanceExist() is null)
            {
                if (!_menuRequested && !engine.Scenes.IsLoaded(GameBootstrap.MenuScene))
                {
                    _menuRequested = true;
                    engine.Scenes.LoadAsync(GameBootstrap.MenuScene);
                }
                return;
            }
            Launched = QuickMatchLauncher.Launch(Options);
            return;
        }
        if (Finished) return;
        foreach (var results in SceneObject.FindObjectsOfType<GameResultsUIManager>())
            results.BackRequested ??= EndProgram;
    }

    private void EndProgram()
    {
        Finished = true;
        SceneObject.Engine.Application.RequestQuit();
    }
}
