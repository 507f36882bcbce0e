using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// What the players ask of the running match: the current mode's darts and scoring, the computer's target and
/// accuracy, the match controller's overlay, the selected opponent and the device user's profile.
/// </summary>
public interface IPlayerMatch
{
    /// <summary>An overlay covers the match: the user's swipes are ignored.</summary>
    bool OverlayVisible { get; }

    /// <summary>A swipe made while the previous dart flies is kept and thrown once that dart lands.</summary>
    bool KeepsSwipesInFlight => false;

    /// <summary>The device user is the current player.</summary>
    bool UserIsPlayer { get; }

    /// <summary>Spawns a dart for the current player with the given description.</summary>
    Dart AddDart(string dartJson);

    /// <summary>The current player's darts on the board (none while the list is missing).</summary>
    IReadOnlyList<Dart>? CurrentDarts { get; }

    /// <summary>Creates the current player's dart list when it is missing.</summary>
    void EnsureDartList();

    /// <summary>Removes (and destroys) the current player's last dart.</summary>
    void RemoveLastDart();

    /// <summary>Darts thrown by the current player in this visit.</summary>
    int TurnDartsThrown { get; set; }

    /// <summary>A dart of the current player has come to rest.</summary>
    void DartHit(int dartNum, Vector2 pos, bool bounceOut);

    /// <summary>The target a computer player aims at.</summary>
    void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent);

    /// <summary>Error radius factor of a bot.</summary>
    float GetBotAccuracy(PlayerBase player);

    /// <summary>Error radius factor of a professional.</summary>
    float GetProAccuracy(PlayerBase player);

    /// <summary>The device user's current dart description.</summary>
    string UserDartJson { get; }

    /// <summary>Adds one to the device user's lifetime count of thrown darts.</summary>
    void CountUserDartThrown();

    /// <summary>Records a throw of the device user for a turn-based upload.</summary>
    void RecordSocialThrow(Vector3 start, Vector3 target, float speed, Vector3 rotation, bool bounceOut);

    /// <summary>The selected opponent's dart description.</summary>
    string OpponentDartJson { get; }

    /// <summary>The selected opponent's built-in character (1 to 11), or another value for none.</summary>
    int OpponentCharacter { get; }

    /// <summary>The selected professional's ranking; none when the opponent is no professional.</summary>
    int? OpponentRanking { get; }

    /// <summary>The selected opponent's lifetime averages.</summary>
    float OpponentX01Average { get; }

    float OpponentCricketAverage { get; }

    float OpponentProGolfAverage { get; }

    float OpponentMiniGolfAverage { get; }

    /// <summary>Leaves the match through the loading curtain after a failure that cannot be mended.</summary>
    void LeaveMatch();
}
