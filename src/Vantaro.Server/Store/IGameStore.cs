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

/// <summary>
/// The row operations the actions are built from. Every value goes to the database as a parameter. Each area of the
/// game keeps its own queries beside its actions (as extension methods over this session) through
/// <see cref="Run"/>, <see cref="Query{T}"/> and <see cref="Scalar"/>: their SQL text is always a constant (it is
/// prepared once and kept), never built from a value.
/// </summary>
public interface IStoreSession
{
    /// <summary>Runs a statement; returns the rows it changed.</summary>
    int Run(string sql, params (string Name, object? Value)[] args);

    /// <summary>Runs a query and reads each row it returns.</summary>
    List<T> Query<T>(string sql, Func<System.Data.IDataRecord, T> read, params (string Name, object? Value)[] args);

    /// <summary>The first column of the first row, or none (no row, or NULL).</summary>
    object? Scalar(string sql, params (string Name, object? Value)[] args);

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
