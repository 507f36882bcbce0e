using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the Cricket, Around the Clock and practice rules read of the match set-up and the profile, and the board
/// they set up, in one place.
/// </summary>
internal static class ModeContext
{
    private static GameModeManager? Manager => GameModeManager.DoesInstanceExist();

    public static PlayerType PlayerType => Manager?.SelectedPlayerType ?? PlayerType.Local;

    public static OpponentType OpponentType => Manager?.SelectedOpponentType ?? OpponentType.None;

    /// <summary>The device user plays a turn-based game.</summary>
    public static bool Turnbased => PlayerType == PlayerType.Turnbased;

    public static bool TutorialMode => Manager?.TutorialMode ?? false;

    public static string UserName => UserProfile.DoesInstanceExist()?.Username ?? "Player";

    public static string OpponentName => Manager?.SelectedOpponent?.Username ?? "Opponent";

    public static string PlayerName(int player) => player == 0 ? UserName : OpponentName;

    public static UserProfile? Profile => UserProfile.DoesInstanceExist();

    public static OpponentProfile? Opponent => Manager?.SelectedOpponent;

    public static Online.TurnsDetails? TurnDetails => Manager?.CurrentTurnDetails;

    public static int PreviousGameCount => GameEngine.Current is { } engine ? new StartupSettings(engine.Preferences).PreviousGameCount(10) : 10;

    public static string Term(string term) => Content.Localisation.MatchTexts.Get(term);

    public static void IncrementChallenge(string id) => MatchSeam.Current.Challenges?.IncrementChallenge(id);

    public static void IncrementAchievement(string id) => Seam.MatchSeam.Current.Achievements?.IncrementAchievement(id);

    /// <summary>Hands the turn recorder of a turn-based game the device user's score and the match records as JSON.</summary>
    public static void RecordTurnbased(int score, string matchStats, string? cricketBoard = null)
    {
        if (OpponentType != OpponentType.Turnbased) return;
        var social = Online.SocialTurnManager.DoesInstanceExist();
        if (social is null) return;
        social.AddScore(score);
        social.AddMatchStats(matchStats);
        if (cricketBoard is not null) social.AddCricketBoard(cricketBoard);
    }


    /// <summary>Makes the match's board (the given template, else the standard board) and keeps it with the match's objects.</summary>
    public static DartBoard? CreateBoard(Template? template)
    {
        var boardTemplate = template ?? Manager?.StandardBoardPrefab ?? BoardTemplates.Board;
        var board = boardTemplate.Instantiate();
        GameManager.DoesInstanceExist()?.AddDynamicObject(board);
        return board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>();
    }

    /// <summary>Makes the board's segment highlighter in front of the board face.</summary>
    public static SegHighlight? CreateHighlight()
    {
        var template = Manager?.SegmentHighlightPrefab ?? BoardTemplates.Highlight;
        var highlight = template.Instantiate();
        highlight.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, BoardModel.FaceZ - 0.005f);
        GameManager.DoesInstanceExist()?.AddDynamicObject(highlight);
        return highlight.GetComponent<SegHighlight>();
    }
}
