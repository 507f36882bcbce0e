using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The X01 game: visits of three darts taken off 301 or 501; the first player to reach exactly 0, the last dart on a
/// double unless double-out is off, wins the leg. A visit that would leave less than 0 (or 1 with double-out, or 0
/// on a dart that is not a double) is a bust and the score returns to its start. With double-in, no dart counts for a
/// player until it has hit a double in the leg.
/// </summary>
public abstract partial class GameModeX01 : GameModeBase
{
    protected override bool OffersPresets => true;

    /// <summary>No dart counts for a player until it has hit a double in the leg.</summary>
    public bool DoubleIn;

    /// <summary>The winning dart must be a double (or the inner bull).</summary>
    public bool DoubleOut = true;

    /// <summary>The venue camera is zoomed towards a checkout target.</summary>
    public bool ZoomingIn;

    internal readonly List<int> _doubleInPos = new(X01ShotChoice.DoubleInTargets);
    internal readonly List<int> _noCheckouts = new(X01ShotChoice.NoCheckouts);
    internal int _prevListPos;
    internal Vector2 _prevOutshot;
    internal bool _roundOver;

    public abstract int GetStartScore();

    public override string ToString() => GetStartScore().ToString(CultureInfo.InvariantCulture);

    public override GameMode GetGameModeType() => GetStartScore() == 301 ? GameMode.Mode301 : GameMode.Mode501;

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => true;

    public override void TutorialFinished() { }

    protected override bool DoubleInActive => DoubleIn;

    /// <summary>The checkout chart under this match's out rule.</summary>
    public Outthrow GetOutshot(int score, int dartsRemaining) =>
        X01CheckoutChart.GetOutshot(score, dartsRemaining, DoubleOut);

    /// <summary>The in-match screen's X01 panel, or none without a screen.</summary>
    internal IX01Panel? Panel => UIManager?.ScorePanel as IX01Panel;

    internal X01Stats? CurrentRecord(int player) =>
        player >= 0 && player < PlayerCurrentStats.Count ? PlayerCurrentStats[player] as X01Stats : null;

    internal X01Stats? TotalRecord(int player) =>
        player >= 0 && player < PlayerTotalStats.Count ? PlayerTotalStats[player] as X01Stats : null;

    /// <summary>The name shown in messages for a player slot.</summary>
    internal string PlayerName(int player) => player == 0 ? MatchContext.UserName : MatchContext.OpponentName;

    internal static string Term(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);


