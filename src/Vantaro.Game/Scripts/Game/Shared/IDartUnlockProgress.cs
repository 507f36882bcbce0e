using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// What the dart lock test needs of the player's progress. The player's profile provides it as an engine service;
/// without one the player counts as a new player (level 1, nobody beaten, no rival challenge done).
/// </summary>
public interface IDartUnlockProgress
{
    /// <summary>The player's current level.</summary>
    int Level { get; }

    /// <summary>Whether the player has beaten the built-in opponent.</summary>
    bool HasPlayerBeatenOpponent(OpponentNamesEnum opponent);

    /// <summary>Whether the rival challenge of that number against that opponent is complete; none when there is no such challenge.</summary>
    bool? IsRivalChallengeComplete(int opponent, int challenge);
}
