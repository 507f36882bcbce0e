using System.Globalization;
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeProGolf
{
    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        int cur = CurrentPlayerIndex;
        var hole = HoleOf(cur);
        var (_, number, component, points, _) = ScoreDart(dartNum, pos, bounceOut);
        CountDart(cur);
        if (_strokeClosed || GameOver) return;

        MoveAlongTheHole(hole, number, component, bounceOut);

        if (_suddenDeathRound)
        {
            _strokeClosed = true;
            SuddenDeathDistance(bounceOut ? GolfSuddenDeath.BounceOutDistance : GetDartDistanceFromCenter(pos));
            HandOutcome(cur, dartNum, points, number, component, true);
            return;
        }

        if (hole.HoleFinished)
        {
            _strokeClosed = true;
            IncreaseStrokeCount();
            if (hole.HoleNumber == NumberOfHoles)
            {
                if (_playerFinished < 0) _playerFinished = cur;
                CourseFinished();
            }
            EndVisit();
            HandOutcome(cur, dartNum, points, number, component, true);
            return;
        }
        if (dartNum < 2)
        {
            HighlightTarget();
            HandOutcome(cur, dartNum, points, number, component, false);
            return;
        }
        StrokeUsedUp();
        EndVisit();
        HandOutcome(cur, dartNum, points, number, component, true);
    }

    /// <summary>
    /// Pro Golf's dart: the inner and outer singles told apart unless the hole's target is the whole single; a
    /// bounce-out is a miss worth nothing. Over the dart its points, or in sudden death its distance from the centre.
    /// </summary>
    protected internal override LandedDart ScoreDart(int dartNum, Vector2 pos, bool bounceOut)
    {
        var hole = HoleOf(CurrentPlayerIndex);
        int number = GetDartRing(pos);
        var component = GetDartComponent(pos, hole.TargetSegment != BoardComponent.ComponentWedge);
        return MarkGolfDart(dartNum, pos, number, component, bounceOut, GetScore(number, component).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The hole's rule for a dart: a dart on the current target moves the player on to the next (in sudden death every
    /// dart ends the hole; a bounce-out hits nothing), and the out-shot bar follows outside sudden death.
    /// </summary>
    protected void MoveAlongTheHole(ProGolfHoleDetails hole, int number, BoardComponent component, bool bounceOut)
    {
        if (_suddenDeathRound || (!bounceOut && hole.IsHit(component, number))) hole.TargetHit();
        if (!_suddenDeathRound) ShowOutShot();
    }

    /// <summary>Hands what the dart did to the presentation: its points, the player's strokes, whether the visit is over.</summary>
    private void HandOutcome(int player, int dartNum, int points, int number, BoardComponent component, bool endsVisit) =>
        UIManager?.ShowDartOutcome(new DartOutcome(player, dartNum, points, number, component, endsVisit ? DartResult.Scored : DartResult.Counted,
            PlayerScores[player], points, "", null, null, false));

    /// <summary>
    /// A visit ended with its hole unfinished (three darts, or the clock): the stroke counts, a hole closed three over
    /// par on the last course hole completes the course, and a player on its own is checked for being out of reach.
    /// </summary>
    private void StrokeUsedUp()
    {
        int cur = CurrentPlayerIndex;
        var hole = HoleOf(cur);
        _strokeClosed = true;
        IncreaseStrokeCount();
        if (hole.HoleNumber == NumberOfHoles && hole.HoleFinished)
        {
            if (_playerFinished < 0) _playerFinished = cur;
            CourseFinished();
        }
        if (PlayerWonIndex < 0 && _playerFinished >= 0 && _playerFinished != cur) CheckIfStillGotAChance(cur, _playerFinished);
    }

    /// <summary>The highlight goes; the visit passes, or the round ends when the match is decided.</summary>
    private void EndVisit()
    {
        Highlight?.ClearHighlight();
        if (PlayerWonIndex >= 0) RoundOver();
        else Manager?.TurnOver(false);
    }

    /// <summary>One stroke more on the current player's hole: counted, scored and written on the card.</summary>
    public void IncreaseStrokeCount()
    {
        int cur = CurrentPlayerIndex;
        var hole = HoleOf(cur);
        hole.IncreaseStrokeCount();
        StrokeFinishedStatIncrease();
        Highlight?.ClearHighlight();
        UIManager?.SetGameInfo("");
        PlayerScores[cur] += 1;
        Panel?.SetScore(cur, PlayerScores[cur]);
        if (!_suddenDeathRound)
        {
            Panel?.SetGolfStrokes(cur, hole.HoleNumber, hole.StrokesTaken);
            // a finished hole counts against par at once: the course's last hole has no next one to start
            if (hole.HoleFinished) Panel?.CloseHole(cur, hole.HoleNumber);
        }
        if (cur == 1) ScoresForSocial(Holes[0], Holes[1]);
    }

    /// <summary>When p can no longer get down to the other's score, the other wins.</summary>
    public void CheckIfStillGotAChance(int p, int other)
    {
        if (ProGolfRules.OutOfReach(PlayerScores[p], Holes[p], PlayerScores[other])) PlayerWonIndex = other;
    }

    /// <summary>The current player has just completed the last course hole.</summary>
    public void CourseFinished()
    {
        int cur = CurrentPlayerIndex, other = Other(cur);
        if (_playerFinished == cur)
        {
            CheckIfStillGotAChance(other, cur);
        }
        else
        {
            int mine = PlayerScores[cur], theirs = PlayerScores[other];
            if (mine < theirs) PlayerWonIndex = cur;
            else if (mine > theirs) PlayerWonIndex = other;
            else Tied();
        }
        CheckForPerfectStatsIncrease();
    }

    /// <summary>Level after the course: both players go to hole 50 for one dart each at the bull.</summary>
    public void Tied()
    {
        for (int p = 0; p < _currentHole.Count; p++) _currentHole[p] = Holes[p][^1];
        _suddenDeathRound = true;
        _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;
        Panel?.SetUpSuddenDeath();
        PlayerWonIndex = -1;
        _playerFinished = -1;
    }

    /// <summary>A sudden-death dart at this distance: a first throw, a new round, or the nearer dart wins.</summary>
    private void SuddenDeathDistance(float distance)
    {
        int cur = CurrentPlayerIndex;
        Panel?.SetSuddenDeathDistance(cur, distance);
        switch (GolfSuddenDeath.Judge(ref _suddenDeathFirstThrowDistance, distance))
        {
            case GolfSuddenDeath.Outcome.Tie:
                foreach (var h in _currentHole) h.HoleFinished = false;
                break;
            case GolfSuddenDeath.Outcome.CurrentWins:
                PlayerWonIndex = cur;
                break;
            case GolfSuddenDeath.Outcome.OtherWins:
                PlayerWonIndex = Other(cur);
                break;
        }
        if (cur == 1) ScoresForSocial(Holes[0], Holes[1]);
        EndVisit();
    }

    /// <summary>The labels of the targets still ahead on the current player's hole go to the out-shot bar.</summary>
    public void ShowOutShot()
    {
        var hole = HoleOf(CurrentPlayerIndex);
        var terms = ProGolfRules.OutShotTerms(hole.TargetSegment, hole.Par);
        string At(int i) => i < terms.Length ? terms[i] : string.Empty;
        Panel?.SetOutshot(At(0), At(1), At(2), At(3), At(4), hole.HoleNumber);
        UIManager?.SetGameInfo(terms.Length > 0 ? "show" : string.Empty);
    }
}
