using Vantaro.Engine.Core;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Economy;

/// <summary>
/// The rival challenges of the signed-in profile: read from the profile's stored text (merged with the challenge
/// file) the first time they are asked for after a load or a sign-out, and written back to it at every change. What
/// is held belongs to the engine of the profile (each engine, one game, keeps its own).
/// </summary>
public static class RivalChallengeStore
{
    private sealed class Held
    {
        public RivalChallengeContainer? Container;
        public UserProfile? Owner;
        public string? Text;
    }

    private static readonly EngineLocal<Held> State = new();

    private static Held HeldState => State.Value ??= new Held();

    /// <summary>The challenges of a profile.</summary>
    public static RivalChallengeContainer For(UserProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var state = HeldState;
        if (state.Container is null || !ReferenceEquals(state.Owner, profile) || !ReferenceEquals(state.Text, profile.RivalChallengesText))
        {
            var current = ReferenceEquals(state.Owner, profile) ? state.Container?.CurrentChallenge : null;
            var held = new RivalChallengeContainer(profile.RivalChallengesText);
            if (current is not null) held.CurrentChallenge = held.GetChallenge(current.Opponent, current.Index);
            held.ProfileModified += () => Save(state, profile, held);
            state.Container = held;
            state.Owner = profile;
            state.Text = profile.RivalChallengesText = held.ToString();
        }
        return state.Container;
    }

    /// <summary>The challenges of the profile in the game, or none before it exists.</summary>
    public static RivalChallengeContainer? Current => UserProfile.DoesInstanceExist() is { } profile ? For(profile) : null;

    private static void Save(Held state, UserProfile profile, RivalChallengeContainer held)
    {
        if (!ReferenceEquals(state.Container, held)) return;
        state.Text = profile.RivalChallengesText = held.ToString();
        // a completion (or a merge's difference) goes to the server as soon as it can
        if (held.NextUnsent() is not null) ChallengesManager.DoesInstanceExist()?.SendRivalChallenges();
    }
}
