using Vantaro.Engine.Storage;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The computer opponent the device user last played, kept in the preferences by its roster key, so that the
/// profile page's head to head has an opponent after a restart too.
/// </summary>
public static class LastOpponent
{
    public const string Pref = "LastOpponentPref";

    /// <summary>Remembers a computer character or professional; other kinds of opponent are not kept.</summary>
    public static void Remember(PreferenceStore preferences, OpponentType kind, OpponentProfile? opponent)
    {
        if (kind is not (OpponentType.AI or OpponentType.ProAI) || opponent is null || (int)opponent.AIName <= 0) return;
        preferences.SetInt(Pref, (int)opponent.AIName);
    }

    /// <summary>The opponent remembered, with its kind, from the profile's roster; none when nothing (known) is kept.</summary>
    public static (OpponentProfile Opponent, OpponentType Kind)? Recall(PreferenceStore preferences, UserProfile? profile)
    {
        int key = preferences.GetInt(Pref, 0);
        if (key <= 0 || profile?.AIOpponentProfiles.GetOpponentProfile((OpponentNamesEnum)key) is not { } opponent) return null;
        return (opponent, opponent is ProOpponentProfile ? OpponentType.ProAI : OpponentType.AI);
    }
}
