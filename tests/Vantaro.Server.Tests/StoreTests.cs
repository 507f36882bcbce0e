/*
 * Runs the same store tests against SQLite and PostgreSQL by handing each theory a store kind,
 * plus one test of SQLite's write-ahead log alone. Each test opens a store, migrates it before any
 * other use, then works through lambdas given to WriteAsync and ReadAsync. xUnit makes a new
 * instance of the class for each case, so the folder and the PostgreSQL schema belong to one case,
 * while stores opened within that case share them.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Vantaro.Server.Store;

namespace Vantaro.Server.Tests;

/// <summary>The store over SQLite and over PostgreSQL: its schema steps, its writer's transactions, the ledger.</summary>
public class StoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", "store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the first PostgreSQL Open and then kept, so a second Open in the same test reaches
    /// the same schema. It stays null in SQLite cases.
    /// </summary>
    string? _postgres;

    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    /// <summary>The test's store of that kind; opened again, it is the same database.</summary>
    SqlGameStore Open(string kind) => kind == "sqlite"
        ? SqlGameStore.OpenSqlite(_dir, durableCommits: false)
        : SqlGameStore.OpenPostgres(_postgres ??= TestPostgres.NewDatabase());

    /// <summary>
    /// The id also feeds the uuid and username, so different ids give rows that differ in all
    /// three, and the same id twice gives a clash.
    /// </summary>
    static UserRow User(string id) => new() { Id = id, Uuid = "u-" + id, Username = id, Coins = 200, Created = 1 };

    [Theory, MemberData(nameof(Stores))]
    public async Task A_reopened_store_keeps_its_data_and_applies_each_schema_step_once(string kind)
    {
        await using (var store = Open(kind))
        {
            await store.MigrateAsync();
            await store.WriteAsync(s => { s.InsertUser(User("a")); return 0; });
        }
        // The first store is disposed by now, so what this one reads has to come from the database
        // and not from memory.
        await using (var store = Open(kind))
        {
            await store.MigrateAsync();
            Assert.Equal("a", (await store.ReadAsync(s => s.UserById("a")))?.Username);
            var names = await store.ReadAsync(s => s.Query("SELECT name FROM schema_steps ORDER BY name", r => r.GetString(0)));
            // The whole ordered list is compared, so a step that was missed or recorded twice
            // fails here.
            Assert.Equal(Migrations.Steps.Select(st => st.Name).Order(StringComparer.Ordinal), names);
            Assert.Equal(Migrations.Steps.Count, Migrations.Names.Count);
        }
        if (kind != "sqlite") return;
        // SQLite keeps the WAL setting in the database file, so a connection made outside the
        // store can see it. With pooling off the file is let go at once and does not hold up the
        // folder's removal.
        using var conn = new SqliteConnection($"Data Source={Path.Combine(_dir, "vantaro.db")};Pooling=False");
        conn.Open();
        using var mode = conn.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar() as string);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_database_from_a_newer_server_is_not_opened(string kind)
    {
        await using (var store = Open(kind))
        {
            await store.MigrateAsync();
            // Plants a step name that this build does not know, as a later version would have left
            // it.
            await store.WriteAsync(s => s.Run("INSERT INTO schema_steps (name, applied) VALUES ('accounts-99', 1)"));
        }
        await using var newer = Open(kind);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => newer.MigrateAsync());
        Assert.Contains("accounts-99", e.Message);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Servers_starting_together_on_one_database_apply_the_schema_once(string kind)
    {
        // The stores are opened one after another, since Open fills _postgres without a lock.
        // ToList keeps the same four objects for migrating, counting and disposing.
        var stores = Enumerable.Range(0, 4).Select(_ => Open(kind)).ToList();
        try
        {
            // Task.Run puts each migration on a pool thread, so they can overlap even where
            // MigrateAsync works synchronously at first.
            await Task.WhenAll(stores.Select(st => Task.Run(() => st.MigrateAsync())));
            long steps = Convert.ToInt64(await stores[0].ReadAsync(s => s.Scalar("SELECT COUNT(*) FROM schema_steps")));
            Assert.Equal(Migrations.Steps.Count, steps);
        }
        finally
        {
            foreach (var st in stores) await st.DisposeAsync();
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_failing_write_is_undone_whole_and_the_writes_committed_with_it_stay(string kind)
    {
        await using var store = Open(kind);
        await store.MigrateAsync();
        await store.WriteAsync(s => { s.InsertUser(User("taken")); return 0; });

        // many writes at once share commits; one of them fails half-way (its second insert breaks a key)
        var writes = Enumerable.Range(0, 40).Select(i => store.WriteAsync(s =>
        {
            // Write 17 inserts "w17" before it hits the existing "taken", so there is a successful
            // insert to roll back.
            s.InsertUser(User("w" + i));
            if (i == 17) s.InsertUser(User("taken"));
            return i;
        })).ToList();
        // ThrowsAnyAsync accepts the subclasses of DbException that the two database drivers
        // throw; ThrowsAsync would demand the exact type.
        var failed = await Assert.ThrowsAnyAsync<DbException>(() => writes[17]);
        Assert.Contains(kind == "sqlite" ? "UNIQUE" : "duplicate key", failed.Message);
        for (int i = 0; i < 40; i++)
        {
            if (i != 17) Assert.Equal(i, await writes[i]);
            var row = await store.ReadAsync(s => s.UserById("w" + i));
            if (i == 17) Assert.Null(row);
            else Assert.NotNull(row);
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_ledger_entry_is_taken_once(string kind)
    {
        await using var store = Open(kind);
        await store.MigrateAsync();
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 1)));
        // Only the last argument differs from the first call, so it plays no part in what counts
        // as the same entry. The next call shows that "k1" is still free under "b", and removing
        // the entry frees it for "a" again.
        Assert.False(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 2)));
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("b", "k1", 0, 5, "r", 2)));
        await store.WriteAsync(s => { s.RemoveLedgerEntry("a", "k1"); return 0; });
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 3)));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_user_row_comes_back_as_it_was_stored(string kind)
    {
        await using var store = Open(kind);
        await store.MigrateAsync();
        // The values are chosen to be awkward: the username holds both kinds of quote, and
        // 5,000,000,000 coins is above the 32-bit limit of 2,147,483,647.
        var row = new UserRow
        {
            Id = "id-1", Uuid = "uuid-1", GuestHash = "g", Email = "a@b.example", PasswordHash = "p", Username = "Sam 'O\"Neil",
            PlaceholderUsername = "Player1", Dart = "d", Avatar = "av", AvatarSmall = "avs", RemovedAds = true, Privacy = true, OptIn = 2,
            LastCollection = 1_700_000_000, Locale = "en", Timezone = "Europe/London", CurrentLeague = 3, Stats = "{\"x\":1}",
            Notifications = "{}", Coins = 5_000_000_000, Cash = 7, PremiumSpins = 1, LuckyDarts = 2, LastSyncTimestamp = 99, Created = 42,
        };
        await store.WriteAsync(s => { s.InsertUser(row); return 0; });
        var back = await store.ReadAsync(s => s.UserById("id-1"));
        Assert.Equivalent(row, back);
        Assert.Equal("id-1", (await store.ReadAsync(s => s.UserByEmail("a@b.example")))?.Id);
        // Bound as a value this text matches no email; pasted into the SQL it would match the
        // stored row.
        Assert.Null(await store.ReadAsync(s => s.UserByEmail("' OR 1=1 --")));
    }

    [Fact]
    public async Task The_write_ahead_log_is_emptied_once_a_stream_of_writes_and_reads_stops()
    {
        await using var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false);
        await store.MigrateAsync();
        using var stop = new CancellationTokenSource();
        // Reads run all through the writes because an open read can keep SQLite from resetting the
        // log.
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested) await store.ReadAsync(s => s.UserById("w1"));
        })).ToList();
        string wal = Path.Combine(_dir, "vantaro.db-wal");
        // the log's size is watched while the writes run (a busy machine can leave this thread idle long enough for
        // the quiet server's checkpoint to have emptied it by the time the writes are counted done)
        long largest = 0;
        using var written = new CancellationTokenSource();
        var watcher = Task.Run(async () =>
        {
            while (!written.IsCancellationRequested)
            {
                if (File.Exists(wal)) largest = Math.Max(largest, new FileInfo(wal).Length);
                await Task.Delay(5);
            }
        });
        await Task.WhenAll(Enumerable.Range(0, 2000).Select(i => store.WriteAsync(s => { s.InsertUser(User("w" + i)); return 0; })));
        written.Cancel();
        // Once the watcher has ended, largest can be read without racing its last update.
        await watcher;
        Assert.True(largest > 0, "the writes never grew the log");
        // The readers have to be finished before the wait below, which is about a store with no
        // traffic.
        stop.Cancel();
        await Task.WhenAll(readers);

        // The log is emptied in the background, so its length is polled for up to 30 seconds. This
        // happens while the store is open, as SQLite normally deletes the log when the last
        // connection closes.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (new FileInfo(wal).Length > 0 && DateTime.UtcNow < deadline) await Task.Delay(100);
        Assert.Equal(0, new FileInfo(wal).Length);
        Assert.NotNull(await store.ReadAsync(s => s.UserById("w1999")));
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which on Windows would block the
        // delete. A folder that does not exist raises DirectoryNotFoundException, an IOException,
        // and is passed over.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
