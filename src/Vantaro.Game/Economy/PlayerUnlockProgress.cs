using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The player's progress as the dart locks read it: the profile's level, the opponents the player has beaten and the
/// rival challenges won. Without a profile the player counts as new.
/// </summary>
public sealed class PlayerUnlockProgress : IDartUnlockProgress
{
    public int Level => UserProfile.DoesInstanceExist()?.GeneralStats.Level ?? 1;

    public bool HasPlayerBeatenOpponent(OpponentNamesEnum opponent) =>
        UserProfile.DoesInstanceExist()?.AIOpponentProfiles.HasPlayerBeatenOpponent(opponent) ?? false;

    public bool? IsRivalChallengeComplete(int opponent, int challenge) =>
        RivalChallengeStore.Current?.GetChallenge((OpponentNamesEnum)opponent, challenge)?.IsComplete();
}
