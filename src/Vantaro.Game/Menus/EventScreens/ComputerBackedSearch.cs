using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The event opponent of a computer-backed match: the backend's computer-backed opponent ("getLiveGame" with no
/// buy-in); when the backend has none to give, one of the game's own computer players stands in, so a stage can
/// always be played.
/// </summary>
public sealed class ComputerBackedSearch(Behaviour runner) : IEventOpponentSearch
{
    private int _search;

    public void Find(int eventId, int stageId, Action<EventOpponent?> found)
    {
        int search = ++_search;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            found(HouseOpponent());
            return;
        }
        runner.StartRoutine(network.GetLiveGame(0, response =>
        {
            if (search != _search) return;
            var (code, body) = EventRecords.Envelope(response.Body);
            OpponentProfileDetails? details = null;
            if (!response.Error && code == 0 && body is { } b && b.TryGetProperty("User", out var user))
                details = EventRecords.Read<OpponentProfileDetails>(user);
            if (details?.User is null)
            {
                found(HouseOpponent());
                return;
            }
            var opponent = OpponentRosterUtils.ConvertOpponent(details);
            found(new EventOpponent(opponent, string.IsNullOrEmpty(opponent.PlayerToken) ? "computer-" + opponent.Username : opponent.PlayerToken, null, false));
        }));
    }

    public void Cancel() => _search++;

    /// <summary>One of the game's own computer players, with a token of its own so the match can be recorded.</summary>
    private static EventOpponent? HouseOpponent()
    {
        var profile = UserProfile.DoesInstanceExist()?.AIOpponentProfiles.GetOpponentProfile(Scripts.Game.Shared.OpponentNamesEnum.pilot);
        if (profile is null) return null;
        string token = string.IsNullOrEmpty(profile.PlayerToken) ? "computer-" + profile.AIName.ToString().ToLowerInvariant() : profile.PlayerToken;
        return new EventOpponent(profile, token, null, false);
    }
}
