namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What the Cricket rules show on their score panel: each player's points and the marks on each number.</summary>
public interface ICricketPanel
{
    /// <summary>A player's points.</summary>
    void SetScore(int currentPlayer, object score);

    /// <summary>The marks (0 to 3) of a player on a number (25 the bull).</summary>
    void SetCricketMarks(int currentPlayer, int number, int hitCount);
}
