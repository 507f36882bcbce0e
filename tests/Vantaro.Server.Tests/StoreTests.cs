using Microsoft.Data.Sqlite;
using Vantaro.Server.Store;

namespace Vantaro.Server.Tests;

/// <summary>The SQLite store: its schema versions, its writer's transactions.</summary>
public class StoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", "store-" + Guid.NewGuid().ToString("N"));

    static UserRow User(string id) => new() { Id = id, Uuid = "u-" + id, Username = id, Coins = 200, Created = 1 };

    [Fact]
    public async Task A_reopened_store_keeps_its_data_and_migrates_only_once()
    {
        await using (var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false))
        {
            await store.MigrateAsync();
            await store.WriteAsync(s => { s.InsertUser(User("a")); return 0; });
        }
        await using (var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false))
        {
            await store.MigrateAsync();
            Assert.Equal("a", (await store.ReadAsync(s => s.UserById("a")))?.Username);
        }
        using var conn = new SqliteConnection($"Data Source={Path.Combine(_dir, "vantaro.db")};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT name FROM schema_steps ORDER BY name";
        var names = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) names.Add(r.GetString(0));
        Assert.Equal(Migrations.Steps.Select(st => st.Name).Order(StringComparer.Ordinal), names);
        Assert.Equal(Migrations.Steps.Count, Migrations.Names.Count);
        using var mode = conn.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar() as string);
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_not_opened()
    {
        await using (var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false)) await store.MigrateAsync();
        using (var conn = new SqliteConnection($"Data Source={Path.Combine(_dir, "vantaro.db")};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "INSERT INTO schema_steps (name, applied) VALUES ('accounts-99', 1)";
            cmd.ExecuteNonQuery();
        }
        await using var newer = SqlGameStore.OpenSqlite(_dir, durableCommits: false);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => newer.MigrateAsync());
        Assert.Contains("accounts-99", e.Message);
    }

    [Fact]
    public async Task A_failing_write_is_undone_whole_and_the_writes_committed_with_it_stay()
    {
        await using var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false);
        await store.MigrateAsync();
        await store.WriteAsync(s => { s.InsertUser(User("taken")); return 0; });

        // many writes at once share commits; one of them fails half-way (its second insert breaks a key)
        var writes = Enumerable.Range(0, 40).Select(i => store.WriteAsync(s =>
        {
            s.InsertUser(User("w" + i));
            if (i == 17) s.InsertUser(User("taken"));
            return i;
        })).ToList();
        var failed = await Assert.ThrowsAsync<SqliteException>(() => writes[17]);
        Assert.Contains("UNIQUE", failed.Message);
        for (int i = 0; i < 40; i++)
        {
            if (i != 17) Assert.Equal(i, await writes[i]);
            var row = await store.ReadAsync(s => s.UserById("w" + i));
            if (i == 17) Assert.Null(row);
            else Assert.NotNull(row);
        }
    }

    [Fact]
    public async Task A_ledger_entry_is_taken_once()
    {
        await using var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false);
        await store.MigrateAsync();
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 1)));
        Assert.False(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 2)));
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("b", "k1", 0, 5, "r", 2)));
        await store.WriteAsync(s => { s.RemoveLedgerEntry("a", "k1"); return 0; });
        Assert.True(await store.WriteAsync(s => s.TryAddLedgerEntry("a", "k1", 0, 5, "r", 3)));
    }

    [Fact]
    public async Task The_write_ahead_log_is_emptied_once_a_stream_of_writes_and_reads_stops()
    {
        await using var store = SqlGameStore.OpenSqlite(_dir, durableCommits: false);
        await store.MigrateAsync();
        using var stop = new CancellationTokenSource();
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested) await store.ReadAsync(s => s.UserById("w1"));
        })).ToList();
        await Task.WhenAll(Enumerable.Range(0, 2000).Select(i => store.WriteAsync(s => { s.InsertUser(User("w" + i)); return 0; })));
        string wal = Path.Combine(_dir, "vantaro.db-wal");
        Assert.True(new FileInfo(wal).Length > 0);
        stop.Cancel();
        await Task.WhenAll(readers);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (new FileInfo(wal).Length > 0 && DateTime.UtcNow < deadline) await Task.Delay(100);
        Assert.Equal(0, new FileInfo(wal).Length);
        Assert.NotNull(await store.ReadAsync(s => s.UserById("w1999")));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
