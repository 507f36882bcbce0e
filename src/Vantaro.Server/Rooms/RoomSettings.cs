namespace Vantaro.Server.Rooms;

/// <summary>The live rooms' limits and clock.</summary>
public sealed class RoomSettings
{
    /// <summary>The path the room hub is served at.</summary>
    public const string HubPath = "/v2/rooms";

    /// <summary>
    /// The clock kept seats are timed by, milliseconds; tests give a manual one. The wall clock, so that every server
    /// process sharing the rooms reads the same time.
    /// </summary>
    public Func<long> NowMs { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The clock the request limits are counted by, milliseconds (the machine's; a test's manual seat clock does not slow them).</summary>
    public Func<long> RateNowMs { get; set; } = () => Environment.TickCount64;

    /// <summary>How often kept seats are checked for their end.</summary>
    public TimeSpan SweepInterval { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>The longest time a dropped player's seat is kept, whatever the room asks.</summary>
    public int MaxPlayerTtlMs { get; set; } = 60_000;

    /// <summary>Requests (messages included) a connection may make per second, and the burst it may save up.</summary>
    public int RequestsPerSecond { get; set; } = 20;

    public int RequestBurst { get; set; } = 40;

    /// <summary>Requests over the limit after which the link is ended.</summary>
    public int OverLimitBeforeClose { get; set; } = 200;

    /// <summary>Rooms one account may hold a seat in at once (kept seats count).</summary>
    public int MaxRoomsPerAccount { get; set; } = 3;

    /// <summary>Rooms the server keeps at once.</summary>
    public int MaxRooms { get; set; } = 20_000;

    /// <summary>Largest message a client may send, bytes (a resend of a whole match's throws fits).</summary>
    public long MaxMessageBytes { get; set; } = 320 * 1024;

    /// <summary>Dropped requests logged per connection (after that they are only counted).</summary>
    public int LoggedDropsPerConnection { get; set; } = 10;
}
