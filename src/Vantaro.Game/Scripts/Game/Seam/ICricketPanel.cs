namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the Cricket rules show on their score panel besides the common ones: the marks on each number.</summary>
public interface ICricketPanel : IScorePanel
{
    /// <summary>The marks (0 to 3) of a player on a number (25 the bull).</summary>
    void SetCricketMarks(int currentPlayer, int number, int hitCount);
}
