using System.Collections;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Menus;

/// <summary>The launch scene's one step: load the menu scene in its place.</summary>
public class GameLaunchMenuManager : Behaviour
{
    public string MenuScene = SceneNames.Menu;

    protected override void Start() => StartRoutine(LoadMenu());

    private IEnumerator LoadMenu()
    {
        yield return SceneObject.Engine.Scenes.LoadAsync(MenuScene);
    }
}
