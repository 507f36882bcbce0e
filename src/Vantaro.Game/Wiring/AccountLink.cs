using Vantaro.Engine.Core;
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Wiring;

/// <summary>
/// Connects the profile's sync and sign-in to the screens (messages, the loading strip, the user-name popup, the way
/// home) and the login merge to the economy's rival challenges, once per engine.
/// </summary>
public static class AccountLink
{
    public static void Connect(GameEngine engine)
    {
        engine.SetService<IProfileNotices>(new Menus.AccountScreens.ProfileNotices());
        engine.SetService<IRivalChallengeSync>(new RivalChallengeSync());
    }

    private sealed class RivalChallengeSync : IRivalChallengeSync
    {
        public bool Combine(string? server) => RivalChallengeStore.Current?.Combine(server) ?? false;

        public IEnumerable<UserProfile.PendingRivalChallenge> Completed()
        {
            if (RivalChallengeStore.Current is not { } held) yield break;
            foreach (var (opponent, list) in held.GetRivalChallenges())
                foreach (var c in list)
                    if (c.IsComplete()) yield return new UserProfile.PendingRivalChallenge((int)opponent, c.Index, true);
        }
    }
}
