using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The device user. A press picks up a dart that follows the pointer; the swipe up to the release decides the throw:
/// its length and speed set the height of the aim, its sideways part the side. The swipe is measured from its lowest
/// point, or from where the pointer last rested.
/// </summary>
public class UserPlayer : PlayerBase
{
    /// <summary>A turn-based game: every throw is also recorded for upload.</summary>
    public bool SocialPlayer;

    /// <summary>How far above the pointer the dart is shown, in pixels of a 960-pixel-high screen (rescaled at start).</summary>
    public float FingerOffset = 60f;

    /// <summary>Swipe length (world units) that counts as the shortest.</summary>
    public float SwipeMinLength = 0.52f;

    /// <summary>Swipe length that counts as the longest.</summary>
    public float SwipeMaxLength = 8.33f;

    /// <summary>Swipe duration (seconds) that counts as the fastest.</summary>
    public float SwipeMinSpeed = 0.05f;

    /// <summary>Swipe duration that counts as the slowest.</summary>
    public float SwipeMaxSpeed = 0.3f;

    /// <summary>Share of the sideways swipe added to the aim.</summary>
    public float SwipeScaleXInput = 0.5f;

    /// <summary>Weight of length against speed in the height of the aim.</summary>
    public float SwipeLengthSpeedWeighting = 0.32f;

    /// <summary>Height range of the aim, world units.</summary>
    public float SwipeVariance = 2.18f;

    /// <summary>Minimum swipe length for a throw.</summary>
    public float SwipeLengthThreshold = 1.85f;

    /// <summary>Minimum swipe duration (seconds) for a throw.</summary>
    public float SwipeSpeedThreshold = 0.09f;

    /// <summary>Seconds of a resting pointer after which the swipe restarts from there.</summary>
    public float MinStopTime = 0.1f;

    /// <summary>Release point of the last throw.</summary>
    public Vector3 ThrowPosition;

    /// <summary>Target point of the last throw.</summary>
    public Vector3 ThrowTarget;

    /// <summary>Wobble of the last throw.</summary>
    public Vector3 Rotation;

    /// <summary>Bounce-out decision of the last throw.</summary>
    public bool BounceOut;

    /// <summary>Speed of the last throw, 0 to 1.</summary>
    public float TimeScale;

    /// <summary>Set when a throw is made; the live player reads and clears it.</summary>
    public bool DartThrown;

    private bool _fingerDown;

    /// <summary>A swipe begun while the last dart was in the air, waiting for it to land; and its release, if it came.</summary>
    private bool _swipeWaiting, _waitingReleased;
    private Vector2 _waitingReleaseScreen;
    private float _waitingReleaseTime;
    private Vector3 _startPos, _lastPos, _endPos;
    private float _startTime, _endTime, _stopTime;

    /// <summary>A swipe is in progress.</summary>
    public bool FingerDown => _fingerDown;

    /// <summary>Where the swipe being measured started (world units).</summary>
    public Vector3 SwipeStart => _startPos;

    /// <summary>Where the last swipe ended (world units).</summary>
    public Vector3 SwipeEnd => _endPos;

    protected override void Start() => OnPlayerStart();

    /// <summary>Runs when the player object starts: scales the pointer offset to the screen.</summary>
    protected virtual void OnPlayerStart()
    {
        int h = SceneObject.Engine.Device.ScreenHeight;
        if (h > 0) FingerOffset = FingerOffset * h / 960f;
    }

    /// <summary>A new dart chosen during the match (the live player tells the opponent).</summary>
    public virtual void ChangeDartPreset(string dartJson) => _ = dartJson;

    public override string GetDartJson() => Match?.UserDartJson ?? string.Empty;

    public override void RemoveDart()
    {
        if (_fingerDown && !DartFlying) base.RemoveDart();
        _fingerDown = false;
        _swipeWaiting = false;
    }

    /// <summary>A swipe is waiting for the dart in the air to land.</summary>
    public bool SwipeWaiting => _swipeWaiting;

    public override void DartHit()
    {
        SwipeFails = 0;
        _fingerDown = false;
        base.DartHit();
    }

    /// <summary>The follow camera's offset that keeps the held dart above the pointer.</summary>
    public Vector2 FingerScreenOffset(Vector2 screen)
    {
        var cam = GameCamera ?? Camera.Main;
        if (cam is null) return Vector2.Zero;
        var vp = cam.ScreenToViewportPoint(new Vector3(screen.X, screen.Y + FingerOffset, BoardDistance));
        return new Vector2(0.5f - vp.X, 0.5f - vp.Y);
    }

    /// <summary>
    /// Shows the held dart above the pointer. A dart with a follow camera is framed by it; without one the dart itself
    /// stands on the release plane under the pointer, raised by the finger offset, which is where the throw starts from.
    /// </summary>
    private void Hold(Dart dart, Vector2 screen)
    {
        dart.SetScreenPos(FingerScreenOffset(screen));
        if (dart.HasCamera || (GameCamera ?? Camera.Main) is null) return;
        var p = ScreenToWorld(new Vector2(screen.X, screen.Y + FingerOffset));
        dart.Transform.Position = new Vector3(p.X, p.Y, -BoardDistance);
    }

