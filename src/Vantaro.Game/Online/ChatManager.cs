using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Online;

/// <summary>
/// The friends service: the friends list and the blocked players as the backend last sent them, the friend commands,
/// one event when the list has changed, and the inbox of quick-chat phrases received from a live opponent. A failed
/// list load, block or unblock is sent again after a pause that doubles from one second up to a minute, at most
/// <see cref="MaxAttempts"/> times; a block or unblock is always sent again for the player it named.
/// </summary>
public class ChatManager : SingletonBehaviour<ChatManager>, IFriendActions
{
    public const int InboxSize = 10, MaxAttempts = 6, FreePhrases = 17;
    public const string FreePack = "fi";
    public const float FirstRetryDelay = 1f, MaxRetryDelay = 60f;

    private static readonly EngineLocal<Action?> _friendListUpdated = new();

    /// <summary>Raised after each list the backend sent.</summary>
    public static event Action? FriendListUpdated
    {
        add => _friendListUpdated.Value += value;
        remove => _friendListUpdated.Value -= value;
    }

    private readonly Queue<string> _messages = new();
    private List<FriendDetails>? _friendsList;
    private List<BlockedUsers> _blockedPlayers = new();
    private bool _loading;
    private bool _reloadAfter;

    /// <summary>The list is being loaded.</summary>
    public bool Loading => _loading;

    /// <summary>Loads done since creation (each raised <see cref="FriendListUpdated"/>).</summary>
    public int Loads { get; private set; }

    public IReadOnlyList<BlockedUsers> BlockedPlayers => _blockedPlayers;

    /// <summary>Makes the list and loads it (after each sign-in).</summary>
    public void StartFriends()
    {
        _friendsList ??= new List<FriendDetails>();
        Reload();
    }

    /// <summary>The cached list at once; with <paramref name="withUpdate"/> a reload starts too (its result comes by the event).</summary>
    public List<FriendDetails> GetFriendsList(bool withUpdate)
    {
        _friendsList ??= new List<FriendDetails>();
        if (withUpdate) Reload();
        return _friendsList;
    }

    /// <summary>An entry for that player exists, requests included.</summary>
    public bool AlreadyFriends(string uuid) => _friendsList?.Any(f => f.Uuid == uuid) ?? false;

    public bool FacebookFriends(string uuid) => _friendsList?.Any(f => f.Uuid == uuid && f.status == FriendDetails.SocialLoginFriend) ?? false;

    public bool IsPlayerBlocked(string uuid) => _blockedPlayers.Any(b => b.uuid == uuid);

