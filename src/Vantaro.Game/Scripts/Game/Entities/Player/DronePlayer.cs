using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>A test opponent that throws at fixed points: the ring edges in one direction, or one forced point.</summary>
public class DronePlayer : PlayerBase
{
    /// <summary>Which way the test points go: 0 up, 1 right, 2 down, 3 left.</summary>
    public int Direction;

    private float _throwCooldownTime = 0.6f;
    private BoardComponent _aimComponent;
    private int _aimNumber;
    private int[] _ring = BoardGeometry.Ring;
    private readonly float[] _angle = new float[20];

    /// <summary>The forced test point.</summary>
    public Vector2 aimVector = new(-1.585653f, 16.98762f);

    /// <summary>Which test point of the direction (1 to 6: the six ring radii from the centre out).</summary>
    public int dartCount = 1;

    /// <summary>Throw at <see cref="aimVector"/>.</summary>
    public bool forced;

    /// <summary>The opponent is a professional.</summary>
    public bool ProPlayer { get; set; }

    public AiState State => ComputerState;

    protected override void Start()
    {
        _ring = BoardGeometry.Ring;
        for (int k = 0; k < 20; k++) _angle[k] = BoardGeometry.NumberDirection(k);
    }

    public override float ThreeDartAverage()
    {
        if (!ProPlayer) return 0f;
        int ranking = RequireMatch().OpponentRanking
                      ?? throw new InvalidOperationException("A professional opponent needs a professional profile with a ranking");
        return 116f - ranking;
    }

    /// <summary>The test point for a direction and a point number (centre offsets in world units).</summary>
    public static Vector2 TestPoint(int direction, int count)
    {
        if (count < 1 || count > 6) return new Vector2(0f, 17.2f);
        float r = BoardGeometry.Radii[count - 1];
        return direction switch
        {
            0 => new Vector2(0f, BoardGeometry.CentreY + r),
            1 => new Vector2(r, BoardGeometry.CentreY),
            2 => new Vector2(0f, BoardGeometry.CentreY - r),
            3 => new Vector2(-r, BoardGeometry.CentreY),
            _ => new Vector2(0f, 17.2f),
        };
    }

    /// <summary>Asks the mode for a shot (as the computer would) and returns the test point to throw at instead.</summary>
    public Vector2 GetAimDrone()
    {
        _aimNumber = 20;
        _aimComponent = BoardComponent.ComponentTripleRing;
        RequireMatch().GetAiShot(this, ref _aimNumber, ref _aimComponent);
        return forced ? aimVector : TestPoint(Direction, dartCount);
    }

    protected override bool ThrowsByItself => true;

    protected override float ComputerCooldown => _throwCooldownTime;

    protected override bool RecoversLostDart => true;

    /// <summary>Makes the dart first, then takes the test point (asking the mode for a shot as the computer would).</summary>
    protected override Dart? AimAndThrow(IPlayerMatch match)
    {
        var dart = MakeListenedDart(match, GetDartJson());
        dart.SetDartDetail(GetDartJson());
        FollowComputerDartIfAsked(dart);
        var aim = GetAimDrone();
        bool bounce = dart.GetBounceOut();
        ThrowStraightAt(dart, aim, bounce);
        return dart;
    }

    protected override void AfterThrow(Dart dart) => _throwCooldownTime = SceneObject.Engine.Random.Range(1.6f, 2.2f);

    public override void RemoveDart()
    {
        if (!DartFlying) base.RemoveDart();
    }
}