    // ---------------------------------------------------------------- set-up and legs

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        PlayerScores.Clear();
        PlayerTotalStats.Clear();
        PlayerCurrentStats.Clear();
        for (int i = 0; i < 2; i++)
        {
            PlayerScores.Add(0);
            PlayerTotalStats.Add(new X01Stats());
            PlayerCurrentStats.Add(new X01Stats());
        }
        CreateBoardAndHighlight();
        _roundOver = false;
        UIManager?.UseScorePanel(GetGameModeType());
        ResetPlayerScores();
        ZoomingIn = false;
    }

    public override void ResetPlayerScores()
    {
        ResetMatchDartsThrown();
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = GetStartScore();
            Panel?.SetScore(i, PlayerScores[i]);
            UIManager?.SetActivePlayer(i);
        }
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        if (MatchContext.PlayerType != PlayerType.Turnbased) CurrentRecord(0)?.AddRound();
    }

    public override void TearDown()
    {
        BaseTearDown();
        PlayerScores.Clear();
        PlayerCurrentStats.Clear();
        PlayerTotalStats.Clear();
    }

    public override void IntroComplete()
    {
        IntroDone();
        for (int i = 0; i < PlayerScores.Count; i++) Panel?.SetScore(i, PlayerScores[i]);
        UIManager?.ShowGameHud();
        if (DoubleIn && CurrentPlayerIndex == 0) Highlight?.ShowDoubleIn();
    }

    public override void NextTurn()
    {
        try
        {
            if (!BaseNextTurn(false)) return;
            if (DoubleIn && (_roundOver || (CurrentPlayerIndex == 0 && Stats.MatchDartsThrown == 0)))
            {
                _roundOver = false;
                Highlight?.ShowDoubleIn();
            }
            ZoomingIn = false;
            UIManager?.HideTurnPanels();
            var route = GetOutshotForCurrentPlayer();
            if (route is null || !route.IsValid())
            {
                UIManager?.ShowGameHud();
                return;
            }
            if (ShowGuides && (MatchContext.OpponentType == OpponentType.Local || CurrentPlayerIndex == 0))
                Highlight?.HighlightComponent(route.DartComponentAtIndex(0), route.DartNumberAtIndex(0));
            else
                Highlight?.ClearHighlight();
            UIManager?.ShowTurnPanel(CurrentPlayerIndex, string.Format(Term("PlayerRequires"), PlayerName(CurrentPlayerIndex)),
                PlayerScores[CurrentPlayerIndex], true);
            Panel?.SetOutshot(route.DartStringAtIndex(0), route.DartStringAtIndex(1), route.DartStringAtIndex(2));
        }
        catch (Exception e)
        {
            Log.Error("Failed on X01 NextTurn: " + e.Message, e);
            UIManager?.ShowGameHud();
        }
    }

    /// <summary>Legs of the two players in the set of the leg last won, that leg included (the base starts a won set's legs again at 0).</summary>
    public (int Player1, int Player2) LegsAtLastLeg;

    public override void RoundOver()
    {
        ZoomingIn = false;
        int l0 = PlayerStats.Count > 0 ? PlayerStats[0]?.LegsWon ?? 0 : 0;
        int l1 = PlayerStats.Count > 1 ? PlayerStats[1]?.LegsWon ?? 0 : 0;
        LegsAtLastLeg = UserIsPlayer ? (l0 + 1, l1) : (l0, l1 + 1);
        base.RoundOver();
        if (DoubleIn)
            foreach (var s in PlayerStats)
                if (s is not null) s.DoubleHit = false;
        Panel?.HideDartHighlight(0);
        Panel?.HideDartHighlight(1);
    }

    public override void RoundFinished()
    {
        if (MatchContext.PlayerType != PlayerType.Turnbased)
        {
            CurrentRecord(0)?.MarkAsComplete();
        }
        base.RoundFinished();
        _roundOver = true;
        // when the match has just ended its records may be gone already
        if (DoubleIn && CurrentPlayerIndex == 0 && PlayerStats.Count > 0 && PlayerStats[0] is { } user && user.SetsWon <= MatchContext.SetsRequired * 0.5f)
        {
            Highlight?.ShowDoubleIn();
            _roundOver = false;
        }
    }

    /// <summary>The board highlighter of the match.</summary>
    internal SegHighlight? Highlight => Segment as SegHighlight;


    /// <summary>The board and its highlighter, made for the match and kept with its other objects.</summary>
    private void CreateBoardAndHighlight()
    {
        var boardTemplate = Manager?.StandardBoardPrefab ?? BoardTemplates.Board;
        var board = boardTemplate.Instantiate();
        Controller?.AddDynamicObject(board);
        Board = board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>();
        var highlightTemplate = Manager?.SegmentHighlightPrefab ?? BoardTemplates.Highlight;
        var highlight = highlightTemplate.Instantiate();
        highlight.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, BoardModel.FaceZ - 0.005f);
        Controller?.AddDynamicObject(highlight);
        Segment = highlight.GetComponent<SegHighlight>();
    }

    // ---------------------------------------------------------------- players

    public override void CreateLocalPlayer()
    {
        base.CreateLocalPlayer();
        SetSlot(0, GetStartScore(), MatchContext.UserTotalX01Stats);
    }

    public override void CreateTurnbasedPlayer()
    {
        base.CreateTurnbasedPlayer();
        var turn = MatchContext.TurnDetails;
        SetSlot(0, turn is not null ? turn.player_one_score : GetStartScore(), MatchContext.UserTotalX01Stats);
        RestoreTurnbasedStats();
    }

    public override void CreateLivePlayer()
    {
        base.CreateLivePlayer();
        if (PlayerScores.Count > 0 && PlayerScores[0] == 0) PlayerScores[0] = GetStartScore();
        SetSlot(0, null, MatchContext.UserTotalX01Stats);
    }

    public override void CreateAIOpponent(OpponentType selectedOpponentType)
    {
        base.CreateAIOpponent(selectedOpponentType);
        SetSlot(1, GetStartScore(), MatchContext.OpponentTotalX01Stats);
    }

    public override void CreateTurnbasedOpponent()
    {
        base.CreateTurnbasedOpponent();
        var turn = MatchContext.TurnDetails;
        SetSlot(1, turn?.turn_data is not null ? turn.prethrow_score : GetStartScore(), MatchContext.OpponentTotalX01Stats);
        RestoreTurnbasedStats();
    }

    /// <summary>The match records a turn-based game carries from turn to turn, back into this match's records.</summary>
    private void RestoreTurnbasedStats()
    {
        var text = MatchContext.TurnDetails?.match_stats;
        if (string.IsNullOrEmpty(text)) return;
        List<X01Stats?>? records;
        try { records = JsonSerializer.Deserialize<List<X01Stats?>>(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("Unreadable turn-based match statistics: " + e.Message);
            return;
        }
        if (records is null) return;
        for (int i = 0; i < 2 && i < records.Count; i++)
        {
            if (records[i] is not { } record) continue;
            while (PlayerCurrentStats.Count <= i) PlayerCurrentStats.Add(new X01Stats());
            PlayerCurrentStats[i] = record;
            if (i < PlayerStats.Count && PlayerStats[i] is { } stats) stats.MatchDartsThrown = (int)record.DartsThrown;
        }
    }

    public override IEnumerator AddLivePlayer(RemotePlayer player)
    {
        yield return base.AddLivePlayer(player);
        while (PlayerTotalStats.Count < 2) yield return null;
        while (PlayerScores.Count < 2) yield return null;
        if (MatchContext.OpponentTotalX01Stats is { } lifetime) PlayerTotalStats[1] = lifetime;
        if (PlayerScores[1] == 0) PlayerScores[1] = GetStartScore();
    }

    public override void CreateBotOpponent()
    {
        base.CreateBotOpponent();
        SetSlot(1, GetStartScore(), MatchContext.OpponentTotalX01Stats);
    }

    public override void CreateLocalOpponent()
    {
        base.CreateLocalOpponent();
        // a second player on the same device shares the user's lifetime record
        SetSlot(1, GetStartScore(), MatchContext.UserTotalX01Stats);
    }

    private void SetSlot(int slot, int? score, X01Stats? lifetime)
    {
        while (PlayerScores.Count <= slot) PlayerScores.Add(0);
        while (PlayerTotalStats.Count <= slot) PlayerTotalStats.Add(new X01Stats());
        if (score is int s) PlayerScores[slot] = s;
        if (lifetime is not null) PlayerTotalStats[slot] = lifetime;
    }

    // ---------------------------------------------------------------- timed-out visit

    /// <summary>
    /// True when a visit of <paramref name="turnScore"/> leaves a score the visit can stand on: more than 1 with
    /// double-out, more than 0 without it (1 left is a legal score when no double is needed).
    /// </summary>
    public bool IsTurnScoreValid(int turnScore) =>
        PlayerScores[CurrentPlayerIndex] - turnScore > (DoubleOut ? 1 : 0);

    public override IEnumerator TimeUp()
    {
        if (Stats.DartWaiting()) RemoveDart();
        while (Stats.DartInFlight()) yield return null;
        int visit = VisitTotal();
        if (!IsTurnScoreValid(visit) || LandedDarts() > 2) yield break;

        int cur = CurrentPlayerIndex;
        PlayerScores[cur] -= visit;
        Highlight?.ClearHighlight();
        Manager?.TurnOver(false);
        ZoomingIn = false;
        // the visit ends without a further dart: no dart place is filled
        UIManager?.ShowDartOutcome(new DartOutcome(cur, DartOutcome.NoDart, 0, 0, BoardComponent.ComponentMiss,
            visit != 0 ? DartResult.Scored : DartResult.Bust, PlayerScores[cur], visit, PlayerName(cur),
            visit != 0 ? "PlayerScored" : "PlayerBust", visit == 0 ? "noscore" : visit.ToString(CultureInfo.InvariantCulture), false));
    }

    // ---------------------------------------------------------------- diagnostics

    public override string GetGameState()
    {
        var state = GetBaseGameState();
        state["GameMode"] = "X01";
        try
        {
            var route = GetOutshotForCurrentPlayer();
            state["Outshot for Current Player"] = route?.ToString() ?? string.Empty;
        }
        catch (Exception e)
        {
            state["No outshot for current player as doesn't exist"] = e.Message;
        }
        return JsonSerializer.Serialize(state);
    }

    /// <summary>Sends the checkout panel away, hides the score panels and clears the board highlight.</summary>
    public void HideClearUiAndSegmentHighlight()
    {
        UIManager?.SetGameInfo("");
        UIManager?.HideGameHud();
        Highlight?.ClearHighlight();
    }
}
