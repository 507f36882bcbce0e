using Vantaro.Game.Profile;

namespace Vantaro.Game.Economy;

/// <summary>
/// The rival challenges of the signed-in profile: read from the profile's stored text (merged with the challenge
/// file) the first time they are asked for after a load or a sign-out, and written back to it at every change.
/// </summary>
public static class RivalChallengeStore
{
    private static RivalChallengeContainer? _held;
    private static UserProfile? _owner;
    private static string? _text;

    /// <summary>The challenges of a profile.</summary>
    public static RivalChallengeContainer For(UserProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (_held is null || !ReferenceEquals(_owner, profile) || !ReferenceEquals(_text, profile.RivalChallengesText))
        {
            var current = ReferenceEquals(_owner, profile) ? _held?.CurrentChallenge : null;
            var held = new RivalChallengeContainer(profile.RivalChallengesText);
            if (current is not null) held.CurrentChallenge = held.GetChallenge(current.Opponent, current.Index);
            held.ProfileModified += () => Save(profile, held);
            _held = held;
            _owner = profile;
            _text = profile.RivalChallengesText = held.ToString();
        }
        return _held;
    }

    /// <summary>The challenges of the profile in the game, or none before it exists.</summary>
    public static RivalChallengeContainer? Current => UserProfile.DoesInstanceExist() is { } profile ? For(profile) : null;

    private static void Save(UserProfile profile, RivalChallengeContainer held)
    {
        if (!ReferenceEquals(_held, held)) return;
        _text = profile.RivalChallengesText = held.ToString();
    }
}
