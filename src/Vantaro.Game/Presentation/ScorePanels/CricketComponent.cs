/*
 * Shows the points and number marks of a Cricket match on labels and items that the panel view has
 * assigned beforehand. SetupUI indexes both item arrays by number, and from then on
 * SetCricketMarks finds the item through ItemFor and lets it draw its own mark. Setup therefore
 * has to run after the arrays are assigned and before marks are sent.
 */
using System.Globalization;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Cricket board panel: each player's points and the marks on 20 to 15 and the bull.</summary>
public class CricketComponent : ScoreComponentBase, ICricketPanel
{
    public CricketScoreItem[] CricketScoreItems1 = Array.Empty<CricketScoreItem>();
    public CricketScoreItem[] CricketScoreItems2 = Array.Empty<CricketScoreItem>();
    /// <summary>
    /// Lookups by number, empty until SetupUI fills them, so ItemFor returns null before that.
    /// </summary>
    private readonly Dictionary<int, CricketScoreItem> _scoreItems1 = new();
    private readonly Dictionary<int, CricketScoreItem> _scoreItems2 = new();

    /// <summary>A player's item for a number, or none.</summary>
    public CricketScoreItem? ItemFor(int player, int number) =>
        (player == 0 ? _scoreItems1 : _scoreItems2).TryGetValue(number, out var item) ? item : null;

    public override void SetScore(int currentPlayer, object score)
    {
        if (View(currentPlayer).Score is { } text) text.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>Cricket shows no dart places.</summary>
    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component) { }

    /// <summary>
    /// With no dart places on this panel, a change of turn has nothing to clear.
    /// </summary>
    public override void SetActivePlayer(int currentPlayer) { }

    public override void CleanUI() => PlayersScoreHolder?.SceneObject.SetActive(false);

    public override void SetupUI()
    {
        base.SetupUI();
        // Clearing first keeps a repeated setup from holding items of earlier arrays. The indexer
        // lets a duplicate number replace the earlier item, where Add would throw.
        _scoreItems1.Clear();
        _scoreItems2.Clear();
        foreach (var item in CricketScoreItems1) _scoreItems1[item.Number] = item;
        foreach (var item in CricketScoreItems2) _scoreItems2[item.Number] = item;
        if (GameModeManager.DoesInstanceExist()?.IntroTutorial ?? false) CurrentTutorialType = TutorialType.Cricket;
        UpdateSetsLegsPanel(0, 0, 0);
        UpdateSetsLegsPanel(1, 0, 0);
    }

    public override void UpdateSetsLegsPanel(int currentPlayer, int sets, int legs)
    {
        var view = View(currentPlayer);
        if (view.Legs is not null) view.Legs.Text = Format("Legs_Short", legs);
        if (view.Sets is not null) view.Sets.Text = Format("Sets_Short", sets);
    }

    /// <summary>
    /// A number without an item is ignored silently. Any player index other than 0 reads the second
    /// board.
    /// </summary>
    public void SetCricketMarks(int currentPlayer, int number, int hitCount) => ItemFor(currentPlayer, number)?.MarkScore(hitCount);
}
