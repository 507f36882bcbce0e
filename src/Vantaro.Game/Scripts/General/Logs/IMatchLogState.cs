namespace Vantaro.Game.Scripts.General.Logs;

/// <summary>
/// What every match-log breadcrumb records of the moment it was written: the current mode's state and the live
/// link's state. The match log sits with the records, below the rules that know both, so the rules' side is handed
/// to it as an engine service (set at start-up); without one the breadcrumb says "null" for both.
/// </summary>
public interface IMatchLogState
{
    /// <summary>The current mode's state, or none with no mode.</summary>
    string? GameState { get; }

    /// <summary>The live link's state, or none with no link.</summary>
    string? MultiplayerState { get; }
}
