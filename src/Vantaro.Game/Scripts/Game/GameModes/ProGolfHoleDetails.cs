using System.Text.Json.Serialization;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// One Pro Golf hole of one player: a chain of targets walked inward on the hole's number to the bull, one stroke per
/// visit. The fields are also the keys under which a hole travels on the golf card of a turn-based game.
/// </summary>
public sealed class ProGolfHoleDetails
{
    /// <summary>The targets of a hole, from the bull outwards. <see cref="Treble"/> and <see cref="Single"/> are never aimed at.</summary>
    public enum Target
    {
        InnerBull = 0,
        OuterBull = 1,
        SingleInner = 2,
        Treble = 3,
        SingleOuter = 4,
        Double = 5,
        Single = 6,
    }

    /// <summary>The extra hole of the sudden death.</summary>
    public const int SuddenDeathHole = 50;

    [JsonInclude] public int HoleNumber;
    [JsonInclude] public int Par;
    [JsonInclude] public int StrokesTaken;
    [JsonInclude] public int LeastNumberOfStrokesToFinish;
    [JsonInclude] public BoardComponent TargetSegment;
    [JsonInclude] public Target CurrentTarget;
    [JsonInclude] public bool HoleFinished;

    /// <summary>The par of a hole number: 3 to 10 are 3, 4, 5, 3, 4, 4, 4, 5; 12 is 3; 15 is 5; 50 is 1; any other 4.</summary>
    public static int ParOf(int holeNumber) => holeNumber switch
    {
        3 => 3,
        4 => 4,
        5 => 5,
        6 => 3,
        7 or 8 or 9 => 4,
        10 => 5,
        12 => 3,
        15 => 5,
        SuddenDeathHole => 1,
        _ => 4,
    };

    /// <summary>The board area of a target (the treble for the two targets that are never aimed at).</summary>
    public static BoardComponent ComponentOf(Target target) => target switch
    {
        Target.InnerBull => BoardComponent.ComponentDoubleBull,
        Target.OuterBull => BoardComponent.ComponentBull,
        Target.SingleInner => BoardComponent.ComponentInnerWedge,
        Target.SingleOuter => BoardComponent.ComponentOuterWedge,
        Target.Double => BoardComponent.ComponentDoubleRing,
        _ => BoardComponent.ComponentTripleRing,
    };

    /// <summary>Readies the hole: its number, its par and its first target.</summary>
    public void ConfigureHole(int number)
    {
        HoleNumber = number;
        Par = GetPar();
        StrokesTaken = 0;
        HoleFinished = false;
        CurrentTarget = Par switch
        {
            5 => Target.Double,
            1 => Target.InnerBull,
            _ => Target.SingleOuter,
        };
        TargetSegment = ComponentOf(CurrentTarget);
        LeastNumberOfStrokesToFinish = LeastStrokesToFinish();
    }

    public int GetPar() => ParOf(HoleNumber);

    /// <summary>The fewest visits still needed from the current target (0 on the sudden-death hole).</summary>
    public int LeastStrokesToFinish()
    {
        if (HoleNumber == SuddenDeathHole) return 0;
        return CurrentTarget switch
        {
            Target.InnerBull or Target.OuterBull or Target.SingleInner => 1,
            Target.Treble or Target.Double => 2,
            Target.SingleOuter => Par == 3 ? 1 : 2,
            _ => 3,
        };
    }

    /// <summary>The current target was hit: the hole ends on the bull, else the next target inward is set.</summary>
    public void TargetHit()
    {
        if (Par == 1 || (Par is 3 or 4 or 5 && CurrentTarget == Target.InnerBull))
        {
            HoleFinished = true;
            LeastNumberOfStrokesToFinish = 0;
            return;
        }
        CurrentTarget -= 1;
        if (CurrentTarget == Target.Treble || (Par == 3 && CurrentTarget == Target.OuterBull)) CurrentTarget -= 1;
        TargetSegment = ComponentOf(CurrentTarget);
        LeastNumberOfStrokesToFinish = LeastStrokesToFinish();
    }

    /// <summary>One more visit on the hole; three over par closes it.</summary>
    public void IncreaseStrokeCount()
    {
        StrokesTaken += 1;
        if (StrokesTaken > Par + 2)
        {
            HoleFinished = true;
            LeastNumberOfStrokesToFinish = 0;
        }
    }

    /// <summary>Whether a dart in this area on this number hits the current target (the bulls need no number).</summary>
    public bool IsHit(BoardComponent component, int number) =>
        component == TargetSegment && (CurrentTarget is Target.InnerBull or Target.OuterBull || number == HoleNumber);
}
