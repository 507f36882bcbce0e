using Vantaro.Engine.Core;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// Writes a turn-based game into the match set-up: the mode by its backend name (X01 always without double-in), the
/// venue, prize, buy-in and experience, one leg of one set, both players turn-based, the opponent (by player token)
/// and the game record; then opens the recorder's visit for it. Shared by the games list and the notification centre.
/// </summary>
public static class SocialGameSetup
{
    /// <summary>The mode of a backend game type; none for a name the game does not know (the selected mode then stays).</summary>
    public static GameMode? ModeFor(string? gameType) => gameType switch
    {
        "501" => GameMode.Mode501,
        "301" => GameMode.Mode301,
        "atc" => GameMode.Clock,
        "cricket" => GameMode.Cricket,
        "progolf" => GameMode.ProGolf,
        "minigolf" => GameMode.MiniGolf,
        _ => null,
    };

    /// <summary>The backend name of a mode, as "createSocialGame" sends it.</summary>
    public static string TypeFor(GameMode mode) => mode switch
    {
        GameMode.Mode501 => "501",
        GameMode.Mode301 => "301",
        GameMode.Clock => "atc",
        GameMode.Cricket => "cricket",
        GameMode.ProGolf => "progolf",
        GameMode.MiniGolf => "minigolf",
        _ => "",
    };

    /// <summary>Selects the mode of the game type; X01 plays without double-in.</summary>
    public static void SelectMode(GameModeManager modes, string? gameType)
    {
        if (ModeFor(gameType) is not { } mode) return;
        modes.SelectedGameMode = mode;
        if (modes.GameModes.TryGetValue(mode, out var chosen) && chosen is GameModeX01 x01) x01.DoubleIn = false;
    }

    /// <summary>
    /// Sets up a visit in an existing game and opens it in the recorder. True when the user must first answer the
    /// invitation (the game is not accepted yet and carries the inviter's visit): the summary page then shows.
    /// </summary>
    public static bool StartGame(GameEngine engine, TurnsDetails details, OpponentProfileDetails? opponent)
    {
        var modes = GameModeManager.Instance ?? throw new InvalidOperationException("no game-mode manager");
        SelectMode(modes, details.game_type);
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = (EnvironmentType)details.environment;
        modes.WonXP = details.won_xp;
        modes.LossXP = details.loss_xp;
        if (AwardsManager.DoesInstanceExist() is { } awards)
        {
            awards.WinBaseXP = details.won_xp;
            awards.LossBaseXP = details.loss_xp;
            awards.ChosenLegs = awards.ChosenSets = 1;
        }
        modes.Prize = details.prize;
        modes.IAPNameForRematch = details.iap_name_for_rematch;
        modes.IsRanked = details.ranked;
        if (Vantaro.Game.Events.EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        modes.LegsRequired = modes.SetsRequired = 1;
        modes.SelectedPlayerType = PlayerType.Turnbased;
        modes.SelectedOpponentType = OpponentType.Turnbased;
        if (opponent is not null) modes.SelectedOpponent = OpponentRosterUtils.ConvertOpponent(opponent);
        modes.CurrentTurnDetails = details;
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = details.turn_data is not null ? 1 : 0;
        SocialTurnManager.Instance?.NewGame(details.game_token, details.sequence_number);
        return !details.game_accepted && details.turn_data is not null && !IsOwnGame(details);
    }

    /// <summary>The user made this game (they are its first player, so there is nothing to accept).</summary>
    private static bool IsOwnGame(TurnsDetails details) => details.player == 1;
}
