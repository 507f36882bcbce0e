using System.Collections;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Mini Golf: nine holes, hole h on board number h, each a par 4. A dart costs strokes by where it lands (a double of
/// the number is a hole in one, a miss 7) plus one per dart thrown before it on the hole; the hole ends on a double of
/// the number, on the third dart, or when the player sticks with the last dart's strokes. The players play the holes
/// in turn; after both have played the last hole the lower total wins, and equal totals go to a sudden-death dart at
/// the bull each.
/// </summary>
public partial class GameModeMiniGolf : GolfModeBase<MiniGolfStats>
{
    /// <summary>Each player's card: hole number to strokes, 0 for a hole not played, in hole order.</summary>
    public List<Dictionary<int, int>> _playerScoreCard = new();

    /// <summary>Strokes of the current player's hole so far (the last dart's value).</summary>
    public int _currentHoleStrokes;

    /// <summary>The area the computer aimed at with its previous dart.</summary>
    public BoardComponent _aiLastComponent;

    /// <summary>The hole each player is playing (1 to <see cref="NumberOfHoles"/>).</summary>
    public List<int> CurrentHole = new();

    /// <summary>The current turn's hole has been scored; nothing more counts on it until the next turn.</summary>
    private bool _holeClosed;

    public override string ToString() => "MiniGolf";

    public override GameMode GetGameModeType() => GameMode.MiniGolf;

    /// <summary>The in-match screen's Mini Golf card, or none without a screen.</summary>
    internal IMiniGolfPanel? Panel => UIManager?.ScorePanel as IMiniGolfPanel;

    /// <summary>The hole the current player is playing.</summary>
    public int Hole(int player) => player >= 0 && player < CurrentHole.Count ? CurrentHole[player] : 1;

    /// <summary>A player's total: the sum of the card.</summary>
    public int Total(int player) => player >= 0 && player < _playerScoreCard.Count ? _playerScoreCard[player].Values.Sum() : 0;

    /// <summary>A card of <see cref="NumberOfHoles"/> holes, all 0.</summary>
    public Dictionary<int, int> EmptyGolfScoreCard()
    {
        var card = new Dictionary<int, int>(NumberOfHoles);
        for (int h = 1; h <= NumberOfHoles; h++) card.Add(h, 0);
        return card;
    }

    // ---------------------------------------------------------------- set-up, legs and tear-down

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        ClearResult();
        _currentHoleStrokes = 0;
        _holeClosed = false;
        CurrentHole = new List<int>();
        _playerScoreCard = new List<Dictionary<int, int>>();
        NewPlayerSlots<MiniGolfStats>(RequiredPlayers(), 0);
        for (int i = 0; i < RequiredPlayers(); i++)
        {
            CurrentHole.Add(1);
            _playerScoreCard.Add(EmptyGolfScoreCard());
        }
        SetUpCourse(static _ => MiniGolfRules.Par);
    }

    public override void ResetPlayerScores()
    {
        ResetMatchDartsThrown();
        ClearResult();
        _currentHoleStrokes = 0;
        _holeClosed = false;
        Panel?.ResetGolfHoles();
        for (int i = 0; i < _playerScoreCard.Count; i++)
        {
            _playerScoreCard[i] = EmptyGolfScoreCard();
            if (i < PlayerScores.Count) PlayerScores[i] = 0;
            if (i < CurrentHole.Count) CurrentHole[i] = 1;
            Panel?.SetScore(i, 0);
        }
        Panel?.ResetSuddenDeath();
        ShowHoleOfCurrentPlayer();
    }

    public override void IntroComplete()
    {
        IntroDone();
        UIManager?.ShowGameHud();
        if (_suddenDeathRound) ShowSuddenDeathTarget();
        else ShowHoleOfCurrentPlayer();
    }

    /// <summary>The card on the current player's hole (par 4) and that number lit on the board.</summary>
    private void ShowHoleOfCurrentPlayer()
    {
        int hole = Hole(CurrentPlayerIndex);
        Panel?.NextTurn(CurrentPlayerIndex, hole, MiniGolfRules.Par);
        Highlight?.HighlightComponent(BoardComponent.ComponentReverse, hole);
    }

    public override void NextTurn()
    {
        try
        {
            if (!BaseNextTurn(false)) return;
            _holeClosed = false;
            _currentHoleStrokes = 0;
            if (_suddenDeathRound)
            {
                ShowSuddenDeathTarget();
                return;
            }
            UIManager?.ShowGameHud();
            ShowHoleOfCurrentPlayer();
        }
        catch (Exception e)
        {
            Log.Error("Failed on Mini Golf NextTurn: " + e.Message, e);
            UIManager?.ShowGameHud();
        }
    }

    // ---------------------------------------------------------------- diagnostics

    public override string GetGameState() =>
        GolfGameState("MiniGolf", _playerScoreCard, ("Current Hole Strokes", _currentHoleStrokes));

    internal static void PlaySound(string item) => GameEngine.Current?.Audio.Play(item);
}
