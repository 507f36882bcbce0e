namespace Vantaro.Server.Tests.Events;

/// <summary>The server's clock in a test: Unix seconds that only the test moves.</summary>
public sealed class ManualClock(long start)
{
    long _now = start;

    public long Now => Interlocked.Read(ref _now);

    public void Set(long now) => Interlocked.Exchange(ref _now, now);

    /// <summary>Settings for a server on this clock, with an event file written into its data folder when given.</summary>
    public Action<ServerSettings> Configure(string? eventsJson = null) => s =>
    {
        s.Clock = () => Now;
        if (eventsJson is null) return;
        Directory.CreateDirectory(s.DataDir);
        File.WriteAllText(Path.Combine(s.DataDir, "events.json"), eventsJson);
    };
}
