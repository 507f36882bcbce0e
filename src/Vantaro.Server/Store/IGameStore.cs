namespace Vantaro.Server.Store;

/// <summary>
/// The server's database. Work is handed in as a function over one <see cref="IStoreSession"/>: a write runs inside one
/// transaction (all of it is kept or none), a read sees one consistent state.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates or upgrades the schema to the current version.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken ct = default);

    Task<T> WriteAsync<T>(Func<IStoreSession, T> work, CancellationToken ct = default);
}

/// <summary>The row operations the actions are built from. Every value goes to the database as a parameter.</summary>
public interface IStoreSession
{
    UserRow? UserById(string id);
    UserRow? UserBySession(string tokenHash, long now);
    UserRow? UserByGuestHash(string guestHash);
    UserRow? UserByEmail(string email);
    void InsertUser(UserRow user);
    void UpdateUser(UserRow user);

    void InsertSession(string tokenHash, string userId, long created, long expires);
    void DeleteSession(string tokenHash);
    void DeleteSessionsOf(string userId);
    /// <summary>Ends every login token at once; returns how many were live.</summary>
    int ExpireAllSessions(long now);

    /// <summary>Records a ledger entry; false when the account has it already (it was taken before).</summary>
    bool TryAddLedgerEntry(string userId, string entryHash, int currency, long amount, string reason, long applied);
    void RemoveLedgerEntry(string userId, string entryHash);

    void UpsertDevice(string userId, string provider, string deviceId, long registered);

    void InsertPasswordReset(string tokenHash, string userId, long expires);
    /// <summary>The account a reset token belongs to, if it is live; the token is used up either way.</summary>
    string? TakePasswordReset(string tokenHash, long now);
}
