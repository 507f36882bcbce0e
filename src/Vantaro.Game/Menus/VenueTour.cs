using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Cameras;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation: plays the quick match in every venue scene in turn. In each it waits for the device user's turn in
/// the board view, asks the host for a picture of the window ("VENUE-WxH.png" in the tour's folder), leaves the
/// match and goes on to the next venue; after the last one it ends the program. With <see cref="IntroShots"/> it also
/// takes pictures that many seconds into each intro fly-over ("VENUE-intro-N-WxH.png").
/// </summary>
public class VenueTour : Behaviour
{
    public QuickMatchOptions Options = new();

    /// <summary>The folder the pictures go to.</summary>
    public string Folder = ".";

    /// <summary>Frames to wait in the board view before the picture, so the view has settled.</summary>
    public int SettleFrames = 20;

    /// <summary>Seconds of game time into the intro at which to take a picture; none for no intro pictures.</summary>
    public float[] IntroShots = Array.Empty<float>();

    /// <summary>Venue scenes visited so far.</summary>
    public readonly List<string> Visited = new();

    private List<string> _scenes = new();
    private int _index = -1;
    private Stage _stage = Stage.Start;
    private int _wait;
    private float _introTime;
    private int _introShot;

    private enum Stage { Start, Launching, Playing, Shooting, Leaving, Done }

    protected override void Update()
    {
        var engine = SceneObject.Engine;
        var menu = MenuManager.DoesInstanceExist();
        switch (_stage)
        {
            case Stage.Start:
                if (_scenes.Count == 0)
                {
                    _scenes = Options.VenueNamed ? new List<string> { Options.Venue } : VenueScenes.SceneNames().ToList();
                }
                if (menu is null || GameModeManager.DoesInstanceExist() is null)
                {
                    if (!engine.Scenes.IsLoaded(SceneNames.Menu) && _wait++ == 0) engine.Scenes.LoadAsync(SceneNames.Menu);
                    return;
                }
                Next();
                break;
            case Stage.Launching:
                if (menu is { InGame: true, GameLoadingShown: false } && TakeIntroShot()) return;
                if (menu is { InGame: true, GameLoadingShown: false }) _stage = Stage.Playing;
                break;
            case Stage.Playing:
                if (TakeIntroShot()) return;
                if (_introTime > 0f) _introShot = IntroShots.Length; // the intro is over
                if (InBoardView())
                {
                    if (++_wait < SettleFrames) return;
                    var size = $"{engine.Device.ScreenWidth}x{engine.Device.ScreenHeight}";
                    var path = Path.Combine(Folder, $"{_scenes[_index]}-{size}.png");
                    engine.GetService<ScreenshotRequests>()?.Request(path);
                    Log.Info("Venue tour: " + _scenes[_index] + " -> " + path + "; " + BoardOnScreen());
                    _wait = 0;
                    _stage = Stage.Shooting;
                }
                else _wait = 0;
                break;
            case Stage.Shooting:
                // one frame for the host to write the picture, then out of the match
                if (engine.GetService<ScreenshotRequests>() is { Pending: > 0 }) return;
                menu?.ShowGameLoading(false);
                _stage = Stage.Leaving;
                break;
            case Stage.Leaving:
                if (menu is { InGame: false, LeavingGame: false, GameLoadingShown: false }) Next();
                break;
        }
    }

    /// <summary>While the intro runs, the pictures due so far; true while it runs.</summary>
    private bool TakeIntroShot()
    {
        if (_introShot >= IntroShots.Length) return false;
        var engine = SceneObject.Engine;
        if (EnvironmentManager.DoesInstanceExist() is not { } venue || !venue.SelectedEnvironmentAnimating())
        {
            if (_introTime > 0f) _introShot = IntroShots.Length; // the intro is over
            return false;
        }
        _introTime += engine.Time.DeltaTime;
        if (_introTime < IntroShots[_introShot]) return true;
        var shot = Path.Combine(Folder, $"{_scenes[_index]}-intro-{_introShot + 1}-{engine.Device.ScreenWidth}x{engine.Device.ScreenHeight}.png");
        engine.GetService<ScreenshotRequests>()?.Request(shot);
        Log.Info("Venue tour: " + _scenes[_index] + " intro -> " + shot);
        _introShot++;
        return true;
    }

    /// <summary>The device user's turn in the board view: orthographic, fitted, no cinematic running.</summary>
    private static bool InBoardView()
    {
        var controller = GameManager.DoesInstanceExist();
        var mode = GameModeManager.CurrentGameMode;
        var camera = Camera.Main;
        var venue = EnvironmentManager.DoesInstanceExist();
        return controller?.CurrentGameState == GameState.UpdatePlayer && mode is { UserIsPlayer: true }
            && camera is { Orthographic: true } && camera.GetComponent<OrthoCam>() is { Configured: true }
            && venue is not null && !venue.SelectedEnvironmentAnimating();
    }

    /// <summary>Where the board's edge markers fall in the window, in pixels from the top-left corner.</summary>
    private static string BoardOnScreen()
    {
        var camera = Camera.Main;
        var frame = Vantaro.Engine.Scene.SceneObject.FindWithTag(OrthoCam.BoardTag);
        if (camera is null || frame is null) return "board not found";
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        int h = camera.SceneObject.Engine.Device.ScreenHeight;
        foreach (var marker in frame.GetComponentsInChildren<Vantaro.Engine.Physics.BoxCollider>())
        {
            var p = camera.WorldToScreenPoint(marker.Bounds.Center);
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, h - p.Y);
            y1 = MathF.Max(y1, h - p.Y);
        }
        return FormattableString.Invariant($"board edges x {x0:0} to {x1:0}, y {y0:0} to {y1:0}");
    }

    private void Next()
    {
        _index++;
        _wait = 0;
        _introTime = 0f;
        _introShot = 0;
        if (_index >= _scenes.Count)
        {
            _stage = Stage.Done;
            Log.Info($"Venue tour: {Visited.Count} venues visited");
            SceneObject.Engine.Application.RequestQuit();
            return;
        }
        Visited.Add(_scenes[_index]);
        var options = Options with { Venue = _scenes[_index] };
        _stage = QuickMatchLauncher.Launch(options) ? Stage.Launching : Stage.Done;
    }
}
