using System.Data;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vantaro.Server.Store;

/// <summary>
/// The store over SQLite (a file in the data folder, write-ahead log) or PostgreSQL, with the same SQL for both.
/// Writes go through one writer that runs them in order; whatever writes are waiting when it is free share one
/// commit (each inside its own savepoint, so one failing write leaves the others whole). Reads use their own
/// connections and never wait for the writer.
/// </summary>
public sealed class SqlGameStore : IGameStore
{
    const int MaxBatch = 64;
    const int MaxIdleReaders = 32;
    /// <summary>
    /// About 512 MiB of log before a checkpoint makes the writer wait for it (that wait can take 100 ms on a busy
    /// disk, so it should come seldom: at a thousand profile uploads a second, about every two minutes).
    /// </summary>
    const long MaxLogPages = 131072;

    readonly Func<DbConnection> _connect;
    readonly bool _sqlite;
    readonly bool _durable;
    readonly Channel<WriteJob> _jobs = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    readonly NpgsqlDataSource? _postgres;
    Task? _writer;
    Task? _checkpointer;
    volatile Exception? _writerFailure;
    long _writes;
    readonly System.Collections.Concurrent.ConcurrentBag<Reader> _readers = new();
    readonly CancellationTokenSource _closing = new();

    SqlGameStore(Func<DbConnection> connect, bool sqlite, bool durable, NpgsqlDataSource? postgres)
    {
        _connect = connect;
        _sqlite = sqlite;
        _durable = durable;
        _postgres = postgres;
    }

    /// <summary>A store in the SQLite file "vantaro.db" of <paramref name="dataDir"/>.</summary>
    public static SqlGameStore OpenSqlite(string dataDir, bool durableCommits)
    {
        Directory.CreateDirectory(dataDir);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "vantaro.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        return new SqlGameStore(() => new SqliteConnection(cs), sqlite: true, durableCommits, null);
    }

