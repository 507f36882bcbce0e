namespace Vantaro.Server.Tests;

/// <summary>A real server on a free loopback port with a fresh data folder, deleted afterwards.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    public const string Secret = "TestSecr3t";

    ServerFixture(ServerHost host, string dataDir, ApiClient client)
    {
        Host = host;
        DataDir = dataDir;
        Client = client;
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
        configure?.Invoke(settings);
        var host = await ServerHost.StartAsync(settings);
        return new ServerFixture(host, dir, new ApiClient(host.RootAddress, Secret));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
