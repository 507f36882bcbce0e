using System.Collections;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Pro Golf: nine holes, hole n on board number n, each a chain of targets walked inward to the bull (the double or
/// the outer single, the inner single, the outer bull, the bull). A visit of up to three darts is one stroke; a hole
/// ends on the bull or three strokes over par. The lower course total wins; equal totals go to the extra hole 50,
/// one dart each at the bull, nearest to the centre.
/// </summary>
public partial class GameModeProGolf : GolfModeBase<ProGolfStats>
{
    /// <summary>Per player, holes 1 to <see cref="NumberOfHoles"/> followed by hole 50.</summary>
    public List<List<ProGolfHoleDetails>> Holes = new();

    /// <summary>The par of player 0's course holes (35 on nine holes).</summary>
    public int CoursePar;

    /// <summary>Per player, the hole being played (an entry of that player's <see cref="Holes"/>, shared).</summary>
    public List<ProGolfHoleDetails> _currentHole = new();

    /// <summary>The first player to complete the course, -1 while none has.</summary>
    public int _playerFinished = -1;

    /// <summary>The current visit's stroke has been counted; nothing more counts until the next visit.</summary>
    private bool _strokeClosed;

    public override string ToString() => "ProGolf";

    public override GameMode GetGameModeType() => GameMode.ProGolf;

    internal IProGolfPanel? Panel => UIManager?.ScorePanel as IProGolfPanel;

    /// <summary>The hole the player is playing.</summary>
    public ProGolfHoleDetails HoleOf(int player) => _currentHole[player];

    // ---------------------------------------------------------------- set-up, legs and tear-down

    /// <summary>Every player's course afresh, each on its first hole; the course par from player 0's holes.</summary>
    public void SetupHoles()
    {
        CoursePar = 0;
        Holes.Clear();
        _currentHole.Clear();
        for (int p = 0; p < RequiredPlayers(); p++)
        {
            var course = ProGolfRules.NewCourse(NumberOfHoles);
            Holes.Add(course);
            _currentHole.Add(course[0]);
            if (p == 0) CoursePar = ProGolfRules.CoursePar(NumberOfHoles);
        }
    }

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        ClearResult();
        _playerFinished = -1;
        _strokeClosed = false;
        Holes = new List<List<ProGolfHoleDetails>>();
        _currentHole = new List<ProGolfHoleDetails>();
        NewPlayerSlots<ProGolfStats>(RequiredPlayers(), 0);
        SetupHoles();
        SetUpCourse(h => Holes[0][h - 1].Par);
        HighlightTarget();
    }

    public override void ResetPlayerScores()
    {
        ResetMatchDartsThrown();
        ClearResult();
        _playerFinished = -1;
        _strokeClosed = false;
        SetupHoles();
        Panel?.ResetGolfHoles();
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = 0;
            Panel?.SetScore(i, 0);
        }
        Panel?.ResetSuddenDeath();
        HighlightTarget();
        if (!_suddenDeathRound) ShowHoleOnCard();
    }

    public override void TearDown()
    {
        base.TearDown();
        Holes.Clear();
        _currentHole.Clear();
        CoursePar = 0;
    }

    public override void IntroComplete()
    {
        IntroDone();
        UIManager?.ShowGameHud();
        if (_suddenDeathRound)
        {
            Panel?.SetUpSuddenDeath();
            return;
        }
        ShowOutShot();
        ShowHoleOnCard();
    }

    private void ShowHoleOnCard()
    {
        var hole = HoleOf(CurrentPlayerIndex);
        Panel?.NextTurn(CurrentPlayerIndex, hole.HoleNumber, hole.Par);
    }

    /// <summary>Lights the current player's target.</summary>
    protected void HighlightTarget()
    {
        if (_currentHole.Count <= CurrentPlayerIndex) return;
        var hole = HoleOf(CurrentPlayerIndex);
        int number = hole.HoleNumber == ProGolfHoleDetails.SuddenDeathHole ? 20 : hole.HoleNumber;
        Highlight?.HighlightComponent(hole.TargetSegment, number);
    }

    public override void NextTurn()
    {
        try
        {
            bool otherCompleted = _playerFinished >= 0 && _playerFinished != CurrentPlayerIndex;
            if (!BaseNextTurn(otherCompleted)) return;
            _strokeClosed = false;
            int cur = CurrentPlayerIndex;
            if (HoleOf(cur).HoleFinished) GoToNextHole(cur);
            HighlightTarget();
            if (_suddenDeathRound)
            {
                Panel?.SetUpSuddenDeath();
                Panel?.NextTurn(cur, ProGolfHoleDetails.SuddenDeathHole, 1);
                return;
            }
            UIManager?.ShowGameHud();
            ShowOutShot();
            ShowHoleOnCard();
        }
        catch (Exception e)
        {
            Log.Error("Failed on Pro Golf NextTurn: " + e.Message, e);
            UIManager?.ShowGameHud();
        }
    }

    /// <summary>The player moves on to the entry after its finished hole (staying on the last entry).</summary>
    private void GoToNextHole(int player)
    {
        var course = Holes[player];
        int index = course.IndexOf(HoleOf(player));
        if (index >= 0 && index + 1 < course.Count) _currentHole[player] = course[index + 1];
    }

    // ---------------------------------------------------------------- diagnostics

    public override string GetGameState() => GolfGameState("ProGolf", Holes, ("CurrentHole", _currentHole));

    /// <summary>The visit's clock ran out: a dart in the hand is put away, and a visit short of three darts still costs its stroke.</summary>
    public override IEnumerator TimeUp()
    {
        yield return PutAwayTheDarts();
        if (GameOver || _strokeClosed || Stats.TurnDartsThrown > 2) yield break;
        if (_suddenDeathRound)
        {
            // no dart at the bull: it counts as one that bounced out, so the throw-off goes on to a result
            if ((Stats.Darts?.Count ?? 0) == 0) SuddenDeathDistance(GolfSuddenDeath.BounceOutDistance);
            yield break;
        }
        StrokeUsedUp();
        EndVisit();
    }
}
