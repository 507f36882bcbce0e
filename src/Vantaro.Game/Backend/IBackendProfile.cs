namespace Vantaro.Game.Backend;

/// <summary>
/// The device player's profile as the account and sync actions read it, when their routine's first step runs. The
/// profile implements it (through <c>Wiring/BackendLink</c>); the backend client never names the profile itself.
/// </summary>
public interface IBackendProfile
{
    string PlayerToken { get; }
    string Username { get; }
    string Email { get; }

    /// <summary>The account's password: sent to the backend, never logged or kept by the client.</summary>
    string Password { get; }

    int OptInState { get; }
    bool RemovedAds { get; }
    bool Privacy { get; }

    /// <summary>Unix seconds of the next free-coin collection.</summary>
    int LastCollection { get; }

    /// <summary>The compact dart JSON of the current dart.</summary>
    string DartJson { get; }

    long CoinBalance { get; }
    long CashBalance { get; }

    /// <summary>The pending balance changes as JSON, each marked as being sent; empty with none.</summary>
    string TransactionLogForSending();

    /// <summary>Adds "currencies" (when the profile holds any).</summary>
    void AddCurrencies(BackendFields fields);

    /// <summary>Adds the statistics fields, general first, then X01, clock, cricket, pro golf and mini golf.</summary>
    void AddStatistics(BackendFields fields);

    /// <summary>The notification switches as JSON.</summary>
    string NotificationJson { get; }
}
