namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>The areas of the board a dart can land in (and the highlight shapes), stored as a 32-bit integer.</summary>
public enum BoardComponent
{
    /// <summary>The double ring.</summary>
    ComponentDoubleRing = 0,
    /// <summary>The treble ring.</summary>
    ComponentTripleRing = 1,
    /// <summary>The outer bull (25).</summary>
    ComponentBull = 2,
    /// <summary>The inner bull (50).</summary>
    ComponentDoubleBull = 3,
    /// <summary>The single area between the outer bull and the treble ring.</summary>
    ComponentInnerWedge = 4,
    /// <summary>The single area between the treble ring and the double ring.</summary>
    ComponentOuterWedge = 5,
    /// <summary>A single area when inner and outer are not told apart.</summary>
    ComponentWedge = 6,
    /// <summary>Outside the double ring.</summary>
    ComponentMiss = 7,
    /// <summary>The whole wedge of a number (a highlight shape; the board never reports it).</summary>
    ComponentFull = 8,
    /// <summary>A highlight shape of its own; the board never reports it.</summary>
    ComponentReverse = 9,
    /// <summary>A dart that bounced out; set by the modes, never reported by the board.</summary>
    ComponentBounceOut = 10,
}