    public override void TurnUpdate()
    {
        base.TurnUpdate();
        var match = Match;
        if (match is null) return;
        if (match.OverlayVisible)
        {
            RemoveDart();
            return;
        }
        var engine = SceneObject.Engine;
        var input = engine.Input;
        var screen = input.PointerPosition;
        float now = engine.Time.Time;

        if (_swipeWaiting)
        {
            WaitForTheLanding(match, input, screen, now, engine.Time.DeltaTime);
            return;
        }

        if (input.PointerPressed && DartFlying && match.KeepsSwipesInFlight)
        {
            if (PlayerLink.PointerOverControl()) return;
            // the dart before is still in the air: the swipe is measured now and gets its dart when that one lands
            _swipeWaiting = true;
            _waitingReleased = false;
            _startPos = _lastPos = ScreenToWorld(screen);
            _startTime = now;
            _stopTime = 0f;
            return;
        }

        if (input.PointerPressed && !_fingerDown && !DartFlying)
        {
            if (PlayerLink.PointerOverControl()) return;
            _fingerDown = true;
            _startPos = _lastPos = ScreenToWorld(screen);
            PickUp(match, screen);
            _startTime = now;
            _stopTime = 0f;
            return;
        }

        if (input.PointerHeld && _fingerDown && !DartFlying)
        {
            var darts = match.CurrentDarts;
            if (darts is null || darts.Count == 0)
            {
                _fingerDown = false;
                return;
            }
            Hold(darts[^1], screen);
            Track(screen, now, engine.Time.DeltaTime);
            return;
        }

        if (input.PointerReleased && _fingerDown && !DartFlying) Release(match, screen, now);
    }

    /// <summary>A new dart in the hand under the pointer, listened to for its hit.</summary>
    private void PickUp(IPlayerMatch match, Vector2 screen)
    {
        var dart = match.AddDart(GetDartJson());
        dart.CreateCamera();
        Listen(dart);
        dart.SetLayer(Layers.Dart);
        Hold(dart, screen);
    }

    /// <summary>
    /// The swipe follows the pointer: it is measured from its lowest point, or from where the pointer last rested.
    /// </summary>
    private void Track(Vector2 screen, float now, float deltaTime)
    {
        var p = ScreenToWorld(screen);
        if (p.Y < _lastPos.Y)
        {
            _startPos = p;
            _startTime = now;
        }
        if (NearlyEqual(p.Y, _lastPos.Y, 0.001f))
        {
            _stopTime += deltaTime;
            if (_stopTime > MinStopTime)
            {
                _startPos = p;
                _startTime = now;
                _stopTime = 0f;
            }
        }
        else _stopTime = 0f;
        _lastPos = p;
    }

    /// <summary>
    /// A swipe begun while the last dart flew: measured as usual until that dart lands; then a dart is picked up and,
    /// if the swipe was already released, thrown at once with it, otherwise held for the rest of the swipe.
    /// </summary>
    private void WaitForTheLanding(IPlayerMatch match, InputState input, Vector2 screen, float now, float deltaTime)
    {
        if (DartFlying)
        {
            if (_waitingReleased) return;
            if (input.PointerHeld) Track(screen, now, deltaTime);
            if (input.PointerReleased)
            {
                _waitingReleased = true;
                _waitingReleaseScreen = screen;
                _waitingReleaseTime = now;
            }
            return;
        }
        _swipeWaiting = false;
        // the game may have ended with the dart that just landed
        if (!match.KeepsSwipesInFlight) return;
        if (!_waitingReleased && !input.PointerHeld && !input.PointerReleased) return;
        _fingerDown = true;
        PickUp(match, _waitingReleased ? _waitingReleaseScreen : screen);
        if (_waitingReleased) Release(match, _waitingReleaseScreen, _waitingReleaseTime);
        else if (input.PointerReleased) Release(match, screen, now);
    }

    private void Release(IPlayerMatch match, Vector2 screen, float now)
    {
        _endTime = now;
        var e = _endPos = ScreenToWorld(new Vector2(screen.X, screen.Y + FingerOffset));
        ThrowPosition = new Vector3(e.X, e.Y, -BoardDistance);
        var delta = new Vector2(e.X - _startPos.X, e.Y - _startPos.Y);
        float length = BoardGeometry.Length(delta);
        float duration = _endTime - _startTime;
        float lengthFactor = Clamp01((length - SwipeMinLength) / (SwipeMaxLength - SwipeMinLength));
        TimeScale = 1f - Clamp01((duration - SwipeMinSpeed) / (SwipeMaxSpeed - SwipeMinSpeed));

        if (!(length > SwipeLengthThreshold && duration > SwipeSpeedThreshold && delta.Y > 0f))
        {
            SwipeFails++;
            RemoveDart();
            return;
        }
        var darts = match.CurrentDarts;
        if (darts is null || darts.Count == 0)
        {
            _fingerDown = false;
            return;
        }
        var dart = darts[^1];
        float w = SwipeLengthSpeedWeighting;
        ThrowTarget = new Vector3(
            e.X + SwipeScaleXInput * delta.X,
            e.Y + (TimeScale * (1f - w) + lengthFactor * w - 0.5f) * SwipeVariance,
            0.08f);
        Rotation = dart.SetStabilityRotation();
        BounceOut = dart.GetBounceOut();
        SaveThrowForReplay(ThrowPosition, ThrowTarget, TimeScale, Rotation, BounceOut);
        dart.ThrowDart(ThrowPosition, ThrowTarget, TimeScale, Rotation, BounceOut);
        if (SocialPlayer) match.RecordSocialThrow(ThrowPosition, ThrowTarget, TimeScale, Rotation, BounceOut);
        DartFlying = dart.GetDartState() == Dart.DartState.InFlight;
        if (match.UserIsPlayer) match.CountUserDartThrown();
        match.TurnDartsThrown += 1;
        DartThrown = true;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static bool NearlyEqual(float a, float b, float epsilon)
    {
        float diff = MathF.Abs(a - b);
        if (diff < 0.001f) return true;
        if (MathF.Abs(a) < 0.001f || MathF.Abs(b) < 0.001f) return false;
        return diff / (MathF.Abs(a) + MathF.Abs(b)) < epsilon;
    }
}
