using System.Numerics;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// What a flying dart asks of the running match: whether play is paused, the bounce-out settings of the match
/// controller, and the running mode's board and its wire rules (a mode with a board of its own may answer them itself).
/// </summary>
public interface IDartMatch : IBoardRules
{
    /// <summary>The match is paused: a dart in the air hangs where it is.</summary>
    bool IsPaused { get; }

    /// <summary>Share of throws that are never candidates for a bounce-out (0.9 unless configured).</summary>
    float BounceOutChance { get; }

    /// <summary>Lowest draw (inclusive) a candidate's point must beat to stay in.</summary>
    int BounceOutLowRange { get; }

    /// <summary>Highest draw (exclusive).</summary>
    int BounceOutHighRange { get; }
}
