using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>
/// A panel listing one mode's figures for two players side by side, the better value of each row marked. Player 1
/// (left) is the device user, player 2 the opponent. The base clears the panel and adds the legs or sets row; each
/// mode's panel then adds its own rows in order.
/// </summary>
public abstract class BaseStatsControl : Behaviour
{
    /// <summary>The template of one row (a <see cref="StatsItem"/>).</summary>
    public Template? RowTemplate;

    /// <summary>One container per page of rows; the panels use page 0.</summary>
    public RectTransform[] Containers = Array.Empty<RectTransform>();

    /// <summary>The rows as last filled, in order.</summary>
    public readonly List<StatRow> Shown = new();

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>
    /// Fills the panel with both players' records of one mode: the legs row of a one-set match or the sets row of a
    /// longer one, then the mode's rows. The scores are not shown (every caller passes -1).
    /// </summary>
    public virtual void SetupStats(BaseStats player1, BaseStats player2, int score1, int score2)
    {
        ClearStats();
        int sets = player1.SetsWon + player2.SetsWon;
        if (sets == 1 && ShowsLegs(player1, player2))
            CreateStat(0, Plain(player1.LegsWon), Plain(player2.LegsWon), "Legs", StatMarkers.LegsOrSets(player1.LegsWon, player2.LegsWon), -1);
        else if (sets > 1)
            CreateStat(0, Plain(player1.SetsWon), Plain(player2.SetsWon), "Sets", StatMarkers.LegsOrSets(player1.SetsWon, player2.SetsWon), -1);
    }

    /// <summary>Whether a one-set match shows its legs (a mode without legs of its own leaves the row out).</summary>
    protected virtual bool ShowsLegs(BaseStats player1, BaseStats player2) => true;

    /// <summary>Removes every row of every page.</summary>
    public void ClearStats()
    {
        Shown.Clear();
        foreach (var container in Containers)
            foreach (var child in container.Transform.Children.ToList())
            {
                child.SceneObject.SetActive(false);
                child.SceneObject.Transform.SetParent(null);
                SceneObject.Destroy(child.SceneObject);
            }
    }

    /// <summary>Adds a row under the page's container (appended when <paramref name="position"/> is negative).</summary>
    public void CreateStat(int pageIndex, string player1Stat, string player2Stat, string description, StatCompare player1Higher, int position)
    {
        Shown.Add(new StatRow(description, player1Stat, player2Stat, player1Higher));
        if (pageIndex < 0 || pageIndex >= Containers.Length) return;
        var template = RowTemplate ?? SceneObject.Engine.Templates.Get(StatsItem.TemplateName) ?? StatsItem.Template();
        var row = template.Instantiate(Containers[pageIndex].Transform)?.GetComponent<StatsItem>();
        if (row is null) return;
        if (row.Description is not null) row.Description.Text = description.Length == 0 ? "" : Content.Localisation.MatchTexts.Get(description);
        if (row.Player1Stat is not null) row.Player1Stat.Text = player1Stat;
        if (row.Player2Stat is not null) row.Player2Stat.Text = player2Stat;
        row.Player1Higher?.SetActive(player1Higher == StatCompare.P1Higher);
        row.Player2Higher?.SetActive(player1Higher == StatCompare.P2Higher);
        if (position >= 0) row.Transform.SetSiblingIndex(position);
    }

    /// <summary>A row with no texts, keeping the panel as tall as the others.</summary>
    protected void EmptyRow() => CreateStat(0, "", "", "", StatCompare.Equal, -1);

    /// <summary>A whole number as it is, without separators.</summary>
    protected static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    protected static string TwoPlaces(double value) => value.ToString("0.00", CultureInfo.CurrentCulture);

    /// <summary>Equal when the values are equal, else the greater is marked.</summary>
    protected static StatCompare Higher(double player1, double player2) =>
        player1 == player2 ? StatCompare.Equal : player1 > player2 ? StatCompare.P1Higher : StatCompare.P2Higher;

    /// <summary>A counted row: both values plain, the greater marked.</summary>
    protected void Count(string term, long player1, long player2) => CreateStat(0, Plain(player1), Plain(player2), term, Higher(player1, player2), -1);
}
