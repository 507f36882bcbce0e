using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Around the Clock: a race through the targets 1 to 20, then the outer bull (21) and the inner bull (22). Any
/// single, double or treble of the target moves the player on by one; a double on 1 to 9 jumps to twice the target
/// plus one. The first player to hit the inner bull as their target wins the leg.
/// </summary>
public partial class GameModeClock : GameModeBase
{
    protected override bool OffersPresets => true;

    /// <summary>The current player hit the inner bull as target 22; cleared at the start of every leg.</summary>
    internal bool _gameWon;

    /// <summary>The in-match screen's Around the Clock panel, or none.</summary>
    internal IScorePanel? Panel => UIManager?.ScorePanel;

    /// <summary>The board highlighter of the match.</summary>
    internal SegHighlight? Highlight => Segment as SegHighlight;

    internal ClockStats? CurrentRecord(int player) =>
        player >= 0 && player < PlayerCurrentStats.Count ? PlayerCurrentStats[player] as ClockStats : null;

    internal ClockStats? TotalRecord(int player) =>
        player >= 0 && player < PlayerTotalStats.Count ? PlayerTotalStats[player] as ClockStats : null;

    /// <summary>A player's current target (1 to 22).</summary>
    public int TargetOf(int player) => PlayerScores[player];

    public override string ToString() => "AtC";

    public override GameMode GetGameModeType() => GameMode.Clock;

    public override long GetScoreForMatch() => CurrentRecord(0)?.DartsOnTarget ?? 0;

    public override long GetDartsForMatch() => CurrentRecord(0)?.DartsThrown ?? 0;

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => true;

    public override void TutorialFinished() { }

    // ---------------------------------------------------------------- texts

    /// <summary>
    /// A target's text: "Bull" for the inner bull, "Outer Bull" for 21 (its points, "25", would read as the number
    /// 25), else the number.
    /// </summary>
    public static string ScoreStringForClock(int score) => score switch
    {
        ClockShotChoice.InnerBullTarget => ModeContext.Term("Bull"),
        ClockShotChoice.OuterBullTarget => ModeContext.Term("Clock_OuterBullTarget"),
        _ => score.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>A dart's shown value: double 2n, treble n, single n, outer bull 25, inner bull 50, else 0.</summary>
    public int GetScoreForClock(Vector2 pos)
    {
        int n = GetDartRing(pos);
        return GetDartComponent(pos) switch
        {
            BoardComponent.ComponentDoubleRing => 2 * n,
            BoardComponent.ComponentTripleRing => n,
            BoardComponent.ComponentWedge or BoardComponent.ComponentInnerWedge or BoardComponent.ComponentOuterWedge => n,
            BoardComponent.ComponentBull => 25,
            BoardComponent.ComponentDoubleBull => 50,
            _ => 0,
        };
    }

    /// <summary>A dart's short text in the dart places: the bulls by their short terms, else the digits.</summary>
    public static string GetShortScoreForClock(int score) => score switch
    {
        25 => ModeContext.Term("ShortOuterBull"),
        50 => ModeContext.Term("ShortBull"),
        _ => score.ToString(CultureInfo.InvariantCulture),
    };

    // ---------------------------------------------------------------- set-up and legs

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        NewPlayerSlots<ClockStats>(RequiredPlayers(), 1);
        Board = ModeContext.CreateBoard(Manager?.ClockBoardPrefab);
        Segment = ModeContext.CreateHighlight();
        UIManager?.UseScorePanel(GetGameModeType());
        ResetPlayerScores();
    }

