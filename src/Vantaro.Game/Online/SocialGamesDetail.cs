using Vantaro.Game.Profile;

namespace Vantaro.Game.Online;

/// <summary>
/// The game lists of "getGames", "getTheirTurns", "getRecentPlayers" and "getSocialGameByToken": the opponents'
/// records and the games (each list only where its action sends it).
/// </summary>
public sealed class SocialGamesDetail
{
    public List<OpponentProfileDetails> user_profiles = new();
    public List<TurnsDetails>? your_turns;
    public List<TurnsDetails>? their_turns;
    public List<TurnsDetails>? recent_players;
    public int their_turn_count;
    public int recent_players_count;

    /// <summary>The opponent of a game: the profile whose player token is the game's "uuid".</summary>
    public OpponentProfileDetails? OpponentOf(TurnsDetails game) =>
        user_profiles.FirstOrDefault(p => p.User?.uuid == game.uuid);
}
