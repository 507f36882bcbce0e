namespace Vantaro.Game.Profile;

/// <summary>The head-to-head record between the device user and one opponent.</summary>
public sealed class ScoreStats
{
    /// <summary>The device user's wins against this opponent.</summary>
    public int PlayerWins { get; set; }

    /// <summary>The opponent's wins against the device user.</summary>
    public int OpponentWins { get; set; }

    /// <summary>Takes the backend's head-to-head score; none changes nothing.</summary>
    public void Replace(ScoresDetails? scores)
    {
        if (scores is null)
            return;
        PlayerWins = scores.player;
        OpponentWins = scores.opponent;
    }
}
