namespace Vantaro.Game.Backend;

/// <summary>
/// The reply envelope every reply of the backend carries, and the whole reply of the actions that answer nothing else.
/// </summary>
public class EmptyResponse
{
    /// <summary>Largest accepted difference between the device clock and <see cref="server_time"/>, in seconds.</summary>
    public int server_time_allowance { get; set; }

    public ErrorResponse? error { get; set; }

    /// <summary>The login token; a non-empty one replaces the one held.</summary>
    public string? sToken { get; set; }

    /// <summary>The server's clock in unix seconds; 0 or below is ignored.</summary>
    public int server_time { get; set; }
}