    /// <summary>A store on the PostgreSQL server the connection string names.</summary>
    public static SqlGameStore OpenPostgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        return new SqlGameStore(() => source.CreateConnection(), sqlite: false, durable: true, source);
    }

    public string DatabaseFile(string dataDir) => _sqlite ? Path.Combine(dataDir, "vantaro.db") : "(PostgreSQL)";

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var conn = _connect();
        await conn.OpenAsync(ct);
        if (_sqlite)
        {
            Exec(conn, null, "PRAGMA journal_mode=WAL");
        }
        // several servers may start on one PostgreSQL database at once: one migrates while the others wait; on SQLite
        // each step's transaction holds the write lock from its start and the busy timeout waits for it
        if (!_sqlite) Exec(conn, null, "SELECT pg_advisory_lock(7340912)");
        else Exec(conn, null, "PRAGMA busy_timeout=30000");
        try
        {
            ApplySteps(conn);
        }
        finally
        {
            // the connection goes back to the pool still holding a session lock unless it is let go here
            if (!_sqlite) Exec(conn, null, "SELECT pg_advisory_unlock(7340912)");
        }
        _writer ??= Task.Run(WriterLoop);
    }

    void ApplySteps(DbConnection conn)
    {
        Exec(conn, null, "CREATE TABLE IF NOT EXISTS schema_steps (name TEXT PRIMARY KEY, applied BIGINT NOT NULL)");
        var applied = new HashSet<string>(StringComparer.Ordinal);
        using (var cmd = Command(conn, null, "SELECT name FROM schema_steps"))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) applied.Add(r.GetString(0));
        var known = Migrations.Names;
        var unknown = applied.Where(n => !known.Contains(n)).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            throw new InvalidOperationException($"The database has schema steps this server does not know ({string.Join(", ", unknown)}): it belongs to a newer server.");
        foreach (var step in Migrations.Steps)
        {
            if (applied.Contains(step.Name)) continue;
            using var tx = conn.BeginTransaction();
            // another SQLite server may have applied it while this one read the list: look again inside the
            // transaction, which holds the write lock from its start
            if (_sqlite)
            {
                using var again = Command(conn, tx, "SELECT COUNT(*) FROM schema_steps WHERE name = @n", ("@n", step.Name));
                if (Convert.ToInt64(again.ExecuteScalar()) > 0) continue;
            }
            foreach (string sql in step.Sql) Exec(conn, tx, sql);
            Exec(conn, tx, "INSERT INTO schema_steps (name, applied) VALUES (@n, @t)", ("@n", step.Name), ("@t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
            tx.Commit();
        }
    }

    public async Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken ct = default)
    {
        if (!_readers.TryTake(out var reader))
        {
            var conn = _connect();
            await conn.OpenAsync(ct);
            reader = new Reader(conn, new Dictionary<string, DbCommand>(StringComparer.Ordinal));
        }
        bool keep = false;
        try
        {
            var result = work(new Session(reader.Connection, null, reader.Prepared));
            keep = true;
            return result;
        }
        finally
        {
            if (keep && _readers.Count < MaxIdleReaders && !_closing.IsCancellationRequested) _readers.Add(reader);
            else reader.Dispose();
        }
    }

    /// <summary>A reading connection kept open between reads with its statements prepared.</summary>
    sealed record Reader(DbConnection Connection, Dictionary<string, DbCommand> Prepared) : IDisposable
    {
        public void Dispose()
        {
            foreach (var cmd in Prepared.Values) cmd.Dispose();
            Connection.Dispose();
        }
    }

    public async Task<T> WriteAsync<T>(Func<IStoreSession, T> work, CancellationToken ct = default)
    {
        if (_writer is null) throw new InvalidOperationException("The store is not open (MigrateAsync first).");
        if (_writerFailure is { } failure) throw new InvalidOperationException("the store's writer has stopped", failure);
        var job = new WriteJob(s => work(s));
        if (!_jobs.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqlGameStore));
        return (T)(await job.Done.Task.WaitAsync(ct))!;
    }

    /// <summary>
    /// Runs the writer; should it stop (the database cannot be opened any more), every waiting write and every
    /// later one fails with the reason instead of waiting for ever.
    /// </summary>
    async Task WriterLoop()
    {
        try
        {
            await WriteBatches();
        }
        catch (Exception e)
        {
            _writerFailure = e;
            _jobs.Writer.TryComplete();
            while (_jobs.Reader.TryRead(out var job)) job.Done.TrySetException(e);
        }
    }

    async Task WriteBatches()
    {
        await using var conn = _connect();
        await conn.OpenAsync();
        if (_sqlite)
        {
            Exec(conn, null, _durable ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
            Exec(conn, null, "PRAGMA busy_timeout=30000");
            Exec(conn, null, "PRAGMA cache_size=-32768");
            // the writer never stops to copy the log into the database; the checkpointer does that beside it
            Exec(conn, null, "PRAGMA wal_autocheckpoint=0");
            Exec(conn, null, "PRAGMA journal_size_limit=67108864");
            _checkpointer = Task.Run(CheckpointLoop);
        }
        var prepared = new Dictionary<string, DbCommand>(StringComparer.Ordinal);
        var batch = new List<WriteJob>(MaxBatch);
        var results = new List<(WriteJob Job, object? Result, Exception? Error)>(MaxBatch);
        while (await _jobs.Reader.WaitToReadAsync())
        {
            batch.Clear();
            results.Clear();
            while (batch.Count < MaxBatch && _jobs.Reader.TryRead(out var job)) batch.Add(job);
            if (batch.Count == 0) continue;
            try
            {
                using var tx = conn.BeginTransaction();
                var session = new Session(conn, tx, prepared);
                foreach (var job in batch)
                {
                    session.Run("SAVEPOINT job");
                    try
                    {
                        object? result = job.Work(session);
                        session.Run("RELEASE SAVEPOINT job");
                        results.Add((job, result, null));
                    }
                    catch (Exception e)
                    {
                        session.Run("ROLLBACK TO SAVEPOINT job");
                        session.Run("RELEASE SAVEPOINT job");
                        results.Add((job, null, e));
                    }
                }
                tx.Commit();
                Interlocked.Increment(ref _writes);
            }
            catch (Exception e)
            {
                // the commit itself failed: nothing of this batch is kept, and every write of it says so
                foreach (var job in batch) job.Done.TrySetException(e);
                continue;
            }
            foreach (var (job, result, error) in results)
            {
                if (error is null) job.Done.TrySetResult(result);
                else job.Done.TrySetException(error);
            }
        }
        foreach (var cmd in prepared.Values) cmd.Dispose();
    }

    /// <summary>
    /// Copies the write-ahead log back into the database file every half second (readers and the writer go on
    /// meanwhile), so commits stay short and the log stays small.
    /// </summary>
    async Task CheckpointLoop()
    {
        try
        {
            await using var conn = _connect();
            await conn.OpenAsync();
            Exec(conn, null, "PRAGMA busy_timeout=2000");
            long writesSeen = -1;
            while (!_closing.IsCancellationRequested)
            {
                await Task.Delay(200, _closing.Token);
                try
                {
                    // a passive copy never waits, but while reads keep coming it may never reach the log's end, and
                    // the log only starts over from a complete copy: past MaxLogPages one copy waits for the readers
                    // of the moment and lets the writer start the log over (the writer waits meanwhile, so rarely);
                    // when the server is quiet the log is emptied
                    long pages = Checkpoint(conn, "PASSIVE");
                    if (pages > MaxLogPages) Checkpoint(conn, "RESTART");
                    else if (pages > 0 && Volatile.Read(ref _writes) == writesSeen) Checkpoint(conn, "TRUNCATE");
                    writesSeen = Volatile.Read(ref _writes);
                }
                catch (SqliteException)
                {
                    // busy: the next round copies what this one could not
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One checkpoint; returns the pages in the log.</summary>
    static long Checkpoint(DbConnection conn, string mode)
    {
        using var cmd = Command(conn, null, $"PRAGMA wal_checkpoint({mode})");
        using var r = cmd.ExecuteReader();
        return r.Read() ? r.GetInt64(1) : 0;
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        if (_writer is not null)
        {
            try { await _writer; } catch { /* already reported to each write */ }
        }
        _closing.Cancel();
        if (_checkpointer is not null) await _checkpointer;
        while (_readers.TryTake(out var reader)) reader.Dispose();
        if (_postgres is not null) await _postgres.DisposeAsync();
        if (_sqlite) SqliteConnection.ClearAllPools();
    }

    sealed class WriteJob(Func<IStoreSession, object?> work)
    {
        public Func<IStoreSession, object?> Work { get; } = work;
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    static int Exec(DbConnection conn, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Command(conn, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    const string UserColumns =
        "id, uuid, guest_hash, email, password_hash, username, placeholder_username, dart, avatar, avatar_small, " +
        "removed_ads, privacy, opt_in, last_collection, locale, timezone, current_league, stats, notifications, " +
        "coins, cash, premium_spins, lucky_darts, last_sync_ts, created";

    /// <summary>A command kept for the writer's connection (prepared once) or made for one use.</summary>
    readonly struct Lease(DbCommand command, bool owned) : IDisposable
    {
        public DbCommand Command { get; } = command;
        public void Dispose()
        {
            if (owned) Command.Dispose();
        }
    }

    sealed class Session(DbConnection conn, DbTransaction? tx, Dictionary<string, DbCommand>? cache = null) : IStoreSession
    {
        Lease Cmd(string sql, params (string Name, object? Value)[] args)
        {
            if (cache is null) return new Lease(Command(conn, tx, sql, args), owned: true);
            if (!cache.TryGetValue(sql, out var cmd))
            {
                cmd = conn.CreateCommand();
                cmd.CommandText = sql;
                cache[sql] = cmd;
            }
            cmd.Transaction = tx;
            cmd.Parameters.Clear();
            foreach (var (name, value) in args)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = name;
                p.Value = value ?? DBNull.Value;
                cmd.Parameters.Add(p);
            }
            return new Lease(cmd, owned: false);
        }

        public int Run(string sql, params (string, object?)[] args)
        {
            using var lease = Cmd(sql, args);
            return lease.Command.ExecuteNonQuery();
        }

        public List<T> Query<T>(string sql, Func<IDataRecord, T> read, params (string, object?)[] args)
        {
            using var lease = Cmd(sql, args);
            using var r = lease.Command.ExecuteReader();
            var rows = new List<T>();
            while (r.Read()) rows.Add(read(r));
            return rows;
        }

        public object? Scalar(string sql, params (string, object?)[] args)
        {
            using var lease = Cmd(sql, args);
            object? v = lease.Command.ExecuteScalar();
            return v is DBNull ? null : v;
        }

        UserRow? OneUser(string where, params (string, object?)[] args)
        {
            using var lease = Cmd($"SELECT {UserColumns} FROM users WHERE {where}", args);
            using var r = lease.Command.ExecuteReader(CommandBehavior.SingleRow);
            return r.Read() ? ReadUser(r) : null;
        }

        static UserRow ReadUser(DbDataReader r)
        {
            string? S(int i) => r.IsDBNull(i) ? null : r.GetString(i);
            return new UserRow
            {
                Id = r.GetString(0),
                Uuid = r.GetString(1),
                GuestHash = S(2),
                Email = S(3),
                PasswordHash = S(4),
                Username = r.GetString(5),
                PlaceholderUsername = r.GetString(6),
                Dart = r.GetString(7),
                Avatar = r.GetString(8),
                AvatarSmall = r.GetString(9),
                RemovedAds = r.GetInt64(10) != 0,
                Privacy = r.GetInt64(11) != 0,
                OptIn = (int)r.GetInt64(12),
                LastCollection = r.GetInt64(13),
                Locale = r.GetString(14),
                Timezone = r.GetString(15),
                CurrentLeague = (int)r.GetInt64(16),
                Stats = r.GetString(17),
                Notifications = r.GetString(18),
                Coins = r.GetInt64(19),
                Cash = r.GetInt64(20),
                PremiumSpins = r.GetInt64(21),
                LuckyDarts = r.GetInt64(22),
                LastSyncTimestamp = r.GetInt64(23),
                Created = r.GetInt64(24),
            };
        }

        static (string, object?)[] UserArgs(UserRow u) =>
        [
            ("@id", u.Id), ("@uuid", u.Uuid), ("@guest_hash", u.GuestHash), ("@email", u.Email),
            ("@password_hash", u.PasswordHash), ("@username", u.Username), ("@placeholder_username", u.PlaceholderUsername),
            ("@dart", u.Dart), ("@avatar", u.Avatar), ("@avatar_small", u.AvatarSmall),
            ("@removed_ads", u.RemovedAds ? 1 : 0), ("@privacy", u.Privacy ? 1 : 0), ("@opt_in", u.OptIn),
            ("@last_collection", u.LastCollection), ("@locale", u.Locale), ("@timezone", u.Timezone),
            ("@current_league", u.CurrentLeague), ("@stats", u.Stats), ("@notifications", u.Notifications),
            ("@coins", u.Coins), ("@cash", u.Cash), ("@premium_spins", u.PremiumSpins), ("@lucky_darts", u.LuckyDarts),
            ("@last_sync_ts", u.LastSyncTimestamp), ("@created", u.Created),
        ];

        public UserRow? UserById(string id) => OneUser("id = @id", ("@id", id));

        public UserRow? UserBySession(string tokenHash, long now) =>
            OneUser("id = (SELECT user_id FROM sessions WHERE token_hash = @h AND expires > @now)", ("@h", tokenHash), ("@now", now));

        public UserRow? UserByGuestHash(string guestHash) => OneUser("guest_hash = @h", ("@h", guestHash));

        public UserRow? UserByEmail(string email) => OneUser("email = @e", ("@e", email));

        public void InsertUser(UserRow user)
        {
            string names = UserColumns;
            string values = string.Join(", ", names.Split(", ").Select(n => "@" + n));
            Run($"INSERT INTO users ({names}) VALUES ({values})", UserArgs(user));
        }

        public void UpdateUser(UserRow user)
        {
            string sets = string.Join(", ", UserColumns.Split(", ").Where(n => n != "id").Select(n => $"{n} = @{n}"));
            Run($"UPDATE users SET {sets} WHERE id = @id", UserArgs(user));
        }

        public void InsertSession(string tokenHash, string userId, long created, long expires) =>
            Run("INSERT INTO sessions (token_hash, user_id, created, expires) VALUES (@h, @u, @c, @e)",
                ("@h", tokenHash), ("@u", userId), ("@c", created), ("@e", expires));

        public void DeleteSession(string tokenHash) =>
            Run("DELETE FROM sessions WHERE token_hash = @h", ("@h", tokenHash));

        public void DeleteSessionsOf(string userId) =>
            Run("DELETE FROM sessions WHERE user_id = @u", ("@u", userId));

        public int ExpireAllSessions(long now)
        {
            int live = Run("DELETE FROM sessions WHERE expires > @now", ("@now", now));
            Run("DELETE FROM sessions");
            return live;
        }

        public bool TryAddLedgerEntry(string userId, string entryHash, int currency, long amount, string reason, long applied) =>
            Run("INSERT INTO ledger_entries (user_id, entry_hash, currency, amount, reason, applied) VALUES (@u, @h, @c, @a, @r, @t) " +
                "ON CONFLICT (user_id, entry_hash) DO NOTHING",
                ("@u", userId), ("@h", entryHash), ("@c", currency), ("@a", amount), ("@r", reason), ("@t", applied)) == 1;

        public void RemoveLedgerEntry(string userId, string entryHash) =>
            Run("DELETE FROM ledger_entries WHERE user_id = @u AND entry_hash = @h", ("@u", userId), ("@h", entryHash));

        public void UpsertDevice(string userId, string provider, string deviceId, long registered) =>
            Run("INSERT INTO devices (user_id, provider, device_id, registered) VALUES (@u, @p, @d, @t) " +
                "ON CONFLICT (user_id, provider, device_id) DO UPDATE SET registered = @t",
                ("@u", userId), ("@p", provider), ("@d", deviceId), ("@t", registered));

        public void InsertPasswordReset(string tokenHash, string userId, long expires) =>
            Run("INSERT INTO password_resets (token_hash, user_id, expires) VALUES (@h, @u, @e)",
                ("@h", tokenHash), ("@u", userId), ("@e", expires));

        public string? TakePasswordReset(string tokenHash, long now)
        {
            string? userId;
            using (var lease = Cmd("SELECT user_id FROM password_resets WHERE token_hash = @h AND expires > @now", ("@h", tokenHash), ("@now", now)))
                userId = lease.Command.ExecuteScalar() as string;
            Run("DELETE FROM password_resets WHERE token_hash = @h", ("@h", tokenHash));
            return userId;
        }
    }
}
