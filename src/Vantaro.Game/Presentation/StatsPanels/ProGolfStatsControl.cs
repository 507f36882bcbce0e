using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>The Pro Golf panel: the golf rows.</summary>
public class ProGolfStatsControl : GolfStatsControl
{
    public override void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2) => SetupGolfStats(player1, player2, score1, score2);
}
