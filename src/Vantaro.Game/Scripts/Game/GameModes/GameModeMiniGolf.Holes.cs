using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

public partial class GameModeMiniGolf
{
    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        var (dart, number, component, points, _) = ScoreDart(dartNum, pos, bounceOut);
        AddToDartsThrown();
        int cur = CurrentPlayerIndex;

        if (_suddenDeathRound)
        {
            InSuddenDeathRound(pos, bounceOut, Other(cur));
            if (cur == 1) ScoresForSocial(_playerScoreCard[0], _playerScoreCard[1]);
            HandOutcome(cur, dartNum, points, number, component, true);
            return;
        }
        if (_holeClosed) return;

        Panel?.DartScore(dartNum, _currentHoleStrokes);
        TempHoleScore(_currentHoleStrokes);

        if (cur == 1 && OpponentKind == OpponentType.Turnbased && dart is { Special: true })
        {
            SetHoleScore();
        }
        else if (MiniGolfRules.EndsHole(Hole(cur), number, component))
        {
            Panel?.HideStickButton();
            SetHoleScore();
        }
        else if (dartNum == 2)
        {
            SetHoleScore();
        }
        else if (cur == 1 && OpponentKind is OpponentType.AI or OpponentType.ProAI or OpponentType.Bot)
        {
            StartRoutine(CheckIfShouldStay(_currentHoleStrokes - dartNum));
        }
        HandOutcome(cur, dartNum, dart?.Score ?? 0, number, component, _holeClosed);
    }

    /// <summary>
    /// Mini Golf's dart: inner and outer singles told apart, a bounce-out a miss; the hole's strokes if it ended on
    /// this dart are worked out, and the dart shows them with the darts thrown before it ("5+2"). In sudden death it
    /// shows its distance from the centre.
    /// </summary>
    protected internal override LandedDart ScoreDart(int dartNum, Vector2 pos, bool bounceOut)
    {
        int number = GetDartRing(pos);
        var component = GetDartComponent(pos, true);
        GetHoleStrokes(number, bounceOut ? BoardComponent.ComponentMiss : component, dartNum);
        // a dart after the hole was scored shows nothing
        return MarkGolfDart(dartNum, pos, number, component, bounceOut, _holeClosed ? null : StrokesText(_currentHoleStrokes, dartNum));
    }

    /// <summary>A dart's strokes as shown over it: the area's strokes, then the darts before it in yellow.</summary>
    private static string StrokesText(int strokes, int dartNum) =>
        string.Format(CultureInfo.InvariantCulture, "{0}<size=30><color=yellow>{1}</color></size>",
            strokes - dartNum, dartNum > 0 ? "+" + dartNum.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>Hands what the dart did to the presentation: the hole's strokes so far, and whether the turn is over.</summary>
    private void HandOutcome(int player, int dartNum, int points, int number, BoardComponent component, bool endsTurn) =>
        UIManager?.ShowDartOutcome(new DartOutcome(player, dartNum, points, number, component, endsTurn ? DartResult.Scored : DartResult.Counted,
            PlayerScores[player], _currentHoleStrokes, "", null, null, false));

    /// <summary>The hole's strokes if it ended on this dart, kept as the current hole's strokes.</summary>
    public int GetHoleStrokes(int number, BoardComponent component, int dartNum) =>
        _currentHoleStrokes = MiniGolfRules.Strokes(Hole(CurrentPlayerIndex), number, component, dartNum);

    /// <summary>One dart more in the current player's match and lifetime records.</summary>
    public void AddToDartsThrown() => CountDart(CurrentPlayerIndex);

    /// <summary>The card holds the latest dart's strokes for the hole being played, and the total follows.</summary>
    public void TempHoleScore(int tempScore)
    {
        int cur = CurrentPlayerIndex;
        WriteHole(cur, Hole(cur), tempScore);
    }

    private void WriteHole(int player, int hole, int strokes)
    {
        _playerScoreCard[player][hole] = strokes;
        PlayerScores[player] = Total(player);
        Panel?.SetGolfStrokes(player, hole, strokes);
        Panel?.SetScore(player, PlayerScores[player]);
    }

    /// <summary>Ends the current player's hole with the strokes of its last dart, then passes the turn or decides the match.</summary>
    public virtual void SetHoleScore()
    {
        if (_holeClosed || GameOver || _suddenDeathRound) return;
        _holeClosed = true;
        int c = CurrentPlayerIndex, o = Other(c);
        WriteHole(c, Hole(c), _currentHoleStrokes);
        Highlight?.ClearHighlight();
        HoleFinished();
        if (c == 1) ScoresForSocial(_playerScoreCard[0], _playerScoreCard[1]);
        else if (OpponentKind == OpponentType.Turnbased && Stats.TurnDartsThrown <= 2) SocialTurnManager.DoesInstanceExist()?.SetDartToStickForMiniGolf();

        if (Hole(c) < NumberOfHoles)
        {
            CurrentHole[c] += 1;
            Manager?.TurnOver(false);
            return;
        }
        int mine = Total(c), theirs = Total(o);
        bool otherFinished = Hole(o) == NumberOfHoles && _playerScoreCard[o][NumberOfHoles] != 0;
        if (otherFinished)
        {
            if (mine < theirs) Win(c);
            else if (mine > theirs) Win(o);
            else
            {
                _suddenDeathRound = true;
                _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;
                Manager?.TurnOver(false);
            }
            return;
        }
        // every hole costs at least a stroke, so a lower total cannot be caught
        if (mine < theirs) Win(c);
        else Manager?.TurnOver(false);
    }

    private void Win(int winner)
    {
        GameOver = true;
        PlayerWonIndex = winner;
        RoundOver();
    }

    /// <summary>The finished hole in both of the current player's records and its show on the card.</summary>
    public void HoleFinished()
    {
        var current = CurrentRecord(CurrentPlayerIndex);
        var total = TotalRecord(CurrentPlayerIndex);
        if (current is not null) current.StrokesTaken += 1;
        if (total is not null && !ReferenceEquals(total, current)) total.StrokesTaken += 1;
        var shots = GolfScoring.Classify(_currentHoleStrokes, MiniGolfRules.Par);
        GolfScoring.CountBoth(current, total, shots);
        GolfScoring.Show(Panel, shots);
    }

    /// <summary>The current player sticks with its last dart's strokes (nothing before a dart of the turn).</summary>
    public virtual void KeepCurrentScore_OnClick()
    {
        if (_holeClosed || _suddenDeathRound || GameOver) return;
        var darts = Stats.Darts;
        if (darts is null || darts.Count == 0) return;
        if (Stats.DartWaiting()) Stats.RemoveDart();
        if (Stats.DartInFlight() || darts.Count == 0) return;
        if (Manager?.SelectedPlayerType == PlayerType.RealTime) GameModeManager.DoesInstanceExist()?.GetRemotePlayer()?.SendStayMiniGolf();
        SetHoleScore();
    }

    /// <summary>A sudden-death dart: its distance on the card, then a first throw, a new round or the winner.</summary>
    public void InSuddenDeathRound(Vector2 pos, bool bounceOut, int oppIndex) =>
        JudgeSuddenDeath(CurrentPlayerIndex, oppIndex, bounceOut ? GolfSuddenDeath.BounceOutDistance : GetDartDistanceFromCenter(pos));

    private void JudgeSuddenDeath(int cur, int oppIndex, float distance)
    {
        Panel?.SetSuddenDeathDistance(cur, distance);
        switch (GolfSuddenDeath.Judge(ref _suddenDeathFirstThrowDistance, distance))
        {
            case GolfSuddenDeath.Outcome.CurrentWins:
                Win(cur);
                break;
            case GolfSuddenDeath.Outcome.OtherWins:
                Win(oppIndex);
                break;
            default:
                Highlight?.ClearHighlight();
                Manager?.TurnOver(false);
                break;
        }
    }

    /// <summary>The computer decides whether to stick with a dart of this value (its index left out).</summary>
    public IEnumerator CheckIfShouldStay(int strokes)
    {
        var player = Players.Count > 1 ? Players[1] : null;
        float threshold = MiniGolfRules.MissStrokes;
        if (player is AIPlayer or BotPlayer) threshold = MiniGolfRules.StickThreshold(AimScale(player));
        if (strokes >= threshold) yield break;
        int darts = Stats.Darts?.Count ?? 0;
        yield return new WaitForSeconds(SceneObject.Engine.Random.Range(0.5f, 1f));
        // the computer may not have thrown on in the meantime
        if (CurrentPlayerIndex != 1 || (Stats.Darts?.Count ?? 0) != darts || Stats.DartInFlight()) yield break;
        SetHoleScore();
    }

    /// <summary>The error scale of a computer player: the mode's for a professional or a bot, the character's own otherwise.</summary>
    internal float AimScale(PlayerBase? player) => player switch
    {
        AIPlayer { ProPlayer: true } pro => GetProAccuracy(pro),
        AIPlayer ai => ai.CharacterCircle((int)(Manager?.SelectedOpponent?.AIName ?? 0)),
        BotPlayer bot => GetBotAccuracy(bot),
        _ => MiniGolfShotChoice.OtherPlayerScale,
    };

    /// <summary>The visit's clock ran out: a dart in the hand is put away and the next dart counts as a miss.</summary>
    public override IEnumerator TimeUp()
    {
        yield return PutAwayTheDarts();
        if (GameOver || _holeClosed) yield break;
        int thrown = LandedDarts();
        if (thrown > 2) yield break;
        if (_suddenDeathRound)
        {
            // no dart at the bull: it counts as one that bounced out, so the throw-off goes on to a result
            if (thrown == 0) JudgeSuddenDeath(CurrentPlayerIndex, Other(CurrentPlayerIndex), GolfSuddenDeath.BounceOutDistance);
            yield break;
        }
        _currentHoleStrokes = MiniGolfRules.TimeUpStrokes(thrown);
        SetHoleScore();
    }
}
