namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What a dart did to its player's visit.</summary>
public enum DartResult
{
    /// <summary>The dart counted and the visit goes on.</summary>
    Counted,

    /// <summary>The visit is over and its total stands.</summary>
    Scored,

    /// <summary>The visit went too far (or ended off a double): the score returns to its start.</summary>
    Bust,

    /// <summary>The dart won the leg.</summary>
    Checkout,
}
