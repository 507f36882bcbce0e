using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>A tab switcher: one screen shown at a time, with its switch on.</summary>
public class TabControl : Behaviour
{
    public List<SceneObject> Screens = new();
    public List<Toggle> Toggles = new();
    public int DefaultScreen;

    protected override void Start() => Init();

    public void Init()
    {
        foreach (var s in Screens) s.SetActive(false);
        if (DefaultScreen >= 0 && DefaultScreen < Screens.Count) Screens[DefaultScreen].SetActive(true);
        if (Toggles.Count > 0 && DefaultScreen >= 0 && DefaultScreen < Toggles.Count) Toggles[DefaultScreen].IsOn = true;
    }

    /// <summary>Hides every screen but the one asked for (-1 hides all).</summary>
    public void ClearScreens(int screenToShow)
    {
        for (int i = 0; i < Screens.Count; i++)
            if (i != screenToShow) Screens[i].SetActive(false);
    }

    public void TabSelect(SceneObject screen)
    {
        foreach (var s in Screens) s.SetActive(false);
        screen.SetActive(true);
        GameEngine.Current?.Audio.Play("tab");
    }
}
