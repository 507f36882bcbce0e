using System.Globalization;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>
/// The golf figures (Mini Golf, and Pro Golf through its own panel): strokes per hole (fewer is better), the holes by
/// result from holes in one to double bogeys, and perfect games.
/// </summary>
public class GolfStatsControl : BaseStatsControl
{
    public override void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2) => SetupGolfStats(player1, player2, score1, score2);

    /// <summary>The golf rows after the base's legs or sets row.</summary>
    protected void SetupGolfStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        base.SetupStats(player1, player2, score1, score2);
        if (player1 is not GolfStats p1 || player2 is not GolfStats p2) return;
        float a1 = p1.Average, a2 = p2.Average;
        // a player with no holes played has no strokes per hole: it never counts as the lower
        CreateStat(0, a1 > 0f ? TwoPlaces(a1) : "-", a2 > 0f ? TwoPlaces(a2) : "-", "ProGolf_StrokesPerHole", StatMarkers.Lower(a1, a2), -1);
        Short("ProGolf_HoleInOnes", p1.NumHolesInOne, p2.NumHolesInOne);
        Short("ProGolf_Albatrosss", p1.NumAlbatross, p2.NumAlbatross);
        Short("ProGolf_Eagles", p1.NumEagles, p2.NumEagles);
        Short("ProGolf_Birdies", p1.NumBirdy, p2.NumBirdy);
        Short("ProGolf_Pars", p1.NumPar, p2.NumPar);
        Short("ProGolf_Bogeys", p1.NumBogey, p2.NumBogey);
        Short("ProGolf_DoubleBogeys", p1.NumDoubleBogey, p2.NumDoubleBogey);
        Count("Golf_Perfect", p1.NumPerfect, p2.NumPerfect);
    }

    /// <summary>A golf match is one course: its legs row would only repeat the winner, so it shows when courses were counted.</summary>
    protected override bool ShowsLegs(BaseStats player1, BaseStats player2) => player1.LegsWon + player2.LegsWon > 0;

    private void Short(string term, int player1, int player2)
    {
        float f1 = player1, f2 = player2;
        CreateStat(0, f1.ToString(CultureInfo.CurrentCulture), f2.ToString(CultureInfo.CurrentCulture), term, Higher(f1, f2), -1);
    }
}
