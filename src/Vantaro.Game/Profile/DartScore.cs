namespace Vantaro.Game.Profile;

/// <summary>One round of the current match: points for X01, marks for Cricket.</summary>
public sealed class DartScore
{
    public bool isComplete;
    public long dartsThrown;
    public long score;
}
