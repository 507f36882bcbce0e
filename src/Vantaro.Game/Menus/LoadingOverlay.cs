using System.Collections;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The loading curtain around every match: a dartboard swings in over a darkening vignette while the title drops
/// in front of it. Closed, it hands over to the match (or tears the match down); after a match it opens again.
/// A request that arrives while the curtain is moving waits for the movement to end, so none is lost.
/// </summary>
public class LoadingOverlay : Behaviour
{
    public SceneObject? LoadingScreen, Board, Logo3D, Holder, LoadingCam;
    public Image? Vinigette;

    public float inSpeed = 0.5f;
    public float outSpeed = 0.8f;

    /// <summary>Where the board rests out of view, to the right (canvas units).</summary>
    public const float BoardRestX = 1390f;

    private const float LogoRestZ = -1200f, LogoShownZ = -257f;

    /// <summary>Longest wait for the venue to unload after a match, in seconds of real time.</summary>
    public const float UnloadWaitLimit = 10f;

    private bool _animating;
    private float _logoZ = LogoRestZ;
    private readonly Queue<(bool Show, bool ShowGame, bool Refresh, bool IsShop)> _queued = new();

    /// <summary>A curtain movement is running.</summary>
    public bool Animating => _animating;

    /// <summary>Requests waiting for the running movement to end.</summary>
    public int QueuedRequests => _queued.Count;

    /// <summary>The curtain covers the screen or is moving.</summary>
    public bool IsUp => _animating || (Holder?.ActiveSelf ?? false) || _queued.Count > 0;

    /// <summary>The title's depth in front of the board (it drops in from far away).</summary>
    public float LogoZ => _logoZ;

    /// <summary>Closings and openings started, for diagnosis.</summary>
    public int Closings { get; private set; }

    public int Openings { get; private set; }

    private RectTransform BoardRect => RectTransform.Of(Board!);
    private RectTransform LogoRect => RectTransform.Of(Logo3D!);

    public static LoadingOverlay Build(Component parent)
    {
        var rect = UiBuilder.Rect(parent, "LoadingOverlay");
        var curtain = rect.SceneObject.AddComponent<LoadingOverlay>();
        var screen = UiBuilder.Dimmer(rect, "LoadingScreen", Rgb(8, 10, 18));
        curtain.LoadingScreen = screen.SceneObject;
        screen.SceneObject.SetActive(false);
        var holder = UiBuilder.Rect(rect, "Holder");
        curtain.Holder = holder.SceneObject;
        var vignette = UiBuilder.Image(holder, "Vinigette", MenuArt.VignetteSprite, new Color(1f, 1f, 1f, 0f));
        vignette.RaycastTarget = true;
        curtain.Vinigette = vignette;
        var board = UiBuilder.Image(holder, "Board", MenuArt.BoardSprite);
        board.Anchored(Centre, Vector2.Zero, new Vector2(900f, 900f));
        board.PreserveAspect = true;
        board.SceneObject.AddComponent<FitInParent>().Margin = 40f;
        curtain.Board = board.SceneObject;
        var logo = UiBuilder.Rect(holder, "Logo3D").Place(Centre, Vector2.Zero, new Vector2(1000f, 220f));
        Card(logo, "LogoBack", Centre, Vector2.Zero, new Vector2(760f, 200f), Rgb(12, 16, 28, 0.92f));
        Label(logo, "LogoText", "VANTARO 2", 120f, Centre, Vector2.Zero, new Vector2(740f, 180f), colour: Gold);
        logo.SceneObject.AddComponent<FitInParent>();
        curtain.Logo3D = logo.SceneObject;
        curtain.LoadingCam = new SceneObject("LoadingCam", rect.SceneObject);
        curtain.Reset();
        return curtain;
    }

    /// <summary>At rest: out of view and hidden.</summary>
    public void Reset()
    {
        LoadingCam?.SetActive(false);
        if (Board is not null)
        {
            Tweens.Kill(BoardRect);
            BoardRect.AnchoredPosition = new Vector2(BoardRestX, 0f);
            Board.Transform.LocalRotation = Quaternion.Identity;
        }
        if (Vinigette is not null)
        {
            Tweens.Kill(Vinigette);
            Vinigette.Color = new Color(1f, 1f, 1f, 0f);
            Vinigette.SceneObject.SetActive(false);
        }
        if (Holder is not null)
        {
            Holder.SetActive(false);
            Holder.Transform.LocalEulerAngles = new Vector3(0f, -30f, 0f);
        }
        SetLogoZ(LogoRestZ);
    }

    private void SetLogoZ(float z)
    {
        _logoZ = z;
        if (Logo3D is null) return;
        // seen from the front the title's depth shows as its drop from above
        LogoRect.AnchoredPosition = new Vector2(0f, -(z - LogoShownZ) * 0.9f);
        Logo3D.Transform.LocalPosition = new Vector3(0f, 0f, z);
    }

