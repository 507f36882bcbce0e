using System.Globalization;
using System.Numerics;
using System.Text;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The computer player that stands in for a live opponent when the search finds nobody. Its skill follows the opponent
/// profile's lifetime statistics; its darts wobble like the user's.
/// </summary>
public class BotPlayer : PlayerBase
{
    /// <summary>Release point of the last throw.</summary>
    public Vector3 ThrowPosition;

    /// <summary>Target point of the last throw.</summary>
    public Vector3 ThrowTarget;

    /// <summary>Wobble of the last throw.</summary>
    public Vector3 Rotation;

    /// <summary>Speed of the last throw.</summary>
    public float TimeScale;

    private BoardComponent _aimComponent;
    private int _aimNumber;
    private float _throwCooldownTime = 0.6f;
    private int[] _ring = BoardGeometry.Ring;
    private readonly float[] _angle = new float[20];
    private float _accuracyVariance = 3.25f;

    public TurnbasedState State => (TurnbasedState)ComputerState;

    /// <summary>Seconds to wait before the next dart.</summary>
    public float ThrowCooldownTime => _throwCooldownTime;

    protected override void Start()
    {
        _ring = BoardGeometry.Ring;
        for (int k = 0; k < 20; k++) _angle[k] = BoardGeometry.NumberDirection(k);
        _accuracyVariance = new StartupSettings(SceneObject.Engine.Preferences).AccuracyVariance;
    }

    public override float ThreeDartAverage() => RequireMatch().OpponentX01Average;

    public override float MarksPerRound() => RequireMatch().OpponentCricketAverage;

    public override float AverageProGolf() => RequireMatch().OpponentProGolfAverage;

    public override float AverageMiniGolf() => RequireMatch().OpponentMiniGolfAverage;

    /// <summary>The bot's own aim radius of an area (off the board for areas with no middle).</summary>
    public static float BotAimRadius(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => 1.6595f,
        BoardComponent.ComponentTripleRing => 1.0215f,
        BoardComponent.ComponentInnerWedge => 0.572f,
        BoardComponent.ComponentOuterWedge or BoardComponent.ComponentWedge => 1.342f,
        BoardComponent.ComponentBull => 0.13f,
        BoardComponent.ComponentDoubleBull => 0f,
        _ => BoardGeometry.OffBoardRadius,
    };

    /// <summary>The point to aim at before the error, as an offset from the centre; an error for a number outside 1-20.</summary>
    public Vector2 BotAimPoint(BoardComponent component, ref int number)
    {
        float r = BotAimRadius(component);
        if (component is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull) number = 20;
        int k = Array.IndexOf(_ring, number);
        if (k < 0)
        {
            var list = new StringBuilder();
            foreach (float a in _angle) list.Append(a.ToString(CultureInfo.InvariantCulture)).Append(", ");
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to get aimPoint Vector: {0} - {1}", number, list));
            throw new ArgumentOutOfRangeException(nameof(number), number, "The bot's target number is not on the board");
        }
        float dir = _angle[k];
        return new Vector2(r * MathF.Cos(dir), -(r * MathF.Sin(dir)));
    }

    /// <summary>Picks the target and returns the world x and y to throw at.</summary>
    public Vector2 GetAimBot()
    {
        var match = RequireMatch();
        float c = match.GetBotAccuracy(this);
        if (!float.IsFinite(c) || c < 0f) c = 1f;
        match.GetAiShot(this, ref _aimNumber, ref _aimComponent);
        var p = BotAimPoint(_aimComponent, ref _aimNumber);
        return p + SceneObject.Engine.Random.InsideUnitCircle * c * _accuracyVariance + BoardGeometry.Centre;
    }

    protected override bool ThrowsByItself => true;

    protected override float ComputerCooldown => _throwCooldownTime;

    /// <summary>Aims, then throws from straight in front of the point with a wobble like the user's darts.</summary>
    protected override Dart? AimAndThrow(IPlayerMatch match)
    {
        var aim = GetAimBot();
        ThrowTarget = new Vector3(aim.X, aim.Y, 0f);
        var dart = MakeListenedDart(match, GetDartJson());
        var rnd = SceneObject.Engine.Random;
        TimeScale = rnd.Range(0f, 1f);
        Rotation = dart.SetStabilityRotation();
        ThrowPosition = new Vector3(aim.X, aim.Y, -BoardDistance);
        bool bounce = dart.GetBounceOut();
        FollowComputerDartIfAsked(dart);
        dart.ThrowDart(ThrowPosition, ThrowTarget, TimeScale, Rotation, bounce);
        SaveThrowForReplay(ThrowPosition, ThrowTarget, TimeScale, Rotation, bounce);
        return dart;
    }

    protected override void AfterThrow(Dart dart) => _throwCooldownTime = SceneObject.Engine.Random.Range(1.6f, 3.2f);
}
