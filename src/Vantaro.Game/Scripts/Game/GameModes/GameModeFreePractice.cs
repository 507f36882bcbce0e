using System.Numerics;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Free practice: one player, no opponent, no end. Turns of three darts; each dart's value is shown and each turn's
/// sum goes onto a running total, which the reset button puts back to 0. The player leaves with the leave button.
/// In tutorial mode it is a guided throwing lesson: the help cards lead, each third dart brings the next card, and
/// the next visit starts once a card hands the board back.
/// </summary>
public class GameModeFreePractice : PracticeModeBase, ITutorialCardListener
{
    internal IPracticePanel? Panel => UIManager?.ScorePanel as IPracticePanel;

    /// <summary>The lesson's visit has had its three darts and waits for a card to hand the board back.</summary>
    private bool _lessonVisitThrown;

    /// <summary>The lesson's visit is complete and the next one has not begun.</summary>
    public bool LessonVisitThrown => _lessonVisitThrown;

    public override string ToString() => "Practice Mode";

    public override GameMode GetGameModeType() => GameMode.FreePractice;

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        if (PracticeBoard.DartHit(this, dartNum, pos, bounceOut, () => Panel?.PracticeResetVisible(false), out _) && ModeContext.TutorialMode)
            _lessonVisitThrown = true;
    }

    /// <summary>
    /// After each card step of the lesson: once a card has handed the board back after a complete visit, the darts
    /// come off the board and a new visit begins (without it a fourth dart would be thrown into the same visit).
    /// </summary>
    public void NextTutorial()
    {
        if (!_lessonVisitThrown || !ModeContext.TutorialMode || (Controller?.OverlayVisible ?? true)) return;
        _lessonVisitThrown = false;
        BaseNextTurn(false);
    }

    public override void Setup(int starterPlayer)
    {
        AllowPresets = true;
        _lessonVisitThrown = false;
        base.Setup(starterPlayer);
    }

    public override void TearDown()
    {
        base.TearDown();
        _lessonVisitThrown = false;
    }

    /// <summary>Each new visit brings the reset button back.</summary>
    protected override void ShowNextTurn()
    {
        base.ShowNextTurn();
        Panel?.PracticeResetVisible(true);
    }

    public override void CreateLocalPlayer()
    {
        base.CreateLocalPlayer();
        if (PlayerScores.Count == 0) PlayerScores.Add(0);
        PlayerScores[0] = 0;
    }
}
