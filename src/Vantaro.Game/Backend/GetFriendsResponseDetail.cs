/*
 * Keeps rows as undecoded JSON elements, so their shape goes unchecked here; an omitted list stays
 * null, not empty.
 */
using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetFriendsResponse"/>.</summary>
public sealed class GetFriendsResponseDetail
{
    public List<JsonElement>? friends { get; set; }

    public List<JsonElement>? invitable_friends { get; set; }

    public List<JsonElement>? blocked_players { get; set; }
}
