using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// One thrown dart. It takes its look and flight characteristics from a dart description, flies on a closed-form path
/// evaluated once per physics step (so the same throw lands on the same point on every device), comes to rest on the
/// board, is pushed off any wire it lands on (or bounces out), and raises <see cref="DartHitEvent"/> once.
/// </summary>
public class Dart : Behaviour
{
    /// <summary>Where a dart is in its life.</summary>
    public enum DartState
    {
        /// <summary>Created, not thrown.</summary>
        Waiting = 0,
        /// <summary>In the air.</summary>
        InFlight = 1,
        /// <summary>At rest on the board (or bounced out).</summary>
        Hit = 2,
    }

    /// <summary>z from which a dart counts as having reached the board.</summary>
    public const float BoardContactZ = 0.08f;

    /// <summary>z a landed dart rests at, at least.</summary>
    public const float RestZ = 0.04f;

    /// <summary>Name of the follow camera template the dart template uses when one is registered.</summary>
    public const string CameraTemplateName = "DartCam";

    /// <summary>Distance of the follow camera behind the release plane (it then stands as far back as the match camera).</summary>
    public const float FollowCameraOffset = 12f;

    /// <summary>How far above the tip the floating score is shown.</summary>
    public const float ScoreHeight = 0.7f;

    /// <summary>Where a rejected throw is put: below the board, clear of every scoring area.</summary>
    public static readonly Vector3 RejectedThrowPoint = new(0f, BoardGeometry.CentreY - 3f, 0.06f);

    /// <summary>Raised once when the dart comes to rest.</summary>
    public event Action? DartHitEvent;

    /// <summary>Root of the dart's model; it spins during the flight.</summary>
    public Transform? DartBody;

    /// <summary>
    /// Holder of the four parts under <see cref="DartBody"/>: the builder lays the parts along its -z, and this holder's
    /// quarter turn about x brings them onto the body's long axis (+y, tail up from the tip), the axis the dart spins about.
    /// </summary>
    public Transform? DartModel;

    /// <summary>Carries the throw's wobble and the wire nudges.</summary>
    public Transform? DartPivot;

    /// <summary>The scoring point at the tip; its world x and y are the landing point.</summary>
    public Transform? DartHinge;

    /// <summary>The follow camera template.</summary>
    public Template? DartCamPrefab;

    /// <summary>Extra distance of the follow camera behind the release point.</summary>
    public float CameraOffsetZ;

    /// <summary>Spin in degrees per physics step for throw speed 0.</summary>
    public float DartMinSpinSpeed = 13f;

    /// <summary>Spin in degrees per physics step for throw speed 1.</summary>
    public float DartMaxSpinSpeed = 20f;

    /// <summary>Flight-length factor (the number of trajectory steps per second of the fixed step rate).</summary>
    public float Lob = 1.33f;

    /// <summary>Pitch at release, degrees.</summary>
    public float StartAngle = 255f;

    /// <summary>Pitch at the board, degrees.</summary>
    public float EndAngle = 280f;

    /// <summary>Trajectory steps per second.</summary>
    public float DartFlightSpeed;

    /// <summary>Holds the floating score; hidden until a score is shown.</summary>
    public Canvas? DartCanvas;

    /// <summary>The dart's shadow image.</summary>
    public RectTransform? Shadow;

    /// <summary>The floating score label.</summary>
    public Label? HitNum;

    /// <summary>Acceleration per second squared.</summary>
    public Vector3 Gravity = new(0f, -7f, 0f);

    /// <summary>Points of this dart, written by the mode.</summary>
    public int Score;

    /// <summary>Number hit, written by the mode.</summary>
    public int Number;

    /// <summary>Area hit, written by the mode.</summary>
    public BoardComponent BoardComponent;

    /// <summary>The stick flag of a replayed throw record.</summary>
    public bool Special;

    /// <summary>The dart bounced out.</summary>
    public bool Bounced;

    /// <summary>The shadow turns each frame.</summary>
    public bool RotateShadow;

    /// <summary>Angle of the shadow's turn (times the frame time).</summary>
    public float ShadowRotationSpeed = -15f;

