using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Game;
using Vantaro.Game.Menus;

namespace Vantaro.Benchmarks;

/// <summary>
/// Screen transitions of the menu shell on the manual clock at 1/60 s per frame, from the home page reached by the
/// offline start-up: a page opened and left again with the back key's operation, and a message popup opened and
/// closed, each run frame by frame until every slide has ended. Goal: no gen-0 collection in a transition (the
/// allocated bytes per round trip stay far below a gen-0 budget).
/// </summary>
[MemoryDiagnoser]
public class MenuTransitionBenchmark
{
    private GameEngine? _engine;
    private MenuManager? _menu;
    private Template? _page;
    private string? _data;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "vantaro-bench-menus-" + Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(new EngineOptions { RandomSeed = 5, DataDirectory = _data });
        GameBootstrap.Register(_engine);
        _engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        _menu = MenuManager.Instance!;
        if (!_engine.RunUntil(() => _menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !_menu.PageChanging, 10))
            throw new InvalidOperationException("The start-up did not reach the home page");
        _engine.RunSeconds(1);
        _page = _engine.Templates.Get(MenuScreens.SettingsPage);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        try { if (_data is not null) Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public int PageThereAndBack()
    {
        _menu!.GoToPage(_page, true, true);
        int frames = Settle();
        _menu.GoBack();
        return frames + Settle();
    }

    [Benchmark]
    public int PopupOpenAndClose()
    {
        _menu!.ShowMessagePopup("A message", "OK", upperMessage: "Heading");
        int frames = Settle();
        _menu.ClosePopup(true);
        return frames + Settle();
    }

    private int Settle()
    {
        int frames = 0;
        do
        {
            _engine!.Tick(1.0 / 60.0);
            frames++;
        }
        while ((_menu!.PageChanging || _menu.OverlayAnimating || _menu.OpenPopups > 0 && frames < 30 || _menu.OverlayFade!.SceneObject.ActiveSelf && _menu.OpenPopups == 0) && frames < 120);
        return frames;
    }
}
