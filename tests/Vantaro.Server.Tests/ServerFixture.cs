namespace Vantaro.Server.Tests;

/// <summary>A real server on a free loopback port with a fresh data folder, deleted afterwards.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    public const string Secret = "TestSecr3t";

    ServerFixture(ServerHost host, string dataDir, ApiClient client, string? db)
    {
        Host = host;
        DataDir = dataDir;
        Client = client;
        Db = db;
    }

    /// <summary>The PostgreSQL database the server runs on; none: SQLite in the data folder.</summary>
    public string? Db { get; }

    /// <summary>
    /// Everything the database holds as text, to look for what must never be stored in the clear: the SQLite files'
    /// bytes (stop the host first, so the log is in them), or every PostgreSQL table's rows as text.
    /// </summary>
    public string DatabaseText()
    {
        if (Db is null)
            return System.Text.Encoding.Latin1.GetString(Directory.GetFiles(DataDir, "vantaro.db*").SelectMany(File.ReadAllBytes).ToArray());
        using var conn = new Npgsql.NpgsqlConnection(Db);
        conn.Open();
        var tables = new List<string>();
        using (var list = new Npgsql.NpgsqlCommand("SELECT table_name FROM information_schema.tables WHERE table_schema = current_schema()", conn))
        using (var r = list.ExecuteReader())
            while (r.Read()) tables.Add(r.GetString(0));
        var text = new System.Text.StringBuilder();
        foreach (string table in tables)
        {
            // the names come from the database's own catalogue
            using var rows = new Npgsql.NpgsqlCommand($"SELECT t::text FROM \"{table.Replace("\"", "\"\"")}\" t", conn);
            using var r = rows.ExecuteReader();
            while (r.Read()) text.Append(r.GetString(0)).Append('\n');
        }
        return text.ToString();
    }

    public ServerHost Host { get; }
    public string DataDir { get; }
    public ApiClient Client { get; }

    public static async Task<ServerFixture> StartAsync(Action<ServerSettings>? configure = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings
        {
            DataDir = dir,
            Urls = "http://127.0.0.1:0",
            SigningSecret = Secret,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        // with VANTARO_TEST_STORE=postgres the same tests run on a fresh PostgreSQL database
        if (TestPostgres.Selected) settings.Db = TestPostgres.NewDatabase();
        configure?.Invoke(settings);
        var host = await ServerHost.StartAsync(settings);
        return new ServerFixture(host, dir, new ApiClient(host.RootAddress, Secret), settings.Db);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
