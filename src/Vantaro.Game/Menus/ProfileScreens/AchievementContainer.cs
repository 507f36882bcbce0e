/*
 * Runs the list from a coroutine that is started each time the object is enabled. The first pass
 * instantiates the rows, and later passes rebind the existing rows by position, because completing
 * an achievement or collecting its prize changes the showing order. Both paths take that order
 * from AchievementList and leave the content of a row to AchievementItem.Configure. Filled turns
 * true only when a pass reaches its end.
 */
using System.Collections;
using System.Globalization;
using OrvaneScores;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The profile sheet's achievements tab: the completed count and one row per achievement, made the first time the
/// tab shows (one row a frame) and filled again each later time.
/// </summary>
public class AchievementContainer : Behaviour
{
    public Template? AchievementTemplate;
    public RectTransform? Container;
    public Label? AchivementsRemaining;
    public UiParticleBurst? CashParticle;
    public Image? CashDarken;
    public List<AchievementItem> items = new();
    private bool _configured;

    /// <summary>The rows are all made and filled.</summary>
    public bool Filled { get; private set; }

    protected override void OnEnable() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        Filled = false;
        var scores = ScoreManager.DoesInstanceExist();
        if (scores is null || Container is null || AchievementTemplate is null) yield break;
        var achievements = AchievementList.InShowingOrder(scores.GetAchievements());
        if (!_configured)
        {
            // Set before the first yield, so enabling the tab again takes the refill path and does
            // not add a second set of rows.
            _configured = true;
            items = new List<AchievementItem>();
            if (AchivementsRemaining is not null)
                AchivementsRemaining.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", scores.AchievementsUnlocked, scores.TotalAchievements);
            foreach (var a in achievements)
            {
                var row = AchievementTemplate.Instantiate<AchievementItem>(Container.Transform);
                if (row is null) continue;
                row.CashParticle = CashParticle;
                row.CashDarken = CashDarken;
                items.Add(row);
                row.Configure(a);
                yield return null;
            }
        }
        else
        {
            // The shorter of the two lists bounds the loop, so neither index can run past its end.
            for (int i = 0; i < achievements.Count && i < items.Count; i++)
            {
                items[i].Configure(achievements[i]);
                yield return null;
            }
        }
        Filled = true;
    }
}
