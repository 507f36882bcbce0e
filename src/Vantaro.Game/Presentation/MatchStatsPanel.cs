using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The two players' statistics of the match on the results screen: one row per figure with the device user's value
/// on the left and the opponent's on the right ("-" where a figure has no data).
/// </summary>
public class MatchStatsPanel : Behaviour
{
    /// <summary>Each row's title and the two players' values.</summary>
    public readonly List<(Label Title, Label Player1, Label Player2)> Rows = new();

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The rows as last filled: term, player 1's value and player 2's.</summary>
    public readonly List<(string Term, string Player1, string Player2)> Shown = new();

    /// <summary>Fills the rows from both players' records of the match (the score row is not shown with -1).</summary>
    public virtual void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        Shown.Clear();
        Shown.Add(("Average", Average(player1), Average(player2)));
        Shown.Add(("DartsThrown", Count(player1.DartsThrown), Count(player2.DartsThrown)));
        if (player1 is X01Stats x1 && player2 is X01Stats x2)
        {
            Shown.Add(("OneEighties", Count(x1.Num180s, x1.DartsThrown), Count(x2.Num180s, x2.DartsThrown)));
            Shown.Add(("CheckoutPercent", Percent(x1.CheckoutsHit, x1.CheckoutsAvailable), Percent(x2.CheckoutsHit, x2.CheckoutsAvailable)));
        }
        for (int i = 0; i < Rows.Count; i++)
        {
            bool used = i < Shown.Count;
            Rows[i].Title.SceneObject.Transform.Parent!.SceneObject.SetActive(used);
            if (!used) continue;
            Rows[i].Title.Text = Content.Localisation.MatchTexts.Get(Shown[i].Term);
            Rows[i].Player1.Text = Shown[i].Player1;
            Rows[i].Player2.Text = Shown[i].Player2;
        }
    }

    private static string Average(BaseStats s) => s.DartsThrown == 0 ? "-" : s.Average.ToString("0.00", CultureInfo.CurrentCulture);

    private static string Count(long value) => value.ToString("#,##0", CultureInfo.CurrentCulture);

    private static string Count(long value, long darts) => darts == 0 ? "-" : Count(value);

    private static string Percent(int hit, int available) =>
        available == 0 ? "-" : (100f * hit / available).ToString("0.00", CultureInfo.CurrentCulture) + "%";
}