    private Tween MoveLogo(float to, float duration) =>
        Tweens.To(() => _logoZ, SetLogoZ, to, duration).SetTarget(LogoRect);

    private Tween TurnBoard(float duration) =>
        Tweens.RotateAxis(Board!.Transform, Vector3.UnitZ, 180f, duration);

    /// <summary>Closes (show) or opens the curtain; while it moves the request waits its turn.</summary>
    public void SetGameLoading(bool show, bool showGame, bool refresh, bool isShop)
    {
        if (_animating)
        {
            _queued.Enqueue((show, showGame, refresh, isShop));
            return;
        }
        Run(show, showGame, refresh, isShop);
    }

    /// <summary>Starts the next waiting request once the curtain is still (the shell calls this every frame).</summary>
    public void Pump()
    {
        if (_animating || _queued.Count == 0) return;
        var (show, showGame, refresh, isShop) = _queued.Dequeue();
        Run(show, showGame, refresh, isShop);
    }

    private void Run(bool show, bool showGame, bool refresh, bool isShop)
    {
        _animating = true;
        LoadingCam?.SetActive(true);
        if (show) Close(showGame, refresh, isShop);
        else Open();
    }

    private void Close(bool showGame, bool refresh, bool isShop)
    {
        Closings++;
        SceneObject.Engine.Audio.Stop(BasicMenuManager.MenuMusic);
        Holder!.SetActive(true);
        Vinigette!.SceneObject.SetActive(true);
        Tweens.Fade(Vinigette, 1f, 0.3f).SetEase(Ease.OutCirc);
        Tweens.AnchoredMove(BoardRect, Vector2.Zero, inSpeed).SetEase(Ease.OutCirc);
        TurnBoard(inSpeed).SetEase(Ease.OutCirc);
        Tweens.LocalRotate(Holder.Transform, Vector3.Zero, inSpeed).SetEase(Ease.OutCirc);
        MoveLogo(LogoShownZ, inSpeed + 0.2f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (!showGame)
            {
                // the curtain stays busy until it has opened on the menus again
                StartRoutine(CleanupGame(refresh));
                return;
            }
            try
            {
                MenuManager.DoesInstanceExist()?.CurtainClosedForMatch(isShop);
            }
            catch (Exception e)
            {
                Log.Error("The match could not be launched: " + e.Message);
                MenuManager.DoesInstanceExist()?.LaunchFailed();
            }
            finally
            {
                _animating = false;
            }
        });
    }

    private void Open()
    {
        Openings++;
        Tweens.Kill(LogoRect);
        TurnBoard(0.5f).SetEase(Ease.InCirc);
        Tweens.Fade(Vinigette!, 0f, 0.3f).SetEase(Ease.InCirc);
        Tweens.LocalRotate(Holder!.Transform, new Vector3(0f, 30f, 0f), 0.5f).SetEase(Ease.OutCirc);
        MoveLogo(LogoRestZ, 0.5f).SetEase(Ease.InQuad);
        Tweens.AnchoredMove(BoardRect, new Vector2(-BoardRestX, 0f), 0.5f).SetEase(Ease.InCirc).OnComplete(() =>
        {
            LoadingScreen?.SetActive(false);
            Reset();
            _animating = false;
        });
    }

    /// <summary>After a match: the match is torn down behind the closed curtain, which then opens on the right page.</summary>
    public IEnumerator CleanupGame(bool refresh)
    {
        _animating = true;
        var shell = MenuManager.DoesInstanceExist();
        var camera = Engine.Rendering.Camera.Main;
        if (camera is not null) Tweens.Kill(camera.Transform);
        shell?.ResetCamera();
        List<SceneOperation> operations;
        try
        {
            operations = GameManager.DoesInstanceExist()?.Teardown() ?? new List<SceneOperation>();
        }
        catch (Exception e)
        {
            Log.Error("Failed to tear the match down: " + e.Message);
            operations = new List<SceneOperation>();
        }
        float waited = 0f;
        foreach (var operation in operations)
        {
            while (!operation.IsDone && waited < UnloadWaitLimit)
            {
                waited += SceneObject.Engine.Time.UnscaledDeltaTime;
                yield return null;
            }
        }
        Openings++;
        Tweens.LocalRotate(Holder!.Transform, new Vector3(0f, 30f, 0f), outSpeed).SetEase(Ease.OutCirc);
        MoveLogo(LogoRestZ, outSpeed).SetEase(Ease.InQuad);
        TurnBoard(outSpeed).SetEase(Ease.InCirc);
        Tweens.Fade(Vinigette!, 0f, 0.3f).SetEase(Ease.InCirc);
        Tweens.AnchoredMove(BoardRect, new Vector2(-BoardRestX, 0f), outSpeed).SetEase(Ease.InCirc).OnComplete(() =>
        {
            LoadingScreen?.SetActive(false);
            Reset();
            _animating = false;
        });
        shell?.ReturnFromMatch(refresh);
    }
}
