/*
 * Runs a venue's camera work during a match. Initialise must come first: it records the board view
 * to return to and creates the pivot that shots hang the camera on. A cinematic then resets the
 * rig, attaches the camera, places the pivot, frames the start pose and chains tweens whose
 * completion calls CinematicOver, or GameOver for the match win. IsAnimating is raised at the
 * start and cleared at the end, so a broken chain would leave it set. Derived venues override
 * single shots and reuse the protected helpers.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// A venue: it takes hold of the loaded venue scene when a match is set up and from then on moves the main camera
/// between turns. Every shot parents the camera to a pivot, places the pivot on a target and tweens the camera's
/// distance or the pivot's turn; the last tween of a cinematic ends it by clearing <see cref="IsAnimating"/>, which the
/// match controller polls.
/// </summary>
public abstract partial class EnvironmentBase : Behaviour
{
    /// <summary>The fixed point of the board's centre some venues aim at when there is no dart to look at.</summary>
    public static readonly Vector3 BoardPoint = new(0f, 17.3f, 0f);

    public bool IsAnimating;
    public Vector3 ReturnPosition;
    public Vector3 ReturnRotation;
    public AudienceControl? Audience;
    public List<SceneObject> HiddenSceneObjects = new();
    public SceneObject? CamPivot;
    public Vector3 EndPos;
    /// <summary>
    /// Length in seconds of the current intro pan. Pan intros compare it with their short length to
    /// tell whether the opponent starts.
    /// </summary>
    public float Time;
    public SceneObject? Particles;
    private Camera? _cachedCamera;
    public string CheerSfx = "cheer2";
    public string ApplauseSfx = "small-crowd-applause-3";
    public string Ambience = "";
    public bool WithFog = true;
    public Material? Crowd;
    public Color FogColour = new(0.17f, 0.11f, 0.07f);
    public float FogDensity = 0.004f;

    /// <summary>Colour property of the crowd material that follows the fog.</summary>
    public const string StageColorProperty = "_StageColor";

    /// <summary>
    /// The half-second wait before an outshot zoom. ResetCamera kills it, as it would otherwise put
    /// the camera back on the pivot after a reset.
    /// </summary>
    private Tween _zoomDelay;

    public Camera? CachedCamera
    {
        get
        {
            // Looks the main camera up again once the cached one has been destroyed, so the result
            // can still be null and callers check it.
            if (_cachedCamera is null || !_cachedCamera.IsAlive) _cachedCamera = Camera.Main;
            return _cachedCamera;
        }
        set => _cachedCamera = value;
    }

    public abstract EnvironmentType GetEnvironmentType();

    // ---------------------------------------------------------------- set-up and clean-up

    public virtual void Initialise()
    {
        _cachedCamera = Camera.Main;
        var camera = _cachedCamera;
        if (camera is not null)
        {
            // The board view is taken from wherever the camera stands now, so this has to run
            // before a shot moves it.
            ReturnPosition = camera.Transform.Position;
            ReturnRotation = camera.Transform.EulerAngles;
        }
        CamPivot = new SceneObject("CamPivot");
        GameManager.DoesInstanceExist()?.AddDynamicObject(CamPivot);

        Audience = SceneObject.Find("AudienceHold")?.GetComponent<AudienceControl>();
        Particles = SceneObject.FindWithTag("Particle");
        Particles?.SetActive(false);
        HiddenSceneObjects = SceneObject.FindObjectsWithTag("SceneHideables");

        var settings = SceneObject.Engine.RenderSettings;
        settings.Fog = WithFog;
        settings.FogColor = FogColour;
        settings.FogDensity = FogDensity;
        Crowd?.SetColor(StageColorProperty, FogColour);
    }

    public virtual void CleanupEnvironment()
    {
        // Names the step in progress for the log. An exception ends the clean-up at that step and
        // skips the later ones, but does not reach the caller.
        string step = "cancel own tweens";
        try
        {
            Tweens.Kill(SceneObject);
            step = "cancel CachedCamera";
            // Reads the field, not the property, so that clean-up does not fetch a new main camera
            // just to cancel its tweens.
            var camera = _cachedCamera;
            if (camera is not null && camera.IsAlive) Tweens.Kill(camera);
            step = "cancel CamPivot";
            if (SceneObject.Alive(CamPivot)) Tweens.Kill(CamPivot);
            var audio = SceneObject.Engine.Audio;
            step = "Stop Cheering";
            if (!string.IsNullOrEmpty(CheerSfx)) audio.Stop(CheerSfx);
            step = "Stop Applause";
            if (!string.IsNullOrEmpty(ApplauseSfx)) audio.Stop(ApplauseSfx);
        }
        catch (Exception e)
        {
            Log.Error("Failed to clean up: " + step + " - " + e.Message);
        }
    }

    public void ToggleSceneHideables(bool visible)
    {
        foreach (var o in HiddenSceneObjects)
            if (SceneObject.Alive(o)) o.SetActive(visible);
    }

    /// <summary>Takes the camera off the pivot and stops both.</summary>
    public void ResetCamera()
    {
        _zoomDelay.Kill();
        try
        {
            // A missing camera throws on the next line and is swallowed, so the pivot below is
            // still reset. The pivot block works the same way.
            var camera = CachedCamera!;
            // Detaching with the world pose kept leaves the camera where the shot ended. It must
            // precede the pivot's reset, which would otherwise drag the camera along.
            camera.Transform.SetParent(null, true);
            Tweens.Kill(camera);
        }
        catch (Exception)
        {
            // nothing to detach
        }
        try
        {
            var pivot = CamPivot!;
            pivot.Transform.Position = Vector3.Zero;
            pivot.Transform.WorldRotation = Quaternion.Identity;
            Tweens.Kill(pivot);
        }
        catch (Exception)
        {
            // no pivot yet
        }
    }

    /// <summary>The board view of the device user's turn.</summary>
    public void ResetTurnCamera()
    {
        var camera = CachedCamera;
        if (camera is not null) Tweens.Kill(camera);
        ResetCamera();
        if (camera is null || !camera.IsAlive) return;
        // The camera has no parent after ResetCamera, so the recorded world pose can be written
        // back directly.
        camera.Transform.Position = ReturnPosition;
        camera.Transform.WorldRotation = Rotation.Euler(ReturnRotation);
        camera.Orthographic = true;
    }

    public virtual void CinematicOver()
    {
        // Detaches the camera but does not move it to the board view; ResetTurnCamera or
        // TurnPosition does that. Clearing the flag lets the waiting match go on.
        ResetCamera();
        IsAnimating = false;
        if (Audience is not null && Audience.IsAlive) Audience.StopAudience();
        ToggleSceneHideables(false);
    }

    /// <summary>
    /// Clears only the flag: the camera stays on the pivot, running tweens go on and the hideable
    /// objects stay visible.
    /// </summary>
    public virtual void GameOver() => IsAnimating = false;

    // ---------------------------------------------------------------- the rig

    protected Transform? CameraTransform => CachedCamera?.Transform;

    protected Transform? Pivot => SceneObject.Alive(CamPivot) ? CamPivot!.Transform : null;

    protected Vantaro.Engine.Audio.IAudioController Sound => SceneObject.Engine.Audio;

    /// <summary>
    /// The upper bound is raised by one because the integer range leaves it out: RandomInt(0, 2)
    /// gives 0, 1 or 2.
    /// </summary>
    protected int RandomInt(int minInclusive, int maxInclusive) => SceneObject.Engine.Random.Range(minInclusive, maxInclusive + 1);

    protected float RandomValue(float min = 0f, float max = 1f) => SceneObject.Engine.Random.Range(min, max);

    /// <summary>
    /// A preference that was never stored counts as on.
    /// </summary>
    protected bool CameraMovesOn => SceneObject.Engine.Preferences.GetInt("CameraPref", 1) != 0;

    /// <summary>
    /// Without a game manager the starting player is taken as 0, the device user.
    /// </summary>
    protected static bool OpponentStarts => (GameManager.DoesInstanceExist()?.StartingPlayer ?? 0) != 0;

    /// <summary>The mode of the running match, or none (asked quietly: a venue may be shown with no match).</summary>
    protected static GameModeBase? CurrentMode =>
        GameModeManager.DoesInstanceExist() is { } m && m.GameModes.TryGetValue(m.SelectedGameMode, out var mode) ? mode : null;

    protected static bool LocalOpponent => GameModeManager.DoesInstanceExist()?.SelectedOpponentType == OpponentType.Local;

    /// <summary>Parents the camera to the pivot, keeping its world pose.</summary>
    protected void AttachCamera()
    {
        var cam = CameraTransform;
        var pivot = Pivot;
        if (cam is not null && pivot is not null) cam.SetParent(pivot, true);
    }

    protected void SetPerspective()
    {
        var camera = CachedCamera;
        if (camera is not null) camera.Orthographic = false;
    }

    /// <summary>Camera local position and pivot Euler angles of a shot.</summary>
    protected void Frame(Vector3 cameraLocal, Vector3 pivotEuler)
    {
        var cam = CameraTransform;
        var pivot = Pivot;
        // The position is relative to the pivot, so (0, 0, -45) stands 45 units behind it and
        // turning the pivot swings the camera round the target. The camera's own local rotation is
        // left as it was.
        if (cam is not null) cam.LocalPosition = cameraLocal;
        if (pivot is not null) pivot.LocalRotation = Rotation.Euler(pivotEuler);
    }

    /// <summary>
    /// The last dart of the current player that stayed in, or the board's centre (<see cref="BoardPoint"/> with
    /// <paramref name="boardPoint"/>).
    /// </summary>
    protected Vector3 ShotTarget(bool boardPoint = false)
    {
        // Tries a live last dart first. Failing that, the fixed point is used when asked for or
        // when there is no match or board, and the board's own centre otherwise.
        var mode = CurrentMode;
        var dart = mode?.GetLastDart();
        if (dart is not null && dart.IsAlive) return dart.Transform.Position;
        if (boardPoint || mode?.Board is null) return BoardPoint;
        return mode.Board.GetBoardCentre();
    }

    protected void PivotTo(Vector3 target)
    {
        var pivot = Pivot;
        if (pivot is not null) pivot.Position = target;
    }

    /// <summary>
    /// With no camera, an empty delay of the same length stands in, so a chained OnComplete still
    /// fires and the cinematic can end. PivotTurn does the same for a missing pivot.
    /// </summary>
    protected Tween CameraZ(float to, float duration, Ease ease) =>
        CameraTransform is { } cam ? Tweens.LocalMoveZ(cam, to, duration).SetEase(ease) : Tweens.DelayedCall(duration, () => { }, owner: this);

    protected Tween PivotTurn(Vector3 euler, float duration, Ease ease) =>
        Pivot is { } pivot ? Tweens.LocalRotate(pivot, euler, duration).SetEase(ease) : Tweens.DelayedCall(duration, () => { }, owner: this);

    /// <summary>A delayed call of this venue (cancelled with the venue's tweens).</summary>
    protected Tween After(float seconds, Action action) => Tweens.DelayedCall(seconds, action, owner: this);

    // ---------------------------------------------------------------- cinematics

    public virtual void IntroCinematic()
    {
        AttachCamera();
        // The pivot sits on the return X and Y at depth -7. Once its rotation and the camera's
        // local Z are both tweened to zero, the camera is in line with the board view.
        EndPos = new Vector3(ReturnPosition.X, ReturnPosition.Y, -7f);
        var pivot = Pivot;
        if (pivot is not null) pivot.Position = EndPos;
        SetPerspective();
        ToggleSceneHideables(true);
        if (!string.IsNullOrEmpty(ApplauseSfx)) Sound.Play(ApplauseSfx);
        if (!string.IsNullOrEmpty(Ambience)) Sound.PlayMusic(Ambience, 1f, 0f, 0f);
        IntroAnimation();
    }

    private static readonly (Vector3 Camera, Vector3 Pivot)[] BaseIntroShots =
    {
        (new Vector3(0f, 0f, -45f), new Vector3(2f, 330f, 6f)),
        (new Vector3(0f, 0f, -35f), new Vector3(358f, 23f, 348f)),
        (new Vector3(0f, 0f, -37f), new Vector3(348f, 28f, 14f)),
    };

    public virtual void IntroAnimation()
    {
        // The range has to match the table's last index; a new row is not drawn until it is
        // widened.
        var shot = BaseIntroShots[RandomInt(0, 2)];
        Frame(shot.Camera, shot.Pivot);
        IsAnimating = true;
        // When a remote or computer opponent's side view comes next, the shot only turns and does
        // not close in on the board.
        if (OpponentStarts && !LocalOpponent && CameraMovesOn)
        {
            PivotTurn(Vector3.Zero, 3.5f, Ease.InOutQuad).OnComplete(CinematicOver);
            return;
        }
        PivotTurn(Vector3.Zero, 2.5f, Ease.InExpo);
        // Starts 1.5 seconds in and lasts one second, so it lands together with the 2.5-second
        // turn, and its completion can end the intro for both.
        CameraZ(0f, 1f, Ease.InExpo).SetDelay(1.5f).OnComplete(CinematicOver);
    }

    /// <summary>
    /// The meaning of To depends on the row: the camera's end Z for a dolly, the end yaw for row 1,
    /// and the end pitch for row 2. TurnCinematic tests for index 1, so reordering the rows changes
    /// which angle is tweened.
    /// </summary>
    private static readonly (Vector3 Camera, Vector3 Pivot, bool Dolly, float To)[] TurnShots =
    {
        (new Vector3(0f, 0f, -6f), new Vector3(0f, -26f, 0f), true, -3f),
        (new Vector3(0f, 0f, -3f), new Vector3(0f, -26f, 0f), false, 45f),
        (new Vector3(0f, 0f, -3f), new Vector3(45f, -26f, 0f), false, 0f),
        (new Vector3(0f, 0f, -4f), new Vector3(0f, 26f, 0f), true, -2.5f),
        (new Vector3(0f, 0f, -6f), new Vector3(0f, -26f, 0f), true, -3f),
    };

    public virtual void TurnCinematic()
    {
        ToggleSceneHideables(true);
        ResetCamera();
        // Puts the camera in the return pose with the pivot unrotated. Attaching it then makes its
        // local rotation the return rotation, and the framing angles add to that, not to the last
        // shot's.
        ResetTurnCamera();
        IsAnimating = true;
        int k = RandomInt(0, 4);
        AttachCamera();
        PivotTo(ShotTarget());
        SetPerspective();
        var shot = TurnShots[k];
        Frame(shot.Camera, shot.Pivot);
        Tween t;
        if (shot.Dolly) t = CameraZ(shot.To, 2f, Ease.InOutCubic);
        else if (k == 1) t = PivotTurn(new Vector3(0f, shot.To, 0f), 2f, Ease.InOutCubic);
        else t = PivotTurn(new Vector3(shot.To, -26f, 0f), 2f, Ease.InOutCubic);
        t.OnComplete(CinematicOver);
    }

    /// <summary>
    /// The three quick cuts that open the event, leg-win and match-win shots; <paramref name="stepC"/> plays the
    /// sounds of the last cut, <paramref name="then"/> follows it.
    /// </summary>
    protected void OpeningCuts(bool matchWin, Action stepC, Action then)
    {
        // Expects an attached camera and a placed pivot. Each cut jumps to a new frame and starts
        // the next from its own completion, so the three half-second moves take 1.5 seconds before
        // the follow-up runs.
        Vector3 aCamera = matchWin ? new Vector3(0f, 0f, -2f) : new Vector3(0f, 0f, -5f);
        Vector3 aPivot = matchWin ? new Vector3(0f, RandomInt(-15, 35), 0f) : new Vector3(358f, 0f, 0f);
        Sound.Play("trailer-hit");
        Frame(aCamera, aPivot);
        CameraZ(-3f, 0.5f, Ease.InOutCubic).OnComplete(() =>
        {
            Sound.Play("trailer-hit");
            Frame(new Vector3(0f, 0f, -5f), new Vector3(33f, 314f, 0f));
            CameraZ(-4f, 0.5f, Ease.InOutCubic).OnComplete(() =>
            {
                Sound.Play("trailer-hit");
                stepC();
                Frame(new Vector3(0f, 0f, -3f), new Vector3(14f, 30f, 0f));
                CameraZ(-2f, 0.5f, Ease.InOutCubic).OnComplete(then);
            });
        });
    }

    /// <summary>The opening of the event and leg-win shots: turn view, pivot on the target, perspective.</summary>
    private int BeginCutShot(bool boardPoint = false)
    {
        ToggleSceneHideables(true);
        ResetCamera();
        ResetTurnCamera();
        // Draws 0 to 3 for the final pan; callers that test r < 3 get one direction three times in
        // four.
        int r = RandomInt(0, 3);
        AttachCamera();
        PivotTo(ShotTarget(boardPoint));
        SetPerspective();
        IsAnimating = true;
        return r;
    }

    public virtual void EventCinematic()
    {
        int r = BeginCutShot();
        OpeningCuts(false, () =>
        {
            Sound.Play("theThunder");
            if (!string.IsNullOrEmpty(CheerSfx)) Sound.Play(CheerSfx);
        }, () =>
        {
            // For r of 0 to 2 the pivot swings from yaw -25 to 25; for 3 it swings from 25 to -25.
            float a = r < 3 ? 25f : -25f;
            Frame(new Vector3(0f, 0f, -45f), new Vector3(-3f, -a, 0f));
            Audience?.Cheer();
            PivotTurn(new Vector3(-3f, a, 0f), 3f, Ease.OutCubic).OnComplete(CinematicOver);
        });
    }

    public virtual void RoundCinematic() => RoundCinematic(null);

    /// <summary>
    /// The leg-win shot; <paramref name="finalPan"/> replaces the wide pan after the cuts and returns the pan's target
    /// yaw (the arenas pull much further back).
    /// </summary>
    protected void RoundCinematic(Func<int, Vector3>? finalPan, bool boardPoint = false)
    {
        int r = BeginCutShot(boardPoint);
        OpeningCuts(false, () =>
        {
            if (!string.IsNullOrEmpty(ApplauseSfx)) Sound.Play(ApplauseSfx);
        }, () =>
        {
            Vector3 pitchYawRoll;
            if (finalPan is null)
            {
                float a = r < 3 ? 25f : -25f;
                Frame(new Vector3(0f, 0f, -45f), new Vector3(-3f, -a, 0f));
                pitchYawRoll = new Vector3(-3f, a, 0f);
            }
            else pitchYawRoll = finalPan(r);
            var pivot = Pivot;
            // Keeps the target's X and Y but moves the pivot to depth -7, the depth ReturnToBoard
            // also ends at.
            if (pivot is not null) pivot.LocalPosition = new Vector3(pivot.LocalPosition.X, pivot.LocalPosition.Y, -7f);
            Audience?.Clap();
            // Read once, so that the pan's length and the choice of ending agree. With no match it
            // counts as 0, which gives the three-second pan and the return to the board.
            int p = CurrentMode?.CalculatePlayerTurn() ?? 0;
            PivotTurn(pitchYawRoll, p != 0 ? 4f : 3f, Ease.OutCubic).OnComplete(() =>
            {
                if (p != 0 && CameraMovesOn)
                {
                    CinematicOver();
                    return;
                }
                ReturnToBoard();
            });
        });
    }

    /// <summary>The one-second move from a wide shot back to the board view, then the end of the cinematic.</summary>
    private void ReturnToBoard()
    {
        var pivot = Pivot;
        if (pivot is not null)
        {
            Tweens.LocalMove(pivot, new Vector3(ReturnPosition.X, ReturnPosition.Y, -7f), 1f).SetEase(Ease.InOutQuad);
            Tweens.LocalRotate(pivot, Vector3.Zero, 1f).SetEase(Ease.InExpo);
        }
        // Only this tween carries the callback; the pivot's move and turn also last one second, so
        // they finish with it.
        CameraZ(0f, 1f, Ease.InExpo).OnComplete(CinematicOver);
    }

    public virtual void WinningCinematic() => WinningCinematic(RandomValue(-43f, -40f), false);

    /// <summary>The match-win shot, ending with the camera pulling back to <paramref name="pullBackZ"/>.</summary>
    protected void WinningCinematic(float pullBackZ, bool boardPoint)
    {
        ToggleSceneHideables(true);
        var camera = CachedCamera;
        if (camera is not null) Tweens.Kill(camera);
        ResetCamera();
        // Stored because the pivot is placed on it again after the cuts, so both uses aim at the
        // same point even if the last dart changes meanwhile.
        var target = ShotTarget(boardPoint);
        Particles?.SetActive(true);
        AttachCamera();
        PivotTo(target);
        SetPerspective();
        IsAnimating = true;
        OpeningCuts(true, () => { }, () =>
        {
            PivotTo(target);
            Frame(new Vector3(0f, 0f, -2f), new Vector3(0f, RandomInt(-15, 35), 0f));
            Sound.Play("trailer-hit");
            if (!string.IsNullOrEmpty(CheerSfx)) Sound.Play(CheerSfx);
            Audience?.Cheer();
            CameraZ(pullBackZ, 2f, Ease.InOutExpo);
            // Called as the two-second pull-back starts, not when it ends, so the match need not
            // wait for it. CinematicOver is not used here, as its reset would stop the pull-back.
            GameOver();
        });
    }

    /// <summary>The arenas' match-win shot: a long pull back to the whole hall.</summary>
    protected void ArenaWinningCinematic() => WinningCinematic(-123f, true);

    public virtual void TurnPosition(bool playerActive)
    {
        var camera = CachedCamera;
        if (camera is null || !camera.IsAlive) return;
        if (playerActive || LocalOpponent)
        {
            camera.Orthographic = true;
            camera.Transform.Position = ReturnPosition;
            camera.Transform.WorldRotation = Quaternion.Identity;
            return;
        }
        // Picks a side and mirrors the yaw with it: X 4.5 goes with yaw -38, X -4.5 with yaw 38,
        // so the camera faces inwards from either side.
        float s = RandomValue() > 0.5f ? 1f : -1f;
        camera.Orthographic = false;
        camera.Transform.Position = new Vector3(4.5f * s, 17.34f, -5.12f);
        camera.Transform.WorldRotation = Rotation.Euler(3.1f, -38f * s, 0f);
        // in a wide window the board is kept clear of the score panels while the camera stays here
        camera.GetComponent<Presentation.Cameras.OrthoCam>()?.HoldSideView();
    }

    /// <summary>A slow zoom on a point of the board's plane (x, y from the board's centre height).</summary>
    public virtual void OutshotZoomIn(Vector2 cameraPosition)
    {
        if (!CameraMovesOn) return;
        var camera = CachedCamera;
        var pivot = Pivot;
        if (camera is null || pivot is null) return;
        float x = cameraPosition.X, y = cameraPosition.Y;
        var cam = camera.Transform;
        var e = cam.EulerAngles;
        var copy = Rotation.Euler(e);
        // The same view with its yaw reversed, for a target on the other side of the board: yaw
        // 322 becomes -322, which is 38.
        var mirror = Rotation.Euler(e.X, -e.Y, e.Z);
        if (Tweens.IsTweening(camera))
        {
            // A camera already in motion is redirected at once. The view is kept if the new point
            // lies on the pivot's side and mirrored if not. With the pivot in the middle the yaw
            // decides: at yaw 322, x = 5 keeps the view and x = -5 mirrors it. This has to be
            // settled before the pivot moves, since it reads the old X.
            if (MathF.Abs(x) <= 0.001f) pivot.WorldRotation = copy;
            else if (MathF.Abs(pivot.Position.X) > 0.001f)
                pivot.WorldRotation = MathF.Sign(x) == MathF.Sign(pivot.Position.X) ? copy : mirror;
            else if (e.Y != 90f)
                pivot.WorldRotation = (x < 0f) == (e.Y > 90f) ? mirror : copy;
            pivot.Position = new Vector3(x, y + 17.3f, 0f);
            Tweens.Kill(camera);
            // Saves the camera's distance before it is reparented, so the new zoom carries on from
            // there instead of jumping back.
            float z = cam.LocalPosition.Z;
            cam.SetParent(pivot, false);
            cam.LocalRotation = Quaternion.Identity;
            cam.LocalPosition = new Vector3(0f, 0f, z);
            Tweens.LocalMoveZ(cam, -2f, 10f).SetEase(Ease.OutCubic);
            return;
        }
        pivot.Position = new Vector3(x, y + 17.3f, 0f);
        float cx = cam.Position.X;
        // Here the camera's own side decides: standing at X 4.5, a target at x = 3 keeps the view
        // and one at x = -3 mirrors it. A camera at exactly 0 leaves the pivot's rotation alone.
        if (MathF.Abs(x) <= 0.001f) pivot.WorldRotation = copy;
        else if (cx != 0f) pivot.WorldRotation = (x < 0f) == (cx < 0f) ? copy : mirror;
        // Drops an earlier wait, so repeated calls within half a second start only the latest
        // zoom.
        _zoomDelay.Kill();
        _zoomDelay = After(0.5f, () =>
        {
            // The camera or pivot may have been destroyed during the wait, and both were captured
            // before it.
            if (!cam.SceneObject.IsAlive || !pivot.SceneObject.IsAlive) return;
            cam.SetParent(pivot, false);
            cam.LocalRotation = Quaternion.Identity;
            cam.LocalPosition = new Vector3(0f, 0f, -3f);
            Tweens.LocalMoveZ(cam, -2f, 10f).SetEase(Ease.OutCubic);
        });
    }
}