    private Camera? _gameCamera;
    private Camera? _cam;
    private IDartFollowCamera? _viewportCam;
    private Vector3 _throwVelocity;
    private float _throwRotationSpeed;
    private DartState _dartState = DartState.Waiting;
    private float _throwTime;
    private float _dartDistance;
    private Vector3 _startingPosition;
    private float _stabilityRotation;
    private float _calibre;
    private Vector3 _dartRotation;
    private bool _appliedRotation;
    private bool _dartWillBounceOut;
    private bool _hitWire;
    private bool _haptics;

    /// <summary>Velocity given to the dart when it bounced out (per second).</summary>
    public Vector3 BounceVelocity { get; private set; }

    /// <summary>Spin given to the dart when it bounced out (radians per second).</summary>
    public Vector3 BounceAngularVelocity { get; private set; }

    /// <summary>The throw's wobble, Euler degrees.</summary>
    public Vector3 ThrowRotation => _dartRotation;

    /// <summary>Spin in degrees per physics step of the current throw.</summary>
    public float ThrowRotationSpeed => _throwRotationSpeed;

    /// <summary>Initial velocity per second of the current throw.</summary>
    public Vector3 ThrowVelocity => _throwVelocity;

    /// <summary>The trajectory parameter, in steps.</summary>
    public float ThrowTime => _throwTime;

    /// <summary>Wobble amplitude in degrees, from the flight.</summary>
    public float StabilityRotation => _stabilityRotation;

    /// <summary>Resistance to bouncing out, from the point.</summary>
    public float Calibre => _calibre;

    /// <summary>Distance from the release plane to the board.</summary>
    public float DartDistance => _dartDistance;

    /// <summary>The release point of the current throw.</summary>
    public Vector3 StartingPosition => _startingPosition;

    /// <summary>The dart landed on a wire.</summary>
    public bool HitWire => _hitWire;

    /// <summary>The wobble has been applied.</summary>
    public bool AppliedRotation => _appliedRotation;

    /// <summary>The dart has a follow camera.</summary>
    public bool HasCamera => _cam is not null && _cam.IsAlive;

    /// <summary>The follow camera, while the dart has one.</summary>
    public Camera? FollowCamera => HasCamera ? _cam : null;

    /// <summary>The current throw was refused (bad values) and counts as a miss.</summary>
    public bool Rejected { get; private set; }

