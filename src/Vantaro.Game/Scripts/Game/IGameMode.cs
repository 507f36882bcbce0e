using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game;

/// <summary>
/// A game mode as the match controller, the game-mode manager and the players' match services see it: its key, its
/// set-up and tear-down, the players it creates, the steps of a turn and a match, and (through
/// <see cref="IBoardRules"/>) the board questions a dart asks. Every mode is a behaviour on the game-mode manager's
/// object implementing this; the controller names no mode class.
/// </summary>
public interface IGameMode : IBoardRules
{
    GameMode GetGameModeType();

    void Setup(int starterPlayer);

    void TearDown();

    // the players, created by the selected kinds
    void CreateLocalPlayer();
    void CreateShopPlayer();
    void CreateTurnbasedPlayer();
    void CreateLivePlayer();
    void CreateLocalOpponent();
    void CreateAIOpponent(OpponentType selectedOpponentType);
    void CreateTurnbasedOpponent();
    void CreateBotOpponent();
    void CreateDroneOpponent();

    /// <summary>The device user's player (slot 0), once created.</summary>
    PlayerBase? UserPlayer { get; }

    /// <summary>Whether the device user is the player whose turn it is.</summary>
    bool UserIsPlayer { get; }

    /// <summary>
    /// A swipe made while the previous dart is still in the air is kept and thrown as soon as that dart lands (the
    /// timed arcade games, where darts follow each other quickly); elsewhere such a swipe is ignored.
    /// </summary>
    bool KeepsSwipesInFlight => false;

    /// <summary>The slot whose turn it is.</summary>
    int CurrentPlayerIndex { get; set; }

    /// <summary>The match record of the player whose turn it is.</summary>
    PlayerStats Stats { get; }

    /// <summary>Seconds the match has run (for the match log).</summary>
    int GameRunningTime { get; }

    bool ReplayAllowed { get; }

    IMatchResults? GameResultsManager { get; }

    // the steps of a match, called by the controller's state machine
    bool PlayCinematics();
    void ResetPlayerScores();
    void IntroComplete();
    void NextTurn();
    void UpdatePlayer();
    void RoundFinished();
    void ShowTurnResults();
    void ReshowGameResults();
    void ShowGameResults();
    void HideUI();
    void HideChat();
    void ShowMessagePop(string msg);
    void ToggleBoardShine(bool bright);
    void ClearUpDarts();

    // what the players and their darts ask of the running match
    Dart AddDart(string dartJson);
    void DartHit(int dartNum, Vector2 pos, bool bounceOut = false);
    void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent);
    float GetBotAccuracy(PlayerBase player);
    float GetProAccuracy(PlayerBase player);
}