    public List<FriendDetails>? FindInFriendsList(string text)
    {
        if (string.IsNullOrEmpty(text) || _friendsList is null) return null;
        string lower = text.ToLowerInvariant();
        return _friendsList.Where(f => (f.User?.username ?? "").ToLowerInvariant().Contains(lower, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Requests the user received.</summary>
    public int GetNewFriendsCount() => _friendsList?.Count(f => f.IsRequest && !f.requester) ?? 0;

    public int GetOnlineFriendsCount() => _friendsList?.Count(f => f.state != 0 && f.status < FriendDetails.Request) ?? 0;

    public string GetAvatarForFriend()
    {
        if (_friendsList is null) return "";
        var random = SceneObject.Engine.Random;
        foreach (var f in _friendsList.OrderBy(_ => random.Range(0, int.MaxValue)))
        {
            string avatar = f.User?.avatar_small ?? "";
            if (avatar.Contains("facebook", StringComparison.Ordinal) || avatar.Contains("amazon", StringComparison.Ordinal)) return avatar;
        }
        return "";
    }

    // ------------------------------------------------------------ commands

    public void AddFriend(string uuid)
    {
        if (string.IsNullOrEmpty(uuid) || Network is not { } n) return;
        StartRoutine(n.AddFriend(uuid, _ => Reload()));
    }

    public void AcceptFriend(string uuid)
    {
        if (string.IsNullOrEmpty(uuid) || Network is not { } n) return;
        StartRoutine(n.ManageFriend(uuid, FriendStatus.Accept, _ => Reload()));
    }

    public void RemoveFriend(string uuid)
    {
        if (string.IsNullOrEmpty(uuid) || Network is not { } n) return;
        StartRoutine(n.ManageFriend(uuid, FriendStatus.Remove, _ => Reload()));
    }

    public void BlockUser(string uuid) => BlockUser(uuid, () => { });

    /// <summary>Blocks the player; <paramref name="done"/> runs once the backend has taken it (or gave up).</summary>
    public void BlockUser(string uuid, Action done)
    {
        if (string.IsNullOrEmpty(uuid) || Network is null)
        {
            done();
            return;
        }
        StartRoutine(Command(uuid, block: true, done));
    }

    public void UnblockUser(string uuid)
    {
        if (string.IsNullOrEmpty(uuid) || Network is null) return;
        StartRoutine(Command(uuid, block: false, () => { }));
    }

    /// <summary>Sends a block or unblock for this player until it is taken, pausing between attempts; then reloads the list.</summary>
    private IEnumerator Command(string uuid, bool block, Action done)
    {
        float delay = FirstRetryDelay;
        for (int attempt = 1; ; attempt++)
        {
            var n = Network;
            if (n is null) break;
            bool ok = false;
            yield return block ? n.BlockUser(uuid, r => ok = Succeeded(r)) : n.UnblockUser(uuid, r => ok = Succeeded(r));
            if (ok) break;
            if (attempt >= MaxAttempts)
            {
                Log.Warning(block ? "A block could not be sent" : "An unblock could not be sent");
                break;
            }
            yield return new WaitForSecondsRealtime(delay);
            delay = Math.Min(MaxRetryDelay, delay * 2f);
        }
        MatchSeam.Of(SceneObject.Engine).Shell?.HideDataLoading();
        done();
        Reload();
    }

    private static bool Succeeded(Response r) => !r.Error && BackendJson.Read<EmptyResponse>(r.Body)?.error?.code is null or 0;

    // ------------------------------------------------------------ the list

    /// <summary>Loads the list (once at a time: a reload asked for while one runs follows it).</summary>
    public void Reload()
    {
        if (Network is null) return;
        if (_loading)
        {
            _reloadAfter = true;
            return;
        }
        _loading = true;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        float delay = FirstRetryDelay;
        for (int attempt = 1; ; attempt++)
        {
            var n = Network;
            if (n is null) break;
            FriendsListDetail? got = null;
            yield return n.GetFriends(r => got = r.Error ? null : OnlineJson.ReadReply<FriendsListDetail>(r.Body).Detail);
            if (got is not null)
            {
                _friendsList = got.friends;
                _blockedPlayers = got.blocked_players;
                Loads++;
                _friendListUpdated.Value?.Invoke();
                break;
            }
            if (attempt >= MaxAttempts) break;
            yield return new WaitForSecondsRealtime(delay);
            delay = Math.Min(MaxRetryDelay, delay * 2f);
        }
        _loading = false;
        if (_reloadAfter)
        {
            _reloadAfter = false;
            Reload();
        }
    }

    private NetworkEngine? Network => UserProfile.DoesInstanceExist() is { Offline: false } ? NetworkEngine.Instance : null;

    // ------------------------------------------------------------ quick chat

    /// <summary>
    /// Keeps a phrase received from a live opponent until the match screen shows it; only a key of a phrase this game
    /// has (its "ChatItem/" term) is kept, anything else is ignored. At most ten wait, the oldest going first.
    /// </summary>
    public void QueueMessage(string key)
    {
        if (!IsPhraseKey(key))
        {
            Log.Debug("An unknown quick-chat phrase was ignored");
            return;
        }
        _messages.Enqueue(key);
        while (_messages.Count > InboxSize) _messages.Dequeue();
    }

    /// <summary>The oldest phrase waiting, or none.</summary>
    public string? GetLastMessage() => _messages.Count > 0 ? _messages.Dequeue() : null;

    public int WaitingMessages => _messages.Count;

    /// <summary>Whether the text is the key of a phrase of the game (a pack key and number with its "ChatItem/" term).</summary>
    public bool IsPhraseKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 12) return false;
        int digits = key.Length;
        while (digits > 0 && char.IsAsciiDigit(key[digits - 1])) digits--;
        if (digits == 0 || digits == key.Length || !key[..digits].All(char.IsAsciiLetterLower)) return false;
        // the free pack's seventeen phrases, and every phrase of a pack the game has texts for
        if (key[..digits] == FreePack && int.TryParse(key[digits..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return n is >= 1 and <= FreePhrases;
        return SceneObject.Engine.Localisation.HasTerm("ChatItem/" + key);
    }

    // the profile screens' friend actions: the backend's list while signed in, a list on this machine while offline
    private readonly OfflineFriendList _offline = new();

    bool IFriendActions.IsPlayerBlocked(string token) => Network is null ? _offline.IsPlayerBlocked(token) : IsPlayerBlocked(token);

    bool IFriendActions.AlreadyFriends(string token) => Network is null ? _offline.AlreadyFriends(token) : AlreadyFriends(token);

    void IFriendActions.AddFriend(string token)
    {
        if (Network is null) _offline.AddFriend(token);
        else AddFriend(token);
    }

    void IFriendActions.RemoveFriend(string token)
    {
        if (Network is null) _offline.RemoveFriend(token);
        else RemoveFriend(token);
    }

    void IFriendActions.BlockUser(string token, Action done)
    {
        if (Network is null) _offline.BlockUser(token, done);
        else BlockUser(token, done);
    }
}
