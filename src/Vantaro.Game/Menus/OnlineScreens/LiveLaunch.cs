using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The <c>--live</c> flag's way into a random live search: it waits for the home page and opens the search once.
/// </summary>
public class LiveLaunch : Behaviour
{
    /// <summary>The search was opened (or the player was told to sign in first).</summary>
    public bool Done { get; private set; }

    /// <summary>Opens the live search screen for a random search (the venue stays a placeholder until the room names one).</summary>
    public static bool OpenRandomSearch(MenuManager shell)
    {
        if (ProfileLink.Offline)
        {
            PlayGameMenuManager.ShowNeedOnline();
            return false;
        }
        if (MultiplayerConnector.DoesInstanceExist() is { } link)
        {
            link.RandomMatch = true;
            link.IsRematch = false;
        }
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = EnvironmentType.Bedroom;
        var page = shell.SceneObject.Engine.Templates.Get(MenuScreens.Matchmake);
        if (page is null) return false;
        shell.GoToPage(page, true, true);
        return true;
    }

    protected override void Update()
    {
        if (Done) return;
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null || shell.GetCurrentPage() is not HomeMenuManager { IsActivePage: true } || shell.PageChanging) return;
        Done = true;
        OpenRandomSearch(shell);
    }

    /// <summary>Puts the launcher on the engine: the search opens once the start-up has reached the home page.</summary>
    public static LiveLaunch Begin()
    {
        var obj = new SceneObject("LiveLaunch");
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<LiveLaunch>();
    }
}
