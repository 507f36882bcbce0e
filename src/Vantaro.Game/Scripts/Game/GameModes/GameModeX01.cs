namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The X01 game: visits of three darts taken off 301 or 501, the last dart on a double unless double-out is off.</summary>
public abstract partial class GameModeX01
{
    /// <summary>No dart counts for a player until it has hit a double in the leg.</summary>
    public bool DoubleIn;

    /// <summary>The winning dart must be a double (or the inner bull).</summary>
    public bool DoubleOut = true;

    internal readonly List<int> _doubleInPos = new(X01ShotChoice.DoubleInTargets);
    internal readonly List<int> _noCheckouts = new(X01ShotChoice.NoCheckouts);
    internal int _prevListPos;

    public abstract int GetStartScore();

    /// <summary>The checkout chart under this match's out rule.</summary>
    public Outthrow GetOutshot(int score, int dartsRemaining) =>
        X01CheckoutChart.GetOutshot(score, dartsRemaining, DoubleOut);
}
