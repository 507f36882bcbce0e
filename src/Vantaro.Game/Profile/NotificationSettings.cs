
namespace Vantaro.Game.Profile;

/// <summary>The nine notification switches; a new record has them all on.</summary>
public sealed class NotificationSettings : BaseProfileItem
{
    public NotificationSettings() { }

    public NotificationSettings(string? json)
    {
        if (string.IsNullOrEmpty(json)) { TurnAllOn(); return; }
        var stored = StatsText.Read<NotificationSettings>(json);
        if (stored is null) { TurnAllOn(); return; }
        CopyFrom(stored);
    }

    public bool friend_game_invite { get; set; }
    public bool friend_invite { get; set; }
    public bool friend_online { get; set; }
    public bool social_new_game { get; set; }
    public bool social_game_turn { get; set; }
    public bool social_game_nudge { get; set; }
    public bool hourly_coins { get; set; }
    public bool daily_challenge_streak { get; set; }
    public bool new_facebook_friend { get; set; }

    public bool AnyOn() => friend_game_invite || friend_invite || friend_online || social_new_game || social_game_turn
                           || social_game_nudge || hourly_coins || daily_challenge_streak || new_facebook_friend;

    public void TurnAllOn() => SetAll(true);

    public void TurnAllOff() => SetAll(false);

    private void SetAll(bool on)
    {
        friend_game_invite = friend_invite = friend_online = social_new_game = social_game_turn = on;
        social_game_nudge = hourly_coins = daily_challenge_streak = new_facebook_friend = on;
    }

    private void CopyFrom(NotificationSettings s)
    {
        friend_game_invite = s.friend_game_invite; friend_invite = s.friend_invite; friend_online = s.friend_online;
        social_new_game = s.social_new_game; social_game_turn = s.social_game_turn; social_game_nudge = s.social_game_nudge;
        hourly_coins = s.hourly_coins; daily_challenge_streak = s.daily_challenge_streak; new_facebook_friend = s.new_facebook_friend;
    }

    /// <summary>A record of its own with the same switches.</summary>
    public NotificationSettings Copy()
    {
        var copy = new NotificationSettings();
        copy.CopyFrom(this);
        return copy;
    }

    public void AddToParamList(Dictionary<string, string> paramList) => paramList["UserNotification"] = ToString();

    /// <summary>
    /// Merges the backend's copy: a switch the player changed on this device since the last sync (it differs from
    /// <paramref name="lastSync"/>) keeps the device's value; every other switch takes the backend's. Without both
    /// copies nothing changes.
    /// </summary>
    public void Combine(NotificationSettings? server, NotificationSettings? lastSync)
    {
        if (server is null || lastSync is null) return;
        friend_game_invite = Pick(friend_game_invite, server.friend_game_invite, lastSync.friend_game_invite);
        friend_invite = Pick(friend_invite, server.friend_invite, lastSync.friend_invite);
        friend_online = Pick(friend_online, server.friend_online, lastSync.friend_online);
        social_new_game = Pick(social_new_game, server.social_new_game, lastSync.social_new_game);
        social_game_turn = Pick(social_game_turn, server.social_game_turn, lastSync.social_game_turn);
        social_game_nudge = Pick(social_game_nudge, server.social_game_nudge, lastSync.social_game_nudge);
        hourly_coins = Pick(hourly_coins, server.hourly_coins, lastSync.hourly_coins);
        daily_challenge_streak = Pick(daily_challenge_streak, server.daily_challenge_streak, lastSync.daily_challenge_streak);
        new_facebook_friend = Pick(new_facebook_friend, server.new_facebook_friend, lastSync.new_facebook_friend);

        static bool Pick(bool device, bool server, bool synced) => device != synced ? device : server;
    }

    /// <summary>The switch that lets notices of this notification type through (none for a type without one).</summary>
    public bool Allows(int notificationType) => notificationType switch
    {
        0 => social_new_game,
        1 => social_game_turn,
        2 => friend_game_invite,
        _ => true,
    };
}
