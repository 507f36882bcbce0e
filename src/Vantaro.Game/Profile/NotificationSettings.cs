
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

    public void AddToParamList(Dictionary<string, string> paramList) => paramList["UserNotification"] = ToString();

    public void Combine(NotificationSettings? server, NotificationSettings? lastSync)
    {
        if (server is null || lastSync is null) return;
        CopyFrom(server);
    }
}
