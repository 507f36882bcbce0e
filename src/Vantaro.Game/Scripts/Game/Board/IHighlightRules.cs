namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>Whether the running match lets the board show its target highlights (event matches may switch them off).</summary>
public interface IHighlightRules
{
    /// <summary>True when the current match is an event match whose rules switch highlighting off.</summary>
    bool HighlightingSwitchedOff { get; }
}
