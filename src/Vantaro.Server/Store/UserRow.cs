namespace Vantaro.Server.Store;

/// <summary>One account as the store keeps it. Secrets appear only as hashes.</summary>
public sealed class UserRow
{
    /// <summary>The store's own key of the account; never sent to a player.</summary>
    public string Id { get; set; } = "";
    /// <summary>The player token ("uuid" in the replies): public, other players see it.</summary>
    public string Uuid { get; set; } = "";
    /// <summary>SHA-256 of the guest id that signs this guest in; null for an account with e-mail and password only.</summary>
    public string? GuestHash { get; set; }
    /// <summary>The e-mail address in lower case, or null.</summary>
    public string? Email { get; set; }
    /// <summary>The salted slow hash of the password, or null.</summary>
    public string? PasswordHash { get; set; }
    public string Username { get; set; } = "";
    public string PlaceholderUsername { get; set; } = "";
    public string Dart { get; set; } = "";
    public string Avatar { get; set; } = "";
    public string AvatarSmall { get; set; } = "";
    public bool RemovedAds { get; set; }
    public bool Privacy { get; set; }
    public int OptIn { get; set; }
    public long LastCollection { get; set; }
    public string Locale { get; set; } = "";
    public string Timezone { get; set; } = "";
    public int CurrentLeague { get; set; }
    /// <summary>The statistics fields of the last profile upload, a JSON object of field name to text.</summary>
    public string Stats { get; set; } = "{}";
    /// <summary>The notification switches as the game sent them (JSON), or empty.</summary>
    public string Notifications { get; set; } = "";
    public long Coins { get; set; }
    public long Cash { get; set; }
    public long PremiumSpins { get; set; }
    public long LuckyDarts { get; set; }
    /// <summary>The "timestamp" of the last profile upload taken; an older one is refused as out of date.</summary>
    public long LastSyncTimestamp { get; set; }
    public long Created { get; set; }

    public long Balance(int currency) => currency switch
    {
        0 => Coins,
        1 => Cash,
        2 => PremiumSpins,
        3 => LuckyDarts,
        _ => throw new ArgumentOutOfRangeException(nameof(currency)),
    };

    public void SetBalance(int currency, long value)
    {
        switch (currency)
        {
            case 0: Coins = value; break;
            case 1: Cash = value; break;
            case 2: PremiumSpins = value; break;
            case 3: LuckyDarts = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(currency));
        }
    }

    public bool IsGuest => GuestHash is not null && Email is null;
}
