using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The computer opponent of local matches: one of the eleven built-in characters, or a professional. The mode picks the
/// target; the player aims at the middle of that area with an error drawn uniformly from a disc whose radius follows
/// its skill, and throws straight at the result.
/// </summary>
public class AIPlayer : PlayerBase
{
    /// <summary>
    /// Error radius factor of each built-in character, from the weakest to the strongest. With the default spread of
    /// 3.25 units per unit of factor the weakest, the Pilot, scatters about 0.98 units around its aim (the board's
    /// radius is 1.709): most of its darts land on the board and it finishes its legs, so a new player's first match
    /// is a contest. The self-play report in docs/opponents.md gives each character's figures.
    /// </summary>
    public float PilotCircle = 0.30f;
    public float CircuitCircle = 0.265f;
    public float WizardCircle = 0.235f;
    public float ChefCircle = 0.21f;
    public float JesterCircle = 0.185f;
    public float FashionCircle = 0.16f;
    public float BreezeCircle = 0.14f;
    public float PressureCircle = 0.11f;
    public float BossCircle = 0.09f;
    public float SilenceCircle = 0.075f;
    public float MachineCircle = 0.06f;

    /// <summary>
    /// Three-dart average of the first-ranked professional while no start-up record has given one: through the X01
    /// accuracy (0.94 x (1 - average / 180)) it scatters like the strongest character, and each place below scatters
    /// a little wider.
    /// </summary>
    public const float OfflineProAverage = 168f;

    /// <summary>Average lost per ranking place below the first while no start-up record has given it.</summary>
    public const float OfflineProStep = 0.75f;

    /// <summary>Factor used for a character outside the eleven.</summary>
    public const float OtherCharacterCircle = 0.9f;

    private float _throwCooldownTime = 0.6f;
    private BoardComponent _aimComponent;
    private int _aimNumber;
    private int[] _ring = BoardGeometry.Ring;
    private readonly float[] _angle = new float[20];
    private float _accuracyVariance = 3.25f;

    /// <summary>The opponent is a professional (its accuracy comes from the mode and its ranking).</summary>
    public bool ProPlayer { get; set; }

    public AiState State => ComputerState;

    /// <summary>Seconds to wait before the next dart.</summary>
    public float ThrowCooldownTime => _throwCooldownTime;

    /// <summary>The area aimed at by the last throw.</summary>
    public BoardComponent AimComponent => _aimComponent;

    /// <summary>The number aimed at by the last throw.</summary>
    public int AimNumber => _aimNumber;

    /// <summary>The spread of the aim error, in board units per unit of factor.</summary>
    public float AccuracyVariance => _accuracyVariance;

    protected override void Start()
    {
        _ring = BoardGeometry.Ring;
        for (int k = 0; k < 20; k++) _angle[k] = BoardGeometry.NumberDirection(k);
        _accuracyVariance = new StartupSettings(SceneObject.Engine.Preferences).AccuracyVariance;
    }

    public override float ThreeDartAverage()
    {
        if (!ProPlayer) return 0f;
        int ranking = RequireMatch().OpponentRanking
                      ?? throw new InvalidOperationException("A professional opponent needs a professional profile with a ranking");
        var prefs = SceneObject.Engine.Preferences;
        // the start-up record sets both; offline, before any record, a professional would average 0 and scatter
        // wider than the weakest character, never finishing a leg: the offline figures stand in
        float average = prefs.HasKey("ProAverage") ? prefs.GetFloat("ProAverage", 0f) : OfflineProAverage;
        if (ranking <= 1) return average;
        return average - (ranking - 1) * (prefs.HasKey("ProStepPref") ? prefs.GetFloat("ProStepPref", 0f) : OfflineProStep);
    }

    /// <summary>The error factor of the selected character.</summary>
    public float CharacterCircle(int character) => character switch
    {
        1 => PilotCircle,
        2 => CircuitCircle,
        3 => WizardCircle,
        4 => ChefCircle,
        5 => JesterCircle,
        6 => FashionCircle,
        7 => BreezeCircle,
        8 => PressureCircle,
        9 => BossCircle,
        10 => SilenceCircle,
        11 => MachineCircle,
        _ => OtherCharacterCircle,
    };

    /// <summary>
    /// The error factor of a professional. A mode that has no accuracy of its own answers 0, which would make every
    /// dart perfect; then the factor follows the professional's average as in the match modes, never below 0.06.
    /// </summary>
    public float ProCircle(IPlayerMatch match)
    {
        float c = match.GetProAccuracy(this);
        if (c > 0f && float.IsFinite(c)) return c;
        float accuracy = new StartupSettings(SceneObject.Engine.Preferences).ProAccuracy;
        float v = accuracy * (1f - ThreeDartAverage() / 180f);
        if (!float.IsFinite(v)) v = 1f;
        return Math.Clamp(v, 0.06f, 1f);
    }

    /// <summary>Picks the target and returns the world x and y to throw at.</summary>
    public Vector2 GetAimAi()
    {
        var match = RequireMatch();
        _aimNumber = 20;
        _aimComponent = BoardComponent.ComponentTripleRing;
        match.GetAiShot(this, ref _aimNumber, ref _aimComponent);
        var a = Utils.GetAimPoint(_aimComponent, _aimNumber);
        float c = ProPlayer ? ProCircle(match) : CharacterCircle(match.OpponentCharacter);
        if (!float.IsFinite(c) || c < 0f) c = OtherCharacterCircle;
        var e = SceneObject.Engine.Random.InsideUnitCircle * c * _accuracyVariance;
        return a + e + BoardGeometry.Centre;
    }

    protected override bool ThrowsByItself => true;

    protected override float ComputerCooldown => _throwCooldownTime;

    protected override bool RecoversLostDart => true;

    /// <summary>Aims first (the aim error is drawn before the dart's bounce-out), then throws straight at the point.</summary>
    protected override Dart? AimAndThrow(IPlayerMatch match)
    {
        var aim = GetAimAi();
        var dart = MakeListenedDart(match, GetDartJson());
        bool bounce = dart.GetBounceOut();
        FollowComputerDartIfAsked(dart);
        ThrowStraightAt(dart, aim, bounce);
        return dart;
    }

    protected override void AfterThrow(Dart dart) => _throwCooldownTime = SceneObject.Engine.Random.Range(1.6f, 2.2f);

    public override void RemoveDart()
    {
        if (!DartFlying) base.RemoveDart();
    }
}
