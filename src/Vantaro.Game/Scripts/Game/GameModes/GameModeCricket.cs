using System.Collections;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Cricket: each player closes 20, 19, 18, 17, 16, 15 and the bull with three marks each (a single one mark, a
/// double two, a treble three; the outer bull one, the inner bull two). Marks beyond the third score the number's
/// points for as long as the opponent has not closed it. A leg is won by the player who has closed all seven and has
/// at least as many points as the opponent.
/// </summary>
public partial class GameModeCricket : GameModeBase
{
    protected override bool OffersPresets => true;

    /// <summary>One board per player (0 the device user): number to marks, 0 to 3.</summary>
    internal readonly List<Dictionary<int, int>> _playerScoreboard = new(2);

    /// <summary>The numbers the computer found closed on its own board while choosing shots, each once.</summary>
    internal readonly List<int> _marksHit = new();

    /// <summary>The computer started on the bull from no marks and keeps aiming at it until it is closed.</summary>
    internal bool _hitBull;

    /// <summary>The in-match screen's Cricket panel, or none.</summary>
    internal ICricketPanel? Panel => UIManager?.ScorePanel as ICricketPanel;

    /// <summary>A player's board (read-only view), for the presentation and tests.</summary>
    public IReadOnlyDictionary<int, int> BoardOf(int player) => _playerScoreboard[player];

    internal CricketStats? CurrentRecord(int player) =>
        player >= 0 && player < PlayerCurrentStats.Count ? PlayerCurrentStats[player] as CricketStats : null;

    internal CricketStats? TotalRecord(int player) =>
        player >= 0 && player < PlayerTotalStats.Count ? PlayerTotalStats[player] as CricketStats : null;

    public override string ToString() => "Cricket";

    public override GameMode GetGameModeType() => GameMode.Cricket;

    public override long GetScoreForMatch()
    {
        var user = CurrentRecord(0);
        if (user is null) return 0;
        return ModeContext.Turnbased ? user.MarksHit : user.GetCompletedMarksHit();
    }

    public override long GetDartsForMatch()
    {
        var user = CurrentRecord(0);
        if (user is null) return 0;
        return ModeContext.Turnbased ? user.DartsThrown : user.GetCompletedDartsThrown();
    }

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => true;

    public override void TutorialFinished() { }

    // ---------------------------------------------------------------- set-up and legs

    /// <summary>A board with no marks on any of the seven numbers, in board order.</summary>
    public static Dictionary<int, int> EmptyCricketBoard()
    {
        var board = new Dictionary<int, int>(7);
        foreach (int n in CricketShotChoice.Numbers) board.Add(n, 0);
        return board;
    }

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        // the computer's memory of closed numbers belongs to one match; a new match starts clean
        _marksHit.Clear();
        _hitBull = false;
        NewPlayerSlots<CricketStats>(RequiredPlayers(), 0);
        _playerScoreboard.Clear();
        for (int i = 0; i < RequiredPlayers(); i++) _playerScoreboard.Add(EmptyCricketBoard());
        Board = ModeContext.CreateBoard(Manager?.StandardBoardPrefab);
        UIManager?.UseScorePanel(GetGameModeType());
        ResetPlayerScores();
    }

    public override void ResetPlayerScores()
    {
        ResetMatchDartsThrown();
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = 0;
            Panel?.SetScore(i, 0);
            if (i < _playerScoreboard.Count) _playerScoreboard[i] = EmptyCricketBoard();
            foreach (int n in CricketShotChoice.Numbers) Panel?.SetCricketMarks(i, n, 0);
        }
        if (!ModeContext.Turnbased) CurrentRecord(0)?.AddRound();
    }

    public override void TearDown()
    {
        BaseTearDown();
        ClearPlayerSlots();
        _playerScoreboard.Clear();
        _marksHit.Clear();
        _hitBull = false;
    }

    public override void IntroComplete()
    {
        IntroDone();
        for (int i = 0; i < PlayerScores.Count; i++) Panel?.SetScore(i, PlayerScores[i]);
        UIManager?.ShowGameHud();
    }

    public override void NextTurn()
    {
        if (!BaseNextTurn(false)) return;
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
    }

    public override void RoundFinished()
    {
        if (!ModeContext.Turnbased) CurrentRecord(0)?.MarkAsComplete();
        base.RoundFinished();
    }

    // ---------------------------------------------------------------- scoring

    /// <summary>Marks a hit in an area puts on its number.</summary>
    public static int GetHitCount(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => 2,
        BoardComponent.ComponentTripleRing => 3,
        BoardComponent.ComponentBull => 1,
        BoardComponent.ComponentDoubleBull => 2,
        BoardComponent.ComponentInnerWedge => 0,
        BoardComponent.ComponentOuterWedge => 0,
        BoardComponent.ComponentWedge => 1,
        _ => 0,
    };

    /// <summary>All seven numbers of the board have three marks.</summary>
    public static bool AllCricketNumbersClosed(IReadOnlyDictionary<int, int> score)
    {
        foreach (int n in CricketShotChoice.Numbers)
            if (!score.TryGetValue(n, out int m) || m != 3) return false;
        return true;
    }

    /// <summary>The current player has closed every number and is level or ahead on points.</summary>
    internal bool CurrentPlayerHasWon()
    {
        int p = CurrentPlayerIndex, o = p == 0 ? 1 : 0;
        return AllCricketNumbersClosed(_playerScoreboard[p]) && PlayerScores[p] >= PlayerScores[o];
    }

    /// <summary>Cricket's dart: the bulls count as number 25, a bounce-out is a miss.</summary>
    protected internal override LandedDart ScoreDart(int dartNum, Vector2 pos, bool bounceOut)
    {
        int n = GetDartRing(pos);
        var c = GetDartComponent(pos);
        int v = GetScore(n, c);
        if (c is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull) n = CricketShotChoice.Bull;
        return MarkLandedDart(dartNum, n, c, v, bounceOut, BoardComponent.ComponentMiss);
    }

    /// <summary>
    /// The dart on the boards: marks on its number up to three, and once the number is closed its points (the marks
    /// beyond three of the closing dart too) while the other player has it open. The player's score and the panel
    /// follow. Returns the marks the dart counts for (those that closed or scored).
    /// </summary>
    protected int ScoreOnBoards(int p, LandedDart landed)
    {
        int o = p == 0 ? 1 : 0;
        var (_, n, c, v, _) = landed;
        var mine = _playerScoreboard[p];
        var theirs = _playerScoreboard[o];
        if (n < 15 || c == BoardComponent.ComponentMiss || !mine.ContainsKey(n)) return 0;
        int k = GetHitCount(c);
        int m = mine[n], q = theirs[n];
        int s = PlayerScores[p];
        int counted = 0;
        if (m < 3)
        {
            int marks = m + k;
            int surplus = Math.Max(0, marks - 3);
            mine[n] = marks - surplus;
            counted = k - surplus;
            if (q <= 2 && surplus >= 1)
            {
                counted += surplus;
                s += surplus * n;
            }
        }
        else if (q < 3)
        {
            counted = k;
            s += v;
        }
        PlayerScores[p] = s;
        Panel?.SetCricketMarks(p, n, mine[n]);
        return counted;
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        int p = CurrentPlayerIndex, o = p == 0 ? 1 : 0;
        var landed = ScoreDart(dartNum, pos, bounceOut);
        var (_, n, c, v, _) = landed;
        AddDartsThrown();
        var mine = _playerScoreboard[p];
        var theirs = _playerScoreboard[o];
        int counted = ScoreOnBoards(p, landed);
        if (counted != 0) AddMarksHit(counted);

        bool won = CurrentPlayerHasWon();
        if (won) _marksHit.Clear();
        var result = won ? DartResult.Checkout : dartNum == 2 ? DartResult.Scored : DartResult.Counted;
        int turnMarks = CurrentRecord(p)?.MarksThisRound ?? 0;
        bool statsDone = false;
        if (dartNum == 2)
        {
            AddStats();
            statsDone = true;
            if (!won)
            {
                ScoresForSocial(mine, theirs);
                Manager?.TurnOver(false);
            }
        }
        if (won)
        {
            GameWonStats(statsDone);
            ScoresForSocial(mine, theirs);
            RoundOver();
        }
        // the score panel is sent away when the turn or the leg is over
        UIManager?.ShowDartOutcome(new DartOutcome(p, dartNum, v, n, c, result, PlayerScores[p], turnMarks, ModeContext.PlayerName(p), null, null, false));
    }

    /// <summary>One more dart on the current player's records (and on the device user's leg entry).</summary>
    public void AddDartsThrown()
    {
        int p = CurrentPlayerIndex;
        if (CurrentRecord(p) is { } current) current.DartsThrown += 1;
        if (TotalRecord(p) is { } total) total.DartsThrown += 1;
        if (p == 0 && !ModeContext.Turnbased) CurrentRecord(0)?.IncrementDarts();
    }

    /// <summary>Marks (may be negative) on the current player's records, the turn's count and the device user's leg entry.</summary>
    public void AddMarksHit(int hits)
    {
        int p = CurrentPlayerIndex;
        if (TotalRecord(p) is { } total) total.MarksHit += hits;
        if (CurrentRecord(p) is { } current)
        {
            current.MarksHit += hits;
            current.MarksThisRound += hits;
        }
        if (p == 0 && !ModeContext.Turnbased) CurrentRecord(0)?.AddScore(hits);
    }

    /// <summary>The turn tally: a 9-mark turn, or a turn of 5 to 8 marks; the turn's count starts again.</summary>
    public void AddStats()
    {
        int p = CurrentPlayerIndex;
        var current = CurrentRecord(p);
        if (current is null) return;
        var total = TotalRecord(p);
        int r = current.MarksThisRound;
        if (r == 9)
        {
            if (total is not null) total.Num9Marks += 1;
            current.Num9Marks += 1;
            if (p == 0) IncrementAchievement("Cricket9Marks");
        }
        else if (r >= 5 && r <= 8)
        {
            if (total is not null) total.Num5MarksPlus += 1;
            current.Num5MarksPlus += 1;
        }
        current.MarksThisRound = 0;
    }

    /// <summary>A won leg: the turn tallied when the winning dart was not its third; an eight-dart leg is perfect.</summary>
    public void GameWonStats(bool statsDone)
    {
        int p = CurrentPlayerIndex;
        if (!statsDone) AddStats();
        if (Stats.MatchDartsThrown == 8)
        {
            if (TotalRecord(p) is { } total) total.PerfectGames += 1;
            if (CurrentRecord(p) is { } current) current.PerfectGames += 1;
            if (p == 0) IncrementAchievement("PerfectCricket");
        }
    }

    /// <summary>In a turn-based game: the device user's points, both match records and both boards to the turn recorder.</summary>
    public void ScoresForSocial(IReadOnlyDictionary<int, int> curPlayer, IReadOnlyDictionary<int, int> oppPlayer)
    {
        if (ModeContext.OpponentType != OpponentType.Turnbased) return;
        LastSocialBoard = new PlayerCricketScore
        {
            player_one_board = PlayerCricketScore.Entries(curPlayer),
            player_two_board = PlayerCricketScore.Entries(oppPlayer),
        };
        ModeContext.RecordTurnbased(PlayerScores.Count > 0 ? PlayerScores[0] : 0, MatchStatsJson(),
            JsonSerializer.Serialize(new CricketBoard { cricket_scoreboard = LastSocialBoard }));
    }

    /// <summary>The boards last handed to the turn recorder.</summary>
    public PlayerCricketScore? LastSocialBoard { get; private set; }

    /// <summary>Both players' match records as a JSON array, device user first.</summary>
    internal string MatchStatsJson() => JsonSerializer.Serialize(PlayerCurrentStats.OfType<CricketStats>().ToList());

    // ---------------------------------------------------------------- timed-out turn

    public override IEnumerator TimeUp()
    {
        if (Stats.DartWaiting()) RemoveDart();
        while (Stats.DartInFlight()) yield return null;
        yield return new WaitForSeconds(0.01f);
        int p = CurrentPlayerIndex;
        var current = CurrentRecord(p);
        if (LandedDarts() <= 2)
        {
            if (current is not null && current.MarksThisRound >= 5)
            {
                if (TotalRecord(p) is { } total) total.Num5MarksPlus += 1;
                current.Num5MarksPlus += 1;
            }
            if (!CurrentPlayerHasWon()) Manager?.TurnOver(false);
        }
        if (current is not null) current.MarksThisRound = 0;
    }


    // ---------------------------------------------------------------- computer opponent

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        int p = CurrentPlayerIndex, o = p == 0 ? 1 : 0;
        CricketShotChoice.Choose(_playerScoreboard[p], _playerScoreboard[o], PlayerScores[p], PlayerScores[o], _marksHit, ref _hitBull,
            GameEngine.Require().Random, ref aimNumber, ref aimComponent);
    }

    public override float GetBotAccuracy(PlayerBase player) => CricketShotChoice.Accuracy(BotAccuracy, player.MarksPerRound());

    public override float GetProAccuracy(PlayerBase player) => CricketShotChoice.Accuracy(ProAccuracy, player.MarksPerRound());

    // ---------------------------------------------------------------- diagnostics

    public override string GetGameState()
    {
        var state = GetBaseGameState();
        state["GameMode"] = "Cricket";
        state["Board"] = _playerScoreboard.Select(static b => b.ToDictionary(static kv => kv.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), static kv => kv.Value)).ToList();
        state["Marks Hit board"] = _marksHit.ToList();
        return JsonSerializer.Serialize(state, GameLog.JsonOptions);
    }
}
