using System.Text.Json;
using System.Text.RegularExpressions;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>What the turn-based, friend and live-game actions share: the game types, phrase keys, switches and notices.</summary>
public static partial class SocialRules
{
    public static readonly IReadOnlySet<string> GameTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        "501", "301", "atc", "cricket", "progolf", "minigolf",
    };

    /// <summary>The kinds of notices, numbered as the game's notification types.</summary>
    public const int NewGame = 0, NewTurn = 1, LiveFriendInvite = 2, Plain = 4;

    /// <summary>A quick-chat phrase key: a pack key of letters and the phrase's number.</summary>
    [GeneratedRegex("^[a-z]{1,8}[0-9]{1,3}$")]
    private static partial Regex PhraseKeyShape();

    public static bool IsPhraseKey(string? key) => key is not null && PhraseKeyShape().IsMatch(key);

    /// <summary>
    /// Whether one of the player's notification switches is on; a player who never sent them has every one on (as a
    /// new profile has).
    /// </summary>
    public static bool SwitchOn(UserRow u, string name)
    {
        if (string.IsNullOrWhiteSpace(u.Notifications)) return true;
        try
        {
            using var doc = JsonDocument.Parse(u.Notifications);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(name, out var v)) return true;
            return v.ValueKind != JsonValueKind.False;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    public static string NameOf(UserRow u) => u.Username.Length > 0 ? u.Username : u.PlaceholderUsername;

    /// <summary>
    /// Keeps a notice for <paramref name="to"/> about <paramref name="from"/> when the switch allows it; once the
    /// request's write is committed it is also pushed to <paramref name="to"/>'s notice link.
    /// </summary>
    public static void Notify(IStoreSession s, UserRow to, string? switchName, int kind, string message, string guid, UserRow from, int prize, ActionContext c)
    {
        if (switchName is not null && !SwitchOn(to, switchName)) return;
        long seq = s.AddNotice(to.Id, kind, message, guid, from.AvatarSmall, NameOf(from), prize, c.Now);
        Notices.NoticePush.Ring(c, to.Id, seq);
    }

    /// <summary>
    /// A game that asks for its notices is up: the player counts as present (in the menus, unless they said they play
    /// and said it recently).
    /// </summary>
    public static void MarkPresent(IStoreSession s, string userId, long now)
    {
        var presence = s.PresenceOf(userId);
        bool fresh = presence is not null && now - presence.Updated < FriendActions.PresenceSeconds;
        s.SetPresence(userId, fresh && presence!.State > 0 ? presence.State : 1, fresh ? presence!.Environment : 0, fresh ? presence!.GameType : "", now);
    }

    /// <summary>A player token from a field, refused when it is not one.</summary>
    public static string Uuid(ApiRequest r, string field)
    {
        string uuid = r.Text(field, required: true)!;
        if (uuid.Length > 64 || !uuid.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) throw new BadInputException($"field '{field}' is not a player token");
        return uuid;
    }

    /// <summary>A game token from a field, refused when it is not one.</summary>
    public static string GameToken(ApiRequest r, string field = "game_token")
    {
        string token = r.Text(field, required: true)!;
        if (token.Length > 64 || !token.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) throw new BadInputException($"field '{field}' is not a game token");
        return token;
    }
}
