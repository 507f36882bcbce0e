namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The marks (0 to 3) on one number (20 to 15, or 25 for the bull) of a Cricket board.</summary>
public sealed class CricketScoreData
{
    public int number { get; set; }

    public int marks { get; set; }
}