    /// <summary>The landing point (the tip's world x and y).</summary>
    public Vector2 HitPoint
    {
        get
        {
            var p = (DartHinge ?? Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void Awake()
    {
        _gameCamera = Camera.Main;
        _dartDistance = -Transform.Position.Z;
        DartCanvas?.SceneObject.SetActive(false);
        _haptics = SceneObject.Engine.Preferences.GetInt("VibrationPref", 1) == 1;
    }

    protected override void Update()
    {
        if (RotateShadow && Shadow is not null)
            Shadow.Transform.LocalRotation = EngineRotation.Euler(0f, 0f, ShadowRotationSpeed * Vantaro.Engine.Core.Time.DeltaTime);
    }

    protected override void OnDestroy() => RemoveCamera();

    /// <summary>
    /// The release distance is the dart's z where it was made; a dart placed only after it was created (outside a
    /// build) takes it from where it stands when it is first given its look, its camera or its throw.
    /// </summary>
    private void EnsureDartDistance()
    {
        if (!(_dartDistance > 0f)) _dartDistance = -Transform.Position.Z;
    }

    // ---------------------------------------------------------------- look and characteristics

    /// <summary>Gives the dart its look and flight characteristics from a compact dart description.</summary>
    public void SetDartDetail(string json)
    {
        EnsureDartDistance();
        if (string.IsNullOrEmpty(json)) Log.Warning("Dart given an empty description; it flies as the default dart");
        var modelRoot = DartModel ?? DartBody;
        if (modelRoot is not null)
        {
            try { Utils.CreateDartFromJson(modelRoot, json); }
            catch (Exception e) { Log.Error("Failed to build the dart's model: " + e.Message); }
        }
        ApplyAbilities(DartAbilities.FromJson(json));
        Transform.WorldRotation = EngineRotation.Euler(StartAngle, 0f, 0f);
        DartBody?.Rotate(new Vector3(0f, 45f, 0f));
    }

    /// <summary>Turns the four part abilities (0-100) into the flight: speed from the stem, lob from the barrel, wobble from the flight, calibre from the point.</summary>
    public void ApplyAbilities(DartAbilities abilities)
    {
        var a = abilities.Clamped();
        DartFlightSpeed = 110f + (a.Stem - 50f) * 15f / 50f;
        if (a.Barrel <= 52)
        {
            for (int i = 0; i < 53 - a.Barrel; i++) Lob += 0.015f;
        }
        else if (a.Barrel >= 54)
        {
            for (int i = 0; i < a.Barrel - 53; i++) Lob -= 0.015f;
        }
        _stabilityRotation = 4f - (a.Flight - 40f) * 4f / 60f;
        _calibre = a.Point;
    }

    // ---------------------------------------------------------------- the throw

    /// <summary>Throws the dart from <paramref name="startPos"/> so that its path passes through <paramref name="targetPos"/>.</summary>
    public void ThrowDart(Vector3 startPos, Vector3 targetPos, float speed, Vector3 rotation, bool bounceOut)
    {
        if (_dartState != DartState.Waiting) return;
        float dt = SceneObject.Engine.Time.FixedDeltaTime;
        if (!ValidThrow(startPos, targetPos, speed, rotation, out string reason))
        {
            RejectThrow(reason, startPos, targetPos, speed, rotation);
            return;
        }

        _startingPosition = startPos;
        EnsureDartDistance();
        if (!(_dartDistance > 0f)) _dartDistance = -startPos.Z;
        float n = MathF.Ceiling(1f / dt) * Lob;
        var u = (targetPos - (startPos + Gravity * (dt * dt) * (n + n * n) / 2f)) / n;
        _throwVelocity = u / dt;
        if (!Finite(_throwVelocity) || !(_throwVelocity.Z > 0f))
        {
            RejectThrow("its path does not reach the board", startPos, targetPos, speed, rotation);
            return;
        }
        _dartRotation = rotation;
        _dartWillBounceOut = bounceOut;
        _throwTime = 0f;
        _dartState = DartState.InFlight;
        float s = speed < 0f ? 0f : speed > 1f ? 1f : speed;
        _throwRotationSpeed = DartMinSpinSpeed + (DartMaxSpinSpeed - DartMinSpinSpeed) * s;
    }

    /// <summary>The point of the current throw's path at parameter <paramref name="t"/> (steps).</summary>
    public Vector3 GetTrajectoryPoint(float t)
    {
        float dt = SceneObject.Engine.Time.FixedDeltaTime;
        return _startingPosition + _throwVelocity * dt * t + Gravity * (dt * dt) * (t + t * t) / 2f;
    }

    /// <summary>Number of trajectory steps from release to the target for the current lob and fixed step.</summary>
    public float TrajectorySteps => MathF.Ceiling(1f / SceneObject.Engine.Time.FixedDeltaTime) * Lob;

    protected override void FixedUpdate()
    {
        if (_dartState != DartState.InFlight) return;
        var match = MatchLink.Dart;
        if (match is not null && match.IsPaused) return;
        if (_rejectPending)
        {
            LandRejected();
            return;
        }
        float dt = SceneObject.Engine.Time.FixedDeltaTime;

        _throwTime += DartFlightSpeed * dt;
        DartBody?.Rotate(new Vector3(0f, _throwRotationSpeed, 0f));
        var p = GetTrajectoryPoint(_throwTime);
        float progress = _dartDistance > 0f ? MathF.Min(p.Z / _dartDistance + 1f, 1f) : 1f;
        Transform.Position = p;

        if (progress > 0.25f && !_appliedRotation)
        {
            DartPivot?.Rotate(_dartRotation);
            _appliedRotation = true;
        }

        if (p.Z < BoardContactZ)
        {
            Transform.WorldRotation = EngineRotation.Euler(StartAngle + progress * (EndAngle - StartAngle), 0f, 0f);
            if (_viewportCam is not null && HasCamera)
            {
                var main = _gameCamera is not null && _gameCamera.IsAlive ? _gameCamera : Camera.Main;
                if (main is not null)
                {
                    var vp = main.WorldToViewportPoint(new Vector3(p.X, p.Y, _dartDistance));
                    _viewportCam.ViewportOffset = new Vector2(0.5f - vp.X, 0.5f - vp.Y);
                }
            }
            return;
        }
        Impact(match, dt);
    }

    private void Impact(IDartMatch? match, float dt)
    {
        // rest at the first point from the previous step on whose z reaches the resting depth
        float t = _throwTime - DartFlightSpeed * dt;
        int guard = 0;
        while (true)
        {
            _throwTime = t;
            var p = GetTrajectoryPoint(t);
            Transform.Position = p;
            if (p.Z >= RestZ || ++guard > 100000) break;
            t = _throwTime + 2f * dt;
        }

        var hinge = DartHinge ?? Transform;
        var pos = HitPoint;
        bool onRing = match?.DartHitWireSegment(pos) ?? BoardGeometry.DartHitWireSegment(pos);
        if (onRing)
        {
            if (_dartWillBounceOut) DoBounceOut();
            else
            {
                _hitWire = true;
                var c = match?.GetDartComponent(pos) ?? BoardGeometry.GetDartComponent(pos);
                var centre = match?.Board?.GetBoardCentre() ?? new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
                var o = hinge.Position - centre;
                float r = BoardGeometry.Length(new Vector2(o.X, o.Y));
                float k = match?.CalculateOffset(r, c) ?? BoardGeometry.CalculateOffset(r, c);
                var nrm = r > 0f ? new Vector2(o.X, o.Y) / r : Vector2.Zero;
                MovePivot(new Vector3(nrm.X, 0f, nrm.Y) * k);
            }
        }

        if (!Bounced)
        {
            pos = HitPoint;
            float f = match?.DartHitWireSector(pos) ?? BoardGeometry.DartHitWireSector(pos);
            if (f != -1f)
            {
                if (_dartWillBounceOut) DoBounceOut();
                else
                {
                    _hitWire = true;
                    var v = BoardGeometry.FromCentre(pos);
                    var dir = f > 0.5f ? new Vector3(-v.Y, 0f, v.X) : new Vector3(v.Y, 0f, -v.X);
                    if (dir.LengthSquared() > 0f) MovePivot(Vector3.Normalize(dir) * BoardGeometry.WireWidth);
                }
            }
        }

        _dartState = DartState.Hit;
        try { DartHitEvent?.Invoke(); }
        finally { AfterImpact(); }
    }

    private void AfterImpact()
    {
        SetLayerRecursively(Transform, Layers.Metal);
        var audio = SceneObject.Engine.Audio;
        audio.Play(_hitWire ? "wireHit" : Bounced ? "bounceOut" : "dart");
        RemoveCamera();
        if (_haptics) SceneObject.Engine.GetService<IImpactFeedback>()?.LightImpact();
    }

    private void MovePivot(Vector3 local)
    {
        if (DartPivot is not null) DartPivot.Translate(local);
        else Transform.Translate(local);
    }

    // ---------------------------------------------------------------- bad throws

    private static bool Finite(float f) => float.IsFinite(f);

    private static bool Finite(Vector3 v) => Finite(v.X) && Finite(v.Y) && Finite(v.Z);

    private static bool ValidThrow(Vector3 start, Vector3 target, float speed, Vector3 rotation, out string reason)
    {
        if (!Finite(start) || !Finite(target) || !Finite(speed) || !Finite(rotation))
        {
            reason = "a value is not a finite number";
            return false;
        }
        if (!(target.Z > start.Z))
        {
            reason = "its end does not lie beyond its start along z";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    private bool _rejectPending;

    private void RejectThrow(string reason, Vector3 start, Vector3 target, float speed, Vector3 rotation)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Dart throw rejected, counted as a miss: {0} (start {1}, end {2}, speed {3}, rotation {4})",
            reason, start, target, speed, rotation));
        Rejected = true;
        _startingPosition = RejectedThrowPoint;
        _throwVelocity = Vector3.Zero;
        _dartRotation = Vector3.Zero;
        _dartWillBounceOut = false;
        _throwRotationSpeed = DartMinSpinSpeed;
        // the miss lands in the next physics step, as a real throw would, so the thrower sees the same order of events
        _rejectPending = true;
        _dartState = DartState.InFlight;
    }

    private void LandRejected()
    {
        _rejectPending = false;
        Transform.Position = RejectedThrowPoint;
        if (DartPivot is not null) DartPivot.LocalPosition = Vector3.Zero;
        _dartState = DartState.Hit;
        try { DartHitEvent?.Invoke(); }
        finally { AfterImpact(); }
    }

    // ---------------------------------------------------------------- bounce-out, wobble

    /// <summary>The thrower's bounce-out decision, taken before the throw and carried in throw records.</summary>
    public bool GetBounceOut()
    {
        var match = MatchLink.Dart;
        if (match is not null && !match.CanBounceOut) return false;
        var rnd = SceneObject.Engine.Random;
        float chance = match?.BounceOutChance ?? 0.9f;
        int low = match?.BounceOutLowRange ?? 0;
        int high = match?.BounceOutHighRange ?? 100;
        float x = rnd.Range(0f, 1f);
        if (!(x > chance)) return false;
        int k = rnd.Range(low, high);
        return _calibre < k;
    }

    /// <summary>Drops the dart off the board: it no longer follows its path and falls away.</summary>
    public void DoBounceOut()
    {
        DartCanvas?.SceneObject.SetActive(false);
        var rnd = SceneObject.Engine.Random;
        BounceVelocity = new Vector3(-0.2f * _throwVelocity.X, -0.5f * _throwVelocity.Y, -0.4f * _throwVelocity.Z);
        int i = rnd.Range(-5, 5);
        int j = rnd.Range(-6, 6);
        int k = rnd.Range(-4, 4);
        BounceAngularVelocity = new Vector3(i, j, k);
        var body = SceneObject.GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = BounceVelocity;
        body.AngularVelocity = BounceAngularVelocity;
        Bounced = true;
    }

    /// <summary>This throw's wobble: the flight's amplitude, either sign, about x or about z.</summary>
    public Vector3 SetStabilityRotation()
    {
        var rnd = SceneObject.Engine.Random;
        float r1 = rnd.Range(0f, 1f);
        float r2 = rnd.Range(0f, 1f);
        float a = _stabilityRotation * (r1 > 0.5f ? 1f : -1f);
        return r2 > 0.5f ? new Vector3(a, 0f, 0f) : new Vector3(0f, 0f, a);
    }

    // ---------------------------------------------------------------- camera and score

    /// <summary>Gives the dart its follow camera (when it has none and a camera template is set).</summary>
    public void CreateCamera()
    {
        if (HasCamera || DartCamPrefab is null) return;
        EnsureDartDistance();
        var pos = Transform.Position;
        var engine = SceneObject.Engine;
        engine.BeginBuild();
        SceneObject obj;
        try
        {
            obj = DartCamPrefab.Instantiate();
            obj.Transform.Position = new Vector3(pos.X, pos.Y, -(_dartDistance + CameraOffsetZ));
            obj.Transform.WorldRotation = Quaternion.Identity;
        }
        finally { engine.EndBuild(); }

        _cam = obj.GetComponentInChildren<Camera>(true);
        if (_cam is null) Log.Error("Failed to get camera component from newly instantiated dart cam");
        else
        {
            var cam = _cam;
            cam.Enabled = false;
            Tweens.DelayedCall(0.01f, () => { if (cam.IsAlive) cam.Enabled = true; }, owner: cam);
        }
        _camObject = obj;
        _viewportCam = obj.GetComponentInChildren<IDartFollowCamera>(true);
        if (_viewportCam is not null) _viewportCam.Dart = Transform;
        obj.Transform.SetParent(Transform.Parent);
    }

    private SceneObject? _camObject;

    /// <summary>Removes the follow camera.</summary>
    public void RemoveCamera()
    {
        if (_camObject is not null && _camObject.IsAlive)
        {
            if (GameEngine.Current is not null)
            {
                Tweens.Kill(_camObject.Transform);
                if (_cam is not null) Tweens.Kill(_cam);
            }
            SceneObject.Destroy(_camObject);
        }
        if (_viewportCam is Component c && c.IsAlive && c.SceneObject != _camObject) SceneObject.Destroy(c);
        _camObject = null;
        _cam = null;
        _viewportCam = null;
    }

    /// <summary>Frames the dart with the follow camera at a viewport offset.</summary>
    public void SetScreenPos(Vector2 screenPos)
    {
        if (_viewportCam is not null) _viewportCam.ViewportOffset = screenPos;
    }

    public DartState GetDartState() => _dartState;

    /// <summary>Shows the dart's points (a number or a text) floating up above it.</summary>
    public void SetDartScore(object score)
    {
        if (DartCanvas is null || HitNum is null) return;
        DartCanvas.SceneObject.SetActive(true);
        // the score stands above the tip and faces the thrower whatever the dart's pitch
        var tip = (DartHinge ?? Transform).Position;
        DartCanvas.Transform.Position = new Vector3(tip.X, tip.Y + ScoreHeight, tip.Z - 0.1f);
        DartCanvas.Transform.WorldRotation = Quaternion.Identity;
        var label = HitNum;
        label.SceneObject.SetActive(true);
        label.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
        label.Color = Color.White;
        var rect = label.RectTransform;
        rect.AnchoredPosition = Vector2.Zero;
        Tweens.Kill(rect);
        Tweens.Kill(label);
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(0f, 50f), 1.5f)
            .SetTarget(rect)
            .OnComplete(() => { if (label.IsAlive) label.SceneObject.SetActive(false); });
        Tweens.To(() => label.Color, c => label.Color = c, Color.White.WithAlpha(0f), 1f)
            .SetDelay(0.5f)
            .SetTarget(label);
    }

    // ---------------------------------------------------------------- the dart's objects

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var c in t.Children) SetLayerRecursively(c, layer);
    }

    /// <summary>Puts the dart and all its parts into a render layer.</summary>
    public void SetLayer(int layer) => SetLayerRecursively(Transform, layer);

    /// <summary>
    /// Builds a dart object: the root with this behaviour, the pivot, the model root and the tip, the floating score,
    /// and the follow camera template when one is registered as <see cref="CameraTemplateName"/>. The dart's long
    /// axis is local +y with the tip at the pivot's origin.
    /// </summary>
    public static Dart Build(SceneObject root)
    {
        var pivot = new SceneObject("DartPivot", root);
        var body = new SceneObject("DartBody", pivot);
        var model = new SceneObject("DartModel", body);
        model.Transform.LocalRotation = EngineRotation.Euler(90f, 0f, 0f);
        var hinge = new SceneObject("DartHinge", pivot);
        var canvasObj = new SceneObject("DartCanvas", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        canvasObj.Transform.LocalScale = new Vector3(0.006f, 0.006f, 0.006f);
        var numObj = new SceneObject("HitNum", canvasObj);
        var label = numObj.AddComponent<Label>();
        label.RectTransform.SizeDelta = new Vector2(200f, 100f);
        label.FontSize = 64f;
        label.Alignment = UiAlignment.MiddleCenter;
        label.WordWrap = false;
        var dart = root.AddComponent<Dart>();
        dart.DartCamPrefab = root.Engine.Templates.Get(CameraTemplateName);
        dart.CameraOffsetZ = FollowCameraOffset;
        dart.DartPivot = pivot.Transform;
        dart.DartBody = body.Transform;
        dart.DartModel = model.Transform;
        dart.DartHinge = hinge.Transform;
        dart.DartCanvas = canvas;
        dart.HitNum = label;
        return dart;
    }

    /// <summary>The dart template the modes instantiate.</summary>
    public static Template CreateTemplate(string name = "Dart") => new(name, root => Build(root));
}
