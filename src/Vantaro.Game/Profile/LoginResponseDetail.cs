using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>The detail record of <see cref="LoginResponse"/>, read by the profile's sign-in.</summary>
public sealed class LoginResponseDetail
{
    public UserDetails? User { get; set; }
    public UserCurrenciesDetails? UserCurrencies { get; set; }
    public GeneralStatsDetails? GeneralStats { get; set; }
    public X01StatsDetails? X01Stats { get; set; }
    public ClockStatsDetails? ClockStats { get; set; }
    public CricketStatsDetails? CricketStats { get; set; }
    public ProGolfStatsDetails? ProGolfStats { get; set; }
    public MiniGolfStatsDetails? MiniGolfStats { get; set; }

    /// <summary>The account's notification switches (the device's own switches stand).</summary>
    public NotificationSettings? UserNotification { get; set; }

    /// <summary>Not read.</summary>
    public string? login_type { get; set; }

    /// <summary>The server's new-user flag.</summary>
    public bool newUser { get; set; }

    public List<MiniGameDetails>? mini_games { get; set; }
}