    public override void ResetPlayerScores()
    {
        int current = CurrentPlayerIndex;
        ResetMatchDartsThrown();
        _gameWon = false;
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = 1;
            Panel?.SetScore(i, ScoreStringForClock(1));
            UIManager?.SetActivePlayer(i);
        }
        UIManager?.SetActivePlayer(current);
    }

    public override void TearDown()
    {
        BaseTearDown();
        ClearPlayerSlots();
    }

    public override void IntroComplete()
    {
        IntroDone();
        for (int i = 0; i < PlayerScores.Count; i++) Panel?.SetScore(i, ScoreStringForClock(PlayerScores[i]));
        ShowHighlight();
        UIManager?.ShowGameHud();
    }

    public override void NextTurn()
    {
        if (!BaseNextTurn(false)) return;
        ShowHighlight();
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
    }

    public override void RoundFinished()
    {
        base.RoundFinished();
        ShowHighlight();
    }

    // ---------------------------------------------------------------- scoring

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        int p = CurrentPlayerIndex;
        var (_, n, c, v, _) = ScoreDart(dartNum, pos, bounceOut);
        IncreaseStats();
        CheckDartOnTarget(c, n);
        ScoresForSocial();

        var result = DartResult.Counted;
        if (_gameWon)
        {
            result = DartResult.Checkout;
            CheckForPerfect();
            RoundOver();
            Highlight?.ClearHighlight();
        }
        else if (dartNum == 2)
        {
            result = DartResult.Scored;
            Manager?.TurnOver(false);
            // the turn panel names the target reached (the bulls by name), so the mode shows it itself
            UIManager?.ShowTurnPanel(p, string.Format(CultureInfo.InvariantCulture, ModeContext.Term("PlayerReached"), ModeContext.PlayerName(p)),
                ScoreStringForClock(PlayerScores[p]), false);
            Highlight?.ClearHighlight();
        }
        else
        {
            ShowHighlight();
        }
        // the panel shows the dart by its short text and the player's target by its text; a turn's end sends it away
        UIManager?.ShowDartOutcome(new DartOutcome(p, dartNum, v, n, c, result, PlayerScores[p], 0, ModeContext.PlayerName(p), null, null, false));
    }

    /// <summary>Whether a dart shows its short text over it ("25", "Bull") rather than its value.</summary>
    protected virtual bool ShortDartTexts => false;

    /// <summary>Around the Clock's dart: its shown value (double 2n, treble n, single n, the bulls 25 and 50).</summary>
    protected internal override LandedDart ScoreDart(int dartNum, Vector2 pos, bool bounceOut)
    {
        int v = GetScoreForClock(pos);
        return MarkLandedDart(dartNum, GetDartRing(pos), GetDartComponent(pos), v, bounceOut,
            label: ShortDartTexts ? GetShortScoreForClock(v) : null);
    }

    /// <summary>One more dart on the current player's records.</summary>
    public void IncreaseStats()
    {
        int p = CurrentPlayerIndex;
        if (CurrentRecord(p) is { } current) current.DartsThrown += 1;
        if (TotalRecord(p) is { } total) total.DartsThrown += 1;
    }

    /// <summary>Moves the current player on (or wins the leg) when the dart hit the target in a way that counts.</summary>
    public void CheckDartOnTarget(BoardComponent component, int number)
    {
        int p = CurrentPlayerIndex;
        PlayerScores[p] = ClockShotChoice.Advance(PlayerScores[p], number, component, out bool counted, out bool won);
        if (won) _gameWon = true;
        if (counted) IncreaseDartsOnTargetStats();
    }

    /// <summary>One more dart on target on the current player's records.</summary>
    public void IncreaseDartsOnTargetStats()
    {
        int p = CurrentPlayerIndex;
        if (CurrentRecord(p) is { } current) current.DartsOnTarget += 1;
        if (TotalRecord(p) is { } total) total.DartsOnTarget += 1;
    }

    /// <summary>A won leg of eight darts (the fewest a leg can take) is a perfect game.</summary>
    public void CheckForPerfect()
    {
        if (Stats.MatchDartsThrown != 8) return;
        int p = CurrentPlayerIndex;
        if (CurrentRecord(p) is { } current) current.PerfectGames += 1;
        if (TotalRecord(p) is { } total) total.PerfectGames += 1;
        if (p == 0) IncrementAchievement("PerfectClock");
    }

    /// <summary>In a turn-based game: the device user's target and both match records to the turn recorder.</summary>
    public void ScoresForSocial() =>
        ModeContext.RecordTurnbased(PlayerScores.Count > 0 ? PlayerScores[0] : 0, MatchStatsJson());

    internal string MatchStatsJson() => JsonSerializer.Serialize(PlayerCurrentStats.OfType<ClockStats>().ToList());

    /// <summary>Lights the device user's target on the board (when guides are on); otherwise clears the light.</summary>
    public void ShowHighlight()
    {
        var highlight = Highlight;
        if (highlight is null) return;
        if (!ShowGuides || CurrentPlayerIndex != 0 || _gameWon || PlayerScores.Count == 0)
        {
            highlight.ClearHighlight();
            return;
        }
        int t = PlayerScores[0];
        if (t == ClockShotChoice.InnerBullTarget) highlight.HighlightComponent(BoardComponent.ComponentDoubleBull, 20);
        else if (t == ClockShotChoice.OuterBullTarget) highlight.HighlightComponent(BoardComponent.ComponentBull, 20);
        else highlight.HighlightComponent(BoardComponent.ComponentFull, t);
    }

    // ---------------------------------------------------------------- timed-out turn

    public override IEnumerator TimeUp()
    {
        if (Stats.DartWaiting()) RemoveDart();
        // a dart still in the air lands and is scored before the turn is ended
        while (Stats.DartInFlight()) yield return null;
        if (_gameWon || LandedDarts() >= 3) yield break;
        int p = CurrentPlayerIndex;
        ScoresForSocial();
        Manager?.TurnOver(false);
        Highlight?.ClearHighlight();
        UIManager?.ShowTurnPanel(p, string.Format(CultureInfo.InvariantCulture, ModeContext.Term("PlayerScored"), ModeContext.PlayerName(p)),
            ScoreStringForClock(PlayerScores[p]), false);
        // the turn ends without a further dart: no dart place is filled, the panel goes away
        UIManager?.ShowDartOutcome(new DartOutcome(p, DartOutcome.NoDart, 0, 0, BoardComponent.ComponentMiss, DartResult.Scored, PlayerScores[p], 0,
            ModeContext.PlayerName(p), null, null, false));
    }


    // ---------------------------------------------------------------- computer opponent

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        int t = PlayerScores[CurrentPlayerIndex];
        aimNumber = t;
        aimComponent = ClockShotChoice.Component(t, GameEngine.Require().Random);
    }

    public override float GetBotAccuracy(PlayerBase player) => ClockShotChoice.Accuracy(0f, BotAccuracy, player.ThreeDartAverage());

    public override float GetProAccuracy(PlayerBase player) => ClockShotChoice.Accuracy(0f, ProAccuracy, player.ThreeDartAverage());

    public override string GetGameState()
    {
        var state = GetBaseGameState();
        state["GameMode"] = "Clock";
        state["Game Won"] = _gameWon;
        return JsonSerializer.Serialize(state, GameLog.JsonOptions);
    }
}
