namespace Vantaro.Game.Profile;

/// <summary>
/// The rival challenges as the login merge and their upload see them; the economy keeps the challenges and answers it
/// (an engine service set at start-up). Without one the merge leaves the challenges alone.
/// </summary>
public interface IRivalChallengeSync
{
    /// <summary>Takes in the server's list (JSON text); true when this machine holds completions the server lacks.</summary>
    bool Combine(string? server);

    /// <summary>Every challenge completed here, for the upload.</summary>
    IEnumerable<UserProfile.PendingRivalChallenge> Completed();
}
